using System.Globalization;

namespace Digger.Bench;

/// <summary>
/// The <c>window</c> command: frame times of the game in its window beside the floor program (a bare
/// Raylib-cs window drawing 60 rounded rectangles and 40 texts a frame) at the same size, on one
/// display, in fresh processes, the game and its floor taking turns. Each case is the median of its
/// repeats' median frame times, uncapped; "late" is the share of frames over 16.7 ms at 60 a second,
/// over all the repeats' frames (a single run's 300 frames move it in steps of a third of a per cent).
/// 1920x1080 shows the portrait layout the game has today in a landscape window. Prints figures only.
/// </summary>
internal static class WindowFigures
{
    public const string Command = "window";
    private const int UncappedFrames = 400;
    private const int CappedFrames = 300;
    private const double TargetRatio = 1.25;

    private static readonly string[] Sizes = { "540x960", "1080x1920", "1920x1080" };
    private static readonly (string Scene, int Wins)[] Cases =
        { (WindowGameChild.StartScreen, 0), (WindowGameChild.StartScreen, 30), (WindowGameChild.Run, 0), (WindowGameChild.Run, 30) };

    /// <summary>window [repeats] [size...]</summary>
    public static int Run(string[] args)
    {
        if (!VirtualDisplay.Present) return VirtualDisplay.RunUnderXvfb(args);
        var repeats = args.Length > 1 && int.TryParse(args[1], out var r) ? r : 3;
        var sizes = args.Length > 2 ? args[2..] : Sizes;
        Console.WriteLine($"window frame times, uncapped, median of {repeats} runs of {UncappedFrames} frames; late: frames over {FrameTimes.LateMs} ms of the runs' {repeats * CappedFrames} at 60 a second; load average {Load.Average()}");
        var pairs = new Dictionary<(string Size, string Scene, int Wins), List<(FrameTimes.Summary Game, FrameTimes.Summary Floor)>>();
        for (var i = 0; i < repeats; i++)
            foreach (var size in sizes)
            foreach (var (scene, wins) in Cases)
            {
                var floor = Read(ChildProcess.Run(ChildProcess.Floor("--size", size, "--uncapped", $"{UncappedFrames}", "--capped", $"{CappedFrames}")));
                var game = Read(ChildProcess.Run(ChildProcess.Self(WindowGameChild.Command, size, scene, $"{wins}", $"{UncappedFrames}", $"{CappedFrames}")));
                if (floor == null || game == null) { Console.WriteLine($"  {size} {scene} {wins} wins, run {i + 1}: no frame times"); continue; }
                if (!pairs.TryGetValue((size, scene, wins), out var list)) pairs[(size, scene, wins)] = list = new();
                list.Add((game.Value, floor.Value));
            }
        Console.WriteLine($"{"case",-30} {"game ms",8} {"floor ms",9} {"ratio",6}  {"late %",7} {"floor late %",12}  {"cpu ms",7} {"floor cpu",9} {"ratio",6}");
        foreach (var ((size, scene, wins), list) in pairs)
        {
            var ratio = Median(list.Select(p => p.Game.Median / p.Floor.Median));
            var cpuRatio = Median(list.Select(p => p.Game.Cpu / p.Floor.Cpu));
            var name = $"{size} {(scene == WindowGameChild.Run ? "run" : "start screen")}, {wins} wins";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-30} {Median(list.Select(p => p.Game.Median)),8:0.00} {Median(list.Select(p => p.Floor.Median)),9:0.00} {ratio,6:0.00}{(ratio <= TargetRatio ? " " : "!")} {list.Average(p => p.Game.LatePercent),7:0.0} {list.Average(p => p.Floor.LatePercent),12:0.0}  {Median(list.Select(p => p.Game.Cpu)),7:0.0} {Median(list.Select(p => p.Floor.Cpu)),9:0.0} {cpuRatio,6:0.00}   (pairs: {string.Join(", ", list.Select(p => $"{p.Game.Median:0.00}/{p.Floor.Median:0.00}"))})"));
        }
        Console.WriteLine($"ratio: the median of the runs' game/floor ratios, target {TargetRatio} ('!' marks a miss); cpu: processor time a frame, all threads; load average after: {Load.Average()}");
        return 0;
    }

    /// <summary>The uncapped summary, with the capped stretch's late share in place of its own; null when the output has none.</summary>
    private static FrameTimes.Summary? Read(string output)
    {
        var read = FrameTimes.Read(output);
        if (!read.TryGetValue("uncapped", out var uncapped) || uncapped.Frames == 0) return null;
        var late = read.TryGetValue("capped", out var capped) && capped.Frames > 0 ? capped.LatePercent : double.NaN;
        return uncapped with { LatePercent = late };
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
