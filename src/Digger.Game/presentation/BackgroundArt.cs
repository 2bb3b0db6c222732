using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// Painted art of the backgrounds: the earth tiles, the decorations of the three layers, and the two
/// backdrops above the shaft (a sunny meadow and a crystal cavern). Decorations paint in the colour
/// their sprite is given, with one lighter and one darker shade of it, so a theme tints them.
/// </summary>
public static class BackgroundArt
{
    /// <summary>Hills and mounds are domes on the ground line; wide ones, so more segments than the digger's features take.</summary>
    private const int HillSegments = 18;

    // ---- earth ----

    /// <summary>A tile of earth with soft, lumpy strata a shade off the earth colour.</summary>
    public static readonly SpriteArt EarthTile = new("earth tile", (p, s, c) =>
    {
        p.FillRect(-s.X / 2, -s.Y / 2, s.X, s.Y, c);
        const int bands = 5;
        for (var b = 0; b < bands; b++)
        {
            var y = -s.Y / 2 + (b + 0.5f) * s.Y / bands;
            var shade = c.Shade(b % 2 == 0 ? 0.05f : -0.04f);
            for (var x = -s.X / 2 + 0.4f * (b % 3); x < s.X / 2 + 1f; x += 1.7f)
                p.FillEllipse(new Vector2(x, y + 0.18f * MathF.Sin(x * 1.3f + b)), 1.1f, 0.28f, shade);
        }
    });

    /// <summary>The top of the earth just under the surface: a darker lip that gives the ground its edge.</summary>
    public static readonly SpriteArt Topsoil = new("topsoil", (p, s, c) =>
    {
        p.FillRect(-s.X / 2, -s.Y / 2, s.X, s.Y, c);
        p.FillRect(-s.X / 2, s.Y / 2 - s.Y * 0.35f, s.X, s.Y * 0.35f, c.Shade(-0.12f));
        for (var x = -s.X / 2; x < s.X / 2; x += 0.55f)
            p.FillEllipse(new Vector2(x, s.Y / 2 - s.Y * 0.35f), 0.3f, 0.09f, c.Shade(-0.12f));
    });

    // ---- decorations of the sunny set ----

    public static readonly SpriteArt Pebble = new("pebble", (p, s, c) =>
    {
        p.FillEllipse(new Vector2(0, -s.Y * 0.06f), s.X / 2, s.Y / 2, c.Shade(-0.18f));
        p.FillEllipse(Vector2.Zero, s.X / 2, s.Y / 2 * 0.92f, c);
        p.FillEllipse(new Vector2(-s.X * 0.15f, s.Y * 0.16f), s.X * 0.18f, s.Y * 0.12f, c.Shade(0.3f));
    });

    public static readonly SpriteArt Pebbles = new("pebbles", (p, s, c) =>
    {
        Pebble.Paint(p, s * 0.55f, c);
        p.Push(new Vector2(s.X * 0.32f, -s.Y * 0.18f));
        Pebble.Paint(p, s * 0.4f, c.Shade(0.08f));
        p.Pop();
        p.Push(new Vector2(-s.X * 0.3f, -s.Y * 0.22f));
        Pebble.Paint(p, s * 0.32f, c.Shade(-0.06f));
        p.Pop();
    });

    /// <summary>Roots hanging down from the top of the art, forking once.</summary>
    public static readonly SpriteArt Roots = new("roots", (p, s, c) =>
    {
        var w = MathF.Max(0.04f, s.X * 0.07f);
        Vector2 Point(float k, float sway) => new(sway * MathF.Sin(k * 5f) * s.X * 0.18f, s.Y / 2 - k * s.Y);
        for (var i = 0; i < 8; i++)
            p.Line(Point(i / 8f, 1f), Point((i + 1) / 8f, 1f), w * (1f - i / 10f), c);
        for (var i = 2; i < 6; i++)
            p.Line(Point(i / 8f, 1f) + new Vector2(s.X * (i - 2) * 0.09f, 0), Point((i + 1) / 8f, 1f) + new Vector2(s.X * (i - 1) * 0.09f, 0), w * 0.6f, c);
        p.Line(Point(0.3f, 1f), Point(0.3f, 1f) + new Vector2(-s.X * 0.3f, -s.Y * 0.16f), w * 0.55f, c);
        p.FillCircle(Point(1f, 1f), w * 0.6f, c);
    });

