using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// Finds the controls the built-in player presses by their object paths and taps them where they are
/// drawn, with the finger. A control that is missing, or that something else covers, is a broken
/// road: the player says so in the log, so an hour of play shows it.
/// </summary>
internal sealed class ControlPresser
{
    private readonly Engine engine;
    private readonly PlayerFinger finger;
    private readonly PlayerLog log;

    public ControlPresser(Engine engine, PlayerFinger finger, PlayerLog log)
    {
        this.engine = engine;
        this.finger = finger;
        this.log = log;
    }

    /// <summary>The control at a path when it is shown.</summary>
    public Entity? Find(string path) => ObjectPath.Find(engine, path);

    public bool Shows(string path) => Find(path) != null;

    /// <summary>Taps the control at a path; false (and a warning) when it is not shown.</summary>
    public bool Tap(string path)
    {
        var control = Find(path);
        if (control != null) return Tap(control, path);
        log.Warn($"nothing shown at {path} to tap");
        return false;
    }

    /// <summary>Taps a control at its middle, even when something covers it: that is where a player would tap.</summary>
    public bool Tap(Entity control, string name)
    {
        if (ObjectPath.ScreenPoint(engine, control) is not { } point)
        {
            log.Warn($"{name} has no place on the screen");
            return false;
        }
        var hit = engine.Input.FindTarget(point);
        if (!IsWithin(hit, control)) log.Warn($"{name} is covered by {hit?.Name ?? "nothing that takes taps"}");
        finger.Tap(point);
        return true;
    }

    /// <summary>The control is in sight (drawn, its middle on the screen) and a tap there would reach it.</summary>
    public bool CanTap(Entity control) =>
        ObjectPath.ScreenPoint(engine, control) is { } point && OnScreen(point) && IsDrawn(control) && IsWithin(engine.Input.FindTarget(point), control);

    private bool OnScreen(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X < engine.Screen.Width && p.Y < engine.Screen.Height;

    /// <summary>A control with a look of its own shows it (a list hides the rows outside its view).</summary>
    private static bool IsDrawn(Entity control) => control.GetComponents<Drawable>().All(d => d.Visible);

    /// <summary>
    /// A drag from a control's middle by a distance in canvas units over some frames, resting at the
    /// end before the finger comes up: slow with a rest to stop where it is let go, quick without to flick.
    /// </summary>
    public void Drag(Entity area, Vector2 canvasDistance, int frames, int restFrames)
    {
        var canvas = area.GetComponent<RectNode>()?.Canvas;
        if (canvas == null || ObjectPath.ScreenPoint(engine, area) is not { } from) return;
        finger.Drag(from, from + canvasDistance * canvas.Scale, frames, restFrames);
    }

    public void PressBack(string why)
    {
        log.Say($"back key ({why})");
        engine.Input.PressBack();
    }

    private static bool IsWithin(Entity? hit, Entity control)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
            if (t.Entity == control) return true;
        return false;
    }
}
