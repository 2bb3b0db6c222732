using System.Diagnostics;
using System.Runtime;

namespace Digger.Platform;

/// <summary>
/// The frame probe both hosts carry for tuning, switched on by the environment variable
/// <c>DIGGER_FRAME_STATS=1</c>; with it off nothing is measured.
/// </summary>
public static class FrameProbe
{
    public const string Variable = "DIGGER_FRAME_STATS";

    public static bool IsOn => Environment.GetEnvironmentVariable(Variable) == "1";

    /// <summary>Milliseconds from the process's start to <paramref name="timestamp"/>, a <see cref="Stopwatch"/> timestamp.</summary>
    public static double SinceProcessStart(long timestamp) =>
        (DateTime.Now - Process.GetCurrentProcess().StartTime - Stopwatch.GetElapsedTime(timestamp)).TotalMilliseconds;
}

/// <summary>Logs when the first frame of each scene was done, counted from the process's start (the start-up figure).</summary>
public sealed class SceneFirstFrames
{
    private Scene? last;

    /// <param name="done">What the host did with the frame: "ran" (headless) or "drawn" (window).</param>
    public void FrameDone(Engine engine, string done)
    {
        var scene = engine.Scenes.Active;
        if (scene == last) return;
        last = scene;
        var since = FrameProbe.SinceProcessStart(Stopwatch.GetTimestamp());
        engine.Log.Info($"frame stats: first frame of scene {scene?.Name} {done} {since:0} ms after the process started");
    }
}

/// <summary>
/// The headless host's probe: once a game minute (3600 ticks of 1/60 s) it logs the minute's wall
/// time, the median and 95th percentile tick, the managed bytes the main thread allocated a tick, and
/// the methods the main thread stopped to compile (what the first minutes pay for starting cold).
/// Minutes are counted as the benchmarks count them, from the first frame the scene after the boot
/// scene would draw (the frame after the one it became active in): the boot scene and that scene's
/// build are start-up, which has its own figure.
/// </summary>
public sealed class HeadlessStats
{
    private const int TicksPerReport = 3600;
    private readonly long[] ticks = new long[TicksPerReport];
    private readonly SceneFirstFrames firstFrames = new();
    private Scene? bootScene;
    private int framesAfterBoot;
    private int count;
    private int minute;
    private long minuteStart;
    private long allocatedAtStart;
    private long compiledAtStart;
    private TimeSpan compilingAtStart;
    private long tickStart;

    private HeadlessStats() { }

    public static HeadlessStats? FromEnvironment() => FrameProbe.IsOn ? new HeadlessStats() : null;

    public void TickStarted()
    {
        tickStart = Stopwatch.GetTimestamp();
        if (!Counting || count > 0) return;
        minuteStart = tickStart;
        allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        compiledAtStart = JitInfo.GetCompiledMethodCount(currentThread: true);
        compilingAtStart = JitInfo.GetCompilationTime(currentThread: true);
    }

    public void TickEnded(Engine engine)
    {
        var now = Stopwatch.GetTimestamp();
        firstFrames.FrameDone(engine, "ran");
        if (!Counting)
        {
            bootScene ??= engine.Scenes.Active;
            if (engine.Scenes.Active != bootScene) framesAfterBoot++;
            return;
        }
        ticks[count++] = now - tickStart;
        if (count < TicksPerReport) return;
        Array.Sort(ticks);
        var allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart) / (double)count;
        engine.Log.Info($"frame stats: game minute {++minute}: {Stopwatch.GetElapsedTime(minuteStart, now).TotalMilliseconds:0.0} ms wall, tick median {Us(ticks[count / 2]):0.0} µs, p95 {Us(ticks[count * 95 / 100]):0.0} µs, {allocated:0} B allocated a tick, {JitInfo.GetCompiledMethodCount(currentThread: true) - compiledAtStart} methods compiled on the game's thread in {(JitInfo.GetCompilationTime(currentThread: true) - compilingAtStart).TotalMilliseconds:0.0} ms");
        count = 0;
    }

    private bool Counting => framesAfterBoot >= 2;

    private static double Us(long t) => t * 1e6 / Stopwatch.Frequency;
}
