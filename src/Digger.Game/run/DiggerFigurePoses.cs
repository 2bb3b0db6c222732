/*
 * Turns an animation name and a time into a DiggerPose, with no state between calls. At starts
 * from DiggerPose.Rest and lets one method per animation change only the fields it needs; the
 * small easing functions shape the curves. Most animations are split into stages by time, and Seg
 * holds a finished stage at its end value. DiggerFigureArt.Paint reads the result, so ranges such
 * as 0..1 for paws must be kept here.
 */
using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// Open comes first and is therefore the value of a fresh pose, so animations that say nothing
/// about the eyes get open ones.
/// </summary>
public enum DiggerEyes { Open, Blink, Happy, Cross, Dizzy }

/// <summary>
/// Where every part of the digger is at one moment: the whole figure's offset and turn, the body's
/// squash, the drill's spin and wobble, the face, the paws and the glow. Made from an animation name
/// and the time into it.
/// </summary>
public struct DiggerPose
{
    /// <summary>
    /// In figure units, added to the figure's place before it turns.
    /// </summary>
    public Vector2 Offset;
    /// <summary>
    /// In degrees, about the body's centre; the drill's wobble is a further turn about the collar.
    /// </summary>
    public float Rotation;
    /// <summary>
    /// Scale of the body and face about the collar. It has to be one at rest, because zero would
    /// flatten them to nothing.
    /// </summary>
    public Vector2 Squash;
    /// <summary>Drill turns so far; the fraction moves the stripes.</summary>
    public float DrillSpin;
    public float DrillWobble;
    public DiggerEyes Eyes;
    /// <summary>Where the pupils look, −1..1 each way.</summary>
    public Vector2 Look;
    /// <summary>0 at rest on the drill's collar, 1 raised above the head.</summary>
    public float PawLeft, PawRight;
    /// <summary>0 a small smile, 1 an open cheering mouth.</summary>
    public float Mouth;
    public float Glow;
    public float Sparkle;

    /// <summary>
    /// Builds a new value on each read, so an animation can change its copy freely. Zero is the
    /// right rest value for all fields but the squash.
    /// </summary>
    public static DiggerPose Rest => new() { Squash = Vector2.One };
}

public static class DiggerFigurePoses
{
    public static DiggerPose At(string animation, float time, bool fever)
    {
        var p = DiggerPose.Rest;
        switch (animation)
        {
            case DiggerFigureAnimations.Dig: DigPose(ref p, time, fever); break;
            case DiggerFigureAnimations.DigStart: DigStart(ref p, time); break;
            case DiggerFigureAnimations.Die: DiePose(ref p, time); break;
            case DiggerFigureAnimations.Revive: RevivePose(ref p, time); break;
            case DiggerFigureAnimations.ArriveDie: ArriveDie(ref p, time); break;
            case DiggerFigureAnimations.Arrive: ArrivePose(ref p, time); break;
            case "idle_0": Wave(ref p, time); break;
            case "idle_1": Hop(ref p, time); break;
            case "idle_2": LookAround(ref p, time); break;
            case "success_0": CheerJump(ref p, time); break;
            case "success_1": CheerSway(ref p, time); break;
            case "success_2": CheerTwirl(ref p, time); break;
            // Unknown names, and null, end here and give the calm breathing pose.
            default: Breathe(ref p, time); break;
        }
        // Digging sets its own pulsing glow, which this steady value would overwrite.
        if (fever && animation != DiggerFigureAnimations.Dig) p.Glow = 0.6f;
        return p;
    }

    private const float Tau = MathF.PI * 2f;

