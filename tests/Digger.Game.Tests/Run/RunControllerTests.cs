/*
 * Follows the run controller from scene start through level and mission runs to their ends, and
 * checks the saved data, the screens and the other parts it talks to. Each test builds a
 * RunControllerFixture and mostly goes the same way: StartScene loads the data, GameStart opens a
 * run, GameClear or GameEnd closes it, and the choice or completion recorded by the UI double is
 * then called as the player would. Data is set after StartScene, because that is what loads it,
 * and the static Setting values carry what must outlast a scene reload.
 */
using Digger.Platform;

namespace Digger.Game.Tests;

public class RunControllerTests
{
    /// <summary>
    /// Expected texts come from the same term table that the game uses, so rewording a translation
    /// does not break the tests, while a wrong key or argument does.
    /// </summary>
    private static string T(RunControllerFixture f, string key, params object[] args) => f.Texts.Format(key, args);

    [Fact]
    public void SceneStartLoadsTheStateGivesTheDailyCoinsAndStartsWithoutARun()
    {
        using var f = new RunControllerFixture();
        // One daily gift is left. Scene start has to spend it, taking the counter to 0, and pay 5
        // coins.
        f.Counters.GetIntDailyRefresh(TimeCtrlKey.EveryDayReward).Value = 1;

        f.StartScene();

        Assert.NotNull(f.Manager.data);
        Assert.Equal(5, f.Manager.data.Coin.Value);
        Assert.Equal(0, f.Counters.GetIntDailyRefresh(TimeCtrlKey.EveryDayReward).Value);
        Assert.Contains((T(f, "DailyReward_Coin_Title"), T(f, "DailyReward_Coin_Description", 5)), f.RunUI.Popups);
        // Looks at the written state as well as the live data, since a gift that was paid but not
        // saved would be lost with the process.
        Assert.Contains("\"Coin\":{\"value\":5}", f.StoredState);
        Assert.Equal(new[] { "fade:False", "init:0", "rate" }, f.RunUI.Calls.Take(3));
        Assert.Equal((0, true), f.Background.SetSkinCalls.Single());
        Assert.False(f.Manager.IsGame);
        Assert.False(f.Manager.TrySkinReactive.Value);
    }

    [Fact]
    public void SceneStartWithoutAGiftLeftGivesNothingAndLaterVisitsKeepTheMusic()
    {
        using var f = new RunControllerFixture();
        // Set before the scene starts, as that is when it is read. A count above zero marks a
        // later visit, and the background then gets false where a first visit passes true.
        Setting.GameContinuousPlayingCount = 2;

        f.StartScene();

        Assert.Equal(0, f.Manager.data.Coin.Value);
        Assert.Empty(f.RunUI.Popups);
        Assert.Equal((0, false), f.Background.SetSkinCalls.Single());
    }

    [Fact]
    public void LevelStartHandsTheSavedChainToTheDiggerAndOpensTheDisplayWhenItIsReady()
    {
        using var f = new RunControllerFixture();
        f.StartScene();
        f.Manager.data.SavedHP = 33;
        f.Manager.data.WinCount = 2;
        f.Manager.data.Stage = 4;
        // A leftover failed mission, there to show that starting a level clears it to -1.
        Setting.MissionFailNumber = 7;

        f.Manager.GameStart();

        Assert.Equal(-1, Setting.MissionFailNumber);
        // A level run has mission index -1 and rate 1; the hit points and wins are those saved by
        // the stage before.
        Assert.Equal((-1, 33, 2, 1f, true), f.Digger.Starts.Single());
        Assert.True(f.Manager.IsGame);
        Assert.Equal(GameMode.Normal, f.Manager.gameMode);
        Assert.False(f.Manager.IsMissionMode);
        Assert.Equal((true, false), f.Spawner.Starts.Single());
        // The 42 is the spawner double's pattern distance. A level has no time limit and no
        // mission mark, hence 0 and the empty text.
        Assert.Equal((false, 33, 4, 42f, 0, CurMissionUIType.none, ""), f.RunUI.Opened);
    }

