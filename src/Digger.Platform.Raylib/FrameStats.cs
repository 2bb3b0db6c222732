using System.Diagnostics;
using System.Text;

namespace Digger.Platform.Raylib;

/// <summary>
/// The window's frame probe (<see cref="FrameProbe"/>). Every <see cref="Window"/> frames it logs the average and 95th
/// percentile frame time, where the frame's time went (engine update, painting the drawables,
/// handing the batch to OpenGL, presenting — under software OpenGL that is where pixels are filled),
/// the managed memory the main thread allocated a frame, and how many screens' worth of pixels each
/// kind of drawable and the largest drawables covered.
/// The software rasteriser's cost follows that painted area, so it points at what to make cheaper;
/// the share of the window drawn again says how much of it the frame cache spared.
/// It also logs when the window was ready and its run began (the engine built beside it taken over),
/// and when the first frame of each scene is drawn, counted from the process's start.
/// </summary>
internal sealed class FrameStats
{
    public const int Window = 300;
    private const int Largest = 8;

    private sealed class Area { public double Pixels; public int Draws; public int Vertices; }

    private readonly double[] frameMs = new double[Window];
    private readonly long[] frameNumbers = new long[Window];
    private readonly Dictionary<string, Area> byKind = new();
    private readonly Dictionary<string, Area> byName = new();
    private readonly Dictionary<Type, (string World, string Ui)> kindNames = new();
    private readonly StringBuilder line = new();
    private int frames;
    private long frameStart, drawStart, paintEnd, submitEnd, drawTicks;
    private long updateTicks, paintTicks, submitTicks, presentTicks;
    private long allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    private int culled;
    private int cachedFrames;
    private double redrawn;
    private Area? kind, name; // set together
    private readonly SceneFirstFrames firstFrames = new();

    private FrameStats() { }

    /// <summary>The probe when the environment asks for it, else null (and nothing is measured).</summary>
    public static FrameStats? FromEnvironment() => FrameProbe.IsOn ? new FrameStats() : null;

    private static long Now => Stopwatch.GetTimestamp();

    /// <summary>The run begins in a window that was ready at <paramref name="ready"/> (a <see cref="Stopwatch"/> timestamp).</summary>
    public void RunStarted(Engine engine, long ready)
    {
        var began = Now;
        engine.Log.Info($"frame stats: the window was ready {FrameProbe.SinceProcessStart(ready):0} ms after the process started, its run began at {FrameProbe.SinceProcessStart(began):0} ms");
    }

    /// <summary>Everything painted from now on counts for this drawable.</summary>
    public void BeginDrawable(Drawable d, bool inCanvas)
    {
        var type = d.GetType();
        if (!kindNames.TryGetValue(type, out var names)) kindNames[type] = names = ("world " + type.Name, "ui " + type.Name);
        kind = Slot(byKind, inCanvas ? names.Ui : names.World);
        name = Slot(byName, d.Entity.Name);
        kind.Draws++;
        name.Draws++;
    }

    /// <summary>A world drawable left out because it lies wholly off screen.</summary>
    public void Culled() => culled++;

    /// <summary>How much of the window a frame drew again, and whether it went through the frame texture.</summary>
    public void Redrawn(float share, bool cached)
    {
        redrawn += share;
        if (cached) cachedFrames++;
    }

    /// <summary>Pixels a shape covers on screen (fragments the rasteriser fills).</summary>
    public void Painted(float pixels)
    {
        if (kind == null || pixels <= 0) return;
        kind.Pixels += pixels;
        name!.Pixels += pixels;
    }

    /// <summary>Vertices handed to the batch for the current drawable.</summary>
    public void Submitted(int vertices)
    {
        if (kind == null) return;
        kind.Vertices += vertices;
        name!.Vertices += vertices;
    }

    /// <summary>The frame's drawing begins.</summary>
    public void DrawStarted() => drawStart = Now;

    /// <summary>The drawables are painted into the batch.</summary>
    public void PaintEnded() => paintEnd = Now;

    /// <summary>The batch is handed to OpenGL.</summary>
    public void SubmitEnded() => submitEnd = Now;

