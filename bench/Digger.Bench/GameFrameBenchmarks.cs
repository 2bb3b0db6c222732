using BenchmarkDotNet.Attributes;

namespace Digger.Bench;

/// <summary>
/// One frame of a running level on the headless host: the real game scene, a level run started by
/// the built-in player, one second into it; then 360 frames (six seconds of play) are measured, the
/// player's input included. Six seconds, because at 30 and 60 wins the digger is so fast that the
/// built-in player loses the run after about nine. Each iteration starts again from a
/// fresh game with the same seed, so every iteration plays the same stretch of the same level.
/// Allocations per frame include those of the rows the spawner builds as the digger descends.
/// <see cref="WinCount"/> is the win streak the saved state starts with: a longer streak makes the
/// digger faster, so more rows are built a second.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class GameFrameBenchmarks
{
    private const int Frames = 360;
    private GameSession session = null!; // made in each iteration's setup

    [Params(0, 30, 60)]
    public int WinCount { get; set; }

    [IterationSetup]
    public void IntoARun()
    {
        session?.Dispose();
        session = new GameSession(seed: 7, winCount: WinCount);
        session.PlayIntoRun(seconds: 1f);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void FrameOfARunningLevel()
    {
        for (var i = 0; i < Frames; i++) session.Tick();
    }

    [GlobalCleanup]
    public void Cleanup() => session?.Dispose();
}
