using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Digger.Platform.Raylib;

/// <summary>
/// Feeds the window's touches (or the left mouse button as finger 0), the back key (Escape or the
/// mouse's back buttons) and focus changes (the app going to the background) to the engine. Only
/// fingers this reader put down are lifted by it, so scripted touches are left alone.
/// </summary>
internal sealed class RaylibInput
{
    private HashSet<int> down = new();
    private HashSet<int> now = new();
    private bool inBackground;

    public void Read(Engine engine)
    {
        ReadFingers(engine.Input);
        if (IsKeyPressed(KeyboardKey.Escape) || IsMouseButtonPressed(MouseButton.Side) || IsMouseButtonPressed(MouseButton.Back))
            engine.Input.PressBack();
        var background = IsWindowMinimized() || !IsWindowFocused();
        if (background != inBackground)
        {
            inBackground = background;
            engine.SetAppPaused(background);
        }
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
