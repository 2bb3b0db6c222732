/*
 * Paints the whole digger from flat shapes, back to front, inside whatever transform the painter
 * already holds. Paint looks up the skin, asks DiggerFigurePoses.At for the pose at the given
 * time, wraps the tint in an Ink and passes these to the private painters, one for each layer.
 * Order is depth: a later shape covers an earlier one, so moving a call changes what hides what.
 * Nothing is stored between calls; movement comes from the pose or from sines of the time. Y grows
 * upwards, angles are in degrees, and each Push must be matched by a Pop.
 */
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
    /// <summary>Domes of the features (caps, helmets, fruit slices): small, so fewer segments than the backgrounds' hills.</summary>
    private const int FeatureDomeSegments = 14;
    /// <summary>Body centre and radius in figure units.</summary>
    private static readonly Vector2 BodyCentre = new(0, 0.08f);
    /// <summary>
    /// The body's lowest point is 0.08 - 0.38 = -0.3, exactly the collar's height, so changing the
    /// radius or the centre alone would part the body from the drill or bury the collar.
    /// </summary>
    private const float BodyRadius = 0.38f;
    /// <summary>The collar where body and drill meet; the body squashes about it.</summary>
    private static readonly Vector2 Collar = new(0, -0.3f);
    /// <summary>
    /// Half the drill's width at the collar; HalfWidthAt narrows it evenly to nothing at the tip.
    /// </summary>
    private const float DrillRimHalf = 0.21f;
    /// <summary>
    /// With the collar at -0.3 this makes the cone 0.58 long. The cone, its stripes, its dark tip
    /// and the lower glow are all placed from this value.
    /// </summary>
    internal const float DrillTipY = -0.88f;
    /// <summary>Where the head group (face, hats, ears) sits on the body, and its size.</summary>
    private static readonly Vector2 HeadShift = new(0, 0.025f);
    /// <summary>
    /// Scales about the head group's own origin before the shift is added, so the coordinates in
    /// the face and feature painters are not body coordinates: an eye at (0.125, 0.13) lands near
    /// (0.131, 0.162).
    /// </summary>
    private static readonly Vector2 HeadScale = new(1.05f, 1.05f);

    /// <summary>
    /// These colours are the same for every skin, while the fur and trim come from the skin's Body,
    /// Shade, Belly and Accent. All of them still have to pass through Ink to take the tint.
    /// </summary>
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
    private static readonly Color HatLamp = Color.Hex("#FFF6C8");
    private static readonly Color GoggleRim = Color.Hex("#E6EBF1");
    private static readonly Color GoggleLens = Color.Hex("#8FD3F4");
    private static readonly Color LeafVein = Color.Hex("#B9F0C9");
    private static readonly Color LemonPith = Color.Hex("#FFFBEA");
    private static readonly Color LemonFlesh = Color.Hex("#FFE873");
    private static readonly Color FoxTip = Color.Hex("#3B2A25");
    private static readonly Color HatBand = Color.Hex("#E8C27A");
    private static readonly Color HeadsetLight = Color.Hex("#4DF0E0");
    private static readonly Color Ruby = Color.Hex("#E63950");
    private static readonly Color Sapphire = Color.Hex("#3FA7F0");
    private static readonly Color Emerald = Color.Hex("#4CC38A");
    private static readonly Color PinkGem = Color.Hex("#FF77B5");
    private static readonly Color Velvet = Color.Hex("#C1354C");
    /// <summary>
    /// The two lens colours are partly transparent because the glasses are painted after the face,
    /// and the eyes must show through them.
    /// </summary>
    private static readonly Color RedLens = Color.Hex("#FF3B4E").WithAlpha(0.55f);
    private static readonly Color CyanLens = Color.Hex("#2FD4F5").WithAlpha(0.55f);

    /// <summary>Paints the digger for a pose: its skin, the animation and the time into it.</summary>
    public static void Paint(IPainter p, FigurePose pose)
    {
        var skin = DiggerFigureSkins.Get(pose.Skin);
        // The pose is worked out afresh from the name and the time, so frames may be painted in
        // any order or repeated.
        var look = DiggerFigurePoses.At(pose.Animation, pose.Time, pose.Fever);
        var ink = new Ink(pose.Tint);

        // This push and the next work as a pair: the origin moves to the body's centre and turns
        // there, then moves back, so the figure rotates about its middle while later shapes keep
        // plain figure coordinates.
        p.Push(look.Offset + BodyCentre, look.Rotation);
        p.Push(-BodyCentre);

        // The glow comes first so that it only shows as a halo around the parts painted over it.
        if (look.Glow > 0) PaintGlow(p, ink, look.Glow);
        // Ears go behind drill and body. They are painted outside the squash below, so they follow
        // the figure's offset and turn but keep their shape when the body flattens.
        p.Push(HeadShift, 0, HeadScale);
        PaintBackFeature(p, ink, skin, pose.Time);
        p.Pop();

        // The collar becomes the drill's origin and pivot, so a wobble swings the tip while the
        // top stays under the body. The squash is not pushed yet, so the drill keeps its length.
        p.Push(Collar, look.DrillWobble);
        PaintDrill(p, ink, skin, look.DrillSpin);
        p.Pop();

        // Scaling between a move to the collar and a move back leaves y = -0.3 fixed. With a
        // squash of (1.15, 0.85) the body's top drops from 0.46 to -0.3 + 0.76 * 0.85 = 0.346, and
        // the join with the drill does not move.
        p.Push(Collar, 0, look.Squash);
        p.Push(-Collar);
        // Arms are painted before the body so that it hides their shoulder ends, and the paws
        // after it so that they rest in front.
        PaintArms(p, ink, skin, look);
        PaintBody(p, ink, skin);
        PaintPaws(p, ink, skin, look);
        // The head group is pushed a second time, now inside the squash, so the face and hat sink
        // and widen with the body.
        p.Push(HeadShift, 0, HeadScale);
        PaintFace(p, ink, skin, look);
        PaintFrontFeature(p, ink, skin, pose.Time);
        p.Pop();
        p.Pop();
        p.Pop();

        // The squash has been popped by now, so the stars keep their shape, but they still travel
        // and turn with the figure.
        if (look.Sparkle > 0) PaintSparkles(p, ink, look.Sparkle, pose.Time);
        p.Pop();
        p.Pop();
    }

    /// <summary>One round tail segment in the skin's body colour, <paramref name="diameter"/> across, centred on the origin.</summary>
    public static void PaintTailPiece(IPainter p, string skinName, float diameter, Color tint)
    {
        var skin = DiggerFigureSkins.Get(skinName);
        var ink = new Ink(tint);
        // Every measure below is a share of the radius, so a piece looks the same at any size.
        var r = diameter / 2;
        p.FillCircle(Vector2.Zero, r, ink[skin.Shade]);
        // The lighter disc reaches 0.113 r + 0.88 r = 0.993 r from the origin, just inside the
        // shade disc, which leaves a shaded crescent at the lower right and keeps the piece's
        // outline at the given diameter.
        p.FillCircle(new Vector2(-0.08f * r, 0.08f * r), r * 0.88f, ink[skin.Body]);
        p.FillEllipse(new Vector2(-0.3f * r, 0.35f * r), r * 0.28f, r * 0.18f, ink[skin.Belly.WithAlpha(0.7f)]);
    }

    /// <summary>Colours multiplied by the figure's tint.</summary>
    private readonly struct Ink
    {
        /// <summary>
        /// Applied once, when a colour is handed to the painter. PaintLeaf, PaintHorn and
        /// PaintCrownPoints receive colours that are already tinted, so running them through Ink
        /// again would tint twice.
        /// </summary>
        private readonly Color tint;
        public Ink(Color tint) { this.tint = tint; }
        public Color this[Color c] => c * tint;
    }

    private static void PaintGlow(IPainter p, Ink ink, float glow)
    {
        // Strength drives the opacity of all three shapes, but the size of this one only: a glow
        // of 0.6 gives radius 0.63 and alpha 0.15, a full glow 0.65 and 0.25.
        p.FillCircle(BodyCentre, 0.6f + 0.05f * glow, ink[FeverGlow.WithAlpha(0.25f * glow)]);
        p.FillCircle(BodyCentre, 0.5f, ink[FeverGlow.WithAlpha(0.4f * glow)]);
        p.FillEllipse(new Vector2(0, DrillTipY + 0.08f), 0.22f, 0.16f, ink[FeverGlow.WithAlpha(0.55f * glow)]);
    }

    /// <summary>
    /// Straight-line taper between tip and collar, in figure coordinates: halfway, at y = -0.59,
    /// the result is 0.21 * 0.29 / 0.58 = 0.105. Callers keep y between the two ends, as a value
    /// below the tip would turn negative and cross the sides over.
    /// </summary>
    private static float HalfWidthAt(float y) => DrillRimHalf * (y - DrillTipY) / (Collar.Y - DrillTipY);

    /// <summary>The drill, drawn with the collar at the origin: a slim cone with spiral ridges that run towards the tip as it turns.</summary>
    private static void PaintDrill(IPainter p, Ink ink, DiggerSkin skin, float spin)
    {
        // The tip measured from the collar, (0, -0.58), since the caller has moved the origin
        // there. HalfWidthAt still wants figure coordinates, which is why the code below adds or
        // removes Collar.Y.
        var tip = new Vector2(0, DrillTipY - Collar.Y);
        p.FillTriangle(new Vector2(-DrillRimHalf, 0), new Vector2(DrillRimHalf, 0), tip, ink[Metal]);
        p.FillTriangle(new Vector2(0.02f, 0), new Vector2(DrillRimHalf, 0), tip, ink[MetalShade]);

        const float spacing = 0.13f, band = 0.05f, slant = 0.11f;
        // Only the fraction of a turn matters. As it runs from 0 to 1 each band slides down one
        // spacing and ends where the next one began, so the wrap back to 0 cannot be seen.
        var phase = spin - MathF.Floor(spin);
        // One buffer serves all bands, because a stackalloc inside the loop would take more stack
        // on each pass.
        Span<Vector2> quad = stackalloc Vector2[4];
        // Starting at -1 keeps the band that is just entering: at phase 0 its left end is above
        // the collar, but its slanted right end already reaches down to -0.33. At the other end,
        // band 5 starts at -0.95, beyond the tip, so the range covers the whole cone.
        for (var i = -1; i < 7; i++)
        {
            var top = Collar.Y - (i + phase) * spacing;
            var bottom = top - band;
            // The right end is always lower than the left by the slant, so the band is off the
            // cone when its lowest corner is above the collar or its highest corner is below the
            // tip.
            if (bottom - slant > Collar.Y || top < DrillTipY) continue;
            // Each corner is clamped by itself, so a band crossing the collar or the tip is cut
            // off there and does not stick out of the cone.
            var yl0 = Math.Clamp(top, DrillTipY, Collar.Y);
            var yl1 = Math.Clamp(bottom, DrillTipY, Collar.Y);
            var yr0 = Math.Clamp(top - slant, DrillTipY, Collar.Y);
            var yr1 = Math.Clamp(bottom - slant, DrillTipY, Collar.Y);
            // Both ends have to be flattened before the band is dropped; with only one end flat it
            // is still a visible wedge.
            if (yl0 - yl1 < 1e-4f && yr0 - yr1 < 1e-4f) continue;
            // Corners run around the band: upper left, upper right, lower right, lower left. Each
            // takes the cone's width at its own height, so the ends lie exactly on the sloping
            // sides.
            quad[0] = new Vector2(-HalfWidthAt(yl0), yl0 - Collar.Y);
            quad[1] = new Vector2(HalfWidthAt(yr0), yr0 - Collar.Y);
            quad[2] = new Vector2(HalfWidthAt(yr1), yr1 - Collar.Y);
            quad[3] = new Vector2(-HalfWidthAt(yl1), yl1 - Collar.Y);
            p.FillPolygon(quad, ink[MetalStripe]);
        }
        // a darker hardened tip and a glint down the lit side
        var tipTop = 0.16f;
        // The cut is at y = -0.72, where the cone is 0.21 * 0.16 / 0.58 = 0.058 wide to each side,
        // so the dark piece fits the outline. It is painted after the stripes to cover those that
        // run into the tip.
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
        // Smaller and shifted to the upper left, so the shade disc below shows as a crescent about
        // 0.077 wide at the lower right, as if lit from the upper left.
        p.FillCircle(BodyCentre + new Vector2(-0.03f, 0.03f), BodyRadius - 0.035f, ink[skin.Body]);
        p.FillEllipse(new Vector2(0, -0.1f), 0.22f, 0.14f, ink[skin.Belly]);
        p.FillEllipse(BodyCentre + new Vector2(-0.17f, 0.2f), 0.07f, 0.04f, ink[Color.White.WithAlpha(0.35f)]);
    }

    private static void PaintArms(IPainter p, Ink ink, DiggerSkin skin, in DiggerPose look)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            var raise = side < 0 ? look.PawLeft : look.PawRight;
            // A paw this low still lies against the body, so no arm is needed. The test is strict:
            // a raise of exactly 0.2, which the fallen pose gives the left paw, still gets its
            // arm.
            if (raise < 0.2f) continue;
            var shoulder = new Vector2(side * 0.26f, 0.02f);
            // The arm ends at the same PawAt point where PaintPaw later puts the paw, so the two
            // stay joined at any raise.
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
        // The sine pushes the path outwards and is zero at both ends. At raise 0.5 the right paw
        // is at (0.345 + 0.1, 0.07), clear of the body. Lerp does not clamp, so a raise outside
        // 0..1 would carry the paw beyond its end points.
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
            // The cheeks do not depend on the pose, so they stay when the eyes change.
            p.FillEllipse(new Vector2(side * 0.235f, 0.015f), 0.055f, 0.034f, ink[Cheek]);
        }

        p.FillEllipse(new Vector2(0, 0.035f), 0.045f, 0.032f, ink[Nose]);
        p.FillEllipse(new Vector2(-0.014f, 0.045f), 0.014f, 0.009f, ink[Color.White.WithAlpha(0.6f)]);

        var mouthY = -0.045f;
        // Below this the mouth is two short strokes meeting in a shallow V, since an open mouth
        // would be only a sliver; from 0.3 upwards it is a filled oval.
        if (look.Mouth < 0.3f)
        {
            p.Line(new Vector2(-0.045f, mouthY + 0.012f), new Vector2(0, mouthY - 0.008f), 0.018f, ink[MouthInside]);
            p.Line(new Vector2(0, mouthY - 0.008f), new Vector2(0.045f, mouthY + 0.012f), 0.018f, ink[MouthInside]);
        }
        else
        {
            // Half the mouth's height, from 0.031 at 0.3 to 0.052 at 1. The centre sinks by 0.4 of
            // it, so the mouth opens mostly downwards, and the tongue ends at 1.35 h below the
            // line, inside the mouth's own 1.4 h.
            var h = 0.022f + 0.03f * look.Mouth;
            p.FillEllipse(new Vector2(0, mouthY - h * 0.4f), 0.048f, h, ink[MouthInside]);
            p.FillEllipse(new Vector2(0, mouthY - h * 0.9f), 0.028f, h * 0.45f, ink[Tongue]);
        }
    }

    private static void PaintEye(IPainter p, Ink ink, Vector2 eye, in DiggerPose look)
    {
        const float thick = 0.026f;
        var dark = ink[Pupil];
        // Each special eye is complete in itself and returns. Open has no case and falls through
        // to the ordinary eye with a moving pupil.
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
        // The look is scaled so that the pupil stays on the white: sideways 0.028 + 0.054 = 0.082
        // of 0.085, upwards 0.035 + 0.054 = 0.089 of 0.105. This relies on the pose keeping each
        // direction within -1..1.
        var pupil = eye + new Vector2(look.Look.X * 0.028f, look.Look.Y * 0.035f);
        p.FillCircle(pupil, 0.054f, dark);
        // Both highlights are placed from the pupil, not from the eye, so they travel with the
        // gaze.
        p.FillCircle(pupil + new Vector2(-0.018f, 0.022f), 0.02f, ink[EyeWhite]);
        p.FillCircle(pupil + new Vector2(0.02f, -0.02f), 0.008f, ink[EyeWhite.WithAlpha(0.8f)]);
    }

    private static void PaintSparkles(IPainter p, Ink ink, float amount, float time)
    {
        Span<Vector2> spots = stackalloc Vector2[] { new(-0.46f, 0.32f), new(0.44f, 0.46f), new(0.5f, -0.06f), new(-0.42f, -0.18f) };
        for (var i = 0; i < spots.Length; i++)
        {
            // Swings between 0.4 and 1, and the step of 1.7 per star shifts their phases so that
            // they do not flash together.
            var twinkle = 0.7f + 0.3f * MathF.Sin(time * 14f + i * 1.7f);
            // The amount shrinks the stars here and fades them in the colour below, so a falling
            // value makes them vanish without a jump.
            var size = 0.075f * amount * twinkle;
            Shapes.Star(p, spots[i], size, size * 0.32f, ink[SparkleColour.WithAlpha(amount)], 4);
        }
    }

    /// <summary>Features that sit behind the body: the long and the pointed ears.</summary>
    private static void PaintBackFeature(IPainter p, Ink ink, DiggerSkin skin, float time)
    {
        // Features without a case here paint nothing in this pass; those worn in front are handled
        // by PaintFrontFeature.
        switch (skin.Feature)
        {
            case DiggerFeature.BunnyEars:
                for (var side = -1; side <= 1; side += 2)
                {
                    // Adding the side to the angle puts the two ears out of step, so they do not
                    // sway as mirror images.
                    var droop = 3f * MathF.Sin(time * 2.2f + side);
                    // Each ear leans outwards by 12 degrees, give or take 3, and turns about its
                    // own middle. Its lower end stays behind the body, which hides the movement
                    // there.
                    p.Push(new Vector2(side * 0.13f, 0.5f), -side * 12f + droop);
                    p.FillEllipse(Vector2.Zero, 0.078f, 0.21f, ink[skin.Shade]);
                    p.FillEllipse(new Vector2(-0.008f, 0.008f), 0.068f, 0.2f, ink[skin.Body]);
                    p.FillEllipse(new Vector2(0, 0.02f), 0.034f, 0.14f, ink[skin.Accent]);
                    p.Pop();
                }
                break;
            case DiggerFeature.FoxEars:
                for (var side = -1; side <= 1; side += 2)
                {
                    var tip = new Vector2(side * 0.31f, 0.72f);
                    var inner = new Vector2(side * 0.05f, 0.36f);
                    var outer = new Vector2(side * 0.37f, 0.2f);
                    p.FillTriangle(inner, outer, tip, ink[skin.Shade]);
                    p.FillTriangle(inner + new Vector2(side * 0.03f, 0.01f), outer + new Vector2(-side * 0.02f, 0.03f), tip + new Vector2(-side * 0.01f, -0.03f), ink[skin.Body]);
                    p.FillTriangle(new Vector2(side * 0.13f, 0.38f), new Vector2(side * 0.31f, 0.3f), new Vector2(side * 0.29f, 0.58f), ink[skin.Accent]);
                    // Going 0.3 of the way from the tip along both edges gives a small copy of the
                    // ear's triangle, so the dark end lines up with the outline.
                    p.FillTriangle(tip, Vector2.Lerp(tip, inner, 0.3f), Vector2.Lerp(tip, outer, 0.3f), ink[FoxTip]);
                }
                break;
        }
    }

    /// <summary>Features on the head and face: hats, helmets, crowns, glasses and the rest.</summary>
    private static void PaintFrontFeature(IPainter p, Ink ink, DiggerSkin skin, float time)
    {
        // Tinted once here for all cases. Features that keep their own material, such as the gold
        // crown, use the fixed colours instead.
        var accent = ink[skin.Accent];
        var accentShade = ink[skin.Accent.Shade(-0.18f)];
        switch (skin.Feature)
        {
            case DiggerFeature.HardHat:
                p.FillDome(new Vector2(0, 0.33f), 0.27f, 0.19f, accent, FeatureDomeSegments);
                p.FillRoundedRect(-0.035f, 0.33f, 0.07f, 0.18f, 0.035f, ink[skin.Accent.Shade(0.3f)]);
                // The brim spans 0.3 to 0.36 and comes after the dome, so it covers the dome's
                // flat base at 0.33. The lamp follows and sits on top of the ridge.
                p.FillRoundedRect(-0.34f, 0.3f, 0.68f, 0.06f, 0.03f, accentShade);
                p.FillCircle(new Vector2(0, 0.42f), 0.06f, accentShade);
                p.FillCircle(new Vector2(0, 0.42f), 0.045f, ink[HatLamp]);
                break;
            case DiggerFeature.MintSprig:
            {
                var sway = 4f * MathF.Sin(time * 2.4f);
                // The sway is put into the transform at the stem's foot, so stem and leaves swing
                // together by up to 4 degrees while the foot stays on the head.
                p.Push(new Vector2(0.02f, 0.42f), sway);
                p.Line(Vector2.Zero, new Vector2(0, 0.2f), 0.03f, accentShade);
                PaintLeaf(p, new Vector2(-0.085f, 0.14f), 48f, 0.13f, accent, ink[LeafVein]);
                PaintLeaf(p, new Vector2(0.085f, 0.14f), -48f, 0.13f, accent, ink[LeafVein]);
                PaintLeaf(p, new Vector2(0, 0.27f), 0f, 0.1f, accent, ink[LeafVein]);
                p.Pop();
                break;
            }
            case DiggerFeature.LemonSlice:
                p.Push(new Vector2(0.07f, 0.38f), -14f);
                p.FillDome(Vector2.Zero, 0.25f, 0.25f, accent, FeatureDomeSegments);
                p.FillDome(new Vector2(0, 0.005f), 0.215f, 0.215f, ink[LemonPith], FeatureDomeSegments);
                p.FillDome(new Vector2(0, 0.015f), 0.19f, 0.19f, ink[LemonFlesh], FeatureDomeSegments);
                for (var i = 1; i < 5; i++)
                {
                    // Four spokes at 36, 72, 108 and 144 degrees cut the half disc into five equal
                    // wedges; 0 and 180 are left out because the straight pith bar already lies
                    // there.
                    var a = MathF.PI * i / 5;
                    p.Line(new Vector2(0, 0.015f), new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.2f + new Vector2(0, 0.015f), 0.018f, ink[LemonPith]);
                }
                p.FillRoundedRect(-0.25f, -0.01f, 0.5f, 0.03f, 0.015f, ink[LemonPith]);
                p.FillCircle(new Vector2(0, 0.02f), 0.03f, ink[LemonPith]);
                p.Pop();
                break;
            case DiggerFeature.Bow:
                p.Push(new Vector2(0.17f, 0.38f), -18f);
                p.FillTriangle(Vector2.Zero, new Vector2(-0.14f, 0.09f), new Vector2(-0.14f, -0.09f), accent);
                p.FillTriangle(Vector2.Zero, new Vector2(0.14f, 0.09f), new Vector2(0.14f, -0.09f), accent);
                p.FillTriangle(Vector2.Zero, new Vector2(-0.1f, -0.02f), new Vector2(-0.12f, -0.07f), accentShade);
                p.FillTriangle(Vector2.Zero, new Vector2(0.1f, -0.02f), new Vector2(0.12f, -0.07f), accentShade);
                // The knot goes last to hide the point where both loops and their folds meet.
                p.FillCircle(Vector2.Zero, 0.04f, ink[skin.Accent.Shade(0.2f)]);
                p.Pop();
                break;
            case DiggerFeature.Goggles:
                p.FillRoundedRect(-0.38f, 0.3f, 0.76f, 0.07f, 0.035f, accent);
                for (var side = -1; side <= 1; side += 2)
                {
                    // Same distance apart as the eyes but 0.21 higher, so the goggles are pushed
                    // up on the forehead and leave the eyes free.
                    var c = new Vector2(side * 0.125f, 0.34f);
                    p.FillCircle(c, 0.1f, ink[GoggleRim]);
                    p.FillCircle(c, 0.074f, ink[GoggleLens]);
                    p.FillEllipse(c + new Vector2(-0.025f, 0.025f), 0.026f, 0.016f, ink[Color.White.WithAlpha(0.8f)]);
                }
                break;
            case DiggerFeature.CowboyHat:
                // The dark brim lies a little lower and wider than the light one added further
                // down, so its edge stays visible as the brim's underside.
                p.FillEllipse(new Vector2(0, 0.35f), 0.45f, 0.07f, accentShade);
                for (var side = -1; side <= 1; side += 2)
                {
                    p.Push(new Vector2(side * 0.37f, 0.39f), side * 28f);
                    p.FillEllipse(Vector2.Zero, 0.1f, 0.04f, accent);
                    p.Pop();
                }
                p.FillEllipse(new Vector2(0, 0.365f), 0.4f, 0.055f, accent);
                Span<Vector2> crown = stackalloc Vector2[] { new(-0.18f, 0.37f), new(0.18f, 0.37f), new(0.16f, 0.6f), new(0.09f, 0.64f), new(-0.09f, 0.64f), new(-0.16f, 0.6f) };
                p.FillPolygon(crown, accent);
                p.FillTriangle(new Vector2(-0.055f, 0.645f), new Vector2(0.055f, 0.645f), new Vector2(0, 0.57f), accentShade);
                // Painted after the crown, just above its foot, so that it reads as wrapped around
                // the hat.
                p.FillRect(-0.175f, 0.39f, 0.35f, 0.05f, ink[HatBand]);
                break;
            case DiggerFeature.VikingHelmet:
                // Horns come before the dome, which then covers their roots.
                for (var side = -1; side <= 1; side += 2) PaintHorn(p, side, accent, accentShade);
                p.FillDome(new Vector2(0, 0.33f), 0.28f, 0.22f, ink[MetalShade], FeatureDomeSegments);
                p.FillDome(new Vector2(-0.02f, 0.335f), 0.25f, 0.2f, ink[Metal], FeatureDomeSegments);
                p.FillRoundedRect(-0.025f, 0.34f, 0.05f, 0.2f, 0.025f, ink[MetalShade]);
                p.FillRoundedRect(-0.31f, 0.3f, 0.62f, 0.075f, 0.035f, ink[GoldShade]);
                for (var i = -2; i <= 2; i++) p.FillCircle(new Vector2(i * 0.12f, 0.338f), 0.016f, ink[Gold]);
                break;
            case DiggerFeature.HeartAntenna:
            {
                for (var side = -1; side <= 1; side += 2)
                {
                    p.FillCircle(new Vector2(side * 0.39f, 0.1f), 0.055f, ink[MetalShade]);
                    p.FillCircle(new Vector2(side * 0.39f, 0.1f), 0.03f, ink[MetalStripe]);
                }
                // The same bob is added to the rod's upper end and to the heart, so they stay
                // joined while they move by up to 0.015.
                var bob = 0.015f * MathF.Sin(time * 4f);
                p.FillDome(new Vector2(0, 0.42f), 0.075f, 0.05f, ink[MetalShade], FeatureDomeSegments);
                p.Line(new Vector2(0, 0.44f), new Vector2(0, 0.6f + bob), 0.03f, ink[MetalStripe]);
                var heart = new Vector2(0, 0.66f + bob);
                p.FillCircle(heart, 0.11f, ink[skin.Accent.WithAlpha(0.25f)]);
                p.FillCircle(heart + new Vector2(-0.042f, 0.02f), 0.05f, accent);
                p.FillCircle(heart + new Vector2(0.042f, 0.02f), 0.05f, accent);
                // Two discs make the lobes and this triangle the point. Its lower corner hangs
                // 0.09 below the heart's centre and so overlaps the rod's end.
                p.FillTriangle(heart + new Vector2(-0.089f, 0.005f), heart + new Vector2(0.089f, 0.005f), heart + new Vector2(0, -0.09f), accent);
                p.FillCircle(heart + new Vector2(-0.05f, 0.035f), 0.016f, ink[Color.White.WithAlpha(0.8f)]);
                break;
            }
            case DiggerFeature.GamerHeadset:
            {
                var previous = ArcPoint(25f, 0.42f);
                // The band is a chain of 13 straight strokes from 25 to 155 degrees, each starting
                // where the last ended. Steps of 10 are exact in a float, so the final point at
                // 155 is reached.
                for (var a = 35f; a <= 155f; a += 10f)
                {
                    var next = ArcPoint(a, 0.42f);
                    p.Line(previous, next, 0.05f, accent);
                    previous = next;
                }
                for (var side = -1; side <= 1; side += 2)
                {
                    p.FillRoundedRect(side * 0.37f - 0.06f, 0.0f, 0.12f, 0.22f, 0.055f, accent);
                    p.FillCircle(new Vector2(side * 0.37f, 0.11f), 0.035f, ink[HeadsetLight]);
                }
                // The microphone arm runs in two strokes from the left ear cup to beside the
                // mouth.
                p.Line(new Vector2(-0.36f, 0.03f), new Vector2(-0.22f, -0.07f), 0.024f, accent);
                p.Line(new Vector2(-0.22f, -0.07f), new Vector2(-0.13f, -0.08f), 0.024f, accent);
                p.FillCircle(new Vector2(-0.12f, -0.08f), 0.032f, accent);
                break;
            }
            case DiggerFeature.GoldCrown:
                // Gems are painted after the crown, so that they lie on the band and are not
                // covered by it.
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
                p.FillDome(new Vector2(0, 0.42f), 0.19f, 0.17f, ink[Velvet], FeatureDomeSegments);
                p.Line(new Vector2(-0.19f, 0.42f), new Vector2(0, 0.6f), 0.035f, ink[Gold]);
                p.Line(new Vector2(0.19f, 0.42f), new Vector2(0, 0.6f), 0.035f, ink[Gold]);
                p.Line(new Vector2(0, 0.42f), new Vector2(0, 0.6f), 0.035f, ink[Gold]);
                // The band covers the lower ends of the three gold arches and the velvet's flat
                // base; its darker lower edge follows.
                p.FillRoundedRect(-0.23f, 0.35f, 0.46f, 0.085f, 0.03f, ink[Gold]);
                p.FillRoundedRect(-0.23f, 0.35f, 0.46f, 0.025f, 0.012f, ink[GoldShade]);
                p.FillCircle(new Vector2(0, 0.64f), 0.045f, ink[Gold]);
                p.Line(new Vector2(0, 0.68f), new Vector2(0, 0.75f), 0.025f, ink[Gold]);
                p.Line(new Vector2(-0.03f, 0.715f), new Vector2(0.03f, 0.715f), 0.025f, ink[Gold]);
                p.FillCircle(new Vector2(-0.13f, 0.395f), 0.022f, ink[Sapphire]);
                p.FillCircle(new Vector2(0, 0.395f), 0.027f, ink[Emerald]);
                p.FillCircle(new Vector2(0.13f, 0.395f), 0.022f, ink[Sapphire]);
                break;
            case DiggerFeature.StarClip:
            {
                var sway = 0.02f * MathF.Sin(time * 3f);
                var star = new Vector2(0.12f + sway, 0.64f);
                // The stalk ends at the swaying star's centre, so it bends with the star while its
                // foot stays put.
                p.Line(new Vector2(0.05f, 0.42f), star, 0.024f, accentShade);
                p.FillCircle(star, 0.19f, ink[skin.Accent.WithAlpha(0.22f)]);
                Shapes.Star(p, star, 0.15f, 0.065f, accent);
                Shapes.Star(p, star + new Vector2(-0.02f, 0.02f), 0.06f, 0.026f, ink[SparkleColour]);
                var twinkle = 0.03f + 0.015f * MathF.Sin(time * 6f);
                Shapes.Star(p, new Vector2(-0.14f, 0.6f), twinkle, twinkle * 0.35f, ink[SparkleColour], 4);
                break;
            }
            case DiggerFeature.MovieGlasses:
                for (var side = -1; side <= 1; side += 2)
                {
                    // Left edge of a lens 0.21 wide that is centred on the eye at 0.125 from the
                    // middle.
                    var left = side * 0.125f - 0.105f;
                    p.FillRoundedRect(left, 0.025f, 0.21f, 0.2f, 0.045f, ink[side < 0 ? RedLens : CyanLens]);
                    p.FillRoundedRect(left - 0.015f, 0.21f, 0.24f, 0.035f, 0.015f, accent);
                    p.FillRoundedRect(left - 0.015f, 0.01f, 0.24f, 0.025f, 0.012f, accent);
                    // The upright bar belongs on the outer edge only: left of the left lens, right
                    // of the right one. In the middle the bridge below joins the frames.
                    p.FillRoundedRect(side < 0 ? left - 0.015f : left + 0.195f, 0.01f, 0.03f, 0.235f, 0.015f, accent);
                    p.Line(new Vector2(side * 0.24f, 0.22f), new Vector2(side * 0.37f, 0.25f), 0.03f, accent);
                }
                p.FillRoundedRect(-0.04f, 0.16f, 0.08f, 0.035f, 0.015f, accent);
                break;
        }
    }

    /// <summary>A pointed leaf with a light middle vein, tilted about its base.</summary>
    private static void PaintLeaf(IPainter p, Vector2 at, float tilt, float length, Color leaf, Color vein)
    {
        // The leaf is placed and turned by its middle, and the length is its upper radius, so 0.13
        // gives a leaf 0.26 long.
        p.Push(at, tilt);
        p.FillEllipse(Vector2.Zero, length * 0.45f, length, leaf);
        p.Line(new Vector2(0, -length * 0.7f), new Vector2(0, length * 0.7f), length * 0.1f, vein);
        p.Pop();
    }

    /// <summary>A horn that grows out of a helmet's side and curls upwards, narrowing to its tip.</summary>
    private static void PaintHorn(IPainter p, int side, Color horn, Color ring)
    {
        Span<Vector2> spine = stackalloc Vector2[] { new(side * 0.2f, 0.4f), new(side * 0.34f, 0.45f), new(side * 0.43f, 0.55f), new(side * 0.45f, 0.7f) };
        // Full width of the horn at each spine point. Both lists must have the same length, since
        // they are read with one index.
        Span<float> width = stackalloc float[] { 0.12f, 0.085f, 0.05f, 0.008f };
        Span<Vector2> edge = stackalloc Vector2[spine.Length];
        for (var i = 0; i < spine.Length; i++)
        {
            // The direction at a point comes from its two neighbours; at the ends the index is
            // held in range and the point itself stands in for the missing one. Spine points must
            // differ, because a zero vector cannot be normalised.
            var along = Vector2.Normalize(spine[Math.Min(i + 1, spine.Length - 1)] - spine[Math.Max(i - 1, 0)]);
            // The direction turned by a quarter and scaled to half the width, so adding and
            // subtracting it gives the two sides: 0.06 each way at the root, 0.004 at the tip.
            edge[i] = new Vector2(-along.Y, along.X) * width[i] / 2;
        }
        Span<Vector2> quad = stackalloc Vector2[4];
        for (var i = 0; i + 1 < spine.Length; i++)
        {
            // Neighbouring quads share the same two edge points, so the horn bends without gaps.
            quad[0] = spine[i] + edge[i];
            quad[1] = spine[i + 1] + edge[i + 1];
            quad[2] = spine[i + 1] - edge[i + 1];
            quad[3] = spine[i] - edge[i];
            // The first piece, next to the helmet, takes the ring colour, and the rest the horn
            // colour.
            p.FillPolygon(quad, i == 0 ? ring : horn);
        }
    }

    /// <summary>
    /// Angles run from 0 at the right through 90 at the top. The body's centre is used inside the
    /// head group, so the head's scale and shift apply to the arc too.
    /// </summary>
    private static Vector2 ArcPoint(float degrees, float radius) =>
        BodyCentre + new Vector2(MathF.Cos(degrees * MathUtil.Deg2Rad), MathF.Sin(degrees * MathUtil.Deg2Rad)) * radius;

    /// <summary>A crown band with pointed tips and a ball on each tip.</summary>
    private static void PaintCrownPoints(IPainter p, Color main, Color shade, float halfWidth, float baseY, int points, float height)
    {
        var w = halfWidth * 2 / points;
        for (var i = 0; i < points; i++)
        {
            var x0 = -halfWidth + i * w;
            var mid = points / 2;
            // The outermost points are a quarter lower than the middle one: three points at height
            // 0.2 give 0.15, 0.2, 0.15. An odd count puts the peak in the middle, and the Max
            // avoids dividing by zero when there is only one point.
            var tall = height * (1f - 0.25f * Math.Abs(i - mid) / Math.Max(1, mid));
            var tip = new Vector2(x0 + w / 2, baseY + 0.06f + tall);
            p.FillTriangle(new Vector2(x0, baseY + 0.06f), new Vector2(x0 + w, baseY + 0.06f), tip, main);
            p.FillCircle(tip, 0.022f, main);
        }
        // The band is 0.075 tall and the points start at 0.06, so painting it last hides their
        // lower edges.
        p.FillRoundedRect(-halfWidth, baseY, halfWidth * 2, 0.075f, 0.025f, main);
        p.FillRoundedRect(-halfWidth, baseY, halfWidth * 2, 0.022f, 0.011f, shade);
    }
}
