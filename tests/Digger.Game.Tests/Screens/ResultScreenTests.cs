/*
 * Checks the result screen that a finished run opens: the score message, the revive offer, and the
 * countdown that holds the exit closed while the offer is fresh. Each test gets a run already
 * under way from one helper, ends it with GameEnd, then taps or lets time pass and reads what is
 * shown. The back-key stack and the number of scene builds tell whether the player is still in the
 * run or has left it.
 */
namespace Digger.Game.Tests;

public class ResultScreenTests
{
    private const string Continue = "UI/ResultUI/ContinueButton";
    private const string Revive = "UI/ResultUI/ReviveButton";
    private const string Countdown = "UI/ResultUI/Countdown";

    /// <summary>
    /// The video flag is set while the fixture is being built and the best score before GameStart,
    /// so both are in place when a test ends the run.
    /// </summary>
    private static ScreensFixture Running(bool videoReady = true, int best = 300)
    {
        var fx = new ScreensFixture(setUp: s => s.VideoReady = videoReady);
        fx.RunSeconds(0.7f);
        fx.Data.BestScore = best;
        fx.Game.GameStart();
        fx.Tick();
        return fx;
    }

    /// <summary>
    /// Equalling the best is enough: 300 against 300 shows the new-best message. A score of 120
    /// shows the plain one and leaves 300 as the best.
    /// </summary>
    [Theory]
    [InlineData(300, true)]
    [InlineData(301, true)]
    [InlineData(120, false)]
    public void TheScoreMeetingTheBestShowsTheNewBestMessage(int score, bool newBest)
    {
        using var fx = Running(best: 300);
        fx.Game.GameEnd(GameEndType.Die, score, null, false);
        var result = fx.UI.retryUI;
        Assert.Equal(newBest, result.Go_NewBestMessage.ActiveSelf);
        Assert.Equal(!newBest, result.Go_ScoreMessage.ActiveSelf);
        Assert.Equal(score.ToString("N0"), result.Text_CurScore.Text);
        Assert.Equal(Math.Max(score, 300).ToString("N0"), result.Text_BestScore.Text);
    }

    [Fact]
    public void TheFirstDeathWithAVideoHoldsTheExitForFiveSeconds()
    {
        using var fx = Running();
        var revived = 0;
        fx.Game.GameEnd(GameEndType.Die, 120, () => revived++, false);

        Assert.True(fx.Shown(Revive));
        Assert.False(fx.Shown(Continue));
        Assert.Equal("5", fx.TextAt(Countdown));
        // The button is hidden, so the exit is called directly. During the countdown it must do
        // nothing, and the screen is still up two seconds later.
        fx.UI.retryUI.GoFirstScene();
        fx.RunSeconds(2.05f);
        Assert.Equal("3", fx.TextAt(Countdown));
        Assert.True(fx.Shown("UI/ResultUI"));
        Assert.True(fx.BackKey.IsBlockButton);

        // With the 2.05 seconds above this makes 5.05, just past the end of the countdown. The
        // exit opens, but the revive offer stays.
        fx.RunSeconds(3f);
        Assert.False(fx.Shown(Countdown));
        Assert.True(fx.Shown(Continue));
        Assert.True(fx.Shown(Revive));
        Assert.False(fx.BackKey.IsBlockButton);
        Assert.Equal(nameof(ResultUI.GoFirstScene), fx.BackKey.DIC_BACKBTN[fx.BackKey.DIC_BACKBTN.Count - 1].method);

        fx.Tap(Continue);
        fx.RunSeconds(0.5f);
        Assert.Equal(0, revived);
        // The fixture's own build is the first, so 2 means that leaving built the scene once more.
        Assert.Equal(2, fx.SceneBuilds);
        Assert.Equal(0, fx.Data.SavedScore);
    }

    [Fact]
    public void AfterAReviveTheNextDeathOfTheRunGetsNoOffer()
    {
        using var fx = Running();
        var revived = 0;
        fx.Game.GameEnd(GameEndType.Die, 120, () => revived++, false);
        fx.Tap(Revive);
        fx.Ads.WatchToEnd();
        fx.Tick();

        Assert.Equal(1, revived);
        Assert.True(fx.Game.IsGame);
        Assert.False(fx.Shown("UI/ResultUI"));
        Assert.True(fx.Shown("UI/GameUI"));

        // No new run has started since the revive, so the offer stays used up and the exit is open
        // without a countdown.
        fx.Game.GameEnd(GameEndType.Die, 150, () => revived++, false);
        Assert.True(fx.Shown(Continue));
        Assert.False(fx.Shown(Revive));
        Assert.False(fx.Shown(Countdown));
    }

    [Fact]
    public void AReviveAfterTheCountdownHandsTheBackKeyBackToTheRun()
    {
        using var fx = Running();
        fx.Game.GameEnd(GameEndType.Die, 120, null, false);
        fx.RunSeconds(5.2f);
        // Counted once the countdown has put the exit on the back stack. The revive has to take
        // exactly that entry off again; left there, the back press below could end the run.
        var entries = fx.BackKey.DIC_BACKBTN.Count;
        fx.Tap(Revive);
        fx.Ads.WatchToEnd();
        fx.Tick();

        Assert.Equal(entries - 1, fx.BackKey.DIC_BACKBTN.Count);
        Assert.True(fx.BackKey.IsBlockButton);
        fx.RunSeconds(0.7f);
        fx.Back();
        fx.Tick(3);
        Assert.True(fx.Game.IsGame);
        Assert.Equal(1, fx.SceneBuilds);
    }

    [Fact]
    public void WithoutAVideoTheExitIsOpenAtOnceAndTheOfferIsGoneForTheRun()
    {
        using var fx = Running(videoReady: false);
        fx.Game.GameEnd(GameEndType.Die, 120, null, false);
        Assert.True(fx.Shown(Continue));
        Assert.False(fx.Shown(Revive));
        Assert.True(fx.UI.retryUI.IsRetryComplete);

        // A video that becomes ready later does not bring the offer back, as this is still the
        // same run.
        fx.Ads.Ready = true;
        fx.Game.GameEnd(GameEndType.Die, 130, null, false);
        Assert.False(fx.Shown(Revive));
    }

    [Fact]
    public void AnUnwatchedVideoKeepsTheCountdownGoing()
    {
        using var fx = Running();
        fx.Game.GameEnd(GameEndType.Die, 120, null, false);
        // The video is opened but never watched to its end, so nothing is granted and the
        // countdown runs out as usual.
        fx.Tap(Revive);
        fx.RunSeconds(5.2f);
        Assert.True(fx.Shown(Continue));
        Assert.True(fx.Shown("UI/ResultUI"));
    }
}
