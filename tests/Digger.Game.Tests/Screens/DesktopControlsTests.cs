/*
 * Drives the whole game through desktop input and checks what the screens and the run make of it.
 * Key and Wheel put one input into the engine and run one frame, and Press adds the release; tests
 * then read positions, shown screens or click counts. A key that stands for a button has to go
 * through that button, which is why ClickCount is compared as well as the outcome. xUnit makes a
 * new instance of the class for each test, so the fixture and the key state are not shared.
 */
using Digger.Platform;

namespace Digger.Game.Tests;

/// <summary>The desktop's keys, gamepad, wheel and focus on the whole game, as the executable builds it.</summary>
public sealed class DesktopControlsTests : IDisposable
{
    private const string Play = "UI/StartUI/PlayButton";
    private const string PauseMenu = "UI/GameUI/PauseMenu";

    private readonly WholeGameFixture fx = new();
    private readonly DesktopKeys keys = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// One frame runs after the change, so the game meets a key as down before it meets it as up.
    /// </summary>
    private void Key(DesktopKey key, bool down)
    {
        keys.Set(fx.Engine.Input, key, down);
        fx.Tick();
    }

    /// <summary>Pressed and let go, then a frame for whatever the press set off.</summary>
    private void Press(DesktopKey key)
    {
        Key(key, true);
        Key(key, false);
    }

    /// <summary>
    /// Positive notches go towards the top of a list or an earlier page, negative ones the other
    /// way.
    /// </summary>
    private void Wheel(float notches)
    {
        fx.Engine.Input.AddScroll(notches);
        fx.Tick();
    }

    private int Clicks(string path) => fx.Find(path).GetComponent<UiButton>().ClickCount;

    /// <summary>Play, then until the digger has left the surface and the run is under way.</summary>
    private void StartRun()
    {
        fx.Tap(Play);
        // Capped at 600 frames, so a run that fails to begin ends in the assertion below and not
        // in an endless loop.
        for (var i = 0; i < 600 && !fx.Game.IsGame; i++) fx.Tick();
        Assert.True(fx.Game.IsGame, "the run never began");
    }

    /// <summary>
    /// The resting place is read three frames after the release, so movement that goes on beyond
    /// them fails the test. The touch count of 0 shows that the key leaves no touch behind.
    /// </summary>
    [Fact]
    public void HoldingTheRightArrowForASecondDuringARunMovesTheDiggerRightAndLettingGoStopsIt()
    {
        StartRun();
        var digger = fx.Game.character;
        var before = digger.Transform.Position.X;

        Key(DesktopKey.Right, true);
        fx.RunSeconds(1f);
        var held = digger.Transform.Position.X;
        Key(DesktopKey.Right, false);
        fx.Tick(3);
        var letGo = digger.Transform.Position.X;
        fx.RunSeconds(0.5f);

        Assert.True(held - before > 1.5f, $"the digger went from {before} to {held}");
        Assert.Equal(letGo, digger.Transform.Position.X, 3);
        Assert.Equal(0, fx.Engine.Input.TouchCount);
    }

    /// <summary>
    /// The touch count is read with the arrow still held, so it shows that no touch was made at
    /// all, not that one was lifted in time.
    /// </summary>
    [Fact]
    public void TheArrowsSteerNothingOnTheStartScreenOrWhilePaused()
    {
        var digger = fx.Game.character;
        Key(DesktopKey.Left, true);
        fx.RunSeconds(0.5f);
        Assert.Equal(0f, digger.Transform.Position.X, 3);
        Assert.Equal(0, fx.Engine.Input.TouchCount);
        Key(DesktopKey.Left, false);

        StartRun();
        Press(DesktopKey.P);
        var paused = digger.Transform.Position.X;
        Key(DesktopKey.Left, true);
        fx.RunSeconds(0.5f);
        Assert.Equal(paused, digger.Transform.Position.X, 3);
        Assert.Equal(0, fx.Engine.Input.TouchCount);
    }

