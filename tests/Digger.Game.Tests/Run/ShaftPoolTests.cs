using System.Numerics;
using Digger.Platform;

namespace Digger.Game.Tests;

/// <summary>
/// The shaft's pools in the real game: a saved win streak makes the run fast, so many rows are built
/// ahead of the digger; every row must still come out whole, as its rule says.
/// </summary>
public class ShaftPoolTests
{
    /// <summary>
    /// One level run of the real game at <paramref name="winCount"/> stages won in a row, with hit points
    /// enough to dig to the goal, played by the built-in player. Every block the spawner switches on is
    /// tallied under the row it was placed in.
    /// </summary>
    private sealed class PlayedLevel
    {
        public readonly Dictionary<int, int> BlocksPerRow = new();
        public readonly List<string> Warnings;
        public readonly int RowsBuilt;
        public int PickupsPlaced;
        public int WallsPlaced;
        public readonly (int Blocks, int Pickups, int Walls) PoolsAtStart;
        public readonly (int Blocks, int Pickups, int Walls) PoolsAtEnd;
        public readonly float Speed;
        public readonly bool GoalReached;

        public PlayedLevel(int winCount, int width, int height, int seed = 4, double limitSeconds = 150)
        {
            using var level = new SavedGameLevel(width, height, seed, winCount, savedHP: 5000);
            var game = level.Game;
            var spawner = game.spawner;
            PoolsAtStart = (spawner.obstacles.Count, spawner.heals.Count, spawner.lines.Count);
            Speed = game.character.speed;

            // what each pooled object was last seen doing: a switched-on object at a new height was placed anew
            var seen = new Dictionary<ShaftObject, float>();
            bool PlacedAnew(ShaftObject o)
            {
                if (!o.Entity.ActiveInHierarchy)
                {
                    seen.Remove(o);
                    return false;
                }
                var y = o.Transform.Position.Y;
                if (seen.TryGetValue(o, out var was) && was == y) return false;
                seen[o] = y;
                return true;
            }
            int Row(ShaftObject o) => (int)MathF.Round(-o.Transform.Position.Y / spawner.decreaseYValue);
            void Look()
            {
                foreach (var block in spawner.obstacles)
                    if (PlacedAnew(block)) BlocksPerRow[Row(block)] = BlocksPerRow.GetValueOrDefault(Row(block)) + 1;
                foreach (var heal in spawner.heals)
                    if (PlacedAnew(heal)) PickupsPlaced++;
                foreach (var wall in spawner.lines)
                    if (PlacedAnew(wall)) WallsPlaced++;
            }

            Look();
            while (game.IsGame && level.Now < limitSeconds)
            {
                level.Tick();
                Look();
            }
            RowsBuilt = spawner.patternCounter - (spawner.patternInterval - 2);
            PoolsAtEnd = (spawner.obstacles.Count, spawner.heals.Count, spawner.lines.Count);
            GoalReached = game.character.IsGoalLineArrive;
            Warnings = level.Warnings;
            Assert.Equal(0, level.Engine.Log.ErrorCount);
        }
    }

    [Theory]
    [InlineData(0, 540, 960)]
    [InlineData(13, 540, 960)]
    [InlineData(30, 540, 960)]
    [InlineData(30, 1080, 2400)] // a tall phone: rows are closer together, so more of them are in play above the digger
    [InlineData(30, 960, 960)]   // a pad: the digger's speed grows with the screen, past what the pools are made for
    public void EveryRowOfALevelIsBuiltWholeHoweverFastTheWinStreakMakesIt(int winCount, int width, int height)
    {
        var level = new PlayedLevel(winCount, width, height);

        Assert.True(level.GoalReached, $"the level was not finished (speed {level.Speed}, {level.RowsBuilt} rows)");
        // counters from 2 on: every 4th row is a block row, every 20th a full one (as is the first), the last the goal row
        var fullRows = 0;
        for (var row = 0; row < level.RowsBuilt; row++)
        {
            var counter = row + 2;
            if (counter % 4 != 0) continue;
            var blocks = level.BlocksPerRow.GetValueOrDefault(row);
            if (counter == 4 || counter % 20 == 0)
            {
                Assert.True(blocks == 5, $"full row at counter {counter} has {blocks} blocks");
                fullRows++;
            }
            else Assert.InRange(blocks, 1, 2);
        }
        Assert.Equal(Math.Min(winCount + 2, CV.FullPatternCreatedMaxvalue) + 1, fullRows);
        // pickups and walls have no fixed count per row: the pool's own word that it never went short stands for them
        Assert.DoesNotContain(level.Warnings, w => w.Contains("in use"));
        Assert.Equal(level.PoolsAtStart, level.PoolsAtEnd);
        Assert.True(level.PickupsPlaced > 0 && level.WallsPlaced > 0);
    }

