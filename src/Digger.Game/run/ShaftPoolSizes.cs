namespace Digger.Game;

/// <summary>
/// How many blocks, pickups and walls the shaft can have in play at once, worked out from the row
/// rules so that every row is built whole. The rows in play are those built ahead of the digger
/// (<see cref="PatternSpawner.patternInterval"/> per unit of speed, at most <see cref="FastestSpeed"/>)
/// and those less than <see cref="ShaftObject.LeftBehindHeight"/> above it, which is where the digger
/// starts from too; anything higher is taken back by a pool that runs dry. Each kind of row holds at
/// most so many cells: a full row (and the first block row) every one, a sparse row all but its
/// fewest empty cells, a block two walls unless it is the last of its row, a pickup row its most
/// pickups.
/// </summary>
public readonly record struct ShaftPoolSizes(int RowsAhead, int Rows, int Blocks, int Pickups, int Walls)
{
    /// <summary>
    /// The fastest run the pools are made for, in units a second: a level after about 30 stages won
    /// in a row. A faster run builds no further ahead than this speed would.
    /// </summary>
    public const float FastestSpeed = 16f;
    /// <summary>A block asks for a wall on the upper and the lower half of its right edge at most.</summary>
    private const int WallsPerBlock = 2;

    /// <param name="startHeight">How far above the first row the digger starts.</param>
    public static ShaftPoolSizes For(PatternSpawner s, float startHeight)
    {
        var spacing = s.decreaseYValue > 0f ? s.decreaseYValue : 1f;
        var rowsAhead = s.patternInterval * (int)FastestSpeed;
        // the lower walls of a row reach half a row further up than the row itself: one row more
        var rowsAbove = (int)MathF.Ceiling((ShaftObject.LeftBehindHeight + MathF.Max(0f, startHeight)) / spacing) + 1;
        var rows = rowsAhead + rowsAbove;

        var blockRows = CeilDiv(rows, s.patternInterval);
        var fullRows = CeilDiv(rows, s.patternInterval * s.fullLinePatternInterval) + 1; // and the first block row
        var pickupRows = rows - rows / s.patternInterval;
        var cells = Math.Max(0, s.blockLineFullCount);
        var sparseBlocks = Math.Clamp(cells - Math.Min(s.patternEmptyMinCount, s.patternEmptyMaxCount), 0, cells);
        var sparseWalled = Math.Min(sparseBlocks, Math.Max(0, cells - 1));
        var fullWalled = Math.Max(0, cells - 1);

        return new ShaftPoolSizes(
            RowsAhead: rowsAhead,
            Rows: rows,
            // one more for an empty cell, which takes a block and gives it back at once
            Blocks: blockRows * sparseBlocks + fullRows * (cells - sparseBlocks) + 1,
            Pickups: pickupRows * Math.Clamp(Math.Max(s.healAppearMinCount, s.healAppearMaxCount), 0, Math.Min(cells, PatternSpawner.ColumnCount)),
            Walls: WallsPerBlock * (blockRows * sparseWalled + fullRows * (fullWalled - sparseWalled)));
    }

    private static int CeilDiv(int a, int b) => (a + b - 1) / b;
}
