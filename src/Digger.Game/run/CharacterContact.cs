using System.Numerics;
using Digger.Platform;
using Orvane;

namespace Digger.Game;

/// <summary>
/// What happens between the digger and the shaft: drilling blocks at a cost of hit points in a
/// rhythm that speeds up, being pushed off walls below, pickups, death and revive, the goal line,
/// mission checks, and the hit points shown above the digger.
/// </summary>
public partial class Character
{
    /// <summary>Damage that destroys any block outright.</summary>
    private const int DestroyDamage = 100000;
    private const float DestroyCallbackDelay = 0.1f;
    /// <summary>World units per second a wall below pushes the digger sideways.</summary>
    private const float WallPushSpeed = 1f;
    private const float DieSoundDelay = 0.45f;
    private const float DieExtraWait = 1f;
    private const float HPIconGap = 0.12f;
    /// <summary>From the hit point text's own units to the world; the scene data scales the label by it.</summary>
    internal const float HPTextUnit = 0.017f;

    private readonly List<Collider> pickupHits = new();
    private Obstacle? lastHitObstacle;
    // made once in OnCreate, so a hit or a pickup allocates nothing
    private Action onBlockHitDone = null!;
    private Action<int> onHeal = null!;
    private Action onRevive = null!;
    private Action onDieAnimationEnd = null!;
    private Action onReviveAnimationEnd = null!;
    private Action onGameClear = null!;

    /// <summary>The in-run display, the mission line and the spawner follow the digger through its callbacks.</summary>
    private void WireCallbacks()
    {
        var ui = UIManager.Instance?.gameUI;
        if (ui != null)
        {
            HPChangeCallback += ui.SetHPAlert;
            UpdateScoreCallback += ui.SetScore;
            UpdateCharMoveCallback += ui.SetProgress;
            if (ui.missionText != null) MissionValueCallback += ui.missionText.MissionValueCallback;
        }
        // the spawner is looked up when a row is due, so a scene without one simply builds nothing
        PatternSpawnCallback += hp => gameManager?.spawner?.Create(hp);
    }

    private void StartContact()
    {
        ShowFireEffect(true);
        HideHPText();
    }

    /// <summary>Something below stops the descent: a block is drilled, a wall pushes the digger aside.</summary>
    private void CheckBelow()
    {
        var pos = Transform.Position;
        if (!Engine.Physics.SphereCast(pos, charWidthPixel * 0.5f, Transform.Down, out var hit, charWidthPixel, obstacleLayerMask))
        {
            curSpeed = FreeSpeed;
            return;
        }
        curSpeed = 0;
        charDirX = 0;
        if (isBlockingTriggerBox) return;
        var block = hit.Entity.GetComponent<Obstacle>();
        if (block != null)
        {
            HitBlock(block);
            return;
        }
        var away = pos.X < hit.Transform.Position.X ? -1f : 1f;
        Transform.Position = pos with { X = pos.X + away * WallPushSpeed * Time.Delta };
    }

    private void HitBlock(Obstacle block)
    {
        lastHitObstacle = block;
        if (Setting.IsVibrate) Utilities.Vibrate(false);
        Sound?.Play(SoundKeys.Hits[Utilities.RandomValue(0, SoundKeys.Hits.Length)]);
        shakeCam?.ShakeCamera(0.02f, 0.01f);
        ShowBoxEffect();

        if (isFeverMode)
        {
            UpdateScore(block.curHP);
            block.Attacked(DestroyDamage, DestroyCallbackDelay, null);
            return;
        }

        var invincible = Mode == GameMode.Invincible;
        if (!invincible)
        {
            HP -= 1;
            hpDecreaseEffect.Play();
            ShowFireEffect(false);
            HPChangeCallback?.Invoke(HP);
        }
        SetHPText();
        UpdateScore(invincible ? block.curHP : 1);
        isBlockingTriggerBox = true;
        block.Attacked(invincible ? DestroyDamage : 1, BoxTriggerDelay(), onBlockHitDone);
        if (HP <= 0) Die();
    }

