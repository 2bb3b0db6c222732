using System.Text.Json.Nodes;
using Digger.Platform;

namespace Digger.Game;

/// <summary>The report's view of the saved state (as stored) and of the run in progress.</summary>
public static class RunReport
{
    /// <summary>The saved state exactly as the store holds it under "data", parsed; null before the first save.</summary>
    public static JsonNode Saved(Engine engine)
    {
        var text = engine.ScrambledPreferences.GetString("data", "");
        if (text.Length == 0) return null;
        try { return JsonNode.Parse(text); }
        catch (System.Text.Json.JsonException) { return JsonValue.Create(text); }
    }

    public static JsonObject Run()
    {
        var manager = DigGameManager.Instance;
        var digger = manager?.character;
        if (manager == null || digger == null) return null;
        return new JsonObject
        {
            ["running"] = manager.IsGame,
            ["paused"] = manager.IsPause,
            ["missionMode"] = manager.IsMissionMode,
            ["mission"] = manager.IsMissionMode ? manager.SelectedMissionIndex + 1 : null,
            ["gameMode"] = manager.gameMode.ToString(),
            ["hp"] = digger.HP,
            ["score"] = digger.score,
            ["depth"] = digger.moveDistance,
            ["fever"] = digger.isFeverMode,
            ["goalReached"] = digger.IsGoalLineArrive,
            ["y"] = Math.Round(digger.Transform.Position.Y, 3),
        };
    }
}