    [Theory]
    [InlineData(6, true)]
    [InlineData(3, false)]
    [InlineData(14, true)]
    public void MissionStartUsesTheMissionRecordAndAvoidModeExactlyForOneHitPoint(int number, bool avoid)
    {
        using var f = new RunControllerFixture();
        f.StartScene();
        var info = MissionCV.GetMission(number);

        f.Manager.GameStart(info);

        // Missions are numbered from 1 but the digger gets a zero-based index: mission 6 arrives
        // as 5.
        Assert.Equal((number - 1, info.hp, f.Manager.data.WinCount, info.speedRate, MissionCV.IsRealTimeCheckMission(number)), f.Digger.Starts.Single());
        Assert.Equal((info.isGenHeal, avoid), f.Spawner.Starts.Single());
        Assert.True(f.Manager.IsMissionMode);
        Assert.Equal(info.mode, f.Manager.gameMode);
        Assert.Equal(MissionCV.GetMarkText(number, info.MaxValue), f.RunUI.Opened.Value.Mark);
        Assert.Equal(info.time, f.RunUI.Opened.Value.Limit);
    }

    [Fact]
    public void PausingWorksOnlyDuringARun()
    {
        using var f = new RunControllerFixture();
        f.StartScene();

        // Before a run the request is ignored, not remembered: the run started below is paused
        // only by a call of its own.
        f.Manager.GamePause(true);
        Assert.False(f.Manager.IsPause);

        f.Manager.GameStart();
        f.Manager.GamePause(true);
        Assert.True(f.Manager.IsPause);
        f.Manager.GamePause(false);
        Assert.False(f.Manager.IsPause);
    }

    [Fact]
    public void FirstStageClearCarriesScoreAndHitPointsAndShowsLevelOne()
    {
        using var f = new RunControllerFixture();
        f.StartScene();
        f.Manager.GameStart();
        var called = false;

        // Clears with 17 hit points and a score of 64, and both are carried into the next stage.
        // The data was fresh, so stage, wins and coins go from 0 to 1 and 64 becomes the best
        // score.
        f.Manager.GameClear(17, 64, () => called = true);
        f.Manager.ClearActionCallback();

        var d = f.Manager.data;
        Assert.False(f.Manager.IsGame);
        Assert.True(called);
        Assert.Equal((1, 1, 1, 64, 17, 64), (d.Stage, d.WinCount, d.Coin.Value, d.SavedScore, d.SavedHP, d.BestScore));
        Assert.Contains("\"Stage\":1", f.StoredState);
        Assert.Equal(T(f, "CompleteLevel", 1), f.RunUI.LevelClears.LastOrDefault());
    }

    [Fact]
    public void StageClearBelowTheBestScoreKeepsTheBest()
    {
        using var f = new RunControllerFixture();
        f.StartScene();
        f.Manager.data.BestScore = 500;
        f.Manager.GameStart();

        // The score of 120 is carried on even though it does not beat 500; carried score and best
        // score are separate values. A null callback is accepted.
        f.Manager.GameClear(5, 120, null);

        Assert.Equal(500, f.Manager.data.BestScore);
        Assert.Equal(120, f.Manager.data.SavedScore);
    }

    [Fact]
    public void DeathWithoutReviveResetsTheChainKeepsTheStageAndReloadsTheScene()
    {
        using var f = new RunControllerFixture();
        f.StartScene();
        var d = f.Manager.data;
        (d.BestScore, d.SavedHP, d.SavedScore, d.WinCount, d.Stage) = (300, 12, 80, 3, 3);
        f.Manager.GameStart();

        f.Manager.GameEnd(GameEndType.Die, 120, () => { }, false);

        Assert.False(f.Manager.IsGame);
        Assert.Contains("hide:True", f.RunUI.Calls);
        var result = f.RunUI.Results.Last();
        Assert.Equal((120, 300, false), (result.Score, result.Best, result.IsRestart));

        // The chain ends with the player's choice on the result screen: hit points, score and wins
        // go back to 0, while best score and stage stay.
        result.Choice(RetryType.NoRetry);

        Assert.Equal((0, 0, 0, 300, 3), (d.SavedHP, d.SavedScore, d.WinCount, d.BestScore, d.Stage));
        Assert.Contains("close", f.RunUI.Calls);
        Assert.Contains("fade:True", f.RunUI.Calls);
        // Counts returns to the start screen within one process, which the next scene start uses
        // to tell a later visit from the first.
        Assert.Equal(1, Setting.GameContinuousPlayingCount);
        Assert.Contains("\"SavedHP\":0", f.StoredState);
        // The scene is looked at only after another frame, which gives the requested reload time
        // to take place.
        f.Tick();
        Assert.Equal(GameScene.Name, f.Engine.Scenes.Active.Name);
    }