    /// <summary>
    /// The popup over the start screen takes Enter for its own OK, and Play keeps its count of 0.
    /// With the popup gone the confirming key reaches Play: Space raises the count to 1.
    /// </summary>
    [Fact]
    public void EnterPressesThePopupsOkBeforeThePlayButtonUnderIt()
    {
        fx.Tap("UI/StartUI/Corner/HelpButton");
        Assert.Single(fx.Popups);

        Press(DesktopKey.Enter);
        fx.Tick();
        Assert.Empty(fx.Popups);
        Assert.Equal(0, Clicks(Play));
        Assert.False(fx.Game.IsGame);

        Press(DesktopKey.Space);
        Assert.Equal(1, Clicks(Play));
        Assert.False(fx.Shown("UI/StartUI"));
        for (var i = 0; i < 600 && !fx.Game.IsGame; i++) fx.Tick();
        Assert.True(fx.Game.IsGame);
    }

    /// <summary>
    /// The first P comes on the start screen, where there is no run to pause, and must open
    /// nothing. Once paused, the depth is compared without a tolerance, since the digger may not
    /// sink at all.
    /// </summary>
    [Theory]
    [InlineData(DesktopKey.P)]
    [InlineData(DesktopKey.Enter)]
    public void PPausesTheRunThroughThePauseButtonAndPOrEnterGoesOnThroughTheMenusContinue(DesktopKey goOn)
    {
        Press(DesktopKey.P);
        Assert.False(fx.Shown(PauseMenu));

        StartRun();
        Press(DesktopKey.P);
        Assert.Equal(1, Clicks("UI/GameUI/PauseButton"));
        Assert.True(fx.Shown(PauseMenu));
        Assert.True(fx.Game.IsPause);
        var depth = fx.Game.character.Transform.Position.Y;
        fx.RunSeconds(1f);
        Assert.Equal(depth, fx.Game.character.Transform.Position.Y);

        Press(goOn);
        Assert.Equal(1, Clicks($"{PauseMenu}/Panel/ContinueButton"));
        Assert.False(fx.Shown(PauseMenu));
        Assert.False(fx.Game.IsPause);
    }

    /// <summary>
    /// HomeButton gives the run up, which brings the result screen without waiting for the digger
    /// to die. The two seconds leave time for the way back to the start screen.
    /// </summary>
    [Fact]
    public void EnterTakesTheResultScreensContinueBackToTheStartScreen()
    {
        StartRun();
        Press(DesktopKey.P);
        fx.Tap($"{PauseMenu}/Panel/HomeButton");
        Assert.True(fx.Shown("UI/ResultUI/ContinueButton"));

        Press(DesktopKey.Enter);
        Assert.Equal(1, Clicks("UI/ResultUI/ContinueButton"));
        fx.RunSeconds(2f);
        Assert.True(fx.Shown(Play));
        Assert.False(fx.Game.IsGame);
    }

    [Fact]
    public void EnterTakesTheLevelClearsContinue()
    {
        fx.UI.LevelClearMessage("level 1 cleared");
        fx.Tick();

        Press(DesktopKey.Enter);

        Assert.Equal(1, Clicks("UI/LevelClear/ContinueArea"));
    }

