using System.Text.Json.Nodes;
using Digger.Platform;

namespace Digger.Game;

/// <summary>The report's "world" section: every block, pickup and wall that is out in the shaft, and the goal line.</summary>
public static class ShaftReport
{
    private static readonly SceneInstance<PatternSpawner> spawner = new();

    /// <summary>The shaft of the loaded scene; null when the scene has no spawner.</summary>
    public static JsonObject? World()
    {
        var s = spawner.Get();
        return s == null ? null : Build(s);
    }

    public static JsonObject Build(PatternSpawner s)
    {
        var blocks = new JsonArray();
        foreach (var block in s.obstacles)
        {
            if (!block.Entity.ActiveInHierarchy) continue;
            var p = block.Transform.Position;
            blocks.Add(new JsonObject { ["value"] = block.curHP, ["column"] = s.ColumnOf(p.X), ["y"] = Round(p.Y), ["star"] = block.IsStarBlock });
        }

        var pickups = new JsonArray();
        foreach (var heal in s.heals)
        {
            if (!heal.Entity.ActiveInHierarchy) continue;
            var p = heal.Transform.Position;
            pickups.Add(new JsonObject { ["value"] = heal.myValue, ["column"] = s.ColumnOf(p.X), ["y"] = Round(p.Y) });
        }

        // a wall's x and y are the block corner it stands on
        var walls = new JsonArray();
        foreach (var wall in s.lines)
        {
            if (!wall.Entity.ActiveInHierarchy) continue;
            var p = wall.Transform.Position;
            walls.Add(new JsonObject
            {
                ["x"] = Round(p.X),
                ["y"] = Round(p.Y),
                ["half"] = wall.IsUpper ? "upper" : "lower",
                ["length"] = wall.IsLong ? "long" : "short",
            });
        }

        return new JsonObject
        {
            ["blocks"] = blocks,
            ["pickups"] = pickups,
            ["walls"] = walls,
            ["goalLine"] = s.goalLine == null ? null : new JsonObject { ["y"] = Round(s.goalLine.Transform.Position.Y) },
        };
    }

    private static double Round(float value) => Math.Round(value, 3);
}