    /// <summary>A curled ammonite shell.</summary>
    public static readonly SpriteArt Ammonite = new("ammonite", (p, s, c) =>
    {
        var r = MathF.Min(s.X, s.Y) / 2;
        p.FillCircle(Vector2.Zero, r, c);
        var dark = c.Shade(-0.22f);
        for (var i = 0; i < 3; i++)
        {
            var k = 1f - i * 0.28f;
            p.Ring(new Vector2(r * 0.1f * i, -r * 0.06f * i), r * k * 0.92f, r * 0.09f, dark);
        }
        for (var a = 0; a < 10; a++)
        {
            var ang = a * MathF.PI / 5;
            var dir = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
            p.Line(dir * r * 0.62f, dir * r * 0.92f, r * 0.06f, dark);
        }
        p.FillCircle(new Vector2(-r * 0.3f, r * 0.35f), r * 0.16f, c.Shade(0.3f));
    });

    /// <summary>A cartoon bone.</summary>
    public static readonly SpriteArt Bone = new("bone", (p, s, c) =>
    {
        var k = s.Y * 0.22f;
        p.FillRoundedRect(-s.X * 0.36f, -k, s.X * 0.72f, 2 * k, k, c);
        for (var sx = -1f; sx <= 1f; sx += 2f)
        {
            p.FillCircle(new Vector2(sx * s.X * 0.38f, k * 0.9f), k * 1.2f, c);
            p.FillCircle(new Vector2(sx * s.X * 0.38f, -k * 0.9f), k * 1.2f, c);
        }
        p.FillRoundedRect(-s.X * 0.3f, k * 0.2f, s.X * 0.5f, k * 0.5f, k * 0.25f, c.Shade(0.28f));
    });

    /// <summary>The skeleton of a little fish.</summary>
    public static readonly SpriteArt FishFossil = new("fish fossil", (p, s, c) =>
    {
        var w = s.Y * 0.07f;
        p.Line(new Vector2(-s.X * 0.32f, 0), new Vector2(s.X * 0.3f, 0), w, c);
        for (var i = 0; i < 5; i++)
        {
            var x = -s.X * 0.2f + i * s.X * 0.11f;
            var h = s.Y * (0.34f - i * 0.035f);
            p.Line(new Vector2(x, -h), new Vector2(x + s.X * 0.05f, h), w * 0.8f, c);
        }
        p.FillCircle(new Vector2(s.X * 0.36f, 0), s.Y * 0.2f, c);
        p.FillCircle(new Vector2(s.X * 0.4f, s.Y * 0.05f), s.Y * 0.05f, c.Shade(-0.35f));
        p.FillTriangle(new Vector2(-s.X * 0.3f, 0), new Vector2(-s.X / 2, s.Y * 0.3f), new Vector2(-s.X / 2, -s.Y * 0.3f), c);
    });

    /// <summary>A far, faint patch of different soil.</summary>
    public static readonly SpriteArt SoilPatch = new("soil patch", (p, s, c) =>
    {
        p.FillEllipse(Vector2.Zero, s.X / 2, s.Y / 2, c);
        p.FillEllipse(new Vector2(s.X * 0.22f, s.Y * 0.12f), s.X * 0.3f, s.Y * 0.36f, c);
        p.FillEllipse(new Vector2(-s.X * 0.25f, -s.Y * 0.08f), s.X * 0.28f, s.Y * 0.3f, c);
    });

    // ---- decorations of the crystal cavern ----

    /// <summary>Three pointed crystal prisms growing from one foot, each with a light facet.</summary>
    public static readonly SpriteArt CrystalCluster = new("crystal cluster", (p, s, c) =>
    {
        Crystal(p, new Vector2(-s.X * 0.22f, -s.Y / 2), s.X * 0.22f, s.Y * 0.7f, -22f, c.Shade(-0.1f));
        Crystal(p, new Vector2(s.X * 0.22f, -s.Y / 2), s.X * 0.2f, s.Y * 0.6f, 24f, c.Shade(-0.04f));
        Crystal(p, new Vector2(0, -s.Y / 2), s.X * 0.28f, s.Y, 0f, c);
    });

