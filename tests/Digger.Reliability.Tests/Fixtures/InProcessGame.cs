using System.Diagnostics;
using Digger.Game;
using Digger.Platform;

namespace Digger.Reliability.Tests;

/// <summary>
/// The real game in this process, put together and started as the executable does it (boot scene, then
/// the game scene), on the headless host's clock: a fixed 1/60 s a frame, paced to the wall clock
/// while an HTTP request is out. The stores live in a data folder, so every load and save is a real
/// file; the built-in player can play, or a test feeds input itself.
/// </summary>
public sealed class InProcessGame : IDisposable
{
    public const float FrameTime = HeadlessHost.DefaultDelta;
    private readonly Action<Engine> player;
    private readonly Stopwatch wall = Stopwatch.StartNew();
    private double paced;

    public InProcessGame(string dataDirectory, int seed = 1, DateTime? clock = null, string configUrl = null, bool autoplay = false, VideoMode videos = VideoMode.Instant)
    {
        (Engine, player) = GameComposition.Build(new GameLaunch
        {
            DataDirectory = dataDirectory,
            Seed = seed,
            Clock = clock,
            ConfigUrl = configUrl,
            Videos = videos,
            Autoplay = autoplay,
        });
        Engine.Start();
    }

    public Engine Engine { get; }
    public Log Log => Engine.Log;
    public bool GameShown => Engine.Scenes.Active?.Name == GameScene.Name;
    /// <summary>Game time when the game scene first appeared; null before.</summary>
    public double? GameShownAt { get; private set; }
    public static DigGameManager Game => DigGameManager.Instance;

    /// <summary>Called before every tick, after the built-in player (a test's own input).</summary>
    public Action<Engine> BeforeTick { get; set; }

    public void Tick()
    {
        player?.Invoke(Engine);
        BeforeTick?.Invoke(Engine);
        if (Engine.OutsideWorkInFlight > 0)
        {
            var ahead = paced + FrameTime - wall.Elapsed.TotalSeconds;
            if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(Math.Min(ahead, 0.05)));
        }
        paced = wall.Elapsed.TotalSeconds;
        Engine.Tick(FrameTime);
        if (GameShownAt == null && GameShown) GameShownAt = Engine.Time.Now;
    }

    public void RunSeconds(double seconds)
    {
        var end = Engine.Time.Now + seconds;
        while (Engine.Time.Now < end - 1e-9 && !Engine.QuitRequested) Tick();
    }

    /// <summary>Ticks until the condition holds or the game time runs out; true when it held.</summary>
    public bool RunUntil(Func<bool> done, double maxGameSeconds)
    {
        var end = Engine.Time.Now + maxGameSeconds;
        while (!done())
        {
            if (Engine.Time.Now >= end || Engine.QuitRequested) return false;
            Tick();
        }
        return true;
    }

    /// <summary>Plays until the game scene shows and its controller has loaded the saved state, then a second more.</summary>
    public void Boot(double maxGameSeconds = 30)
    {
        Assert.True(RunUntil(() => GameShown && Game?.data != null, maxGameSeconds),
            $"the game scene did not appear within {maxGameSeconds} s of game time:\n{RecentLog}");
        RunSeconds(1);
    }

    /// <summary>The app leaves the screen and the process ends, as the host ends a run.</summary>
    public void Quit() => Engine.App.NotifyQuitting();

    public string RecentLog => string.Join("\n", Log.Recent.TakeLast(40));

    /// <summary>The lines of the log at warning or error level written since the game started.</summary>
    public IEnumerable<string> Warnings => Log.Recent.Where(l => l.Contains("[warn]") || l.Contains("[error]"));

    public void Dispose() => Engine.Dispose();
}
