using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Digger.Platform.Raylib;

/// <summary>
/// The fonts of the three text styles. Each style's characters come from the first of its files (in
/// fonts/fonts.json) that has them, moved onto that style's main baseline, so measuring and drawing
/// need no per-character font switching. Every font file is rasterised once, whichever styles take
/// glyphs from it (the Chinese and Korean subset serves all three), on worker threads while the
/// window opens (<see cref="StartLoading"/>), and all styles share one atlas, so once the graphics
/// context exists <see cref="Loading.Finish"/> has one texture to put on the card. The glyph tables
/// are there before that: text is measured from them (<see cref="Loading.Measuring"/>).
/// </summary>
internal sealed unsafe class RaylibFonts : IDisposable
{
    private static readonly FontStyle[] Styles = Enum.GetValues<FontStyle>();
    private readonly StyleFont[] fonts = new StyleFont[Styles.Length];
    private readonly Texture2D[] textures = new Texture2D[Styles.Length];
    private readonly List<StyleFont> owned = new();
    private Texture2D atlas;

    private RaylibFonts() { }

    public StyleFont this[FontStyle style] => fonts[(int)style];

    /// <summary>The texture a style's glyphs are in: the shared atlas, or the built-in font's own.</summary>
    public Texture2D TextureOf(FontStyle style) => textures[(int)style];

    /// <summary>Starts rasterising the styles listed in fonts/fonts.json; needs no window.</summary>
    public static Loading StartLoading(string assetsDirectory) => new(assetsDirectory);

    /// <summary>One style's glyphs in the shared atlas (raylib memory), and the characters none of its files had.</summary>
    private sealed record StyleGlyphs(StyleFont Font, List<int> Missing);

    /// <summary>The rasterised styles; null for a style none of whose files gave a glyph.</summary>
    private sealed record Prepared(StartupNotes Notes, HashSet<int> FromTerms, StyleGlyphs?[] Styles, Image Atlas);

    /// <summary>Fonts being rasterised.</summary>
    public sealed class Loading
    {
        private readonly Task<Prepared> work;
        private readonly TaskCompletionSource<StyleFont> builtIn = new(TaskCreationOptions.RunContinuationsAsynchronously);

        internal Loading(string assetsDirectory) { work = Task.Run(() => Rasterise(assetsDirectory)); }

        /// <summary>
        /// A style's glyphs to measure text by (any thread), once rasterised. A style with no glyphs of
        /// its own is drawn with raylib's built-in font, which exists once the window is open: that
        /// style's measures wait for <see cref="Finish"/>, or fail with the window's failure.
        /// </summary>
        public StyleFont Measuring(FontStyle style) =>
            work.GetAwaiter().GetResult().Styles[(int)style]?.Font ?? builtIn.Task.GetAwaiter().GetResult();

        /// <summary>The window did not open: a measure waiting for its built-in font ends with <paramref name="failure"/>.</summary>
        public void Abandon(Exception failure) => builtIn.TrySetException(failure);

