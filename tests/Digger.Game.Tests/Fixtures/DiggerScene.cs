using System.Numerics;
using Digger.Platform;

namespace Digger.Game.Tests;

/// <summary>
/// A run in miniature on a fresh, seeded engine: the main camera, the run controller with its
/// scene start, a UI manager and in-run display that record what they are told, a spawner that
/// only counts the rows it is asked for, and the digger made by the game's own builder. Blocks,
/// pickups and walls are placed by the test. The first tick has run, so everything has started.
/// </summary>
public sealed class DiggerScene : EngineDriver
{
    /// <summary>Pixels per world unit through the main camera at the default 540x960 screen.</summary>
    public const float PixelsPerUnit = 960f / 10f;

    public DiggerScene(int seed = 1, Action<GameData> savedState = null, int screenWidth = 540, int screenHeight = 960, bool resolutionManager = false)
    {
        ProcessState.Reset();
        Engine = new Engine(new EngineOptions { Seed = seed, ScreenWidth = screenWidth, ScreenHeight = screenHeight });
        Engine.BuildScope(() =>
        {
            if (resolutionManager) Entity.Create("ResolutionManager").AddComponent<ResolutionManager>();
            var cam = Entity.Create("Main Camera");
            cam.Transform.Position = new Vector3(0, 0, -10);
            Camera = cam.AddComponent<Camera>(c => c.OrthographicSize = 5f);
            UI = Entity.Create("UI").AddComponent<RecordingUIManager>();
            Display = Entity.Create("GameUI", UI.Entity).AddComponent<RecordingDisplay>();
            Display.missionText = Entity.Create("MissionText", Display.Entity).AddComponent<RecordingMissionLine>();
            var timer = Entity.Create("Timer", Display.Entity);
            Display.timer = timer.AddComponent<DigGameTimer>(t => t.txt = Entity.Create("Text", timer).AddComponent<UiText>());
            UI.gameUI = Display;
            Manager = Entity.Create("GameManager").AddComponent<LoadingRunController>(m => m.savedState = savedState);
            Digger = DiggerSceneData.Build(Camera);
            Spawner = SceneWiring.Spawner<RecordingSpawner>("Spawner", Digger);
            Manager.character = Digger;
            Manager.spawner = Spawner;
        });
        Tick();
    }

    public Camera Camera { get; private set; }
    public LoadingRunController Manager { get; private set; }
    public Character Digger { get; private set; }
    public RecordingUIManager UI { get; private set; }
    public RecordingDisplay Display { get; private set; }
    public RecordingSpawner Spawner { get; private set; }
    public Vector3 DiggerAt => Digger.Transform.Position;

    /// <summary>Starts a level run and waits until the digger has landed and the run is going.</summary>
    public DiggerScene StartLevel()
    {
        Manager.GameStart();
        return WaitForRun();
    }

    /// <summary>Starts a run with its own rules and waits until it is going.</summary>
    public DiggerScene Start(bool mission, GameMode mode, int startHP, float speedRate = 1f, int missionIndex = -1,
        CurMissionUIType ui = CurMissionUIType.none, int limitSeconds = 0)
    {
        Manager.GameStart(mission, mode, startHP, speedRate, true, limitSeconds, 0, false, ui, missionIndex);
        return WaitForRun();
    }

    private DiggerScene WaitForRun()
    {
        Assert.True(TickUntil(() => Manager.IsGame, 3), "the run did not begin");
        return this;
    }

    /// <summary>Where a world point is on the screen, in pixels from the bottom left.</summary>
    public Vector2 ScreenPoint(Vector3 world) { var p = Camera.WorldToScreen(world); return new Vector2(p.X, p.Y); }

    // ---- things in the shaft ----

    /// <summary>A block of the game's own template with <paramref name="value"/> hit points, centred at (x, y).</summary>
    public Obstacle PlaceBlock(float x, float y, int value, GameMode mode = GameMode.Normal, bool star = false)
    {
        var block = ShaftSceneData.BlockTemplate(Digger).Instantiate<Obstacle>();
        block.Transform.Position = new Vector3(x, y, -5);
        block.Initialize(mode, value, 50, star, new[] { Color.Hex("#7BD389"), Color.Hex("#F6D55C") }, Color.White, Digger.Transform, null);
        return block;
    }

    public HealObject PlacePickup(float x, float y, int value)
    {
        var pickup = ShaftSceneData.PickupTemplate(Digger).Instantiate<HealObject>();
        pickup.Transform.Position = new Vector3(x, y, -5);
        pickup.Initialize(value, Digger.Transform);
        return pickup;
    }

    /// <summary>A bare collider on a layer: a wall, or something on the block layer that is not a block.</summary>
    public Entity PlaceCollider(int layer, float x, float y, float width, float height, string name = "Collider")
    {
        var e = Entity.Create(name);
        e.Layer = layer;
        e.Transform.Position = new Vector3(x, y, -5);
        e.AddComponent<BoxCollider>(b => b.Size = new Vector2(width, height));
        return e;
    }
}

/// <summary>The real run controller; the test may change the freshly loaded saved state before anything reads it.</summary>
public sealed class LoadingRunController : DigGameManager
{
    public Action<GameData> savedState;

    protected override void OnStart()
    {
        base.OnStart();
        savedState?.Invoke(data);
    }
}