    [Fact]
    public void DeathWithABetterScoreMakesItTheBestWhenTheChainEnds()
    {
        using var f = new RunControllerFixture();
        f.StartScene();
        f.Manager.data.BestScore = 100;
        f.Manager.GameStart();

        f.Manager.GameEnd(GameEndType.Die, 250, null, false);
        // The result screen already shows the new best of 250 before the player has chosen
        // anything.
        Assert.Equal(250, f.RunUI.Results.Last().Best);
        f.RunUI.Results.Last().Choice(RetryType.NoRetry);

        Assert.Equal(250, f.Manager.data.BestScore);
    }

    [Theory]
    [InlineData(RetryType.ShowVideo)]
    [InlineData(RetryType.UseItem)]
    public void AReviveResetsNothingAndHandsTheRunBackToTheDigger(RetryType choice)
    {
        using var f = new RunControllerFixture();
        f.StartScene();
        var d = f.Manager.data;
        (d.SavedHP, d.SavedScore, d.WinCount) = (12, 80, 3);
        f.Manager.GameStart();
        // A counter instead of a flag, so that a digger revived twice would fail too.
        var revived = 0;

        f.Manager.GameEnd(GameEndType.Die, 120, () => revived++, false);
        f.RunUI.Results.Last().Choice(choice);

        Assert.True(f.Manager.IsGame);
        Assert.Equal(1, revived);
        // The last call has to be the one that brings the display back after the end had hidden
        // it.
        Assert.Equal("hide:False", f.RunUI.Calls.Last());
        Assert.Equal((12, 80, 3), (d.SavedHP, d.SavedScore, d.WinCount));
        // Still 0, as a revived run never goes back to the start screen.
        Assert.Equal(0, Setting.GameContinuousPlayingCount);
    }

    [Fact]
    public void LeavingFromThePauseMenuKeepsTheCarriedChain()
    {
        using var f = new RunControllerFixture();
        f.StartScene();
        var d = f.Manager.data;
        (d.SavedHP, d.SavedScore, d.WinCount, d.BestScore) = (12, 80, 3, 90);
        f.Manager.GameStart();

        // The last argument marks a run left from the pause menu. The same choice that wipes the
        // chain after a death must then leave hit points, score and wins as they were saved.
        f.Manager.GameEnd(GameEndType.Die, 0, null, true);
        Assert.True(f.RunUI.Results.Last().IsRestart);
        f.RunUI.Results.Last().Choice(RetryType.NoRetry);

        Assert.Equal((12, 80, 3, 90), (d.SavedHP, d.SavedScore, d.WinCount, d.BestScore));
        Assert.Equal(1, Setting.GameContinuousPlayingCount);
    }

    /// <summary>
    /// Columns are mission number, how the run ended, hit points left, and whether that counts as a
    /// success. The same end can mean either: dying clears mission 4 and fails mission 3.
    /// </summary>
    public static TheoryData<int, GameEndType, int, bool> MissionEnds => new()
    {
        // mission 4: lose every hit point before the time is up
        { 4, GameEndType.TimerEnd, 30, false },
        { 4, GameEndType.Die, 0, true },
        // mission 3: survive until the time is up
        { 3, GameEndType.TimerEnd, 12, true },
        { 3, GameEndType.Die, 0, false },
        { 3, GameEndType.TimerEnd, 0, false },
        // mission 1: reach a score; the digger's real-time check reports the clear
        { 1, GameEndType.MissionClear, 5, true },
        { 1, GameEndType.Die, 0, false },
    };

