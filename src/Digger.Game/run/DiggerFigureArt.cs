using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// Draws the digger: a round, big-eyed burrowing creature riding a spinning drill, in flat colours
/// with one soft shade and no outlines. About 1.3 units tall with the drill; the origin is the middle
/// of the digger's body sphere, the drill's tip 0.88 below it. The run's figure and the skin screen's
/// previews use the same painter.
/// </summary>
public static class DiggerFigureArt
{
    /// <summary>Body centre and radius in figure units.</summary>
    private static readonly Vector2 BodyCentre = new(0, 0.08f);
    private const float BodyRadius = 0.38f;
    /// <summary>The collar where body and drill meet; the body squashes about it.</summary>
    private static readonly Vector2 Collar = new(0, -0.3f);
    private const float DrillRimHalf = 0.21f;
    internal const float DrillTipY = -0.88f;
    /// <summary>Where the head group (face, hats, ears) sits on the body, and its size.</summary>
    private static readonly Vector2 HeadShift = new(0, 0.025f);
    private static readonly Vector2 HeadScale = new(1.05f, 1.05f);

    private static readonly Color Metal = Color.Hex("#CBD5DF");
    private static readonly Color MetalShade = Color.Hex("#A5B1BE");
    private static readonly Color MetalStripe = Color.Hex("#8B98A7");
    private static readonly Color MetalTip = Color.Hex("#6E7B8C");
    private static readonly Color EyeWhite = Color.Hex("#FFFFFF");
    private static readonly Color Pupil = Color.Hex("#2B2233");
    private static readonly Color Cheek = Color.Hex("#FF8FA3").WithAlpha(0.45f);
    private static readonly Color Nose = Color.Hex("#E4717F");
    private static readonly Color MouthInside = Color.Hex("#6B2E3A");
    private static readonly Color Tongue = Color.Hex("#F28B9B");
    private static readonly Color Gold = Color.Hex("#F7C948");
    private static readonly Color GoldShade = Color.Hex("#DDA82C");
    private static readonly Color FeverGlow = Color.Hex("#FFC857");
    private static readonly Color SparkleColour = Color.Hex("#FFF4A8");
    private static readonly Color Beak = Color.Hex("#F4A259");
    private static readonly Color HatLamp = Color.Hex("#FFF6C8");
    private static readonly Color GoggleRim = Color.Hex("#E6EBF1");
    private static readonly Color GoggleLens = Color.Hex("#8FD3F4");
    private static readonly Color HeadphoneLight = Color.Hex("#FF6B6B");
    private static readonly Color Ruby = Color.Hex("#E63950");
    private static readonly Color Sapphire = Color.Hex("#3FA7F0");
    private static readonly Color Emerald = Color.Hex("#4CC38A");
    private static readonly Color PinkGem = Color.Hex("#FF77B5");
    private static readonly Color Velvet = Color.Hex("#C1354C");
    private static readonly Color ShellCrack = Color.Hex("#D8D2C4");

    /// <summary>Paints the digger for a pose: its skin, the animation and the time into it.</summary>
    public static void Paint(IPainter p, FigurePose pose)
    {
        var skin = DiggerFigureSkins.Get(pose.Skin);
        var look = DiggerFigurePoses.At(pose.Animation, pose.Time, pose.Fever);
        var ink = new Ink(pose.Tint);

        p.Push(look.Offset + BodyCentre, look.Rotation);
        p.Push(-BodyCentre);

        if (look.Glow > 0) PaintGlow(p, ink, look.Glow);
        p.Push(HeadShift, 0, HeadScale);
        PaintBackFeature(p, ink, skin, pose.Time);
        p.Pop();

        p.Push(Collar, look.DrillWobble);
        PaintDrill(p, ink, skin, look.DrillSpin);
        p.Pop();

        p.Push(Collar, 0, look.Squash);
        p.Push(-Collar);
        PaintArms(p, ink, skin, look);
        PaintBody(p, ink, skin);
        PaintPaws(p, ink, skin, look);
        p.Push(HeadShift, 0, HeadScale);
        PaintFace(p, ink, skin, look);
        PaintFrontFeature(p, ink, skin, pose.Time);
        p.Pop();
        p.Pop();
        p.Pop();

        if (look.Sparkle > 0) PaintSparkles(p, ink, look.Sparkle, pose.Time);
        p.Pop();
        p.Pop();
    }

