using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Digger.Game;

namespace Digger.Bench;

/// <summary>
/// The <c>soak</c> command: long stretches of the built-in player, figures printed beside their
/// targets. In this process, an hour of game time on the headless host, every tick timed and its
/// allocations counted: the in-run frame's median, the first game minute's wall time against the
/// last's, bytes allocated by steady in-run frames and by scene reloads, and the managed heap after a
/// full collection at the first game frame and at the end (this process compiles the game as it runs
/// it, so its first minute is not the players'). Then the executable itself (published if it has been,
/// else as built), <c>--headless --autoplay --seconds 3600</c>, timed from outside, with its frame
/// probe's first game minute against its last (what players run); and its window beside the floor program, both running for ten minutes, their resident sizes read at the
/// end. Judges nothing.
/// </summary>
internal static partial class SoakFigures
{
    public const string Command = "soak";
    private const int FramesPerMinute = 60 * 60;
    private const double InRunMedianTargetUs = 8;
    private const double HourTargetSeconds = 2.5;
    private const double HeapTargetKiB = 1024;
    private const double FirstMinuteTargetRatio = 2;
    private const double ResidentTargetRatio = 1.5;

    /// <summary>soak [headless minutes] [window minutes, 0: none]</summary>
    public static int Run(string[] args)
    {
        var minutes = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 60;
        var windowMinutes = args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 10;
        if (windowMinutes > 0 && !VirtualDisplay.Present) return VirtualDisplay.RunUnderXvfb(args);
        Console.WriteLine($"soak: load average {Load.Average()}");
        InProcess(minutes);
        Executable(minutes);
        if (windowMinutes > 0) Resident(windowMinutes);
        Console.WriteLine($"load average after: {Load.Average()}");
        return 0;
    }

    private static void InProcess(double minutes)
    {
        using var session = new GameSession(seed: 7);
        session.PlayToFirstGameFrame();
        var frames = (long)(minutes * FramesPerMinute);
        // the figures' own lists are made before the heap is first measured, so it sees only the game
        var inRunTicks = new List<long>((int)Math.Min(frames, int.MaxValue));
        var minuteTicks = new List<long>((int)(frames / FramesPerMinute) + 1);
        var startHeap = Heap();
        var reloads = 0;
        long steadyFrames = 0, steadyBytes = 0, steadyAllocating = 0, reloadBytes = 0;
        var scene = DigGameManager.Instance;
        var wall = Stopwatch.StartNew();
        long minuteStart = Stopwatch.GetTimestamp();
        for (long i = 0; i < frames; i++)
        {
            var inRun = InRun();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var t = Stopwatch.GetTimestamp();
            session.Tick();
            var ticks = Stopwatch.GetTimestamp() - t;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (DigGameManager.Instance != scene)
            {
                reloads++;
                reloadBytes += bytes;
                scene = DigGameManager.Instance;
            }
            else if (inRun && InRun())
            {
                inRunTicks.Add(ticks);
                steadyFrames++;
                steadyBytes += bytes;
                if (bytes > 0) steadyAllocating++;
            }
            if ((i + 1) % FramesPerMinute == 0)
            {
                var now = Stopwatch.GetTimestamp();
                minuteTicks.Add(now - minuteStart);
                minuteStart = now;
            }
        }
        var seconds = wall.Elapsed.TotalSeconds;
        var endHeap = Heap();
        inRunTicks.Sort();
        var median = inRunTicks.Count > 0 ? inRunTicks[inRunTicks.Count / 2] * 1e6 / Stopwatch.Frequency : double.NaN;
        var log = session.Engine.Log;
        Console.WriteLine($"in this process: {minutes:0.#} min of game time ({frames} frames) in {seconds:0.00} s wall, {reloads} scene reloads, compiled at run time (not ahead, as the published executable is)");
        Console.WriteLine($"  wall ms of each game minute: {string.Join(" ", minuteTicks.Select(Ms))}");
        Line("in-run frame, median", median, InRunMedianTargetUs, "µs");
        if (minuteTicks.Count >= 2)
            Line("first game minute against the last, wall", minuteTicks[0] / (double)Math.Max(1, minuteTicks[^1]), FirstMinuteTargetRatio, "x",
                $"({Ms(minuteTicks[0])} ms and {Ms(minuteTicks[^1])} ms)");
        Console.WriteLine($"  steady in-run frames: {steadyFrames}, {steadyAllocating} of them allocated, {steadyBytes / (double)Math.Max(1, steadyFrames):0.0} B a frame on average");
        Console.WriteLine($"  scene reloads: {reloadBytes / Math.Max(1, reloads) / 1024.0:0.0} KiB allocated by the reloading tick, on average");
        Line("managed heap growth after a full collection", (endHeap - startHeap) / 1024.0, HeapTargetKiB, "KiB",
            $"({startHeap / 1024.0:0} KiB at the first game frame, {endHeap / 1024.0:0} KiB at the end)");
        Console.WriteLine($"  log: {log.WarningCount} warnings, {log.ErrorCount} errors");

        static bool InRun() => DigGameManager.Instance is { IsGame: true, IsPause: false };
    }

