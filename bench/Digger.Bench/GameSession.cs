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
    public GameSession(int seed, string? dataDirectory = null)
    {
        var game = GameComposition.Build(new GameLaunch { AssetsDirectory = Repository.Assets, DataDirectory = dataDirectory, Seed = seed, Autoplay = true });
        Engine = game.Engine;
        Engine.Start();
        loop = HeadlessHost.Loop(Engine, new RunOptions { BeforeTick = game.BeforeTick });
    }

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
