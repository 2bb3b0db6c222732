/*
 * Plays the composed game headlessly with its built-in player and judges it by a log of run starts
 * and ends. A shared helper steps the loop until the engine's clock reaches the limit, then hands
 * back the log and the engine, which the caller must dispose. One test checks progress across
 * runs, the other that a seed repeats exactly.
 */
using Digger.Platform;

namespace Digger.Game.Tests;

public class DiggerAutoplayTests
{
    /// <summary>The whole game on a seeded engine with the built-in player; one line per run that begins or ends.</summary>
    private static (List<string> Runs, Engine Engine) Play(int seed, double seconds)
    {
        var composed = GameComposition.Build(new GameLaunch { Seed = seed, Videos = VideoMode.Instant, Autoplay = true });
        var engine = composed.Engine;
        engine.Start();
        var loop = HeadlessHost.Loop(engine, new RunOptions { BeforeTick = composed.BeforeTick });
        var runs = new List<string>();
        var wasGame = false;
        while (engine.Time.Now < seconds)
        {
            Assert.True(loop.Step());
            var game = DigGameManager.Instance;
            var isGame = game != null && game.IsGame;
            // Only a flip of IsGame adds a line, so a run still going at the time limit has a
            // start but no end.
            if (isGame != wasGame)
            {
                var c = game.character;
                runs.Add(isGame
                    ? $"{engine.Time.FrameCount} start stage {game.data.Stage}"
                    : $"{engine.Time.FrameCount} end hp {c.HP} score {c.score} depth {c.moveDistance} goal {c.IsGoalLineArrive}");
            }
            wasGame = isGame;
        }
        return (runs, engine);
    }

    [Fact]
    public void TheBuiltInPlayerStartsRunsDigsAndGoesOnAfterEachEnd()
    {
        var (runs, engine) = Play(seed: 3, seconds: 150);
        using (engine)
        {
            Assert.True(runs.Count(r => r.Contains(" start ")) >= 3, string.Join("\n", runs));
            // At least one run must end at a nonzero depth, which shows the player really dug.
            Assert.Contains(runs, r => r.Contains(" end ") && !r.Contains("depth 0 "));
            Assert.True(Setting.GameContinuousPlayingCount >= 2, "every run's end leads back to a fresh start screen");
            Assert.Equal(0, engine.Log.ErrorCount);
        }
    }

    [Fact]
    public void TheSameSeedPlaysTheSameGame()
    {
        var (first, e1) = Play(seed: 11, seconds: 80);
        // The first engine goes before the second is built, since one engine is current per
        // process.
        e1.Dispose();
        var (second, e2) = Play(seed: 11, seconds: 80);
        e2.Dispose();
        Assert.NotEmpty(first);
        Assert.Equal(first, second);
    }
}
