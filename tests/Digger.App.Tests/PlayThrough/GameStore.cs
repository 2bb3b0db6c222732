using System.Text.Json;
using Digger.Game;
using Digger.Platform;

namespace Digger.App.Tests;

/// <summary>
/// A data folder's two stores read and written through the game's own preferences code: the
/// scrambled one (saved state, settings) under the key the game picks, and the plain one (the timer
/// record, the language). Opened afresh for each call, so it sees what the last launch left; no
/// launch may be running on the folder meanwhile.
/// </summary>
public sealed class GameStore(string folder)
{
    public const string SavedStateKey = "data";
    public const string TimerRecordKey = "timer_ctrl_data";

    private static readonly string Key = GameComposition.EngineOptions(
        new GameLaunch { AssetsDirectory = Path.Combine(DiggerProcess.OutputFolder, "assets") }, new HostServices()).ScrambleKey;

    public string Folder { get; } = folder;

    /// <summary>Leaves a saved state as an earlier launch would have.</summary>
    public void PlantSaved(GameData state) => Scrambled(p => p.SetString(SavedStateKey, GameDataJson.Write(state)));

    public void Scrambled(Action<ScrambledPreferences> change) => Scrambled(p => { change(p); return 0; });

    public T Scrambled<T>(Func<ScrambledPreferences, T> read)
    {
        using var log = new Log(null, echoToConsole: false);
        return read(ScrambledPreferences.Open(Path.Combine(Folder, "saved.dat"), Key, log));
    }

    public T Plain<T>(Func<Preferences, T> read)
    {
        using var log = new Log(null, echoToConsole: false);
        return read(Preferences.Open(Path.Combine(Folder, "preferences.json"), log));
    }

    public void Plain(Action<Preferences> change) => Plain(p => { change(p); return 0; });

    /// <summary>The saved state as stored, parsed.</summary>
    public JsonElement Saved() => Parse(Scrambled(p => p.GetString(SavedStateKey, "")), SavedStateKey);

    /// <summary>The daily counters and countdowns as the timer record stores them.</summary>
    public JsonElement TimerRecord() => Parse(Plain(p => p.GetString(TimerRecordKey, "")), TimerRecordKey);

    public int DailyCounter(string name) => TimerRecord().GetProperty("daily_int_" + name).GetInt32();

    public int Setting(string key) => Scrambled(p => p.GetInt(key, -1));

    public string Language => Plain(p => p.GetString(Localization.LanguageKey, ""));

    private static JsonElement Parse(string text, string key)
    {
        if (text.Length == 0) throw new Xunit.Sdk.XunitException($"the store holds nothing under \"{key}\"");
        using var json = JsonDocument.Parse(text);
        return json.RootElement.Clone();
    }
}
