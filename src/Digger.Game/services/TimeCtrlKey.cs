namespace Digger.Game;

/// <summary>
/// Names of the daily counters and countdowns. The stored record and the remote configuration use
/// the names, so renaming one changes both formats.
/// </summary>
public enum TimeCtrlKey
{
    LowerUser = 0, PopupVideo = 1, PopupVideoCount = 2,
    TrySkin0 = 3, TrySkin1, TrySkin2, TrySkin3, TrySkin4, TrySkin5, TrySkin6, TrySkin7,
    TrySkin8, TrySkin9, TrySkin10, TrySkin11, TrySkin12, TrySkin13, TrySkin14, TrySkin15,
    EveryDayRateCount = 19, EveryDayReward = 20,
}