    [Theory]
    [MemberData(nameof(MissionEnds))]
    public void MissionEndDecidesSuccessByTheMissionRules(int number, GameEndType end, int hpLeft, bool success)
    {
        using var f = new RunControllerFixture();
        f.StartScene();
        // The mission list has to hold the mission before it is played, because its entry is where
        // the clear is noted.
        OpenMissions(f, number);
        f.Manager.GameStart(MissionCV.GetMission(number));
        // Set after the start and just before the end, as hit points take part in the verdict:
        // mission 3 fails at the time limit with 0 left and succeeds with 12.
        f.Digger.Reached(hpLeft, 10, 5);

        f.Manager.GameEnd(end, 10, null, false);

        var message = f.RunUI.MissionMessages.Last();
        Assert.Equal(T(f, success ? "CompleteMission" : "FailMission"), message.Message);
        Assert.Equal(success, f.Manager.data.Missions.Single(m => m.Number == number).IsClear);
        // A first clear pays 2 coins, a failure none.
        Assert.Equal(success ? 2 : 0, f.Manager.data.Coin.Value);
        Assert.Equal(success, f.RunUI.Calls.Contains("firecracker"));
        Assert.Contains("close", f.RunUI.Calls);

        message.Complete();
        // The failed mission's number is kept in a static value for the start screen, and only
        // once the message is over; a success leaves -1.
        Assert.Equal(success ? -1 : number, Setting.MissionFailNumber);
    }

    [Fact]
    public void MissionLeftFromThePauseMenuCountsAsADeath()
    {
        using var f = new RunControllerFixture();
        f.StartScene();
        OpenMissions(f, 4);
        f.Manager.GameStart(MissionCV.GetMission(4));

        f.Manager.GameEnd(GameEndType.Die, 0, null, true);

        // Mission 4 is won by losing all hit points, so leaving it from the pause menu gives the
        // success message, just as a death does.
        Assert.Equal(T(f, "CompleteMission"), f.RunUI.MissionMessages.Last().Message);
    }

    [Fact]
    public void ASecondEndReportOfTheSameMissionIsIgnored()
    {
        using var f = new RunControllerFixture();
        f.StartScene();
        OpenMissions(f, 1);
        f.Manager.GameStart(MissionCV.GetMission(1));
        f.Manager.GameEnd(GameEndType.MissionClear, 70, null, false);
        // Emptied so that the check below sees only what the second report causes. The coins
        // staying at 2, not 4, show that the reward was not paid again.
        f.RunUI.MissionMessages.Clear();

        f.Manager.GameEnd(GameEndType.TimerEnd, 0, null, false);

        Assert.Empty(f.RunUI.MissionMessages);
        Assert.Equal(2, f.Manager.data.Coin.Value);
    }

    [Fact]
    public void AMissionEndSwitchesOffTheShaft()
    {
        using var f = new RunControllerFixture();
        f.StartScene();
        OpenMissions(f, 1);
        var block = ShaftSceneData.BlockTemplate(f.Digger).Instantiate();
        var pickup = ShaftSceneData.PickupTemplate(f.Digger).Instantiate();
        var wall = ShaftSceneData.WallTemplate(f.Digger).Instantiate();
        // An entity that is not part of the shaft has to stay on, which shows that the controller
        // switches off selectively.
        var other = Entity.Create("Other");
        f.Manager.GameStart(MissionCV.GetMission(1));

        f.Manager.GameEnd(GameEndType.Die, 0, null, false);

        Assert.False(block.ActiveSelf);
        Assert.False(pickup.ActiveSelf);
        Assert.False(wall.ActiveSelf);
        Assert.True(other.ActiveSelf);
    }

    [Fact]
    public void TheFirstClearPopupOpensThreeSecondsLaterOnTheReloadedStartScreen()
    {
        using var f = new RunControllerFixture();
        f.StartScene();
        OpenMissions(f, 1);
        f.Manager.GameStart(MissionCV.GetMission(1));
        f.Manager.GameEnd(GameEndType.MissionClear, 70, null, false);

        // Completing the message reloads the scene while the popup is still pending, so the wait
        // has to outlive the scene it began in.
        f.RunUI.MissionMessages.Last().Complete(); // back to the start screen: the scene reloads
        f.Tick();
        var reloadedUI = UIManager.Instance as RecordingUIManager;
        Assert.NotNull(reloadedUI);
        Assert.NotSame(f.RunUI, reloadedUI);
        f.Tick(150); // 2.5 s after the end
        Assert.Empty(reloadedUI.Popups);
        // Together 191 frames have passed since the end, about 3.2 seconds; the earlier check came
        // at about 2.5, so the two enclose the 3 second delay.
        f.Tick(40);

        Assert.Equal((T(f, "UI_FirstMissionComplete_Title"), T(f, "UI_FirstMissionComplete_Description", 2)), reloadedUI.Popups.Single());
    }

