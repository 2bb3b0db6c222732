/*
 * Plays one seeded run of mission 3 with a single press that is moved right and never released,
 * then checks the clock and the end popups in the shots and the clear and its coins in the store.
 */
using Digger.Game;

namespace Digger.App.Tests;

/// <summary>Mission 3, "survive fifty seconds": held against the right wall, the digger outlasts the clock and the mission is cleared when it runs out.</summary>
public sealed class TimedMissionRoad
{
    private static readonly DateTime Day = new(2026, 3, 1, 10, 0, 0);
    private const int Mission = 3;
    /// <summary>
    /// Fixes the run's random part; with another seed the digger may not last until the clock runs
    /// out.
    /// </summary>
    private const int Seed = 2;

    [WindowFact]
    public void ASurvivalMissionIsClearedWhenItsClockRunsOutWithHitPointsLeft()
    {
        using var road = new Road("timed-mission");
        road.Store.PlantSaved(Road.State(Day, missionsOpen: 9));

        // From the mission's start at 3.5 to the end shot at 58.8 there are 55.3 seconds: the
        // fifty on the clock and about five to spare.
        var launch = road.Play(new RoadScript()
            .Tap(3.0, Controls.PopupOk)
            .StartMission(3.5, Mission)
            .Down(7.0, 270, 700)
            .Move(7.2, 486, 700)
            .Shot(20.0, "clock-running")
            .Shot(40.0, "clock-nearly-out")
            .Shot(58.8, "mission-complete")
            .Shot(61.0, "first-clear-popup"), Day, seed: Seed);

        Assert.True(Canvas.Count(launch.Shot("clock-running"), UiStyle.Ink, 0, 580, 560, 100) > 300, "no clock on the in-run display");
        Assert.True(Canvas.Difference(launch.Shot("clock-running"), launch.Shot("clock-nearly-out"), 50, 580, 210, 100) > 0.01, "the clock did not count down");
        Assert.True(Looks.MissionEndMessage(launch.Shot("mission-complete")) > 1000, "no end message");
        Assert.True(Looks.MessagePopup(launch.Shot("first-clear-popup")) > 15000, "no first-clear popup");

        var saved = road.Store.Saved();
        Assert.True(Saved.IsCleared(saved, Mission), launch.Output);
        // The sum has only the gift and the first-clear reward, so a reward missed or paid twice
        // fails here.
        Assert.Equal(CV.EverydayRewardCoin + CV.FirstClearMissionRewardCoin, Saved.Coins(saved));
    }
}
