using Digger.Game;
using Digger.Platform;

namespace Digger;

/// <summary>The game put together, its quit signals caught (the first asks the engine to quit), its boot scene built.</summary>
internal sealed class StartedGame : IDisposable
{
    private readonly QuitSignals quitSignals;

    private StartedGame(ComposedGame game)
    {
        Engine = game.Engine;
        BeforeTick = game.BeforeTick;
        quitSignals = new QuitSignals(Engine);
        Engine.Start();
    }

    public Engine Engine { get; }
    public Action<Engine>? BeforeTick { get; }

    public static StartedGame Start(GameLaunch launch, HostServices host) => new(GameComposition.Build(launch, host));

    public void Dispose()
    {
        quitSignals.Dispose();
        Engine.Dispose();
    }
}
