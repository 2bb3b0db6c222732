using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// Follows the one finger that went down on a scrolling area (on the area itself or anything inside
/// it, not on a popup lying over it): whether it has moved further than the slop and become a drag,
/// how far it moved this frame, how fast it was going, and when it came up. Distances are in canvas
/// units. The scrolling controls of the screens each keep one.
/// </summary>
public sealed class DragTracker
{
    /// <summary>How far a finger may wander before a press becomes a drag; shorter moves stay taps.</summary>
    public float Slop = 16f;

    private int finger = -1;
    private Vector2 start;
    private Vector2 last;

    public bool IsDown => finger >= 0;
    public bool IsDragging { get; private set; }
    /// <summary>Movement of the finger this frame while dragging.</summary>
    public Vector2 Delta { get; private set; }
    /// <summary>The finger's recent speed, smoothed over the last few frames.</summary>
    public Vector2 Velocity { get; private set; }
    /// <summary>The finger came up this frame.</summary>
    public bool Released { get; private set; }
    /// <summary>The finger that came up this frame had been dragging.</summary>
    public bool ReleasedFromDrag { get; private set; }
    /// <summary>Where the finger is, or where it came up.</summary>
    public Vector2 Position => last;

    /// <summary>Reads this frame's touches. <paramref name="area"/> is the rectangle a drag has to start on.</summary>
    public void Update(InputState input, RectNode area, float dt)
    {
        Delta = Vector2.Zero;
        Released = false;
        ReleasedFromDrag = false;
        var canvas = area.Canvas;
        if (canvas == null) return;

        if (finger < 0)
        {
            foreach (var t in input.Touches)
            {
                if (t.Phase != TouchPhase.Began || !t.PointsAtScreen) continue;
                var target = input.FindTarget(t.Position);
                if (!StartsOn(target, area.Entity) || !RectNode.InputReaches(target)) continue;
                finger = t.FingerId;
                start = last = canvas.ScreenToCanvas(t.Position);
                IsDragging = false;
                Velocity = Vector2.Zero;
                return;
            }
            return;
        }

        foreach (var t in input.Touches)
        {
            if (t.FingerId != finger) continue;
            var p = canvas.ScreenToCanvas(t.Position);
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                End();
                return;
            }
            if (!IsDragging && Vector2.Distance(p, start) > Slop) IsDragging = true;
            if (IsDragging) Delta = p - last;
            if (dt > 0) Velocity = Vector2.Lerp(Velocity, (p - last) / dt, MathF.Min(1f, dt * 10f));
            last = p;
            return;
        }
        // the finger vanished without an end (the area was switched off and on)
        End();
    }

    /// <summary>
    /// The wheel's turn this frame, in notches, when it turns over <paramref name="area"/> (the pointer
    /// on the area or anything inside it, with nothing lying over it) and no finger is on the area; else 0.
    /// </summary>
    public float WheelOver(InputState input, RectNode area)
    {
        if (input.ScrollDelta == 0f || IsDown) return 0f;
        var target = input.FindTarget(input.WheelPoint);
        return StartsOn(target, area.Entity) && RectNode.InputReaches(target) ? input.ScrollDelta : 0f;
    }

    /// <summary>Forgets the finger, as when the area is switched off.</summary>
    public void Reset()
    {
        finger = -1;
        IsDragging = false;
        Velocity = Vector2.Zero;
    }

    private void End()
    {
        Released = true;
        ReleasedFromDrag = IsDragging;
        finger = -1;
        IsDragging = false;
    }

    private static bool StartsOn(Entity? target, Entity area)
    {
        for (var t = target?.Transform; t != null; t = t.Parent)
            if (t.Entity == area) return true;
        return false;
    }
}