    /// <summary>Called after each drawn frame, once it is presented (the wait for the frame rate included).</summary>
    public void Drawn(Engine engine)
    {
        var presented = Now;
        drawTicks = presented - drawStart;
        paintTicks += paintEnd - drawStart;
        submitTicks += submitEnd - paintEnd;
        presentTicks += presented - submitEnd;
        firstFrames.FrameDone(engine, "drawn");
    }

    /// <summary>Called when the frame's engine tick (its drawing included) is over.</summary>
    public void TickEnded() => updateTicks += Now - frameStart - drawTicks;

    /// <summary>Called at the start of each window frame; logs a summary once a window of frames is complete.</summary>
    public void FrameStarted(Engine engine)
    {
        var now = Now;
        if (frameStart != 0)
        {
            frameNumbers[frames] = engine.Time.FrameCount;
            frameMs[frames++] = Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds;
            if (frames == Window) Report(engine);
        }
        frameStart = now;
        drawTicks = 0;
        kind = name = null;
    }

    /// <summary>Logs what is left of a window when the run ends, if it is long enough to mean something.</summary>
    public void Finish(Engine engine)
    {
        if (frames >= Window / 5) Report(engine);
    }

    private void Report(Engine engine)
    {
        var n = frames;
        var screen = (double)Math.Max(1, engine.Screen.Width) * Math.Max(1, engine.Screen.Height) * n;
        var times = frameMs.AsSpan(0, n);
        var average = 0.0;
        foreach (var t in times) average += t / n;
        times.Sort(frameNumbers.AsSpan(0, n));
        var p95 = times[Math.Max(0, (int)Math.Ceiling(n * 0.95) - 1)];
        line.Clear();
        line.Append($"frame stats over {n} frames: frame {average:0.00} ms avg ({1000 / average:0.0} fps), {p95:0.00} ms p95, slowest");
        for (var i = n - 1; i >= Math.Max(0, n - 3); i--) line.Append($" #{frameNumbers[i]} {times[i]:0} ms");
        line.Append("; ");
        line.Append($"per frame: update {Ms(updateTicks, n)}, paint {Ms(paintTicks, n)}, submit {Ms(submitTicks, n)}, present {Ms(presentTicks, n)} ms; ");
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        line.Append($"allocated {(allocated - allocatedAtStart) / (double)n:0} B; ");
        line.Append($"painted {byKind.Values.Sum(a => a.Pixels) / screen:0.00} screens, {byKind.Values.Sum(a => (double)a.Vertices) / n:0} vertices");
        if (culled > 0) line.Append($", {culled / (double)n:0.0} drawables culled");
        line.Append($"; drawn again {redrawn / n:0.00} of the window a frame, {cachedFrames} of {n} frames through the frame texture");
        line.Append(" — by kind (screens, draws, vertices a frame):");
        Append(byKind, byKind.Count, screen, n, a => a.Pixels);
        line.Append(" — largest:");
        Append(byName, Largest, screen, n, a => a.Pixels);
        line.Append(" — most vertices:");
        Append(byName, Largest, screen, n, a => a.Vertices);
        engine.Log.Info(line.ToString());
        frames = 0;
        updateTicks = paintTicks = submitTicks = presentTicks = 0;
        culled = cachedFrames = 0;
        redrawn = 0;
        allocatedAtStart = allocated;
        byKind.Clear();
        byName.Clear();
    }

    private void Append(Dictionary<string, Area> areas, int count, double screen, int n, Func<Area, double> by)
    {
        foreach (var (key, a) in areas.OrderByDescending(p => by(p.Value)).Take(count))
            line.Append($" {key} {a.Pixels / screen:0.000}, {a.Draws / (double)n:0.#}, {a.Vertices / (double)n:0};");
    }

    private static string Ms(long ticks, int n) => (ticks * 1000.0 / Stopwatch.Frequency / n).ToString("0.00");

    private static Area Slot(Dictionary<string, Area> areas, string key)
    {
        if (!areas.TryGetValue(key ?? "", out var a)) areas[key ?? ""] = a = new Area();
        return a;
    }
}
