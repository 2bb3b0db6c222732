/*
 * Checks the mission list from opening to leaving: the state of its cells, the countdown,
 * unlocking by video, starting a mission, scrolling, and the camera and back key while it slides.
 * Opened taps the button on the start screen and waits out the slide; Cell and CellPath then reach
 * a mission by its number. Tests that must act before the cells are filled use StartedWith and tap
 * the button themselves. Time comes from the engine's clock, which some tests set or shift. The
 * last class tries a tap during the slide in the whole game.
 */
using System.Numerics;
using Digger.Platform;
using Orvane;
using static Digger.Game.Tests.ScreensSavedState;

namespace Digger.Game.Tests;

public class MissionScreenTests
{
    private const string Button = "UI/StartUI/MissionButton";
    private const string Back = "UI/MissionUI/List/Header/BackButton";
    private const string Ok = "UI/Popups/MessagePopup/Panel/OkButton";
    private const string Cancel = "UI/Popups/MessagePopup/Panel/CancelButton";

    /// <summary>
    /// Missions count from 1 and lie three to a row; rows count from 0 and items from 1. Mission 8
    /// gives (8 - 1) / 3 = 2 and (8 - 1) % 3 + 1 = 2, so Row2/Item2.
    /// </summary>
    private static string CellPath(int number) => $"UI/MissionUI/List/Scroll/Content/Row{(number - 1) / 3}/Item{(number - 1) % 3 + 1}";

    /// <summary>
    /// Splits the number as CellPath does, but reaches the cell through the row's fields, so it
    /// also works while the list is hidden.
    /// </summary>
    private static MissionUIItem Cell(ScreensFixture fx, int number)
    {
        var row = fx.UI.missionUI.containers[(number - 1) / 3];
        return ((number - 1) % 3) switch { 0 => row.item1, 1 => row.item2, _ => row.item3 };
    }

    /// <summary>
    /// The optional change edits the saved data the game starts from. The 0.6 seconds outlast the
    /// slide, after which the back key is free again.
    /// </summary>
    private static ScreensFixture Opened(Action<GameData> change = null)
    {
        var fx = StartedWith(change);
        fx.Tap(Button);
        fx.RunSeconds(0.6f);
        return fx;
    }

    private static string Countdown(int seconds) => GameText.Format("UI_Mission_NextStartTime", Utilities.ConvertToTime(seconds));

    /// <summary>
    /// A fresh save shows three kinds of cell: mission 1 open and not cleared, mission 2 shaded but
    /// with the video mark because it is next, and the others shaded without a mark.
    /// </summary>
    [Fact]
    public void OnAFreshSaveMissionOneIsOpenTheSecondCountsDownAndTheRestIgnoreTaps()
    {
        using var fx = Opened();
        var ui = fx.UI.missionUI;
        Assert.True(fx.Shown("UI/MissionUI/List"));
        Assert.False(fx.Shown("UI/StartUI"));

        var first = Cell(fx, 1);
        Assert.True(first.IsExist);
        Assert.True(first.Go_NotClearCheck.ActiveSelf);
        Assert.Equal(Color.White, first.defaultBack.Color);

        var second = Cell(fx, 2);
        Assert.True(second.VideoIconCheck.ActiveSelf);
        Assert.Equal(MissionUIItem.LockedShade, second.defaultBack.Color);
        // opened a moment after noon: the whole seconds to midnight, counted from there
        Assert.Equal(Countdown(12 * 3600 - 1), ui.Text_NextOpenTimeCounter.Text);
        Assert.True(ui.Text_NextOpenTimeCounter.Entity.ActiveInHierarchy);

        for (var n = 3; n <= MissionCV.FullCount; n++)
        {
            var cell = Cell(fx, n);
            Assert.False(cell.IsExist);
            Assert.False(cell.VideoIconCheck.ActiveSelf || cell.Go_ClearCheck.ActiveSelf || cell.Go_NotClearCheck.ActiveSelf, $"mission {n} carries a mark");
            Assert.Equal(MissionUIItem.LockedShade, cell.defaultBack.Color);
            Assert.Equal(GameText.Format("UI_MissionDay", n), cell.Text_Day.Text);
        }

        // An accepted press clicks, so an unchanged sound count shows that the locked cell refused
        // the tap and did not merely fail to open a popup.
        var sounds = fx.Sound.Played.Count;
        fx.Tap(CellPath(3));
        Assert.Empty(fx.Popups);
        Assert.Equal(sounds, fx.Sound.Played.Count);

        fx.Tap(CellPath(1));
        var popup = fx.Popup<Popup_Message>();
        Assert.Equal(MissionCV.Title(1), popup.Text_Title.Text);
        Assert.Equal(MissionCV.Description(1), popup.Text_Description.Text);
    }

