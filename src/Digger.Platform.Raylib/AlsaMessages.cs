using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Digger.Platform.Raylib;

/// <summary>
/// On a machine without a sound card ALSA writes some thirty lines of its own to the console while
/// the audio device is looked for. They are kept quiet while raylib opens the device: the game's log
/// says the same in one line.
/// </summary>
internal static unsafe class AlsaMessages
{
    /// <summary>Runs <paramref name="open"/> with ALSA's messages off, then gives ALSA back its own handler.</summary>
    public static void SilencedWhile(Action open)
    {
        var silenced = OperatingSystem.IsLinux() && TrySetHandler(&Ignore);
        try { open(); }
        finally
        {
            if (silenced) TrySetHandler(null);
        }
    }

    // ALSA calls this with the printf arguments after the format; on the C calling conventions of the
    // platforms with ALSA the fixed ones arrive in place whatever follows them
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format) { }

    private static bool TrySetHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler)
    {
        try { return snd_lib_error_set_handler(handler) == 0; }
        // no ALSA on this machine: raylib finds no device and nothing of ALSA's is written
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
