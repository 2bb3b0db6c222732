using Digger.Game;

namespace Digger.App.Tests;

/// <summary>
/// The back key (Escape on the desktop) on every screen and popup: it closes the popups, leaves the
/// mission and skin screens, is refused while the result screen's offer stands and leaves it after;
/// on the bare start screen it asks whether to quit, a second press takes the question away, and
/// saying yes quits the game.
/// </summary>
public sealed class BackKeyRoad
{
    private static readonly DateTime Day = new(2026, 3, 1, 10, 0, 0);
    private const double QuitAt = 19.0;
    private const double RunsTo = 25.0;

    [WindowFact]
    public void TheBackKeyClosesEveryPopupAndScreenAndOnTheStartScreenAsksBeforeQuitting()
    {
        using var road = new Road("back-key");

        var launch = road.Play(new RoadScript()
            .Shot(2.0, "daily-gift")
            .Back(2.5)
            .Shot(3.1, "gift-closed")
            .Tap(3.5, Controls.Options)
            .Shot(4.2, "options")
            .Back(4.8)
            .Shot(5.4, "options-closed")
            .Tap(5.8, Controls.Help)
            .Shot(6.4, "service-message")
            .Back(7.0)
            .Shot(7.3, "service-message-closed")
            .Tap(7.5, Controls.Missions)
            .Shot(8.3, "mission-screen")
            .Tap(8.7, Controls.MissionCell(1))
            .Shot(9.3, "mission-question")
            .Back(9.9)
            .Shot(10.5, "mission-question-closed")
            .Back(11.1)
            .Shot(11.9, "start-screen-from-missions")
            .Tap(12.3, Controls.Skins)
            .Shot(13.1, "skin-screen")
            .Back(13.7)
            .Shot(14.4, "start-screen-from-skins")
            .Back(15.0)
            .Shot(15.7, "exit-question")
            .Back(16.4)
            .Shot(17.1, "exit-question-closed")
            .Back(17.8)
            .Shot(18.5, "exit-question-again")
            .Tap(QuitAt, Controls.PopupOk)
            .Until(RunsTo), Day);

        // each popup goes with one press
        foreach (var (open, closed) in new[] { ("daily-gift", "gift-closed"), ("options", "options-closed"), ("service-message", "service-message-closed"), ("exit-question", "exit-question-closed") })
        {
            Assert.True(Looks.AnyPopup(launch.Shot(open)) > 10000, $"no popup at {open}");
            Assert.True(Looks.AnyPopup(launch.Shot(closed)) < 500, $"the popup is still there at {closed}");
        }
        Assert.True(Looks.AnyPopup(launch.Shot("mission-question")) > 10000, "no mission question");
        Assert.True(Looks.AnyPopup(launch.Shot("mission-question-closed")) < 500, "the mission question is still there");
        Assert.True(Looks.MissionTitle(launch.Shot("mission-question-closed")) > 10000, "the back press went past the mission question");
        // the screens go with one press each, back to the start screen
        Assert.True(Looks.MissionTitle(launch.Shot("mission-screen")) > 10000, "no mission screen");
        Assert.True(Looks.SkinTitle(launch.Shot("skin-screen")) > 6000, "no skin screen");
        foreach (var back in new[] { "start-screen-from-missions", "start-screen-from-skins" })
        {
            Assert.True(Looks.PlayButton(launch.Shot(back)) > 10000, $"not on the start screen at {back}");
            Assert.Equal(0, Looks.MissionTitle(launch.Shot(back)) + Looks.SkinTitle(launch.Shot(back)));
        }
        Assert.True(Looks.AnyPopup(launch.Shot("exit-question-again")) > 10000, "a third press did not ask again");

        // yes quits: the run ends long before its frame limit, and the day's counters are saved
        Assert.InRange(launch.Frames, RoadScript.FrameAt(QuitAt), RoadScript.FrameAt(QuitAt) + 30);
        Assert.Equal(0, road.Store.DailyCounter("EveryDayReward"));
    }

    [WindowFact]
    public void TheBackKeyWaitsOutTheResultScreensOfferAndClosesTheNewSkinPopup()
    {
        using var road = new Road("back-key-result");
        var state = Road.State(Day);
        state.SavedHP = 1;
        state.SavedScore = 40;
        state.BestScore = 500; // so the result screen says "game over" in its own colour
        state.Coin.Value = 100;
        road.Store.PlantSaved(state);

        var launch = road.Play(new RoadScript()
            .Tap(3.0, Controls.PopupOk)
            .Tap(3.5, Controls.Play)
            .Back(15.0)
            .Shot(15.6, "result-back-refused")
            .Back(21.0)
            .Shot(22.5, "start-screen-from-result")
            .Tap(23.0, Controls.Skins)
            .Tap(23.6, Controls.SkinNext)
            .Tap(24.0, Controls.SkinBuy)
            .Tap(24.5, Controls.PopupOk)
            .Shot(25.1, "new-skin-popup")
            .Back(25.7)
            .Shot(26.3, "new-skin-closed")
            .Back(26.9)
            .Shot(27.7, "start-screen-from-skins"), Day);

        Assert.True(Looks.ResultScreen(launch.Shot("result-back-refused")) > 10000, "the back key left the result screen while its offer stood");
        Assert.True(Looks.PlayButton(launch.Shot("start-screen-from-result")) > 10000, "the back key did not leave the result screen after the offer");
        Assert.True(Looks.NewSkinPopup(launch.Shot("new-skin-popup")) > 15000, "no new-skin popup");
        Assert.True(Looks.NewSkinPopup(launch.Shot("new-skin-closed")) < 500, "the new-skin popup is still there");
        Assert.True(Looks.SkinTitle(launch.Shot("new-skin-closed")) > 6000, "the back press went past the popup");
        Assert.True(Looks.PlayButton(launch.Shot("start-screen-from-skins")) > 10000, "not back on the start screen");
        var saved = road.Store.Saved();
        Assert.Equal((0, 0), (Saved.Int(saved, "SavedHP"), Saved.Int(saved, "SavedScore"))); // left without a revive
        Assert.Equal([(0, false), (1, true)], Saved.Skins(saved));
    }
}
