using System.Numerics;
using Digger.Platform;

namespace Digger.Game.Tests;

/// <summary>
/// A run in miniature on a fresh, seeded engine: the main camera, the run controller with its
/// scene start, a UI manager and in-run display that record what they are told, a spawner that
/// only counts the rows it is asked for, and the digger made by the game's own builder. Blocks,
/// pickups and walls are placed by the test. The first tick has run, so everything has started.
/// </summary>
public sealed class DiggerScene : IDisposable
{
    public const float Frame = 1f / 60f;
    /// <summary>Pixels per world unit through the main camera at the default 540x960 screen.</summary>
    public const float PixelsPerUnit = 960f / 10f;

    public DiggerScene(int seed = 1, Action<GameData> savedState = null, int screenWidth = 540, int screenHeight = 960, bool resolutionManager = false)
    {
        ProcessState.Reset();
        Engine = new Engine(new EngineOptions { Seed = seed, ScreenWidth = screenWidth, ScreenHeight = screenHeight });
        Engine.Log.Written += (level, message) =>
        {
            if (level != LogLevel.Info) Problems.Add(message);
        };
        Engine.BuildScope(() =>
        {
            if (resolutionManager) Entity.Create("ResolutionManager").AddComponent<ResolutionManager>();
            var cam = Entity.Create("Main Camera");
            cam.Transform.Position = new Vector3(0, 0, -10);
            Camera = cam.AddComponent<Camera>(c => c.OrthographicSize = 5f);
            UI = Entity.Create("UI").AddComponent<RecordingRunUI>();
            Display = Entity.Create("GameUI", UI.Entity).AddComponent<RecordingDisplay>();
            Display.missionText = Entity.Create("MissionText", Display.Entity).AddComponent<RecordingMissionLine>();
            var timer = Entity.Create("Timer", Display.Entity);
            Display.timer = timer.AddComponent<DigGameTimer>(t => t.txt = Entity.Create("Text", timer).AddComponent<UiText>());
            UI.gameUI = Display;
            Manager = Entity.Create("GameManager").AddComponent<LoadingRunController>(m => m.savedState = savedState);
            Digger = DiggerSceneData.Build(Camera);
            Spawner = SceneWiring.Spawner<RowRecorder>("Spawner", Digger);
            Manager.character = Digger;
            Manager.spawner = Spawner;
        });
        Engine.Tick(Frame);
    }

    public Engine Engine { get; }
    public Camera Camera { get; private set; }
    public LoadingRunController Manager { get; private set; }
    public Character Digger { get; private set; }
    public RecordingRunUI UI { get; private set; }
    public RecordingDisplay Display { get; private set; }
    public RowRecorder Spawner { get; private set; }
    public List<string> Problems { get; } = new();
    public double Now => Engine.Time.Now;
    public Vector3 DiggerAt => Digger.Transform.Position;

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Tick(Frame);
    }

    public void TickSeconds(double seconds) => TickUntil(() => false, seconds);

    /// <summary>Ticks until the condition holds; false when it did not within <paramref name="limitSeconds"/>.</summary>
    public bool TickUntil(Func<bool> condition, double limitSeconds = 10)
    {
        var end = Now + limitSeconds;
        while (Now < end - 1e-9)
        {
            if (condition()) return true;
            Tick();
        }
        return condition();
    }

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

    // ---- touches, in screen pixels from the bottom left ----

    public void FingerDown(Vector2 at) => Engine.Input.SetFinger(0, at);
    public void FingerUp() => Engine.Input.SetFinger(0, null);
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

    public void Dispose() => Engine.Dispose();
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

/// <summary>A spawner that builds nothing and remembers each row it was asked for, with the digger's descent at that moment.</summary>
public sealed class RowRecorder : PatternSpawner
{
    public List<(int HP, float DiggerY)> Rows { get; } = new();
    public int RunStarts { get; private set; }

    protected override void OnStart() => decreaseYValue = 2f * character.boxHalfWidth;

    public override void GameStartListener(bool isGenHeal, bool avoidMode, Transform _tf_character) => RunStarts++;

    public override void Create(int currentHP) => Rows.Add((currentHP, character.Transform.Position.Y));

    public override float PatternFullDistance() => 100f;
}

/// <summary>A UI manager that remembers what it is asked to show and never leaves the scene.</summary>
public sealed class RecordingRunUI : UIManager
{
    public List<(int Score, int Best, Action<RetryType> Retry)> Results { get; } = new();
    public List<string> MissionMessages { get; } = new();
    public List<string> LevelClears { get; } = new();
    public List<string> Popups { get; } = new();
    public int GameUIClosed { get; private set; }

    public override void DoBlackScene(bool fadeIn, float fadingTime, Action complete) { }
    public override void InitializeUI(int bestScore) { }
    public override void CreateStarRatePopup() { }
    public override void CreateResultUI(int curScore, int bestScore, Action<RetryType> retryCallback, bool isRestart) => Results.Add((curScore, bestScore, retryCallback));
    public override void MissionClearMessageEffect(string message, Action complete, float showingTime) => MissionMessages.Add(message);
    public override void LevelClearMessage(string message) => LevelClears.Add(message);
    public override void CloseGameUI() { GameUIClosed++; base.CloseGameUI(); }

    public override Popup_Message CreateConfirmPopup(string title, string message, string ok, string cancel, Action<bool> callback, bool DoBackBtnSequence)
    {
        Popups.Add(title);
        return null;
    }
}

/// <summary>The in-run display, reduced to the values the digger reports to it.</summary>
public sealed class RecordingDisplay : GameUI
{
    public List<int> HPAlerts { get; } = new();
    public List<int> Scores { get; } = new();
    public List<float> Depths { get; } = new();

    public override void SetHPAlert(int currentHP) => HPAlerts.Add(currentHP);
    public override void SetScore(int score) => Scores.Add(score);
    public override void SetProgress(float distance) => Depths.Add(distance);
}

public sealed class RecordingMissionLine : MissionGameUI
{
    public (int Distance, int Score, int HP)? Last { get; private set; }
    public int Calls { get; private set; }

    public override void MissionValueCallback(int distance, int score, int hp)
    {
        Last = (distance, score, hp);
        Calls++;
    }
}

/// <summary>A video service whose videos are always ready and always watched to the end.</summary>
public sealed class InstantVideos : AdManager
{
    public int Shown { get; private set; }

    protected override void OnCreate() { }
    public override bool IsVideoAvaliable(string zoneName) => true;

    public override void ShowVideo(Action complete, Action skipped, string zoneName)
    {
        Shown++;
        complete?.Invoke();
    }
}
