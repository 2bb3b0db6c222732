/*
 * Drives the game's popups through a started screens fixture: a test taps a button by its entity
 * path or presses the back key, then checks the open popups, the back-key stack, coins, skins and
 * ad counters. A popup made through fx.UI is given a tick or some running time before it is used.
 * The rating tests share one helper that puts a definition into the remote settings and opens the
 * popup from it. The draw table and the line parser are checked by direct calls, with no fixture.
 */
using System.Numerics;
using Digger.Platform;
using static Digger.Game.Tests.ScreensSavedState;

namespace Digger.Game.Tests;

public class PopupTests
{
    private const string Ok = "UI/Popups/MessagePopup/Panel/OkButton";
    private const string CancelButton = "UI/Popups/MessagePopup/Panel/CancelButton";

    // ---- message popup ----

    [Theory]
    [InlineData(Ok, true)]
    [InlineData(CancelButton, false)]
    [InlineData(null, false)]
    public void AMessagePopupTakesItsBackEntryOffBeforeItsCallbackRuns(string button, bool expected)
    {
        using var fx = Started();
        var owner = Entity.Create("Screen").AddComponent<BackButtonTests.BackOwner>();
        fx.BackKey.Add(owner, nameof(BackButtonTests.BackOwner.GoBack));
        // Both results start as null, so a callback that never ran fails the checks below instead
        // of passing as false or zero.
        int? entriesInCallback = null;
        bool? answer = null;
        fx.UI.CreateConfirmPopup("Title", "Text", "OK", "Cancel", ok =>
        {
            answer = ok;
            // Counted inside the callback: the owner's entry and the popup's make 2 before the
            // tap, so 1 here shows that the popup had already removed its own entry when it called
            // out.
            entriesInCallback = fx.BackKey.DIC_BACKBTN.Count;
        }, true);
        Assert.Equal(2, fx.BackKey.DIC_BACKBTN.Count);
        fx.RunSeconds(0.7f);

        // A null button stands for the back key, which has to give the same answer as Cancel: the
        // callback runs with false.
        if (button == null) fx.Back();
        else fx.Tap(button);
        fx.Tick();

        Assert.Equal(expected, answer);
        Assert.Equal(1, entriesInCallback);
        Assert.Empty(fx.Popups);
        // The owner stays registered all the while, so zero shows that the press which closed the
        // popup did not reach the screen under it as well.
        Assert.Equal(0, owner.Backs);
        Assert.Contains("click", fx.Sound.Played);
    }

    [Fact]
    public void AnUnregisteredPopupLeavesTheBackStackAlone()
    {
        using var fx = Started();
        var owner = Entity.Create("Screen").AddComponent<BackButtonTests.BackOwner>();
        fx.BackKey.Add(owner, nameof(BackButtonTests.BackOwner.GoBack));
        // The last argument, false, keeps this popup off the back stack, so the single entry left
        // after the tap is the owner's. A null callback is allowed: the tap then only closes the
        // popup.
        fx.UI.CreateConfirmPopup("Title", "Text", "OK", "", null, false);
        fx.Tick();
        fx.Tap(Ok);
        Assert.Single(fx.BackKey.DIC_BACKBTN);
        Assert.Empty(fx.Popups);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("Cancel", true)]
    public void TheSecondButtonShowsOnlyWithALabel(string cancel, bool shown)
    {
        using var fx = Started();
        var popup = fx.UI.CreateConfirmPopup("Title", "Text", "OK", cancel, null, false);
        fx.Tick();
        Assert.Equal(shown, fx.Shown(CancelButton));
        // With two buttons OK moves to the right of the centre to make room for the second; alone
        // it must not be there.
        Assert.Equal(shown, popup.Tf_OkBtn.LocalPosition.X > 0);
    }

