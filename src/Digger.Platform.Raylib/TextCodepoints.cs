/*
 * Builds the font character list in two stages: Collect seeds a sorted set with fixed ranges, then
 * AddStrings walks each JSON table recursively and adds the characters of its strings. Both stages
 * share that set, so the fixed characters must go in first for fromTerms to hold just the tables'
 * additions. A table that is malformed or cannot be read leaves a warning, and the loop goes on.
 */
using System.Text;
using System.Text.Json;

namespace Digger.Platform.Raylib;

/// <summary>
/// The characters the fonts are loaded with: printable ASCII, Latin-1, common punctuation, and every
/// character of the term tables in localization/*.json.
/// </summary>
internal static class TextCodepoints
{
    private static readonly int[] Punctuation =
    {
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715,
    };

    /// <summary>Sorted codepoints; <paramref name="fromTerms"/> gets those that only the term tables asked for.</summary>
    public static int[] Collect(string assetsDirectory, StartupNotes notes, out HashSet<int> fromTerms)
    {
        var set = new SortedSet<int>();
        for (var c = 32; c < 127; c++) set.Add(c);
        // Starts at 160 because 127 to 159 are control characters.
        for (var c = 160; c < 256; c++) set.Add(c);
        foreach (var c in Punctuation) set.Add(c);
        fromTerms = new HashSet<int>();
        var folder = Path.Combine(assetsDirectory, "localization");
        if (!Directory.Exists(folder)) return set.ToArray();
        foreach (var file in Directory.GetFiles(folder, "*.json"))
        {
            try
            {
                // Parsing finishes before any string is added, so malformed JSON contributes no
                // characters.
                using var doc = JsonDocument.Parse(File.ReadAllText(file));
                AddStrings(doc.RootElement, set, fromTerms);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
            {
                notes.Warning($"fonts: term table {file} unreadable ({e.Message}); its characters may be missing");
            }
        }
        return set.ToArray();
    }

    private static void AddStrings(JsonElement e, SortedSet<int> set, HashSet<int> fromTerms)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                // Property names are not walked, only their values.
                foreach (var p in e.EnumerateObject()) AddStrings(p.Value, set, fromTerms);
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) AddStrings(item, set, fromTerms);
                break;
            case JsonValueKind.String:
                // Add is false for a codepoint already present: é (233) stays out of fromTerms,
                // while ł (322) enters both sets.
                foreach (var rune in e.GetString()!.EnumerateRunes())
                    if (rune.Value >= 32 && !Rune.IsControl(rune) && set.Add(rune.Value)) fromTerms.Add(rune.Value);
                break;
        }
    }
}
