using System.Runtime.CompilerServices;
using Digger.Game;
using Digger.Platform;

namespace Digger.Reliability.Tests;

/// <summary>
/// Many runs of the built-in player, of mixed length and seed, each a fresh start of the game on one
/// of a few data folders that carry their progress from run to run, with days passing between them.
/// After every run: no error in the log, the stored state keeps the progress rules and has lost
/// nothing, and nothing of the runs before the last one is still reachable.
/// </summary>
public sealed class SoakTests
{
    private static readonly int Runs = Scale.Count("soak", bounded: 60, longForm: 1000);
    private const int Folders = 4;
    private static readonly VideoMode[] VideoLibraries = { VideoMode.Simulated, VideoMode.Instant, VideoMode.None };

    [Fact]
    public void AThousandRunsKeepTheSavedStateSoundAndLeaveNothingBehind()
    {
        var random = new Random(20260520);
        var dirs = Enumerable.Range(0, Folders).Select(_ => new DataFolder()).ToArray();
        var clocks = Enumerable.Repeat(new DateTime(2026, 1, 5, 9, 0, 0, DateTimeKind.Local), Folders).ToArray();
        var states = new GameData[Folders];
        var finished = new List<WeakReference>();
        long heapAfterWarmUp = 0, heapAtEnd = 0;
        double gameSeconds = 0;
        try
        {
            for (var run = 0; run < Runs; run++)
            {
                var lane = run % Folders;
                clocks[lane] = clocks[lane].AddHours(random.Next(0, 40));
                var seconds = random.Next(10) switch { < 6 => random.Next(10, 120), < 9 => random.Next(120, 600), _ => random.Next(600, 1200) };
                var context = $"run {run} (folder {lane}, seed {run}, {seconds} s at {clocks[lane]:yyyy-MM-dd HH:mm})";

                finished.Add(PlayOneRun(dirs[lane], run, clocks[lane], VideoLibraries[random.Next(VideoLibraries.Length)], seconds, context));
                gameSeconds += seconds;

                var broken = new List<string>();
                var stored = ProgressRules.ReadStored(dirs[lane].StoredState(), broken);
                ProgressRules.Hold(broken, context);
                if (states[lane] != null) ProgressRules.Hold(ProgressRules.LostBetween(states[lane], stored), context + ": progress lost");
                states[lane] = stored;

                if (finished.Count >= 2)
                {
                    CollectFully();
                    var alive = finished.Take(finished.Count - 1).Count(w => w.IsAlive);
                    Assert.True(alive == 0, $"{context}: {alive} engines of finished runs are still reachable");
                }
                if (run == Math.Min(20, Runs - 1)) heapAfterWarmUp = CollectFully();
            }
            heapAtEnd = CollectFully();
        }
        finally
        {
            foreach (var dir in dirs) dir.Dispose();
        }
        Console.WriteLine($"soak: {Runs} runs, {gameSeconds / 3600:0.0} hours of game time; stages reached {string.Join(", ", states.Select(s => s?.Stage))}; " +
                          $"coins {string.Join(", ", states.Select(s => s?.Coin.Value))}; missions {string.Join(", ", states.Select(s => s?.Missions.Count))}; " +
                          $"managed heap after a full collection {heapAfterWarmUp / 1024} KiB after run 20, {heapAtEnd / 1024} KiB at the end");
    }

    /// <summary>One start of the game, played by the built-in player and ended; returns a weak hold on its engine.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)] // so no local keeps the engine alive past the return
    private static WeakReference PlayOneRun(DataFolder dir, int seed, DateTime clock, VideoMode videos, int seconds, string context)
    {
        using var game = new InProcessGame(dir.Path, seed: seed, clock: clock, autoplay: true, videos: videos);
        game.Boot();
        game.RunSeconds(seconds);
        Assert.True(game.Log.ErrorCount == 0, $"{context}:\n{game.RecentLog}");
        ProgressRules.Hold(ProgressRules.Broken(InProcessGame.Game.data), context + ": the state in play");
        game.Quit();
        return new WeakReference(game.Engine);
    }

    private static long CollectFully()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
