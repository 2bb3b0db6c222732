using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The built-in player's one finger on the engine's input, as a person's finger: a tap goes down on
/// a control's middle and comes up a frame later, a drag moves a little every frame, and while a run
/// is on the finger is held and slides. Gestures play out one frame at a time before the ticks.
/// </summary>
internal sealed class PlayerFinger
{
    private readonly Queue<Vector2?> coming = new();
    private readonly int fingerId;
    private Vector2? at;

    /// <param name="fingerId">The player's first finger, unless the game plays on its own (<see cref="InputState.GameFinger"/>).</param>
    public PlayerFinger(int fingerId = 0) { this.fingerId = fingerId; }

    public bool IsDown => at.HasValue;

    /// <summary>Puts the next frame of a gesture on the input; false when no gesture is under way.</summary>
    public bool Advance(Engine engine)
    {
        if (coming.Count == 0) return false;
        Put(engine, coming.Dequeue());
        return true;
    }

    /// <summary>Down on a screen point, up the frame after (a held finger is lifted first).</summary>
    public void Tap(Vector2 point)
    {
        if (IsDown) coming.Enqueue(null);
        coming.Enqueue(point);
        coming.Enqueue(null);
    }

    /// <summary>Down at <paramref name="from"/>, moving evenly to <paramref name="to"/> over <paramref name="frames"/> frames, resting there for <paramref name="restFrames"/>, then up.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames, int restFrames)
    {
        if (IsDown) coming.Enqueue(null);
        coming.Enqueue(from);
        for (var i = 1; i <= frames; i++) coming.Enqueue(Vector2.Lerp(from, to, (float)i / frames));
        for (var i = 0; i < restFrames; i++) coming.Enqueue(to);
        coming.Enqueue(null);
    }

    /// <summary>Keeps the finger down at a point (steering).</summary>
    public void Hold(Engine engine, Vector2 point) => Put(engine, point);

    public void Lift(Engine engine)
    {
        if (IsDown) Put(engine, null);
    }

    private void Put(Engine engine, Vector2? point)
    {
        engine.Input.SetFinger(fingerId, point);
        at = point;
    }
}
