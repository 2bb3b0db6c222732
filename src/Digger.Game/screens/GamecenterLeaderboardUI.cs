/*
 * Fills and reveals the rank widget once a leaderboard entry arrives. Initialize hides the widget;
 * OnLoadRanking shows it, writes the texts and passes rank and entry count to ShowTopRate. That
 * picks the top-rate text and a medal index, and OpenMedal switches the medals to match. Ranks
 * first or within the top 5% also set the shared UserRank.IsTopRanker.
 */
using System.Globalization;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The rank widget of the start screen: the player's place on a score leaderboard with a medal. No
/// leaderboard service is connected, so it stays hidden until one delivers an entry.
/// </summary>
public class GamecenterLeaderboardUI : Component
{
    // scene data
    [SceneRef] public Entity Go_MyUI = null!;
    [SceneRef] public Entity Go_InfoUI = null!;
    [SceneRef] public UiText Text_Rank = null!;
    [SceneRef] public UiText Text_Name = null!;
    [SceneRef] public UiText Text_Score = null!;
    [SceneRef] public UiText Text_TopRate = null!;
    /// <summary>Best first.</summary>
    public List<Entity> Medals = new();
    [SceneRef] public Entity Go_GlowEffect = null!;
    [SceneRef] public Entity Go_IOSBtn = null!;
    [SceneRef] public Entity Go_AOSBtn = null!;

    protected override void OnStart()
    {
        Go_IOSBtn.SetActive(false);
        Go_AOSBtn.SetActive(false);
    }

    public virtual void Initialize(int score) => Go_MyUI.SetActive(false);

    /// <summary>A leaderboard service delivering the player's entry.</summary>
    public virtual void OnLoadRanking(int myRank, int rankCount, int score, string id)
    {
        Go_MyUI.SetActive(true);
        Go_InfoUI.SetActive(true);
        Text_Rank.Text = string.Format("Rank {0}.", GameText.N0(myRank));
        Text_Name.Text = "";
        Text_Score.Text = GameText.N0(score);
        ShowTopRate(myRank, rankCount);
    }

    public virtual void ShowTopRate(int rank, int fullRankCount)
    {
        int medal;
        if (rank == 1)
        {
            Text_TopRate.ShowTerm("TopPlayer");
            UserRank.IsTopRanker = true;
            medal = 0;
        }
        else if (rank < fullRankCount)
        {
            // Rank 1 is handled above, so a rank of 2 or more means at least 3 entries and a
            // divisor of at least 2.
            var x = (rank - 1) / (double)(fullRankCount - 1);
            var top = x <= 0.05;
            UserRank.IsTopRanker = top;
            var k = top ? 5 : 3;
            // Percent with three decimals in the top 5%, otherwise one: rank 2 of 300 gives 0.334,
            // rank 101 of 300 gives 33.4.
            var p = Math.Round(x * Math.Pow(10, k), MidpointRounding.ToEven) / Math.Pow(10, k - 2);
            Text_TopRate.ShowTerm("TopNPercent", ((float)p).ToString("G7", CultureInfo.InvariantCulture));
            medal = RateToMedalIndex((float)x);
        }
        else
        {
            // Plain text differs from what LocalizedText last wrote, so a language change leaves
            // it empty.
            SetTopRate("");
            // With no medals this is -1, which matches none and keeps the glow off.
            medal = Medals.Count - 1;
        }
        OpenMedal(medal);
    }

    private void SetTopRate(string text)
    {
        Text_TopRate.Text = text;
    }

    public virtual void OpenMedal(int index)
    {
        for (var i = 0; i < Medals.Count; i++) Medals[i]?.SetActive(i == index);
        Go_GlowEffect.SetActive(index == 0);
    }

    /// <summary>
    /// Upper bounds are inclusive: 0.05 still gives 1. Index 0 is left to rank 1.
    /// </summary>
    public static int RateToMedalIndex(float rate) => rate <= 0.05f ? 1 : rate <= 0.1f ? 2 : rate <= 0.4f ? 3 : 4;

    public virtual void ShowLeaderboard() => UserRank.ShowLeaderboard();
}
