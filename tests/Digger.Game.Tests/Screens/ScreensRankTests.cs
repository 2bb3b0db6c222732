/*
 * Drives the start screen's leaderboard widget by handing it a rank and a player count directly,
 * with no leaderboard service. The tests read back the texts, the medal objects and the static
 * UserRank.IsTopRanker flag, which the widget sets as a side effect.
 */
namespace Digger.Game.Tests;

public class ScreensRankTests
{
    private static GamecenterLeaderboardUI Widget(ScreensFixture fx) => fx.UI.startUI.leaderboardUI;

    /// <summary>
    /// Gives the first active medal, or -1 when none is shown.
    /// </summary>
    private static int MedalShown(GamecenterLeaderboardUI w) => w.Medals.FindIndex(m => m.ActiveSelf);

    /// <summary>
    /// The share is (rank - 1) / (count - 1) in percent: rank 35 of 1001 gives 34 / 1000, shown as
    /// 3.4. Rank 1 has its own text.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "Top player!", 0, true)]
    [InlineData(2, 101, "1", 1, true)]
    [InlineData(35, 1001, "3.4", 1, true)]
    [InlineData(2, 7, "16.7", 3, false)]
    [InlineData(11, 101, "10", 2, false)]
    [InlineData(41, 101, "40", 3, false)]
    [InlineData(42, 101, "41", 4, false)]
    public void ARankShowsItsShareOfPlayersAndItsMedal(int rank, int count, string share, int medal, bool top)
    {
        using var fx = new ScreensFixture();
        fx.Tick();
        var widget = Widget(fx);
        widget.OnLoadRanking(rank, count, 2345, "player-id");

        Assert.True(widget.Go_MyUI.ActiveSelf);
        Assert.Equal($"Rank {rank:N0}.", widget.Text_Rank.Text);
        Assert.Equal("2,345", widget.Text_Score.Text);
        Assert.Equal(rank == 1 ? share : GameText.Format("TopNPercent", share), widget.Text_TopRate.Text);
        Assert.Equal(medal, MedalShown(widget));
        Assert.Equal(medal == 0, widget.Go_GlowEffect.ActiveSelf);
        Assert.Equal(top, UserRank.IsTopRanker);
    }

    [Fact]
    public void TheLastRankShowsTheLastMedalAndLeavesTheTopFlag()
    {
        using var fx = new ScreensFixture();
        fx.Tick();
        var widget = Widget(fx);
        // Set beforehand, so the last assertion proves that ShowTopRate leaves the flag alone.
        UserRank.IsTopRanker = true;
        widget.ShowTopRate(101, 101);
        Assert.Equal("", widget.Text_TopRate.Text);
        Assert.Equal(widget.Medals.Count - 1, MedalShown(widget));
        Assert.True(UserRank.IsTopRanker);
    }

    [Fact]
    public void WithoutALeaderboardTheWidgetStaysHidden()
    {
        using var fx = new ScreensFixture();
        fx.RunSeconds(0.5f);
        Assert.False(Widget(fx).Go_MyUI.ActiveSelf);
        Assert.False(UserRank.IsTopRanker);
    }
}
