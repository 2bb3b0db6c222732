using Digger.Platform;
using R3;

namespace Digger.Game;

/// <summary>
/// The one controller of the game scene: loads the saved state when the scene starts, starts level
/// and mission runs, takes every run's end through the progress and reward rules, and returns to the
/// start screen by reloading the scene.
/// </summary>
public partial class DigGameManager : Component
{
    private static readonly SceneInstance<DigGameManager> instance = new();
    public static DigGameManager? Instance => instance.Get();

    public bool IsGame;
    public bool IsPause;
    // the game scene sets them all; the tests' scenes in miniature leave out the parts they do not look at
    public CameraManager? camManager;
    public MapColorManager? colorManager;
    public PatternSpawner? spawner;
    public Character character = null!; // a run cannot start without it
    public WorldText? Text_StartHP;
    public Entity? Go_InfinityHPIcon;
    public GameData data = null!; // loaded when the scene starts; the digger waits for it
    public GameMode gameMode { get; internal set; }
    public bool IsMissionMode { get; internal set; }
    public ReactiveProperty<bool> TrySkinReactive = null!; // made when the scene starts
    public int SelectedMissionIndex = -1;
    public bool IsMissionEnd;
    /// <summary>
    /// The run is the attract mode's demo (set before it presses Play): it saves nothing, counts
    /// nothing and offers nothing, and every end of it goes back to the start screen.
    /// </summary>
    public bool IsDemo;

    private bool leavingDemo;

    /// <summary>Seconds after a mission's first clear before its reward popup opens (on the reloaded start screen).</summary>
    public const float FirstClearPopupDelay = 3f;

    private static Localization Terms => Engine.Running.Localization;
    private static UIManager? UI => UIManager.Instance;
    private static BackButtonManager? BackKeys => BackButtonManager.Instance;

    protected override void OnStart()
    {
        // the scene loaded again after a demo is no return of the player's, so no rating prompt comes of it
        var afterDemo = ProcessState.Current.SceneAfterDemo;
        ProcessState.Current.SceneAfterDemo = false;
        UI?.DoBlackScene(false, 0.25f, null);
        DataLoad();
        colorManager?.Initialize(character);
        UI?.InitializeUI(data.BestScore);
        SetHP_ToMapUI(data.SavedHP);
        colorManager?.bgManager?.SetSkin(SkinCV.GetBgIndex(SelectedSkinIndex()), Setting.GameContinuousPlayingCount == 0);
        SoundManager.Instance?.SetBGMPitch(1f);
        if (!afterDemo) UI?.CreateStarRatePopup();
        GiveDailyCoins();
        GrantEarnedSkins();
        TrySkinReactive = new ReactiveProperty<bool>(false);
    }

    private void GiveDailyCoins()
    {
        var gifts = TimeController.Instance?.GetIntDailyRefresh(TimeCtrlKey.EveryDayReward);
        if (gifts == null || gifts.Value <= 0) return;
        gifts.Value -= 1;
        UI?.CreateConfirmPopup(Terms.Get("DailyReward_Coin_Title"),
            Terms.Format("DailyReward_Coin_Description", CV.EverydayRewardCoin),
            Terms.Get("UI_Confirm"), "", null, true);
        data.Coin.Value += CV.EverydayRewardCoin;
        DataSave(false);
    }

    /// <summary>Saved at once when a skin is granted, or its popup would come again after a quit.</summary>
    private void GrantEarnedSkins()
    {
        var owned = data.skinList.Count;
        GrantSkins(SkinCV.EarnedSkins(data));
        if (data.skinList.Count != owned) DataSave(false);
    }

    /// <summary>A level run from the saved chain.</summary>
    public void GameStart()
    {
        Setting.MissionFailNumber = -1;
        GameStart(false, GameMode.Normal, data.SavedHP, 1f, true, 0, 0, false, CurMissionUIType.none, -1);
    }

