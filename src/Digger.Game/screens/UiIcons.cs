/*
 * Holds the interface's icons as shared, read-only SpriteArt values, each pairing a name with a
 * delegate that paints it. A delegate gets a painter, the size of the rectangle and a colour,
 * reduces the size to its shorter side k, and gives every measure as a fraction of k. Coordinates
 * have their origin in the middle of the icon with y pointing up, so 0.5 of k reaches the edge of
 * the square. Shapes cover what was painted before them, so the order of calls inside a delegate
 * is part of the drawing. Speaker and the two arrows share private helpers that take k already
 * worked out.
 */
using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// Simple painted icons for buttons and labels, drawn in one colour inside the square that fits their
/// rectangle. The coin, the gift and the badge keep their own colours (tinted by the one given).
/// </summary>
public static class UiIcons
{
    /// <summary>
    /// The shorter side keeps an icon square and undistorted: a 200x100 rectangle gives k = 100, so
    /// the art stays within 50 units of the centre both ways.
    /// </summary>
    private static float Side(Vector2 s) => MathF.Min(s.X, s.Y);
    /// <summary>
    /// Takes either scaled coordinates or bare fractions multiplied afterwards: V(0.2f, 0.1f) * k
    /// equals V(0.2f * k, 0.1f * k). Use one form per point, or k is applied twice.
    /// </summary>
    private static Vector2 V(float x, float y) => new(x, y);

    public static readonly SpriteArt Play = new("play", (p, s, c) =>
    {
        var k = Side(s);
        // The box runs from -0.28 to 0.38, a little right of centre, because a triangle's weight
        // sits near its base; the centroid ends up at -0.06.
        p.FillTriangle(V(-0.28f * k, -0.36f * k), V(0.38f * k, 0), V(-0.28f * k, 0.36f * k), c);
    });

    public static readonly SpriteArt Pause = new("pause", (p, s, c) =>
    {
        var k = Side(s);
        p.FillRoundedRect(-0.3f * k, -0.34f * k, 0.2f * k, 0.68f * k, 0.07f * k, c);
        p.FillRoundedRect(0.1f * k, -0.34f * k, 0.2f * k, 0.68f * k, 0.07f * k, c);
    });

    public static readonly SpriteArt Gear = new("gear", (p, s, c) =>
    {
        var k = Side(s);
        for (var i = 0; i < 8; i++)
        {
            // Each tooth is drawn at the same upright place and turned by the pushed rotation, 8 x
            // 45 = 360 degrees. The Pop must match it, or the turns would add up.
            p.Push(Vector2.Zero, i * 45f);
            p.FillRoundedRect(-0.08f * k, 0.22f * k, 0.16f * k, 0.2f * k, 0.04f * k, c);
            p.Pop();
        }
        p.Ring(Vector2.Zero, 0.22f * k, 0.17f * k, c);
    });

    public static readonly SpriteArt Coin = new("coin", (p, s, c) =>
    {
        var k = Side(s);
        // The rim sits lower than the face: it spans y -0.49 to 0.43 and the face -0.42 to 0.46,
        // so 0.07 of rim shows below and reads as the coin's thickness.
        p.FillCircle(V(0, -0.03f * k), 0.46f * k, UiStyle.CoinRim * c);
        p.FillCircle(V(0, 0.02f * k), 0.44f * k, UiStyle.Coin * c);
        p.Ring(V(0, 0.02f * k), 0.32f * k, 0.05f * k, UiStyle.CoinRim.WithAlpha(0.55f) * c);
        p.FillRoundedRect(-0.06f * k, -0.18f * k, 0.12f * k, 0.4f * k, 0.06f * k, UiStyle.CoinRim * c);
    });

    public static readonly SpriteArt Star = new("star", (p, s, c) => Shapes.Star(p, V(0, -0.03f * Side(s)), 0.5f * Side(s), 0.22f * Side(s), c));

