using System.Globalization;
using System.Text.RegularExpressions;

namespace Digger.Bench;

/// <summary>
/// The <c>startup</c> command: time from a process's start to the first frame of the game scene,
/// without a configuration address, in fresh processes with fresh data folders (a first start),
/// taking turns: the executable headless (the frame probe logs when the game scene's first frame
/// ran), the executable's window (when it was drawn), and the floor program's bare Raylib-cs window
/// (when its first frame was shown), all on one display. The executable is the published one when it
/// has been published. Figures are printed only.
/// </summary>
internal static partial class StartupFigures
{
    public const string Command = "startup";
    /// <summary>Boots the benchmarks' own session to the game scene's first frame (what it saves is what the game reads).</summary>
    public const string HeadlessChild = "startup-headless";
    private const int Runs = 7;
    private const string WindowSize = "540x960";
    private const double HeadlessBudgetMs = 150;
    private const double WindowTargetRatio = 1.5;

    [GeneratedRegex(@"first frame of scene Game (?:ran|drawn) (\d+) ms")]
    private static partial Regex GameFigure();

    /// <summary>The boot scene's first frame: the splash, the window's first picture (the game scene's first fades in from black).</summary>
    [GeneratedRegex(@"first frame of scene Boot drawn (\d+) ms")]
    private static partial Regex SplashFigure();

    [GeneratedRegex(@"first-frame-ms (\d+)")]
    private static partial Regex FloorFigure();

    public static int Run(string[] args)
    {
        if (!VirtualDisplay.Present) return VirtualDisplay.RunUnderXvfb(args);
        var executable = Repository.PublishedExecutable ?? Repository.Executable;
        if (!File.Exists(executable))
        {
            Console.WriteLine($"not measured: {executable} is missing (dotnet build src/Digger -c Release, or dotnet publish src/Digger -c Release)");
            return 1;
        }
        Console.WriteLine($"start-up to the first frame of the game scene, {Runs} fresh processes each, taking turns, windows at {WindowSize}; {(executable == Repository.PublishedExecutable ? "published" : "as built, not published")} executable; load average {Load.Average()}");
        var headless = new List<double>();
        var window = new List<double>();
        var splash = new List<double>();
        var floor = new List<double>();
        for (var i = 0; i < Runs; i++)
        {
            Figure(headless, GameFigure(), Measure(executable, "--headless", "--frames", "30"));
            // both windows at one size: on a first start the game would open as tall as the screen allows
            var shown = Measure(executable, "--frames", "10", "--size", WindowSize);
            Figure(window, GameFigure(), shown);
            Figure(splash, SplashFigure(), shown);
            Figure(floor, FloorFigure(), Measure(Repository.Floor, "--size", WindowSize));
        }
        Report("headless", headless, $"budget {HeadlessBudgetMs:0} ms", Median(headless) <= HeadlessBudgetMs);
        Report("window", window, $"floor's first frame {Median(floor):0} ms, ratio {Median(window) / Median(floor):0.00}, target {WindowTargetRatio}", Median(window) <= WindowTargetRatio * Median(floor));
        Report("splash", splash, $"the same windows' first picture, the boot's splash; ratio {Median(splash) / Median(floor):0.00}", true);
        Report("floor", floor, "a bare Raylib-cs window", true);
        Console.WriteLine($"load average after: {Load.Average()}");
        return 0;
    }

    /// <summary>The child: boots the benchmarks' session headless with its data in <paramref name="dataDirectory"/> and prints the time since this process started.</summary>
    public static int RunHeadlessChild(string dataDirectory)
    {
        using (var session = new GameSession(seed: 1, dataDirectory)) session.PlayToFirstGameFrame();
        var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first-game-frame-ms {since.TotalMilliseconds:0}"));
        return 0;
    }

    /// <summary>One fresh process with a fresh data folder: what it wrote.</summary>
    private static (string Output, string Command) Measure(string program, params string[] args)
    {
        var data = ChildProcess.FreshDataDirectory();
        var game = program != Repository.Floor;
        using var started = ChildProcess.Start(new[] { program }.Concat(args).Concat(game ? new[] { "--data-dir", data } : Array.Empty<string>()).ToArray(), data);
        return (started.Finish(), $"{Path.GetFileName(program)} {string.Join(" ", args)}");
    }

    /// <summary>The figure in a process's output, if it wrote one, joins <paramref name="into"/>.</summary>
    private static void Figure(List<double> into, Regex figure, (string Output, string Command) run)
    {
        var match = figure.Match(run.Output);
        if (match.Success) into.Add(double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture));
        else Console.WriteLine($"  {run.Command}: no figure in its output");
    }

    private static void Report(string what, List<double> ms, string against, bool met)
    {
        if (ms.Count == 0) return;
        var sorted = ms.Order().ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what + ":",-9} median {Median(ms):0} ms, min {sorted[0]:0}, max {sorted[^1]:0}; {against}{(met ? "" : "  (missed)")}  (runs: {string.Join(", ", ms.Select(x => x.ToString("0", CultureInfo.InvariantCulture)))})"));
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
