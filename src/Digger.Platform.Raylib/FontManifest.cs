using System.Text.Json;

namespace Digger.Platform.Raylib;

/// <summary>
/// fonts/fonts.json: the pixel size glyphs are rasterised at and, per text style, the font files to
/// merge; a character comes from the first file in the list that has it.
/// </summary>
internal sealed class FontManifest
{
    public const string FileName = "fonts.json";
    public const int DefaultBaseSize = 96;

    private FontManifest(int baseSize, Dictionary<FontStyle, List<string>> files)
    {
        BaseSize = baseSize;
        this.files = files;
    }

    private readonly Dictionary<FontStyle, List<string>> files;

    public int BaseSize { get; }

    /// <summary>Full paths of the files for a style, main font first; empty when the manifest names none.</summary>
    public IReadOnlyList<string> FilesFor(FontStyle style) => files.TryGetValue(style, out var list) ? list : Array.Empty<string>();

    /// <summary>Reads the manifest in <paramref name="fontsDirectory"/>; null (with a note) when it is missing or unreadable.</summary>
    public static FontManifest? Read(string fontsDirectory, StartupNotes notes)
    {
        var path = Path.Combine(fontsDirectory, FileName);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            var baseSize = DefaultBaseSize;
            if (root.TryGetProperty("baseSize", out var size))
            {
                if (size.ValueKind == JsonValueKind.Number && size.TryGetInt32(out var n) && n is >= 8 and <= 256) baseSize = n;
                else notes.Warning($"fonts: {path}: baseSize must be a whole number from 8 to 256; using {DefaultBaseSize}");
            }
            var files = new Dictionary<FontStyle, List<string>>();
            if (root.TryGetProperty("styles", out var styles) && styles.ValueKind == JsonValueKind.Object)
            {
                foreach (var style in styles.EnumerateObject())
                {
                    if (!Enum.TryParse<FontStyle>(style.Name, ignoreCase: false, out var key))
                    {
                        notes.Warning($"fonts: {path}: unknown style '{style.Name}' (Regular, Bold or Heavy)");
                        continue;
                    }
                    if (style.Value.ValueKind != JsonValueKind.Array)
                    {
                        notes.Warning($"fonts: {path}: style '{style.Name}' needs a list of file names");
                        continue;
                    }
                    var list = new List<string>();
                    foreach (var f in style.Value.EnumerateArray())
                        if (f.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(f.GetString()))
                            list.Add(Path.Combine(fontsDirectory, f.GetString()!));
                    files[key] = list;
                }
            }
            foreach (var style in Enum.GetValues<FontStyle>())
                if (!files.ContainsKey(style)) notes.Warning($"fonts: {path} names no files for {style}; that style uses the built-in font");
            return new FontManifest(baseSize, files);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            notes.Warning($"fonts: {path} unreadable ({e.Message}); text uses the built-in font");
            return null;
        }
    }
}