    [Fact]
    public void WithEveryMissionOpenNothingCountsDownAndTheClearedOnesAreMarked()
    {
        // fewer than nine cleared: no skin is granted, so no popup covers the start screen
        using var fx = Opened(d => OpenMissions(d.Missions, MissionCV.FullCount, clearedUpTo: 5));
        var ui = fx.UI.missionUI;
        Assert.False(ui.Text_NextOpenTimeCounter.Entity.ActiveInHierarchy);
        Assert.Equal("", ui.Text_NextOpenTimeCounter.Text);
        for (var n = 1; n <= MissionCV.FullCount; n++)
        {
            var cell = Cell(fx, n);
            Assert.False(cell.VideoIconCheck.ActiveSelf);
            Assert.Equal(n <= 5, cell.Go_ClearCheck.ActiveSelf);
            Assert.Equal(n > 5, cell.Go_NotClearCheck.ActiveSelf);
        }
        // Two more seconds show that no later tick of the counter writes a time into the hidden
        // label.
        fx.RunSeconds(2f);
        Assert.Equal("", ui.Text_NextOpenTimeCounter.Text);
    }

    /// <summary>
    /// At 2.5 seconds before midnight the counter reads 2, as the fraction is dropped. In the
    /// second row the last opening is dated the very day that begins at midnight, so no mission is
    /// due and mission 2 keeps its video mark.
    /// </summary>
    [Theory]
    [InlineData(0, true)]   // opened earlier that day: midnight opens the next
    [InlineData(1, false)]  // a clock that was set back: the day of the last opening has not come again
    public void TheCountdownReachingMidnightFillsTheCellsAgain(int lastOpeningDaysAhead, bool secondOpens)
    {
        using var fx = StartedWith(d => d.SetLastAddedMission(ScreensFixture.DefaultNow.AddDays(lastOpeningDaysAhead)));
        fx.Engine.Clock.Set(ScreensFixture.DefaultNow.Date.AddDays(1).AddSeconds(-2.5));
        fx.Tap(Button);
        Assert.True(Cell(fx, 2).VideoIconCheck.ActiveSelf);
        Assert.Equal(Countdown(2), fx.UI.missionUI.Text_NextOpenTimeCounter.Text);

        // Ends about one second past midnight, when the new countdown reads 23:59:5x. The last
        // check stops at the tens of seconds so that it does not hang on the exact frame.
        fx.RunSeconds(3.5f);

        Assert.Equal(secondOpens, fx.Game.IsExistMission(2));
        Assert.Equal(secondOpens, Cell(fx, 2).IsExist);
        Assert.Equal(secondOpens, Cell(fx, 3).VideoIconCheck.ActiveSelf);
        Assert.Equal(!secondOpens, Cell(fx, 2).VideoIconCheck.ActiveSelf);
        // a new day to count down
        Assert.StartsWith(GameText.Format("UI_Mission_NextStartTime", "23:59:5"), fx.UI.missionUI.Text_NextOpenTimeCounter.Text);
    }

