/*
 * Sets up the real run controller among doubles that record what it asks of them, and lets a test
 * play the part of the player, the digger and the video service. The constructor adds the doubles
 * to the scene of the base fixture and hands the digger and spawner to the controller. A test then
 * calls StartScene, which loads the state, and after that drives the controller and reads the
 * recorded calls. The doubles answer at once or hold a callback back, so that nothing depends on
 * animation or real play.
 */
using Digger.Platform;
using R3;

namespace Digger.Game.Tests;

/// <summary>
/// The run controller with doubles of the digger, spawner, camera, screens, video service and daily
/// counters, in a build list whose "Game" scene can be reloaded (it holds a fresh UI double, so what
/// outlives a reload can be seen there).
/// </summary>
public sealed class RunControllerFixture : GameSceneFixture
{
    public RunControllerFixture(bool videoReady = false)
    {
        // The factory runs on each load of the scene, so a reload yields a new UI recorder with
        // empty lists, distinct from the one kept in RunUI.
        Engine.Scenes.Register(new SceneDefinition(GameScene.Name, _ => Entity.Create("UI").AddComponent<RecordingRunUI>()));
        var ui = Entity.Create("RunUI").AddComponent<RecordingRunUI>();
        Digger = SceneWiring.Digger<FakeDigger>("Digger");
        // The spawner is wired to the digger, so the digger has to exist first.
        Spawner = SceneWiring.Spawner<FakeSpawner>("Spawner", Digger);
        Ads = Entity.Create("Ads").AddComponent<FakeAds>(a => a.Ready = videoReady);
        Counters = Entity.Create("Counters").AddComponent<FakeCounters>();
        // The controller is given the doubles before the first tick, so its scene start already
        // works with them.
        Manager.character = Digger;
        Manager.spawner = Spawner;
        UI.Entity.SetActive(false); // the model fixture's recorder steps aside for the run recorder
        RunUI = ui;
    }

    public FakeDigger Digger { get; }
    public FakeSpawner Spawner { get; }
    public FakeAds Ads { get; }
    public FakeCounters Counters { get; }
    public RecordingRunUI RunUI { get; }

    public void Tick(int frames = 1)
    {
        // Sixty frames make one second of game time, so Tick(150) is 2.5 seconds.
        for (var i = 0; i < frames; i++) Engine.Tick(1f / 60f);
    }

    /// <summary>Runs the scene-start steps and one frame.</summary>
    public void StartScene() => Tick();

    public sealed class FakeDigger : Character
    {
        public readonly List<(int MissionIndex, int StartHP, int WinCount, float SpeedRate, bool RealTime)> Starts = new();

        /// <summary>
        /// The three empty overrides keep the real digger's set-up and movement from running; the
        /// double changes only when a test tells it to.
        /// </summary>
        protected override void OnCreate() { }
        protected override void OnStart() { }
        protected override void OnFrame() { }

        public override void GameStartListener(int missionIndex, int startHP, int winCount, Action settingCompleteCallback, float startSpeedRate, bool _isRealTimeCheckMission)
        {
            Starts.Add((missionIndex, startHP, winCount, startSpeedRate, _isRealTimeCheckMission));
            // The real digger may report ready later; here it happens inside the call, so the run
            // is open and its display recorded by the time GameStart returns.
            settingCompleteCallback();
        }

        /// <summary>
        /// Puts the digger in the state a mission's end is judged by, without playing: hit points
        /// left, score and metres.
        /// </summary>
        public void Reached(int hp, int score, int metres)
        {
            HP = hp;
            this.score = score;
            moveDistance = metres;
        }
    }

    public sealed class FakeSpawner : PatternSpawner
    {
        public readonly List<(bool GenHeal, bool Avoid)> Starts = new();
        protected override void OnStart() { }
        public override void GameStartListener(bool isGenHeal, bool avoidMode, Transform _tf_character) => Starts.Add((isGenHeal, avoidMode));
        /// <summary>
        /// A fixed, recognisable distance, which the tests look for in the arguments the display is
        /// opened with.
        /// </summary>
        public override float PatternFullDistance() => 42f;
    }

