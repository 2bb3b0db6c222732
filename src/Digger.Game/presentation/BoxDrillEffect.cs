using Digger.Platform;

namespace Digger.Game;

/// <summary>A drill-hit effect that switches itself off a moment after it was switched on, back into its pool.</summary>
public class BoxDrillEffect : Component
{
    public float setOfWaitTime = 1f;

    protected override void OnEnable() => ScheduleCall(nameof(SetOff), setOfWaitTime);

    public void SetOff() => Entity.SetActive(false);
}
