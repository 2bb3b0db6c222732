/*
 * Turns drawing calls into one text, in call order, so that two drawings can be compared as
 * strings through ToString. Shapes go through Add, which keeps the count and the colours in step,
 * while Push and Pop write to the text alone. Nothing is cleared, so drawings to be compared need
 * a painter each.
 */
using System.Numerics;
using System.Text;
using Digger.Platform;

namespace Digger.Testing;

/// <summary>A painter that writes down every shape it is asked for, so drawings can be compared, and the centres of its discs.</summary>
public sealed class RecordingPainter : IPainter
{
    private readonly StringBuilder log = new();
    public List<Color> Colors { get; } = new();
    public int Shapes { get; private set; }
    /// <summary>
    /// Filled by FillCircle alone, with the point as passed in; a surrounding Push is not applied
    /// to it.
    /// </summary>
    public List<Vector2> Centres { get; } = new();
    public override string ToString() => log.ToString();

    private void Add(string op, Color c, params float[] values)
    {
        Shapes++;
        Colors.Add(c);
        // Rounding to three decimals hides tiny differences: 1.0001 and 1 are written alike.
        log.Append(op).Append(':').Append(string.Join(",", values.Select(v => v.ToString("F3")))).Append(c.ToHex()).Append(';');
    }

    public void FillRect(float x, float y, float width, float height, Color color) => Add("rect", color, x, y, width, height);
    public void FillRoundedRect(float x, float y, float width, float height, float radius, Color color) => Add("rrect", color, x, y, width, height, radius);
    public void FillCircle(Vector2 center, float radius, Color color)
    {
        Centres.Add(center);
        Add("circle", color, center.X, center.Y, radius);
    }
    public void FillEllipse(Vector2 center, float radiusX, float radiusY, Color color) => Add("ellipse", color, center.X, center.Y, radiusX, radiusY);
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Add("tri", color, a.X, a.Y, b.X, b.Y, c.X, c.Y);
    /// <summary>
    /// Copied to an array because LINQ cannot run over a span; (1,2) and (3,4) flatten to 1,2,3,4.
    /// </summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => Add("poly", color, points.ToArray().SelectMany(p => new[] { p.X, p.Y }).ToArray());
    public void Line(Vector2 a, Vector2 b, float thickness, Color color) => Add("line", color, a.X, a.Y, b.X, b.Y, thickness);
    public void Ring(Vector2 center, float radius, float thickness, Color color) => Add("ring", color, center.X, center.Y, radius, thickness);
    public void Text(string text, Vector2 position, float size, Color color, TextAlign align = TextAlign.Center, FontStyle style = FontStyle.Bold) => Add("text:" + text, color, position.X, position.Y, size);
    /// <summary>
    /// A null scale leaves its two fields empty, which keeps it distinct from an explicit scale of
    /// 1.
    /// </summary>
    public void Push(Vector2 translate, float rotationDegrees = 0, Vector2? scale = null) => log.Append($"push:{translate.X:F3},{translate.Y:F3},{rotationDegrees:F2},{scale?.X:F3},{scale?.Y:F3};");
    public void Pop() => log.Append("pop;");
}
