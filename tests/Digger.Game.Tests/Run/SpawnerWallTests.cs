/*
 * Checks where lane walls stand, how often blocks get them, and the size, layer and parent of a
 * wall's colliders. BlockUnder ties a wall to its block by position alone, and the placement,
 * frequency and geometry tests rest on it. It searches only the row that reported the wall, so
 * each wall has to be looked up together with its row. Frequencies are measured over thousands of
 * rows and compared with a tolerance.
 */
using System.Numerics;
using Digger.Platform;

namespace Digger.Game.Tests;

/// <summary>Lane walls: where the spawner stands them and how often blocks ask for them.</summary>
public class SpawnerWallTests
{
    /// <summary>The block a wall stands on: the wall is at the block's right edge, half a block up or down.</summary>
    private static PlacedBlock BlockUnder(ShaftScene scene, ShaftRow row, PlacedWall wall) =>
        row.Blocks.SingleOrDefault(b =>
            ShaftScene.Near(b.Position.X + scene.HalfWidth, wall.Position.X) &&
            ShaftScene.Near(b.Position.Y + (wall.Upper ? scene.HalfWidth : -scene.HalfWidth), wall.Position.Y));

    [Fact]
    public void WallsStandOnBlockEdgesButNeverOnTheFirstBlockRowNorRightOfTheLastColumn()
    {
        using var scene = new ShaftScene(seed: 17).RunAs(GameMode.Normal, mission: true).Begin();

        var rows = scene.BuildRows(600, clearEachRow: true);

        var walls = rows.SelectMany(r => r.Walls.Select(w => (Row: r, Wall: w))).ToList();
        // Without enough walls the loop below could pass with little or nothing to check.
        Assert.True(walls.Count > 100, $"only {walls.Count} walls in 600 rows");
        foreach (var (row, wall) in walls)
        {
            var block = BlockUnder(scene, row, wall);
            Assert.NotNull(block);
            // Columns run from 0 to 4, and column 4 has no lane to its right that a wall could
            // divide off.
            Assert.InRange(block.Column, 0, 3);
        }
        Assert.Contains(walls, w => w.Wall.Upper);
        Assert.Contains(walls, w => !w.Wall.Upper);
        Assert.Contains(walls, w => w.Wall.Long);
        Assert.Contains(walls, w => !w.Wall.Long);
    }

    [Fact]
    public void FirstBlockRowNeverHasWalls()
    {
        // A single seed could lack walls by chance, so thirty are tried.
        for (var seed = 1; seed <= 30; seed++)
        {
            using var scene = new ShaftScene(seed).Begin();
            Assert.Empty(scene.BuildRows(3).Single(r => r.Counter == 4).Walls);
        }
    }

    [Fact]
    public void AboutThirtyPercentOfBlocksAskForAWallAndHalfOfThoseForAFullHeightOne()
    {
        using var scene = new ShaftScene(seed: 29).RunAs(GameMode.Normal, mission: true).Begin();

        // The first block row, at counter 4, gets no walls and would pull the measured share down.
        var rows = scene.BuildRows(6000, clearEachRow: true).Where(r => r.Counter > 4).ToList();

        // blocks right of which a wall may stand; a half-height ask gives one wall, a full-height ask two
        var asks = rows.SelectMany(r => r.Blocks.Where(b => b.Column < 4)
            .Select(b => r.Walls.Count(w => BlockUnder(scene, r, w) == b))).ToList();
        Assert.True(asks.Count > 2000, $"only {asks.Count} blocks");
        Assert.All(asks, a => Assert.InRange(a, 0, 2));
        var withWall = asks.Count(a => a > 0);
        // The share may lie 0.04 either side of 0.30. For 2000 blocks that means 520 to 680 with a
        // wall, and 42 to 58 percent of those must have two.
        Assert.InRange(withWall / (double)asks.Count, 0.26, 0.34);
        Assert.InRange(asks.Count(a => a == 2) / (double)withWall, 0.42, 0.58);
    }

    [Theory]
    [InlineData(0.5f, 0.1f)]
    [InlineData(0.6f, 0.12f)]
    public void WallIsDetachedWhereItStandsAndAsThickAsTheDiggerSays(float boxHalfWidth, float lineHalfWidth)
    {
        using var scene = new ShaftScene(seed: 4, boxHalfWidth: boxHalfWidth, lineHalfWidth: lineHalfWidth)
            .RunAs(GameMode.Normal, mission: true).Begin();

        var row = scene.BuildRow();
        while (row.Walls.Count == 0 && row.Counter < 200) row = scene.BuildRow();

        var block = BlockUnder(scene, row, row.Walls[0])?.Block;
        Assert.NotNull(block);
        var wall = row.Walls[0].Wall;
        var side = 2f * boxHalfWidth;
        // The parent is the spawner and not the block, which is why the wall stays behind when the
        // block moves at the end.
        Assert.Same(scene.Spawner.Transform, wall.Transform.Parent);
        Assert.Equal(block.Transform.Position.Z, wall.Transform.Position.Z, 4);

        var part = wall.IsLong ? wall.line : wall.line_short;
        // The offset is a fraction of the block's side and gives the distance from the wall's
        // position to the centre of the visible part, upwards or downwards.
        var reach = (wall.IsLong ? LineObject.LongPartOffset : LineObject.ShortPartOffset) * side;
        Assert.Equal(wall.Transform.Position.Y + (wall.IsUpper ? reach : -reach), part.Transform.Position.Y, 4);
        var wallBox = part.GetComponent<BoxCollider>();
        Assert.Equal(GameLayers.Line, part.Layer);
        Assert.Equal(2f * lineHalfWidth, 2f * wallBox.WorldHalfExtents.X, 4);
        // Half the height equals the distance to the centre, so the part begins exactly at the
        // block's corner and does not overlap the block's edge.
        Assert.Equal(2f * reach, 2f * wallBox.WorldHalfExtents.Y, 4); // from the block corner outwards
        var blockBox = block.Entity.GetComponent<BoxCollider>();
        Assert.Equal(GameLayers.Block, block.Entity.Layer);
        Assert.Equal(new Vector2(side, side), 2f * blockBox.WorldHalfExtents);

        // a block moving on does not take its wall with it
        var before = wall.Transform.Position;
        block.Transform.Position += new Vector3(0f, 3f, 0f);
        Assert.Equal(before, wall.Transform.Position);
    }
}
