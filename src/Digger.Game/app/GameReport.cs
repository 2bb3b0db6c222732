/*
 * Gathers engine figures and the sections built by the other report classes into one JSON tree,
 * which Write turns into indented UTF-8 text at a path.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Digger.Platform;

namespace Digger.Game;

/// <summary>The JSON report an outside check reads after a run.</summary>
public static class GameReport
{
    /// <summary>
    /// Controller and Digger give null when there is no run controller or digger; the key then
    /// stays in the output with a JSON null.
    /// </summary>
    public static JsonObject Build(Engine engine)
    {
        return new JsonObject
        {
            ["frames"] = engine.Time.FrameCount,
            ["gameTime"] = Math.Round(engine.Time.Now, 4),
            ["activeScene"] = engine.Scenes.Active.Name,
            ["activeSceneIndex"] = engine.Scenes.ActiveIndex,
            ["log"] = new JsonObject { ["warnings"] = engine.Log.WarningCount, ["errors"] = engine.Log.ErrorCount },
            ["saved"] = RunReport.Saved(engine),
            ["controller"] = RunReport.Controller(),
            ["digger"] = RunReport.Digger(),
            ["counters"] = CountersReport.Build(),
            ["world"] = ShaftReport.World(),
            ["sound"] = SoundReport.Build(),
        };
    }

    public static void Write(Engine engine, string path)
    {
        // The whole text exists before the file is touched, so an exception while building leaves
        // the file as it was.
        var text = Build(engine).ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        AtomicFile.Write(path, System.Text.Encoding.UTF8.GetBytes(text));
    }
}