    /// <summary>One round tail segment in the skin's body colour, <paramref name="diameter"/> across, centred on the origin.</summary>
    public static void PaintTailPiece(IPainter p, string skinName, float diameter, Color tint)
    {
        var skin = DiggerFigureSkins.Get(skinName);
        var ink = new Ink(tint);
        var r = diameter / 2;
        p.FillCircle(Vector2.Zero, r, ink[skin.Shade]);
        p.FillCircle(new Vector2(-0.08f * r, 0.08f * r), r * 0.88f, ink[skin.Body]);
        p.FillEllipse(new Vector2(-0.3f * r, 0.35f * r), r * 0.28f, r * 0.18f, ink[skin.Belly.WithAlpha(0.7f)]);
    }

    /// <summary>Colours multiplied by the figure's tint.</summary>
    private readonly struct Ink
    {
        private readonly Color tint;
        public Ink(Color tint) { this.tint = tint; }
        public Color this[Color c] => c * tint;
    }

    private static void PaintGlow(IPainter p, Ink ink, float glow)
    {
        p.FillCircle(BodyCentre, 0.6f + 0.05f * glow, ink[FeverGlow.WithAlpha(0.25f * glow)]);
        p.FillCircle(BodyCentre, 0.5f, ink[FeverGlow.WithAlpha(0.4f * glow)]);
        p.FillEllipse(new Vector2(0, DrillTipY + 0.08f), 0.22f, 0.16f, ink[FeverGlow.WithAlpha(0.55f * glow)]);
    }

    private static float HalfWidthAt(float y) => DrillRimHalf * (y - DrillTipY) / (Collar.Y - DrillTipY);

    /// <summary>The drill, drawn with the collar at the origin: a slim cone with spiral ridges that run towards the tip as it turns.</summary>
    private static void PaintDrill(IPainter p, Ink ink, DiggerSkin skin, float spin)
    {
        var tip = new Vector2(0, DrillTipY - Collar.Y);
        p.FillTriangle(new Vector2(-DrillRimHalf, 0), new Vector2(DrillRimHalf, 0), tip, ink[Metal]);
        p.FillTriangle(new Vector2(0.02f, 0), new Vector2(DrillRimHalf, 0), tip, ink[MetalShade]);

        const float spacing = 0.13f, band = 0.05f, slant = 0.11f;
        var phase = spin - MathF.Floor(spin);
        Span<Vector2> quad = stackalloc Vector2[4];
        for (var i = -1; i < 7; i++)
        {
            var top = Collar.Y - (i + phase) * spacing;
            var bottom = top - band;
            if (bottom - slant > Collar.Y || top < DrillTipY) continue;
            var yl0 = Math.Clamp(top, DrillTipY, Collar.Y);
            var yl1 = Math.Clamp(bottom, DrillTipY, Collar.Y);
            var yr0 = Math.Clamp(top - slant, DrillTipY, Collar.Y);
            var yr1 = Math.Clamp(bottom - slant, DrillTipY, Collar.Y);
            if (yl0 - yl1 < 1e-4f && yr0 - yr1 < 1e-4f) continue;
            quad[0] = new Vector2(-HalfWidthAt(yl0), yl0 - Collar.Y);
            quad[1] = new Vector2(HalfWidthAt(yr0), yr0 - Collar.Y);
            quad[2] = new Vector2(HalfWidthAt(yr1), yr1 - Collar.Y);
            quad[3] = new Vector2(-HalfWidthAt(yl1), yl1 - Collar.Y);
            p.FillPolygon(quad, ink[MetalStripe]);
        }
        // a darker hardened tip and a glint down the lit side
        var tipTop = 0.16f;
        p.FillTriangle(new Vector2(-HalfWidthAt(DrillTipY + tipTop), DrillTipY + tipTop - Collar.Y), new Vector2(HalfWidthAt(DrillTipY + tipTop), DrillTipY + tipTop - Collar.Y), tip, ink[MetalTip]);
        p.FillEllipse(new Vector2(-0.075f, -0.14f), 0.02f, 0.1f, ink[Color.White.WithAlpha(0.5f)]);
        // the collar the drill turns in
        p.FillRoundedRect(-0.25f, -0.045f, 0.5f, 0.12f, 0.05f, ink[skin.Accent.Shade(-0.15f)]);
        p.FillRoundedRect(-0.25f, 0.0f, 0.5f, 0.075f, 0.035f, ink[skin.Accent]);
        p.FillCircle(new Vector2(-0.15f, 0.012f), 0.016f, ink[skin.Accent.Shade(0.45f)]);
        p.FillCircle(new Vector2(0.15f, 0.012f), 0.016f, ink[skin.Accent.Shade(0.45f)]);
    }