    public sealed class FakeAds : AdManager
    {
        public bool Ready;
        public Action PendingComplete;
        protected override void OnCreate() { }
        public override bool IsVideoAvaliable(string zoneName) => Ready;
        /// <summary>
        /// The video does not finish by itself: its completion is only stored, so a test can check
        /// that nothing is granted before the end. The skipped callback is dropped.
        /// </summary>
        public override void ShowVideo(Action complete, Action skipped, string zoneName) => PendingComplete = complete;
    }

    public sealed class FakeCounters : TimeController
    {
        public readonly ReactiveProperty<int> DailyCoins = new(0);
        public readonly List<TimeCtrlKey> Restarted = new();
        protected override void OnStart() { }
        /// <summary>
        /// The daily coin counter is one shared property, so a test can set it and see it used up.
        /// Other keys get a new zero on each call, and a value written there is not seen by the
        /// next.
        /// </summary>
        public override ReactiveProperty<int> GetIntDailyRefresh(TimeCtrlKey key) => key == TimeCtrlKey.EveryDayReward ? DailyCoins : new ReactiveProperty<int>(0);
        public override void StartCountdown(TimeCtrlKey key) => Restarted.Add(key);
    }

    /// <summary>Records what the controller asks of the screens; fades finish at once.</summary>
    public sealed class RecordingRunUI : UIManager
    {
        public readonly List<(string Title, string Message)> Popups = new();
        /// <summary>
        /// Calls of several methods go into this one list as short strings such as "fade:True",
        /// which keeps their order across methods for tests that look at the first or last ones.
        /// </summary>
        public readonly List<string> Calls = new();
        public (int Score, int Best, Action<RetryType> Choice, bool IsRestart)? Result;
        public string LevelClear;
        public (string Message, Action Complete)? MissionMessage;
        public (bool MissionMode, int StartHP, int Level, float Distance, int Limit, CurMissionUIType Type, string Mark)? Opened;

        protected override void OnCreate() { }
        /// <summary>
        /// Completes inside the call, so whatever the controller does after a fade has happened
        /// when its method returns.
        /// </summary>
        public override void DoBlackScene(bool fadeIn, float fadingTime, Action complete) { Calls.Add($"fade:{fadeIn}"); complete?.Invoke(); }
        public override void InitializeUI(int bestScore) => Calls.Add($"init:{bestScore}");
        public override void CreateStarRatePopup() => Calls.Add("rate");
        public override void OpenGameUI(bool missionMode, int startHP, int curLevel, float fullMoveYDistance, int limitSecond, CurMissionUIType missionUIType, string missionMarkText) =>
            Opened = (missionMode, startHP, curLevel, fullMoveYDistance, limitSecond, missionUIType, missionMarkText);
        public override void HideGameUI(bool state) => Calls.Add($"hide:{state}");
        public override void CloseGameUI() => Calls.Add("close");
        public override void CreateResultUI(int curScore, int bestScore, Action<RetryType> retryCallback, bool isRestart) => Result = (curScore, bestScore, retryCallback, isRestart);
        public override void LevelClearMessage(string message) => LevelClear = message;
        /// <summary>
        /// Unlike the fade, the completion is kept and not run; the test decides when the message
        /// is over and the controller may go on.
        /// </summary>
        public override void MissionClearMessageEffect(string message, Action complete, float showingTime) => MissionMessage = (message, complete);
        public override void PlayFirecracker() => Calls.Add("firecracker");
        public override Popup_Message CreateConfirmPopup(string title, string message, string ok, string cancel, Action<bool> callback, bool DoBackBtnSequence)
        {
            Popups.Add((title, message));
            // No popup object exists, and the callback is never called: a test sees only that the
            // player was told.
            return null;
        }
        public override void CreateGetSkinPopup(int skinIndex) => Calls.Add($"skin:{skinIndex}");
    }
}
