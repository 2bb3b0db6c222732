/*
 * Switches the language while a text is on screen and compares the text with one built afresh from
 * the same term and values. Open brings up the screen named in Shown and hands back the label with
 * a function for its expected text, which is called before the switch and again after it. The
 * texts must also differ from their earlier wording, which catches a term that reads the same in
 * both languages.
 */
using Digger.Platform;
using Orvane;
using static Digger.Game.Tests.ScreensSavedState;

namespace Digger.Game.Tests;

/// <summary>Texts made from terms and values follow a switch of the language as the fixed labels do, in the whole game.</summary>
public class LanguageSwitchTests
{
    private const string LanguageArrow = "UI/Popups/OptionPopup/Panel/Buttons/Language/RightButton";

    [Fact]
    public void TheStartScreensLevelLabelTakesTheLanguageChosenInTheOptions()
    {
        // Stage counts from 0, so 6 is shown as level 7.
        using var fx = new WholeGameFixture(d => d.Stage = 6);
        var level = fx.UI.startUI.Text_Current_Level;
        var play = fx.Find("UI/StartUI/PlayButton/Label").GetComponent<UiText>();
        Assert.Equal(GameText.Format("UI_CurrentLevel", 7), level.Text);
        var before = level.Text;

        fx.Tap("UI/StartUI/Corner/OptionsButton");
        fx.Tap(LanguageArrow);

        Assert.Equal("Chinese", fx.Engine.Localization.CurrentLanguage);
        Assert.Equal(GameText.Format("UI_CurrentLevel", 7), level.Text);
        Assert.NotEqual(before, level.Text);
        Assert.Equal(GameText.Term("UI_Play"), play.Text);
    }

    /// <summary>How each screen comes to show its text in the game, and the text as it should read.</summary>
    public static TheoryData<string> Shown => new()
    {
        "rank widget's top rate",
        "rank widget's top player",
        "mission day label",
        "mission countdown",
        "mission start panel",
        "skin name",
        "skin condition",
        "skin obtained popup",
        "level clear bonus",
    };

    /// <summary>
    /// The expected text is a function because GameText answers in the language that is current
    /// when it is called; a plain string would stay in the old one. A name added to Shown needs a
    /// case here, or the default throws.
    /// </summary>
    private static (UiText Text, Func<string> Expected) Open(WholeGameFixture fx, string what)
    {
        switch (what)
        {
            case "rank widget's top rate":
                var rank = fx.UI.startUI.leaderboardUI;
                rank.OnLoadRanking(40, 1000, 5000, "me");
                // Matches (40 - 1) / (1000 - 1) = 3.9039 percent, rounded to three decimals; 40 /
                // 1000 would give 4.
                return (rank.Text_TopRate, () => GameText.Format("TopNPercent", "3.904"));
            case "rank widget's top player":
                var leader = fx.UI.startUI.leaderboardUI;
                // Rank 1 gets a term of its own in place of a percentage.
                leader.OnLoadRanking(1, 1000, 9000, "me");
                return (leader.Text_TopRate, () => GameText.Term("TopPlayer"));
            case "mission day label":
                fx.Tap("UI/StartUI/MissionButton");
                return (fx.UI.missionUI.containers[0].item3.Text_Day, () => GameText.Format("UI_MissionDay", 3));
            case "mission countdown":
                fx.Tap("UI/StartUI/MissionButton");
                // The whole seconds to midnight are read once and stay fixed in the function. The
                // test runs no frame before its checks, so the counter cannot move on in between.
                var seconds = (int)(WholeGameFixture.DefaultNow.Date.AddDays(1) - fx.Engine.Clock.Now).TotalSeconds;
                return (fx.UI.missionUI.Text_NextOpenTimeCounter, () => GameText.Format("UI_Mission_NextStartTime", Utilities.ConvertToTime(seconds)));
            case "mission start panel":
                fx.Tap("UI/StartUI/MissionButton");
                fx.RunSeconds(MissionUI.SlideSeconds + 0.1f);
                fx.Tap(WholeGameFixture.MissionCell(1));
                fx.Tap(WholeGameFixture.PopupOk);
                return (fx.UI.missionUI.Text_StartMessage, () => MissionCV.Description(1));
            case "skin name":
                fx.Tap("UI/StartUI/SkinButton");
                return (fx.UI.skinUI.Text_Name, () => SkinCV.GetName(0));
            case "skin condition":
                fx.Tap("UI/StartUI/SkinButton");
                // The text names the mission a skin depends on, so the skin has to come from the
                // list of those won by clearing missions.
                var skin = SkinCV.MissionClearConditionList()[0];
                fx.UI.skinUI.CurrentSelectIndex = skin;
                fx.UI.skinUI.SetUI();
                return (fx.UI.skinUI.Text_SkinCondition, () => GameText.Format("UI_MissionClearCondition", SkinCV.GetMissionClearTargetLevel(skin)));
            case "skin obtained popup":
                fx.UI.CreateGetSkinPopup(3);
                return (fx.Popups[^1].GetComponent<Popup_GetSkin>().Text_Description, () => GameText.Format("UI_GetSkinMsg", SkinCV.GetName(3)));
            case "level clear bonus":
                fx.UI.LevelClearMessage("");
                fx.UI.ShowVideo();
                fx.Tick();
                var stage = fx.Game.data.Stage;
                // The cast drops the fraction before the last 1 is added: a product of 7.5 would
                // give 8 coins. The label joins two terms with a line break, and both have to
                // follow the switch.
                var coins = (int)(CV.VideoRewardMultiplier * (CV.GetBonusCoinCount_Result + 1)) + 1;
                return (fx.UI.Text_GameClear, () => GameText.Format("CompleteLevel", stage) + "\n" + GameText.Format("CompleteLevelCoin", coins));
            default:
                throw new ArgumentException(what);
        }
    }

    /// <summary>
    /// No frame runs between the switch and the check, so the switch itself has to rewrite the
    /// label.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shown))]
    public void ATextMadeFromTermsFollowsTheLanguageWhileItIsShown(string what)
    {
        using var fx = new WholeGameFixture(d => OpenMissions(d.Missions, 1));
        var (text, expected) = Open(fx, what);
        Assert.Equal(expected(), text.Text);
        var english = text.Text;

        fx.Engine.Localization.CurrentLanguage = "Korean";

        Assert.Equal(expected(), text.Text);
        Assert.NotEqual(english, text.Text);
    }

    /// <summary>
    /// The first call leaves a label made from a term, and the second writes a plain value over it.
    /// The label must forget the term at that point, or the switch would bring the old percentage
    /// back.
    /// </summary>
    [Fact]
    public void AValueWrittenOverATermMadeTextStaysThroughASwitch()
    {
        using var fx = new WholeGameFixture();
        var rank = fx.UI.startUI.leaderboardUI;
        rank.OnLoadRanking(40, 1000, 5000, "me");
        // the last rank empties the share
        rank.OnLoadRanking(1000, 1000, 9000, "me");

        fx.Engine.Localization.CurrentLanguage = "Korean";

        Assert.Equal("", rank.Text_TopRate.Text);
    }
}
