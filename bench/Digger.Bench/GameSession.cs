using Digger.Game;
using Digger.Platform;

namespace Digger.Bench;

/// <summary>
/// The real game on the headless host: put together by the executable's composition and started,
/// then stepped by the headless loop at 60 frames a second with the built-in player's input before
/// every tick (as <c>digger --headless --autoplay</c> runs it).
/// </summary>
internal sealed class GameSession : IDisposable
{
    private readonly HostLoop loop;

    /// <param name="dataDirectory">Where the preferences and the log go; null keeps them in memory.</param>
    /// <param name="winCount">The level win streak the saved state starts with (0: a first start).</param>
    public GameSession(int seed, string? dataDirectory = null, int winCount = 0)
    {
        var game = GameComposition.Build(new GameLaunch { AssetsDirectory = Repository.Assets, DataDirectory = dataDirectory, Seed = seed, Autoplay = true });
        Engine = game.Engine;
        SaveWinStreak(Engine, winCount);
        Engine.Start();
        loop = HeadlessHost.Loop(Engine, new RunOptions { BeforeTick = game.BeforeTick });
    }

    /// <summary>With a win streak, leaves a saved state that holds it in the store, before the engine starts.</summary>
    public static void SaveWinStreak(Engine engine, int winCount)
    {
        if (winCount <= 0) return;
        var state = GameData.NewState();
        state.WinCount = winCount;
        engine.ScrambledPreferences.SetString(SavedStateKey, GameDataJson.Write(state));
    }

    /// <summary>Where the game keeps its saved state in the scrambled store.</summary>
    private const string SavedStateKey = "data";

    public Engine Engine { get; }

    public void Tick()
    {
        if (!loop.Step()) throw new InvalidOperationException("the game quit during the benchmark");
    }

    /// <summary>Plays until the game scene is active, then one more frame: the first one that would be drawn.</summary>
    public void PlayToFirstGameFrame()
    {
        while (Engine.Scenes.Active?.Name != GameScene.Name) Tick();
        Tick();
    }

    /// <summary>Lets the player close the start screen's popups and start a level, then plays <paramref name="seconds"/> into the run.</summary>
    public void PlayIntoRun(float seconds)
    {
        for (var i = 0; DigGameManager.Instance?.IsGame != true; i++)
        {
            if (i > 60 * 60) throw new InvalidOperationException("the built-in player did not start a run within a minute of game time");
            Tick();
        }
        for (var i = 0; i < seconds * 60; i++) Tick();
    }

    public void Dispose() => Engine.Dispose();
}
