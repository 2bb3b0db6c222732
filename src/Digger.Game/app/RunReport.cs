using System.Text.Json.Nodes;
using Digger.Platform;

namespace Digger.Game;

/// <summary>The report's view of the saved state (as stored), the run controller and the digger.</summary>
public static class RunReport
{
    /// <summary>The saved state exactly as the store holds it under "data", parsed; null before the first save.</summary>
    public static JsonNode? Saved(Engine engine)
    {
        var text = engine.ScrambledPreferences.GetString(DigGameManager.DataKey, "");
        if (text.Length == 0) return null;
        try { return JsonNode.Parse(text); }
        catch (System.Text.Json.JsonException) { return JsonValue.Create(text); }
    }

    public static JsonObject? Controller()
    {
        var m = DigGameManager.Instance;
        if (m == null) return null;
        return new JsonObject
        {
            ["IsGame"] = m.IsGame,
            ["IsPause"] = m.IsPause,
            ["IsMissionMode"] = m.IsMissionMode,
            ["gameMode"] = m.gameMode.ToString(),
            ["SelectedMissionIndex"] = m.SelectedMissionIndex,
            ["IsMissionEnd"] = m.IsMissionEnd,
            // the depth the in-run display counts the level over (0 before a level run opens it)
            ["levelLength"] = Math.Round(UIManager.Instance?.gameUI?.fullDistance ?? 0f, 3),
        };
    }

    public static JsonObject? Digger()
    {
        var digger = DigGameManager.Instance?.character;
        if (digger == null) return null;
        var timer = UIManager.Instance?.gameUI?.timer;
        return new JsonObject
        {
            ["hp"] = digger.HP,
            ["score"] = digger.score,
            ["depth"] = digger.moveDistance,
            ["speed"] = Math.Round(digger.curSpeed * digger._feverSpeedRate, 3),
            ["fever"] = digger.isFeverMode,
            ["goalReached"] = digger.IsGoalLineArrive,
            ["x"] = Math.Round(digger.Transform.Position.X, 3),
            ["y"] = Math.Round(digger.Transform.Position.Y, 3),
            ["timer"] = timer != null && timer.Entity.ActiveInHierarchy ? timer.txt?.Text : null,
        };
    }
}