    /// <summary>The executable's hour, headless, from its process start to its exit.</summary>
    private static void Executable(double minutes)
    {
        var executable = Repository.PublishedExecutable ?? Repository.Executable;
        if (!File.Exists(executable))
        {
            Console.WriteLine($"executable: not measured, {executable} is missing (dotnet build src/Digger -c Release)");
            return;
        }
        var data = ChildProcess.FreshDataDirectory();
        var wall = Stopwatch.StartNew();
        string output;
        using (var started = ChildProcess.Start(new[] { executable, "--headless", "--autoplay", "--seed", "7", "--seconds", $"{minutes * 60}", "--data-dir", data }, data))
            output = started.Finish();
        Console.WriteLine($"executable ({(executable == Repository.PublishedExecutable ? "published: what players run" : "as built, not published")}), --headless --autoplay --seconds {minutes * 60}:");
        Line("wall time from process start to exit", wall.Elapsed.TotalSeconds * 60 / minutes, HourTargetSeconds, "s an hour", $"({wall.Elapsed.TotalSeconds:0.00} s)");
        // its frame probe's game minutes, counted from the same frame as this process's
        var minuteMs = ProbeMinute().Matches(output).Select(m => double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
        if (minuteMs.Count < 2) return;
        Console.WriteLine($"  wall ms of each game minute: {string.Join(" ", minuteMs.Select(ms => ms.ToString("0", CultureInfo.InvariantCulture)))}");
        Line("first game minute against the last, wall", minuteMs[0] / minuteMs[^1], FirstMinuteTargetRatio, "x", $"({minuteMs[0]:0} ms and {minuteMs[^1]:0} ms)");
    }

    [GeneratedRegex(@"frame stats: game minute \d+: ([\d.]+) ms wall")]
    private static partial Regex ProbeMinute();

    /// <summary>The window game's resident size beside the floor program's, both running side by side.</summary>
    private static void Resident(double minutes)
    {
        var executable = Repository.PublishedExecutable ?? Repository.Executable;
        var seconds = $"{minutes * 60}";
        var data = ChildProcess.FreshDataDirectory();
        // both at the same size: left to itself the game opens as tall as the screen allows
        const string size = "540x960";
        using var game = ChildProcess.Start(new[] { executable, "--autoplay", "--seed", "7", "--seconds", seconds, "--size", size, "--data-dir", data }, data);
        using var floor = ChildProcess.Start(ChildProcess.Floor("--seconds", seconds, "--size", size));
        long gameKiB = 0, floorKiB = 0, gamePeak = 0, floorPeak = 0;
        while (!game.Process.HasExited || !floor.Process.HasExited)
        {
            if (ResidentKiB(game.Process) is { } g) { gameKiB = g; gamePeak = Math.Max(gamePeak, g); }
            if (ResidentKiB(floor.Process) is { } f) { floorKiB = f; floorPeak = Math.Max(floorPeak, f); }
            Thread.Sleep(500);
        }
        game.Finish();
        floor.Finish();
        Console.WriteLine($"window at {size}, {minutes:0.#} min of autoplay beside the floor program for as long:");
        Line("resident size at the end", gameKiB / 1024.0, floorKiB / 1024.0 * ResidentTargetRatio, "MiB",
            $"(floor {floorKiB / 1024.0:0} MiB, ratio {gameKiB / (double)Math.Max(1, floorKiB):0.00}, target ratio {ResidentTargetRatio}; peaks {gamePeak / 1024.0:0} and {floorPeak / 1024.0:0} MiB)");
    }

    private static long? ResidentKiB(Process process)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{process.Id}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
        }
        catch (IOException) { }
        return null;
    }

    private static void Line(string what, double figure, double target, string unit, string more = "") =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {what}: {figure:0.00} {unit}, target {target:0.##}{(figure <= target ? "" : "  (missed)")} {more}"));

    private static string Ms(long ticks) => (ticks * 1000.0 / Stopwatch.Frequency).ToString("0", CultureInfo.InvariantCulture);

    private static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
