using System.Numerics;

namespace Digger.Platform.Raylib;

/// <summary>Pixels a shape covers on the window (the fragments the rasteriser fills), for the frame-time probe.</summary>
internal static class PaintedArea
{
    public static float Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 window)
    {
        Span<Vector2> quad = stackalloc Vector2[] { a, b, c, d };
        return Outline(quad, window);
    }

    /// <summary>
    /// A convex outline in window space: its area times the share of its bounding box on the window
    /// (close enough for a probe, exact for rectangles).
    /// </summary>
    public static float Outline(ReadOnlySpan<Vector2> loop, Vector2 window)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in loop)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var box = (max.X - min.X) * (max.Y - min.Y);
        if (box <= 0) return 0f;
        var seen = MathF.Max(0, MathF.Min(max.X, window.X) - MathF.Max(min.X, 0)) * MathF.Max(0, MathF.Min(max.Y, window.Y) - MathF.Max(min.Y, 0));
        return Area(loop) * seen / box;
    }

    /// <summary>How much the one-pixel soft edge round an outline adds to its area, as a factor.</summary>
    public static float SoftEdgeShare(ReadOnlySpan<Vector2> loop)
    {
        var perimeter = 0f;
        for (var i = 0; i < loop.Length; i++) perimeter += Vector2.Distance(loop[i], loop[i + 1 == loop.Length ? 0 : i + 1]);
        var area = Area(loop);
        return area > 0 ? 1f + perimeter * EdgeFringe.Width / area : 1f;
    }

    private static float Area(ReadOnlySpan<Vector2> loop) => MathF.Abs(EdgeFringe.TwiceSignedArea(loop)) / 2;
}
