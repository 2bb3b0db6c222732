using Raylib_cs;

namespace Digger.Platform.Raylib;

/// <summary>
/// One text style's font as raylib's record holds it (the glyph table and each glyph's place in the
/// atlas, no texture) with an index by character, and the width of a line worked out as raylib's
/// MeasureTextEx works it out, from the table alone: text can be measured before the window is open
/// and on any thread, and is drawn with the glyphs raylib would pick. Read only once made.
/// </summary>
internal sealed unsafe class StyleFont
{
    private readonly GlyphInfo* glyphs;
    private readonly Rectangle* recs;
    private readonly Dictionary<int, int> index;
    private readonly int fallback;

    public StyleFont(Font font)
    {
        Font = font;
        glyphs = font.Glyphs;
        recs = font.Recs;
        index = new Dictionary<int, int>(font.GlyphCount);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            index.TryAdd(glyphs[i].Value, i);
            if (glyphs[i].Value == '?') fallback = i;
        }
    }

    public Font Font { get; }

    /// <summary>The glyph raylib takes for a character: the first one for it, else the last '?', else the first glyph.</summary>
    public int GlyphOf(int codepoint) => index.TryGetValue(codepoint, out var i) ? i : fallback;

    /// <summary>
    /// The width of <paramref name="text"/> at <paramref name="size"/> (its widest line, should it hold
    /// line breaks), as MeasureTextEx gives it without spacing: the glyphs' advances (width and offset
    /// for a glyph without one) summed up to the first zero character, scaled from the fonts' size.
    /// </summary>
    public float Width(ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty || size <= 0) return 0f;
        var widest = 0f;
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            var c = rune.Value;
            if (c == 0) break;
            if (c == '\n')
            {
                if (widest < width) widest = width;
                width = 0f;
                continue;
            }
            var i = GlyphOf(c);
            if (glyphs[i].AdvanceX > 0) width += glyphs[i].AdvanceX;
            else width += glyphs[i].OffsetX + recs[i].Width;
        }
        if (widest < width) widest = width;
        return widest * (size / Font.BaseSize);
    }
}
