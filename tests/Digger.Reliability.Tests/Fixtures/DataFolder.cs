using System.Text.Json.Nodes;
using Digger.Game;
using Digger.Platform;

namespace Digger.Reliability.Tests;

/// <summary>
/// A fresh data folder as the game keeps it: the scrambled store "saved.dat" (saved state, settings)
/// and the plain "preferences.json" (timer record, language, registration flag). Reads never change
/// the files: a store is opened from a copy.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string ScrambledFile = "saved.dat";
    public const string PlainFile = "preferences.json";

    public DataFolder()
    {
        Path = Directory.CreateTempSubdirectory("digger-reliability-").FullName;
    }

    public string Path { get; }
    public string ScrambledPath => System.IO.Path.Combine(Path, ScrambledFile);
    public string PlainPath => System.IO.Path.Combine(Path, PlainFile);

    /// <summary>The key the shipped settings scramble the store with (the executable reads the same file).</summary>
    public static string ShippedScrambleKey { get; } =
        JsonNode.Parse(File.ReadAllText(System.IO.Path.Combine(AppContext.BaseDirectory, "assets", "settings.json")))!["preferencesScrambleKey"]!.GetValue<string>();

    public string[] Files(string pattern = "*") => Directory.GetFiles(Path, pattern).Select(System.IO.Path.GetFileName).Order().ToArray();

    /// <summary>What a store file holds, key by key, read from a copy; null when the file is missing or unreadable.</summary>
    public Preferences OpenCopy(string file)
    {
        var source = System.IO.Path.Combine(Path, file);
        if (!File.Exists(source)) return null;
        var scratch = Directory.CreateTempSubdirectory("digger-store-copy-").FullName;
        try
        {
            var copy = System.IO.Path.Combine(scratch, file);
            File.Copy(source, copy);
            using var log = new Log(null, echoToConsole: false);
            Preferences store = file == ScrambledFile ? ScrambledPreferences.Open(copy, ShippedScrambleKey, log) : Preferences.Open(copy, log);
            return store.SetAsidePath == null ? store : null;
        }
        finally { Directory.Delete(scratch, recursive: true); }
    }

    /// <summary>Writes keys into a store file as a previous session would have (through the store itself).</summary>
    public void Write(string file, Action<Preferences> fill)
    {
        using var log = new Log(null, echoToConsole: false);
        var path = System.IO.Path.Combine(Path, file);
        var store = file == ScrambledFile ? ScrambledPreferences.Open(path, ShippedScrambleKey, log) : Preferences.Open(path, log);
        fill(store);
    }

    /// <summary>The saved state's text, or null when there is none.</summary>
    public string StoredState() => OpenCopy(ScrambledFile) is { } s && s.HasKey(DigGameManager.DataKey) ? s.GetString(DigGameManager.DataKey) : null;

    public string StoredTimerRecord() => OpenCopy(PlainFile) is { } s && s.HasKey(TimeController.StoreKey) ? s.GetString(TimeController.StoreKey) : null;

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
