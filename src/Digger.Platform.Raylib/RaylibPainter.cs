using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Digger.Platform.Raylib;

/// <summary>
/// The painter drawables paint with: a 2D affine matrix stack from the drawable's space to window
/// pixels (top-left origin). Round shapes are quads whose texture coordinates are points of the
/// <see cref="ShapeShader"/>'s disc, so their edges are smoothed per pixel; straight-edged ones are
/// tessellated on the CPU with a soft one-pixel edge (<see cref="EdgeFringe"/>). Everything becomes
/// quads in the frame's <see cref="DrawList"/> (a triangle is a quad with a repeated corner), shapes
/// for the shape shader and text for raylib's own with the glyph atlas. Back-face culling is off
/// while drawing, so mirrored transforms need no winding care. A shape whose box lies wholly off the
/// window is left out: it would only cost its vertices.
/// </summary>
internal sealed class RaylibPainter : IPainter
{
    /// <summary>Pixels a round shape's quad reaches past its edge, room for the fade.</summary>
    private const float EdgeRoom = 1.5f;
    private const float Solid = ShapeShader.Center;
    /// <summary>Pixels a shape may reach past its outline (the soft edge and its mitred corners).</summary>
    private const float OutsideMargin = 3f;
    private readonly RaylibText text;
    private readonly DrawList list;
    private Matrix3x2[] stack = new Matrix3x2[16];
    private int depth;
    private Matrix3x2 matrix = Matrix3x2.Identity;
    private Vector2[] local = new Vector2[ShapeOutlines.MaxCircleSegments];
    private Vector2[] outer = new Vector2[ShapeOutlines.MaxCircleSegments];
    private Vector2[] inner = new Vector2[ShapeOutlines.MaxCircleSegments];
    private Vector2[] offsets = new Vector2[ShapeOutlines.MaxCircleSegments];
    private readonly float[] gridX = new float[4];
    private readonly float[] gridY = new float[4];
    private readonly float[] gridUv = new float[4];

    private Vector2 viewport;

    public RaylibPainter(RaylibText text, DrawList list)
    {
        this.text = text;
        this.list = list;
    }

    /// <summary>The frame-time probe, when it is on: it is told the pixels each shape covers.</summary>
    public FrameStats? Stats { get; set; }

    /// <summary>Starts a frame on a window of this size in pixels.</summary>
    public void BeginFrame(float width, float height) => viewport = new Vector2(width, height);

    /// <summary>Starts a drawable with the mapping from its space to window pixels.</summary>
    public void Begin(in Matrix3x2 toWindow)
    {
        matrix = toWindow;
        depth = 0;
    }

    public void Push(Vector2 translate, float rotationDegrees = 0f, Vector2? scale = null)
    {
        if (depth == stack.Length) Array.Resize(ref stack, stack.Length * 2);
        stack[depth++] = matrix;
        var m = Matrix3x2.CreateScale(scale ?? Vector2.One) * Matrix3x2.CreateRotation(rotationDegrees * MathUtil.Deg2Rad) * Matrix3x2.CreateTranslation(translate);
        matrix = m * matrix;
    }

    public void Pop()
    {
        if (depth > 0) matrix = stack[--depth];
    }

    /// <summary>Pixels per unit along the longer axis of the current mapping (how big curves come out).</summary>
    private float PixelScale => MathF.Max(new Vector2(matrix.M11, matrix.M12).Length(), new Vector2(matrix.M21, matrix.M22).Length());

    /// <summary>Pixels per unit along the shorter axis.</summary>
    private float MinPixelScale => MathF.Min(new Vector2(matrix.M11, matrix.M12).Length(), new Vector2(matrix.M21, matrix.M22).Length());

    /// <summary>How far, in radii, a round shape's quad must reach for a fade of <see cref="EdgeRoom"/> pixels.</summary>
    private float Reach(float radius) => MathF.Min(1f + EdgeRoom / MathF.Max(radius * MinPixelScale, 1e-3f), ShapeShader.MaxReach);

    /// <summary>The mapping keeps rectangles' edges on pixel rows and columns.</summary>
    private bool AxisAligned =>
        (MathF.Abs(matrix.M12) < 1e-4f && MathF.Abs(matrix.M21) < 1e-4f) || (MathF.Abs(matrix.M11) < 1e-4f && MathF.Abs(matrix.M22) < 1e-4f);

    private Vector2 Map(Vector2 p) => Vector2.Transform(p, matrix);