    /// <summary>
    /// Missions 1 to 6 take the first colour, 7 to 24 the second, and from 25 on the first again.
    /// All missions are open, so no shade darkens the colours. The colours are replaced before the
    /// tap because the cells are filled as the list opens.
    /// </summary>
    [Fact]
    public void WithTwoLevelColoursTheFirstSixAndTheLastThreeShareTheFirst()
    {
        var first = Color.Hex("#112233");
        var second = Color.Hex("#445566");
        using var fx = StartedWith(d => OpenMissions(d.Missions, MissionCV.FullCount));
        fx.UI.missionUI.levelColors = new List<Color> { first, second };
        fx.Tap(Button);
        for (var n = 1; n <= MissionCV.FullCount; n++)
            Assert.Equal(n <= 6 || n >= 25 ? first : second, Cell(fx, n).titleBack.Color);
    }

    /// <summary>
    /// Mission 8 is index 7 for GetColor, which counts from 0. The title, number and day colours
    /// are each multiplied by the same shade.
    /// </summary>
    [Fact]
    public void ALockedCellDimsItsColoursComponentWise()
    {
        using var fx = Opened();
        var ui = fx.UI.missionUI;
        var cell = Cell(fx, 8);
        var grey = MissionUIItem.LockedShade;
        Assert.Equal(ui.GetColor(7) * grey, cell.titleBack.Color);
        Assert.Equal(ui.textColor2 * grey, cell.Text_Number.Color);
        Assert.Equal(ui.textColor1 * grey, cell.Text_Day.Color);
    }

    /// <summary>
    /// The list and the popup each hold a back entry, hence two. Cancelling drops the popup's and
    /// leaves the list's at position 0, so the back key still leads to the start screen. A
    /// SelectedMissionNumber of 0 means that no mission was chosen.
    /// </summary>
    [Fact]
    public void CancellingTheConfirmationLeavesTheListAsItWas()
    {
        using var fx = Opened();
        fx.Tap(CellPath(1));
        Assert.Equal(2, fx.BackKey.DIC_BACKBTN.Count);

        fx.Tap(Cancel);
        Assert.Empty(fx.Popups);
        Assert.Single(fx.BackKey.DIC_BACKBTN);
        Assert.Equal(nameof(MissionUI.ExitToMain), fx.BackKey.DIC_BACKBTN[0].method);
        Assert.True(fx.Shown("UI/MissionUI/List"));
        Assert.False(fx.Shown("UI/MissionUI/StartPanel"));
        Assert.Equal(0, fx.UI.missionUI.SelectedMissionNumber);
    }

    [Fact]
    public void ConfirmingAMissionShowsTheStartPanelWithNoWayBackAndItsTapStartsTheMission()
    {
        using var fx = Opened(d => OpenMissions(d.Missions, 5));
        // Planted so that the -1 below proves that confirming a mission wipes an earlier failure.
        Setting.MissionFailNumber = 3;
        fx.Tap(CellPath(5));
        fx.Tap(Ok);

        Assert.Equal(-1, Setting.MissionFailNumber);
        // Once confirmed there is no return to the list. The key has to be blocked as well,
        // because a press on an empty, unblocked stack would bring up the exit question.
        Assert.Empty(fx.BackKey.DIC_BACKBTN);
        Assert.True(fx.BackKey.IsBlockButton);
        Assert.False(fx.Shown("UI/MissionUI/List"));
        Assert.True(fx.Shown("UI/MissionUI/StartPanel"));
        Assert.Equal(MissionCV.Description(5), fx.UI.missionUI.Text_StartMessage.Text);
        Assert.Equal(5, fx.UI.missionUI.SelectedMissionNumber);

        fx.Tap("UI/MissionUI/StartPanel");
        Assert.Equal(1, fx.Digger.RunsStarted);
        Assert.True(fx.Game.IsMissionMode);
        Assert.Equal(GameMode.Invincible, fx.Game.gameMode);
        Assert.False(fx.Shown("UI/MissionUI"));
    }

