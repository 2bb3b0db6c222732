using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Digger.Platform.Raylib;

/// <summary>
/// Builds one raylib font from a list of font files: each character's glyph comes from the first file
/// that has it, moved onto the first file's baseline, and all glyphs share one atlas. Measuring and
/// drawing with the result then needs no per-character font switching.
/// Building is split in two: <see cref="Rasterise"/> does the CPU work (glyphs, atlas, mipmaps) and
/// may run on any thread, before the window exists; <see cref="Upload"/> needs the graphics context.
/// </summary>
internal static unsafe class MergedFontBuilder
{
    private const int Padding = 4;

    /// <summary>A font's glyphs and atlas, ready to upload. Owns raylib memory until uploaded.</summary>
    public sealed class Glyphs
    {
        public int BaseSize;
        public int Count;
        public GlyphInfo* Infos;
        public Rectangle* Recs;
        public Image Atlas;
    }

    /// <summary>The merged glyphs, or null when no file gave one; <paramref name="missing"/> gets the characters no file has.</summary>
    public static Glyphs? Rasterise(IReadOnlyList<string> files, int baseSize, int[] codepoints, StartupNotes notes, List<int> missing)
    {
        var chosen = new GlyphInfo[codepoints.Length];
        var found = new bool[codepoints.Length];
        float? mainBaseline = null;
        foreach (var file in files)
        {
            var wanted = new List<int>();
            for (var i = 0; i < codepoints.Length; i++) if (!found[i]) wanted.Add(i);
            if (wanted.Count == 0) break;
            byte[] data;
            try { data = File.ReadAllBytes(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                notes.Warning($"fonts: {file} unreadable ({e.Message}); skipped");
                continue;
            }
            var baseline = FontFileMetrics.BaselineShare(data);
            var cps = new int[wanted.Count];
            for (var i = 0; i < cps.Length; i++) cps[i] = codepoints[wanted[i]];
            GlyphInfo* glyphs;
            fixed (byte* d = data)
            fixed (int* c = cps)
                glyphs = LoadFontData(d, data.Length, baseSize, c, cps.Length, FontType.Default);
            if (glyphs == null)
            {
                notes.Warning($"fonts: {file} is not a font raylib can read; skipped");
                continue;
            }
            mainBaseline ??= baseline;
            var shift = mainBaseline.HasValue && baseline.HasValue ? (int)MathF.Round((mainBaseline.Value - baseline.Value) * baseSize) : 0;
            for (var k = 0; k < cps.Length; k++)
            {
                var g = glyphs[k];
                if (g.Image.Data == null && g.AdvanceX == 0) continue; // not in this file
                g.OffsetY += shift;
                chosen[wanted[k]] = g;
                found[wanted[k]] = true;
                glyphs[k].Image = default; // the image now belongs to the merged font
            }
            UnloadFontData(glyphs, cps.Length);
        }
        AddBlankWhitespace(codepoints, chosen, found);

        var count = 0;
        for (var i = 0; i < codepoints.Length; i++)
            if (found[i]) count++;
            else missing.Add(codepoints[i]);
        if (count == 0) return null;

        var merged = (GlyphInfo*)MemAlloc((uint)(count * sizeof(GlyphInfo)));
        for (int i = 0, j = 0; i < codepoints.Length; i++)
            if (found[i]) merged[j++] = chosen[i];
        Rectangle* recs = null;
        var atlas = GenImageFontAtlas(merged, &recs, count, baseSize, Padding, 0);
        // Text is mostly drawn well below the atlas size; mipmaps keep it smooth there. Made here
        // rather than by the graphics driver, whose software path is slow at it.
        ImageMipmaps(&atlas);
        return new Glyphs { BaseSize = baseSize, Count = count, Infos = merged, Recs = recs, Atlas = atlas };
    }

    /// <summary>Turns rasterised glyphs into a font with its atlas on the graphics card (window thread only).</summary>
    public static Font Upload(Glyphs glyphs)
    {
        var font = new Font
        {
            BaseSize = glyphs.BaseSize,
            GlyphCount = glyphs.Count,
            GlyphPadding = Padding,
            Glyphs = glyphs.Infos,
            Recs = glyphs.Recs,
            Texture = LoadTextureFromImage(glyphs.Atlas),
        };
        UnloadImage(glyphs.Atlas);
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>Spaces no file draws (a no-break space with an empty outline) advance like the plain space.</summary>
    private static void AddBlankWhitespace(int[] codepoints, GlyphInfo[] chosen, bool[] found)
    {
        var space = Array.IndexOf(codepoints, ' ');
        if (space < 0 || !found[space]) return;
        for (var i = 0; i < codepoints.Length; i++)
        {
            if (found[i] || !char.IsWhiteSpace((char)codepoints[i])) continue;
            chosen[i] = new GlyphInfo { Value = codepoints[i], AdvanceX = chosen[space].AdvanceX };
            found[i] = true;
        }
    }
}
