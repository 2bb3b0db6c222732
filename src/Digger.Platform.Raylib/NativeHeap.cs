using System.Runtime.InteropServices;

namespace Digger.Platform.Raylib;

/// <summary>
/// Hands the native heap's free pages back to the system once the window's start is over. The glyphs
/// are rasterised on worker threads, each with a heap of its own that keeps its freed pages, and the
/// atlas image is freed once uploaded: some megabytes the process would otherwise hold all its life.
/// Only glibc has the call; elsewhere this does nothing.
/// </summary>
internal static partial class NativeHeap
{
    public static void GiveBackFreePagesSoon()
    {
        if (!OperatingSystem.IsLinux()) return;
        Task.Run(() =>
        {
            try { malloc_trim(0); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        });
    }

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
