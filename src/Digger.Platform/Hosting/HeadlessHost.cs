using System.Diagnostics;

namespace Digger.Platform;

/// <summary>
/// Runs the engine without a window on a virtual clock: every tick advances game time by the fixed
/// frame time, as fast as the machine allows. Its screen is virtual too: a size asked for is taken
/// at once. While outside work (an HTTP request) is in flight the
/// host paces ticks to the wall clock, so a request's real time and the game's time-outs agree.
/// </summary>
public static class HeadlessHost
{
    public const float DefaultDelta = 1f / 60f;

    public static void Run(Engine engine, RunOptions options) => Loop(engine, options).Run();

    /// <summary>The headless run's loop, for callers that step it frame by frame (the benchmarks).</summary>
    public static HostLoop Loop(Engine engine, RunOptions options) =>
        new(engine, options, new VirtualClock(options.FixedDelta ?? DefaultDelta));

    private sealed class VirtualClock : IFrameSource
    {
        private readonly float dt;
        private readonly Stopwatch wall = Stopwatch.StartNew();
        private readonly HeadlessStats? stats = HeadlessStats.FromEnvironment();
        private double paced;

        public VirtualClock(float dt) { this.dt = dt; }

        public bool BeginFrame(Engine engine) => true;

        public float BeginTick(Engine engine)
        {
            if (engine.OutsideWorkInFlight > 0)
            {
                var ahead = paced + dt - wall.Elapsed.TotalSeconds;
                if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(Math.Min(ahead, 0.05)));
            }
            paced = wall.Elapsed.TotalSeconds;
            // the virtual screen takes a size asked for at once, in time for this frame's tick; it has no full screen
            if (engine.Screen.TakeSizeRequest() is { } size) engine.Screen.Resize(size.Width, size.Height);
            engine.Screen.TakeFullScreenToggle();
            stats?.TickStarted();
            return dt;
        }

        public void EndTick(Engine engine) => stats?.TickEnded(engine);
    }
}
