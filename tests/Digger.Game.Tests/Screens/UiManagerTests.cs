/*
 * Drives UIManager through its level-clear screen, reward bar, black fade, popups, mission message
 * and particles, and checks what the player would see. A test builds a ScreensFixture, usually
 * through Started, puts saved data in place, calls a UI method or taps a control by its path, then
 * moves time on with Tick or RunSeconds before it reads the widgets. Saved values have to be set
 * before the call that reads them. Timed behaviour is pinned by one check shortly before the
 * expected moment and another shortly after it.
 */
using Digger.Platform;
using static Digger.Game.Tests.ScreensSavedState;

namespace Digger.Game.Tests;

public class UiManagerTests
{
    private const string BonusButton = "UI/LevelClear/BonusButton";
    /// <summary>
    /// Leads to the hint only while it sits directly under LevelClear, so it is used for the tap in
    /// the test without a video, where no bonus button is offered.
    /// </summary>
    private const string Hint = "UI/LevelClear/TapToContinue";

    // the hint moves under the bonus button and back, so it is found by its field, not by its path
    private static bool HintShown(ScreensFixture fx) => fx.UI.Go_TapToContinueMsg.ActiveInHierarchy;

    /// <summary>
    /// Looks at the bar's first five children, so the bar must have at least that many.
    /// ActiveInHierarchy also makes the count zero when the bar itself or a parent of it is hidden.
    /// </summary>
    private static int PipsShown(ScreensFixture fx) =>
        Enumerable.Range(0, 5).Count(i => fx.UI.CoinRewardBar.Transform.GetChild(i).Entity.ActiveInHierarchy);

    /// <summary>
    /// The fifth video fills the bar: from 4 it goes back to 0 and pays 10 on top of the video's
    /// 12, so 22 coins are gained. From 3 or 0 it only moves up by one and pays 12. The message
    /// shows one coin more than the video paid (23 or 13), because it adds to the 1 coin it already
    /// named for the level.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 0, 12 + 10, 23)]
    [InlineData(3, 4, 4, 12, 13)]
    [InlineData(0, 1, 1, 12, 13)]
    public void ABonusVideoAtLevelClearPaysAndMovesTheRewardBar(int barBefore, int barAfter, int pipsAfter, int coinsGained, int coinsShown)
    {
        using var fx = Started();
        fx.Data.Stage = 2;
        fx.Data.VideoRewardCoinBar.Value = barBefore;
        // Read before the level-clear message, so the later comparison covers whatever the message
        // and the video together add to the balance.
        var coins = fx.Data.Coin.Value;
        fx.UI.LevelClearMessage(GameText.Format("CompleteLevel", fx.Data.Stage));
        Assert.Equal(Math.Min(barBefore, 5), PipsShown(fx));

        // The button must vanish on the tap itself, before the video ends, so that the same offer
        // can't be taken twice. The reward is checked only after the video has ended and a frame
        // has passed.
        fx.Tap(BonusButton);
        Assert.False(fx.Shown(BonusButton));
        fx.Ads.WatchToEnd();
        fx.Tick();

        Assert.Equal(barAfter, fx.Data.VideoRewardCoinBar.Value);
        Assert.Equal(pipsAfter, PipsShown(fx));
        Assert.Equal(coins + coinsGained, fx.Data.Coin.Value);
        Assert.Equal(GameText.Format("CompleteLevel", 2) + "\n" + GameText.Format("CompleteLevelCoin", coinsShown), fx.UI.Text_GameClear.Text);
        Assert.True(HintShown(fx));
        Assert.Contains("buy", fx.Sound.Played);
    }

    /// <summary>
    /// The stored number may exceed the bar's length: 7 still lights five pips, and the message
    /// must not fail on it.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(5, 5)]
    [InlineData(7, 5)]
    public void TheRewardBarShowsOnePipPerVideoAndNeverMoreThanFive(int stored, int pips)
    {
        using var fx = Started();
        fx.Data.VideoRewardCoinBar.Value = stored;
        fx.UI.LevelClearMessage("cleared");
        Assert.Equal(pips, PipsShown(fx));
        Assert.Equal("x3", fx.UI.Text_BonusCount.Text);
        Assert.Equal("x10", fx.UI.Text_RewardBarCount.Text);
    }

