using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>A springy scale pulse: once when the object starts, or over and over with a pause between.</summary>
public class PunchScale : Component
{
    public bool IsRepeat;
    public float startDelay = 3f;
    public int RepeatWaitTime = 5;
    public Vector3 punch = new(0.9f, 0.9f, 1f);
    public float duration = 1f;
    public int vibrato = 10;
    public int elasticity = 1;
    /// <summary>Easing of the pulse; none keeps the tweening's own.</summary>
    public Ease? easeType;

    private Tween? pulse;

    protected override void OnStart()
    {
        if (!IsRepeat) Effect();
        else ScheduleRepeating(nameof(Effect), startDelay, RepeatWaitTime);
    }

    public void Effect()
    {
        // a pulse still swinging is finished first, so the next one springs back to the true rest scale
        pulse?.Kill(complete: true);
        pulse = Tween.PunchScale(Transform, punch, duration, vibrato, elasticity);
        if (easeType.HasValue) pulse.SetEase(easeType.Value);
    }
}
