using System.Runtime.InteropServices;

namespace Digger.Platform.Raylib;

/// <summary>
/// The game reads keys, never typed text, so Xlib's table of composed characters (dead keys and
/// Compose sequences: the locale's file of some 6 000 lines, parsed twice while the window opens, as
/// the window system's input method is tried and then opened) is of no use to it. Xlib is pointed at
/// an empty table instead, for this process only: keys are read by their codes either way.
/// </summary>
internal static partial class ComposeTable
{
    private const string Variable = "XCOMPOSEFILE";
    private const string Empty = "/dev/null";

    /// <summary>Call before any other thread of the game's calls native code: the C library's environment is not guarded.</summary>
    public static void LeaveEmpty()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // set once: another window of the same process (the tests open several) finds it set already
            if (Marshal.PtrToStringUTF8(getenv(Variable)) != Empty) setenv(Variable, Empty, 1);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr getenv(string name);

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
