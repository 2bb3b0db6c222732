using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Digger.Platform.Raylib;

/// <summary>
/// Feeds the window's touches (or the left mouse button as finger 0), the keys, the first gamepad,
/// the wheel, the mouse pointer, the back key (Escape, the mouse's back buttons, the gamepad's B) and
/// focus changes (the app going to the background) to the engine. Only fingers this reader put down
/// are lifted by it, and the pointer is only set when the mouse moves, so scripted input is left alone.
/// </summary>
internal sealed class RaylibInput
{
    private static readonly (KeyboardKey Raylib, DesktopKey Key)[] Keys =
    [
        (KeyboardKey.Left, DesktopKey.Left), (KeyboardKey.Right, DesktopKey.Right),
        (KeyboardKey.A, DesktopKey.A), (KeyboardKey.D, DesktopKey.D),
        (KeyboardKey.Enter, DesktopKey.Enter), (KeyboardKey.Space, DesktopKey.Space),
        (KeyboardKey.Escape, DesktopKey.Escape), (KeyboardKey.P, DesktopKey.P), (KeyboardKey.M, DesktopKey.M),
    ];
    /// <summary>Stick travel below this is the stick resting off-centre, not steering.</summary>
    private const float StickDeadZone = 0.25f;
    private const int Pad = 0;

    private HashSet<int> down = new();
    private HashSet<int> now = new();
    private readonly DesktopKeys keys = new();
    private readonly object gamepad = new();
    private Vector2? pointerAt;
    private bool inBackground;

    public void Read(Engine engine)
    {
        var input = engine.Input;
        ReadFingers(input);
        // from the queue of presses: a key pressed and let go between two frames is missing from the key states
        for (var pressed = (KeyboardKey)GetKeyPressed(); pressed != KeyboardKey.Null; pressed = (KeyboardKey)GetKeyPressed())
            foreach (var (raylib, key) in Keys)
                if (raylib == pressed && !WindowPlacing.IsFullScreenKey(pressed)) keys.Set(input, key, true);
        foreach (var (raylib, key) in Keys)
            if (!IsKeyDown(raylib)) keys.Set(input, key, false);
        if (IsMouseButtonPressed(MouseButton.Side) || IsMouseButtonPressed(MouseButton.Back)) input.PressBack();
        ReadGamepad(input);
        input.AddScroll(GetMouseWheelMove());
        ReadPointer(input);
        var background = IsWindowMinimized() || !IsWindowFocused();
        if (background != inBackground)
        {
            inBackground = background;
            engine.SetAppPaused(background);
        }
    }

    private void ReadGamepad(InputState input)
    {
        if (!IsGamepadAvailable(Pad))
        {
            input.SetSteer(gamepad, 0f);
            return;
        }
        var pad = (IsGamepadButtonDown(Pad, GamepadButton.LeftFaceRight) ? 1f : 0f) - (IsGamepadButtonDown(Pad, GamepadButton.LeftFaceLeft) ? 1f : 0f);
        var stick = GetGamepadAxisMovement(Pad, GamepadAxis.LeftX);
        input.SetSteer(gamepad, pad != 0f ? pad : MathF.Abs(stick) < StickDeadZone ? 0f : stick);
        if (IsGamepadButtonPressed(Pad, GamepadButton.RightFaceDown)) input.Press(InputIntent.Confirm);
        if (IsGamepadButtonPressed(Pad, GamepadButton.RightFaceRight)) input.PressBack();
        if (IsGamepadButtonPressed(Pad, GamepadButton.MiddleRight)) input.Press(InputIntent.Pause);
    }

    private void ReadPointer(InputState input)
    {
        Vector2? at = IsCursorOnScreen() ? input.FromWindow(GetMousePosition()) : null;
        if (at == pointerAt) return;
        pointerAt = at;
        input.SetPointer(at);
    }

    private void ReadFingers(InputState input)
    {
        now.Clear();
        var touches = GetTouchPointCount();
        if (touches > 0)
        {
            for (var i = 0; i < touches; i++)
            {
                var id = GetTouchPointId(i);
                input.SetFinger(id, input.FromWindow(GetTouchPosition(i)));
                now.Add(id);
            }
        }
        else if (IsMouseButtonDown(MouseButton.Left))
        {
            input.SetFinger(0, input.FromWindow(GetMousePosition()));
            now.Add(0);
        }
        foreach (var id in down)
            if (!now.Contains(id)) input.SetFinger(id, null);
        (down, now) = (now, down);
    }
}
