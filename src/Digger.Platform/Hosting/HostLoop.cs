namespace Digger.Platform;

/// <summary>Limits and clock of a host run.</summary>
public sealed class RunOptions
{
    public long? Frames { get; set; }
    public double? Seconds { get; set; }
    /// <summary>Fixed frame time; the headless host always uses one (1/60 s unless told).</summary>
    public float? FixedDelta { get; set; }
    public InputScript? Script { get; set; }
    /// <summary>Called after every tick.</summary>
    public Action<Engine>? AfterTick { get; set; }
    /// <summary>Called before every tick, after the script (the built-in player's input).</summary>
    public Action<Engine>? BeforeTick { get; set; }

    public bool LimitReached(Engine e) =>
        (Frames.HasValue && e.Time.FrameCount >= Frames.Value) ||
        (Seconds.HasValue && e.Time.Now >= Seconds.Value - 1e-9);
}

/// <summary>
/// Where a host's frames come from: the loop asks it whether a frame begins and, once the script and
/// the built-in player have given their input, how much time the tick advances.
/// </summary>
public interface IFrameSource
{
    /// <summary>A frame begins; false ends the run (the window was closed).</summary>
    bool BeginFrame(Engine engine);

    /// <summary>The tick is about to run: the host adds its own input and gives the frame time.</summary>
    float BeginTick(Engine engine);

    /// <summary>The tick is over, its drawing included.</summary>
    void EndTick(Engine engine);
}

/// <summary>
/// The one loop of every host. A frame: the frame source's start, the script's input, the before-tick
/// call, the frame source's input and time, the tick (drawn into the host's sink, if any), the
/// after-tick call. The run ends at its frame or time limit, at a quit, or when the frame source ends
/// it; then the game hears that the app quits. Hosts differ only in their frame source and sink.
/// </summary>
public sealed class HostLoop
{
    private readonly Engine engine;
    private readonly RunOptions options;
    private readonly IFrameSource frames;
    private readonly IFrameSink? sink;

    public HostLoop(Engine engine, RunOptions options, IFrameSource frames, IFrameSink? sink = null)
    {
        this.engine = engine;
        this.options = options;
        this.frames = frames;
        this.sink = sink;
    }

    /// <summary>Runs one frame; false, running nothing, once the run is over.</summary>
    public bool Step()
    {
        if (options.LimitReached(engine) || engine.QuitRequested || !frames.BeginFrame(engine)) return false;
        options.Script?.Apply(engine);
        options.BeforeTick?.Invoke(engine);
        engine.Tick(frames.BeginTick(engine), sink);
        frames.EndTick(engine);
        options.AfterTick?.Invoke(engine);
        return true;
    }

    /// <summary>Runs frames until the run is over, then tells the game that the app quits.</summary>
    public void Run()
    {
        while (Step()) { }
        engine.App.NotifyQuitting();
    }
}
