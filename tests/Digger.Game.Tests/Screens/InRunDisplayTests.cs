/*
 * Checks what the screen shows during a run: the low hit point alert, level progress, score,
 * mission goal and clock, and the pause menu. LevelRun and MissionRun open the screen straight
 * through OpenGameUI, so a test can feed it a value and read the result at once; Running starts a
 * run through the game for the pause tests. The second class plays timed missions in the whole
 * game, because whether the goal and clock cards overlap depends on the layout there.
 */
using Digger.Platform;
using static Digger.Game.Tests.ScreensSavedState;

namespace Digger.Game.Tests;

public class InRunDisplayTests
{
    /// <summary>
    /// The alert is first judged by startHP: opening with 5 shows it without a call to SetHPAlert.
    /// </summary>
    private static GameUI LevelRun(ScreensFixture fx, int startHP = 20, int curLevel = 0, float length = 100f)
    {
        fx.UI.OpenGameUI(false, startHP, curLevel, length, 0, CurMissionUIType.none, "");
        return fx.UI.gameUI;
    }

    private static GameUI MissionRun(ScreensFixture fx, int limit, CurMissionUIType type, string mark)
    {
        fx.UI.OpenGameUI(true, 50, 0, 0f, limit, type, mark);
        return fx.UI.gameUI;
    }

    /// <summary>
    /// There are three bands: 10 down to 5 pulses at speed 1, 4 down to 1 at speed 2, and the alert
    /// is hidden from 11 up and at 0. The 0f in the hidden rows is filler, as the speed is read
    /// only when the alert is shown.
    /// </summary>
    [Theory]
    [InlineData(11, false, 0f)]
    [InlineData(10, true, 1f)]
    [InlineData(5, true, 1f)]
    [InlineData(4, true, 2f)]
    [InlineData(1, true, 2f)]
    [InlineData(0, false, 0f)]
    [InlineData(100000, false, 0f)]
    public void TheLowHPAlertPulsesFasterAsTheHitPointsRunOut(int hp, bool shown, float speed)
    {
        using var fx = Started();
        var game = LevelRun(fx, startHP: 30);
        game.SetHPAlert(hp);
        Assert.Equal(shown, game.Go_HPAlert.ActiveSelf);
        if (shown) Assert.Equal(speed, game.HPAlert.Speed);
    }

    [Fact]
    public void TheAlertPulsesWhileShown()
    {
        using var fx = Started();
        var game = LevelRun(fx, startHP: 5);
        var glow = game.Go_HPAlert.GetComponent<UiImage>();
        // Rounding to two decimals keeps tiny differences from counting, so more than 5 values in
        // 30 frames means that the glow really changes.
        var seen = new HashSet<float>();
        for (var i = 0; i < 30; i++)
        {
            fx.Tick();
            seen.Add(MathF.Round(glow.Tint.A, 2));
        }
        Assert.True(seen.Count > 5);
    }

    /// <summary>
    /// The screen taken from the first opening is read again after the mission opens. With the
    /// setting back on, 3 hit points would show the alert in a level run, so the mission is what
    /// keeps it hidden.
    /// </summary>
    [Fact]
    public void WithTheAlertSettingOffOrInAMissionTheAlertStaysHidden()
    {
        using var fx = Started();
        Setting.SetLowHPAlert(false);
        var game = LevelRun(fx, startHP: 3);
        Assert.False(game.Go_HPAlert.ActiveSelf);

        Setting.SetLowHPAlert(true);
        MissionRun(fx, 30, CurMissionUIType.hp, "{0}/45");
        game.SetHPAlert(3);
        Assert.False(game.Go_HPAlert.ActiveSelf);
    }

    /// <summary>
    /// The fill is depth over length, held between 0 and 1: 50 of 100 gives 0.5, 250 gives 1 and
    /// -30 gives 0. The next level takes its completed colours once the bar is full. curLevel
    /// counts from 0, so 4 reads as level 5 on the way to 6.
    /// </summary>
    [Theory]
    [InlineData(50f, 0.5f, false)]
    [InlineData(100f, 1f, true)]
    [InlineData(250f, 1f, true)]
    [InlineData(-30f, 0f, false)]
    public void TheProgressBarFillsFromThisLevelToTheNext(float depth, float fill, bool complete)
    {
        using var fx = Started();
        var game = LevelRun(fx, curLevel: 4, length: 100f);
        game.SetProgress(depth);
        var bar = game.Progress;
        Assert.Equal(fill, bar.mask.FillAmount, 4);
        Assert.Equal(complete ? bar.completeTextColor : bar.waitTextColor, bar.nextLevelText.Color);
        Assert.Equal(complete ? bar.completeProgressColor : bar.waitProgressColor, bar.nextLevelImage.Color);
        Assert.Equal("5", game.Text_CurLevel.Text);
        Assert.Equal("6", game.Text_NextLevel.Text);
    }

    [Fact]
    public void ScoresShowWithThousandsSeparators()
    {
        // Created before the fixture so that it covers the whole test, and disposed after it. The
        // commas below have to come out whatever the current culture is.
        using var culture = new ForeignNumberCulture();
        using var fx = Started();
        var game = LevelRun(fx);
        game.SetScore(1234567);
        Assert.Equal("1,234,567", game.Text_CurScore.Text);
    }