    private void OnBlockHitDone()
    {
        isBlockingTriggerBox = false;
        _boxTriggerDecreaseHitCount++;
    }

    /// <summary>The delay before the next hit on a block: it halves after every few hits, down to its floor.</summary>
    public float BoxTriggerDelay()
    {
        var delay = _boxTriggerStartDelay;
        if (_boxTriggerDecreaseHitCount >= boxTriggerDecreaseHitCount)
        {
            delay = MathF.Max(boxTriggerMinDelay, delay * 0.5f);
            _boxTriggerDecreaseHitCount = 0;
            _boxTriggerStartDelay = delay;
        }
        return delay;
    }

    /// <summary>Nothing below: the next block starts the rhythm afresh.</summary>
    private void ResetHitDelay()
    {
        _boxTriggerStartDelay = boxTriggerStartDelay;
        _boxTriggerDecreaseHitCount = 0;
    }

    /// <summary>Switches on the first drill-hit effect that is free.</summary>
    public void ShowBoxEffect()
    {
        foreach (var effect in effects)
        {
            if (effect == null || effect.ActiveSelf) continue;
            effect.SetActive(true);
            return;
        }
    }

    public void UpdateScore(int addScore)
    {
        score += addScore;
        UpdateScoreCallback?.Invoke(score);
    }

    private void Die()
    {
        ShowFireEffect(true);
        Sound?.Play(SoundKeys.Die, DieSoundDelay);
        UIManager.Instance?.gameUI?.timer?.ForceQuitRoutine();
        Sound?.CancelLoopSounds();
        Go_RankTopEffect.SetActive(false);
        StartRoutine(AnimationDelayRoutine(DiggerFigureAnimations.Die, DieExtraWait, onDieAnimationEnd));
    }

    private void OnDieAnimationEnd()
    {
        LeaveHoleMark();
        gameManager?.GameEnd(GameEndType.Die, score, onRevive, false);
    }

    /// <summary>Leaves a copy of the hole the digger fell into where it lies, and hides the digger's own.</summary>
    private void LeaveHoleMark()
    {
        var source = BoomSprite;
        var mark = Entity.Create("HoleMark");
        mark.Transform.Position = source.Transform.Position;
        mark.Transform.LocalScale = source.Transform.LossyScale * ScreenFactor();
        mark.AddComponent<Sprite>(s =>
        {
            s.Art = source.Art;
            s.Size = source.Size;
            s.Color = source.Color;
            s.SortOrder = source.SortOrder;
        });
        source.Entity.SetActive(false);
    }

    /// <summary>The run controller calls this when the player revives.</summary>
    private void Revive()
    {
        Sound?.Play(SoundKeys.Revive);
        StartRoutine(AnimationDelayRoutine(DiggerFigureAnimations.Revive, 0f, onReviveAnimationEnd));
    }

    private void OnReviveAnimationEnd()
    {
        Go_RankTopEffect.SetActive(UserRank.IsTopRanker);
        Sound?.Play(SoundKeys.DigLoop, 0f, true);
        HP = CV.CharacterBaseHP;
        SetHPText();
        // the block that stopped the digger gives way
        if (lastHitObstacle != null && lastHitObstacle.IsAlive) lastHitObstacle.Attacked(DestroyDamage, DestroyCallbackDelay, null);
    }

    /// <summary>Shows the hole mark; called by the figure's "die_hole" animation event.</summary>
    public void OpenBoomSprite() => BoomSprite.Entity.SetActive(true);

    /// <summary>Leaves the dig particles where they are while the digger goes on.</summary>
    public void DirParticleDrop() => DigParticle.Transform.SetParent(null, keepWorldPosition: true);