        /// <summary>Waits for the glyphs and uploads the atlas (window thread); a style that cannot be loaded uses raylib's built-in font.</summary>
        public RaylibFonts Finish(StartupNotes notes)
        {
            var prepared = work.GetAwaiter().GetResult();
            prepared.Notes.MoveTo(notes);
            var result = new RaylibFonts();
            if (prepared.Atlas.Data != null)
            {
                result.atlas = CoverageTexture.Load(prepared.Atlas, notes);
                SetTextureFilter(result.atlas, TextureFilter.Trilinear);
            }
            StyleFont? builtInGlyphs = null;
            var lacking = new List<FontStyle>();
            var termsMissing = new SortedSet<int>();
            foreach (var style in Styles)
            {
                var glyphs = prepared.Styles[(int)style];
                if (glyphs == null)
                {
                    builtInGlyphs ??= new StyleFont(GetFontDefault());
                    result.fonts[(int)style] = builtInGlyphs;
                    result.textures[(int)style] = builtInGlyphs.Font.Texture;
                    notes.Warning($"fonts: no file for {style} could be loaded; that style uses the built-in font");
                    continue;
                }
                result.fonts[(int)style] = glyphs.Font;
                result.textures[(int)style] = result.atlas;
                result.owned.Add(glyphs.Font);
                foreach (var c in glyphs.Missing) if (prepared.FromTerms.Contains(c)) termsMissing.Add(c);
                if (glyphs.Missing.Exists(prepared.FromTerms.Contains)) lacking.Add(style);
            }
            if (termsMissing.Count > 0)
                notes.Warning($"fonts: {termsMissing.Count} character(s) of the term tables have no glyph in {string.Join(", ", lacking)}, e.g. {Describe(termsMissing)}");
            if (builtInGlyphs != null) builtIn.SetResult(builtInGlyphs);
            return result;
        }
    }

    /// <summary>
    /// The manifest, the characters, and the styles' glyphs. The styles' file lists are walked side by
    /// side: in each round every style asks its next file for the characters it still lacks, and each
    /// file rasterises what it is asked, once, in pieces on worker threads.
    /// </summary>
    private static Prepared Rasterise(string assetsDirectory)
    {
        var notes = new StartupNotes();
        var manifest = FontManifest.Read(Path.Combine(assetsDirectory, "fonts"), notes);
        var codepoints = TextCodepoints.Collect(assetsDirectory, notes, out var fromTerms);
        var baseSize = manifest?.BaseSize ?? FontManifest.DefaultBaseSize;
        var lists = Styles.Select(s => manifest?.FilesFor(s) ?? Array.Empty<string>()).ToArray();
        var faces = new Dictionary<string, FontFace?>();
        var source = Styles.Select(_ => new FontFace?[codepoints.Length]).ToArray();
        var mainBaseline = new float?[Styles.Length];
        var unreadable = new HashSet<FontFace>();
        try
        {
            for (var round = 0; round < lists.Max(l => l.Count); round++)
            {
                var asks = new List<(FontFace Face, int[] Piece)>();
                foreach (var s in StylesIn(lists, round))
                {
                    var face = Face(lists[s][round]);
                    if (face == null) continue;
                    asks.AddRange(face.PiecesOf(Lacking(source[s], codepoints)).Select(p => (face, p)));
                }
                Parallel.ForEach(asks, ask => ask.Face.Rasterise(ask.Piece));
                foreach (var s in StylesIn(lists, round))
                {
                    var face = Face(lists[s][round]);
                    if (face == null) continue;
                    if (!face.Readable)
                    {
                        if (unreadable.Add(face)) notes.Warning($"fonts: {face.Path} is not a font raylib can read; skipped");
                        continue;
                    }
                    mainBaseline[s] ??= face.Baseline;
                    for (var i = 0; i < codepoints.Length; i++)
                        if (source[s][i] == null && face.TryGet(codepoints[i], out _)) source[s][i] = face;
                }
            }
            // each face's glyph of a character once, in the order the styles first take them
            var cell = Styles.Select(_ => new int[codepoints.Length]).ToArray();
            var images = new List<Image>();
            var taken = new Dictionary<FontFace, int[]>();
            for (var s = 0; s < Styles.Length; s++)
                for (var i = 0; i < codepoints.Length; i++)
                {
                    if (source[s][i] is not { } face || !face.TryGet(codepoints[i], out var g)) continue;
                    if (!taken.TryGetValue(face, out var cells))
                    {
                        taken[face] = cells = new int[codepoints.Length];
                        Array.Fill(cells, -1);
                    }
                    if (cells[i] < 0)
                    {
                        cells[i] = images.Count;
                        images.Add(g.Image);
                    }
                    cell[s][i] = cells[i];
                }
            var places = new Rectangle[images.Count];
            var atlasImage = images.Count > 0 ? GlyphAtlas.Pack(images.ToArray(), places) : default;
            var styles = new StyleGlyphs?[Styles.Length];
            for (var s = 0; s < Styles.Length; s++)
                styles[s] = StyleOf(source[s], codepoints, cell[s], places, mainBaseline[s], baseSize);
            return new Prepared(notes, fromTerms, styles, atlasImage);
        }
        finally
        {
            foreach (var face in faces.Values) face?.Dispose();
        }

        FontFace? Face(string path)
        {
            if (!faces.TryGetValue(path, out var face)) faces[path] = face = FontFace.Open(path, baseSize, notes);
            return face;
        }
    }