    [Fact]
    public void APopupCardPopsOpenAndSettlesAtItsSize()
    {
        using var fx = Started();
        fx.UI.CreateConfirmPopup("Title", "Text", "OK", "", null, false);
        var card = fx.Find("UI/Popups/MessagePopup/Panel").Transform;
        fx.Tick(4);
        // Four ticks in, the card is still moving. The absolute difference accepts a scale on
        // either side of 1, so an overshoot passes as well as a card still growing.
        Assert.True(MathF.Abs(card.LocalScale.X - 1f) > 0.01f);
        fx.RunSeconds(0.4f);
        Assert.Equal(1f, card.LocalScale.X, 3);
    }

    // ---- video offer ----

    [Theory]
    [InlineData(0.0f, false, 2)]
    [InlineData(0.29f, false, 2)]
    [InlineData(0.3f, false, 3)]
    [InlineData(0.8f, false, 5)]
    [InlineData(0.95f, false, 0)]
    [InlineData(0.95f, true, 5)]
    [InlineData(1.0f, true, 5)]
    public void TheDrawPicksCoinsOrTheLuckySkin(float r, bool ownsLuckySkin, int amount) =>
        Assert.Equal(amount, Popup_Video_Message.PrizeFor(r, ownsLuckySkin));

    /// <summary>The offer popup with its draw fixed by the test.</summary>
    public sealed class FixedDraw : Popup_Video_Message
    {
        public float R;
        /// <summary>
        /// Only the draw is replaced; turning it into a prize and paying it out stay with the base
        /// class, so the test runs the real path.
        /// </summary>
        protected override float DrawPrize() => R;
    }

