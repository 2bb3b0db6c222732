using System.Runtime.InteropServices;

namespace Digger.Platform.Raylib;

/// <summary>
/// Whether a window can be opened at all. On Linux raylib does not survive a failed start of its
/// window system (no X display: it goes on and crashes), so the display is tried first.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>Null when a window can be opened, else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
                return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
                    ? "no window could be opened: DISPLAY is not set"
                    : $"no window could be opened: X display '{Environment.GetEnvironmentVariable("DISPLAY")}' does not answer";
            XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "no window could be opened: the X11 library (libX11.so.6) is not installed";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
