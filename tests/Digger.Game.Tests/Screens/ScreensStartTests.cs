/*
 * Covers the start screen and the option popup it opens. StartedWith takes a callback that edits
 * the saved game, so a test first shapes the save, then taps controls by their path in the node
 * tree and reads the texts, the active objects, the settings and the back-key stack. What is
 * computed at scene start, such as the skin badge, has to be arranged in that callback, while coin
 * changes reach their label during play.
 */
using Digger.Platform;
using static Digger.Game.Tests.ScreensSavedState;

namespace Digger.Game.Tests;

public class ScreensStartTests
{
    private const string Options = "UI/Popups/OptionPopup/Panel/Buttons";

    [Fact]
    public void TheStartScreenShowsTheSavedProgressWithThousandsSeparators()
    {
        // Held for the whole test, so the expected comma separators must appear whatever the
        // current culture would use.
        using var culture = new ForeignNumberCulture();
        using var fx = StartedWith(d =>
        {
            d.Stage = 11;
            d.SavedScore = 4321;
            d.BestScore = 123456;
            d.Coin.Value = 2500;
        });
        var start = fx.UI.startUI;
        // The stored stage counts from zero, so stage 11 reads as level 12.
        Assert.Equal(GameText.Format("UI_CurrentLevel", 12), start.Text_Current_Level.Text);
        Assert.Equal("4,321", start.Text_Current_Score.Text);
        Assert.Equal("123,456", start.Text_BestScore.Text);
        Assert.Equal("2,500", start.Text_CoinCount.Text);

        // No tick follows: the label is updated by the change of value itself.
        fx.Data.Coin.Value = 1000000;
        Assert.Equal("1,000,000", start.Text_CoinCount.Text);
    }

