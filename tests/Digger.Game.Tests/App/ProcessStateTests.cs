/*
 * Checks that values held in static state do not carry over from one game session to the next.
 * Each test first dirties them through a shared helper, then either resets them directly or
 * composes the game, and compares the result with the starting values.
 */
using Digger.Platform;

namespace Digger.Game.Tests;

public class ProcessStateTests
{
    private static (int, int, int, int, int, bool) Values() =>
        (Setting.GameContinuousPlayingCount, Setting.MissionFailNumber, Setting.PastSelectedBGIndex, Setting.PlayedBGMIndex,
            MapColorManager.PastIndex, UserRank.IsTopRanker);

    private static void LeaveAsAnEarlierSessionWould()
    {
        // Each value differs from the one expected after a reset, so a field that the reset skips
        // fails the comparison.
        Setting.GameContinuousPlayingCount = 4;
        Setting.MissionFailNumber = 12;
        Setting.PastSelectedBGIndex = 3;
        Setting.PlayedBGMIndex = 1;
        MapColorManager.PastIndex = 2;
        UserRank.IsTopRanker = true;
    }

    [Fact]
    public void ProcessCountersStartAgainAtTheirFirstValues()
    {
        LeaveAsAnEarlierSessionWould();

        ProcessState.Reset();

        Assert.Equal((0, -1, -1, -1), (Setting.GameContinuousPlayingCount, Setting.MissionFailNumber, Setting.PastSelectedBGIndex, Setting.PlayedBGMIndex));
        Assert.Equal(-1, MapColorManager.PastIndex);
        Assert.False(UserRank.IsTopRanker);
    }

    [Fact]
    public void PuttingTheGameTogetherStartsFromAFreshProcess()
    {
        LeaveAsAnEarlierSessionWould();

        using var engine = GameComposition.Build(new GameLaunch { Videos = VideoMode.Instant }).Engine;

        Assert.Equal((0, -1, -1, -1, -1, false), Values());
    }
}
