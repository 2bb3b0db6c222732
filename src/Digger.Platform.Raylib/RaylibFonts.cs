using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Digger.Platform.Raylib;

/// <summary>
/// The fonts of the three text styles. Each style's characters come from the first of its files (in
/// fonts/fonts.json) that has them, moved onto that style's main baseline, so measuring and drawing
/// need no per-character font switching. Every font file is rasterised once, whichever styles take
/// glyphs from it (the Chinese and Korean subset serves all three), on worker threads while the
/// window opens (<see cref="StartLoading"/>), and all styles share one atlas, so once the graphics
/// context exists <see cref="Loading.Finish"/> has one texture to put on the card.
/// </summary>
internal sealed unsafe class RaylibFonts : IDisposable
{
    private static readonly FontStyle[] Styles = Enum.GetValues<FontStyle>();
    private readonly Font[] fonts = new Font[Styles.Length];
    private readonly bool[] owned = new bool[Styles.Length];
    private Texture2D atlas;

    private RaylibFonts() { }

    public Font this[FontStyle style] => fonts[(int)style];

    /// <summary>Starts rasterising the styles listed in fonts/fonts.json; needs no window.</summary>
    public static Loading StartLoading(string assetsDirectory) => new(assetsDirectory);

    /// <summary>One style's glyphs in the shared atlas (raylib memory), or null when none of its files gave any.</summary>
    private sealed class StyleGlyphs
    {
        public int Count;
        public GlyphInfo* Infos;
        public Rectangle* Recs;
        public readonly List<int> Missing = new();
    }

    private sealed record Prepared(StartupNotes Notes, HashSet<int> FromTerms, int BaseSize, StyleGlyphs?[] Styles, Image Atlas);

    /// <summary>Fonts being rasterised.</summary>
    public sealed class Loading
    {
        private readonly Task<Prepared> work;

        internal Loading(string assetsDirectory) { work = Task.Run(() => Rasterise(assetsDirectory)); }

        /// <summary>Waits for the glyphs and uploads the atlas (window thread); a style that cannot be loaded uses raylib's built-in font.</summary>
        public RaylibFonts Finish(StartupNotes notes)
        {
            var prepared = work.GetAwaiter().GetResult();
            prepared.Notes.MoveTo(notes);
            var result = new RaylibFonts();
            if (prepared.Atlas.Data != null)
            {
                result.atlas = LoadTextureFromImage(prepared.Atlas);
                SetTextureFilter(result.atlas, TextureFilter.Trilinear);
                UnloadImage(prepared.Atlas);
            }
            var lacking = new List<FontStyle>();
            var termsMissing = new SortedSet<int>();
            foreach (var style in Styles)
            {
                var glyphs = prepared.Styles[(int)style];
                if (glyphs == null)
                {
                    result.fonts[(int)style] = GetFontDefault();
                    notes.Warning($"fonts: no file for {style} could be loaded; that style uses the built-in font");
                    continue;
                }
                result.fonts[(int)style] = new Font
                {
                    BaseSize = prepared.BaseSize,
                    GlyphCount = glyphs.Count,
                    GlyphPadding = GlyphAtlas.Padding,
                    Glyphs = glyphs.Infos,
                    Recs = glyphs.Recs,
                    Texture = result.atlas,
                };
                result.owned[(int)style] = true;
                foreach (var c in glyphs.Missing) if (prepared.FromTerms.Contains(c)) termsMissing.Add(c);
                if (glyphs.Missing.Exists(prepared.FromTerms.Contains)) lacking.Add(style);
            }
            if (termsMissing.Count > 0)
                notes.Warning($"fonts: {termsMissing.Count} character(s) of the term tables have no glyph in {string.Join(", ", lacking)}, e.g. {Describe(termsMissing)}");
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
            var images = new Dictionary<(FontFace, int), Image>();
            foreach (var perStyle in source)
                for (var i = 0; i < codepoints.Length; i++)
                    if (perStyle[i] is { } face && face.TryGet(codepoints[i], out var g)) images[(face, codepoints[i])] = g.Image;
            var places = new Dictionary<(FontFace, int), Rectangle>();
            var atlasImage = images.Count > 0 ? GlyphAtlas.Pack(images, places) : default;
            var styles = new StyleGlyphs?[Styles.Length];
            for (var s = 0; s < Styles.Length; s++)
                styles[s] = StyleOf(source[s], codepoints, places, mainBaseline[s], baseSize);
            return new Prepared(notes, fromTerms, baseSize, styles, atlasImage);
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
    private static StyleGlyphs? StyleOf(FontFace?[] source, int[] codepoints, Dictionary<(FontFace, int), Rectangle> places, float? mainBaseline, int baseSize)
    {
        var chosen = new List<(GlyphInfo Glyph, Rectangle Place)>();
        var style = new StyleGlyphs();
        for (var i = 0; i < codepoints.Length; i++)
        {
            var face = source[i];
            if (face == null || !face.TryGet(codepoints[i], out var g)) continue;
            var shift = mainBaseline.HasValue && face.Baseline.HasValue ? (int)MathF.Round((mainBaseline.Value - face.Baseline.Value) * baseSize) : 0;
            g.OffsetY += shift;
            g.Image = default; // the pixels live in the atlas
            chosen.Add((g, places[(face, codepoints[i])]));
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
        for (var i = 0; i < codepoints.Length; i++)
            if (!found[i]) style.Missing.Add(codepoints[i]);
        style.Count = chosen.Count;
        style.Infos = (GlyphInfo*)MemAlloc((uint)(chosen.Count * sizeof(GlyphInfo)));
        style.Recs = (Rectangle*)MemAlloc((uint)(chosen.Count * sizeof(Rectangle)));
        for (var k = 0; k < chosen.Count; k++)
        {
            style.Infos[k] = chosen[k].Glyph;
            style.Recs[k] = chosen[k].Place;
        }
        return style;
    }

    private static string Describe(IEnumerable<int> codepoints) =>
        string.Join(", ", codepoints.Take(8).Select(c => $"U+{c:X4} '{char.ConvertFromUtf32(c)}'"));

    public void Dispose()
    {
        if (atlas.Id != 0) UnloadTexture(atlas);
        atlas = default;
        for (var i = 0; i < fonts.Length; i++)
        {
            if (owned[i])
            {
                MemFree(fonts[i].Glyphs);
                MemFree(fonts[i].Recs);
            }
            owned[i] = false;
        }
    }
}