    /// <summary>
    /// Starts at 0, reaches 1 after half a period and is back at 0 after a full one.
    /// </summary>
    private static float Wave01(float t, float period) => 0.5f - 0.5f * MathF.Cos(t / period * Tau);
    private static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);
    /// <summary>
    /// How far t has come from one time to the other, held at 0 before and 1 after: Seg(0.35, 0.2,
    /// 0.5) is 0.5. The two times must differ, or it divides by zero.
    /// </summary>
    private static float Seg(float t, float from, float to) => Clamp01((t - from) / (to - from));
    /// <summary>
    /// Fast at first, then slowing: half the time gives 0.75. InQuad is the reverse and gives 0.25.
    /// </summary>
    private static float OutQuad(float k) => 1f - (1f - k) * (1f - k);
    private static float InQuad(float k) => k * k;
    /// <summary>0 → 1 with a little overshoot on the way.</summary>
    private static float OutBack(float k)
    {
        // Sets the overshoot: the curve peaks near 1.1 at about k = 0.58 and ends at exactly 1.
        const float s = 1.7f;
        k -= 1f;
        return k * k * ((s + 1f) * k + s) + 1f;
    }

    private static void Breathe(ref DiggerPose p, float t)
    {
        var b = MathF.Sin(t / 2.4f * Tau);
        p.Offset.Y = 0.015f * b;
        // Width and height change in opposite directions, so the body seems to keep its volume.
        p.Squash = new Vector2(1f - 0.02f * b, 1f + 0.025f * b);
        p.Look = new Vector2(0, -0.2f);
        if (t > 1.9f && t < 2.05f) p.Eyes = DiggerEyes.Blink;
    }

    private static void DigPose(ref DiggerPose p, float t, bool fever)
    {
        // fever digs twice as fast and glows; still a whole number of cycles per loop
        var cycles = fever ? 4f : 2f;
        // Two or four whole cycles fit in 0.36, which brings the sine back to its start at the
        // loop's end.
        var phase = t / 0.36f * cycles;
        var s = MathF.Sin(phase * Tau);
        p.Rotation = (fever ? 5f : 3.5f) * s;
        p.Squash = new Vector2(1f + 0.05f * MathF.Abs(s), 1f - 0.05f * MathF.Abs(s));
        p.Offset.Y = -0.012f * MathF.Abs(s);
        // Gives 3 turns per loop, or 6 in fever. Both are whole, so the stripes do not jump when
        // the loop restarts.
        p.DrillSpin = phase * 1.5f;
        // Turns against the body: 3.5 - 2.5 leaves the drill tilting only 1 degree while the body
        // rocks.
        p.DrillWobble = -2.5f * s;
        p.Look = new Vector2(0, -0.8f);
        p.PawLeft = p.PawRight = 0f;
        if (fever)
        {
            p.Glow = 0.75f + 0.25f * MathF.Sin(phase * Tau * 0.5f);
            p.Mouth = 0.6f;
            p.Eyes = DiggerEyes.Happy;
        }
    }

    private static void DigStart(ref DiggerPose p, float t)
    {
        // The stages are crouch, rise, fall and impact. Seg divides by their lengths, so the
        // landing time has to stay between the apex and 0.9.
        const float crouchEnd = 0.14f, apex = 0.4f, land = DiggerFigureAnimations.DigStartLanding;
        if (t < crouchEnd)
        {
            var k = Seg(t, 0, crouchEnd);
            p.Squash = new Vector2(1f + 0.15f * k, 1f - 0.15f * k);
        }
        else if (t < apex)
        {
            var k = OutQuad(Seg(t, crouchEnd, apex));
            p.Offset.Y = 0.65f * k;
            p.Squash = new Vector2(1f - 0.08f * (1 - k), 1f + 0.12f * (1 - k));
            p.PawLeft = p.PawRight = k;
            p.Mouth = 0.8f;
        }
        else if (t < land)
        {
            // The fall speeds up from the height where the rise slowed to a stop, 0.65, and is
            // back at 0 on landing.
            var k = InQuad(Seg(t, apex, land));
            p.Offset.Y = 0.65f * (1f - k);
            p.Squash = new Vector2(1f - 0.08f * k, 1f + 0.1f * k);
            p.DrillSpin = k * 3f;
            p.PawLeft = p.PawRight = 1f - k;
            p.Look = new Vector2(0, -1f);
        }
        else
        {
            var k = Seg(t, land, 0.9f);
            var squash = MathF.Sin(k * MathF.PI);
            p.Squash = new Vector2(1f + 0.18f * squash, 1f - 0.18f * squash);
            p.Offset.Y = -0.05f * squash;
            // Carries on from the 3 turns reached in the fall, so the drill does not jump on
            // impact.
            p.DrillSpin = 3f + k * 2f;
            p.Look = new Vector2(0, -1f);
        }
    }

    private static void DiePose(ref DiggerPose p, float t)
    {
        if (t < 0.5f)
        {
            var k = Seg(t, 0, 0.5f);
            // One full turn and a quarter. It ends at -450, which looks the same as the -90 used
            // in the next stage.
            p.Rotation = -450f * OutQuad(k);
            p.Offset.Y = 0.3f * MathF.Sin(k * MathF.PI);
            p.Eyes = t < 0.25f ? DiggerEyes.Open : DiggerEyes.Cross;
            p.PawLeft = p.PawRight = 0.7f;
        }
        else
        {
            var k = Seg(t, 0.5f, 0.8f);
            // The factor 1 - k damps the bounce to nothing at 0.8, after which the digger lies
            // still.
            var bounce = MathF.Sin(k * MathF.PI) * (1f - k);
            p.Rotation = -90f;
            p.Offset = new Vector2(0.1f, -0.28f + 0.08f * bounce);
            p.Squash = new Vector2(1f + 0.12f * (1 - k), 1f - 0.12f * (1 - k));
            p.Eyes = DiggerEyes.Cross;
            p.PawLeft = 0.2f;
        }
    }

    private static void RevivePose(ref DiggerPose p, float t)
    {
        var k = Seg(t, 0, 0.55f);
        var up = OutBack(k);
        // Starts from the fallen pose, -90 degrees at (0.1, -0.28), and because of the overshoot
        // tips about 9 degrees past upright before settling.
        p.Rotation = -90f * (1f - up);
        p.Offset = new Vector2(0.1f * (1f - k), -0.28f * (1f - up) + 0.1f * MathF.Sin(k * MathF.PI));
        p.Eyes = t < 0.3f ? DiggerEyes.Blink : DiggerEyes.Happy;
        p.Sparkle = 1f - Seg(t, 0.3f, 0.8f);
        p.PawLeft = p.PawRight = MathF.Sin(Seg(t, 0.2f, 0.8f) * MathF.PI);
        p.DrillSpin = t * 4f;
        p.Mouth = 0.5f;
    }

    private static void ArriveDie(ref DiggerPose p, float t)
    {
        // lands hard on the goal floor and sees stars for a moment
        var k = Seg(t, 0, 0.25f);
        // Falls from 0.42 on impact to 0.12 after 0.25 and stays there, so the digger remains
        // slightly flattened.
        var squash = 0.3f * (1f - OutQuad(k)) + 0.12f;
        p.Squash = new Vector2(1f + squash, 1f - squash);
        p.Offset.Y = -0.08f;
        p.Eyes = DiggerEyes.Dizzy;
        p.Rotation = 6f * MathF.Sin(t * 18f) * (1f - k);
        p.PawLeft = p.PawRight = 0.3f;
    }

    private static void ArrivePose(ref DiggerPose p, float t)
    {
        var k = Seg(t, 0, 0.5f);
        var pop = MathF.Sin(k * MathF.PI);
        p.Offset.Y = 0.22f * pop;
        p.Squash = new Vector2(1f - 0.1f * pop, 1f + 0.14f * pop);
        p.Eyes = DiggerEyes.Happy;
        // The paws start up during the hop and stay raised once it is over.
        p.PawLeft = p.PawRight = Seg(t, 0.3f, 0.8f);
        p.Mouth = 0.7f;
    }

    private static void Wave(ref DiggerPose p, float t)
    {
        // Breathing goes first, because the lines below replace the eyes and the look it sets and
        // keep only its movement.
        Breathe(ref p, t);
        var raise = MathF.Sin(Seg(t, 0, 1.2f) * MathF.PI);
        // Scaling by 1.6 and clamping holds the paw up for the middle of the wave, from raise
        // 0.625 on, while the quick sine shakes it between 0.7 and 1.
        p.PawRight = Clamp01(raise * 1.6f) * (0.85f + 0.15f * MathF.Sin(t * 22f));
        p.Rotation = -5f * raise;
        p.Eyes = raise > 0.4f ? DiggerEyes.Happy : DiggerEyes.Open;
        p.Mouth = raise * 0.6f;
        p.Look = Vector2.Zero;
    }

    private static void Hop(ref DiggerPose p, float t)
    {
        if (t < 0.2f)
        {
            var k = Seg(t, 0, 0.2f);
            p.Squash = new Vector2(1f + 0.12f * k, 1f - 0.12f * k);
        }
        else if (t < 0.62f)
        {
            var k = Seg(t, 0.2f, 0.62f);
            // A parabola that is 0 at both ends and peaks at 0.38 halfway, at t = 0.41.
            p.Offset.Y = 0.38f * 4f * k * (1f - k);
            p.Squash = new Vector2(0.94f, 1.08f);
            p.PawLeft = p.PawRight = 0.8f * MathF.Sin(k * MathF.PI);
            p.Mouth = 0.7f;
            p.DrillSpin = k * 2f;
        }
        else
        {
            var k = Seg(t, 0.62f, 1.0f);
            var squash = MathF.Sin(k * MathF.PI) * (1f - k);
            p.Squash = new Vector2(1f + 0.16f * squash, 1f - 0.16f * squash);
            p.Eyes = k < 0.5f ? DiggerEyes.Happy : DiggerEyes.Open;
        }
    }

    private static void LookAround(ref DiggerPose p, float t)
    {
        Breathe(ref p, t);
        var k = Seg(t, 0.1f, 1.2f);
        // One full sine, so the gaze goes to one side, then the other, and ends in the middle.
        p.Look = new Vector2(MathF.Sin(k * Tau), 0.2f);
        p.Rotation = 4f * MathF.Sin(k * Tau);
        p.DrillSpin = InQuad(Seg(t, 0.7f, 1.4f)) * 4f;
        p.Mouth = 0.35f;
    }

    private static void CheerJump(ref DiggerPose p, float t)
    {
        var k = t / 0.9f;
        // The absolute value turns each half wave into a hop, one every 0.9, with a sharp rebound
        // at the floor.
        var hop = MathF.Abs(MathF.Sin(k * MathF.PI));
        p.Offset.Y = 0.3f * hop;
        p.Squash = new Vector2(1f - 0.06f * hop, 1f + 0.08f * hop);
        p.PawLeft = p.PawRight = 0.7f + 0.3f * hop;
        p.Eyes = DiggerEyes.Happy;
        p.Mouth = 1f;
        p.DrillSpin = t * 3f;
    }

    private static void CheerSway(ref DiggerPose p, float t)
    {
        var s = MathF.Sin(t / 1.2f * Tau);
        p.Rotation = 14f * s;
        p.Offset = new Vector2(0.05f * s, 0.04f * MathF.Abs(s));
        // The paws move in opposition between 0.2 and 1: one is fully up when the other is lowest.
        p.PawLeft = 0.6f + 0.4f * s;
        p.PawRight = 0.6f - 0.4f * s;
        p.Eyes = DiggerEyes.Happy;
        p.Mouth = 0.8f;
    }

    private static void CheerTwirl(ref DiggerPose p, float t)
    {
        // Height, squash and sparkle share this pulse, so they peak together twice per unit of
        // time.
        var pulse = Wave01(t, 0.5f);
        p.Squash = new Vector2(1f + 0.07f * pulse, 1f - 0.05f * pulse);
        p.Offset.Y = 0.1f * pulse;
        p.DrillSpin = t * 8f;
        p.PawLeft = p.PawRight = 1f;
        p.Eyes = DiggerEyes.Happy;
        p.Mouth = 1f;
        p.Sparkle = 0.6f + 0.4f * pulse;
    }
}
