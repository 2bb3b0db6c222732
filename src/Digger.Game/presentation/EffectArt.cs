using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>Painted art of the run's effects.</summary>
public static class EffectArt
{
    /// <summary>A round cartoon heart with a shine.</summary>
    public static readonly SpriteArt Heart = new("heart", (p, s, c) =>
    {
        var r = s.X * 0.27f;
        p.FillCircle(new Vector2(-r * 0.9f, s.Y * 0.12f), r, c);
        p.FillCircle(new Vector2(r * 0.9f, s.Y * 0.12f), r, c);
        Span<Vector2> point = stackalloc Vector2[] { new(-s.X * 0.49f, s.Y * 0.02f), new(s.X * 0.49f, s.Y * 0.02f), new(0, -s.Y * 0.48f) };
        p.FillPolygon(point, c);
        p.FillEllipse(new Vector2(-r * 1.05f, s.Y * 0.22f), r * 0.35f, r * 0.25f, c.Shade(0.5f));
    });

    /// <summary>A thin ring the size of the art.</summary>
    public static readonly SpriteArt Ring = new("ring", (p, s, c) => p.Ring(Vector2.Zero, s.X / 2, s.X * 0.06f, c));

    /// <summary>A soft round flash: a disc with a brighter middle.</summary>
    public static readonly SpriteArt Flash = new("flash", (p, s, c) =>
    {
        p.FillCircle(Vector2.Zero, s.X / 2, c.WithAlpha(c.A * 0.5f));
        p.FillCircle(Vector2.Zero, s.X * 0.32f, c);
    });
}