    public void GameStart(MissionInformation info) =>
        GameStart(true, info.mode, info.hp, info.speedRate, info.isGenHeal, info.time, info.MaxValue, info.hp == 1, info.missionUIType, info.number - 1);

    public void GameStart(bool isMissionMode, GameMode mode, int startHP, float startSpeedRate, bool isGenHeal, int limitTime,
        int missionMaxVal, bool avoidMode, CurMissionUIType missionUIType, int selectMissionIndex)
    {
        if (BackKeys != null) BackKeys.IsBlockButton = true;
        gameMode = mode;
        IsMissionMode = isMissionMode;
        SelectedMissionIndex = selectMissionIndex;
        camManager?.GameStartListener();
        character.GameStartListener(SelectedMissionIndex, startHP, data.WinCount, () =>
        {
            IsGame = true;
            spawner?.GameStartListener(isGenHeal, avoidMode, character.Transform);
            UI?.OpenGameUI(isMissionMode, startHP, data.Stage, spawner?.PatternFullDistance() ?? 0f, limitTime, missionUIType,
                MissionCV.GetMarkText(selectMissionIndex + 1, missionMaxVal));
        }, startSpeedRate, MissionCV.IsRealTimeCheckMission(SelectedMissionIndex + 1));
    }

    public void GamePause(bool pause)
    {
        if (IsGame) IsPause = pause;
    }

    /// <summary>The digger reached the goal line.</summary>
    public void GameClear(int curHP, int score, Action? callback)
    {
        IsGame = false;
        if (IsDemo)
        {
            // the end-of-level sequence plays as in any clear, and its end leads home
            callback?.Invoke();
            return;
        }
        if (!IsMissionMode)
        {
            BackKeys?.Add(this, nameof(Callback_GoFirstScene));
            data.SavedScore = score;
            data.SavedHP = curHP;
            data.WinCount += 1;
            data.Stage += 1;
            data.Coin.Value += 1;
            if (data.SavedScore >= data.BestScore) data.BestScore = data.SavedScore;
            DataSave(false);
        }
        callback?.Invoke();
    }

    /// <summary>The end-of-level sequence has played: the level-clear message.</summary>
    public void ClearActionCallback()
    {
        if (IsDemo) EndDemo("the demo cleared its level");
        else UI?.LevelClearMessage(Terms.Format("CompleteLevel", data.Stage));
    }

    public void GameEnd(GameEndType endType, int curScore, Action? reviveCallback, bool isRestart)
    {
        if (IsDemo) EndDemo("the demo run is lost");
        else if (IsMissionMode) MissionEnd(endType);
        else LevelEnd(curScore, reviveCallback, isRestart);
    }

    private void LevelEnd(int curScore, Action? reviveCallback, bool isRestart)
    {
        IsGame = false;
        var bestScore = curScore < data.BestScore ? data.BestScore : curScore;
        UI?.HideGameUI(true);
        UI?.CreateResultUI(curScore, bestScore, choice =>
        {
            if (choice is RetryType.UseItem or RetryType.ShowVideo)
            {
                IsGame = true;
                IsPause = false; // a pause pressed as the digger died is not carried into the revived run
                UI?.HideGameUI(false);
                reviveCallback?.Invoke();
                return;
            }
            UI?.CloseGameUI();
            if (!isRestart)
            {
                data.SavedHP = 0;
                data.SavedScore = 0;
                data.WinCount = 0;
                data.BestScore = bestScore;
            }
            GoFirstScene(true);
        }, isRestart);
    }

