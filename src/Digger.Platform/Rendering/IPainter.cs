using System.Numerics;

namespace Digger.Platform;

public enum TextAlign { Left, Center, Right }

public enum FontStyle { Regular, Bold, Heavy }

/// <summary>
/// Drawing in a drawable's own space (y up): the host maps it through the drawable's transform to
/// pixels. Shapes are filled; colours carry alpha.
/// </summary>
public interface IPainter
{
    void FillRect(float x, float y, float width, float height, Color color);
    /// <summary>A rectangle whose corners are rounded by <paramref name="radius"/>.</summary>
    void FillRoundedRect(float x, float y, float width, float height, float radius, Color color);
    void FillCircle(Vector2 center, float radius, Color color);
    void FillEllipse(Vector2 center, float radiusX, float radiusY, Color color);
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);
    /// <summary>A convex polygon, points in order.</summary>
    void FillPolygon(ReadOnlySpan<Vector2> points, Color color);
    void Line(Vector2 a, Vector2 b, float thickness, Color color);
    void Ring(Vector2 center, float radius, float thickness, Color color);
    /// <summary>Text with its baseline box centred vertically on <paramref name="position"/>.y, aligned horizontally at .x.</summary>
    void Text(string text, Vector2 position, float size, Color color, TextAlign align = TextAlign.Center, FontStyle style = FontStyle.Bold);
    /// <summary>Applies a further transform (translate, rotate in degrees, scale) until the matching pop.</summary>
    void Push(Vector2 translate, float rotationDegrees = 0f, Vector2? scale = null);
    void Pop();
}

/// <summary>Sizes of text as the host draws it.</summary>
public interface ITextMetrics
{
    Vector2 Measure(string text, float size, FontStyle style);
}

/// <summary>Text sizes without a font: Latin glyphs about 0.56 em wide, wide (CJK) glyphs 1 em.</summary>
public sealed class ApproximateTextMetrics : ITextMetrics
{
    public Vector2 Measure(string text, float size, FontStyle style)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        var widest = 0f;
        var line = 0f;
        var lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n') { widest = MathF.Max(widest, line); line = 0; lines++; continue; }
            line += ch > 0x2E7F ? 1f : ch == ' ' ? 0.3f : char.IsDigit(ch) ? 0.6f : 0.56f;
        }
        widest = MathF.Max(widest, line);
        var bold = style == FontStyle.Regular ? 1f : 1.06f;
        return new Vector2(widest * size * bold, lines * size * 1.15f);
    }
}
