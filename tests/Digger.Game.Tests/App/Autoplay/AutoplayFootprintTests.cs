using System.Runtime.CompilerServices;

namespace Digger.Game.Tests;

/// <summary>
/// What the built-in player leaves on the game it plays, counted in bytes and objects kept, not in
/// time: a level run's frames, the player's look at the screen before each included, mostly allocate
/// nothing; a finished run's scene is let go once the next run is under way.
/// </summary>
public class AutoplayFootprintTests
{
    private static bool InRun() => DigGameManager.Instance is { IsGame: true, IsPause: false };

    [Fact]
    public void MostFramesOfALevelRunAllocateNothing()
    {
        const int Frames = 600;
        using var game = new AutoplayedGame(seed: 7);
        Assert.True(game.PlayUntil(InRun, 120), "no level run within two minutes\n" + game.Log);
        game.Play(2); // the run's first rows, hits and effects have each been made once

        int frames = 0, quiet = 0;
        var end = game.Engine.Time.Now + 120;
        while (frames < Frames && game.Engine.Time.Now < end)
        {
            var inRun = InRun();
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Tick();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!inRun || !InRun()) continue; // a run's start or end, a pause, the screens between runs
            frames++;
            if (bytes == 0) quiet++;
        }

        Assert.Equal(Frames, frames);
        // frames where a block is hit, a row is built or an effect starts may allocate a little
        Assert.True(quiet >= Frames * 3 / 4, $"{quiet} of {frames} frames of a level run allocated nothing");
    }

    [Fact]
    public void AFinishedRunIsNotKeptByThePlayerThroughTheNext()
    {
        using var game = new AutoplayedGame(seed: 7);
        var (first, id) = FirstRun(game);
        Assert.True(game.PlayUntil(() => InRun() && game.Game.Entity.Id != id, 600), "no second run within ten minutes\n" + game.Log);
        game.Play(3); // the player has begun steering the new run

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(first.IsAlive, "the first run's controller, and with it its scene, is still reachable during the second run");
    }

    /// <summary>Plays into the first level run; a weak hold on its controller and the controller's id.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)] // so no local keeps the controller alive past the return
    private static (WeakReference, int) FirstRun(AutoplayedGame game)
    {
        Assert.True(game.PlayUntil(InRun, 120), "no level run within two minutes\n" + game.Log);
        return (new WeakReference(game.Game), game.Game.Entity.Id);
    }
}