    private void MissionEnd(GameEndType endType)
    {
        IsGame = false;
        if (IsMissionEnd) return;
        IsMissionEnd = true;

        SwitchOffShaftObjects();

        var number = SelectedMissionIndex + 1;
        var success = endType switch
        {
            GameEndType.MissionClear => true,
            GameEndType.Die => MissionCV.IsDyingClear(number),
            _ => !MissionCV.IsDyingClear(number) && MissionCV.IsClear(number, character.moveDistance, character.score, character.HP),
        };

        if (success)
        {
            if (!IsClearedMission(number))
            {
                data.Coin.Value += CV.FirstClearMissionRewardCoin;
                Observable.Timer(TimeSpan.FromSeconds(FirstClearPopupDelay)).Subscribe(_ =>
                    UIManager.Instance?.CreateConfirmPopup(Terms.Get("UI_FirstMissionComplete_Title"),
                        Terms.Format("UI_FirstMissionComplete_Description", CV.FirstClearMissionRewardCoin),
                        Terms.Get("UI_Confirm"), "", null, true));
            }
            ProgressRules.MissionsOf(data).FirstOrDefault(m => m.Number == number)?.Clear();
            UI?.PlayFirecracker();
            UI?.MissionClearMessageEffect(Terms.Get("CompleteMission"), Callback_GoFirstScene, 2f);
            SoundManager.Instance?.Play(SoundKeys.Firecracker);
        }
        else
        {
            UI?.MissionClearMessageEffect(Terms.Get("FailMission"), MissionFail_GoFirstScene, 2f);
        }

        SoundManager.Instance?.CancelLoopSounds();
        DataSave(false);
        UI?.CloseGameUI();
    }

    /// <summary>A mission's end clears the shaft: every block, wall and pickup is switched off.</summary>
    private void SwitchOffShaftObjects()
    {
        foreach (var e in Entity.Scene.AllEntities().ToList())
            if (e.ActiveSelf && (e.GetComponent<Obstacle>() != null || e.GetComponent<LineObject>() != null || e.GetComponent<HealObject>() != null))
                e.SetActive(false);
    }

    /// <summary>Shows a rewarded video; only a video watched to the end runs <paramref name="complete"/> and counts.</summary>
    public void ShowRewardVideo(Action? complete)
    {
        var ads = AdManager.Instance;
        if (ads != null && ads.IsVideoAvaliable(""))
        {
            ads.ShowVideo(() =>
            {
                complete?.Invoke();
                data.VideoCount.Value += 1;
                TimeController.Instance?.StartCountdown(TimeCtrlKey.LowerUser);
                DataSave(false);
            }, null, "");
            return;
        }
        UI?.CreateConfirmPopup(Terms.Get("UI_NoVideosTitle"), Terms.Get("UI_NoVideosDescription"), Terms.Get("UI_Confirm"), "", null, true);
    }

    /// <summary>The start hit points beside the digger on the start screen; below 0 shows the infinity icon.</summary>
    public void SetHP_ToMapUI(int val)
    {
        if (Text_StartHP != null) Text_StartHP.Text = val > 0 ? val.ToString() : val == 0 ? CV.CharacterBaseHP.ToString() : "";
        Go_InfinityHPIcon?.SetActive(val < 0);
    }

    public void GoFirstScene(bool isRemoveToBackBtn)
    {
        if (isRemoveToBackBtn) BackKeys?.Remove(1);
        if (TrySkinReactive != null) TrySkinReactive.Value = false;
        void Reload()
        {
            if (IsDemo) ProcessState.Current.SceneAfterDemo = true;
            else
            {
                DataSave(true);
                Setting.GameContinuousPlayingCount += 1;
            }
            Engine.Scenes.Load(GameScene.Name);
        }
        if (UI != null) UI.DoBlackScene(true, 0.25f, Reload);
        else Reload();
    }

    public void Callback_GoFirstScene() => GoFirstScene(true);

    /// <summary>The demo stops where it is (the world stands still) and goes home; whatever ends it first, it ends once.</summary>
    public void EndDemo(string why)
    {
        if (!IsDemo || leavingDemo) return;
        leavingDemo = true;
        Log.Info($"{why}: back to the start screen");
        IsGame = false;
        GoFirstScene(false);
    }

    public void MissionFail_GoFirstScene()
    {
        Setting.MissionFailNumber = SelectedMissionIndex + 1;
        GoFirstScene(false);
    }
}
