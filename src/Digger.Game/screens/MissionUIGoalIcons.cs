using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The hint of a mission's goal on its cell: a star for a score, a heart for hit points, an arrow into
/// the ground for metres, a clock for surviving the time and a skull for losing every hit point in time.
/// </summary>
public static class MissionUIGoalIcons
{
    public static SpriteArt For(CurMissionUIType kind) => kind switch
    {
        CurMissionUIType.score => UiIcons.Star,
        CurMissionUIType.hp => UiIcons.Heart,
        CurMissionUIType.distance => Depth,
        CurMissionUIType.die => Skull,
        _ => UiIcons.Clock,
    };

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>An arrow going down through the surface.</summary>
    public static readonly SpriteArt Depth = new("depth", (p, s, c) =>
    {
        var k = MathF.Min(s.X, s.Y);
        p.FillRoundedRect(-0.44f * k, 0.3f * k, 0.88f * k, 0.12f * k, 0.06f * k, c);
        p.FillRoundedRect(-0.08f * k, -0.12f * k, 0.16f * k, 0.38f * k, 0.06f * k, c);
        p.FillTriangle(V(-0.26f, -0.08f) * k, V(0.26f, -0.08f) * k, V(0, -0.44f) * k, c);
    });

    /// <summary>A round skull with two eye holes and a row of teeth.</summary>
    public static readonly SpriteArt Skull = new("skull", (p, s, c) =>
    {
        var k = MathF.Min(s.X, s.Y);
        var hole = Color.White.WithAlpha(c.A);
        p.FillCircle(V(0, 0.08f) * k, 0.36f * k, c);
        p.FillRoundedRect(-0.22f * k, -0.42f * k, 0.44f * k, 0.3f * k, 0.08f * k, c);
        p.FillCircle(V(-0.14f, 0.04f) * k, 0.1f * k, hole);
        p.FillCircle(V(0.14f, 0.04f) * k, 0.1f * k, hole);
        p.FillRect(-0.07f * k, -0.42f * k, 0.04f * k, 0.12f * k, hole);
        p.FillRect(0.03f * k, -0.42f * k, 0.04f * k, 0.12f * k, hole);
    });
}
