/*
 * Checks which sounds button presses and the back key ask for, and in what order, through the
 * fixture's recording sound. Played holds the sounds asked for and Heard those that the sound
 * setting let through, so a muted click can be told from a missing one. Both build up over a test,
 * so they are cleared once the setup has made its own clicks. FirstSoundOf serves the sweep over
 * the buttons by cutting a press off at its first sound.
 */
using Digger.Platform;
using static Digger.Game.Tests.ScreensSavedState;

namespace Digger.Game.Tests;

public class ButtonPressTests
{
    private const string Options = "UI/StartUI/Corner/OptionsButton";
    private const string SoundRow = "UI/Popups/OptionPopup/Panel/Buttons/Sound";

    /// <summary>The first sound a press of the button asks for; the press goes no further than that sound.</summary>
    private static string FirstSoundOf(ScreensFixture fx, UiButton button)
    {
        // While the flag is set, the next request throws SoundAsked, which unwinds OnClicked
        // before the rest of the handler runs. A silent button returns normally and gives null;
        // the flag would then stay armed for a later sound, so the finally clears it.
        fx.Sound.StopAtNextSound = true;
        try
        {
            button.OnClicked();
            return null;
        }
        catch (RecordingSound.SoundAsked asked)
        {
            return asked.Key;
        }
        finally
        {
            fx.Sound.StopAtNextSound = false;
        }
    }

    [Fact]
    public void EveryButtonOfTheScreensAndPopupsClicksBeforeItDoesAnythingElse()
    {
        var rating = new System.Text.Json.Nodes.JsonObject { ["rrr"] = "text:Rate us?\nbtn_text:Rate-Later\nreward:0\nsingle_btn:0" };
        using var fx = Started(s => s.Remote = rating.ToJsonString());
        // the mission cells learn which missions are open when the list opens
        fx.UI.CreateMissionUI();
        // Five popups are opened so that their buttons join the sweep; the count of 5 below
        // confirms that none was turned down.
        fx.UI.CreateConfirmPopup("Title", "Text", "OK", "Cancel", null, true);
        fx.UI.CreateOptionPopup();
        fx.UI.CreateVideoMessage();
        fx.UI.CreateGetSkinPopup(3);
        Setting.GameContinuousPlayingCount = 3;
        fx.UI.CreateStarRatePopup();
        fx.Tick();
        Assert.Equal(5, fx.Popups.Count);

        var buttons = fx.UI.Entity.GetComponentsInChildren<UiButton>(includeInactive: true);
        // a closed mission cell that is not the next to open is a refused press: no click, nothing done
        var refused = buttons.Where(b => b.Entity.GetComponent<MissionUIItem>() is { CanOpen: false }).ToList();
        // The list is fixed here because a lazy query would press the buttons again each time it
        // was read. Cutting a press off at its click also keeps one button from closing a popup
        // whose other buttons are still to come.
        var firstSounds = buttons.Except(refused).Select(b => (b.Entity.Path, Sound: FirstSoundOf(fx, b))).ToList();

        Assert.True(firstSounds.Count > 40, $"only {firstSounds.Count} buttons found");
        Assert.Empty(firstSounds.Where(p => p.Sound != SoundKeys.Click).Select(p => $"{p.Path}: {p.Sound ?? "silent"}"));
        // With mission 1 open and mission 2 next to open, FullCount - 2 cells are left to refuse.
        Assert.Equal(MissionCV.FullCount - 2, refused.Count);
        Assert.All(refused, b => Assert.Null(FirstSoundOf(fx, b)));
    }

    [Fact]
    public void TheSoundSwitchClicksInItsNewSettingSoOnlySwitchingOnIsHeard()
    {
        using var fx = Started();
        Assert.True(Setting.IsSound);
        fx.Tap(Options);
        fx.Sound.Played.Clear();
        fx.Sound.Heard.Clear();

        // OnButton is the one to tap while the sound is on, and it switches the sound off. The
        // click is asked for after that change, so it is in Played but not in Heard.
        fx.Tap($"{SoundRow}/OnButton");
        Assert.False(Setting.IsSound);
        Assert.Equal(new[] { SoundKeys.Click }, fx.Sound.Played);
        Assert.Empty(fx.Sound.Heard);

        fx.Tap($"{SoundRow}/OffButton");
        Assert.True(Setting.IsSound);
        Assert.Equal(new[] { SoundKeys.Click }, fx.Sound.Heard);
    }

    [Fact]
    public void TheBackKeyClicksWhenItRunsABackActionAndOnlyThen()
    {
        using var fx = Started();
        var owner = Entity.Create("Screen").AddComponent<BackButtonTests.BackOwner>();
        fx.BackKey.Add(owner, nameof(BackButtonTests.BackOwner.GoBack));
        fx.RunSeconds(0.7f);
        fx.Sound.Played.Clear();

        fx.Back();
        fx.Tick(2);
        Assert.Equal(1, owner.Backs);
        Assert.Equal(new[] { SoundKeys.Click }, fx.Sound.Played);

        // an entry whose owner is gone runs nothing and empties the stack, without a sound
        Entity.Destroy(owner.Entity);
        fx.RunSeconds(0.7f);
        fx.Back();
        fx.Tick(2);
        Assert.Empty(fx.BackKey.DIC_BACKBTN);
        // Still the one click of the first press, so this press added none.
        Assert.Single(fx.Sound.Played);

        // on the empty stack the press that asks whether to quit is silent; the one that answers clicks
        fx.RunSeconds(0.7f);
        fx.Back();
        fx.Tick(2);
        Assert.NotNull(fx.Popup<Popup_Message>());
        Assert.Single(fx.Sound.Played);
        fx.RunSeconds(0.7f);
        fx.Back();
        fx.Tick(2);
        Assert.Null(fx.Popup<Popup_Message>());
        Assert.Equal(new[] { SoundKeys.Click, SoundKeys.Click }, fx.Sound.Played);
    }

    [Fact]
    public void ThePaymentOfABonusVideoIsHeardAfterTheClickOfItsButton()
    {
        using var fx = Started();
        fx.UI.LevelClearMessage(GameText.Format("CompleteLevel", fx.Data.Stage));
        fx.Sound.Played.Clear();

        fx.Tap("UI/LevelClear/BonusButton");
        fx.Ads.WatchToEnd();
        fx.Tick();

        // The click belongs to the tap, and Buy to the reward, which is paid once the video has
        // been watched to its end.
        Assert.Equal(new[] { SoundKeys.Click, SoundKeys.Buy }, fx.Sound.Played);
    }
}
