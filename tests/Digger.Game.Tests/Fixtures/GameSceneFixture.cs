using Digger.Platform;

namespace Digger.Game.Tests;

/// <summary>
/// A game scene in miniature: a fresh engine with in-memory stores and a local clock that starts at
/// <see cref="DefaultNow"/>, holding the run controller, a recording UI manager and a colour manager
/// whose background manager records its calls. Nothing is ticked, so the controller's scene-start
/// steps run only when a test ticks the engine itself.
/// </summary>
public class GameSceneFixture : EngineDriver
{
    public static readonly DateTime DefaultNow = new(2024, 3, 10, 12, 0, 0, DateTimeKind.Local);

    public GameSceneFixture(DateTime? now = null, string dataDirectory = null)
    {
        ProcessState.Reset();
        // the stores opened as the game opens them, so a store folder's files are the game's
        Engine = new Engine(GameComposition.EngineOptions(new GameLaunch { Clock = now ?? DefaultNow, DataDirectory = dataDirectory }, new HostServices()));
        UI = Entity.Create("UI").AddComponent<RecordingUIManager>();
        Background = SceneWiring.Background<RecordingBackgroundManager>("Background");
        Colors = Entity.Create("MapColor").AddComponent<MapColorManager>(c => c.bgManager = Background);
        Manager = Entity.Create("GameManager").AddComponent<DigGameManager>(m => m.colorManager = Colors);
    }

    public DigGameManager Manager { get; }
    public RecordingUIManager UI { get; }
    public RecordingBackgroundManager Background { get; }
    public MapColorManager Colors { get; }

    public GameData Data => Manager.data;
    public ScrambledPreferences Store => Engine.ScrambledPreferences;
    public Localization Texts => Engine.Localization;

    /// <summary>The saved state as stored under "data"; null when nothing was stored.</summary>
    public string StoredState => Store.HasKey("data") ? Store.GetString("data") : null;

    /// <summary>Loads from whatever the store holds (a first start when it is empty) and returns the state.</summary>
    public GameData Load()
    {
        Manager.DataLoad();
        return Manager.data;
    }

    /// <summary>
    /// Gives the controller a loaded-looking state without touching the store: the first-start state
    /// with no mission open and the last opening now, changed by <paramref name="change"/>.
    /// </summary>
    public GameData StartWith(Action<GameData> change = null)
    {
        var data = GameData.NewState();
        data.Missions = new List<TUNVEXMission>();
        data.SetLastAddedMission(Engine.Clock.Now);
        change?.Invoke(data);
        Manager.data = data;
        return data;
    }

    /// <summary>Stores a state text as a previous session would have left it, then loads it.</summary>
    public GameData LoadFrom(string storedText)
    {
        Store.SetString("data", storedText);
        return Load();
    }
}