    [Fact]
    public void ASecondClearOfAClearedMissionPaysNothing()
    {
        using var f = new RunControllerFixture();
        f.StartScene();
        OpenMissions(f, 2);
        // The list starts with mission 1, so index 1 is mission 2, the one played here.
        f.Manager.data.Missions[1].Clear();
        f.Manager.GameStart(MissionCV.GetMission(2));

        f.Manager.GameEnd(GameEndType.MissionClear, 0, null, false);
        // Four seconds, longer than the delay of the first clear popup, so an empty list means
        // that none is coming.
        f.Tick(240);

        Assert.Equal(0, f.Manager.data.Coin.Value);
        Assert.Empty(f.RunUI.Popups);
        // The player still gets the success message; only the reward and the popup are left out.
        Assert.Equal(T(f, "CompleteMission"), f.RunUI.MissionMessages.Last().Message);
    }

    [Fact]
    public void ARewardVideoRunsTheScreenCompletionFirstThenCountsAndSaves()
    {
        using var f = new RunControllerFixture(videoReady: true);
        f.StartScene();
        // Starts at -1, a value the count cannot have, so it also tells whether the completion has
        // run.
        var seen = -1;

        f.Manager.ShowRewardVideo(() => seen = f.Manager.data.VideoCount.Value);
        Assert.Equal(-1, seen);
        f.Ads.WatchToEnd();

        // The completion saw 0 and the count is 1 afterwards, which proves that the screen's
        // completion runs before the video is counted.
        Assert.Equal(0, seen);
        Assert.Equal(1, f.Manager.data.VideoCount.Value);
        Assert.Equal(TimeCtrlKey.LowerUser, f.Counters.Restarted.Single());
        Assert.Contains("\"VideoCount\":{\"value\":1}", f.StoredState);
    }

    [Fact]
    public void WithoutAVideoThePlayerIsToldAndNothingIsGranted()
    {
        using var f = new RunControllerFixture(videoReady: false);
        f.StartScene();
        var called = false;

        f.Manager.ShowRewardVideo(() => called = true);

        Assert.False(called);
        Assert.Equal((T(f, "UI_NoVideosTitle"), T(f, "UI_NoVideosDescription")), f.RunUI.Popups.Single());
        Assert.Equal(0, f.Manager.data.VideoCount.Value);
    }

    /// <summary>
    /// Zero stands for no carried hit points and shows the starting 20; -1 shows no number and
    /// switches the infinity icon on.
    /// </summary>
    [Theory]
    [InlineData(7, "7", false)]
    [InlineData(0, "20", false)]
    [InlineData(-1, "", true)]
    public void StartHitPointsLabel(int value, string label, bool infinity)
    {
        using var f = new RunControllerFixture();
        // The label and icon are attached by hand, and no scene start is needed because the method
        // works on these two alone.
        f.Manager.Text_StartHP = Entity.Create("StartHP").AddComponent<WorldText>();
        f.Manager.Go_InfinityHPIcon = Entity.Create("Infinity");

        f.Manager.SetHP_ToMapUI(value);

        Assert.Equal(label, f.Manager.Text_StartHP.Text);
        Assert.Equal(infinity, f.Manager.Go_InfinityHPIcon.ActiveSelf);
    }

    [Fact]
    public void GoingBackToTheStartEndsASkinTrialAndSavesBeforeTheReload()
    {
        using var f = new RunControllerFixture();
        f.StartScene();
        f.Manager.TrySkinReactive.Value = true;
        // Changed only in memory, so finding 9 in the stored state shows that going back saves
        // first.
        f.Manager.data.Coin.Value = 9;

        f.Manager.GoFirstScene(false);

        Assert.False(f.Manager.TrySkinReactive.Value);
        Assert.Contains("\"Coin\":{\"value\":9}", f.StoredState);
    }

    private static void OpenMissions(RunControllerFixture f, int upTo)
    {
        // Replaces whatever the state holds with missions 1 to upTo, none of them cleared. Mission
        // n ends up at index n - 1. It needs StartScene to have run, as the data is loaded there.
        f.Manager.data.Missions.Clear();
        for (var n = 1; n <= upTo; n++) f.Manager.data.Missions.Add(new TUNVEXMission(n, false));
    }
}
