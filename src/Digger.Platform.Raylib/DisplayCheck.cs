using System.Runtime.InteropServices;

namespace Digger.Platform.Raylib;

/// <summary>
/// Whether a window can be opened at all. On Linux raylib does not survive a failed start of its
/// window system (no X display: it goes on and crashes), so the display is tried first. The check's
/// connection is held until the window has its own: an X server whose last client leaves resets
/// itself (a virtual display with nothing else on it does), and the window's connection would wait
/// for that reset, some 20 ms.
/// </summary>
internal sealed partial class DisplayCheck : IDisposable
{
    private IntPtr display;

    private DisplayCheck(IntPtr display) { this.display = display; }

    /// <summary>Null when a window can be opened, else why not; <paramref name="held"/> keeps the display's connection until disposed.</summary>
    public static string? Problem(out DisplayCheck? held)
    {
        held = null;
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
                return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
                    ? "no window could be opened: DISPLAY is not set"
                    : $"no window could be opened: X display '{Environment.GetEnvironmentVariable("DISPLAY")}' does not answer";
            held = new DisplayCheck(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "no window could be opened: the X11 library (libX11.so.6) is not installed";
        }
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