    /// <summary>
    /// A level at win count 30 dug without a stop at the fastest speed, doubled by fever, with nothing
    /// drilled or collected: the digger falls every frame, asks for rows as its trigger does, and the
    /// once-a-second checks run. Every row comes out whole.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.8f)] // a tall phone's smaller blocks: more rows above the digger are still in play
    public void AFallWithoutAStopAtTheFastestSpeedBuildsEveryRowWhole(float blockSide)
    {
        using var scene = new ShaftScene(seed: 3, boxHalfWidth: blockSide / 2f).RunAs(GameMode.Normal, winCount: 30);
        scene.Digger.speed = ShaftPoolSizes.FastestSpeed;
        var rows = new List<ShaftRow>();
        scene.Begin(heal: true);
        var prebuilt = BlocksByCounter(scene);
        var asked = 0;
        while (!scene.Spawner.createdGoal)
        {
            scene.Digger.Transform.Position += new Vector3(0f, -2f * ShaftPoolSizes.FastestSpeed * ShaftScene.Frame, 0f);
            var due = (int)MathF.Round(-scene.Digger.Transform.Position.Y / scene.Spacing);
            for (; asked < due; asked++) rows.Add(scene.BuildRow());
            scene.Tick();
        }

        Assert.Empty(scene.Warnings);
        var blocks = prebuilt.Concat(rows.Where(r => !r.Goal && r.Counter % 4 == 0).Select(r => KeyValuePair.Create(r.Counter, r.Blocks.Count))).ToList();
        Assert.Equal(Enumerable.Range(1, 75).Select(i => 4 * i), blocks.Select(b => b.Key));
        Assert.All(blocks, b => Assert.True(b.Key == 4 || b.Key % 20 == 0 ? b.Value == 5 : b.Value is 1 or 2, $"row {b.Key} has {b.Value} blocks"));
        Assert.NotEmpty(rows.SelectMany(r => r.Pickups));
        Assert.NotEmpty(rows.SelectMany(r => r.Walls));
    }

    [Fact]
    public void ARunFasterThanThePoolsAreMadeForBuildsOnlyAsFarAheadAsTheyHold()
    {
        using var scene = new ShaftScene(seed: 8).RunAs(GameMode.Normal, winCount: 30);
        scene.Digger.speed = 40f;

        scene.Begin(heal: true);

        Assert.Equal(2 + 4 * (int)ShaftPoolSizes.FastestSpeed, scene.Spawner.patternCounter);
        Assert.Empty(scene.Warnings);
        var blocks = BlocksByCounter(scene);
        Assert.Equal(Enumerable.Range(1, 16).Select(i => 4 * i), blocks.Select(b => b.Key));
        Assert.All(blocks, b => Assert.True(b.Key == 4 || b.Key % 20 == 0 ? b.Value == 5 : b.Value is 1 or 2, $"row {b.Key} has {b.Value} blocks"));
    }

    /// <summary>The blocks out in the shaft, counted per row (by the row's counter), top row first.</summary>
    private static List<KeyValuePair<int, int>> BlocksByCounter(ShaftScene scene) =>
        scene.Spawner.obstacles.Where(ShaftScene.IsOn)
            .GroupBy(b => (int)MathF.Round(-b.Transform.Position.Y / scene.Spacing) + 2)
            .OrderBy(g => g.Key)
            .Select(g => KeyValuePair.Create(g.Key, g.Count()))
            .ToList();

    [Fact]
    public void ADryPoolTakesBackAnObjectLeftBehindBeforeItsOwnCheckComesRound()
    {
        using var scene = new ShaftScene();
        var all = scene.Spawner.obstacles.Select(_ => scene.Spawner.GetObstacle()).ToList();
        Assert.Null(scene.Spawner.GetObstacle());
        var digger = scene.Digger.Transform;
        var stays = all[3];
        stays.Transform.Position = new Vector3(0f, ShaftObject.LeftBehindHeight, -5f);
        stays.Initialize(GameMode.CrazyBlock, 5, 50, false, ShaftArt.BlockRamp, ShaftArt.BlockFontColor, digger, null);
        Assert.Null(scene.Spawner.GetObstacle());

        var behind = all[5];
        behind.Transform.Position = new Vector3(0f, ShaftObject.LeftBehindHeight + 0.01f, -5f);
        behind.Initialize(GameMode.CrazyBlock, 5, 50, false, ShaftArt.BlockRamp, ShaftArt.BlockFontColor, digger, null);
        var taken = scene.Spawner.GetObstacle();

        Assert.Same(behind, taken);
        Assert.True(ShaftScene.IsOn(taken));
        // taken back as if it had switched itself off: its counting and its checks are over
        Assert.False(taken.IsScheduled(nameof(ShaftObject.AutoSetOff)));
        var (takenHP, staysHP) = (taken.curHP, stays.curHP);
        scene.RunSeconds(0.5f);
        Assert.Equal(takenHP, taken.curHP);
        Assert.True(stays.curHP > staysHP);
    }
}