    public static readonly SpriteArt Trophy = new("trophy", (p, s, c) =>
    {
        var k = Side(s);
        // The handles are centred on the bowl's side edges at 0.28 and painted first, so the bowl
        // hides their inner halves.
        p.Ring(V(-0.28f, 0.18f) * k, 0.13f * k, 0.07f * k, c);
        p.Ring(V(0.28f, 0.18f) * k, 0.13f * k, 0.07f * k, c);
        p.FillRoundedRect(-0.28f * k, -0.02f * k, 0.56f * k, 0.42f * k, 0.06f * k, c);
        // Centred on the bowl's lower edge and equally wide, the ellipse rounds it down to -0.22,
        // where it overlaps the stem, which spans -0.3 to -0.1.
        p.FillEllipse(V(0, -0.02f * k), 0.28f * k, 0.2f * k, c);
        p.FillRect(-0.06f * k, -0.3f * k, 0.12f * k, 0.2f * k, c);
        p.FillRoundedRect(-0.24f * k, -0.44f * k, 0.48f * k, 0.14f * k, 0.05f * k, c);
    });

    public static readonly SpriteArt Flag = new("flag", (p, s, c) =>
    {
        var k = Side(s);
        p.FillRoundedRect(-0.34f * k, -0.44f * k, 0.09f * k, 0.88f * k, 0.04f * k, c);
        // The cloth starts at -0.26 while the pole ends at -0.25; the small overlap leaves no
        // seam.
        Span<Vector2> cloth = stackalloc Vector2[] { V(-0.26f, 0.42f) * k, V(0.38f, 0.24f) * k, V(0.38f, 0.0f) * k, V(-0.26f, -0.04f) * k };
        p.FillPolygon(cloth, c);
    });

    public static readonly SpriteArt Shirt = new("shirt", (p, s, c) =>
    {
        var k = Side(s);
        p.FillRoundedRect(-0.24f * k, -0.4f * k, 0.48f * k, 0.7f * k, 0.06f * k, c);
        Span<Vector2> left = stackalloc Vector2[] { V(-0.24f, 0.3f) * k, V(-0.46f, 0.1f) * k, V(-0.34f, -0.04f) * k, V(-0.24f, 0.04f) * k };
        p.FillPolygon(left, c);
        // Mirrors the left sleeve, with the points listed in another order so that both outlines
        // run counterclockwise.
        Span<Vector2> right = stackalloc Vector2[] { V(0.24f, 0.3f) * k, V(0.24f, 0.04f) * k, V(0.34f, -0.04f) * k, V(0.46f, 0.1f) * k };
        p.FillPolygon(right, c);
        p.FillRoundedRect(-0.24f * k, 0.22f * k, 0.48f * k, 0.14f * k, 0.05f * k, c);
    });

    public static readonly SpriteArt Help = new("help", (p, s, c) =>
    {
        var k = Side(s);
        p.FillRoundedRect(-0.44f * k, -0.24f * k, 0.88f * k, 0.66f * k, 0.2f * k, c);
        p.FillTriangle(V(-0.22f, -0.22f) * k, V(-0.3f, -0.44f) * k, V(0.02f, -0.22f) * k, c);
        // The mark is white and takes only the alpha of c, so it fades with the bubble but needs a
        // c that stands out from white. Its y of 0.09 is the bubble's middle: -0.24 + 0.66 / 2.
        p.Text("?", V(0, 0.09f * k), 0.5f * k, Color.White.WithAlpha(c.A), TextAlign.Center, FontStyle.Heavy);
    });

    public static readonly SpriteArt Speaker = new("speaker", (p, s, c) =>
    {
        var k = Side(s);
        SpeakerBody(p, k, c);
        Arc(p, V(0.02f, 0) * k, 0.2f * k, 0.06f * k, c);
        Arc(p, V(0.02f, 0) * k, 0.36f * k, 0.06f * k, c);
    });

    private static void SpeakerBody(IPainter p, float k, Color c)
    {
        p.FillRect(-0.42f * k, -0.13f * k, 0.18f * k, 0.26f * k, c);
        Span<Vector2> cone = stackalloc Vector2[] { V(-0.26f, 0.13f) * k, V(-0.02f, 0.34f) * k, V(-0.02f, -0.34f) * k, V(-0.26f, -0.13f) * k };
        p.FillPolygon(cone, c);
    }

    /// <summary>The right half of a circle as a thick line.</summary>
    private static void Arc(IPainter p, Vector2 center, float r, float thickness, Color c)
    {
        const int segments = 6;
        for (var i = 0; i < segments; i++)
        {
            // The sweep is 120 degrees, from -60 to 60, in chords of 20: i = 0 covers -60 to -40
            // and i = 5 covers 40 to 60. A chord strays from the true arc by only about 1.5% of r,
            // well under the line thickness used here.
            var a0 = -MathF.PI / 3 + i * (2 * MathF.PI / 3) / segments;
            var a1 = a0 + (2 * MathF.PI / 3) / segments;
            p.Line(center + V(MathF.Cos(a0), MathF.Sin(a0)) * r, center + V(MathF.Cos(a1), MathF.Sin(a1)) * r, thickness, c);
        }
    }

