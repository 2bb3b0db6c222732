using System.Numerics;
using Digger.Platform;
using Orvane;

namespace Digger.Game;

/// <summary>
/// Lays out the shaft below the digger one row at a time from fixed pools. Every
/// <see cref="patternInterval"/>-th row is a block row of five cells; the rows between hold pickups;
/// a level ends in a goal row after its full rows, a mission never does.
/// </summary>
/// <remarks>
/// Random draws follow the game's rules (<see cref="Utilities.RandomValue(int, int)"/>): an integer draw
/// excludes its upper bound and yields its lower bound when the upper bound is not above it. The first
/// block row relies on that with few hit points (the high limit draw of 2 up to 1 gives 2) and with
/// many (a cell draw whose low limit passed the high one gives the low limit).
/// </remarks>
public class PatternSpawner : Component
{
    private const float BlockZ = -5f;
    private const float GoalZ = -4.9f;
    public const int ColumnCount = 5;
    /// <summary>A CrazyBlock row's largest value gives way to this share of the largest block value.</summary>
    private const float CrazyBlockValueShare = 0.7f;
    /// <summary>The progress bar runs this far past the last full row.</summary>
    private const float FullDistanceExtra = 2f;

    // ---- scene references ----
    [SceneRef] public Camera ScreenCamera = null!;
    [SceneRef] public Character character = null!;
    [SceneRef] public EntityTemplate obstacleTemplate = null!;
    [SceneRef] public EntityTemplate healTemplate = null!;
    [SceneRef] public EntityTemplate lineTemplate = null!;
    [SceneRef] public EntityTemplate goalLineTemplate = null!;

    // ---- settings ----
    public int patternInterval = 4;
    public int fullLinePatternInterval = 5;
    public int baseFullPatternCount = 2;
    public int blockLineFullCount = 5;
    public int startMinStandardValue = 1;
    public int startMaxStandardValue = 2;
    public float startMinConstant = 0.1f;
    public float startMaxConstant = 0.3f;
    public float patternBlockMinConstant = 0.25f;
    public float patternBlockMaxConstant = 0.5f;
    public int patternMinStandardValue = 1;
    public int patternMiddleStandardValue = 10;
    public int patternMaxStandardValue = 50;
    public float patternEmptyMinValueProb = 0.5f;
    public int patternEmptyMinCount = 3;
    public int patternEmptyMaxCount = 4;
    public float fullpatternSmallMinValueProb = 0.5f;
    public int fullpatternSmallMinCount = 1;
    public int fullpatternSmallMaxCount = 2;
    public float healAppearProb = 0.7f;
    public int healAppearMinCount;
    public int healAppearMaxCount = 2;
    public int starBlockMinValueCount = 25;
    public float starBlockShowProb = 0.05f;

    // ---- run state ----
    private readonly ShaftPool<Obstacle> obstaclePool = new("block");
    private readonly ShaftPool<HealObject> healPool = new("pickup");
    private readonly ShaftPool<LineObject> linePool = new("wall");
    /// <summary>Values of the row being built, one per cell (0: empty); reused row after row.</summary>
    private readonly List<int> ranges = new();
    private readonly List<int> healColumns = new();
    private readonly Action<LineSpawnType> wallHandler;
    private Obstacle? wallBlock;
    private int wallColumn;

    public PatternSpawner() { wallHandler = PlaceWalls; }

    /// <summary>What the pools hold, worked out from the row rules when the object starts.</summary>
    public ShaftPoolSizes poolSizes { get; private set; }
    public int _obstacle_pool_count => poolSizes.Blocks;
    public int _heal_pool_count => poolSizes.Pickups;
    public int _line_pool_count => poolSizes.Walls;

    public IReadOnlyList<Obstacle> obstacles => obstaclePool.Items;
    public IReadOnlyList<HealObject> heals => healPool.Items;
    public IReadOnlyList<LineObject> lines => linePool.Items;
    /// <summary>The goal line once the goal row is built; it is not pooled.</summary>
    public GoalLine? goalLine { get; private set; }

