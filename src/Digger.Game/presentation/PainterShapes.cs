using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>Shapes the game's art paints that the painter does not offer on its own.</summary>
public static class PainterShapes
{
    /// <summary>
    /// The upper half of an ellipse standing flat on its base line, as a fan of
    /// <paramref name="segments"/> (nothing of it shows below the line).
    /// </summary>
    public static void FillDome(this IPainter p, Vector2 baseCentre, float rx, float ry, Color color, int segments)
    {
        Span<Vector2> arc = stackalloc Vector2[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            var a = MathF.PI * i / segments;
            arc[i] = baseCentre + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }
        p.FillPolygon(arc, color);
    }
}
