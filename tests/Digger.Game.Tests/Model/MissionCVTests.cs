/*
 * Holds the rules in MissionCV to a table written out by hand, with one row for each of the 27
 * missions. A row gives the start values and states the clear rule as a short text such as "score
 * >= 70", which the test takes apart and probes on both sides of its edge. Other tests cover
 * numbers outside 1 to 27, the progress mark and the title and description. Those last two are
 * compared with the term table of the scene fixture.
 */
namespace Digger.Game.Tests;

public class MissionCVTests : IDisposable
{
    /// <summary>
    /// xUnit creates the test class anew for each test case, so every table row runs with its own
    /// fixture, and Dispose ends it.
    /// </summary>
    private readonly GameSceneFixture fx = new();

    public void Dispose() => fx.Dispose();

    // number, mode, hp, speed, pickups, time, display, target, clear when, real-time, dying clear, mark
    public static IEnumerable<object[]> Table => new[]
    {
        Row(1, GameMode.Normal, 0, 1.0f, true, 0, CurMissionUIType.score, 70, "score >= 70", true, false, "{0}/70"),
        Row(2, GameMode.Normal, 0, 1.0f, true, 0, CurMissionUIType.hp, 45, "hp >= 45", true, false, "{0}/45"),
        Row(3, GameMode.Normal, 50, 1.0f, false, 50, CurMissionUIType.none, 0, "hp > 0", false, false, ""),
        Row(4, GameMode.Normal, 100, 1.0f, false, 15, CurMissionUIType.die, 0, "hp = 0", true, true, "Die: {0}"),
        Row(5, GameMode.Invincible, -1, 1.5f, false, 30, CurMissionUIType.score, 650, "score >= 650", true, false, "{0}/650"),
        Row(6, GameMode.Normal, 1, 1.0f, false, 0, CurMissionUIType.distance, 100, "distance >= 100", true, false, "{0}m/100m"),
        Row(7, GameMode.CrazyBlock, 0, 1.0f, true, 0, CurMissionUIType.score, 45, "score >= 45", true, false, "{0}/45"),
        Row(8, GameMode.LifeEqualSpeed, 0, 1.0f, true, 15, CurMissionUIType.distance, 50, "distance >= 50", true, false, "{0}m/50m"),
        Row(9, GameMode.Normal, 0, 1.0f, true, 0, CurMissionUIType.score, 140, "score >= 140", true, false, "{0}/140"),
        Row(10, GameMode.Normal, 0, 1.0f, true, 0, CurMissionUIType.hp, 70, "hp >= 70", true, false, "{0}/70"),
        Row(11, GameMode.Normal, 50, 1.5f, false, 50, CurMissionUIType.none, 0, "hp > 0", false, false, ""),
        Row(12, GameMode.Normal, 125, 1.0f, false, 15, CurMissionUIType.die, 0, "hp = 0", true, true, "Die: {0}"),
        Row(13, GameMode.Invincible, -1, 1.8f, false, 30, CurMissionUIType.score, 850, "score >= 850", true, false, "{0}/850"),
        Row(14, GameMode.Normal, 1, 1.3f, false, 0, CurMissionUIType.distance, 200, "distance >= 200", true, false, "{0}m/200m"),
        Row(15, GameMode.CrazyBlock, 0, 1.0f, true, 0, CurMissionUIType.score, 80, "score >= 80", true, false, "{0}/80"),
        Row(16, GameMode.LifeEqualSpeed, 0, 1.0f, true, 25, CurMissionUIType.distance, 95, "distance >= 95", true, false, "{0}m/95m"),
        Row(17, GameMode.Normal, 0, 1.0f, true, 0, CurMissionUIType.score, 300, "score >= 300", true, false, "{0}/300"),
        Row(18, GameMode.Normal, 0, 1.0f, true, 0, CurMissionUIType.hp, 120, "hp >= 120", true, false, "{0}/120"),
        Row(19, GameMode.Normal, 60, 2.0f, false, 50, CurMissionUIType.none, 0, "hp > 0", false, false, ""),
        Row(20, GameMode.Normal, 150, 1.0f, false, 20, CurMissionUIType.die, 0, "hp = 0", true, true, "Die: {0}"),
        Row(21, GameMode.Invincible, -1, 2.0f, false, 30, CurMissionUIType.score, 1000, "score >= 1000", true, false, "{0}/1000"),
        Row(22, GameMode.Normal, 1, 1.5f, false, 0, CurMissionUIType.distance, 300, "distance >= 300", true, false, "{0}m/300m"),
        Row(23, GameMode.CrazyBlock, 0, 1.0f, true, 0, CurMissionUIType.score, 120, "score >= 120", true, false, "{0}/120"),
        Row(24, GameMode.LifeEqualSpeed, 0, 1.0f, true, 30, CurMissionUIType.distance, 125, "distance >= 125", true, false, "{0}m/125m"),
        Row(25, GameMode.Normal, 0, 1.0f, true, 0, CurMissionUIType.score, 350, "score >= 350", true, false, "{0}/350"),
        Row(26, GameMode.Normal, 0, 1.0f, true, 0, CurMissionUIType.hp, 150, "hp >= 150", true, false, "{0}/150"),
        Row(27, GameMode.Normal, 75, 2.5f, false, 50, CurMissionUIType.none, 0, "hp > 0", false, false, ""),
    };

    /// <summary>
    /// Packs the cells into the array that MemberData needs. The compiler does not check them
    /// against the test, so their order and types must follow the parameters of
    /// EveryMissionHasItsStartTargetAndRules.
    /// </summary>
    private static object[] Row(params object[] cells) => cells;

