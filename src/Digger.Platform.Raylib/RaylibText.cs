using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Digger.Platform.Raylib;

/// <summary>
/// Draws text with the host's fonts, measured as <see cref="TextMeasures"/> measures it (from the same
/// glyph tables), so the widths the game lays text out by are the widths that are drawn. A size is the
/// height of one line box; the lines of a multi-line text are <see cref="LineSpacing"/> sizes apart,
/// as the UI's text lays out its wrapped lines.
/// </summary>
internal sealed unsafe class RaylibText
{
    public const float LineSpacing = 1.2f;

    private readonly RaylibFonts fonts;

    public RaylibText(RaylibFonts fonts) { this.fonts = fonts; }

    /// <summary>Width of one line (no line breaks) at a size.</summary>
    public float LineWidth(ReadOnlySpan<char> line, float size, FontStyle style) => fonts[style].Width(line, size);

    /// <summary>
    /// Adds one line's glyph quads to the list, laid out y-down from the line box's top left and mapped
    /// to the window by <paramref name="toWindow"/>: the quads, texture corners and arithmetic raylib's
    /// own text drawing makes, one glyph after another with no spacing between them.
    /// </summary>
    public void AddLine(DrawList list, ReadOnlySpan<char> line, float size, FontStyle style, RlColor color, in Matrix3x2 toWindow)
    {
        if (line.IsEmpty) return;
        var glyphs = fonts[style];
        var font = glyphs.Font;
        var texture = fonts.TextureOf(style);
        var scale = size / font.BaseSize;
        float pad = font.GlyphPadding;
        float atlasWidth = texture.Width;
        float atlasHeight = texture.Height;
        list.UseTexture(texture.Id);
        list.Color(color);
        var x = 0f;
        foreach (var rune in line.EnumerateRunes())
        {
            var codepoint = rune.Value;
            var index = glyphs.GlyphOf(codepoint);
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
}