    [Fact]
    public void WithAVideoTheWayOnOpensAfterTheOfferHadItsMoment()
    {
        using var fx = Started();
        // Blocked by hand first, so the later check proves that it is the level-clear screen that
        // releases the back button.
        fx.BackKey.BlockBackButton(true);
        fx.UI.LevelClearMessage("cleared");
        Assert.Equal("cleared\n" + GameText.Format("CompleteLevelCoin", 1), fx.UI.Text_GameClear.Text);
        Assert.True(fx.Shown(BonusButton));
        Assert.False(HintShown(fx));

        // The two runs bracket the delay: at 2.3 s the way on is still closed, at 2.7 s the hint
        // is there and the back button is free.
        fx.RunSeconds(2.3f);
        Assert.False(HintShown(fx));
        Assert.True(fx.BackKey.IsBlockButton);

        fx.RunSeconds(0.4f);
        Assert.True(HintShown(fx));
        Assert.False(fx.BackKey.IsBlockButton);
        // The last entry is the newest back action. It must belong to this UIManager and name
        // GoFirstScene, so that the back button does the same as going on from the screen.
        var top = fx.BackKey.DIC_BACKBTN[fx.BackKey.DIC_BACKBTN.Count - 1];
        Assert.Same(fx.UI, top.script);
        Assert.Equal(nameof(UIManager.GoFirstScene), top.method);
    }

