using System.Text.Json.Nodes;

namespace Digger.Game;

/// <summary>The "sound" part of the game's report: which sound keys have clips, what music plays, and the visit's colour theme.</summary>
public static class SoundReport
{
    public static JsonObject Build()
    {
        var sound = SoundManager.Instance;
        var withClip = new JsonArray();
        var missing = new JsonArray();
        foreach (var key in SoundKeys.All)
            (sound?.GetClip(key) != null ? withClip : missing).Add(key);
        return new JsonObject
        {
            ["keys"] = withClip,
            ["missing"] = missing,
            ["music"] = sound?.CurrentBGM?.Clip?.Name,
            ["musicPlaying"] = sound?.CurrentBGM != null && sound.CurrentBGM.IsActiveAndEnabled && sound.CurrentBGM.IsPlaying,
            ["themeIndex"] = MapColorManager.PastIndex,
        };
    }
}