    public static readonly SpriteArt Vibrate = new("vibrate", (p, s, c) =>
    {
        var k = Side(s);
        p.FillRoundedRect(-0.16f * k, -0.34f * k, 0.32f * k, 0.68f * k, 0.07f * k, c);
        for (var i = 0; i < 2; i++)
        {
            // The sign mirrors the zigzag: its x swings between 0.3 and 0.38 on the right, and
            // between -0.3 and -0.38 on the left.
            var side = i == 0 ? -1f : 1f;
            var x = side * 0.3f * k;
            p.Line(V(x, 0.2f * k), V(x + side * 0.08f * k, 0.07f * k), 0.05f * k, c);
            p.Line(V(x + side * 0.08f * k, 0.07f * k), V(x, -0.07f * k), 0.05f * k, c);
            p.Line(V(x, -0.07f * k), V(x + side * 0.08f * k, -0.2f * k), 0.05f * k, c);
        }
    });

    public static readonly SpriteArt Heart = new("heart", (p, s, c) =>
    {
        var k = Side(s);
        p.FillCircle(V(-0.2f, 0.12f) * k, 0.22f * k, c);
        p.FillCircle(V(0.2f, 0.12f) * k, 0.22f * k, c);
        // The upper corners lie just inside the circles, 0.218 from their centres against a radius
        // of 0.22, so no points stick out at the sides.
        p.FillTriangle(V(-0.41f, 0.06f) * k, V(0.41f, 0.06f) * k, V(0, -0.42f) * k, c);
    });

    public static readonly SpriteArt Video = new("video", (p, s, c) =>
    {
        var k = Side(s);
        p.FillRoundedRect(-0.44f * k, -0.26f * k, 0.6f * k, 0.52f * k, 0.1f * k, c);
        p.FillTriangle(V(0.2f, 0) * k, V(0.46f, 0.24f) * k, V(0.46f, -0.24f) * k, c);
    });

    public static readonly SpriteArt Home = new("home", (p, s, c) =>
    {
        var k = Side(s);
        p.FillTriangle(V(-0.44f, 0.02f) * k, V(0, 0.42f) * k, V(0.44f, 0.02f) * k, c);
        // Two walls and the beam below leave the doorway unpainted, from x -0.1 to 0.1 up to y
        // -0.06, so the background shows through and one colour is enough.
        p.FillRect(-0.3f * k, -0.4f * k, 0.2f * k, 0.44f * k, c);
        p.FillRect(0.1f * k, -0.4f * k, 0.2f * k, 0.44f * k, c);
        p.FillRect(-0.3f * k, -0.06f * k, 0.6f * k, 0.1f * k, c);
    });

    public static readonly SpriteArt Close = new("close", (p, s, c) =>
    {
        var k = Side(s);
        p.Line(V(-0.26f, -0.26f) * k, V(0.26f, 0.26f) * k, 0.14f * k, c);
        p.Line(V(-0.26f, 0.26f) * k, V(0.26f, -0.26f) * k, 0.14f * k, c);
    });

    public static readonly SpriteArt ArrowLeft = new("arrow left", (p, s, c) => Chevron(p, Side(s), -1, c));
    public static readonly SpriteArt ArrowRight = new("arrow right", (p, s, c) => Chevron(p, Side(s), 1, c));

    /// <summary>
    /// Multiplying x by dir mirrors the shape: 1 puts the tip at 0.16, -1 puts it at -0.16.
    /// </summary>
    private static void Chevron(IPainter p, float k, float dir, Color c)
    {
        p.Line(V(-0.1f * dir, 0.3f) * k, V(0.16f * dir, 0) * k, 0.14f * k, c);
        p.Line(V(0.16f * dir, 0) * k, V(-0.1f * dir, -0.3f) * k, 0.14f * k, c);
        // The radius is half the stroke thickness, which rounds the tip where the strokes meet;
        // change the two together.
        p.FillCircle(V(0.16f * dir, 0) * k, 0.07f * k, c);
    }