    public void FillRect(float x, float y, float width, float height, Color color)
    {
        if (width == 0 || height == 0 || color.A <= 0) return;
        if (!AxisAligned)
        {
            // A tilted rectangle is a rounded one with one-pixel corners, for smooth edges.
            RoundedBox(x, y, width, height, 1f / PixelScale, color);
            return;
        }
        // Straight rectangles keep hard edges, so tiles laid side by side stay seamless.
        var a = Map(new Vector2(x, y));
        var b = Map(new Vector2(x + width, y));
        var c = Map(new Vector2(x + width, y + height));
        var d = Map(new Vector2(x, y + height));
        if (!Prepare(a, b, c, d)) return;
        var rgba = ColorBytes.Of(color);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        if (rgba.A == 255 && SpansWindow(min, max)) list.OpaqueBand(rgba, min.Y, max.Y);
        Stats?.Painted(PaintedArea.Quad(a, b, c, d, viewport));
        BeginQuads(4);
        Plain(rgba);
        Vertex(a);
        Vertex(b);
        Vertex(c);
        Vertex(d);
    }

    /// <summary>A window-space box reaches across the whole window (nothing is known to be covered before a frame has begun).</summary>
    private bool SpansWindow(Vector2 min, Vector2 max) => viewport.X > 0 && min.X <= 0 && max.X >= viewport.X;

    public void FillRoundedRect(float x, float y, float width, float height, float radius, Color color)
    {
        if (width == 0 || height == 0 || color.A <= 0) return;
        if (MathF.Max(radius, 0f) * PixelScale < 0.5f) FillRect(x, y, width, height, color);
        else RoundedBox(x, y, width, height, radius, color);
    }

    public void FillCircle(Vector2 center, float radius, Color color) => FillEllipse(center, radius, radius, color);

    public void FillEllipse(Vector2 center, float radiusX, float radiusY, Color color)
    {
        if (radiusX == 0 || radiusY == 0 || color.A <= 0) return;
        var k = Reach(MathF.Min(MathF.Abs(radiusX), MathF.Abs(radiusY)));
        var reach = new Vector2(MathF.Abs(radiusX), MathF.Abs(radiusY)) * k;
        var a = Map(center - reach);
        var b = Map(new Vector2(center.X + reach.X, center.Y - reach.Y));
        var c = Map(center + reach);
        var d = Map(new Vector2(center.X - reach.X, center.Y + reach.Y));
        if (!Prepare(a, b, c, d)) return;
        Stats?.Painted(PaintedArea.Quad(a, b, c, d, viewport));
        BeginQuads(4);
        Tint(ColorBytes.Of(color));
        Vertex(a, Solid - k, Solid - k);
        Vertex(b, Solid + k, Solid - k);
        Vertex(c, Solid + k, Solid + k);
        Vertex(d, Solid - k, Solid + k);
    }

