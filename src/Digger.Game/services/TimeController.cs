using Digger.Platform;
using R3;

namespace Digger.Game;

public enum TimeCtrlKey
{
    LowerUser = 0, PopupVideo = 1, PopupVideoCount = 2,
    TrySkin0 = 3, TrySkin1, TrySkin2, TrySkin3, TrySkin4, TrySkin5, TrySkin6, TrySkin7,
    TrySkin8, TrySkin9, TrySkin10, TrySkin11, TrySkin12, TrySkin13, TrySkin14, TrySkin15,
    EveryDayRateCount = 19, EveryDayReward = 20,
}

/// <summary>Daily refreshed counters and countdowns, kept across days and restarts.</summary>
public class TimeController : Component
{
    private static readonly SceneInstance<TimeController> instance = new();
    public static TimeController Instance => instance.Get();

    public virtual ReactiveProperty<int> GetIntDailyRefresh(TimeCtrlKey key) => new(0);
    public virtual void StartCountdown(TimeCtrlKey key) { }
}
