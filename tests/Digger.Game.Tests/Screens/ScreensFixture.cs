using System.Numerics;
using System.Text.Json.Nodes;
using Digger.Platform;

namespace Digger.Game.Tests;

/// <summary>
/// The game scene's interface as the game builds it, with the real run controller and back-key
/// manager, on stand-ins for the services (videos ready or not, daily counters, remote values, sounds)
/// and a digger that is ready to dig at once. The scene is built at construction and its start runs
/// at the first tick; a reload builds it again, and the properties follow the new objects.
/// </summary>
public sealed class ScreensFixture : SceneDriver
{
    public static readonly DateTime DefaultNow = new(2024, 3, 10, 12, 0, 0, DateTimeKind.Local);

    /// <summary>Set before the scene is built (the constructor's <c>setUp</c>) to shape what the services hold.</summary>
    public sealed class Services
    {
        public bool VideoReady = true;
        public int PopupVideoCount = 3;
        public int EveryDayRateCount = 1;
        public int EveryDayReward;
        /// <summary>Remote configuration as the publisher would send it; null: none.</summary>
        public string Remote;
    }

    public ScreensFixture(int width = 540, int height = 960, RuntimePlatform platform = RuntimePlatform.Desktop, Action<Services> setUp = null)
    {
        ProcessState.Reset();
        setUp?.Invoke(Given);
        Engine = new Engine(new EngineOptions { ClockStart = DefaultNow, ScreenWidth = width, ScreenHeight = height, Platform = platform });
        Engine.Scenes.Register(new SceneDefinition(BootScene.Name, _ => { }));
        Engine.Scenes.Register(new SceneDefinition(GameScene.Name, BuildGameScene));
        Engine.Start(Engine.Scenes.IndexOf(GameScene.Name));
    }

    public Services Given { get; } = new();
    public Log Log => Engine.Log;
    private UIManager ui;
    public override UIManager UI => ui;
    public DigGameManager Game { get; private set; }
    public BackButtonManager BackKey { get; private set; }
    public StandInAds Ads { get; private set; }
    public StandInCounters Counters { get; private set; }
    public StandInSdk Sdk { get; private set; }
    public RecordingSound Sound { get; private set; }
    public StandInDigger Digger { get; private set; }
    public int SceneBuilds { get; private set; }
    public GameData Data => Game.data;

    private void BuildGameScene(Scene scene)
    {
        SceneBuilds++;
        Counters = Entity.Create("TimeController").AddComponent<StandInCounters>(c =>
        {
            c.timerDailyRefreshIntDic[TimeCtrlKey.PopupVideoCount] = new(Given.PopupVideoCount);
            c.timerDailyRefreshIntDic[TimeCtrlKey.EveryDayRateCount] = new(Given.EveryDayRateCount);
            c.timerDailyRefreshIntDic[TimeCtrlKey.EveryDayReward] = new(Given.EveryDayReward);
            c.timerCountdownDic[TimeCtrlKey.LowerUser] = new(0);
            c.timerCountdownDic[TimeCtrlKey.PopupVideo] = new(0);
        });
        Sdk = Entity.Create("QXSDK").AddComponent<StandInSdk>(q =>
        {
            q.buildSetting = new ConsoleBuildSetting();
            if (Given.Remote != null) q.qxJsonData = JsonNode.Parse(Given.Remote);
        });
        Ads = Entity.Create("AdManager").AddComponent<StandInAds>(a => a.Ready = Given.VideoReady);
        Sound = SceneWiring.Sound<RecordingSound>("Sound");
        Entity.Create("Resolution").AddComponent<ResolutionManager>();
        BackKey = ScreensSceneData.BuildBackButtonManager();
        ui = ScreensSceneData.Build();
        Digger = SceneWiring.Digger<StandInDigger>("Digger");
        Game = Entity.Create("GameManager").AddComponent<DigGameManager>(m => m.character = Digger);
    }
}

/// <summary>A video service whose videos are ready or not as told, and that finish only when the test says so.</summary>
public sealed class StandInAds : AdManager
{
    public bool Ready = true;
    public int Shown { get; private set; }
    private Action pending;

    protected override void OnCreate() { }

    public override bool IsVideoAvaliable(string zoneName) => Ready;

    public override void ShowVideo(Action complete, Action skipped, string zoneName)
    {
        Shown++;
        pending = complete;
    }

    /// <summary>The video shown last is watched to the end.</summary>
    public void WatchToEnd()
    {
        var complete = pending ?? throw new Xunit.Sdk.XunitException("no video is playing");
        pending = null;
        complete();
    }
}

/// <summary>Daily counters held as the fixture sets them, with countdown restarts recorded instead of run.</summary>
public sealed class StandInCounters : TimeController
{
    public List<TimeCtrlKey> Restarted { get; } = new();

    protected override void OnStart() { }

    public override void StartCountdown(TimeCtrlKey key) => Restarted.Add(key);
}

/// <summary>The publisher bridge with its remote values set by the test and no plugin behind it.</summary>
public sealed class StandInSdk : QXSDK
{
    protected override void OnCreate() { }
    protected override void OnStart() { }
}

/// <summary>Remembers every sound asked for and every time the music was re-applied.</summary>
public sealed class RecordingSound : SoundManager
{
    public List<string> Played { get; } = new();
    /// <summary>The sounds asked for while the sound setting was on: the ones a player hears.</summary>
    public List<string> Heard { get; } = new();
    public int MusicReapplied { get; private set; }

    protected override void OnStart() { }

    /// <summary>Set: the next sound asked for throws <see cref="SoundAsked"/>, so whatever asked goes no further.</summary>
    public bool StopAtNextSound { get; set; }

    public sealed class SoundAsked(string key) : Exception(key)
    {
        public string Key { get; } = key;
    }

    public override void Play(string key, float delay = 0f, bool loop = false)
    {
        if (StopAtNextSound)
        {
            StopAtNextSound = false;
            throw new SoundAsked(key);
        }
        Played.Add(key);
        if (Setting.IsSound) Heard.Add(key);
    }

    public override void SetBGM() => MusicReapplied++;
}

/// <summary>A digger that lands at once when a run starts and does nothing else.</summary>
public sealed class StandInDigger : Character
{
    public int RunsStarted { get; private set; }

    protected override void OnCreate() { }
    protected override void OnStart() { }
    protected override void OnFrame() { }

    public override void GameStartListener(int missionIndex, int startHP, int winCount, Action settingCompleteCallback, float startSpeedRate, bool _isRealTimeCheckMission)
    {
        RunsStarted++;
        settingCompleteCallback?.Invoke();
    }
}