    public int _fullLinePatternInterval { get; private set; }
    public int fullPatternCreatedCount { get; private set; }
    public int fullLineCreatedCount { get; private set; }
    public int createdCount { get; private set; }
    public int patternCounter { get; private set; }
    public float pattern_yValue { get; private set; }
    public bool createdGoal { get; private set; }
    public DigGameManager? gameManager { get; private set; }
    public Transform? Tf_Character { get; private set; }
    /// <summary>The row spacing: one block height.</summary>
    public float decreaseYValue { get; protected set; }
    public bool IsGenHeal { get; private set; }
    public bool AvoidMode { get; private set; }
    public Color[] BlockColors { get; private set; } = Array.Empty<Color>();
    public Color BlockFontColor { get; private set; }

    private float BlockHalfWidth => character.boxHalfWidth;
    private GameMode RunMode => gameManager != null ? gameManager.gameMode : GameMode.Normal;
    private bool IsMissionRun => gameManager != null && gameManager.IsMissionMode;

    protected override void OnStart()
    {
        if (patternInterval < 1 || fullLinePatternInterval < 1)
        {
            Log.Warning($"{this}: row intervals must be at least 1 (were {patternInterval} and {fullLinePatternInterval}); using 4 and 5");
            patternInterval = 4;
            fullLinePatternInterval = 5;
        }
        decreaseYValue = 2f * BlockHalfWidth;
        poolSizes = ShaftPoolSizes.For(this, character.Transform.Position.Y);
        obstaclePool.Fill(obstacleTemplate, _obstacle_pool_count, Transform, Log);
        healPool.Fill(healTemplate, _heal_pool_count, Transform, Log);
        linePool.Fill(lineTemplate, _line_pool_count, Transform, Log);

        gameManager = DigGameManager.Instance;
        if (gameManager == null) Log.Error($"{this}: no run controller in the scene; rows are built as for a Normal level run");
    }

    /// <summary>The theme's block colour ramp and number colour.</summary>
    public virtual void InitColor(Color[] blockColors, Color blockFontColor)
    {
        if (blockColors == null || blockColors.Length == 0)
            Log.Warning($"{this}: the theme has no block colours; blocks keep the colour of their template");
        BlockColors = blockColors ?? Array.Empty<Color>();
        BlockFontColor = blockFontColor;
    }

    /// <summary>A run begins: keeps its settings and builds the rows the digger will reach first.</summary>
    public virtual void GameStartListener(bool isGenHeal, bool avoidMode, Transform? _tf_character)
    {
        IsGenHeal = isGenHeal;
        AvoidMode = avoidMode;
        Tf_Character = _tf_character;
        if (_tf_character == null) Log.Warning($"{this}: the run started without the digger's transform; placed objects are never left behind");
        patternCounter = patternInterval - 2;
        _fullLinePatternInterval = patternInterval * fullLinePatternInterval;
        var winCount = gameManager?.data?.WinCount ?? 0;
        fullPatternCreatedCount = Math.Min(winCount + baseFullPatternCount, CV.FullPatternCreatedMaxvalue);

        // a run faster than the pools are made for builds only as far ahead as they hold
        var rows = Math.Min(patternInterval * (int)character.speed, poolSizes.RowsAhead);
        for (var i = 0; i < rows; i++) Create(character.HP);
    }

    /// <summary>Builds the next row; block values grow with <paramref name="currentHP"/> and the block rows built so far.</summary>
    public virtual void Create(int currentHP)
    {
        if (createdGoal) return;
        if (patternCounter % patternInterval != 0)
        {
            BuildPickupRow();
        }
        else
        {
            if (fullLineCreatedCount >= fullPatternCreatedCount)
            {
                BuildGoalRow();
                return;
            }
            FillRowValues(currentHP);
            if (RunMode == GameMode.CrazyBlock && ranges.Count >= blockLineFullCount) GiveLargestToCrazyBlock();
            Utilities.ShuffleList(ranges, Utilities.RandomValue(0, 5));
            PlaceBlocks();
            createdCount++;
        }
        patternCounter++;
        pattern_yValue -= decreaseYValue;
    }

