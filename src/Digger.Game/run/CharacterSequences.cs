using System.Numerics;
using Digger.Platform;
using Orvane;

namespace Digger.Game;

/// <summary>
/// The digger's timed sequences: idling and the tap-to-refill offer on the start screen, the dig-in
/// that hands over to the run controller, the end-of-level landing and the coin bursts.
/// </summary>
public partial class Character
{
    private static readonly Vector3 CoinOffset = new(0, 0.289f, 0);
    private const float CoinPairSpread = 0.2f;
    /// <summary>Lift of the digger after landing when the scene has no floor to stand it on.</summary>
    private const float LandingLift = 0.22f;

    private void StartIdleScreen()
    {
        var first = Utilities.RandomValue(3f, 5f);
        var every = Utilities.RandomValue(5f, 8f);
        ScheduleRepeating(nameof(RandomIdleAnimation), first, every);
    }

    private void ShowRefillHint()
    {
        var saved = gameManager?.data?.SavedHP ?? 0;
        var videoReady = AdManager.Instance?.IsVideoAvaliable("") ?? false;
        Go_NotEnoughHpTip.SetActive(saved >= 1 && saved < CV.CharacterBaseHP && videoReady);
    }

    public void RandomIdleAnimation() => MyAnimator.SetTrigger(DiggerFigureAnimations.IdleMove(Utilities.RandomValue(0, 3)));

    void IClickable.OnClick(PointerEvent e) => OnPointerClick(e);

    /// <summary>A tap on the digger on the start screen offers a video that tops up the carried hit points.</summary>
    public void OnPointerClick(PointerEvent eventData)
    {
        if (gameManager?.data == null || gameManager.IsGame) return;
        var saved = gameManager.data.SavedHP;
        if (saved == 0 || saved >= CV.CharacterBaseHP) return;
        gameManager.ShowRewardVideo(OnEnergyVideoComplete);
    }

    private void OnEnergyVideoComplete()
    {
        UIManager.Instance?.CreateConfirmPopup(
            GameText.Term("UI_AddEnergyCompleteTitle"),
            GameText.Format("UI_AddEnergyCompleteDes", CV.CharacterBaseHP),
            GameText.Term("UI_Confirm"), "", null, true);
        var game = gameManager!; // the video was asked for by a tap that found one
        game.data.SavedHP += CV.CharacterBaseHP;
        game.SetHP_ToMapUI(game.data.SavedHP);
        Go_NotEnoughHpTip.SetActive(false);
    }

    /// <summary>Prepares the digger for a run; <paramref name="settingCompleteCallback"/> runs once the dig-in has landed.</summary>
    public virtual void GameStartListener(int missionIndex, int startHP, int winCount, Action settingCompleteCallback, float startSpeedRate, bool _isRealTimeCheckMission)
    {
        Go_NotEnoughHpTip.SetActive(false);
        CancelScheduled(nameof(RandomIdleAnimation));
        PatternSpawnYLength = gameManager?.spawner?.decreaseYValue ?? 0f;
        IsRealTimeCheckMission = _isRealTimeCheckMission;
        SelectedMissionIndex = missionIndex;
        var levelRun = missionIndex < 0;
        // a level run carries on the score of the stages cleared before it
        score = levelRun ? gameManager?.data?.SavedScore ?? 0 : 0;
        UpdateScore(0);
        Sound?.Play(SoundKeys.DigStart, 0.3f);
        MyAnimator.SetTrigger(DiggerFigureAnimations.DigStart);
        StartRoutine(GameStartRoutine(levelRun, startHP, winCount, startSpeedRate, settingCompleteCallback));
    }

    private IEnumerator<Wait> GameStartRoutine(bool levelRun, int startHP, int winCount, float startSpeedRate, Action settingCompleteCallback)
    {
        WaitToStartAnim = true;
        while (WaitToStartAnim) yield return Wait.NextFrame;
        HP = startHP <= 0 ? CV.CharacterBaseHP : startHP;
        SetHPText();
        _feverSpeedRate = 1f;
        characterStartPosY = Transform.Position.Y;
        ApplyRunSpeed(levelRun, winCount, startSpeedRate);
        Go_RankTopEffect.SetActive(UserRank.IsTopRanker);
        ShowFireEffect(false);
        settingCompleteCallback?.Invoke();
    }