    /// <summary>
    /// Both rows go the same way up to the video and differ only in whether it is watched. Watching
    /// opens mission 2, passes the video mark on to mission 3 and reaches the stored save;
    /// otherwise nothing changes.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWatchedVideoOpensTheNextMissionAndAnUnwatchedOneNothing(bool watched)
    {
        using var fx = Opened();
        fx.Tap(CellPath(2));
        Assert.Equal(GameText.Term("UI_MissionLockTitle"), fx.Popup<Popup_Message>().Text_Title.Text);
        fx.Tap(Ok);
        Assert.Equal(1, fx.Ads.Shown);
        if (watched) fx.Ads.WatchToEnd();
        // The list slides in again after the video, so this waits out a second slide.
        fx.RunSeconds(0.6f);

        Assert.Equal(watched, fx.Game.IsExistMission(2));
        Assert.Equal(watched, Cell(fx, 2).IsExist);
        Assert.Equal(watched, Cell(fx, 3).VideoIconCheck.ActiveSelf);
        Assert.Equal(watched, Stored(fx).Missions.Exists(m => m.Number == 2));
        // Opening by video does not stamp the day of the last opening. The clock has moved on
        // since the start, so a stamp made now would differ from DefaultNow.
        Assert.Equal(ScreensFixture.DefaultNow, fx.Data.GetLastAddedMission());
        // the list came in again, with its one back entry
        Assert.True(fx.Shown("UI/MissionUI/List"));
        Assert.Single(fx.BackKey.DIC_BACKBTN);
    }