    private void FillRowValues(int currentHP)
    {
        ranges.Clear();
        if (createdCount == 0)
        {
            var a = Utilities.Clamp(Utilities.RandomValue(startMinStandardValue, Ceil(startMinConstant * currentHP)), 1, patternMaxStandardValue);
            var b = Utilities.Clamp(Utilities.RandomValue(startMaxStandardValue, Ceil(startMaxConstant * currentHP)), 1, patternMaxStandardValue);
            var cells = LeaveAvoidGap(blockLineFullCount);
            for (var i = 0; i < cells; i++) ranges.Add(Utilities.RandomValue(a, b + 1));
            return;
        }

        var lo = Utilities.Clamp(Ceil(patternBlockMinConstant * currentHP * createdCount), patternMinStandardValue, patternMiddleStandardValue);
        var hi = Utilities.Clamp(Ceil(patternBlockMaxConstant * currentHP * createdCount), patternMiddleStandardValue, patternMaxStandardValue);
        if (patternCounter % _fullLinePatternInterval != 0)
        {
            // a sparse row: three or four empty cells, the rest from the lower half of lo..hi
            var empty = Utilities.RandomValue(0f, 1f) <= patternEmptyMinValueProb ? patternEmptyMinCount : patternEmptyMaxCount;
            for (var i = 0; i < empty; i++) ranges.Add(0);
            for (var i = 0; i < blockLineFullCount - empty; i++) ranges.Add(Utilities.RandomValue(lo, (lo + hi) / 2));
            return;
        }

        fullLineCreatedCount++;
        if (IsMissionRun) fullPatternCreatedCount++; // a mission never reaches its goal row
        var small = Utilities.RandomValue(0f, 1f) <= fullpatternSmallMinValueProb ? fullpatternSmallMinCount : fullpatternSmallMaxCount;
        var drawn = LeaveAvoidGap(blockLineFullCount);
        for (var i = 0; i < drawn; i++) ranges.Add(i < small ? Utilities.RandomValue(1, lo) : Utilities.RandomValue(lo, hi));
    }

    /// <summary>In avoid mode the row starts with one empty cell; returns how many cells are left to draw.</summary>
    private int LeaveAvoidGap(int cells)
    {
        if (!AvoidMode) return cells;
        ranges.Add(0);
        return cells - 1;
    }

    /// <summary>CrazyBlock: the row's largest value (the last of equal ones) becomes one fixed high value.</summary>
    private void GiveLargestToCrazyBlock()
    {
        var largest = 0;
        for (var i = 1; i < ranges.Count; i++)
            if (ranges[i] >= ranges[largest]) largest = i;
        ranges.RemoveAt(largest);
        ranges.Add((int)(patternMaxStandardValue * CrazyBlockValueShare));
    }

    private void PlaceBlocks()
    {
        var columns = MeasureColumns();
        var mode = RunMode;
        for (var c = 0; c < ranges.Count; c++)
        {
            var block = obstaclePool.TakeOrReport(Log);
            if (block == null) continue;
            block.Transform.Position = new Vector3(columns.Centre(c), pattern_yValue, BlockZ);
            var value = ranges[c];
            var star = value >= starBlockMinValueCount && Utilities.RandomValue(0f, 1f) <= starBlockShowProb;
            // the block answers the wall handler before Initialize returns, so it works on this cell
            wallBlock = block;
            wallColumn = c;
            block.Initialize(mode, value, patternMaxStandardValue, star, BlockColors, BlockFontColor, Tf_Character, wallHandler);
        }
        wallBlock = null;
    }

    /// <summary>The wall handler of the cell being placed: none on the first block row or right of the last cell.</summary>
    private void PlaceWalls(LineSpawnType type)
    {
        if (type == LineSpawnType.None) return;
        if (wallColumn >= ranges.Count - 1 || createdCount <= 0) return;
        var side = Utilities.RandomValue(0, 2);
        for (var half = 0; half < 2; half++)
            if (type == LineSpawnType.Two || (type == LineSpawnType.One && half == side)) PlaceWall(wallBlock!, upper: half == 0); // the block being placed asks
    }

