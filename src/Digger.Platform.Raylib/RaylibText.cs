using System.Numerics;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Digger.Platform.Raylib;

/// <summary>
/// Measures and draws text with the host's fonts. Both go through the same fonts and spacing, so the
/// widths the game lays text out by are the widths that are drawn. A size is the height of one line
/// box; the lines of a multi-line text are <see cref="LineSpacing"/> sizes apart, as the UI's text
/// lays out its wrapped lines.
/// </summary>
internal sealed unsafe class RaylibText : ITextMetrics
{
    public const float LineSpacing = 1.2f;

    private readonly RaylibFonts fonts;
    private readonly Utf8Scratch scratch = new();

    public RaylibText(RaylibFonts fonts) { this.fonts = fonts; }

    public Vector2 Measure(string text, float size, FontStyle style)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        var widest = 0f;
        var lines = 0;
        var rest = text.AsSpan();
        while (true)
        {
            var end = rest.IndexOf('\n');
            var line = end < 0 ? rest : rest[..end];
            widest = MathF.Max(widest, LineWidth(line, size, style));
            lines++;
            if (end < 0) break;
            rest = rest[(end + 1)..];
        }
        return new Vector2(widest, size + (lines - 1) * size * LineSpacing);
    }

    /// <summary>Width of one line (no line breaks) at a size.</summary>
    public float LineWidth(ReadOnlySpan<char> line, float size, FontStyle style)
    {
        if (line.IsEmpty || size <= 0) return 0f;
        fixed (byte* p = scratch.Encode(line))
            return MeasureTextEx(fonts[style], (sbyte*)p, size, 0f).X;
    }

    /// <summary>
    /// Adds one line's glyph quads to the list, laid out y-down from the line box's top left and mapped
    /// to the window by <paramref name="toWindow"/>: the quads, texture corners and arithmetic raylib's
    /// own text drawing makes, one glyph after another with no spacing between them.
    /// </summary>
    public void AddLine(DrawList list, ReadOnlySpan<char> line, float size, FontStyle style, RlColor color, in Matrix3x2 toWindow)
    {
        if (line.IsEmpty) return;
        var font = fonts[style];
        var glyphs = GlyphIndex(style);
        var scale = size / font.BaseSize;
        float pad = font.GlyphPadding;
        float atlasWidth = font.Texture.Width;
        float atlasHeight = font.Texture.Height;
        list.UseTexture(font.Texture.Id);
        list.Color(color);
        var x = 0f;
        foreach (var rune in line.EnumerateRunes())
        {
            var codepoint = rune.Value;
            var index = glyphs.TryGetValue(codepoint, out var found) ? found : glyphs.Fallback;
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (codepoint != ' ' && codepoint != '\t')
            {
                var left = x + glyph.OffsetX * scale - pad * scale;
                var top = glyph.OffsetY * scale - pad * scale;
                var width = (rec.Width + 2f * pad) * scale;
                var height = (rec.Height + 2f * pad) * scale;
                var u0 = (rec.X - pad) / atlasWidth;
                var v0 = (rec.Y - pad) / atlasHeight;
                var u1 = (rec.X - pad + (rec.Width + 2f * pad)) / atlasWidth;
                var v1 = (rec.Y - pad + (rec.Height + 2f * pad)) / atlasHeight;
                Corner(list, toWindow, left, top, u0, v0);
                Corner(list, toWindow, left, top + height, u0, v1);
                Corner(list, toWindow, left + width, top + height, u1, v1);
                Corner(list, toWindow, left + width, top, u1, v0);
            }
            x += glyph.AdvanceX == 0 ? rec.Width * scale : glyph.AdvanceX * scale;
        }
    }

    private static void Corner(DrawList list, in Matrix3x2 m, float x, float y, float u, float v)
    {
        list.TexCoord(u, v);
        list.Vertex(m.M11 * x + m.M21 * y + m.M31, m.M12 * x + m.M22 * y + m.M32);
    }

    /// <summary>A style's glyph for each character, and the one raylib falls back on ('?', else the first).</summary>
    private sealed class GlyphTable : Dictionary<int, int>
    {
        public int Fallback;
    }

    private readonly GlyphTable?[] tables = new GlyphTable?[Enum.GetValues<FontStyle>().Length];

    private GlyphTable GlyphIndex(FontStyle style)
    {
        if (tables[(int)style] is { } known) return known;
        var font = fonts[style];
        var table = new GlyphTable();
        for (var i = 0; i < font.GlyphCount; i++)
        {
            table.TryAdd(font.Glyphs[i].Value, i);
            if (font.Glyphs[i].Value == '?' && table.Fallback == 0) table.Fallback = i;
        }
        return tables[(int)style] = table;
    }
}
