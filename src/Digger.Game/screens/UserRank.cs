namespace Digger.Game;

/// <summary>
/// Facade of the leaderboard service. None is connected, so scores go nowhere and nobody is ever
/// the top-ranked player unless a delivered ranking says so.
/// </summary>
public static class UserRank
{
    /// <summary>The player leads the leaderboard (the digger shows its top-ranker sparkle).</summary>
    public static bool IsTopRanker { get => ProcessState.Current.IsTopRanker; set => ProcessState.Current.IsTopRanker = value; }

    public static void ReportScore(int score) { }
    public static void ShowLeaderboard() { }
}