    /// <summary>
    /// Triangles are often pieces of a larger figure (a star's points), so only opaque ones get the soft
    /// edge: over a neighbour of the same colour it vanishes, while a see-through one would show a seam.
    /// </summary>
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (color.A <= 0) return;
        local[0] = a;
        local[1] = b;
        local[2] = c;
        FillConvex(3, ColorBytes.Of(color), soft: color.A >= 0.999f);
    }

    public void FillPolygon(ReadOnlySpan<Vector2> polygon, Color color)
    {
        if (polygon.Length < 3 || color.A <= 0) return;
        if (polygon.Length > local.Length) Grow(polygon.Length);
        polygon.CopyTo(local);
        FillConvex(polygon.Length, ColorBytes.Of(color), soft: true);
    }

    public void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        var d = b - a;
        var length = d.Length();
        if (length <= 0 || thickness <= 0 || color.A <= 0) return;
        var side = new Vector2(-d.Y, d.X) * (thickness / 2 / length);
        local[0] = a + side;
        local[1] = a - side;
        local[2] = b - side;
        local[3] = b + side;
        FillConvex(4, ColorBytes.Of(color), soft: true);
    }

    /// <summary>A band <paramref name="thickness"/> wide centred on the circle of <paramref name="radius"/>.</summary>
    public void Ring(Vector2 center, float radius, float thickness, Color color)
    {
        if (thickness <= 0 || radius <= 0 || color.A <= 0) return;
        var outerRadius = radius + thickness / 2;
        var innerRadius = radius - thickness / 2;
        if (innerRadius <= 0) { FillCircle(center, outerRadius, color); return; }
        var box = new Vector2(outerRadius);
        if (!Prepare(Map(center - box), Map(new Vector2(center.X + box.X, center.Y - box.Y)), Map(center + box), Map(new Vector2(center.X - box.X, center.Y + box.Y)))) return;
        var n = ShapeOutlines.CircleSegments(outerRadius * PixelScale);
        ShapeOutlines.Circle(local, center, outerRadius, n);
        for (var i = 0; i < n; i++) outer[i] = Map(local[i]);
        ShapeOutlines.Circle(local, center, innerRadius, n);
        for (var i = 0; i < n; i++) inner[i] = Map(local[i]);
        var rgba = ColorBytes.Of(color);
        Stats?.Painted((PaintedArea.Outline(outer.AsSpan(0, n), viewport) - PaintedArea.Outline(inner.AsSpan(0, n), viewport)) * PaintedArea.SoftEdgeShare(outer.AsSpan(0, n)));
        BeginQuads(12 * n);
        Plain(rgba);
        for (var i = 0; i < n; i++)
        {
            var j = i + 1 == n ? 0 : i + 1;
            Vertex(inner[i]);
            Vertex(outer[i]);
            Vertex(outer[j]);
            Vertex(inner[j]);
        }
        EdgeFringe.OutwardOffsets(outer.AsSpan(0, n), offsets);
        Fringe(outer, n, 1f, rgba);
        EdgeFringe.OutwardOffsets(inner.AsSpan(0, n), offsets);
        Fringe(inner, n, -1f, rgba);
    }

    public void Text(string value, Vector2 position, float size, Color color, TextAlign align = TextAlign.Center, FontStyle style = FontStyle.Bold)
    {
        if (string.IsNullOrEmpty(value) || size <= 0 || color.A <= 0) return;
        var lineCount = 1;
        foreach (var ch in value) if (ch == '\n') lineCount++;
        var gap = size * RaylibText.LineSpacing;
        // The block of lines is centred on position.y; each line box is `size` high.
        var top = position.Y + (lineCount - 1) * gap / 2 + size / 2;
        var rest = value.AsSpan();
        var rgba = ColorBytes.Of(color);
        for (var i = 0; i < lineCount; i++)
        {
            var end = rest.IndexOf('\n');
            var line = end < 0 ? rest : rest[..end];
            rest = end < 0 ? ReadOnlySpan<char>.Empty : rest[(end + 1)..];
            var width = align == TextAlign.Left ? 0f : text.LineWidth(line, size, style);
            var left = align switch { TextAlign.Center => position.X - width / 2, TextAlign.Right => position.X - width, _ => position.X };
            DrawLine(line, new Vector2(left, top - i * gap), size, style, rgba);
        }
    }

    /// <summary>Text is laid out y-down from its top left; this flips it into the painter's y-up space at that corner.</summary>
    private void DrawLine(ReadOnlySpan<char> line, Vector2 topLeft, float size, FontStyle style, RlColor color)
    {
        var m = new Matrix3x2(1, 0, 0, -1, topLeft.X, topLeft.Y) * matrix;
        // no glyph is wider than the size, so this box holds the line without measuring it
        var longest = size * line.Length;
        var p0 = Vector2.Transform(Vector2.Zero, m);
        var p1 = Vector2.Transform(new Vector2(longest, 0), m);
        var p2 = Vector2.Transform(new Vector2(longest, size), m);
        var p3 = Vector2.Transform(new Vector2(0, size), m);
        if (OffWindow(Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3)), Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3)))) return;
        if (Stats != null)
        {
            var width = text.LineWidth(line, size, style);
            Stats.Submitted(4 * line.Length);
            Stats.Painted(PaintedArea.Quad(p0, Vector2.Transform(new Vector2(width, 0), m), Vector2.Transform(new Vector2(width, size), m), p3, viewport));
        }
        text.AddLine(list, line, size, style, color, m);
    }

    /// <summary>
    /// A rounded rectangle as a 4×4 grid of points over the shader's disc: the corner cells show its
    /// quarters, the side cells its edge profile, the middle cell its solid centre.
    /// </summary>
    private void RoundedBox(float x, float y, float width, float height, float radius, Color color)
    {
        if (width < 0) { x += width; width = -width; }
        if (height < 0) { y += height; height = -height; }
        radius = MathF.Min(radius, MathF.Min(width, height) / 2);
        var k = Reach(radius);
        var reach = radius * k;
        gridUv[0] = Solid - k; gridUv[1] = Solid; gridUv[2] = Solid; gridUv[3] = Solid + k;
        gridX[0] = x + radius - reach; gridX[1] = x + radius; gridX[2] = x + width - radius; gridX[3] = x + width - radius + reach;
        gridY[0] = y + radius - reach; gridY[1] = y + radius; gridY[2] = y + height - radius; gridY[3] = y + height - radius + reach;
        var a = Map(new Vector2(gridX[0], gridY[0]));
        var b = Map(new Vector2(gridX[3], gridY[0]));
        var c = Map(new Vector2(gridX[3], gridY[3]));
        var d = Map(new Vector2(gridX[0], gridY[3]));
        if (!Prepare(a, b, c, d)) return;
        Stats?.Painted(PaintedArea.Quad(a, b, c, d, viewport));
        BeginQuads(36);
        Tint(ColorBytes.Of(color));
        for (var row = 0; row < 3; row++)
        for (var col = 0; col < 3; col++)
        {
            GridVertex(col, row);
            GridVertex(col + 1, row);
            GridVertex(col + 1, row + 1);
            GridVertex(col, row + 1);
        }
    }

    private void GridVertex(int col, int row) => Vertex(Map(new Vector2(gridX[col], gridY[row])), gridUv[col], gridUv[row]);

    /// <summary>Maps the convex outline in <see cref="local"/> to the window and fills it, with the soft edge if asked.</summary>
    private void FillConvex(int count, RlColor color, bool soft)
    {
        for (var i = 0; i < count; i++) outer[i] = Map(local[i]);
        var n = EdgeFringe.Compact(outer, count);
        if (n < 3 || !Prepare(outer.AsSpan(0, n))) return;
        Stats?.Painted(PaintedArea.Outline(outer.AsSpan(0, n), viewport) * (soft ? PaintedArea.SoftEdgeShare(outer.AsSpan(0, n)) : 1f));
        BeginQuads(4 * (n / 2 + 1) + (soft ? 4 * n : 0));
        Plain(color);
        // A fan from the first point, two triangles to a quad (the last may repeat a corner).
        for (var i = 1; i < n - 1; i += 2)
        {
            Vertex(outer[0]);
            Vertex(outer[i]);
            Vertex(outer[i + 1]);
            Vertex(outer[Math.Min(i + 2, n - 1)]);
        }
        if (soft)
        {
            EdgeFringe.OutwardOffsets(outer.AsSpan(0, n), offsets);
            Fringe(outer, n, 1f, color);
        }
    }

    /// <summary>Quads from each edge of a loop to the same edge moved by <see cref="offsets"/> (times <paramref name="direction"/>), fading to clear.</summary>
    private void Fringe(Vector2[] loop, int n, float direction, RlColor color)
    {
        var clear = new RlColor(color.R, color.G, color.B, (byte)0);
        for (var i = 0; i < n; i++)
        {
            var j = i + 1 == n ? 0 : i + 1;
            Tint(color);
            Vertex(loop[i]);
            Vertex(loop[j]);
            Tint(clear);
            Vertex(loop[j] + offsets[j] * direction);
            Vertex(loop[i] + offsets[i] * direction);
        }
    }

    /// <summary>Gets the batch ready for a shape with these window-space corners; see <see cref="Prepare(Vector2, Vector2)"/>.</summary>
    private bool Prepare(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        Prepare(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));

    private bool Prepare(ReadOnlySpan<Vector2> points)
    {
        var min = points[0];
        var max = points[0];
        for (var i = 1; i < points.Length; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }
        return Prepare(min, max);
    }

    /// <summary>Gets the list ready for a shape with this window-space box; false when the box misses the window and the shape is to be left out.</summary>
    private bool Prepare(Vector2 min, Vector2 max)
    {
        if (OffWindow(min, max)) return false;
        list.UseShapes();
        return true;
    }

    /// <summary>A window-space box misses the window, soft edge included (nothing is left out before a frame has begun).</summary>
    private bool OffWindow(Vector2 min, Vector2 max) =>
        viewport.X > 0 && (max.X < -OutsideMargin || max.Y < -OutsideMargin || min.X > viewport.X + OutsideMargin || min.Y > viewport.Y + OutsideMargin);

    /// <summary>Counts a shape's vertices for the probe.</summary>
    private void BeginQuads(int vertices) => Stats?.Submitted(vertices);

    /// <summary>Plain colour: every vertex sits at the disc's solid centre.</summary>
    private void Plain(RlColor color)
    {
        list.TexCoord(Solid, Solid);
        Tint(color);
    }

    private void Grow(int size)
    {
        local = new Vector2[size];
        outer = new Vector2[size];
        inner = new Vector2[size];
        offsets = new Vector2[size];
    }

    private void Tint(RlColor c) => list.Color(c);

    private void Vertex(Vector2 p) => list.Vertex(p.X, p.Y);

    private void Vertex(Vector2 p, float u, float v)
    {
        list.TexCoord(u, v);
        list.Vertex(p.X, p.Y);
    }
}
