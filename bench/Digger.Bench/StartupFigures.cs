using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Digger.Bench;

/// <summary>
/// The <c>startup</c> command: time from a process's start to the first frame of the game scene,
/// without a configuration address, each measured in several fresh processes. Headless: a process of
/// this program boots the game on the headless host and reports once the game scene's first frame
/// has run. Window: the executable itself (built in Release) opens its window with the frame-time
/// probe on, which logs when it has drawn the game scene's first frame. Figures are printed only.
/// </summary>
internal static partial class StartupFigures
{
    public const string Command = "startup";
    public const string HeadlessChild = "startup-headless";
    private const int Runs = 5;
    private const double BudgetMs = 1500;
    private static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(1);

    [GeneratedRegex(@"first frame of scene Game drawn (\d+) ms")]
    private static partial Regex WindowFigure();

    [GeneratedRegex(@"first-game-frame-ms (\d+)")]
    private static partial Regex HeadlessFigure();

    public static int Run()
    {
        Console.WriteLine($"start-up to the first frame of the game scene (budget {BudgetMs:0} ms), {Runs} fresh processes each; load average {LoadAverage()}");
        Report("headless", Measure(data => Start(Dotnet(), new[] { typeof(StartupFigures).Assembly.Location, HeadlessChild, data }), HeadlessFigure()));
        if (!File.Exists(Repository.Executable))
        {
            Console.WriteLine($"window:   not measured, {Repository.Executable} is missing (dotnet build src/Digger -c Release)");
            return 0;
        }
        var display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        Report("window", Measure(data =>
        {
            var game = new[] { Repository.Executable, "--frames", "10", "--data-dir", data };
            return display ? Start(Dotnet(), game) : Start("xvfb-run", new[] { "-a", Dotnet() }.Concat(game).ToArray());
        }, WindowFigure()));
        Console.WriteLine($"load average after: {LoadAverage()}");
        return 0;
    }

    /// <summary>The child: boots the game headless with its data in <paramref name="dataDirectory"/> and prints the time since this process started.</summary>
    public static int RunHeadlessChild(string dataDirectory)
    {
        using (var session = new GameSession(seed: 1, dataDirectory)) session.PlayToFirstGameFrame();
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.WriteLine($"first-game-frame-ms {since.TotalMilliseconds:0}");
        return 0;
    }

    /// <summary>Runs a process per measurement, each with a fresh data folder (a first start), and reads its figure.</summary>
    private static List<double> Measure(Func<string, Process> start, Regex figure)
    {
        var figures = new List<double>();
        for (var i = 0; i < Runs; i++)
        {
            var data = Path.Combine(Path.GetTempPath(), $"digger-startup-{Guid.NewGuid():N}");
            Directory.CreateDirectory(data);
            using var process = start(data);
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(RunLimit)) process.Kill(entireProcessTree: true);
            Directory.Delete(data, recursive: true);
            var match = figure.Match(output.Result);
            if (match.Success) figures.Add(double.Parse(match.Groups[1].Value));
            else Console.WriteLine($"  run {i + 1}: no figure in its output (exit code {(process.HasExited ? process.ExitCode : -1)})");
        }
        return figures;
    }

    private static void Report(string what, List<double> ms)
    {
        if (ms.Count == 0) return;
        var sorted = ms.OrderBy(x => x).ToList();
        Console.WriteLine($"{what + ":",-9} median {sorted[sorted.Count / 2]:0} ms, min {sorted[0]:0}, max {sorted[^1]:0}  (runs: {string.Join(", ", ms.Select(x => x.ToString("0")))})");
    }

    private static Process Start(string file, string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DIGGER_FRAME_STATS"] = "1";
        var process = Process.Start(info) ?? throw new InvalidOperationException($"{file} did not start");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }

    private static string Dotnet() =>
        Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet"; // it has a name, so it is set

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}
