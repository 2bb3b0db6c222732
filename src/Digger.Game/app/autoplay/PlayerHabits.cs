namespace Digger.Game;

/// <summary>
/// The built-in player's small choices in the moments between errands: which level-clear bonus videos
/// and revives it takes, which bonus video it leaves early, which level run it pauses, and when it
/// uses the back key rather than a button. Each is a fixed rhythm, so a seed plays the same game.
/// </summary>
internal sealed class PlayerHabits
{
    private int bonusOffers;
    private int bonusVideos;
    private int reviveOffers;
    private int levelRuns;
    private int ways;

    /// <summary>Three level-clear bonus videos in four.</summary>
    public bool TakesBonus() => bonusOffers++ % 4 != 3;

    /// <summary>One bonus video in five is left before its end.</summary>
    public bool LeavesBonusVideoEarly() => bonusVideos++ % 5 == 4;

    /// <summary>Every other revive on offer.</summary>
    public bool TakesRevive() => reviveOffers++ % 2 == 0;

    /// <summary>One level run in five is paused for a moment.</summary>
    public bool PausesLevelRun() => levelRuns++ % 5 == 2;

    /// <summary>One way back in three is the back key rather than the screen's own button.</summary>
    public bool UsesBackKey() => ways++ % 3 == 2;
}
