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

    /// <summary>Draws one line with its line box's top left at the origin of the current rlgl matrix (y down).</summary>
    public void DrawLine(ReadOnlySpan<char> line, float size, FontStyle style, RlColor color)
    {
        if (line.IsEmpty) return;
        fixed (byte* p = scratch.Encode(line))
            DrawTextEx(fonts[style], (sbyte*)p, Vector2.Zero, size, 0f, color);
    }
}
