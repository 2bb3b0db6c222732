/*
 * Plays two launches in the real window, each on its own data folder seeded by Carrying with hit
 * points, a score and a win chain to lose or keep. Road.Play runs the timed script to its end and
 * itself fails on a bad exit, a logged error or a tap that found no control. Only then are the
 * screenshots judged by their pixel counts and the saved state read back from the store.
 */
using Digger.Game;

namespace Digger.App.Tests;

/// <summary>
/// A level run that ends in death: the one revive by video, a second death with no offer, and the
/// return to the start screen with the carried hit points, score and win count reset; and a run
/// left from the pause menu, which keeps them.
/// </summary>
public sealed class DeathRoad
{
    private static readonly DateTime Day = new(2026, 3, 1, 10, 0, 0);
    /// <summary>
    /// Above both carried scores, 300 and 250, so a run that adds fewer than 200 points leaves it
    /// as planted.
    /// </summary>
    private const int Best = 500;

    [WindowFact]
    public void ADeathRevivesOnceByVideoAndTheSecondOneReturnsWithTheCarriedValuesReset()
    {
        using var road = new Road("death");
        // One hit point, so the run is over by the 13.0 s shot; the carried values all start above
        // zero, so zeros at the end show a reset.
        road.Store.PlantSaved(Carrying(stage: 2, hp: 1, score: 300));

        // No step steers the digger, so both deaths come by themselves. The last shot keeps the
        // launch going to 33.7 s, 2.2 s past the tap on continue, which leaves time for the
        // return.
        var launch = road.Play(new RoadScript()
            .Tap(3.0, Controls.PopupOk)
            .Tap(3.5, Controls.Play)
            .Shot(13.0, "result-with-revive-offer")
            .Tap(13.5, Controls.Revive)
            .Shot(15.5, "revive-video")
            .Shot(20.0, "revived")
            .Shot(31.0, "result-without-offer")
            .Tap(31.5, Controls.ResultContinue)
            .Shot(33.5, "start-screen-after-death"), Day, videos: "simulated");

        var offer = launch.Shot("result-with-revive-offer");
        Assert.True(Looks.ReviveButton(offer) > 15000, "no revive offer");
        // Ring and exit share one spot, centred at y -430, so this count and the next together
        // tell which of them is up.
        Assert.True(Looks.ResultCountdown(offer) > 500, "no countdown in the exit's place");
        Assert.True(Looks.ResultContinue(offer) < 3000, "the exit shows while the offer stands");
        Assert.True(Looks.Covered(launch.Shot("revive-video"), offer), "no video over the result screen");
        Assert.True(Looks.ResultScreen(launch.Shot("revived")) < 500, "the result screen stayed after the revive");
        var second = launch.Shot("result-without-offer");
        Assert.True(Looks.ReviveButton(second) < 500, "a second revive offer");
        Assert.True(Looks.ResultContinue(second) > 6000, "no way on from the second result screen");

        var saved = road.Store.Saved();
        Assert.Equal((0, 0, 0), (Saved.Int(saved, "SavedHP"), Saved.Int(saved, "SavedScore"), Saved.Int(saved, "WinCount")));
        // The stage is outside the reset: the planted 2 stays while the win count falls from 2 to
        // 0.
        Assert.Equal(2, Saved.Int(saved, "Stage"));
        Assert.Equal(Best, Saved.Int(saved, "BestScore")); // this run's score stayed under it
        Assert.Equal(1, saved.GetProperty("VideoCount").GetProperty("value").GetInt32());
        Assert.False(launch.Controller.GetProperty("IsGame").GetBoolean());
    }

    [WindowFact]
    public void ARunLeftFromThePauseMenuKeepsTheCarriedValues()
    {
        using var road = new Road("left-from-pause");
        road.Store.PlantSaved(Carrying(stage: 3, hp: 30, score: 250));

        // Leaving by the pause menu still passes through the result screen, so continue has to be
        // tapped here too.
        var launch = road.Play(new RoadScript()
            .Tap(3.0, Controls.PopupOk)
            .Tap(3.5, Controls.Play)
            .Tap(7.0, Controls.Pause)
            .Shot(7.5, "paused")
            .Tap(8.0, Controls.PauseHome)
            .Shot(9.0, "result-without-offer")
            .Tap(9.5, Controls.ResultContinue)
            .Shot(11.5, "start-screen-after"), Day, videos: "simulated");

        Assert.True(Looks.PauseMenu(launch.Shot("paused")) > 20000, "no pause menu");
        var result = launch.Shot("result-without-offer");
        Assert.True(Looks.ReviveButton(result) < 500, "a revive offer for a run left by choice");
        Assert.True(Looks.ResultContinue(result) > 6000, "no way on from the result screen");

        var saved = road.Store.Saved();
        Assert.Equal((30, 250, 3, 3), (Saved.Int(saved, "SavedHP"), Saved.Int(saved, "SavedScore"), Saved.Int(saved, "WinCount"), Saved.Int(saved, "Stage")));
        Assert.Equal(Best, Saved.Int(saved, "BestScore"));
        Assert.True(Looks.PlayButton(launch.Shot("start-screen-after")) > 10000, "not back on the start screen");
    }

    /// <summary>A chain of <paramref name="stage"/> stages won in a row, carrying these hit points and this score.</summary>
    private static GameData Carrying(int stage, int hp, int score)
    {
        var state = Road.State(Day);
        state.Stage = stage;
        state.WinCount = stage;
        state.SavedHP = hp;
        state.SavedScore = score;
        state.BestScore = Best;
        return state;
    }
}
