/*
 * Drives the spawner row by row through a scene and checks what each row holds by its counter,
 * where it lies, and how the object pools behave. Counters start at 2, and block rows fall on
 * multiples of 4, so most tests build a number of rows, filter them by counter and compare the
 * kinds, counts and positions. Level runs end at a goal row, while mission runs go on, which is
 * why the long statistical tests use missions. Those tests also clear each row after building it,
 * because the pools have a fixed size and would otherwise run dry.
 */
using System.Numerics;
using Digger.Platform;

namespace Digger.Game.Tests;

/// <summary>Which rows the spawner builds where: pickup rows, the first, sparse and full block rows, the goal row.</summary>
public class SpawnerRowTests
{
    private enum Kind { Pickups, FiveBlocks, Sparse, Goal }

    /// <summary>
    /// The goal flag is tested first, as it decides the kind whatever the row holds. Three or four
    /// blocks match no kind and throw with the row's counter, so an unexpected count cannot pass as
    /// another kind.
    /// </summary>
    private static Kind KindOf(ShaftRow row) =>
        row.Goal ? Kind.Goal
        : row.Blocks.Count == 0 ? Kind.Pickups
        : row.Blocks.Count == 5 ? Kind.FiveBlocks
        : row.Blocks.Count is 1 or 2 ? Kind.Sparse
        : throw new Xunit.Sdk.XunitException($"row {row.Counter} holds {row.Blocks.Count} blocks");

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 3)]
    public void LevelRunBuildsItsRowsByCounterAndEndsAtTheGoalRow(int winCount, int fullRows)
    {
        using var scene = new ShaftScene(seed: 11).RunAs(GameMode.Normal, winCount: winCount).Begin();
        // Two full rows lie at counters 20 and 40, so the goal row follows at 44; with three it is
        // at 64.
        var goalCounter = 20 * fullRows + 4;

        // The first row built has counter 2, so goalCounter - 1 rows end exactly on the goal row:
        // 43 rows run from 2 to 44.
        var rows = scene.BuildRows(goalCounter - 1);

        foreach (var row in rows)
        {
            // The goal case has to come before the sparse one, since 44 is a multiple of 4 but not
            // of 20. Counter 4 gets five blocks as the first block row, 8 to 16 are sparse, and 20
            // is full.
            var expected = row.Counter % 4 != 0 ? Kind.Pickups
                : row.Counter == goalCounter ? Kind.Goal
                : row.Counter == 4 || row.Counter % 20 == 0 ? Kind.FiveBlocks
                : Kind.Sparse;
            Assert.True(expected == KindOf(row), $"row {row.Counter}: expected {expected}, got {KindOf(row)}");
            // Row 2 lies at height 0 and each later row one spacing lower, so row 4 is at -2
            // spacings.
            Assert.Equal(-(row.Counter - 2) * scene.Spacing, row.Y, 4);
            Assert.All(row.Blocks, b => Assert.Equal(row.Y, b.Position.Y, 4));
            Assert.Empty(row.Pickups); // pickups are off in this run, yet the pickup rows still take their place
        }
        Assert.Equal(new Vector3(0f, -(goalCounter - 2) * scene.Spacing, -4.9f), scene.Spawner.goalLine.Transform.Position);

        // Calls past the goal row build nothing, and the counter stays on the goal row instead of
        // moving on.
        var after = scene.BuildRows(10);
        Assert.All(after, r => Assert.True(r.Blocks.Count == 0 && r.Pickups.Count == 0 && r.Walls.Count == 0 && !r.Goal));
        Assert.Equal(goalCounter, scene.Spawner.patternCounter);
    }

    [Fact]
    public void MissionRunKeepsBuildingFullRowsAndNeverAGoalRow()
    {
        using var scene = new ShaftScene(seed: 5).RunAs(GameMode.Normal, mission: true).Begin();

        var rows = scene.BuildRows(300, clearEachRow: true);

        Assert.DoesNotContain(rows, r => r.Goal);
        Assert.Null(scene.Spawner.goalLine);
        // The 300 rows carry counters 2 to 301, which hold the 15 multiples of 20 from 20 to 300;
        // the next counter is then 302.
        var fullCounters = rows.Where(r => r.Counter % 20 == 0).ToList();
        Assert.Equal(15, fullCounters.Count);
        Assert.All(fullCounters, r => Assert.Equal(5, r.Blocks.Count));
        Assert.Equal(302, scene.Spawner.patternCounter);
    }

    [Fact]
    public void AvoidModeKeepsOneCellOfTheFirstAndEveryFullRowEmpty()
    {
        using var scene = new ShaftScene(seed: 3).RunAs(GameMode.Normal, mission: true).Begin(avoid: true);

        var blockRows = scene.BuildRows(120, clearEachRow: true).Where(r => r.Counter % 4 == 0).ToList();

        foreach (var row in blockRows)
        {
            // Avoid mode leaves four blocks where five would stand, while sparse rows keep their
            // one or two. KindOf is not used here because it throws on four.
            var expected = row.Counter == 4 || row.Counter % 20 == 0 ? new[] { 4 } : new[] { 1, 2 };
            Assert.Contains(row.Blocks.Count, expected);
        }
    }

    [Fact]
    public void CrazyBlockRowsGiveTheirLargestValueUpForThirtyFive()
    {
        // Each call has a scene of its own, so the same seed gives both modes the same draws and
        // their rows can be compared value by value.
        static ShaftRow FirstRow(int seed, GameMode mode)
        {
            using var scene = new ShaftScene(seed).RunAs(mode, mission: true).Begin();
            return scene.BuildRows(3).Single(r => r.Counter == 4);
        }

        for (var seed = 1; seed <= 10; seed++)
        {
            var plain = FirstRow(seed, GameMode.Normal).Values.Order().ToList();
            // a CrazyBlock block has counted once by the time it is placed
            var crazy = FirstRow(seed, GameMode.CrazyBlock).Values.Select(v => v - 1).Order().ToList();
            // Sorted values such as 1, 2, 3, 4, 5 become 1, 2, 3, 4, 35: only the largest is
            // replaced. Appending 35 at the end fits the sorted order as long as the other four
            // are not above it.
            Assert.Equal(plain.SkipLast(1).Append(35), crazy);
        }

        using var run = new ShaftScene(seed: 4).RunAs(GameMode.CrazyBlock, mission: true).Begin(avoid: true);
        var blockRows = run.BuildRows(100, clearEachRow: true).Where(r => r.Counter % 4 == 0).ToList();
        // The 35 shows as 36 here because the count made on placing is not taken off. Sparse rows
        // and rows with an empty cell must hold it too.
        Assert.All(blockRows, r => Assert.Contains(36, r.Values));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PickupRowsTheFirstTwoAlwaysTryOthersOnlyByChance(bool heal)
    {
        // no chance for later rows, and never zero pickups: only the first two rows can hold any
        using var scene = new ShaftScene(seed: 8, settings: s =>
        {
            s.healAppearProb = 0f;
            s.healAppearMinCount = 1;
        }).Begin(heal: heal);

        var rows = scene.BuildRows(40);

        foreach (var row in rows)
        {
            // Counters 2 and 3 are the first two pickup rows. Every later row must be empty, and
            // with pickups switched off these two must be as well.
            if (!heal || row.Counter > 3)
            {
                Assert.Empty(row.Pickups);
                continue;
            }
            Assert.InRange(row.Pickups.Count, 1, 2);
            // Equal counts before and after Distinct mean that two pickups of a row do not share a
            // column.
            Assert.Equal(row.Pickups.Count, row.Pickups.Select(p => p.Column).Distinct().Count());
            foreach (var pickup in row.Pickups)
            {
                Assert.InRange(pickup.Value, 1, 5);
                Assert.Equal(pickup.Value.ToString(), pickup.Pickup.Text_Value.Text);
                Assert.Equal(new Vector3(scene.Spawner.MeasureColumns().Centre(pickup.Column), row.Y, -5f), pickup.Position);
            }
        }
    }

    [Fact]
    public void PickupRowsHoldUpToTwoPickupsWithValuesOneToFive()
    {
        using var scene = new ShaftScene(seed: 21).RunAs(GameMode.Normal, mission: true).Begin(heal: true);

        // Rows 2 and 3 are left out because they try without the chance draw and would raise the
        // share. Counters 4 to 801 leave 598 pickup rows.
        var pickupRows = scene.BuildRows(800, clearEachRow: true).Where(r => r.Counter % 4 != 0 && r.Counter > 3).ToList();

        var counts = pickupRows.Select(r => r.Pickups.Count).ToList();
        Assert.All(counts, c => Assert.InRange(c, 0, 2));
        // a row tries with chance 0.7, then holds 0, 1 or 2 pickups: two thirds of the tries give some
        var share = counts.Count(c => c > 0) / (double)counts.Count;
        // The expected share is 0.7 × 2 / 3, about 0.467, so anything from 0.387 to 0.547 passes.
        Assert.InRange(share, 0.7 * 2 / 3 - 0.08, 0.7 * 2 / 3 + 0.08);
        var values = pickupRows.SelectMany(r => r.Pickups).Select(p => p.Value).ToList();
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, values.Distinct().Order());
    }

    [Theory]
    [InlineData(2f, 8)]
    [InlineData(2.9f, 8)]
    [InlineData(3.12f, 12)]
    [InlineData(0.5f, 0)]
    public void GameStartListenerPreBuildsFourRowsPerWholeUnitOfSpeed(float speed, int rows)
    {
        using var scene = new ShaftScene();
        // The speed has to be set before Begin, because the rows are built ahead while the game
        // starts.
        scene.Digger.speed = speed;

        scene.Begin();

        // A speed of 3.12 counts as 3 and gives 12 rows: the counter goes from 2 to 14 and the
        // next row's height is -12 spacings.
        Assert.Equal(2 + rows, scene.Spawner.patternCounter);
        Assert.Equal(-rows * scene.Spacing, scene.Spawner.pattern_yValue, 4);
        // Only block rows are counted. Eight rows have counters 2 to 9, of which 4 and 8 are block
        // rows, so the count is 2.
        Assert.Equal(Enumerable.Range(2, rows).Count(c => c % 4 == 0), scene.Spawner.createdCount);
    }

    /// <summary>
    /// The number of full rows is the win count plus 2, up to 15: 13 wins reach that limit and 40
    /// wins stay on it.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 0.5f)]
    [InlineData(1, 3, 0.5f)]
    [InlineData(13, 15, 0.5f)]
    [InlineData(40, 15, 0.6f)]
    public void PatternFullDistanceReachesTheLastFullRowPlusTwo(int winCount, int fullRows, float boxHalfWidth)
    {
        using var scene = new ShaftScene(boxHalfWidth: boxHalfWidth).RunAs(GameMode.Normal, winCount: winCount).Begin();

        var spacing = 2f * boxHalfWidth;
        Assert.Equal(spacing, scene.Spacing, 5);
        // the last full row lies at counter 20N, which is 20N − 2 spacings below the first row
        Assert.Equal((20 * fullRows - 2) * spacing + 2f, scene.Spawner.PatternFullDistance(), 2);
    }

    [Fact]
    public void GoalLineStandsOnItsLayersInTheMapColour()
    {
        using var scene = new ShaftScene().RunAs(GameMode.Normal).Begin();

        // Fifty rows go past the goal counter, so Single also shows that no second goal row is
        // built.
        var goalRow = scene.BuildRows(50).Single(r => r.Goal);

        var goal = scene.Spawner.goalLine.Entity;
        Assert.Equal(44, goalRow.Counter);
        Assert.All(scene.Spawner.goalLine.bottomCover, c => Assert.Equal(ShaftScene.MapColor, c.Color));
        var line = goal.GetComponentsInChildren<Collider>().Single(c => c.Entity.Layer == GameLayers.GoalLine);
        var floor = goal.GetComponentsInChildren<Collider>().Single(c => c.Entity.Layer == GameLayers.GoalEffectLine);
        Assert.Equal(GameLayers.GoalFloorTag, floor.Entity.Tag);
        Assert.True(floor.Transform.Position.Y < line.Transform.Position.Y);
        // The cast starts one unit above the row and reaches two units down with the goal line's
        // mask, so it must stop at the line and not at the floor collider below it.
        Assert.True(scene.Engine.Physics.SphereCast(new Vector3(0.3f, goalRow.Y + 1f, -5f), 0.3f, -Vector3.UnitY, out var hit, 2f, GameLayers.GoalLineMask));
        Assert.Same(line, hit.Collider);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(600, 960)]
    [InlineData(540, 1170)]
    public void ColumnsSplitTheScreenIntoFiveEqualLanesWhateverTheMainCameraDoes(int width, int height)
    {
        using var scene = new ShaftScene(screenWidth: width, screenHeight: height).Begin();
        // This camera would give other lane edges if the columns were measured from it; the
        // expected centres below ignore it.
        scene.Engine.BuildScope(() =>
        {
            var main = Entity.Create("Main Camera");
            main.Transform.Position = new Vector3(1.5f, -3f, -10f);
            main.AddComponent<Camera>(c => c.OrthographicSize = 2.5f); // zoomed in and off centre
        });

        var first = scene.BuildRows(3).Single(r => r.Counter == 4);

        // The expected view is 5 units high to each side of the centre. At 540 by 960 half the
        // width is 2.8125 and a lane is 1.125, so the centres are -2.25, -1.125, 0, 1.125 and
        // 2.25.
        var halfView = 5f * width / height;
        var lane = 2f * halfView / 5f;
        var expected = Enumerable.Range(0, 5).Select(c => -halfView + lane * (c + 0.5f)).ToList();
        Assert.Equal(expected.Count, first.Blocks.Count);
        // Comparing by index also requires the row to list its blocks from left to right.
        for (var c = 0; c < 5; c++) Assert.Equal(expected[c], first.Blocks[c].Position.X, 4);
        Assert.All(first.Blocks, b => Assert.Equal(-5f, b.Position.Z));
    }

    [Fact]
    public void RowsAreTheSameForTheSameSeedAndDifferForAnother()
    {
        // Turns each row into one string of its blocks, pickups and walls, so two shafts can be
        // compared by content after their scenes are disposed.
        static List<string> Shaft(int seed)
        {
            using var scene = new ShaftScene(seed: seed).RunAs(GameMode.Normal, mission: true).Begin(heal: true);
            return scene.BuildRows(120, clearEachRow: true).Select(r =>
                string.Join(",", r.Blocks.Select(b => $"{b.Column}:{b.Value}:{b.Star}"))
                + "|" + string.Join(",", r.Pickups.Select(p => $"{p.Column}:{p.Value}"))
                + "|" + string.Join(",", r.Walls.Select(w => $"{w.Position.X:F2}:{w.Upper}:{w.Long}"))).ToList();
        }

        Assert.Equal(Shaft(42), Shaft(42));
        Assert.NotEqual(Shaft(42), Shaft(43));
    }

    [Fact]
    public void PoolsAreMadeOnceAndNeverGrowAndARunOutlastsTheirExhaustion()
    {
        using var scene = new ShaftScene(seed: 2).RunAs(GameMode.Normal, mission: true).Begin(heal: true);
        var sizes = scene.Spawner.poolSizes;
        Assert.Equal((sizes.Blocks, sizes.Pickups, sizes.Walls), (scene.Spawner.obstacles.Count, scene.Spawner.heals.Count, scene.Spawner.lines.Count));
        Assert.All(scene.Spawner.obstacles, b => Assert.False(ShaftScene.IsOn(b)));

        // nothing is left behind, so every pool runs dry long before the last row
        var rows = scene.BuildRows(400);

        Assert.Equal((sizes.Blocks, sizes.Pickups, sizes.Walls), (scene.Spawner.obstacles.Count, scene.Spawner.heals.Count, scene.Spawner.lines.Count));
        Assert.Equal(402, scene.Spawner.patternCounter);
        // The first 300 rows use up the blocks; the last hundred still advance the counter but
        // hold none.
        Assert.Empty(rows.Skip(300).SelectMany(r => r.Blocks));
        // Many requests fail once a pool is empty, yet each pool warns a single time, and the
        // refill below adds no second warning.
        Assert.Single(scene.Warnings, w => w.Contains("blocks are in use"));
        Assert.Single(scene.Warnings, w => w.Contains("pickups are in use"));
        Assert.Equal(0, scene.Engine.Log.ErrorCount);

        // once blocks come free again the rows fill again
        scene.ClearShaft();
        var next = scene.BuildRows(20);
        // The counter stands at 402, so the next 20 rows end at 421 and include one full row, at
        // 420.
        Assert.Equal(5, next.Single(r => r.Counter % 20 == 0).Blocks.Count);
        Assert.Single(scene.Warnings, w => w.Contains("blocks are in use"));
    }

    [Fact]
    public void GetObjectsHandOutTheFirstFreeOneInPoolOrderAndNothingWhenAllAreOut()
    {
        using var scene = new ShaftScene();

        // Asking once per pool entry drains the pool. Handing a block out also switches it on,
        // which is what marks it as taken.
        var taken = Enumerable.Range(0, scene.Spawner.obstacles.Count).Select(_ => scene.Spawner.GetObstacle()).ToList();

        Assert.Equal(scene.Spawner.obstacles, taken);
        Assert.All(taken, b => Assert.True(ShaftScene.IsOn(b)));
        Assert.Null(scene.Spawner.GetObstacle());
        // Switching the entity off is enough to give the block back, and as the only free one it
        // must be next.
        taken[7].Entity.SetActive(false);
        Assert.Same(taken[7], scene.Spawner.GetObstacle());
        Assert.Same(scene.Spawner.heals[0], scene.Spawner.GetHealObject());
        Assert.Same(scene.Spawner.lines[0], scene.Spawner.GetLineObject());
    }
}
