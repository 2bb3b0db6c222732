using System.Numerics;
using Digger.Platform;

namespace Digger.Game.Tests;

/// <summary>
/// A shaft on a fresh, seeded engine: a run controller, a digger standing where the test puts it, a
/// colour manager with a fixed map colour, a sound manager that records, and the spawner made by the
/// game's own builder. The first tick has run, so the pools exist.
/// </summary>
public sealed class ShaftScene : EngineDriver
{
    public static readonly Color MapColor = Color.Hex("#C9A27A");

    public ShaftScene(int seed = 1, Action<PatternSpawner> settings = null, float boxHalfWidth = 0.5f, float lineHalfWidth = 0.1f,
        int screenWidth = 540, int screenHeight = 960)
    {
        Engine = new Engine(new EngineOptions { Seed = seed, ScreenWidth = screenWidth, ScreenHeight = screenHeight });
        Engine.BuildScope(() =>
        {
            Colors = Entity.Create("MapColor").AddComponent<FixedMapColor>(c => c.bgManager = SceneWiring.Background<BackgroundManager>("Background"));
            Sounds = SceneWiring.Sound<RecordingSound>("Sound");
            Digger = SceneWiring.Digger<StandInDigger>("Digger", d =>
            {
                d.speed = 0f;
                d.boxHalfWidth = boxHalfWidth;
                d.lineHalfWidth = lineHalfWidth;
            });
            Digger.SetHP(20);
            Manager = Entity.Create("GameManager").AddComponent<QuietRunController>(m =>
            {
                m.colorManager = Colors;
                m.character = Digger;
                m.data = new GameData();
            });
            Spawner = ShaftSceneData.Build(Digger);
            settings?.Invoke(Spawner);
            Manager.spawner = Spawner;
        });
        Tick();
    }

    public QuietRunController Manager { get; private set; }
    public StandInDigger Digger { get; private set; }
    public PatternSpawner Spawner { get; private set; }
    public FixedMapColor Colors { get; private set; }
    public RecordingSound Sounds { get; private set; }

    public float Spacing => Spawner.decreaseYValue;
    public float HalfWidth => Digger.boxHalfWidth;

    /// <summary>Sets the kind of run the spawner reads from the run controller.</summary>
    public ShaftScene RunAs(GameMode mode, bool mission = false, int winCount = 0)
    {
        Manager.SetRun(mode, mission);
        Manager.data.WinCount = winCount;
        return this;
    }

    /// <summary>Starts the run as the run controller does once the digger has landed.</summary>
    public ShaftScene Begin(bool heal = false, bool avoid = false)
    {
        Spawner.GameStartListener(heal, avoid, Digger.Transform);
        return this;
    }

    /// <summary>Builds the next row and returns what it put into the shaft (the objects it switched on), as they were then.</summary>
    public ShaftRow BuildRow(int hp = 20)
    {
        var counter = Spawner.patternCounter;
        var y = Spawner.pattern_yValue;
        var hadGoal = Spawner.goalLine != null;
        // an object already out may be taken back from high above and placed again, in the new row
        var before = Spawner.obstacles.Where(IsOn).Concat<Component>(Spawner.heals.Where(IsOn)).Concat(Spawner.lines.Where(IsOn))
            .ToDictionary(o => o, o => o.Transform.Position);
        Spawner.Create(hp);
        IEnumerable<T> Placed<T>(IEnumerable<T> pool) where T : Component =>
            pool.Where(o => IsOn(o) && !(before.TryGetValue(o, out var was) && was == o.Transform.Position)).OrderBy(o => o.Transform.Position.X);
        return new ShaftRow(counter, y,
            Placed(Spawner.obstacles).Select(b => new PlacedBlock(b, b.curHP, b.Transform.Position, Column(b), b.IsStarBlock, b.Go_Star.ActiveSelf)).ToList(),
            Placed(Spawner.heals).Select(h => new PlacedPickup(h, h.myValue, h.Transform.Position, Column(h))).ToList(),
            Placed(Spawner.lines).Select(w => new PlacedWall(w, w.Transform.Position, w.IsUpper, w.IsLong)).ToList(),
            !hadGoal && Spawner.goalLine != null);
    }

    public List<ShaftRow> BuildRows(int count, int hp = 20, bool clearEachRow = false)
    {
        var rows = new List<ShaftRow>();
        for (var i = 0; i < count; i++)
        {
            rows.Add(BuildRow(hp));
            if (clearEachRow) ClearShaft();
        }
        return rows;
    }

    /// <summary>Switches every placed block, pickup and wall off, as they would be once left behind.</summary>
    public void ClearShaft()
    {
        foreach (var b in Spawner.obstacles) b.Entity.SetActive(false);
        foreach (var h in Spawner.heals) h.Entity.SetActive(false);
        foreach (var w in Spawner.lines) w.Entity.SetActive(false);
    }

    public int Column(Component c) => Spawner.ColumnOf(c.Transform.Position.X);

    public static bool IsOn(Component c) => c.Entity.ActiveInHierarchy;
    public static bool Near(float a, float b) => MathF.Abs(a - b) < 1e-3f;
}

/// <summary>
/// What one call of Create put into the shaft, as it was right then: blocks and pickups left to right,
/// and the walls. The objects themselves are pooled and may have moved on to another row since.
/// </summary>
public sealed record ShaftRow(int Counter, float Y, List<PlacedBlock> Blocks, List<PlacedPickup> Pickups, List<PlacedWall> Walls, bool Goal)
{
    public List<int> Values => Blocks.Select(b => b.Value).ToList();
}

public sealed record PlacedBlock(Obstacle Block, int Value, Vector3 Position, int Column, bool Star, bool StarShown);
public sealed record PlacedPickup(HealObject Pickup, int Value, Vector3 Position, int Column);
public sealed record PlacedWall(LineObject Wall, Vector3 Position, bool Upper, bool Long);
