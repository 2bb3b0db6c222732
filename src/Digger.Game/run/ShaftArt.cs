using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// How the shaft's objects are painted: soft rounded blocks with a darker bottom lip, a white star
/// badge, heart pickups, slate lane walls in three looks and a chequered finish band. Every painter
/// draws centred on the origin at the size it is given, in the colour it is given.
/// </summary>
public static class ShaftArt
{
    /// <summary>The block ramp of the first theme a player sees: calm for small values, hot for large ones.</summary>
    public static readonly Color[] BlockRamp =
    {
        Color.Hex("#7BD389"), // mint
        Color.Hex("#F6D55C"), // lemon
        Color.Hex("#F4A259"), // tangerine
        Color.Hex("#E76F51"), // coral
        Color.Hex("#C1354C"), // crimson
        Color.Hex("#6D2E5B"), // plum
    };

    public static readonly Color BlockFontColor = Color.Hex("#2E2440");
    public static readonly Color PickupColor = Color.Hex("#F2547D");
    public static readonly Color WallColor = Color.Hex("#4A5068");
    /// <summary>The ground under the finish until the colour manager gives the map colour.</summary>
    public static readonly Color EarthColor = Color.Hex("#C9A27A");

    private static readonly Color ChequerDark = Color.Hex("#2B2D42");
    private static readonly Color FinishGold = Color.Hex("#F6D55C");
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.18f);

    /// <summary>Corner radius of a block, as a share of its side.</summary>
    private const float BlockCorner = 0.18f;
    /// <summary>Height of the darker lip along a block's bottom edge, as a share of its height.</summary>
    private const float BlockLip = 0.09f;

    public static readonly SpriteArt Block = new("block", (p, size, colour) =>
    {
        var radius = BlockCorner * MathF.Min(size.X, size.Y);
        var left = -size.X / 2;
        var bottom = -size.Y / 2;
        p.FillRoundedRect(left, bottom, size.X, size.Y, radius, colour.Shade(-0.22f));
        p.FillRoundedRect(left, bottom + size.Y * BlockLip, size.X, size.Y * (1f - BlockLip), radius, colour);
    });

    public static readonly SpriteArt StarBadge = new("star badge", (p, size, colour) =>
    {
        var outer = MathF.Min(size.X, size.Y) / 2;
        PaintStar(p, new Vector2(0f, -outer * 0.12f), outer, Shadow);
        PaintStar(p, Vector2.Zero, outer, colour);
    });

    /// <summary>A heart in a soft halo; the amount is written over it.</summary>
    public static readonly SpriteArt Heart = new("heart", (p, size, colour) =>
    {
        var w = size.X;
        var h = size.Y;
        p.FillEllipse(Vector2.Zero, w * 0.5f, h * 0.5f, colour.WithAlpha(colour.A * 0.22f));
        var k = 0.82f; // the heart inside the halo
        var lobe = 0.26f * w * k;
        p.FillCircle(new Vector2(-0.24f * w * k, 0.14f * h * k), lobe, colour);
        p.FillCircle(new Vector2(0.24f * w * k, 0.14f * h * k), lobe, colour);
        p.FillTriangle(new Vector2(-0.49f * w * k, 0.06f * h * k), new Vector2(0.49f * w * k, 0.06f * h * k), new Vector2(0f, -0.48f * h * k), colour);
        p.FillEllipse(new Vector2(-0.27f * w * k, 0.22f * h * k), 0.08f * w * k, 0.055f * h * k, Color.White.WithAlpha(0.45f * colour.A));
    });

    /// <summary>The three looks of a wall part: plain, studded and cracked.</summary>
    public static readonly IReadOnlyList<SpriteArt> WallLooks = new[]
    {
        new SpriteArt("wall plain", PaintWallBar),
        new SpriteArt("wall studded", (p, size, colour) =>
        {
            PaintWallBar(p, size, colour);
            var stud = size.X * 0.2f;
            var gap = size.X * 1.6f;
            var count = Math.Max(1, (int)((size.Y - size.X) / gap));
            var first = -(count - 1) * gap / 2;
            for (var i = 0; i < count; i++) p.FillCircle(new Vector2(0f, first + i * gap), stud, colour.Shade(0.3f));
        }),
        new SpriteArt("wall cracked", (p, size, colour) =>
        {
            PaintWallBar(p, size, colour);
            var crack = colour.Shade(-0.4f);
            var t = size.X * 0.11f;
            var x = size.X;
            var y = size.Y;
            p.Line(new Vector2(-0.18f * x, 0.3f * y), new Vector2(0.14f * x, 0.16f * y), t, crack);
            p.Line(new Vector2(0.14f * x, 0.16f * y), new Vector2(-0.1f * x, 0.02f * y), t, crack);
            p.Line(new Vector2(-0.1f * x, 0.02f * y), new Vector2(0.16f * x, -0.14f * y), t, crack);
            p.Line(new Vector2(0.16f * x, -0.14f * y), new Vector2(0.02f * x, -0.24f * y), t, crack);
        }),
    };

    /// <summary>A finish band: a chequer of two rows between thin gold edges, in a pale glow.</summary>
    public static readonly SpriteArt FinishBand = new("finish band", (p, size, colour) =>
    {
        var w = size.X;
        var h = size.Y;
        p.FillRect(-w / 2, -h * 0.75f, w, h * 1.5f, Color.White.WithAlpha(0.22f * colour.A));
        var edge = h * 0.1f;
        var square = (h - 2 * edge) / 2;
        var light = Color.White * colour;
        var dark = ChequerDark * colour;
        var columns = (int)MathF.Ceiling(w / square);
        var left = -columns * square / 2;
        for (var row = 0; row < 2; row++)
        {
            var y = -h / 2 + edge + row * square;
            for (var c = 0; c < columns; c++)
                p.FillRect(left + c * square, y, square, square, (c + row) % 2 == 0 ? light : dark);
        }
        p.FillRect(-w / 2, h / 2 - edge, w, edge, FinishGold * colour);
        p.FillRect(-w / 2, -h / 2, w, edge, FinishGold * colour);
    });

    /// <summary>The ground below the finish in the map colour: a darker lip along the floor and a few pebbles.</summary>
    public static readonly SpriteArt GoalCover = new("goal cover", (p, size, colour) =>
    {
        var w = size.X;
        var h = size.Y;
        p.FillRect(-w / 2, -h / 2, w, h, colour);
        p.FillRect(-w / 2, h / 2 - 0.14f, w, 0.14f, colour.Shade(-0.18f));
        var pebble = colour.Shade(-0.1f);
        for (var i = 0; i < 9; i++)
        {
            var x = -w / 2 + w * (0.07f + 0.11f * i);
            var y = h / 2 - 0.5f - (i * 37 % 5) * 0.3f;
            p.FillEllipse(new Vector2(x, y), 0.12f + (i % 3) * 0.04f, 0.08f + (i % 2) * 0.03f, pebble);
        }
    });

    private static void PaintWallBar(IPainter p, Vector2 size, Color colour)
    {
        var radius = size.X / 2;
        p.FillRoundedRect(-size.X / 2, -size.Y / 2, size.X, size.Y, radius, colour);
        p.FillRoundedRect(-size.X / 2, -size.Y / 2 + radius * 0.5f, size.X * 0.4f, size.Y - radius, radius * 0.4f, colour.Shade(0.16f));
    }

    /// <summary>A five-pointed star: a pentagon in the middle and a triangle for each point (the painter fills convex shapes).</summary>
    private static void PaintStar(IPainter p, Vector2 centre, float outer, Color colour)
    {
        var inner = outer * 0.45f;
        Span<Vector2> core = stackalloc Vector2[5];
        for (var k = 0; k < 5; k++) core[k] = centre + Polar(inner, 126f + 72f * k);
        p.FillPolygon(core, colour);
        for (var k = 0; k < 5; k++)
            p.FillTriangle(centre + Polar(outer, 90f + 72f * k), core[k], core[(k + 4) % 5], colour);
    }

    private static Vector2 Polar(float radius, float degrees)
    {
        var a = degrees * MathUtil.Deg2Rad;
        return new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
    }
}
