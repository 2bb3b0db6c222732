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