    /// <summary>
    /// A limit of 0 means no clock, and the goal stays where its CorrectionVector pins it; with a
    /// clock it moves left by MissionTextShiftForTimer. The goal line stays blank until the first
    /// value arrives.
    /// </summary>
    [Theory]
    [InlineData(30, true)]
    [InlineData(0, false)]
    public void AMissionShowsItsGoalBesideTheClock(int limit, bool clock)
    {
        using var fx = Started();
        var game = MissionRun(fx, limit, CurMissionUIType.distance, "{0}m/100m");
        Assert.False(game.Progress.Entity.ActiveSelf);
        Assert.False(game.Text_CurScore.Entity.ActiveSelf);
        Assert.Equal(clock, game.timer.Entity.ActiveSelf);
        var pinned = game.missionText.Entity.GetComponent<ObjectResolutionUGUI>().CorrectionVector.X;
        Assert.Equal(clock ? pinned - GameUI.MissionTextShiftForTimer : pinned, game.missionText.Transform.LocalPosition.X, 3);
        if (clock) Assert.Equal("00:30", game.timer.txt.Text);

        Assert.Equal("", game.missionText.missionText.Text);
        game.missionText.MissionValueCallback(37, 500, 12);
        Assert.Equal("37m/100m", game.missionText.missionText.Text);
    }

    /// <summary>
    /// The type picks which of the callback's three numbers fills {0}: 500 for score, 12 for both
    /// hp and die, and 37 for distance in the test above. A mark without {0} is shown as it stands,
    /// where string.Format with one value would throw on {1}.
    /// </summary>
    [Theory]
    [InlineData(CurMissionUIType.score, "{0}/70", "500/70")]
    [InlineData(CurMissionUIType.hp, "{0}/45", "12/45")]
    [InlineData(CurMissionUIType.die, "Die: {0}", "Die: 12")]
    [InlineData(CurMissionUIType.none, "", "")]
    [InlineData(CurMissionUIType.score, "{1} broken", "{1} broken")]
    public void TheGoalLineFollowsTheMissionsValue(CurMissionUIType type, string mark, string shown)
    {
        using var fx = Started();
        var game = MissionRun(fx, 0, type, mark);
        game.missionText.MissionValueCallback(37, 500, 12);
        Assert.Equal(shown, game.missionText.missionText.Text);
    }

    private static ScreensFixture Running()
    {
        var fx = Started();
        fx.Game.GameStart();
        fx.Tick();
        return fx;
    }

    [Fact]
    public void PauseAndContinueHoldTheRunAndLetItGo()
    {
        using var fx = Running();
        fx.Tap("UI/GameUI/PauseButton");
        Assert.True(fx.Shown("UI/GameUI/PauseMenu"));
        Assert.True(fx.Game.IsPause);

        fx.Tap("UI/GameUI/PauseMenu/Panel/ContinueButton");
        Assert.False(fx.Shown("UI/GameUI/PauseMenu"));
        Assert.False(fx.Game.IsPause);
        Assert.True(fx.Game.IsGame);
    }

    /// <summary>
    /// Giving up leads to a result screen that offers Continue but no Revive. The run is only a few
    /// frames old, hence the score of 0.
    /// </summary>
    [Fact]
    public void LeavingFromThePauseMenuEndsTheRunWithoutARevive()
    {
        using var fx = Running();
        fx.Tap("UI/GameUI/PauseButton");
        fx.Tap("UI/GameUI/PauseMenu/Panel/HomeButton");
        Assert.False(fx.Game.IsGame);
        Assert.False(fx.Shown("UI/GameUI"));
        Assert.True(fx.Shown("UI/ResultUI/ContinueButton"));
        Assert.False(fx.Shown("UI/ResultUI/ReviveButton"));
        Assert.Equal("0", fx.UI.retryUI.Text_CurScore.Text);
    }
}

public class InRunDisplayInTheGameTests
{
    /// <summary>
    /// Turns a node's centre and size into a rectangle in canvas units with its lower left corner
    /// at X and Y, so cards under different parents can be compared.
    /// </summary>
    private static Rect CanvasRect(Transform t)
    {
        var rect = t.Entity.GetComponent<RectNode>();
        var c = rect.CanvasCenter;
        return new Rect(c.X - rect.Width / 2, c.Y - rect.Height / 2, rect.Width, rect.Height);
    }

    /// <summary>
    /// Goals are matched by their ending because a number in front, as in "m/50m", changes while
    /// the run goes on.
    /// </summary>
    [Theory]
    [InlineData(4, "Die: 100")]
    [InlineData(5, "/650")]
    [InlineData(8, "m/50m")]
    public void InATimedMissionTheGoalSitsBesideTheClockOnceTheRunIsUnderWay(int mission, string goalEnd)
    {
        using var fx = new WholeGameFixture(d => ScreensSavedState.OpenMissions(d.Missions, mission));
        fx.StartMission(mission);
        fx.RunSeconds(1f);

        var game = fx.UI.gameUI;
        Assert.True(game.timer.Entity.ActiveInHierarchy);
        Assert.EndsWith(goalEnd, game.missionText.missionText.Text);
        var goalCard = CanvasRect(game.missionText.Transform);
        var clockCard = CanvasRect(game.timer.Transform);
        Assert.True(goalCard.XMax <= clockCard.X, $"goal card {goalCard} reaches into the clock card {clockCard}");
        // Canvas positions are measured from the centre, so the left edge of the screen lies at
        // minus half the width.
        var half = fx.UI.Tf_Canvas.Width / 2;
        Assert.True(goalCard.X >= -half, $"goal card {goalCard} leaves the screen");
    }
}