    public static readonly SpriteArt Globe = new("globe", (p, s, c) =>
    {
        var k = Side(s);
        p.Ring(Vector2.Zero, 0.38f * k, 0.08f * k, c);
        p.Line(V(-0.38f, 0) * k, V(0.38f, 0) * k, 0.06f * k, c);
        p.Line(V(0, -0.38f) * k, V(0, 0.38f) * k, 0.06f * k, c);
        // At height 0.2 a circle of radius 0.38 is about 0.32 wide on each side, so these lines
        // end on the ring.
        p.Line(V(-0.32f, 0.2f) * k, V(0.32f, 0.2f) * k, 0.05f * k, c);
        p.Line(V(-0.32f, -0.2f) * k, V(0.32f, -0.2f) * k, 0.05f * k, c);
    });

    public static readonly SpriteArt Clock = new("clock", (p, s, c) =>
    {
        var k = Side(s);
        p.Ring(Vector2.Zero, 0.38f * k, 0.1f * k, c);
        p.Line(Vector2.Zero, V(0, 0.24f * k), 0.08f * k, c);
        p.Line(Vector2.Zero, V(0.17f * k, -0.08f * k), 0.08f * k, c);
        p.FillCircle(Vector2.Zero, 0.06f * k, c);
    });

    /// <summary>A wrapped present with a ribbon: the video offer.</summary>
    public static readonly SpriteArt Gift = new("gift", (p, s, c) =>
    {
        var k = Side(s);
        var box = UiStyle.VideoAccent * c;
        var ribbon = UiStyle.Star * c;
        p.FillRoundedRect(-0.38f * k, -0.44f * k, 0.76f * k, 0.56f * k, 0.06f * k, box.Shade(-0.12f));
        p.FillRoundedRect(-0.44f * k, 0.08f * k, 0.88f * k, 0.2f * k, 0.05f * k, box);
        // Runs from -0.44 to 0.28, the full height of box and lid, so it has to follow both.
        p.FillRect(-0.07f * k, -0.44f * k, 0.14f * k, 0.72f * k, ribbon);
        p.FillEllipse(V(-0.14f, 0.36f) * k, 0.14f * k, 0.09f * k, ribbon);
        p.FillEllipse(V(0.14f, 0.36f) * k, 0.14f * k, 0.09f * k, ribbon);
        // Covers the point at x = 0 where the two loops touch.
        p.FillCircle(V(0, 0.32f * k), 0.07f * k, ribbon.Shade(-0.15f));
    });

    public static readonly SpriteArt Medal = new("medal", (p, s, c) =>
    {
        var k = Side(s);
        p.FillTriangle(V(-0.26f, 0.46f) * k, V(-0.04f, 0.46f) * k, V(0.02f, 0.0f) * k, c.Shade(-0.3f));
        p.FillTriangle(V(0.26f, 0.46f) * k, V(0.04f, 0.46f) * k, V(-0.02f, 0.0f) * k, c.Shade(-0.3f));
        // The disc reaches up to y 0.2 and hides the crossed ribbon ends at y 0, so it must come
        // after them.
        p.FillCircle(V(0, -0.12f * k), 0.32f * k, c);
        Shapes.Star(p, V(0, -0.13f * k), 0.18f * k, 0.08f * k, Color.White.WithAlpha(0.8f * c.A));
    });

    /// <summary>The red "!" dot that marks a button with something new behind it.</summary>
    public static readonly SpriteArt Badge = new("badge", (p, s, c) =>
    {
        var k = Side(s);
        // The white disc shows as a rim 0.08 wide around the red one. It takes only the alpha of
        // c, while the red is tinted by the whole colour.
        p.FillCircle(Vector2.Zero, 0.5f * k, Color.White.WithAlpha(c.A));
        p.FillCircle(Vector2.Zero, 0.42f * k, UiStyle.Alert * c);
        p.Text("!", V(0, 0.02f * k), 0.62f * k, Color.White.WithAlpha(c.A), TextAlign.Center, FontStyle.Heavy);
    });

    public static readonly SpriteArt Check = new("check", (p, s, c) =>
    {
        var k = Side(s);
        p.Line(V(-0.32f, 0.02f) * k, V(-0.08f, -0.24f) * k, 0.14f * k, c);
        p.Line(V(-0.08f, -0.24f) * k, V(0.34f, 0.26f) * k, 0.14f * k, c);
    });
}