    public static readonly SpriteArt Gem = new("gem", (p, s, c) =>
    {
        Span<Vector2> outline = stackalloc Vector2[]
        {
            new(-s.X / 2, s.Y * 0.15f), new(-s.X * 0.28f, s.Y / 2), new(s.X * 0.28f, s.Y / 2), new(s.X / 2, s.Y * 0.15f), new(0, -s.Y / 2),
        };
        p.FillPolygon(outline, c);
        p.FillTriangle(new Vector2(-s.X * 0.28f, s.Y / 2), new Vector2(s.X * 0.05f, s.Y / 2), new Vector2(-s.X * 0.15f, s.Y * 0.15f), c.Shade(0.35f));
        p.FillTriangle(new Vector2(s.X / 2, s.Y * 0.15f), new Vector2(0, -s.Y / 2), new Vector2(s.X * 0.12f, s.Y * 0.15f), c.Shade(-0.2f));
    });

    /// <summary>A split geode: a rocky ring lined with crystal teeth.</summary>
    public static readonly SpriteArt Geode = new("geode", (p, s, c) =>
    {
        var r = MathF.Min(s.X, s.Y) / 2;
        p.FillCircle(Vector2.Zero, r, c.Shade(-0.3f));
        p.FillCircle(Vector2.Zero, r * 0.78f, c.Shade(0.15f));
        for (var i = 0; i < 9; i++)
        {
            var a = i * 2 * MathF.PI / 9;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X) * r * 0.16f;
            p.FillTriangle(dir * r * 0.78f + side, dir * r * 0.78f - side, dir * r * 0.35f, c);
        }
        p.FillCircle(Vector2.Zero, r * 0.22f, c.Shade(0.5f));
    });

    /// <summary>A glowing mote: a bright core in a soft halo.</summary>
    public static readonly SpriteArt Glow = new("glow", (p, s, c) =>
    {
        var r = MathF.Min(s.X, s.Y) / 2;
        p.FillCircle(Vector2.Zero, r, c.WithAlpha(c.A * 0.18f));
        p.FillCircle(Vector2.Zero, r * 0.6f, c.WithAlpha(c.A * 0.35f));
        p.FillCircle(Vector2.Zero, r * 0.3f, c.Shade(0.5f));
    });

    // ---- the sunny meadow above the shaft ----

    private static readonly Color MeadowHorizon = Color.Hex("#E6F7FF");
    public static readonly Color MeadowSky = Color.Hex("#8ED1F2");
    // the backdrops' own colours, parsed once rather than on every paint
    private static readonly Color SunHalo = Color.Hex("#FFF4C2").WithAlpha(0.35f);
    private static readonly Color SunGlow = Color.Hex("#FFE88A").WithAlpha(0.55f);
    private static readonly Color SunDisc = Color.Hex("#FFD95A");
    private static readonly Color SunShine = Color.Hex("#FFEB9A");
    private static readonly Color CloudShade = Color.Hex("#DDEFFA");
    private static readonly Color HillsBack = Color.Hex("#B8E3AE");
    private static readonly Color HillsFront = Color.Hex("#98D494");
    private static readonly Color Grass = Color.Hex("#7ACB6A");
    private static readonly Color GrassLight = Color.Hex("#9BDB7E");
    private static readonly Color FlowerPink = Color.Hex("#FF9FB8");
    private static readonly Color FlowerYellow = Color.Hex("#FFE27A");
    private static readonly Color FlowerHeart = Color.Hex("#FFC94A");

    /// <summary>The sky from the horizon (bottom) to the top, pale to blue.</summary>
    public static readonly SpriteArt MeadowSkyArt = new("meadow sky", (p, s, c) => Gradient(p, s, MeadowHorizon * c, MeadowSky * c));

    public static readonly SpriteArt Sun = new("sun", (p, s, c) =>
    {
        var r = MathF.Min(s.X, s.Y) / 2;
        p.FillCircle(Vector2.Zero, r, SunHalo * c);
        p.FillCircle(Vector2.Zero, r * 0.75f, SunGlow * c);
        p.FillCircle(Vector2.Zero, r * 0.55f, SunDisc * c);
        p.FillCircle(new Vector2(-r * 0.15f, r * 0.15f), r * 0.3f, SunShine * c);
    });

    public static readonly SpriteArt Cloud = new("cloud", (p, s, c) =>
    {
        var shade = CloudShade * c;
        p.FillRoundedRect(-s.X / 2, -s.Y / 2, s.X, s.Y * 0.45f, s.Y * 0.22f, shade);
        p.FillCircle(new Vector2(-s.X * 0.2f, -s.Y * 0.02f), s.Y * 0.34f, c);
        p.FillCircle(new Vector2(s.X * 0.12f, s.Y * 0.08f), s.Y * 0.42f, c);
        p.FillCircle(new Vector2(s.X * 0.33f, -s.Y * 0.1f), s.Y * 0.28f, c);
        p.FillRoundedRect(-s.X / 2 + s.Y * 0.05f, -s.Y / 2 + s.Y * 0.08f, s.X - s.Y * 0.1f, s.Y * 0.34f, s.Y * 0.17f, c);
    });

    /// <summary>Rolling hills on the horizon, their bottom edge on the art's base.</summary>
    public static readonly SpriteArt Hills = new("hills", (p, s, c) =>
    {
        var back = HillsBack * c;
        var front = HillsFront * c;
        for (var i = 0; i < 5; i++)
            p.FillDome(new Vector2(-s.X / 2 + (i + 0.3f) * s.X / 4.2f, 0), s.X * 0.2f, s.Y * (0.7f + 0.25f * (i % 2)), back, HillSegments);
        for (var i = 0; i < 4; i++)
            p.FillDome(new Vector2(-s.X / 2 + (i + 0.8f) * s.X / 3.6f, 0), s.X * 0.22f, s.Y * (0.45f + 0.2f * ((i + 1) % 2)), front, HillSegments);
    });

    /// <summary>The grass edge of the meadow along the top of the earth, with a few tufts and flowers.</summary>
    public static readonly SpriteArt GrassLip = new("grass lip", (p, s, c) =>
    {
        var grass = Grass * c;
        var light = GrassLight * c;
        p.FillRect(-s.X / 2, -s.Y / 2, s.X, s.Y * 0.55f, grass);
        for (var x = -s.X / 2; x <= s.X / 2; x += s.Y * 0.5f)
            p.FillCircle(new Vector2(x, s.Y * 0.02f), s.Y * 0.32f, grass);
        for (var x = -s.X / 2 + 0.3f; x < s.X / 2; x += 1.35f)
        {
            p.FillTriangle(new Vector2(x - 0.08f, s.Y * 0.1f), new Vector2(x + 0.08f, s.Y * 0.1f), new Vector2(x - 0.05f, s.Y * 0.55f), light);
            p.FillTriangle(new Vector2(x + 0.02f, s.Y * 0.1f), new Vector2(x + 0.16f, s.Y * 0.1f), new Vector2(x + 0.14f, s.Y * 0.45f), light);
        }
        Flower(p, new Vector2(-s.X * 0.32f, s.Y * 0.35f), s.Y * 0.14f, FlowerPink * c);
        Flower(p, new Vector2(s.X * 0.27f, s.Y * 0.3f), s.Y * 0.12f, FlowerYellow * c);
        Flower(p, new Vector2(s.X * 0.05f, s.Y * 0.38f), s.Y * 0.1f, Color.White * c);
    });

    // ---- the crystal cavern above the shaft ----

    private static readonly Color CavernLow = Color.Hex("#5B4A8E");
    public static readonly Color CavernHigh = Color.Hex("#2A2247");
    private static readonly Color CavernRock = Color.Hex("#4A3C78");
    private static readonly Color CeilingStone = Color.Hex("#231C3D");
    private static readonly Color CeilingEdge = Color.Hex("#3A2F63");
    private static readonly Color RimRock = Color.Hex("#3E3468");
    private static readonly Color RimCyan = Color.Hex("#7FE7F2");
    private static readonly Color RimPink = Color.Hex("#F29BE0");

    public static readonly SpriteArt CavernWall = new("cavern wall", (p, s, c) =>
    {
        Gradient(p, s, CavernLow * c, CavernHigh * c);
        var rock = CavernRock * c;
        for (var i = 0; i < 6; i++)
            p.FillDome(new Vector2(-s.X / 2 + i * s.X / 5, 0), s.X * 0.14f, s.Y * (0.16f + 0.05f * (i % 2)), rock, HillSegments);
    });

    /// <summary>The cave ceiling along the top of the art, with stalactites hanging from it.</summary>
    public static readonly SpriteArt Stalactites = new("stalactites", (p, s, c) =>
    {
        var stone = CeilingStone * c;
        var edge = CeilingEdge * c;
        p.FillRect(-s.X / 2, s.Y * 0.1f, s.X, s.Y * 0.4f, stone);
        var draw = 0;
        for (var x = -s.X / 2 + 0.4f; x < s.X / 2; x += 1.1f + CeilingDraw(draw++))
        {
            var len = s.Y * (0.35f + 0.5f * CeilingDraw(draw++));
            var half = 0.35f + 0.3f * CeilingDraw(draw++);
            p.FillTriangle(new Vector2(x - half, s.Y * 0.12f), new Vector2(x + half, s.Y * 0.12f), new Vector2(x, s.Y * 0.12f - len), edge);
            p.FillTriangle(new Vector2(x - half * 0.5f, s.Y * 0.12f), new Vector2(x + half * 0.3f, s.Y * 0.12f), new Vector2(x - half * 0.1f, s.Y * 0.12f - len * 0.8f), stone);
            p.FillCircle(new Vector2(x, s.Y * 0.1f), half, stone);
        }
    });

    /// <summary>The rocky rim of the cavern floor along the top of the earth, set with small crystals.</summary>
    public static readonly SpriteArt CavernRim = new("cavern rim", (p, s, c) =>
    {
        var rock = RimRock * c;
        p.FillRect(-s.X / 2, -s.Y / 2, s.X, s.Y * 0.5f, rock);
        for (var x = -s.X / 2; x <= s.X / 2; x += s.Y * 0.7f)
            p.FillEllipse(new Vector2(x, 0), s.Y * 0.45f, s.Y * 0.25f, rock);
        var cyan = RimCyan * c;
        var pink = RimPink * c;
        for (var i = 0; i < 7; i++)
        {
            var x = -s.X / 2 + 0.6f + i * s.X / 7f;
            Crystal(p, new Vector2(x, s.Y * 0.05f), 0.12f, s.Y * (0.5f + 0.2f * (i % 3)), (i % 2 == 0 ? -1 : 1) * 15f, i % 2 == 0 ? cyan : pink);
        }
    });

    /// <summary>A big glowing crystal standing on the cavern floor; the art's origin is its foot.</summary>
    public static readonly SpriteArt GlowCrystal = new("glow crystal", (p, s, c) =>
    {
        p.FillDome(Vector2.Zero, s.X * 0.6f, s.Y * 0.75f, c.WithAlpha(c.A * 0.16f), HillSegments);
        p.FillDome(Vector2.Zero, s.X * 0.4f, s.Y * 0.55f, c.WithAlpha(c.A * 0.22f), HillSegments);
        p.Push(new Vector2(0, s.Y * 0.4f));
        CrystalCluster.Paint(p, s * 0.8f, c);
        p.Pop();
    });

    // ---- helpers ----

    // the ceiling looks the same on every paint: one fixed sequence of draws, made as far as a paint needs and kept
    private static readonly Random ceilingRandom = new(3);
    private static readonly List<float> ceilingDraws = new();

    private static float CeilingDraw(int index)
    {
        while (ceilingDraws.Count <= index) ceilingDraws.Add((float)ceilingRandom.NextDouble());
        return ceilingDraws[index];
    }

    private static void Gradient(IPainter p, Vector2 s, Color bottom, Color top)
    {
        const int bands = 16;
        var h = s.Y / bands;
        for (var i = 0; i < bands; i++)
            p.FillRect(-s.X / 2, i * h - 0.01f, s.X, h + 0.02f, Color.Lerp(bottom, top, i / (float)(bands - 1)));
    }

    private static void Crystal(IPainter p, Vector2 foot, float halfWidth, float height, float tilt, Color c)
    {
        p.Push(foot, tilt);
        Span<Vector2> prism = stackalloc Vector2[]
        {
            new(-halfWidth, 0), new(halfWidth, 0), new(halfWidth, height * 0.72f), new(0, height), new(-halfWidth, height * 0.72f),
        };
        p.FillPolygon(prism, c);
        Span<Vector2> facet = stackalloc Vector2[]
        {
            new(-halfWidth * 0.55f, height * 0.06f), new(0, height * 0.06f), new(0, height * 0.92f), new(-halfWidth * 0.55f, height * 0.7f),
        };
        p.FillPolygon(facet, c.Shade(0.4f));
        p.Pop();
    }

    private static void Flower(IPainter p, Vector2 at, float r, Color petals)
    {
        for (var i = 0; i < 5; i++)
        {
            var a = i * 2 * MathF.PI / 5;
            p.FillCircle(at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r, r * 0.75f, petals);
        }
        p.FillCircle(at, r * 0.6f, FlowerHeart);
    }
}