    private static void PaintBody(IPainter p, Ink ink, DiggerSkin skin)
    {
        p.FillCircle(BodyCentre, BodyRadius, ink[skin.Shade]);
        p.FillCircle(BodyCentre + new Vector2(-0.03f, 0.03f), BodyRadius - 0.035f, ink[skin.Body]);
        p.FillEllipse(new Vector2(0, -0.1f), 0.22f, 0.14f, ink[skin.Belly]);
        p.FillEllipse(BodyCentre + new Vector2(-0.17f, 0.2f), 0.07f, 0.04f, ink[Color.White.WithAlpha(0.35f)]);
    }

    private static void PaintArms(IPainter p, Ink ink, DiggerSkin skin, in DiggerPose look)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            var raise = side < 0 ? look.PawLeft : look.PawRight;
            if (raise < 0.2f) continue;
            var shoulder = new Vector2(side * 0.26f, 0.02f);
            p.Line(shoulder, PawAt(side, raise), 0.085f, ink[skin.Shade]);
        }
    }

    private static void PaintPaws(IPainter p, Ink ink, DiggerSkin skin, in DiggerPose look)
    {
        PaintPaw(p, ink, skin, -1, look.PawLeft);
        PaintPaw(p, ink, skin, 1, look.PawRight);
    }

    /// <summary>A paw rests on the drill's collar and swings out and up past the head as it is raised.</summary>
    private static Vector2 PawAt(int side, float raise)
    {
        var rest = new Vector2(side * 0.25f, -0.22f);
        var up = new Vector2(side * 0.44f, 0.36f);
        return Vector2.Lerp(rest, up, raise) + new Vector2(side * 0.1f * MathF.Sin(raise * MathF.PI), 0);
    }

    private static void PaintPaw(IPainter p, Ink ink, DiggerSkin skin, int side, float raise)
    {
        var at = PawAt(side, raise);
        p.FillEllipse(at, 0.078f, 0.064f, ink[skin.Shade]);
        p.FillEllipse(at + new Vector2(-0.01f, 0.01f), 0.066f, 0.052f, ink[skin.Body]);
        p.FillCircle(at + new Vector2(side * 0.02f, -0.015f), 0.018f, ink[skin.Belly]);
    }

    private static void PaintFace(IPainter p, Ink ink, DiggerSkin skin, in DiggerPose look)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            var eye = new Vector2(side * 0.125f, 0.13f);
            PaintEye(p, ink, eye, look);
            p.FillEllipse(new Vector2(side * 0.235f, 0.015f), 0.055f, 0.034f, ink[Cheek]);
        }

        if (skin.Feature == DiggerFeature.Eggshell)
            p.FillTriangle(new Vector2(-0.055f, 0.055f), new Vector2(0.055f, 0.055f), new Vector2(0, -0.02f), ink[Beak]);
        else
        {
            p.FillEllipse(new Vector2(0, 0.035f), 0.045f, 0.032f, ink[Nose]);
            p.FillEllipse(new Vector2(-0.014f, 0.045f), 0.014f, 0.009f, ink[Color.White.WithAlpha(0.6f)]);
        }

        var mouthY = -0.045f;
        if (look.Mouth < 0.3f)
        {
            p.Line(new Vector2(-0.045f, mouthY + 0.012f), new Vector2(0, mouthY - 0.008f), 0.018f, ink[MouthInside]);
            p.Line(new Vector2(0, mouthY - 0.008f), new Vector2(0.045f, mouthY + 0.012f), 0.018f, ink[MouthInside]);
        }
        else
        {
            var h = 0.022f + 0.03f * look.Mouth;
            p.FillEllipse(new Vector2(0, mouthY - h * 0.4f), 0.048f, h, ink[MouthInside]);
            p.FillEllipse(new Vector2(0, mouthY - h * 0.9f), 0.028f, h * 0.45f, ink[Tongue]);
        }
    }

    private static void PaintEye(IPainter p, Ink ink, Vector2 eye, in DiggerPose look)
    {
        const float thick = 0.026f;
        var dark = ink[Pupil];
        switch (look.Eyes)
        {
            case DiggerEyes.Blink:
                p.Line(eye + new Vector2(-0.07f, -0.01f), eye + new Vector2(0.07f, -0.01f), thick, dark);
                return;
            case DiggerEyes.Happy:
                p.Line(eye + new Vector2(-0.065f, -0.025f), eye + new Vector2(0, 0.035f), thick, dark);
                p.Line(eye + new Vector2(0, 0.035f), eye + new Vector2(0.065f, -0.025f), thick, dark);
                return;
            case DiggerEyes.Cross:
                p.Line(eye + new Vector2(-0.055f, -0.055f), eye + new Vector2(0.055f, 0.055f), thick, dark);
                p.Line(eye + new Vector2(-0.055f, 0.055f), eye + new Vector2(0.055f, -0.055f), thick, dark);
                return;
            case DiggerEyes.Dizzy:
                p.FillEllipse(eye, 0.085f, 0.1f, ink[EyeWhite]);
                p.Ring(eye, 0.055f, 0.018f, dark);
                p.FillCircle(eye, 0.018f, dark);
                return;
        }
        p.FillEllipse(eye, 0.085f, 0.105f, ink[EyeWhite]);
        var pupil = eye + new Vector2(look.Look.X * 0.028f, look.Look.Y * 0.035f);
        p.FillCircle(pupil, 0.054f, dark);
        p.FillCircle(pupil + new Vector2(-0.018f, 0.022f), 0.02f, ink[EyeWhite]);
        p.FillCircle(pupil + new Vector2(0.02f, -0.02f), 0.008f, ink[EyeWhite.WithAlpha(0.8f)]);
    }

    private static void PaintSparkles(IPainter p, Ink ink, float amount, float time)
    {
        Span<Vector2> spots = stackalloc Vector2[] { new(-0.46f, 0.32f), new(0.44f, 0.46f), new(0.5f, -0.06f), new(-0.42f, -0.18f) };
        for (var i = 0; i < spots.Length; i++)
        {
            var twinkle = 0.7f + 0.3f * MathF.Sin(time * 14f + i * 1.7f);
            var size = 0.075f * amount * twinkle;
            Shapes.Star(p, spots[i], size, size * 0.32f, ink[SparkleColour.WithAlpha(amount)], 4);
        }
    }

    /// <summary>Features that sit behind the body: ears, the cape.</summary>
    private static void PaintBackFeature(IPainter p, Ink ink, DiggerSkin skin, float time)
    {
        switch (skin.Feature)
        {
            case DiggerFeature.BunnyEars:
                for (var side = -1; side <= 1; side += 2)
                {
                    var droop = 3f * MathF.Sin(time * 2.2f + side);
                    p.Push(new Vector2(side * 0.13f, 0.5f), -side * 12f + droop);
                    p.FillEllipse(Vector2.Zero, 0.078f, 0.21f, ink[skin.Shade]);
                    p.FillEllipse(new Vector2(-0.008f, 0.008f), 0.068f, 0.2f, ink[skin.Body]);
                    p.FillEllipse(new Vector2(0, 0.02f), 0.034f, 0.14f, ink[skin.Accent]);
                    p.Pop();
                }
                break;
            case DiggerFeature.CatEars:
                for (var side = -1; side <= 1; side += 2)
                {
                    p.FillTriangle(new Vector2(side * 0.07f, 0.36f), new Vector2(side * 0.33f, 0.26f), new Vector2(side * 0.28f, 0.6f), ink[skin.Shade]);
                    p.FillTriangle(new Vector2(side * 0.14f, 0.38f), new Vector2(side * 0.28f, 0.32f), new Vector2(side * 0.26f, 0.52f), ink[skin.Accent]);
                }
                break;
            case DiggerFeature.Cape:
            {
                var sway = 0.03f * MathF.Sin(time * 3f);
                Span<Vector2> cape = stackalloc Vector2[] { new(-0.2f, 0.1f), new(0.2f, 0.1f), new(0.46f + sway, -0.36f), new(-0.46f + sway, -0.36f) };
                p.FillPolygon(cape, ink[skin.Accent.Shade(-0.15f)]);
                Span<Vector2> inner = stackalloc Vector2[] { new(-0.16f, 0.08f), new(0.16f, 0.08f), new(0.4f + sway, -0.34f), new(-0.4f + sway, -0.34f) };
                p.FillPolygon(inner, ink[skin.Accent]);
                break;
            }
            case DiggerFeature.Halo:
                p.Push(new Vector2(0, 0.6f), 0, new Vector2(1f, 0.32f));
                p.FillCircle(Vector2.Zero, 0.25f, ink[Gold.WithAlpha(0.22f)]);
                p.Ring(Vector2.Zero, 0.19f, 0.06f, ink[Gold]);
                p.Pop();
                break;
        }
    }

    /// <summary>Features on the head and face: hats, goggles, horns, crowns and the rest.</summary>
    private static void PaintFrontFeature(IPainter p, Ink ink, DiggerSkin skin, float time)
    {
        var accent = ink[skin.Accent];
        var accentShade = ink[skin.Accent.Shade(-0.18f)];
        switch (skin.Feature)
        {
            case DiggerFeature.HardHat:
                HalfEllipseUp(p, new Vector2(0, 0.33f), 0.27f, 0.19f, accent);
                p.FillRoundedRect(-0.035f, 0.33f, 0.07f, 0.18f, 0.035f, ink[skin.Accent.Shade(0.3f)]);
                p.FillRoundedRect(-0.34f, 0.3f, 0.68f, 0.06f, 0.03f, accentShade);
                p.FillCircle(new Vector2(0, 0.42f), 0.06f, accentShade);
                p.FillCircle(new Vector2(0, 0.42f), 0.045f, ink[HatLamp]);
                break;
            case DiggerFeature.Goggles:
                p.FillRoundedRect(-0.37f, 0.3f, 0.74f, 0.055f, 0.027f, accent);
                for (var side = -1; side <= 1; side += 2)
                {
                    var c = new Vector2(side * 0.115f, 0.33f);
                    p.FillCircle(c, 0.078f, ink[GoggleRim]);
                    p.FillCircle(c, 0.058f, ink[GoggleLens]);
                    p.FillEllipse(c + new Vector2(-0.02f, 0.02f), 0.02f, 0.013f, ink[Color.White.WithAlpha(0.8f)]);
                }
                break;
            case DiggerFeature.Horns:
                for (var side = -1; side <= 1; side += 2)
                {
                    p.FillTriangle(new Vector2(side * 0.09f, 0.34f), new Vector2(side * 0.25f, 0.28f), new Vector2(side * 0.29f, 0.58f), accent);
                    p.FillTriangle(new Vector2(side * 0.19f, 0.32f), new Vector2(side * 0.25f, 0.28f), new Vector2(side * 0.29f, 0.58f), accentShade);
                }
                break;
            case DiggerFeature.Bow:
                p.Push(new Vector2(0.17f, 0.38f), -18f);
                p.FillTriangle(Vector2.Zero, new Vector2(-0.14f, 0.09f), new Vector2(-0.14f, -0.09f), accent);
                p.FillTriangle(Vector2.Zero, new Vector2(0.14f, 0.09f), new Vector2(0.14f, -0.09f), accent);
                p.FillTriangle(Vector2.Zero, new Vector2(-0.1f, -0.02f), new Vector2(-0.12f, -0.07f), accentShade);
                p.FillTriangle(Vector2.Zero, new Vector2(0.1f, -0.02f), new Vector2(0.12f, -0.07f), accentShade);
                p.FillCircle(Vector2.Zero, 0.04f, ink[skin.Accent.Shade(0.2f)]);
                p.Pop();
                break;
            case DiggerFeature.Antenna:
                for (var side = -1; side <= 1; side += 2)
                {
                    var bob = 0.015f * MathF.Sin(time * 4f + side);
                    var top = new Vector2(side * 0.17f, 0.64f + bob);
                    p.Line(new Vector2(side * 0.1f, 0.36f), top, 0.026f, ink[skin.Shade]);
                    p.FillCircle(top, 0.075f, ink[skin.Accent.WithAlpha(0.3f)]);
                    p.FillCircle(top, 0.05f, accent);
                    p.FillCircle(top + new Vector2(-0.015f, 0.015f), 0.015f, ink[Color.White.WithAlpha(0.8f)]);
                }
                break;
            case DiggerFeature.Mohawk:
            {
                Span<float> heights = stackalloc float[] { 0.53f, 0.6f, 0.63f, 0.6f, 0.53f };
                for (var i = 0; i < heights.Length; i++)
                {
                    var x = -0.12f + i * 0.06f;
                    var colour = i % 2 == 0 ? accent : accentShade;
                    p.FillTriangle(new Vector2(x - 0.05f, 0.36f), new Vector2(x + 0.05f, 0.36f), new Vector2(x + 0.015f, heights[i]), colour);
                }
                break;
            }
            case DiggerFeature.Headphones:
            {
                var previous = ArcPoint(25f, 0.42f);
                for (var a = 35f; a <= 155f; a += 10f)
                {
                    var next = ArcPoint(a, 0.42f);
                    p.Line(previous, next, 0.05f, accent);
                    previous = next;
                }
                for (var side = -1; side <= 1; side += 2)
                {
                    p.FillRoundedRect(side * 0.37f - 0.06f, 0.0f, 0.12f, 0.22f, 0.055f, accent);
                    p.FillCircle(new Vector2(side * 0.37f, 0.11f), 0.035f, ink[HeadphoneLight]);
                }
                break;
            }
            case DiggerFeature.Cape:
                p.FillCircle(new Vector2(-0.13f, -0.06f), 0.03f, ink[Gold]);
                p.FillCircle(new Vector2(0.13f, -0.06f), 0.03f, ink[Gold]);
                break;
            case DiggerFeature.CatEars:
                for (var side = -1; side <= 1; side += 2)
                    for (var i = 0; i < 3; i++)
                    {
                        var dy = (i - 1) * 0.035f;
                        p.Line(new Vector2(side * 0.2f, 0.01f + dy), new Vector2(side * 0.39f, 0.02f + dy * 1.8f), 0.012f, ink[skin.Shade.Shade(-0.25f)]);
                    }
                break;
            case DiggerFeature.GoldCrown:
                PaintCrownPoints(p, ink[Gold], ink[GoldShade], 0.19f, 0.37f, 3, 0.2f);
                p.FillCircle(new Vector2(0, 0.41f), 0.027f, ink[Ruby]);
                p.FillCircle(new Vector2(-0.11f, 0.41f), 0.02f, ink[Sapphire]);
                p.FillCircle(new Vector2(0.11f, 0.41f), 0.02f, ink[Sapphire]);
                break;
            case DiggerFeature.Tiara:
                PaintCrownPoints(p, accent, accentShade, 0.21f, 0.37f, 5, 0.16f);
                p.FillCircle(new Vector2(0, 0.45f), 0.038f, ink[PinkGem]);
                p.FillCircle(new Vector2(-0.012f, 0.46f), 0.012f, ink[Color.White.WithAlpha(0.8f)]);
                break;
            case DiggerFeature.ImperialCrown:
                HalfEllipseUp(p, new Vector2(0, 0.42f), 0.19f, 0.17f, ink[Velvet]);
                p.Line(new Vector2(-0.19f, 0.42f), new Vector2(0, 0.6f), 0.035f, ink[Gold]);
                p.Line(new Vector2(0.19f, 0.42f), new Vector2(0, 0.6f), 0.035f, ink[Gold]);
                p.Line(new Vector2(0, 0.42f), new Vector2(0, 0.6f), 0.035f, ink[Gold]);
                p.FillRoundedRect(-0.23f, 0.35f, 0.46f, 0.085f, 0.03f, ink[Gold]);
                p.FillRoundedRect(-0.23f, 0.35f, 0.46f, 0.025f, 0.012f, ink[GoldShade]);
                p.FillCircle(new Vector2(0, 0.64f), 0.045f, ink[Gold]);
                p.Line(new Vector2(0, 0.68f), new Vector2(0, 0.75f), 0.025f, ink[Gold]);
                p.Line(new Vector2(-0.03f, 0.715f), new Vector2(0.03f, 0.715f), 0.025f, ink[Gold]);
                p.FillCircle(new Vector2(-0.13f, 0.395f), 0.022f, ink[Sapphire]);
                p.FillCircle(new Vector2(0, 0.395f), 0.027f, ink[Emerald]);
                p.FillCircle(new Vector2(0.13f, 0.395f), 0.022f, ink[Sapphire]);
                break;
            case DiggerFeature.Eggshell:
            {
                HalfEllipseUp(p, new Vector2(0, 0.34f), 0.27f, 0.2f, accent);
                for (var i = 0; i < 6; i++)
                {
                    var x = -0.225f + i * 0.09f;
                    p.FillTriangle(new Vector2(x - 0.045f, 0.345f), new Vector2(x + 0.045f, 0.345f), new Vector2(x, 0.29f), accent);
                }
                p.Line(new Vector2(0.08f, 0.5f), new Vector2(0.12f, 0.43f), 0.012f, ink[ShellCrack]);
                p.Line(new Vector2(0.12f, 0.43f), new Vector2(0.09f, 0.38f), 0.012f, ink[ShellCrack]);
                break;
            }
            case DiggerFeature.Headband:
            {
                var flutter = 0.03f * MathF.Sin(time * 6f);
                Span<Vector2> tailA = stackalloc Vector2[] { new(0.33f, 0.31f), new(0.5f, 0.38f + flutter), new(0.55f, 0.32f + flutter), new(0.36f, 0.28f) };
                Span<Vector2> tailB = stackalloc Vector2[] { new(0.34f, 0.29f), new(0.36f, 0.26f), new(0.52f, 0.16f - flutter), new(0.49f, 0.22f - flutter) };
                p.FillPolygon(tailA, accentShade);
                p.FillPolygon(tailB, accentShade);
                p.FillRoundedRect(-0.37f, 0.255f, 0.74f, 0.075f, 0.035f, accent);
                p.FillCircle(new Vector2(0.34f, 0.29f), 0.04f, accentShade);
                p.FillRoundedRect(-0.08f, 0.262f, 0.16f, 0.06f, 0.015f, ink[Metal]);
                p.FillCircle(new Vector2(0, 0.292f), 0.015f, ink[MetalStripe]);
                break;
            }
        }
    }

    private static Vector2 ArcPoint(float degrees, float radius) =>
        BodyCentre + new Vector2(MathF.Cos(degrees * MathUtil.Deg2Rad), MathF.Sin(degrees * MathUtil.Deg2Rad)) * radius;

    /// <summary>The upper half of an ellipse (a dome), flat side down.</summary>
    private static void HalfEllipseUp(IPainter p, Vector2 centre, float rx, float ry, Color colour)
    {
        const int steps = 14;
        Span<Vector2> pts = stackalloc Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var a = MathF.PI * i / steps;
            pts[i] = centre + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }
        p.FillPolygon(pts, colour);
    }

    /// <summary>A crown band with pointed tips and a ball on each tip.</summary>
    private static void PaintCrownPoints(IPainter p, Color main, Color shade, float halfWidth, float baseY, int points, float height)
    {
        var w = halfWidth * 2 / points;
        for (var i = 0; i < points; i++)
        {
            var x0 = -halfWidth + i * w;
            var mid = points / 2;
            var tall = height * (1f - 0.25f * Math.Abs(i - mid) / Math.Max(1, mid));
            var tip = new Vector2(x0 + w / 2, baseY + 0.06f + tall);
            p.FillTriangle(new Vector2(x0, baseY + 0.06f), new Vector2(x0 + w, baseY + 0.06f), tip, main);
            p.FillCircle(tip, 0.022f, main);
        }
        p.FillRoundedRect(-halfWidth, baseY, halfWidth * 2, 0.075f, 0.025f, main);
        p.FillRoundedRect(-halfWidth, baseY, halfWidth * 2, 0.022f, 0.011f, shade);
    }
}
