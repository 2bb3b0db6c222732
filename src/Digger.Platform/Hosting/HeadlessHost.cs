using System.Diagnostics;

namespace Digger.Platform;

/// <summary>Limits and clock of a host run.</summary>
public sealed class RunOptions
{
    public long? Frames { get; set; }
    public double? Seconds { get; set; }
    /// <summary>Fixed frame time; the headless host always uses one (1/60 s unless told).</summary>
    public float? FixedDelta { get; set; }
    public InputScript Script { get; set; }
    /// <summary>Called after every tick (the built-in player, screenshots).</summary>
    public Action<Engine> AfterTick { get; set; }
    /// <summary>Called before every tick, after the script (the built-in player's input).</summary>
    public Action<Engine> BeforeTick { get; set; }

    public bool LimitReached(Engine e) =>
        (Frames.HasValue && e.Time.FrameCount >= Frames.Value) ||
        (Seconds.HasValue && e.Time.Now >= Seconds.Value - 1e-9);
}

/// <summary>
/// Runs the engine without a window on a virtual clock: every tick advances game time by the fixed
/// frame time, as fast as the machine allows. While outside work (an HTTP request) is in flight the
/// host paces ticks to the wall clock, so a request's real time and the game's time-outs agree.
/// </summary>
public static class HeadlessHost
{
    public const float DefaultDelta = 1f / 60f;

    public static void Run(Engine engine, RunOptions options)
    {
        var dt = options.FixedDelta ?? DefaultDelta;
        var stats = HeadlessStats.FromEnvironment();
        var wall = Stopwatch.StartNew();
        var paced = 0.0;
        while (!options.LimitReached(engine) && !engine.QuitRequested)
        {
            options.Script?.Apply(engine);
            options.BeforeTick?.Invoke(engine);
            if (engine.OutsideWorkInFlight > 0)
            {
                var ahead = paced + dt - wall.Elapsed.TotalSeconds;
                if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(Math.Min(ahead, 0.05)));
            }
            paced = wall.Elapsed.TotalSeconds;
            stats?.TickStarted();
            engine.Tick(dt);
            stats?.TickEnded(engine);
            options.AfterTick?.Invoke(engine);
        }
        engine.App.NotifyQuitting();
    }
}