    /// <summary>
    /// With no video to offer, the hint appears but the back button stays blocked and gets no
    /// action, unlike the case with a video. Tapping the hint is what leads on: the scene count
    /// goes from 1 to 2 as the scene is built again.
    /// </summary>
    [Fact]
    public void WithoutAVideoOnlyTheContinueControlLeadsOn()
    {
        using var fx = Started(s => s.VideoReady = false);
        fx.BackKey.BlockBackButton(true);
        fx.UI.LevelClearMessage("cleared");
        fx.RunSeconds(3f);

        Assert.False(fx.Shown(BonusButton));
        Assert.True(HintShown(fx));
        Assert.True(fx.BackKey.IsBlockButton);
        Assert.Empty(fx.BackKey.DIC_BACKBTN);

        fx.Tap(Hint);
        fx.RunSeconds(0.5f);
        Assert.Equal(2, fx.SceneBuilds);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheBlackFadeEndsShownOrHiddenAndCallsBackOnce(bool fadeIn, bool shownAtEnd)
    {
        using var fx = Started();
        // Lets the scene's own opening fade finish, which would otherwise drive the same black
        // image during the fade under test.
        fx.RunSeconds(0.5f);
        var calls = 0;
        fx.UI.DoBlackScene(fadeIn, 0.25f, () => calls++);
        // Three frames are well inside the 0.25 s, so the image must be active in both directions,
        // even when it is going to end hidden, and the callback must still wait.
        fx.Tick(3);
        Assert.True(fx.UI.black.Entity.ActiveSelf);
        Assert.Equal(0, calls);

        fx.RunSeconds(1f);
        Assert.Equal(1, calls);
        Assert.Equal(shownAtEnd, fx.UI.black.Entity.ActiveSelf);
        // Opacity is checked only for the fade to black; after the other one the entity is
        // switched off and its colour no longer shows.
        if (fadeIn) Assert.True(fx.UI.black.Color.A > 0.9f);
    }

    [Fact]
    public void TheSceneStartsUnderBlackAndFadesItAway()
    {
        // Built directly and not through Started, so that the very first frame can be seen. One
        // frame of fading has already run, hence a bound of 0.8 and not full opacity.
        using var fx = new ScreensFixture();
        fx.Tick();
        Assert.True(fx.UI.black.Entity.ActiveSelf);
        Assert.True(fx.UI.black.Color.A > 0.8f);
        fx.RunSeconds(0.4f);
        Assert.False(fx.UI.black.Entity.ActiveSelf);
    }

    private const string RatingDefinition = "text:Having fun?\nbtn_text:Rate us-Later\nreward:10\nsingle_btn:0";

    /// <summary>
    /// Without a usable interval the popup is due at each third play: 3 and 6 open it, 0 and 2
    /// don't. An interval of "5" moves that to 5, while "0" and "two" behave like the default at 3.
    /// No prompt left today, an earlier rating, a missing definition or one that begins with "0"
    /// keeps it closed.
    /// </summary>
    [Theory]
    [InlineData(RatingDefinition, null, 3, 1, false, true)]
    [InlineData(RatingDefinition, null, 0, 1, false, false)]
    [InlineData(RatingDefinition, null, 2, 1, false, false)]
    [InlineData(RatingDefinition, null, 6, 1, false, true)]
    [InlineData(RatingDefinition, "0", 3, 1, false, true)]
    [InlineData(RatingDefinition, "5", 3, 1, false, false)]
    [InlineData(RatingDefinition, "5", 5, 1, false, true)]
    [InlineData(RatingDefinition, "two", 3, 1, false, true)]
    [InlineData(RatingDefinition, null, 3, 0, false, false)]
    [InlineData(RatingDefinition, null, 3, 1, true, false)]
    [InlineData("0" + RatingDefinition, null, 3, 1, false, false)]
    [InlineData(null, null, 3, 1, false, false)]
    public void TheRatingPopupComesOnlyWhenItsGateOpens(string definition, string interval, int plays, int promptsLeft, bool rated, bool offered)
    {
        var remote = new System.Text.Json.Nodes.JsonObject();
        // A null leaves the key out of the remote answer altogether, which is a different case
        // from a key with an unusable value.
        if (definition != null) remote["rrr"] = definition;
        if (interval != null) remote["rate_level_interval"] = interval;
        using var fx = Started(s =>
        {
            s.Remote = remote.ToJsonString();
            s.EveryDayRateCount = promptsLeft;
        });
        fx.Engine.ScrambledPreferences.SetBool(UIManager.RatedKey, rated);
        Setting.GameContinuousPlayingCount = plays;

        fx.UI.CreateStarRatePopup();
        fx.Tick();

        Assert.Equal(offered, fx.Popup<Popup_StarRate>() != null);
        // Only a popup that is really offered uses up one of the day's prompts; a refusal leaves
        // the counter as it was.
        Assert.Equal(offered ? promptsLeft - 1 : promptsLeft, fx.Counters.GetIntDailyRefresh(TimeCtrlKey.EveryDayRateCount).Value);
    }

    [Theory]
    [InlineData("UI/StartUI/MissionButton")]
    [InlineData("UI/StartUI/SkinButton")]
    public void AScreenNotInTheSceneKeepsThePlayerOnTheStartScreen(string button)
    {
        using var fx = Started();
        // a scene built without the two screens
        fx.UI.missionUI = null;
        fx.UI.skinUI = null;
        // Counted just before the tap, so that warnings logged while the scene started don't
        // matter. The tap must add exactly one and leave the start screen up.
        var warnings = fx.Log.WarningCount;
        fx.Tap(button);
        Assert.True(fx.Shown("UI/StartUI"));
        Assert.Equal(warnings + 1, fx.Log.WarningCount);
        Assert.Equal(0, fx.Log.ErrorCount);
    }

    [Fact]
    public void AFailedMissionStaysOnTheStartScreenInASceneWithoutTheMissionScreen()
    {
        using var fx = new ScreensFixture();
        fx.UI.missionUI = null;
        // Must be set before the first Tick, when the start of the scene reads it, so the fixture
        // is built directly here. A failed mission would otherwise lead to the mission screen.
        Setting.MissionFailNumber = 4;
        fx.Tick();
        Assert.True(fx.Shown("UI/StartUI"));
        Assert.True(fx.Log.Contains("mission screen is not in this scene"));
    }

    [Fact]
    public void PopupsLandOnThePopupLayerInCreationOrder()
    {
        using var fx = Started();
        var first = fx.UI.CreateConfirmPopup("one", "first", "OK", "", null, false);
        var second = fx.UI.CreateConfirmPopup("two", "second", "OK", "", null, false);
        fx.Tick();
        Assert.Equal(new[] { first.Entity, second.Entity }, fx.Popups);
        Assert.Equal(System.Numerics.Vector3.Zero, first.Transform.LocalPosition);
        Assert.Equal("second", second.Text_Description.Text);
    }

    [Fact]
    public void TheMissionEndMessageShowsForItsTimeThenCallsBackOnce()
    {
        using var fx = Started();
        var calls = 0;
        // The 2 s are bracketed at 1.9 s and 2.1 s. Afterwards the text is emptied as well as
        // hidden, so the level-clear screen, which uses the same text, doesn't start with an old
        // message.
        fx.UI.MissionClearMessageEffect("Mission complete!", () => calls++, 2f);
        Assert.True(fx.UI.Text_GameClear.Entity.ActiveInHierarchy);
        Assert.Equal("Mission complete!", fx.UI.Text_GameClear.Text);
        fx.RunSeconds(1.9f);
        Assert.Equal(0, calls);
        fx.RunSeconds(0.2f);
        Assert.Equal(1, calls);
        Assert.False(fx.UI.Text_GameClear.Entity.ActiveInHierarchy);
        Assert.Equal("", fx.UI.Text_GameClear.Text);
    }

    [Fact]
    public void TheFirecrackerBurstsOnceOnTheCanvas()
    {
        using var fx = Started();
        Assert.False(fx.UI.Particle_Firecracker.Entity.ActiveSelf);
        fx.UI.PlayFirecracker();
        // Particles need a few frames to be born. Each emitter must have some alive now and have
        // stopped by itself 3 s later, which a looping one would not.
        fx.Tick(2);
        var emitters = fx.UI.Particle_Firecracker.Entity.GetComponentsInChildren<ParticleEmitter>();
        Assert.True(emitters.Count >= 3);
        Assert.All(emitters, e => Assert.True(e.AliveCount > 0));
        fx.RunSeconds(3f);
        Assert.All(emitters, e => Assert.False(e.IsPlaying));
    }

    [Fact]
    public void TheBannerBackingIsHiddenForAGameWithoutBanners()
    {
        using var fx = Started();
        Assert.False(fx.UI.Tf_BannerBack.ActiveSelf);
    }
}