    /// <summary>
    /// With no video ready, OK leads to a second message in place of the video, and the mission
    /// stays closed.
    /// </summary>
    [Fact]
    public void WithoutAVideoTheUnlockSaysSoAndOpensNothing()
    {
        using var fx = Opened();
        fx.Ads.Ready = false;
        fx.Tap(CellPath(2));
        fx.Tap(Ok);
        Assert.Equal(GameText.Term("UI_NoVideosTitle"), fx.Popup<Popup_Message>().Text_Title.Text);
        Assert.False(fx.Game.IsExistMission(2));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LeavingSlidesTheListAwayAndBringsBackTheStartScreen(bool byBackKey)
    {
        using var fx = Opened();
        // Outlasts the back key's delay after the list pushed its entry; a press made too early
        // would be ignored.
        fx.RunSeconds(0.7f);
        if (byBackKey) fx.Back();
        else fx.Tap(Back);

        // Read while the list is still sliding: the key is already blocked, but the screen stays
        // up until the slide ends, and only then does the start screen return.
        Assert.True(fx.BackKey.IsBlockButton);
        Assert.True(fx.Shown("UI/MissionUI"));
        fx.Tap(Back); // a second press while it slides does nothing more
        fx.RunSeconds(0.6f);

        Assert.False(fx.Shown("UI/MissionUI"));
        Assert.True(fx.Shown("UI/StartUI"));
        Assert.Empty(fx.BackKey.DIC_BACKBTN);
        Assert.False(fx.BackKey.IsBlockButton);
    }

    /// <summary>
    /// The key is blocked from the tap until the list rests at its zero position, so no press can
    /// start the way out halfway in.
    /// </summary>
    [Fact]
    public void TheBackKeyWaitsForTheListToSettle()
    {
        using var fx = StartedWith();
        fx.Tap(Button);
        Assert.True(fx.BackKey.IsBlockButton);
        fx.RunSeconds(0.6f);
        Assert.False(fx.BackKey.IsBlockButton);
        Assert.Equal(Vector3.Zero, fx.UI.missionUI.Go_ListItem.Transform.LocalPosition);
    }

    [Fact]
    public void TheCameraLooksUpWhileTheListIsUpAndComesBackToTheDigger()
    {
        using var fx = StartedWith();
        var rig = Entity.Create("Camera");
        rig.Transform.Position = new Vector3(0, 4.6f, -10f);
        var cam = rig.AddComponent<Camera>(c => c.OrthographicSize = 3f);
        var camera = rig.AddComponent<CameraManager>(m => { m.followingTarget = fx.Digger.Transform; m.cam = cam; });
        fx.Game.camManager = camera;
        // One frame lets the camera settle on the digger. That framing, and not the position set
        // by hand above, is what it has to come back to.
        fx.Tick();
        var framing = camera.Transform.Position;

        fx.Tap(Button);
        fx.RunSeconds(0.6f);
        Assert.True(Vector3.Distance(new Vector3(0, MissionUI.CameraLift, MissionUI.CameraZ), camera.Transform.Position) < 1e-4f, $"camera at {camera.Transform.Position}");

        fx.Tap(Back);
        fx.RunSeconds(0.6f);
        Assert.True(Vector3.Distance(framing, camera.Transform.Position) < 1e-4f, $"camera at {camera.Transform.Position}, framing {framing}");
    }

    /// <summary>
    /// Three seconds of frames leave the text frozen while the app is paused. On return it is right
    /// before any frame has run, and it is worked out from the clock again: counting on from the
    /// frozen value would be two hours off.
    /// </summary>
    [Fact]
    public void TheCountdownStopsInTheBackgroundAndStartsAgainFromTheClock()
    {
        using var fx = Opened();
        var counter = fx.UI.missionUI.Text_NextOpenTimeCounter;
        fx.Engine.App.SetPaused(true);
        fx.Tick();
        var frozen = counter.Text;
        fx.Engine.Clock.Shift(TimeSpan.FromHours(2));
        fx.RunSeconds(3f);
        Assert.Equal(frozen, counter.Text);

        fx.Engine.App.SetPaused(false);
        var now = fx.Engine.Clock.Now;
        Assert.Equal(Countdown((int)(now.Date.AddDays(1) - now).TotalSeconds), counter.Text);
    }

    /// <summary>
    /// The failed mission is set after the fixture is built but before its first frame, in time for
    /// the scene start to see it and open the list in place of the start screen.
    /// </summary>
    [Fact]
    public void AFailedMissionOpensTheMissionScreenAtSceneStart()
    {
        using var fx = new ScreensFixture();
        Setting.MissionFailNumber = 1;
        fx.RunSeconds(0.7f);
        Assert.True(fx.Shown("UI/MissionUI/List"));
        Assert.False(fx.Shown("UI/StartUI"));
    }

    [Fact]
    public void TheListScrollsWithTheFingerCoastsAndStopsAtItsEnds()
    {
        using var fx = Opened();
        var scroll = fx.UI.missionUI.scrollView.Entity.GetComponent<VerticalScrollView>();
        Assert.Equal(0f, scroll.Offset);

        // The finger stays down, so the offset is read while the list still follows it: 300 of
        // drag moves it by about as much.
        Drag(fx, CellPath(4), new Vector2(0, 300), lift: false);
        var held = scroll.Offset;
        Assert.InRange(held, 250f, 320f);
        // A null position lifts the finger. It was moving until then, so the list goes on by
        // itself.
        fx.Engine.Input.SetFinger(0, null);
        fx.Tick();
        fx.RunSeconds(0.3f);
        Assert.True(scroll.Offset > held, "a flick coasts on");
        Assert.Null(fx.Popup<Popup_Message>()); // the drag started on mission 4 and did not open it

        // Far more than the list can scroll, in four frames, so it runs into its end, where the
        // offset stops at MaxOffset and the speed falls to 0. ScrollTo keeps to the range too: -50
        // becomes 0.
        Drag(fx, "UI/MissionUI/List/Scroll", new Vector2(0, 4000), frames: 4);
        fx.RunSeconds(1f);
        Assert.Equal(scroll.MaxOffset, scroll.Offset);
        Assert.Equal(0f, scroll.Velocity);

        scroll.ScrollTo(-50f);
        Assert.Equal(0f, scroll.Offset);
    }

    /// <summary>
    /// A drag of 10 stays under the slop and still opens the popup, while the 60 of the next test
    /// goes over it.
    /// </summary>
    [Fact]
    public void APressThatWandersLessThanTheSlopIsStillATap()
    {
        using var fx = Opened();
        Drag(fx, CellPath(1), new Vector2(0, 10), frames: 2);
        Assert.NotNull(fx.Popup<Popup_Message>());
    }

    /// <summary>
    /// The plain tap at the end shows that the hold on the cells is let go with the drag and does
    /// not outlast it.
    /// </summary>
    [Fact]
    public void ASidewaysDragOnACellDoesNotOpenItAndTheCellTakesTapsAfterwards()
    {
        // the list does not move, so only the drag itself holds the cells' taps back
        using var fx = Opened();
        Drag(fx, CellPath(1), new Vector2(60, 0));
        Assert.Null(fx.Popup<Popup_Message>());

        fx.Tap(CellPath(1));
        Assert.Equal(MissionCV.Title(1), fx.Popup<Popup_Message>().Text_Title.Text);
    }

    /// <summary>
    /// At the far end the first row lies outside the list's window. Its button has to be off as
    /// well as its image, or a cell that cannot be seen could still be tapped.
    /// </summary>
    [Fact]
    public void RowsScrolledOutOfTheListAreNotDrawnAndTakeNoTaps()
    {
        using var fx = Opened();
        var scroll = fx.UI.missionUI.scrollView.Entity.GetComponent<VerticalScrollView>();
        scroll.ScrollTo(scroll.MaxOffset);
        var top = fx.Find(CellPath(1));
        Assert.False(top.GetComponent<UiImage>().Visible);
        Assert.False(top.GetComponent<UiButton>().Interactable);
        Assert.True(fx.Find(CellPath(27)).GetComponent<UiImage>().Visible);
    }
}

public class MissionScreenInTheGameTests
{
    /// <summary>
    /// The finger goes down and comes up on the same cell while the list falls, which would make a
    /// full tap if the cells still took presses. Opening a mission popup at that moment would leave
    /// it over the start screen.
    /// </summary>
    [Fact]
    public void ACellTappedWhileTheListSlidesAwayOpensNothingAndTheBackKeyWorksOnTheStartScreen()
    {
        using var fx = new WholeGameFixture(d => OpenMissions(d.Missions, 3));
        fx.Tap("UI/StartUI/MissionButton");
        fx.RunSeconds(MissionUI.SlideSeconds + 0.1f);
        fx.Tap("UI/MissionUI/List/Header/BackButton");

        // a finger near the foot of mission 1's cell: the falling cell is still under it when it comes up a frame later
        var input = fx.Engine.Input;
        var cell = fx.Find(WholeGameFixture.MissionCell(1));
        var rect = cell.GetComponent<RectNode>();
        // Half the height would be the cell's edge, so 0.45 of it below the centre is just inside
        // the foot.
        var at = rect.Canvas.CanvasToScreen(rect.CanvasCenter - new Vector2(0, rect.Height * 0.45f));
        Assert.InRange(at.Y, 0, fx.Engine.Screen.Height);
        Assert.Same(cell, input.FindTarget(at));
        input.SetFinger(0, at);
        fx.Tick();
        // Checked again after the frame; without this the test could pass merely because the
        // finger had lost the cell.
        Assert.Same(cell, input.FindTarget(at));
        input.SetFinger(0, null);
        fx.Tick();
        fx.RunSeconds(MissionUI.SlideSeconds);

        Assert.Empty(fx.Popups);
        Assert.True(fx.Shown("UI/StartUI"));
        Assert.False(fx.Shown("UI/MissionUI"));
        Assert.False(fx.UI.missionUI.Go_StartItem.ActiveSelf);
        // The exit question needs an empty, unblocked stack, so its coming up shows that leaving
        // the list cleared its entry and freed the key.
        fx.Back();
        Assert.True(fx.BackKey.IsQuitMessage);
        Assert.Single(fx.Popups);
    }
}
