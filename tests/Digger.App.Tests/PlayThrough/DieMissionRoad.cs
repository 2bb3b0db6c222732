using Digger.Game;

namespace Digger.App.Tests;

/// <summary>
/// Mission 4, "die within fifteen seconds", started with a hundred hit points: outlasted, it fails and
/// the reloaded game reopens the mission screen; left from the pause menu (a death by the game's
/// rules) it is cleared, and the first clear pays its coins with a popup on the start screen.
/// </summary>
public sealed class DieMissionRoad
{
    private static readonly DateTime Day = new(2026, 3, 4, 10, 0, 0);
    private const int Mission = 4;

    [WindowFact]
    public void ADieMissionOutlastedFailsBackToTheMissionScreenAndLeftFromThePauseMenuClearsWithItsFirstClearPopup()
    {
        using var road = new Road("die-mission");
        var state = Road.State(Day, missionsOpen: Mission);
        road.Store.PlantSaved(state);

        var failed = road.Play(new RoadScript()
            .Tap(2.5, Controls.PopupOk) // the day's gift
            .StartMission(3.0, Mission)
            .Shot(3.7, "mission-screen")
            .Shot(4.5, "mission-chosen")
            .Shot(9.0, "mission-4-running")
            .Shot(22.0, "mission-failed")
            .Shot(27.5, "mission-screen-reopened"), Day);

        Assert.True(Looks.MissionTitle(failed.Shot("mission-screen")) > 10000, "no mission screen title");
        Assert.True(Looks.MissionStartPanel(failed.Shot("mission-chosen")) > 20000, "no start panel for the chosen mission");
        Assert.True(Looks.MissionEndMessage(failed.Shot("mission-failed")) > 1000, "no end message");
        // the failed mission brings the mission screen back by itself, with no start screen under it
        var reopened = failed.Shot("mission-screen-reopened");
        Assert.True(Looks.MissionTitle(reopened) > 10000, "the mission screen did not reopen");
        Assert.Equal(0, Looks.PlayButton(reopened));

        var coins = CV.EverydayRewardCoin;
        Assert.False(Saved.IsCleared(road.Store.Saved(), Mission));
        Assert.Equal(coins, Saved.Coins(road.Store.Saved()));
        Assert.False(failed.Controller.GetProperty("IsGame").GetBoolean());
        Assert.Equal(-1, failed.Controller.GetProperty("SelectedMissionIndex").GetInt32());

        var cleared = road.Play(new RoadScript()
            .StartMission(2.5, Mission)
            .Tap(7.0, Controls.Pause)
            .Shot(7.5, "paused")
            .Tap(8.0, Controls.PauseHome)
            .Shot(8.8, "mission-complete")
            .Shot(14.5, "first-clear-popup"), Day);

        Assert.True(Looks.PauseMenu(cleared.Shot("paused")) > 20000, "no pause menu");
        Assert.True(Looks.MissionEndMessage(cleared.Shot("mission-complete")) > 1000, "no end message");
        var popup = cleared.Shot("first-clear-popup");
        Assert.True(Looks.MessagePopup(popup) > 15000, "no first-clear popup");
        Assert.True(Looks.MessageText(popup) > 500, "no message on the first-clear popup");

        Assert.True(Saved.IsCleared(road.Store.Saved(), Mission));
        Assert.Equal(coins + CV.FirstClearMissionRewardCoin, Saved.Coins(road.Store.Saved()));
        Assert.Equal(Saved.Text(cleared.Saved), Saved.Text(road.Store.Saved()));
    }
}
