using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Digger.Platform;

/// <summary>
/// Typed values (integers, floats, texts) under string keys, persisted as one file. Every change is
/// written through at once: a temporary file is written and flushed, then renamed over the store, so a
/// crash leaves the old store or the new one. An unreadable file is set aside and the store starts empty.
/// </summary>
public class Preferences
{
    private static readonly JsonSerializerOptions Compact = new() { WriteIndented = false };
    private readonly Dictionary<string, JsonNode?> values = new();
    private readonly string? path;
    private readonly Log log;
    private readonly Func<string, byte[]> encode;
    private readonly Func<byte[], string> decode;

    protected Preferences(string? path, Log log, Func<string, byte[]> encode, Func<byte[], string> decode)
    {
        this.path = path;
        this.log = log;
        this.encode = encode;
        this.decode = decode;
        if (path != null) Load(path);
    }

    public static Preferences Open(string path, Log log) => new(path, log, Encoding.UTF8.GetBytes, Encoding.UTF8.GetString);
    public static Preferences InMemory(Log log) => new(null, log, Encoding.UTF8.GetBytes, Encoding.UTF8.GetString);

    public string? FilePath => path;
    /// <summary>Where an unreadable file was set aside at load, or null.</summary>
    public string? SetAsidePath { get; private set; }
    public IEnumerable<string> Keys => values.Keys;

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out var n) && n is JsonValue v && v.TryGetValue<int>(out var i) ? i : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        values.TryGetValue(key, out var n) && n is JsonValue v && v.TryGetValue<double>(out var d) ? (float)d : fallback;

    [return: NotNullIfNotNull(nameof(fallback))]
    public string? GetString(string key, string? fallback = "") =>
        values.TryGetValue(key, out var n) && n is JsonValue v && v.TryGetValue<string>(out var s) ? s : fallback;

    public bool GetBool(string key, bool fallback = false) =>
        values.TryGetValue(key, out var n) && n is JsonValue v && v.TryGetValue<bool>(out var b) ? b : fallback;

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));
    public void SetFloat(string key, float value) => Set(key, JsonValue.Create((double)value));
    public void SetString(string key, string? value) => Set(key, JsonValue.Create(value ?? ""));
    public void SetBool(string key, bool value) => Set(key, JsonValue.Create(value));

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) Save();
    }

    private void Set(string key, JsonNode? value)
    {
        values[key] = value;
        Save();
    }

    private void Load(string path)
    {
        var folder = Directory.Exists(path);
        if (!folder && !File.Exists(path)) return;
        try
        {
            // a folder in the file's place would make every save fail: it is set aside like a broken file
            if (folder) throw new IOException("a folder stands where the store file belongs");
            var text = decode(File.ReadAllBytes(path));
            if (JsonNode.Parse(text) is not JsonObject obj) throw new InvalidDataException("the store is not a JSON object");
            foreach (var (k, v) in obj) values[k] = v?.DeepClone();
        }
        catch (Exception e)
        {
            values.Clear();
            SetAsidePath = FreeSetAsidePath();
            try
            {
                if (folder) Directory.Move(path, SetAsidePath);
                else File.Move(path, SetAsidePath, overwrite: false);
            }
            catch (Exception moveError) { log.Error($"could not set aside {path}: {moveError.Message}"); }
            log.Warning($"preferences store {Path.GetFileName(path)} is unreadable ({e.Message}); kept as {Path.GetFileName(SetAsidePath)}, starting empty");
        }
    }

    /// <summary>A name no earlier set-aside copy has, so a second bad store within a second keeps the first.</summary>
    private string FreeSetAsidePath()
    {
        var stem = $"{path}.unreadable-{DateTime.Now:yyyyMMddHHmmss}";
        var candidate = stem;
        for (var n = 2; Path.Exists(candidate); n++) candidate = $"{stem}-{n}";
        return candidate;
    }

    private void Save()
    {
        if (path == null) return;
        var obj = new JsonObject();
        foreach (var (k, v) in values) obj[k] = v?.DeepClone();
        var bytes = encode(obj.ToJsonString(Compact));
        try
        {
            AtomicFile.Write(path, bytes);
        }
        catch (Exception e)
        {
            log.Error($"preferences not saved to {path}: {e.Message}");
        }
    }
}

/// <summary>
/// The store the game keeps its saved state in: the same as <see cref="Preferences"/>, scrambled at
/// rest with AES under a key taken from the settings.
/// </summary>
public sealed class ScrambledPreferences : Preferences
{
    private ScrambledPreferences(string path, Log log, Scrambler s) : base(path, log, s.Scramble, s.Unscramble) { }
    private ScrambledPreferences(Log log) : base(null, log, Encoding.UTF8.GetBytes, Encoding.UTF8.GetString) { } // nothing at rest to scramble

    public static ScrambledPreferences Open(string path, string key, Log log) => new(path, log, new Scrambler(key));
    public static new ScrambledPreferences InMemory(Log log) => new(log);

    /// <summary>
    /// Loads and starts the system's cipher library, which takes some milliseconds the first time in a
    /// process, so that the first store opened (and its first save) does not wait for it. Any thread.
    /// </summary>
    public static void PrepareCipher() => Scrambler.Prepare();
}

public static class AtomicFile
{
    /// <summary>Writes a temporary file beside the target, flushes it to disk and renames it over the target; a failed write takes its temporary file away.</summary>
    public static void Write(string path, byte[] bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = path + ".tmp";
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            if (File.Exists(temp)) File.Delete(temp);
            throw;
        }
    }
}
