using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>The digger's sideways steering, its descent and the rows it asks for, its tilt, run speed, fever and look.</summary>
public partial class Character
{
    /// <summary>A drag target this close to straight above or below re-anchors the drag.</summary>
    private const float ReanchorDirection = 0.1f;
    /// <summary>Share of the remaining sideways distance covered each frame.</summary>
    private const float FollowShare = 0.5f;
    private const float MaxTilt = 45f;
    private const float TiltBlend = 0.3f;
    private const float FeverMusicPitch = 1.3f;

    /// <summary>The nearest block or wall on each side bounds the sideways room; without one, the screen's edge.</summary>
    private void UpdateSideLimits()
    {
        var pos = Transform.Position;
        var radius = charWidthPixel * 0.5f;
        var physics = Engine.Physics;
        var left = physics.SphereCast(pos, radius, Transform.Left, out var hit, float.PositiveInfinity, obstacleLayerMask)
            ? hit.Transform.Position.X + HalfWidthOf(hit.Entity)
            : leftEndX;
        var right = physics.SphereCast(pos, radius, Transform.Right, out hit, float.PositiveInfinity, obstacleLayerMask)
            ? hit.Transform.Position.X - HalfWidthOf(hit.Entity)
            : rightEndX;
        leftEnd.Position = new Vector3(left, pos.Y, pos.Z);
        rightEnd.Position = new Vector3(right, pos.Y, pos.Z);
    }

    private float HalfWidthOf(Entity obstacle) => obstacle.Layer == GameLayers.Block ? boxHalfWidth : lineHalfWidth;

    private void Steer()
    {
        if (Input.TouchCount == 0)
        {
            charDirX = 0;
            return;
        }
        var touch = Input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                SetPosition();
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                var target = firstCharPos + (TouchWorldPoint(touch) - firstTouchPos);
                var pos = Transform.Position;
                var toTarget = target - pos;
                var length = toTarget.Length();
                charDirX = length > 1e-5f ? toTarget.X / length : 0f;
                Transform.Position = pos with { X = pos.X + (target.X - pos.X) * FollowShare };
                if (charDirX > -ReanchorDirection && charDirX < ReanchorDirection)
                {
                    charDirX = 0;
                    SetPosition();
                }
                break;
            default:
                charDirX = 0;
                break;
        }
    }

    private Vector3 TouchWorldPoint(Touch touch)
    {
        var cam = TouchCamera;
        return cam == null ? new Vector3(touch.Position, 0) : cam.ScreenToWorld(new Vector3(touch.Position, 0));
    }

    /// <summary>Re-anchors the drag at the current touch and the digger's position.</summary>
    public void SetPosition()
    {
        if (Input.TouchCount > 0) firstTouchPos = TouchWorldPoint(Input.GetTouch(0));
        firstCharPos = Transform.Position;
    }

    /// <summary>Keeps a full digger width between the digger and whatever bounds it on each side.</summary>
    private void ClampToSides()
    {
        var pos = Transform.Position;
        var min = leftEnd.Position.X + charWidthPixel;
        if (pos.X <= min)
        {
            Transform.Position = pos with { X = min };
            charDirX = 0;
            SetPosition();
        }
        pos = Transform.Position;
        var max = rightEnd.Position.X - charWidthPixel;
        if (pos.X >= max)
        {
            Transform.Position = pos with { X = max };
            charDirX = 0;
            SetPosition();
        }
    }

    private float FreeSpeed => Mode == GameMode.LifeEqualSpeed ? speed + CV.LifeEqualSpeedRate * HP : speed;

    private void Descend()
    {
        Transform.Position += new Vector3(0, -1, 0) * (curSpeed * _feverSpeedRate * Time.Delta);
    }

    /// <summary>One new row each time the descent passes another half row spacing beyond a whole number of spacings.</summary>
    private void TriggerRows()
    {
        if (PatternSpawnYLength <= 0) return;
        var rows = (characterStartPosY - Transform.Position.Y) / PatternSpawnYLength;
        if (rows <= _patternCreateCounter) return;
        var n = (int)MathF.Round(rows);
        for (var i = _patternCreateCounter; i < n; i++) PatternSpawnCallback?.Invoke(HP);
        _patternCreateCounter = n;
    }

    private void Tilt()
    {
        var angle = Math.Clamp(charDirX * 180f, -MaxTilt, MaxTilt);
        Tf_CharacterRotater.LocalRotation = MathUtil.Nlerp(Tf_CharacterRotater.LocalRotation, MathUtil.FromEulerDegrees(0, 0, angle), TiltBlend);
    }

    /// <summary>Level runs get faster with every stage won in a row; every run then takes its own speed rate.</summary>
    private void ApplyRunSpeed(bool levelRun, int winCount, float startSpeedRate)
    {
        if (levelRun && Mode != GameMode.LifeEqualSpeed)
        {
            float w = winCount;
            speed += CV.IncreaseSpeedForWinCount * w * MathF.Atan(w);
        }
        speed *= startSpeedRate;
        curSpeed = speed;
    }

    /// <summary>Starts fever, or starts it again for its full time.</summary>
    public virtual void OnFever()
    {
        Go_FeverParticle.SetActive(true);
        Sound?.Play(SoundKeys.Revive);
        Sound?.SetBGMPitch(FeverMusicPitch);
        MyAnimator.SetBool(DiggerFigureAnimations.FeverFlag, true);
        _feverSpeedRate = feverSpeedRate;
        CancelScheduled();
        ScheduleCall(nameof(FeverEnd), CV.CharacterFeverTime);
        // the in-run display's low hit point alert goes quiet during fever
        HPChangeCallback?.Invoke(100000);
        isFeverMode = true;
    }

    public void FeverEnd()
    {
        Go_FeverParticle.SetActive(false);
        if (!IsGoalLineArrive) Sound?.Play(SoundKeys.FeverEnd);
        Sound?.SetBGMPitch(1f);
        _feverSpeedRate = 1f;
        isFeverMode = false;
        MyAnimator.SetBool(DiggerFigureAnimations.FeverFlag, false);
        HPChangeCallback?.Invoke(HP);
    }

    /// <summary>Shows skin <paramref name="index"/>, or the equipped one for −1.</summary>
    public virtual void SetSkin(int index)
    {
        if (index < 0) index = EquippedSkin();
        Mecanim.SetSkin(DiggerFigureSkins.NameOf(index));
        Mecanim.SetToSetupPose();
    }

    private int EquippedSkin()
    {
        if (gameManager?.data?.skinList == null) return 0;
        var equipped = gameManager.SelectedSkinIndex();
        return equipped < 0 ? 0 : equipped;
    }

    public virtual void InitHoleColor(Color holeColor)
    {
        DigParticle.StartColor = holeColor;
        // the dug hole keeps its own fade, now in the theme's colour
        DigParticle.EndColor = holeColor.WithAlpha(DigParticle.EndColor.A);
        BoomSprite.Color = holeColor;
        BoomSprite.Entity.SetActive(false);
    }
}