    [Theory]
    [MemberData(nameof(Table))]
    public void EveryMissionHasItsStartTargetAndRules(int number, GameMode mode, int hp, float speedRate, bool isGenHeal, int time,
        CurMissionUIType display, int target, string clearWhen, bool realTime, bool dyingClear, string mark)
    {
        // Compares all eight start values in one step, which depends on MissionInformation being
        // equal by value.
        Assert.Equal(new MissionInformation(number, mode, hp, speedRate, isGenHeal, time, display, target), MissionCV.GetMission(number));
        Assert.Equal(realTime, MissionCV.IsRealTimeCheckMission(number));
        Assert.Equal(dyingClear, MissionCV.IsDyingClear(number));
        Assert.Equal(mark, MissionCV.GetMarkText(number, target));

        // Probe the clear rule at its edge, with the values it must not look at both low and high.
        var parts = clearWhen.Split(' ');
        // "hp > 0" gives the axis hp, the operator > and the edge 0. The parts must be separated
        // by single spaces, or the number is not found at index 2.
        var (axis, op, edge) = (parts[0], parts[1], int.Parse(parts[2]));
        // A rule that also read another axis would give itself away in one of the two rounds.
        // Mission 1, for example, must stay uncleared at score 69 even with distance and hp at
        // 100000, and must clear at 70 with both at 0.
        foreach (var others in new[] { 0, 100000 })
        {
            // Puts v on the axis under test and the other value on the remaining two. After the
            // number, IsClear takes distance, score and hp in that order. The last arm stands for
            // hp, so a misspelt axis in the table would be probed as hp.
            bool At(int v) => axis switch
            {
                "distance" => MissionCV.IsClear(number, v, others, others),
                "score" => MissionCV.IsClear(number, others, v, others),
                _ => MissionCV.IsClear(number, others, others, v),
            };
            // The two probes are neighbouring whole numbers, so a rule that is off by one fails.
            // "score >= 70" must refuse 69 and accept 70, while "hp > 0" must refuse 0 and accept
            // 1.
            switch (op)
            {
                case ">=":
                    Assert.False(At(edge - 1), $"{clearWhen} at {edge - 1}");
                    Assert.True(At(edge), $"{clearWhen} at {edge}");
                    break;
                case ">":
                    Assert.False(At(edge), $"{clearWhen} at {edge}");
                    Assert.True(At(edge + 1), $"{clearWhen} at {edge + 1}");
                    break;
                // Taken by the "hp = 0" rows: 0 clears and 1 does not. Values below the edge are
                // not probed, so the table says nothing about a negative hp.
                default:
                    Assert.True(At(edge), $"{clearWhen} at {edge}");
                    Assert.False(At(edge + 1), $"{clearWhen} at {edge + 1}");
                    break;
            }
        }
    }

    [Fact]
    public void TheTableHoldsExactlyTheNumberedMissions()
    {
        Assert.Equal(27, MissionCV.FullCount);
        // Each mission must carry the number it was asked for. A gap shows up here, because a
        // number without a mission comes back with number 0.
        Assert.Equal(Enumerable.Range(1, 27), Enumerable.Range(1, 27).Select(n => MissionCV.GetMission(n).number));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(28)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void ANumberThatIsNoMissionGivesZerosAndNoText(int number)
    {
        // An unknown number is answered with an all-zero mission and not with an exception, so a
        // caller can tell it by its number being 0.
        Assert.Equal(new MissionInformation(0, GameMode.Normal, 0, 0f, false, 0, CurMissionUIType.none, 0), MissionCV.GetMission(number));
        // True even without a mission. The check then clears nothing, as IsClear is false with all
        // values at 0 and with all at 100000.
        Assert.True(MissionCV.IsRealTimeCheckMission(number));
        Assert.False(MissionCV.IsDyingClear(number));
        Assert.False(MissionCV.IsClear(number, 100000, 100000, 100000));
        Assert.False(MissionCV.IsClear(number, 0, 0, 0));
        Assert.Equal("", MissionCV.GetMarkText(number, 70));
        Assert.Equal("", MissionCV.Description(number));
    }

    /// <summary>
    /// Missions 1 and 6 show the target passed in, 5 and 7, and not their own 70 and 100. Missions
    /// 12 and 27 have no target in their mark, so the 99 leaves no trace.
    /// </summary>
    [Theory]
    [InlineData(1, 5, "{0}/5")]
    [InlineData(6, 7, "{0}m/7m")]
    [InlineData(12, 99, "Die: {0}")]
    [InlineData(27, 99, "")]
    public void TheMarkTakesTheTargetItIsGiven(int number, int maxValue, string expected)
    {
        Assert.Equal(expected, MissionCV.GetMarkText(number, maxValue));
    }

    [Fact]
    public void TheMarkLeavesTheReachedValueToFillIn()
    {
        // The mark is itself a format string: the target is already filled in and {0} is left for
        // the value reached, so the same mark can serve while that value changes.
        Assert.Equal("42m/100m", string.Format(MissionCV.GetMarkText(6, 100), 42));
    }

    [Fact]
    public void TitleAndDescriptionComeFromTheTermTable()
    {
        Assert.Equal(fx.Texts.Format("UI_MissionTitle", 7), MissionCV.Title(7));
        Assert.Contains("7", MissionCV.Title(7));
        // All titles share one term that takes the number, but each description has its own, with
        // the number padded to two digits: mission 7 is looked up under UI_Mission07. The lookup
        // is asserted first, with the key as its message, so a missing term is reported by name.
        for (var n = 1; n <= MissionCV.FullCount; n++)
        {
            var key = $"UI_Mission{n:D2}";
            Assert.True(fx.Texts.Terms.TryGet(key, "English", out var english), key);
            Assert.Equal(english, MissionCV.Description(n));
        }
        Assert.Equal(0, fx.Log.WarningCount);
    }
}