    /// <summary>
    /// Both cases draw 0.95. Without the lucky skin PrizeFor gives 0, which here means the skin,
    /// and no coins are added. With the skin owned it gives 5 while the coins rise by 20, so its
    /// result is not itself the number of coins paid.
    /// </summary>
    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(true, 20, false)]
    public void AWatchedOfferAtTheTopOfTheDrawGivesTheLuckySkinOnce(bool ownsLuckySkin, int coins, bool skinPopup)
    {
        using var fx = Started();
        if (ownsLuckySkin) fx.Data.skinList.Add(new TUNVEXSkin(Popup_Video_Message.LuckySkin, TUNVEXSkinState.NotEquip));
        var offer = Entity.Create("Offer", fx.UI.Tf_PopupParent).AddComponent<FixedDraw>(d => d.R = 0.95f);
        var before = fx.Data.Coin.Value;

        offer.OnVideoBtnClick();
        fx.Ads.WatchToEnd();
        fx.Tick();

        Assert.Equal(before + coins, fx.Data.Coin.Value);
        Assert.True(fx.Game.IsExistSkin(Popup_Video_Message.LuckySkin));
        Assert.Equal(skinPopup, fx.Popup<Popup_GetSkin>() != null);
        Assert.Equal(!skinPopup, fx.Popup<Popup_Message>() != null);
        Assert.True(offer.Entity.IsDestroyed);
        // Only the first two restarts and their order are compared, so a countdown restarted after
        // them does not matter here.
        Assert.Equal(new[] { TimeCtrlKey.LowerUser, TimeCtrlKey.PopupVideo }, fx.Counters.Restarted.Take(2));
    }

    [Fact]
    public void TheFloatingOfferShowsOnlyWhileAnOfferIsDueAndOpensThePopup()
    {
        using var fx = Started();
        const string offer = "UI/StartUI/VideoOffer";
        var countdown = fx.Counters.GetCountdown(TimeCtrlKey.PopupVideo);
        var offers = fx.Counters.GetIntDailyRefresh(TimeCtrlKey.PopupVideoCount);
        Assert.True(fx.Shown(offer));

        countdown.Value = 120;
        Assert.False(fx.Shown(offer));
        // The offers are used up before the countdown reaches zero, which shows that a finished
        // countdown alone does not bring the button out.
        offers.Value = 0;
        countdown.Value = 0;
        Assert.False(fx.Shown(offer));
        offers.Value = 2;
        Assert.False(fx.Shown(offer)); // decided only when the countdown reports
        // Moving the countdown off zero and back makes it report again; this time two offers are
        // left, so the button appears.
        countdown.Value = 1;
        countdown.Value = 0;
        Assert.True(fx.Shown(offer));

        fx.Tap(offer);
        Assert.NotNull(fx.Popup<Popup_Video_Message>());
        fx.Tap("UI/Popups/VideoPopup/Panel/WatchButton");
        // The count falls from 2 to 1 with the tap on the watch button: the video has been opened
        // but not watched to its end.
        Assert.Equal(1, offers.Value);
        Assert.Equal(1, fx.Ads.Shown);
    }

    [Fact]
    public void WithoutAVideoTheOfferIsSpentAndThePopupStays()
    {
        using var fx = Started(s => s.VideoReady = false);
        fx.UI.CreateVideoMessage();
        fx.Tick();
        fx.Tap("UI/Popups/VideoPopup/Panel/WatchButton");
        Assert.Equal(2, fx.Counters.GetIntDailyRefresh(TimeCtrlKey.PopupVideoCount).Value);
        Assert.NotNull(fx.Popup<Popup_Video_Message>());
        // The missing video is reported in a message popup of its own, while the offer popup is
        // still open.
        Assert.Equal(GameText.Term("UI_NoVideosTitle"), fx.Popup<Popup_Message>().Text_Title.Text);
    }

    // ---- rating popup ----

    private static ScreensFixture Rating(string definition, int promptsLeft)
    {
        // Building the settings as a JSON object escapes the line breaks and backslashes of the
        // definition, so it reaches the game unchanged.
        var remote = new System.Text.Json.Nodes.JsonObject { ["rrr"] = definition };
        var fx = Started(s =>
        {
            s.Remote = remote.ToJsonString();
            // One more than wanted, because opening the popup below uses up a prompt.
            s.EveryDayRateCount = promptsLeft + 1;
        });
        Setting.GameContinuousPlayingCount = 3;
        fx.UI.CreateStarRatePopup();
        fx.Tick();
        return fx;
    }

    /// <summary>
    /// Two variants, one after the other. The first text holds a backslash and an n as two
    /// characters, which must show as a line break, while a real line break ends the entry. The
    /// second reward is not a number and has to count as 0.
    /// </summary>
    private const string TwoVariants =
        "text:First line\\nof the first\nbtn_text:Rate-Later\nreward:5\nsingle_btn:0\n" +
        "text:Second\nbtn_text:Sure-No\nreward:oops\nsingle_btn:1";

    /// <summary>
    /// Variants are picked from the end: 0 prompts left gives the last, 1 the one before it, and 5,
    /// more than there are variants, stays at the first. The dash splits btn_text into the two
    /// labels. With single_btn:1 the second button is hidden, though its label is still filled in.
    /// </summary>
    [Theory]
    [InlineData(5, "First line\nof the first", "Rate", "Later", 5, true)]
    [InlineData(1, "First line\nof the first", "Rate", "Later", 5, true)]
    [InlineData(0, "Second", "Sure", "No", 0, false)]
    public void TheVariantFollowsThePromptsLeftCountedFromTheEnd(int promptsLeft, string text, string rate, string later, int reward, bool twoButtons)
    {
        using var fx = Rating(TwoVariants, promptsLeft);
        var popup = fx.Popup<Popup_StarRate>();
        Assert.Equal(text, popup.tf_ShowText.Text);
        Assert.Equal(rate, popup.tf_Btn0Text.Text);
        Assert.Equal(later, popup.tf_Btn1Text.Text);
        Assert.Equal(reward, popup.currentReward);
        Assert.Equal(twoButtons, fx.Shown("UI/Popups/StarRatePopup/Panel/LaterButton"));
        Assert.Equal(nameof(Popup_StarRate.Exit), fx.BackKey.DIC_BACKBTN[fx.BackKey.DIC_BACKBTN.Count - 1].method);
    }

    [Theory]
    [InlineData(TwoVariants, 5, 5, "AppRateSuccessRewardDes")]
    [InlineData("text:Rate us?\nbtn_text:Rate-Later\nreward:0\nsingle_btn:0", 0, 0, "AppRateSuccessDes")]
    public void ARatingIsRewardedWhenTheStoreAnswersAndNeverAskedAgain(string definition, int promptsLeft, int reward, string thanksKey)
    {
        using var fx = Rating(definition, promptsLeft);
        var coins = fx.Data.Coin.Value;
        fx.Tap("UI/Popups/StarRatePopup/Panel/RateButton");
        Assert.Null(fx.Popup<Popup_StarRate>());
        Assert.Equal(coins, fx.Data.Coin.Value);
        Assert.False(fx.Engine.ScrambledPreferences.GetBool(UIManager.RatedKey));

        // The tap has closed the popup but paid and stored nothing. The store's answer, given by
        // hand here, is what adds the coins and sets RatedKey.
        fx.Sdk.appraiseCompleteCallback();
        fx.Tick();

        Assert.Equal(coins + reward, fx.Data.Coin.Value);
        Assert.True(fx.Engine.ScrambledPreferences.GetBool(UIManager.RatedKey));
        var thanks = fx.Popup<Popup_Message>();
        Assert.Equal(GameText.Term("AppRateSuccessTitle"), thanks.Text_Title.Text);
        Assert.Equal(reward != 0 ? GameText.Format(thanksKey, reward) : GameText.Term(thanksKey), thanks.Text_Description.Text);

        // In the first case five prompts are still left, so the daily count cannot be what keeps
        // the popup away this time.
        Setting.GameContinuousPlayingCount = 6;
        fx.UI.CreateStarRatePopup();
        fx.Tick();
        Assert.Null(fx.Popup<Popup_StarRate>());
    }

    [Fact]
    public void ADefinitionWithoutTextClosesThePopupWithAWarning()
    {
        // The first line has no colon and the second only names buttons, so there is no text to
        // show. The popup must also take its back entry off as it closes, or the back key would
        // still point at it.
        using var fx = Rating("1\nbtn_text:Rate-Later", 0);
        Assert.Null(fx.Popup<Popup_StarRate>());
        Assert.Empty(fx.BackKey.DIC_BACKBTN);
        Assert.True(fx.Log.Contains("no text line"));
    }

    // ---- skin obtained ----

    [Fact]
    public void TheSkinPopupShowsTheSkinWornAndItsName()
    {
        using var fx = Started();
        fx.UI.CreateGetSkinPopup(5);
        fx.Tick();
        var popup = fx.Popup<Popup_GetSkin>();
        Assert.Equal("5", popup.character.Skin);
        Assert.Equal(GameText.Format("UI_GetSkinMsg", SkinCV.GetName(5)), popup.Text_Description.Text);
        // The pattern takes any of six animation names, so the test does not depend on which one
        // the popup plays.
        Assert.Matches("^(idle|success)_[012]$", popup.character.GetTrack(0).Name);

        fx.Tap("UI/Popups/GetSkinPopup/Panel/OkButton");
        Assert.Empty(fx.Popups);
        Assert.Empty(fx.BackKey.DIC_BACKBTN);
    }

    [Fact]
    public void RatingDefinitionLinesKeepEverythingAfterTheFirstColon()
    {
        // Only the first colon splits a line, so the text keeps its second one. Both kinds of line
        // ending are accepted, and the line without a colon and the one with an unknown key are
        // passed over. A key that is missing leaves its list empty rather than filled with a
        // default.
        var d = RatingDefinition.Parse("text:Time: 5 min\r\nnonsense\nother:1\nreward:12");
        Assert.Equal(new[] { "Time: 5 min" }, d.Texts);
        Assert.Equal(new[] { 12 }, d.Rewards);
        Assert.Empty(d.ButtonTexts);
    }
}
