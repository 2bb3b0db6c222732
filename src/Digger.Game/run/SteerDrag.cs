using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// Steering from the keys or a gamepad as the finger drag the digger reads: while a run is under way
/// and the steer axis is held, a finger of its own is down and slides sideways at a steady screen
/// speed, so the digger follows it as it follows a firm drag, walls and re-anchoring included.
/// Letting go lifts the finger; so do a pause and a real finger on the screen, which takes over.
/// </summary>
public sealed class SteerDrag : Component
{
    /// <summary>
    /// Screen heights per second at full tilt. The digger's touch camera shows 10 world units from top
    /// to bottom, so 0.6 is 6 units a second: a portrait screen's width in about a second.
    /// </summary>
    public float ScreenHeightsPerSecond = 0.6f;

    private Vector2? finger;

    protected override void OnFrame()
    {
        if (!Steering())
        {
            if (finger == null) return;
            finger = null;
            Input.SetFinger(InputState.SteerFinger, null);
            return;
        }
        var screen = Engine.Screen;
        finger = finger is { } at
            ? at + new Vector2(Input.Steer * ScreenHeightsPerSecond * screen.Height * Time.Delta, 0f)
            : new Vector2(screen.Width * 0.5f, screen.Height * 0.5f);
        Input.SetFinger(InputState.SteerFinger, finger);
    }

    private bool Steering()
    {
        if (Input.Steer == 0f) return false;
        var run = DigGameManager.Instance;
        if (run == null || !run.IsGame || run.IsPause) return false;
        foreach (var t in Input.Touches)
            if (t.PointsAtScreen) return false;
        return true;
    }
}