    private void CollectPickups()
    {
        Engine.Physics.OverlapSphere(Transform.Position, charWidthPixel, pickupHits, GameLayers.HealMask);
        for (var i = 0; i < pickupHits.Count; i++)
            pickupHits[i].Entity.GetComponent<HealObject>()?.Heal(onHeal);
    }

    private void OnHeal(int amount)
    {
        if (Setting.IsVibrate) Utilities.Vibrate(false);
        Sound?.Play(SoundKeys.GetEnergy);
        HP += amount;
        hpTextEffect.SetTrigger("Punch");
        spreadHPTextEffect.Show(amount);
        SetHPText();
        ShowFireEffect(false);
        // during fever the display keeps its alert off; fever's end reports the hit points
        if (!isFeverMode) HPChangeCallback?.Invoke(HP);
    }

    private void CheckGoalLine()
    {
        if (!Engine.Physics.SphereCast(Transform.Position, charWidthPixel * 0.5f, Transform.Down, out _, charWidthPixel, GameLayers.GoalLineMask)) return;
        IsGoalLineArrive = true;
        Go_RankTopEffect.SetActive(false);
        Go_DrillParticle.SetActive(false);
        ShowFireEffect(true);
        ScheduleCall(nameof(DirParticleDrop), 0.02f);
        Sound?.CancelLoopSounds();
        Sound?.Play(SoundKeys.EnterGoal);
        Sound?.BGMVolumeControl(0.2f, 0.3f);
        UIManager.Instance?.CloseGameUI();
        HideHPText();
        gameManager?.GameClear(HP, score, onGameClear);
    }

    /// <summary>Reports the mission values; a mission tested every frame ends the frame its goal is reached.</summary>
    private void CheckMission()
    {
        SetMissionModeValueCallback(moveDistance, score, HP);
        if (SelectedMissionIndex >= 0 && IsRealTimeCheckMission && MissionCV.IsClear(SelectedMissionIndex + 1, moveDistance, score, HP))
            gameManager?.GameEnd(GameEndType.MissionClear, score, null, false);
    }

    public void SetMissionModeValueCallback(int _distance, int _score, int _hp) => MissionValueCallback?.Invoke(_distance, _score, _hp);

    /// <summary>Shows the hit points above the digger with the icon left of the number, whatever its width.</summary>
    public void SetHPText() => ShowHPText(HP);

    /// <summary>Shows the hit points the next run starts with.</summary>
    public void SetDefaultHPText()
    {
        var saved = gameManager?.data?.SavedHP ?? 0;
        ShowHPText(saved > 0 ? saved : CV.CharacterBaseHP);
    }

    private void ShowHPText(int hp)
    {
        if (hp < 0 || Mode == GameMode.Invincible)
        {
            HideHPText();
            return;
        }
        Text_HP.Text = NumberText.Of(hp);
        Tf_HPIcon.Entity.SetActive(true);
        Tf_HPIcon.LocalPosition = Text_HP.Transform.LocalPosition - new Vector3(Text_HP.PreferredWidth * 0.5f * HPTextUnit + HPIconGap, 0, 0.01f);
    }

    private void HideHPText()
    {
        Text_HP.Text = "";
        Tf_HPIcon.Entity.SetActive(false);
    }

    /// <summary>Smoke when hit points run low, smoke and fire when they are nearly gone.</summary>
    public void ShowFireEffect(bool forceOff)
    {
        const float alert = CV.CharacterAlertHP;
        var smoke = !forceOff && HP <= alert;
        var fire = smoke && HP < alert * 0.5f;
        SetPlaying(SmokeParticles, smoke);
        SetPlaying(FireParticles, fire);
    }

    private static void SetPlaying(ParticleEmitter[] systems, bool on)
    {
        foreach (var ps in systems)
        {
            if (ps == null) continue;
            if (on && !ps.IsEmitting) ps.Play();
            else if (!on && ps.IsEmitting) ps.Stop();
        }
    }
}
