using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Digger.Platform.Raylib;

/// <summary>The fonts of the three text styles, loaded once the window (and its graphics context) exists.</summary>
internal sealed class RaylibFonts : IDisposable
{
    private static readonly int StyleCount = Enum.GetValues<FontStyle>().Length;
    private readonly Font[] fonts = new Font[StyleCount];
    private readonly bool[] owned = new bool[StyleCount];

    private RaylibFonts() { }

    public Font this[FontStyle style] => fonts[(int)style];

    /// <summary>Loads the styles listed in fonts/fonts.json; a style that cannot be loaded uses raylib's built-in font.</summary>
    public static RaylibFonts Load(string assetsDirectory, StartupNotes notes)
    {
        var result = new RaylibFonts();
        var manifest = FontManifest.Read(Path.Combine(assetsDirectory, "fonts"), notes);
        var codepoints = TextCodepoints.Collect(assetsDirectory, notes, out var fromTerms);
        var lacking = new List<FontStyle>();
        var termsMissing = new SortedSet<int>();
        foreach (var style in Enum.GetValues<FontStyle>())
        {
            var i = (int)style;
            result.fonts[i] = GetFontDefault();
            var files = manifest?.FilesFor(style);
            if (files == null || files.Count == 0) continue;
            var missing = new List<int>();
            var font = MergedFontBuilder.Build(files, manifest.BaseSize, codepoints, notes, missing);
            if (font == null)
            {
                notes.Warning($"fonts: no file for {style} could be loaded; that style uses the built-in font");
                continue;
            }
            result.fonts[i] = font.Value;
            result.owned[i] = true;
            foreach (var c in missing) if (fromTerms.Contains(c)) termsMissing.Add(c);
            if (missing.Exists(fromTerms.Contains)) lacking.Add(style);
        }
        if (termsMissing.Count > 0)
            notes.Warning($"fonts: {termsMissing.Count} character(s) of the term tables have no glyph in {string.Join(", ", lacking)}, e.g. {Describe(termsMissing)}");
        return result;
    }

    private static string Describe(IEnumerable<int> codepoints) =>
        string.Join(", ", codepoints.Take(8).Select(c => $"U+{c:X4} '{char.ConvertFromUtf32(c)}'"));

    public void Dispose()
    {
        for (var i = 0; i < fonts.Length; i++)
        {
            if (owned[i]) UnloadFont(fonts[i]);
            owned[i] = false;
        }
    }
}