    [Fact]
    public void MSwitchesTheSoundAndTheMusicAndTheSettingIsSavedAtOnce()
    {
        var music = SoundManager.Instance.CurrentBGM;
        Assert.True(music.Entity.ActiveSelf);

        Press(DesktopKey.M);
        // The fallback is the opposite of the expected value in both reads, so a setting that was
        // not saved gives 1 here and 0 below, and fails.
        Assert.Equal(0, fx.Engine.ScrambledPreferences.GetInt("SoundState", 1));
        Assert.False(music.Entity.ActiveSelf);

        Press(DesktopKey.M);
        Assert.Equal(1, fx.Engine.ScrambledPreferences.GetInt("SoundState", 0));
        Assert.True(music.Entity.ActiveSelf);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void MWithTheOptionsOpenFlipsTheirSoundSwitch()
    {
        fx.Tap("UI/StartUI/Corner/OptionsButton");
        var options = fx.Popup<Popup_Option>();
        Assert.True(options.Go_OnSoundBtn.ActiveSelf);

        Press(DesktopKey.M);

        Assert.False(Setting.IsSound);
        Assert.False(options.Go_OnSoundBtn.ActiveSelf);
        Assert.True(options.Go_OffSoundBtn.ActiveSelf);
    }

    /// <summary>
    /// Two notches down give the height of a row as half the offset, and one notch back up must
    /// leave one such row. The turns of 100 notches overshoot both ends: the offset stops at
    /// MaxOffset and at 0.
    /// </summary>
    [Fact]
    public void TheWheelScrollsTheMissionListARowANotchWithinItsEnds()
    {
        fx.Tap("UI/StartUI/MissionButton");
        fx.RunSeconds(MissionUI.SlideSeconds + 0.1f);
        var list = fx.Find("UI/MissionUI/List/Scroll").GetComponent<VerticalScrollView>();
        Assert.Equal(0f, list.Offset);

        Wheel(-2f);
        var row = list.Offset / 2;
        Assert.True(row > 100f, $"two notches scrolled {list.Offset}");
        Wheel(1f);
        Assert.Equal(row, list.Offset, 3);
        Wheel(-100f);
        Assert.Equal(list.MaxOffset, list.Offset);
        Wheel(100f);
        Assert.Equal(0f, list.Offset);
    }

    /// <summary>
    /// The list is opened and left again first, so it has been filled and shown once; after it has
    /// slid away the wheel must no longer move it.
    /// </summary>
    [Fact]
    public void TheWheelOverTheStartScreenScrollsNoListBehindIt()
    {
        fx.Tap("UI/StartUI/MissionButton");
        fx.RunSeconds(MissionUI.SlideSeconds + 0.1f);
        var list = fx.Find("UI/MissionUI/List/Scroll").GetComponent<VerticalScrollView>();
        fx.Tap("UI/MissionUI/List/Header/BackButton");
        fx.RunSeconds(MissionUI.SlideSeconds + 0.1f);

        Wheel(-2f);

        Assert.Equal(0f, list.Offset);
    }

    [Fact]
    public void TheWheelTurnsTheSkinCarouselAPageANotch()
    {
        fx.Tap("UI/StartUI/SkinButton");
        fx.Tick(2);
        var skins = fx.UI.skinUI;
        Assert.Equal(0, skins.CurrentSelectIndex);

        // Two notches in successive frames add up to page 2, with no wait for the carousel between
        // them.
        Wheel(-1f);
        Wheel(-1f);
        fx.RunSeconds(1f);
        Assert.Equal(2, skins.scroll.CurrentPage);
        Assert.Equal(2, skins.CurrentSelectIndex);

        // Half a notch turns nothing but is kept: the second half, a second later, completes a
        // notch and goes from page 2 to page 1.
        Wheel(0.5f);
        fx.RunSeconds(1f);
        Assert.Equal(2, skins.scroll.CurrentPage);
        Wheel(0.5f);
        fx.RunSeconds(1f);
        Assert.Equal(1, skins.CurrentSelectIndex);
    }

    /// <summary>
    /// The click count of 1 shows that the run is paused once, through the button, although the app
    /// spends ten frames in the background.
    /// </summary>
    [Fact]
    public void GoingToTheBackgroundDuringARunLeavesItPausedWithTheMenuOpenOnReturn()
    {
        StartRun();
        fx.Engine.SetAppPaused(true);
        fx.Tick(10);
        fx.Engine.SetAppPaused(false);
        fx.RunSeconds(1f);

        Assert.True(fx.Shown(PauseMenu));
        Assert.True(fx.Game.IsPause);
        Assert.Equal(1, Clicks("UI/GameUI/PauseButton"));
    }

    /// <summary>
    /// With no run under way there is nothing to pause, so going away and back must leave the start
    /// screen as it was.
    /// </summary>
    [Fact]
    public void GoingToTheBackgroundOnTheStartScreenOpensNoPauseMenu()
    {
        fx.Engine.SetAppPaused(true);
        fx.Engine.SetAppPaused(false);
        fx.Tick();

        Assert.False(fx.Shown(PauseMenu));
        Assert.True(fx.Shown(Play));
    }
}
