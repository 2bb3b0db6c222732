using Digger.Game;
using Digger.Platform;

namespace Digger.Bench;

/// <summary>
/// The real game on the headless host: its scenes installed and started as the executable does it,
/// ticked at 60 frames a second with the built-in player's input before every tick (as
/// <c>digger --headless --autoplay</c> runs it).
/// </summary>
internal sealed class GameSession : IDisposable
{
    private readonly Autoplay player = new();

    /// <param name="dataDirectory">Where the preferences and the log go; null keeps them in memory.</param>
    /// <param name="winCount">The level win streak the saved state starts with (0: a first start).</param>
    public GameSession(int seed, string dataDirectory = null, int winCount = 0)
    {
        Engine = new Engine(new EngineOptions { Seed = seed, DataDirectory = dataDirectory });
        Install(Engine, winCount, autoplay: true);
        Engine.Start();
    }

    /// <summary>Installs the game's scenes as the executable does; with a win streak, a saved state that holds it.</summary>
    public static void Install(Engine engine, int winCount, bool autoplay)
    {
        if (winCount > 0)
        {
            var state = GameData.NewState();
            state.WinCount = winCount;
            engine.ScrambledPreferences.SetString(SavedStateKey, GameDataJson.Write(state));
        }
        GameApp.Install(engine, new GameLaunch { AssetsDirectory = Repository.Assets, Autoplay = autoplay });
    }

    /// <summary>Where the game keeps its saved state in the scrambled store.</summary>
    private const string SavedStateKey = "data";

    public Engine Engine { get; }

    public void Tick()
    {
        player.BeforeTick(Engine);
        Engine.Tick(HeadlessHost.DefaultDelta);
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
