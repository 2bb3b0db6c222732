using System.Diagnostics;
using Digger.Game;

namespace Digger.Bench;

/// <summary>
/// An hour of game time of the built-in player on the headless host: the managed heap after a full
/// collection once the game scene shows and again at the end, and the log's warnings and errors.
/// Prints figures; judges nothing.
/// </summary>
internal static class SoakFigures
{
    public const string Command = "soak";

    public static int Run(string[] args)
    {
        var minutes = args.Length > 1 && double.TryParse(args[1], out var m) ? m : 60;
        using var session = new GameSession(seed: 7);
        session.PlayToFirstGameFrame();
        var start = Heap();
        var wall = Stopwatch.StartNew();
        var frames = (long)(minutes * 60 * 60);
        var reloads = 0;
        var scene = DigGameManager.Instance;
        for (long i = 0; i < frames; i++)
        {
            session.Tick();
            if (DigGameManager.Instance != scene) { reloads++; scene = DigGameManager.Instance; }

        }
        var end = Heap();
        var log = session.Engine.Log;
        Console.WriteLine($"soak: {minutes:0.#} min of game time ({frames} frames) in {wall.Elapsed.TotalSeconds:0.0} s wall, {reloads} scene reloads");
        Console.WriteLine($"managed heap after a full collection: {start / 1024.0:0} KiB at the first game frame, {end / 1024.0:0} KiB at the end ({(end - start) / 1024.0:+0;-0} KiB)");
        Console.WriteLine($"log: {log.WarningCount} warnings, {log.ErrorCount} errors");
        var saved = session.Engine.ScrambledPreferences.GetString("data", "");
        Console.WriteLine($"saved state at the end: {saved}");
        return 0;
    }

    private static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