    /// <summary>The dig-in has landed: called by the figure's "dig_start" animation event.</summary>
    public void GameStartNextAction()
    {
        DigParticle.Play();
        Sound?.Play(SoundKeys.DigLoop, 0f, true);
        Sound?.Play(SoundKeys.DigStartLanding);
        WaitToStartAnim = false;
    }

    /// <summary>Plays an animation, waits one second per clip it plays plus <paramref name="addedDelay"/>, then calls back.</summary>
    public IEnumerator<Wait> AnimationDelayRoutine(string anim_name, float addedDelay, Action callback)
    {
        MyAnimator.SetTrigger(anim_name);
        var clips = MyAnimator.PlayingClipCount;
        yield return Wait.Seconds(clips + addedDelay);
        callback?.Invoke();
    }

    /// <summary>After the goal line: fall through to the landing, stand up, and cheer with the coins.</summary>
    public IEnumerator<Wait> EndActionRoutine()
    {
        Tf_CharacterRotater.LocalRotation = Quaternion.Identity;
        var radius = charWidthPixel * 0.5f;
        while (true)
        {
            yield return Wait.PhysicsStep;
            if (Engine.Physics.SphereCast(Transform.Position, radius, Transform.Down, out _, charWidthPixel, GameLayers.GoalEffectLineMask)) break;
            Transform.LocalPosition += new Vector3(0, -1, 0) * (curSpeed * _feverSpeedRate * Time.Delta);
        }
        Sound?.Play(SoundKeys.HeadLanding);
        MyAnimator.SetTrigger(DiggerFigureAnimations.ArriveDie);
        yield return Wait.Seconds(1f);

        Sound?.Play(SoundKeys.Arrive, 0.3f);
        MyAnimator.SetTrigger(DiggerFigureAnimations.Arrive);
        var clips = MyAnimator.PlayingClipCount;
        yield return Wait.Seconds(0.5f);

        var floor = FindGoalFloor();
        if (floor != null) Tf_Foot.Position = Tf_Foot.Position with { Y = floor.Position.Y };
        else Transform.LocalPosition += new Vector3(0, LandingLift, 0);
        gameManager?.camManager?.EndAction(0.5f);
        if (clips > 0.5f) yield return Wait.Seconds(clips - 0.5f);

        Sound?.Play(SoundKeys.Gold);
        PlaceBurst(coinEffectTemplate, Transform.Position + CoinOffset);
        Sound?.Play(SoundKeys.Firecracker);
        UIManager.Instance?.PlayFirecracker();
        MyAnimator.SetTrigger(DiggerFigureAnimations.Success(Utilities.RandomValue(0, 3)));
        gameManager?.ClearActionCallback();
        Sound?.BGMVolumeControl(0.5f, 0.5f);
    }

    private Transform? FindGoalFloor()
    {
        foreach (var scene in Engine.Scenes.Loaded)
            foreach (var e in scene.AllEntities())
                if (e.Tag == GameLayers.GoalFloorTag && e.ActiveInHierarchy) return e.Transform;
        return null;
    }

    /// <summary>One burst of the coins a video added, above the digger.</summary>
    public void ShowAdvertiseToCoinEffect() => PlaceBurst(addedCoinEffectTemplate, Transform.Position + CoinOffset);

    /// <summary>A routine of coin burst pairs, one pair a second, each pair spread a little wider than the last.</summary>
    public IEnumerator<Wait> ShowRewardBarCoinEffect(int count)
    {
        var pairs = count / 2;
        for (var i = 0; i < pairs; i++)
        {
            var at = Transform.Position - CoinOffset;
            PlaceBurst(coinEffectTemplate, at + new Vector3(CoinPairSpread * i, 0, 0));
            PlaceBurst(coinEffectTemplate, at - new Vector3(CoinPairSpread * i, 0, 0));
            Sound?.Play(SoundKeys.Buy);
            yield return Wait.Seconds(1f);
        }
    }

    private void PlaceBurst(EntityTemplate template, Vector3 at)
    {
        if (template == null) return;
        var burst = template.Instantiate();
        burst.Transform.Position = at;
        burst.Transform.LocalRotation = Quaternion.Identity;
    }
}