    private static IEnumerable<int> StylesIn(IReadOnlyList<string>[] lists, int round)
    {
        for (var s = 0; s < lists.Length; s++)
            if (round < lists[s].Count) yield return s;
    }

    private static IEnumerable<int> Lacking(FontFace?[] source, int[] codepoints)
    {
        for (var i = 0; i < codepoints.Length; i++)
            if (source[i] == null) yield return codepoints[i];
    }

    /// <summary>A style's glyph table over the shared atlas, each glyph moved from its file's baseline to the style's; null when no file gave a glyph.</summary>
    private static StyleGlyphs? StyleOf(FontFace?[] source, int[] codepoints, int[] cells, Rectangle[] places, float? mainBaseline, int baseSize)
    {
        var chosen = new List<(GlyphInfo Glyph, Rectangle Place)>();
        for (var i = 0; i < codepoints.Length; i++)
        {
            var face = source[i];
            if (face == null || !face.TryGet(codepoints[i], out var g)) continue;
            var shift = mainBaseline.HasValue && face.Baseline.HasValue ? (int)MathF.Round((mainBaseline.Value - face.Baseline.Value) * baseSize) : 0;
            g.OffsetY += shift;
            g.Image = default; // the pixels live in the atlas
            chosen.Add((g, places[cells[i]]));
        }
        if (chosen.Count == 0) return null;
        var found = source.Select(f => f != null).ToArray();
        // spaces no file draws (a no-break space with an empty outline) advance like the plain space
        var space = chosen.FindIndex(c => c.Glyph.Value == ' ');
        for (var i = 0; i < codepoints.Length && space >= 0; i++)
        {
            if (found[i] || !char.IsWhiteSpace((char)codepoints[i])) continue;
            chosen.Add((new GlyphInfo { Value = codepoints[i], AdvanceX = chosen[space].Glyph.AdvanceX }, default));
            found[i] = true;
        }
        var missing = new List<int>();
        for (var i = 0; i < codepoints.Length; i++)
            if (!found[i]) missing.Add(codepoints[i]);
        var infos = (GlyphInfo*)MemAlloc((uint)(chosen.Count * sizeof(GlyphInfo)));
        var recs = (Rectangle*)MemAlloc((uint)(chosen.Count * sizeof(Rectangle)));
        for (var k = 0; k < chosen.Count; k++)
        {
            infos[k] = chosen[k].Glyph;
            recs[k] = chosen[k].Place;
        }
        var font = new Font { BaseSize = baseSize, GlyphCount = chosen.Count, GlyphPadding = GlyphAtlas.Padding, Glyphs = infos, Recs = recs };
        return new StyleGlyphs(new StyleFont(font), missing);
    }

    private static string Describe(IEnumerable<int> codepoints) =>
        string.Join(", ", codepoints.Take(8).Select(c => $"U+{c:X4} '{char.ConvertFromUtf32(c)}'"));

    public void Dispose()
    {
        if (atlas.Id != 0) UnloadTexture(atlas);
        atlas = default;
        foreach (var font in owned)
        {
            MemFree(font.Font.Glyphs);
            MemFree(font.Font.Recs);
        }
        owned.Clear();
    }
}
