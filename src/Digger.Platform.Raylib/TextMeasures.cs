using System.Numerics;

namespace Digger.Platform.Raylib;

/// <summary>
/// Text sizes as the window draws text, from the styles' glyph tables alone, so the engine and its
/// first scene can be built and laid out on another thread while the window opens. A measure waits
/// for the fonts' rasterising when it is not done yet (see <see cref="RaylibFonts.Loading.Measuring"/>).
/// </summary>
internal sealed class TextMeasures : ITextMetrics
{
    private readonly RaylibFonts.Loading fonts;

    public TextMeasures(RaylibFonts.Loading fonts) { this.fonts = fonts; }

    public Vector2 Measure(string text, float size, FontStyle style)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        var font = fonts.Measuring(style);
        var widest = 0f;
        var lines = 0;
        var rest = text.AsSpan();
        while (true)
        {
            var end = rest.IndexOf('\n');
            var line = end < 0 ? rest : rest[..end];
            widest = MathF.Max(widest, font.Width(line, size));
            lines++;
            if (end < 0) break;
            rest = rest[(end + 1)..];
        }
        return new Vector2(widest, size + (lines - 1) * size * RaylibText.LineSpacing);
    }
}