    /// <summary>
    /// Columns are coins, owned skins and whether the badge shows. With only skin 0 owned the
    /// cheapest one left costs 50, so 49 is too few; once skin 1 is owned the limit rises to 60.
    /// With 0 to 8 owned nothing is left to buy with coins, so even 99999 shows no badge.
    /// </summary>
    public static TheoryData<int, int[], bool> SkinBadgeCases => new()
    {
        { 49, new[] { 0 }, false },
        { 50, new[] { 0 }, true },
        { 60, new[] { 0, 1 }, true },
        { 59, new[] { 0, 1 }, false },
        { 99999, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 }, false },
    };

    [Theory]
    [MemberData(nameof(SkinBadgeCases))]
    public void TheSkinBadgeShowsWhenTheCheapestSkinLeftIsAffordable(int coins, int[] owned, bool badge)
    {
        using var fx = StartedWith(d =>
        {
            d.Coin.Value = coins;
            foreach (var i in owned.Where(i => i != 0)) d.skinList.Add(new TUNVEXSkin(i, TUNVEXSkinState.NotEquip));
        });
        Assert.Equal(badge, fx.UI.startUI.Go_NewSkinAlert.ActiveSelf);
        fx.Data.Coin.Value += 1000;
        Assert.Equal(badge, fx.UI.startUI.Go_NewSkinAlert.ActiveSelf); // looked at again only at the next scene start
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheMissionBadgeShowsWhileAnOpenMissionIsNotCleared(bool cleared, bool badge)
    {
        // The flag is changed in the save before the scene starts, and mission 0 alone decides
        // both cases.
        using var fx = StartedWith(d => d.Missions[0].IsClear = cleared);
        Assert.Equal(badge, fx.UI.startUI.Go_NotClearMissionAlert.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheBackgroundSetPicksTheTitleAndTheScoreColour(int set)
    {
        using var fx = StartedWith();
        var colour = Color.Hex("#123456");
        var start = fx.UI.startUI;
        start.SetBGSkin(set, colour);
        // The set number is an index into Titles, and exactly that title may be active.
        Assert.Equal(new[] { set == 0, set == 1 }, start.Titles.Select(t => t.ActiveSelf));
        Assert.Equal(colour, start.Text_BestScore.Color);
        Assert.Equal(colour, start.CurrentScoreIcon.Color);
    }

    [Fact]
    public void ThePlayButtonStartsALevelRunFromTheSavedChain()
    {
        using var fx = StartedWith(d => { d.Stage = 2; d.SavedHP = 33; });
        fx.Tap("UI/StartUI/PlayButton");

        Assert.Equal(1, fx.Digger.RunsStarted);
        Assert.True(fx.Game.IsGame);
        Assert.False(fx.Shown("UI/StartUI"));
        Assert.True(fx.Shown("UI/GameUI/Top/Progress"));
        Assert.Equal("3", fx.UI.gameUI.Text_CurLevel.Text);
        Assert.Equal("click", fx.Sound.Played.Last());
        Assert.True(fx.BackKey.IsBlockButton);
    }

    [Fact]
    public void TheHelpButtonOpensTheServiceMessageOnTheBackStack()
    {
        using var fx = StartedWith();
        fx.Tap("UI/StartUI/Corner/HelpButton");
        var popup = fx.Popup<Popup_Message>();
        Assert.Equal(GameText.Term("UI_Service_Title"), popup.Text_Title.Text);
        Assert.Equal(GameText.Term("UI_Service_Description"), popup.Text_Description.Text);
        // The start screen itself puts nothing on the stack, so the single entry belongs to the
        // popup.
        Assert.Single(fx.BackKey.DIC_BACKBTN);
        fx.RunSeconds(0.7f);
        fx.Back();
        // The popup list is read only after a further tick, which lets the closed popup go.
        fx.Tick();
        Assert.Empty(fx.Popups);
    }

    [Fact]
    public void TheOptionsShowTheSettingsAndTheVersion()
    {
        using var fx = StartedWith();
        // One setting is turned off before the popup opens, so the mixed result shows that each
        // switch reads its own setting.
        Setting.SetVibrate(false);
        fx.Tap("UI/StartUI/Corner/OptionsButton");
        var options = fx.Popup<Popup_Option>();
        Assert.NotNull(options);
        Assert.True(options.Go_OnSoundBtn.ActiveSelf);
        Assert.False(options.Go_OffSoundBtn.ActiveSelf);
        Assert.True(options.Go_OffVibrateBtn.ActiveSelf);
        Assert.True(options.Go_OnAlertBtn.ActiveSelf);
        Assert.Equal("v" + fx.Engine.App.Version, options.Text_Version.Text);
        Assert.Equal(new System.Numerics.Vector3(0, -50, 0), options.Tf_OtherBtns.LocalPosition);
        // A back-stack entry holds the name of the method to run, here the popup's own Exit.
        Assert.Equal(nameof(Popup_Option.Exit), fx.BackKey.DIC_BACKBTN[0].method);

        fx.RunSeconds(0.7f);
        fx.Back();
        fx.Tick();
        Assert.Empty(fx.Popups);
        Assert.Empty(fx.BackKey.DIC_BACKBTN);
    }

    [Fact]
    public void TheSwitchesChangeTheStoredSettings()
    {
        using var fx = StartedWith();
        fx.Tap("UI/StartUI/Corner/OptionsButton");
        // Taken as a baseline, because the music may have been applied before this point; only the
        // increase counts.
        var music = fx.Sound.MusicReapplied;

        // OnButton is the one visible while the setting is on, so tapping it turns the setting off
        // and brings up OffButton.
        fx.Tap($"{Options}/Sound/OnButton");
        Assert.False(Setting.IsSound);
        Assert.True(fx.Shown($"{Options}/Sound/OffButton"));
        Assert.Equal(music + 1, fx.Sound.MusicReapplied);

        fx.Tap($"{Options}/LowHPAlert/OnButton");
        Assert.False(Setting.IsLowHPAlert);
        fx.Tap($"{Options}/LowHPAlert/OffButton");
        Assert.True(Setting.IsLowHPAlert);

        fx.Tap($"{Options}/Vibration/OnButton");
        Assert.False(Setting.IsVibrate);
        // The fallback is 1, so reading 0 proves that the value was really stored.
        Assert.Equal(0, fx.Engine.ScrambledPreferences.GetInt("VibrateState", 1));
        fx.Tap($"{Options}/Sound/OffButton");
        Assert.True(Setting.IsSound);
    }

    /// <summary>
    /// Both arrows do the same from Chinese, going to English; from another language the tested
    /// arrow leads to Chinese. Korean is therefore not reached again this way.
    /// </summary>
    [Theory]
    [InlineData("Korean", "LeftButton", "Chinese")]
    [InlineData("English", "RightButton", "Chinese")]
    [InlineData("Chinese", "LeftButton", "English")]
    [InlineData("Chinese", "RightButton", "English")]
    public void TheLanguageArrowsSwitchBetweenChineseAndTheOthers(string from, string arrow, string to)
    {
        using var fx = StartedWith();
        fx.Engine.Localization.CurrentLanguage = from;
        fx.Tap("UI/StartUI/Corner/OptionsButton");
        fx.Tap($"{Options}/Language/{arrow}");
        Assert.Equal(to, fx.Engine.Localization.CurrentLanguage);
        Assert.Equal(GameText.Term("UI_LanguageName"), fx.Popup<Popup_Option>().Text_Language.Text);
        // The play button lies behind the popup, so this checks that texts already on screen are
        // translated again too.
        Assert.Equal(GameText.Term("UI_Play"), fx.TextAt("UI/StartUI/PlayButton/Label"));
    }
}
