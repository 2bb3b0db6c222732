using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Digger.Bench;

/// <summary>
/// Frame times of one measured stretch, each from the start of a frame to the start of the next, and
/// the line a measured child process prints them in for the <c>window</c> command to read. Beside the
/// wall time it keeps the process's processor time a frame (all its threads, the software renderer's
/// included): on a machine shared with others that shows the work a frame takes better than the wall.
/// </summary>
internal sealed partial class FrameTimes
{
    /// <summary>A frame longer than this misses a 60 Hz display's refresh.</summary>
    public const double LateMs = 16.7;

    private readonly List<double> ms = new();
    private long last;
    private TimeSpan lastCpu;
    private TimeSpan cpu;

    public int Count => ms.Count;

    /// <summary>A frame starts now; the time since the last mark is one frame.</summary>
    public void Mark() => Mark(Stopwatch.GetTimestamp());

    /// <summary>A frame started at <paramref name="now"/> (a <see cref="Stopwatch"/> timestamp).</summary>
    public void Mark(long now)
    {
        var nowCpu = Environment.CpuUsage.TotalTime;
        if (last != 0)
        {
            ms.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            cpu += nowCpu - lastCpu;
        }
        last = now;
        lastCpu = nowCpu;
    }

    /// <summary>The frame under way is not one to count: the next mark starts afresh.</summary>
    public void Skip() => last = 0;

    public string Line(string label)
    {
        var sorted = ms.Order().ToList();
        var late = ms.Count(t => t > LateMs);
        return string.Create(CultureInfo.InvariantCulture,
            $"frame-times {label} n {sorted.Count} median {Percentile(sorted, 0.5):0.000} p95 {Percentile(sorted, 0.95):0.000} late {100.0 * late / Math.Max(1, sorted.Count):0.00} cpu {cpu.TotalMilliseconds / Math.Max(1, sorted.Count):0.000}");
    }

    private static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? double.NaN : sorted[Math.Clamp((int)Math.Ceiling(sorted.Count * p) - 1, 0, sorted.Count - 1)];

    /// <summary>A child's line read back: frame count, median and 95th percentile in ms, the per cent of frames over <see cref="LateMs"/>, processor ms a frame.</summary>
    public readonly record struct Summary(int Frames, double Median, double P95, double LatePercent, double Cpu);

    [GeneratedRegex(@"frame-times (\S+) n (\d+) median ([\d.]+) p95 ([\d.]+) late ([\d.]+) cpu ([\d.]+)")]
    private static partial Regex LinePattern();

    public static Dictionary<string, Summary> Read(string output)
    {
        var found = new Dictionary<string, Summary>();
        foreach (Match m in LinePattern().Matches(output))
            found[m.Groups[1].Value] = new Summary(int.Parse(m.Groups[2].Value), Number(m.Groups[3].Value), Number(m.Groups[4].Value), Number(m.Groups[5].Value), Number(m.Groups[6].Value));
        return found;
    }

    private static double Number(string s) => double.Parse(s, CultureInfo.InvariantCulture);
}
