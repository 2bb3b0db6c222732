using System.Numerics;

namespace Digger.Platform.Raylib;

/// <summary>
/// Circles drawn as outlines (rings), with as many segments as their size on screen needs: a chord
/// never strays more than <see cref="Tolerance"/> pixels inside the true curve, so small ones stay cheap.
/// </summary>
internal static class ShapeOutlines
{
    public const float Tolerance = 0.35f;
    public const int MinCircleSegments = 8;
    public const int MaxCircleSegments = 192;

    /// <summary>Segments for a full circle of this radius in pixels.</summary>
    public static int CircleSegments(float radiusPixels)
    {
        if (radiusPixels <= Tolerance * 2) return MinCircleSegments;
        var step = 2f * MathF.Acos(1f - Tolerance / radiusPixels);
        return Math.Clamp((int)MathF.Ceiling(MathF.Tau / step), MinCircleSegments, MaxCircleSegments);
    }

    /// <summary>Writes <paramref name="segments"/> points around a circle, counter-clockwise from +x.</summary>
    public static void Circle(Span<Vector2> into, Vector2 center, float radius, int segments)
    {
        for (var i = 0; i < segments; i++)
        {
            var a = MathF.Tau * i / segments;
            into[i] = new Vector2(center.X + MathF.Cos(a) * radius, center.Y + MathF.Sin(a) * radius);
        }
    }
}
