/*
 * Checks the ranges from which block values are drawn, and which blocks become stars, by building
 * rows at fixed hit points. Because values are random, RowsAt gathers the same row from many
 * seeds, and AssertSpan checks the bounds and, where the range is small enough, that every value
 * turns up. The lower limit lo and the upper limit hi grow with hit points and block rows until
 * they meet their ceilings. The last test pins down how an integer draw behaves when its bounds
 * are equal or reversed.
 */
using Digger.Platform;
using Orvane;

namespace Digger.Game.Tests;

/// <summary>Block values: they rise with the digger's hit points and the block rows built, within their floors and ceilings.</summary>
public class SpawnerValueTests
{
    /// <summary>
    /// Forty seeds give 200 values for a row of five blocks, but only 40 to 80 for a sparse row.
    /// </summary>
    private const int Seeds = 40;

    /// <summary>The row at <paramref name="counter"/> of a mission run built at <paramref name="hp"/>, once per seed.</summary>
    private static List<ShaftRow> RowsAt(int counter, int hp)
    {
        var rows = new List<ShaftRow>();
        for (var seed = 1; seed <= Seeds; seed++)
        {
            using var scene = new ShaftScene(seed).RunAs(GameMode.Normal, mission: true).Begin();
            // Rows start at counter 2, so counter - 1 rows end on the wanted one; for counter 8
            // that is seven rows, 2 to 8.
            rows.Add(scene.BuildRows(counter - 1, hp, clearEachRow: true).Last());
        }
        return rows;
    }

    private static void AssertSpan(IReadOnlyCollection<int> values, int min, int max, bool everyValueSeen)
    {
        Assert.All(values, v => Assert.InRange(v, min, max));
        // Wide ranges pass false, as the samples are too few to be sure of hitting each value.
        if (everyValueSeen) Assert.Equal(Enumerable.Range(min, max - min + 1), values.Distinct().Order());
    }

    [Theory]
    [InlineData(20, 1, 5, true)]
    [InlineData(1, 1, 2, true)]   // the high limit draw of 2 up to 1 gives its lower bound, 2
    [InlineData(200, 1, 50, false)]
    public void FirstRowFillsEveryCellFromItsLowAndHighLimit(int hp, int min, int max, bool everyValueSeen)
    {
        var rows = RowsAt(4, hp);

        Assert.All(rows, r => Assert.Equal(5, r.Blocks.Count));
        AssertSpan(rows.SelectMany(r => r.Values).ToList(), min, max, everyValueSeen);
    }

    /// <summary>
    /// The draw stops below half of lo + hi, rounded down: lo 5 and hi 10 give 7, so only 5 and 6
    /// occur; lo 10 and hi 50 give 30, so 29 is the largest.
    /// </summary>
    [Theory]
    [InlineData(8, 20, 5, 6, true)]      // lo 5, hi 10
    [InlineData(12, 20, 10, 14, true)]   // lo 10, hi 20
    [InlineData(24, 20, 10, 29, false)]  // sixth block row: lo and hi at their ceilings 10 and 50
    [InlineData(8, 100, 10, 29, false)]  // lo and hi clamped at once
    [InlineData(8, 2, 1, 4, true)]       // lo at its floor 1, hi at its floor 10
    public void SparseRowDrawsFromTheLowerHalfOfItsLimits(int counter, int hp, int min, int max, bool everyValueSeen)
    {
        var rows = RowsAt(counter, hp);

        Assert.All(rows, r => Assert.InRange(r.Blocks.Count, 1, 2));
        AssertSpan(rows.SelectMany(r => r.Values).ToList(), min, max, everyValueSeen);
    }

    /// <summary>
    /// At 20 hit points, 0.25 × 20 × 4 = 20 is held at the ceiling of 10 for lo; at 2 it is 2, so a
    /// small block can only be 1.
    /// </summary>
    [Theory]
    [InlineData(20, 10, 40)]
    [InlineData(200, 10, 50)]
    [InlineData(2, 2, 10)]
    public void FullRowHasOneOrTwoSmallBlocksBelowLoAndTheRestFromLoUpToHi(int hp, int lo, int hi)
    {
        var rows = RowsAt(20, hp);

        Assert.All(rows, r => Assert.Equal(5, r.Blocks.Count));
        var smallCounts = rows.Select(r => r.Values.Count(v => v < lo)).ToList();
        // Both counts must occur over the seeds, so a fixed number of small blocks would fail.
        Assert.Equal(new[] { 1, 2 }, smallCounts.Distinct().Order());
        var values = rows.SelectMany(r => r.Values).ToList();
        AssertSpan(values.Where(v => v < lo).ToList(), 1, lo - 1, lo - 1 <= 2);
        AssertSpan(values.Where(v => v >= lo).ToList(), lo, hi - 1, false);
    }

    [Fact]
    public void FullRowWithLoAtOneHasSmallBlocksOfOne()
    {
        var rows = RowsAt(20, 1); // lo = ceil(0.25 × 1 × 4) = 1

        Assert.All(rows, r => Assert.Contains(1, r.Values));
        // No value lies below a lo of 1, so small blocks fall back to 1; hi is at its floor of 10
        // and is itself not drawn.
        Assert.All(rows.SelectMany(r => r.Values), v => Assert.InRange(v, 1, 9));
    }

    [Theory]
    [InlineData(GameMode.Normal, true)]
    [InlineData(GameMode.CrazyBlock, false)]
    [InlineData(GameMode.Invincible, false)]
    public void StarBlocksAreDrawnOnlyForValuesFromTwentyFiveInNormalRuns(GameMode mode, bool stars)
    {
        // A chance of 1 takes the luck out, leaving only value and mode to decide on a star.
        using var scene = new ShaftScene(seed: 12, settings: s => s.starBlockShowProb = 1f).RunAs(mode, mission: true).Begin();

        var blocks = scene.BuildRows(300, hp: 60, clearEachRow: true).SelectMany(r => r.Blocks).ToList();

        // Both sides of the limit must occur, or the check on all blocks below would say nothing
        // about where it lies.
        Assert.Contains(blocks, b => b.Value == 24);
        Assert.Contains(blocks, b => b.Value == 25);
        Assert.All(blocks, b => Assert.Equal(stars && b.Value >= 25, b.Star));
        Assert.All(blocks, b => Assert.Equal(b.Star, b.StarShown));
    }

    [Fact]
    public void StarBlocksAreOneInTwentyOfTheBlocksThatMayBeStars()
    {
        using var scene = new ShaftScene(seed: 31).RunAs(GameMode.Normal, mission: true).Begin();

        var eligible = scene.BuildRows(8000, hp: 60, clearEachRow: true).SelectMany(r => r.Blocks).Where(b => b.Value >= 25).ToList();

        Assert.True(eligible.Count > 1000, $"only {eligible.Count} blocks of 25 or more");
        // One in twenty is 0.05, with 0.02 allowed either way; the minimum of 1000 blocks keeps
        // chance within that.
        Assert.InRange(eligible.Count(b => b.Star) / (double)eligible.Count, 0.03, 0.07);
    }

    [Theory]
    [InlineData(5, 3)]
    [InlineData(2, 1)]
    [InlineData(4, 4)]
    [InlineData(-1, -6)]
    public void IntegerDrawWithTheUpperBoundNotAboveTheLowerGivesTheLowerBound(int min, int max)
    {
        using var engine = new Engine(new EngineOptions { Seed = 9 });

        // Repeated draws keep a lucky single hit on the lower bound from passing.
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(min, Utilities.RandomValue(min, max));
            Assert.Equal(min, engine.Random.Range(min, max));
        }
    }
}
