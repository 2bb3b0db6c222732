using System.Diagnostics;

namespace Digger.Bench;

/// <summary>
/// The window figures need an X display. Without one, a command runs itself again under xvfb-run,
/// with a screen large enough for every window size measured, so the game and its floor share one
/// virtual display.
/// </summary>
internal static class VirtualDisplay
{
    private const string Screen = "-screen 0 2000x2000x24";

    public static bool Present => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Runs this program with <paramref name="args"/> under a new virtual display and gives its exit code.</summary>
    public static int RunUnderXvfb(string[] args)
    {
        var info = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", Screen, ChildProcess.Dotnet }.Concat(ChildProcess.Self(args))) info.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(info)!;
            process.WaitForExit();
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.WriteLine("no display: DISPLAY is not set and xvfb-run is not installed");
            return 1;
        }
    }
}
