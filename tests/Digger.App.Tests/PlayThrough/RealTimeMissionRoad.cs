using Digger.Game;

namespace Digger.App.Tests;

/// <summary>
/// Mission 6, "dig 100 m with one hit point": the digger is steered clear of every block, the
/// mission ends the moment the depth is reached, and its first clear pays with a popup.
/// </summary>
public sealed class RealTimeMissionRoad
{
    private static readonly DateTime Day = new(2026, 3, 1, 10, 0, 0);
    private const int Mission = 6;
    private const int Seed = 7;

    [WindowFact]
    public void ATargetMissionEndsAsSoonAsItsDepthIsReachedAndPaysItsFirstClear()
    {
        using var road = new Road("real-time-mission");
        road.Store.PlantSaved(Road.State(Day, missionsOpen: 9));

        // steering found for this seed's shaft: along the right wall, one lane in past the walls at 25 m
        var launch = road.Play(new RoadScript()
            .Tap(3.0, Controls.PopupOk)
            .StartMission(3.5, Mission)
            .Down(7.0, 270, 700)
            .Move(7.1, 486, 700)
            .Move(25.6, 378, 700)
            .Move(33.1, 486, 700)
            .Shot(30.0, "depth-goal")
            .Shot(58.6, "mission-complete")
            .Shot(62.5, "first-clear-popup"), Day, seed: Seed);

        var running = launch.Shot("depth-goal");
        Assert.True(Canvas.Count(running, UiStyle.Ink, 0, 567, 280, 100) > 300, "no goal text on the in-run display");
        Assert.True(Looks.MissionEndMessage(launch.Shot("mission-complete")) > 1000, "no end message");
        Assert.True(Looks.MessagePopup(launch.Shot("first-clear-popup")) > 15000, "no first-clear popup");

        var saved = road.Store.Saved();
        Assert.True(Saved.IsCleared(saved, Mission), launch.Output);
        Assert.Equal(CV.EverydayRewardCoin + CV.FirstClearMissionRewardCoin, Saved.Coins(saved));
        Assert.False(launch.Controller.GetProperty("IsGame").GetBoolean());
    }
}
