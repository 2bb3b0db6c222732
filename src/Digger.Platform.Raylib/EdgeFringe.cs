using System.Numerics;

namespace Digger.Platform.Raylib;

/// <summary>
/// Geometry of the soft edge drawn around straight-edged shapes (polygons, triangles, lines, rings).
/// The virtual screen the window runs on has no multisampling, so their outline gets a fringe one
/// pixel wide that fades from the shape's colour to nothing. It lies wholly outside the shape: where
/// two shapes of one colour meet, the fringe falls on the neighbour and leaves no seam.
/// </summary>
internal static class EdgeFringe
{
    public const float Width = 1f;
    /// <summary>Longest corner offset in fringe widths, so sharp tips do not grow spikes.</summary>
    private const float MaxMiter = 2f;

    /// <summary>Drops points that repeat their predecessor (within a hundredth of a pixel); returns the new count.</summary>
    public static int Compact(Span<Vector2> loop, int count)
    {
        if (count == 0) return 0;
        var n = 1;
        for (var i = 1; i < count; i++)
            if (Vector2.DistanceSquared(loop[i], loop[n - 1]) > 1e-4f) loop[n++] = loop[i];
        while (n > 1 && Vector2.DistanceSquared(loop[n - 1], loop[0]) <= 1e-4f) n--;
        return n;
    }

    /// <summary>For each point of a convex loop (either winding), the offset that moves it one fringe width outwards.</summary>
    public static void OutwardOffsets(ReadOnlySpan<Vector2> loop, Span<Vector2> into)
    {
        var n = loop.Length;
        var sign = TwiceSignedArea(loop) >= 0 ? 1f : -1f;
        var previous = EdgeNormal(loop[n - 1], loop[0], sign);
        for (var i = 0; i < n; i++)
        {
            var next = EdgeNormal(loop[i], loop[(i + 1) % n], sign);
            var miter = (previous + next) * 0.5f;
            var lengthSquared = miter.LengthSquared();
            // Scaling by 1/|m|² gives the offset whose distance from both edges is one width.
            miter = lengthSquared > 1e-6f ? miter / lengthSquared : next;
            var length = miter.Length();
            if (length > MaxMiter) miter *= MaxMiter / length;
            into[i] = miter * Width;
            previous = next;
        }
    }

    /// <summary>Twice the signed area of a loop; its sign gives the winding.</summary>
    public static float TwiceSignedArea(ReadOnlySpan<Vector2> loop)
    {
        var twice = 0f;
        for (var i = 0; i < loop.Length; i++)
        {
            var a = loop[i];
            var b = loop[i + 1 == loop.Length ? 0 : i + 1];
            twice += a.X * b.Y - b.X * a.Y;
        }
        return twice;
    }

    /// <summary>Unit normal of edge a→b pointing out of a loop whose signed area has <paramref name="sign"/>.</summary>
    private static Vector2 EdgeNormal(Vector2 a, Vector2 b, float sign)
    {
        var d = b - a;
        var length = d.Length();
        return length > 0 ? new Vector2(d.Y, -d.X) * (sign / length) : Vector2.Zero;
    }
}
