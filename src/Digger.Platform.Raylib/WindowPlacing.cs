using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Digger.Platform.Raylib;

/// <summary>
/// The window's size, place and full screen. When the run starts the window goes where it was last
/// time (kept in the preferences, fitted to the monitors there are now), or on a first start to a
/// portrait size that fits its monitor; a size on the command line wins over the stored one. F11 or
/// Alt+Enter (or a script) switch borderless full screen on the monitor the window is on, and back; a
/// script may resize the window. When the run ends the placement is stored again.
/// </summary>
internal sealed class WindowPlacing
{
    private readonly (int Width, int Height)? sizeAsked;
    /// <summary>Where the window goes back to from full screen, and what is stored.</summary>
    private WindowPlacement windowed;

    public WindowPlacing((int Width, int Height)? sizeAsked) { this.sizeAsked = sizeAsked; }

    private static bool FullScreen => IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Puts the hidden window where it belongs and shows it.</summary>
    public void Restore(Engine engine)
    {
        var monitors = Monitors();
        var current = monitors.Count > 0 ? monitors[Math.Clamp(GetCurrentMonitor(), 0, monitors.Count - 1)] : new MonitorArea(0, 0, 1280, 1024);
        var place = Stored(engine)?.FitTo(monitors) ?? WindowPlacement.FirstStart(current);
        if (sizeAsked is var (width, height)) place = place.Resized(width, height, monitors);
        SetWindowSize(place.Width, place.Height);
        SetWindowPosition(place.X, place.Y);
        windowed = place with { FullScreen = false };
        ClearWindowState(ConfigFlags.HiddenWindow);
        if (place.FullScreen) ToggleBorderlessWindowed();
    }

    /// <summary>At each frame's start: a switch of full screen asked for by key or script, a size asked for by a script, and the window's size and place when its size changed.</summary>
    public void Follow(Engine engine)
    {
        var keyed = false;
        foreach (var key in FullScreenKeys) keyed |= IsKeyPressed(key) && IsFullScreenKey(key);
        if (engine.Screen.TakeFullScreenToggle() || keyed)
        {
            Track();
            ToggleFullScreen(engine);
        }
        if (engine.Screen.TakeSizeRequest() is { } size)
        {
            if (FullScreen) engine.Log.Warning($"the window is full screen; a size of {size.Width}x{size.Height} is not taken");
            else
            {
                Track();
                var place = windowed.Resized(size.Width, size.Height, Monitors());
                SetWindowSize(place.Width, place.Height);
                SetWindowPosition(place.X, place.Y);
            }
        }
        if (GetRenderWidth() != windowed.Width || GetRenderHeight() != windowed.Height) Track();
    }

    /// <summary>
    /// Notes where the window is and its size, unless it is full screen or minimised (no place worth
    /// keeping). Asking for the place is a round trip to the display server, so it is asked only when
    /// the size changed or the place is about to be used, never every frame.
    /// </summary>
    private void Track()
    {
        if (FullScreen || IsWindowMinimized() || GetRenderWidth() <= 0 || GetRenderHeight() <= 0) return;
        var at = GetWindowPosition();
        windowed = new WindowPlacement((int)at.X, (int)at.Y, GetRenderWidth(), GetRenderHeight(), false);
    }

    private static readonly KeyboardKey[] FullScreenKeys = [KeyboardKey.F11, KeyboardKey.Enter, KeyboardKey.KpEnter];

    /// <summary>F11, or Enter with Alt held: the window's own key, which the game does not get (Enter is its confirm).</summary>
    public static bool IsFullScreenKey(KeyboardKey key) =>
        key == KeyboardKey.F11 ||
        (key is KeyboardKey.Enter or KeyboardKey.KpEnter && (IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt)));

    private static void ToggleFullScreen(Engine engine)
    {
        ToggleBorderlessWindowed();
        engine.Log.Info(FullScreen ? $"full screen on monitor {GetCurrentMonitor()}" : "windowed again");
    }

    /// <summary>Stores where the window is, for the next start.</summary>
    public void Remember(Engine engine)
    {
        Track();
        engine.Preferences.SetString(WindowPlacement.PreferenceKey, (windowed with { FullScreen = FullScreen }).ToString());
    }

    /// <summary>The stored placement, or null when there is none; one that cannot be read is reported and left out.</summary>
    private static WindowPlacement? Stored(Engine engine)
    {
        var prefs = engine.Preferences;
        if (!prefs.HasKey(WindowPlacement.PreferenceKey)) return null;
        var text = prefs.GetString(WindowPlacement.PreferenceKey, null);
        var place = WindowPlacement.Parse(text);
        if (place == null)
            engine.Log.Warning($"the window's place in the preferences ('{text ?? "not a text"}' under \"{WindowPlacement.PreferenceKey}\") cannot be read; the window opens at its first size");
        return place;
    }

    private static List<MonitorArea> Monitors()
    {
        var list = new List<MonitorArea>();
        for (var i = 0; i < GetMonitorCount(); i++)
        {
            var at = GetMonitorPosition(i);
            list.Add(new MonitorArea((int)at.X, (int)at.Y, GetMonitorWidth(i), GetMonitorHeight(i)));
        }
        return list;
    }
}
