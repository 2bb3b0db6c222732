/*
 * Plays a seeded scene, hits one block, builds the report and compares its "world" section with
 * the live objects in the shaft. Expected values are read from those objects after the hit, so the
 * report has to show the state at the moment it is built. A second report, taken after more rows,
 * covers the goal line.
 */
using System.Text.Json.Nodes;

namespace Digger.Game.Tests;

/// <summary>The report's "world" section lists what is out in the shaft.</summary>
public class ShaftReportTests
{
    [Fact]
    public void WorldListsEveryPlacedBlockPickupWallAndTheGoalLine()
    {
        using var scene = new ShaftScene(seed: 13).RunAs(GameMode.Normal).Begin(heal: true);
        var rows = scene.BuildRows(40);
        var blocks = rows.SelectMany(r => r.Blocks).Select(b => b.Block).ToList();
        var pickups = rows.SelectMany(r => r.Pickups).Select(p => p.Pickup).ToList();
        var walls = rows.SelectMany(r => r.Walls).Select(w => w.Wall).ToList();
        Assert.NotEmpty(walls);
        var hit = blocks.First(b => b.curHP >= 2);
        hit.Attacked(1, 0.1f, null); // the report shows what a block shows now

        var world = GameReport.Build(scene.Engine)["world"]!.AsObject();

        var reportedBlocks = world["blocks"]!.AsArray();
        Assert.Equal(blocks.Count(ShaftScene.IsOn), reportedBlocks.Count);
        // Column and height, rounded to three places like the report, identify the block; Single
        // fails if two entries share a cell.
        var reported = reportedBlocks.Single(b => (int)b!["column"]! == scene.Column(hit) && (double)b["y"]! == Math.Round(hit.Transform.Position.Y, 3));
        Assert.Equal(hit.curHP, (int)reported!["value"]!);
        Assert.Equal(hit.IsStarBlock, (bool)reported["star"]!);

        var reportedPickups = world["pickups"]!.AsArray();
        // Both sides are sorted, so the order of the report's list is not checked.
        Assert.Equal(pickups.Select(p => (p.myValue, scene.Column(p))).Order(),
            reportedPickups.Select(p => ((int)p!["value"]!, (int)p["column"]!)).Order());

        var reportedWalls = world["walls"]!.AsArray();
        Assert.Equal(walls.Select(w => (w.IsUpper ? "upper" : "lower", w.IsLong ? "long" : "short", Math.Round(w.Transform.Position.X, 3))).Order(),
            reportedWalls.Select(w => ((string)w!["half"]!, (string)w["length"]!, (double)w["x"]!)).Order());
        // Forty rows cover counters 2 to 41 and stop short of the goal row at 44, which the ten
        // rows built below pass.
        Assert.Null(world["goalLine"]);

        scene.ClearShaft();
        scene.BuildRows(10);
        var goal = GameReport.Build(scene.Engine)["world"]!["goalLine"]!;
        Assert.Equal(Math.Round(scene.Spawner.goalLine.Transform.Position.Y, 3), (double)goal["y"]!);
    }
}
