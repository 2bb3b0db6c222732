using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Digger.Platform.Raylib;

/// <summary>
/// The fonts of the three text styles. Their glyphs are rasterised on worker threads while the window
/// opens (<see cref="StartLoading"/>); once the window's graphics context exists, <see cref="Loading.Finish"/>
/// puts their atlases on the graphics card.
/// </summary>
internal sealed class RaylibFonts : IDisposable
{
    private static readonly int StyleCount = Enum.GetValues<FontStyle>().Length;
    private readonly Font[] fonts = new Font[StyleCount];
    private readonly bool[] owned = new bool[StyleCount];

    private RaylibFonts() { }

    public Font this[FontStyle style] => fonts[(int)style];

    /// <summary>Starts rasterising the styles listed in fonts/fonts.json; needs no window.</summary>
    public static Loading StartLoading(string assetsDirectory) => new(assetsDirectory);

    /// <summary>One style's rasterised glyphs (null when none of its files gave any), the characters it lacks, and its warnings.</summary>
    private sealed record Style(MergedFontBuilder.Glyphs? Glyphs, List<int> Missing, StartupNotes Notes);

    private sealed record Prepared(StartupNotes Notes, HashSet<int> FromTerms, Style?[] Styles);

    /// <summary>Fonts being rasterised.</summary>
    public sealed class Loading
    {
        private readonly Task<Prepared> work;

        internal Loading(string assetsDirectory) { work = Task.Run(() => Rasterise(assetsDirectory)); }

        /// <summary>Waits for the glyphs and uploads them (window thread); a style that cannot be loaded uses raylib's built-in font.</summary>
        public RaylibFonts Finish(StartupNotes notes)
        {
            var prepared = work.GetAwaiter().GetResult();
            prepared.Notes.MoveTo(notes);
            var result = new RaylibFonts();
            var lacking = new List<FontStyle>();
            var termsMissing = new SortedSet<int>();
            foreach (var style in Enum.GetValues<FontStyle>())
            {
                var i = (int)style;
                result.fonts[i] = GetFontDefault();
                var loaded = prepared.Styles[i];
                if (loaded == null) continue;
                loaded.Notes.MoveTo(notes);
                if (loaded.Glyphs == null)
                {
                    notes.Warning($"fonts: no file for {style} could be loaded; that style uses the built-in font");
                    continue;
                }
                result.fonts[i] = MergedFontBuilder.Upload(loaded.Glyphs);
                result.owned[i] = true;
                foreach (var c in loaded.Missing) if (prepared.FromTerms.Contains(c)) termsMissing.Add(c);
                if (loaded.Missing.Exists(prepared.FromTerms.Contains)) lacking.Add(style);
            }
            if (termsMissing.Count > 0)
                notes.Warning($"fonts: {termsMissing.Count} character(s) of the term tables have no glyph in {string.Join(", ", lacking)}, e.g. {Describe(termsMissing)}");
            return result;
        }
    }

    /// <summary>The manifest, the characters, and each style's glyphs, the styles side by side.</summary>
    private static Prepared Rasterise(string assetsDirectory)
    {
        var notes = new StartupNotes();
        var manifest = FontManifest.Read(Path.Combine(assetsDirectory, "fonts"), notes);
        var codepoints = TextCodepoints.Collect(assetsDirectory, notes, out var fromTerms);
        var styles = new Style?[StyleCount];
        Parallel.For(0, StyleCount, i =>
        {
            var files = manifest?.FilesFor((FontStyle)i);
            if (files == null || files.Count == 0) return;
            var styleNotes = new StartupNotes();
            var missing = new List<int>();
            styles[i] = new Style(MergedFontBuilder.Rasterise(files, manifest!.BaseSize, codepoints, styleNotes, missing), missing, styleNotes); // the files came from the manifest
        });
        return new Prepared(notes, fromTerms, styles);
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
