namespace Digger.Game;

/// <summary>Facade of the leaderboard service; no service is connected, so reports go nowhere.</summary>
public static class UserRank
{
    public static bool IsTopRanker;

    public static void ReportScore(int score) { }
    public static void ShowLeaderboard() { }
}