    /// <summary>Puts a wall on the block's right edge, at its top corner or its bottom corner, and leaves it standing there.</summary>
    private void PlaceWall(Obstacle block, bool upper)
    {
        var wall = linePool.TakeOrReport(Log);
        if (wall == null) return;
        var t = wall.Transform;
        t.SetParent(block.Transform);
        var w = BlockHalfWidth / block.Transform.LocalScale.X;
        t.LocalPosition = new Vector3(w, upper ? w : -w, 0f);
        wall.Initialize(t.LocalPosition.Y > 0f, Tf_Character);
        t.SetParent(Transform); // back with the pools, at the same world position
    }

    private void BuildPickupRow()
    {
        if (!IsGenHeal) return;
        if (patternCounter >= patternInterval && Utilities.RandomValue(0f, 1f) > healAppearProb) return;

        var count = Math.Min(Utilities.RandomValue(healAppearMinCount, healAppearMaxCount + 1), ColumnCount);
        healColumns.Clear();
        while (healColumns.Count < count)
        {
            var column = Utilities.RandomValue(0, ColumnCount);
            if (!healColumns.Contains(column)) healColumns.Add(column);
        }

        var columns = MeasureColumns();
        for (var c = 0; c < blockLineFullCount; c++)
        {
            if (!healColumns.Contains(c)) continue;
            var heal = healPool.TakeOrReport(Log);
            if (heal == null) continue;
            heal.Initialize(Utilities.RandomValue(0, CV.MaxHealValue) + 1, Tf_Character);
            heal.Transform.Position = new Vector3(columns.Centre(c), pattern_yValue, BlockZ);
        }
    }

    private void BuildGoalRow()
    {
        createdGoal = true;
        goalLine = goalLineTemplate.Instantiate<GoalLine>(Transform);
        if (goalLine == null)
        {
            Log.Error($"{this}: the goal line template '{goalLineTemplate.Name}' has no GoalLine");
            return;
        }
        goalLine.Transform.Position = new Vector3(0f, pattern_yValue, GoalZ);
        // without a colour manager the cover keeps the colour of its template
        var colours = gameManager != null ? gameManager.colorManager : null;
        if (colours != null) goalLine.Initialize(colours.GetMapColor());
    }

    /// <summary>The progress bar's length: from the first row down to the last full row, plus a little.</summary>
    public virtual float PatternFullDistance()
    {
        if (_fullLinePatternInterval <= 0)
        {
            Log.Warning($"{this}: the progress length was asked for before the run started");
            return 0f;
        }
        var counter = patternInterval - 2;
        var sum = 0f;
        var blockRows = 0;
        var fullRows = 0;
        while (true)
        {
            if (counter % patternInterval == 0)
            {
                if (blockRows > 0 && counter % _fullLinePatternInterval == 0)
                {
                    fullRows++;
                    if (fullRows >= fullPatternCreatedCount) return sum + FullDistanceExtra;
                }
                blockRows++;
            }
            counter++;
            sum += decreaseYValue;
        }
    }

    public Obstacle? GetObstacle() => obstaclePool.Take();
    public HealObject? GetHealObject() => healPool.Take();
    public LineObject? GetLineObject() => linePool.Take();

    /// <summary>The column (0 to 4) whose centre lies nearest to world x.</summary>
    public int ColumnOf(float x)
    {
        var columns = MeasureColumns();
        return Math.Clamp((int)MathF.Round(((x - columns.LeftX) / columns.HalfWidth - 1f) * 0.5f), 0, ColumnCount - 1);
    }

    /// <summary>
    /// Five columns across the screen (the play area), measured on the reference camera so they hold
    /// still while the main camera zooms and when the window is resized.
    /// </summary>
    public ShaftColumns MeasureColumns()
    {
        var leftX = ScreenCamera.PlayAreaToWorld(0f, 0f).X;
        return new ShaftColumns(leftX, MathF.Abs(2f * leftX * 0.1f));
    }

    private static int Ceil(float value) => (int)MathF.Ceiling(value);
}

/// <summary>The shaft's columns: the screen's left edge and half a column's width, in world units.</summary>
public readonly record struct ShaftColumns(float LeftX, float HalfWidth)
{
    public float Centre(int column) => LeftX + HalfWidth * (2 * column + 1);
}
