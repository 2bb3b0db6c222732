using BenchmarkDotNet.Attributes;
using Digger.Game;
using Digger.Platform;

namespace Digger.Bench;

/// <summary>
/// One return to the start screen: the game scene loaded again and its first frame, in which every
/// object starts (the spawner makes its pools then). It is paid at the end of every run. The game is
/// booted and on the start screen before the measurement.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class GameSceneLoadBenchmarks
{
    private GameSession session = null!; // made in the global setup

    [GlobalSetup]
    public void OnTheStartScreen()
    {
        session = new GameSession(seed: 7);
        session.PlayToFirstGameFrame();
    }

    [Benchmark]
    public void ReloadTheGameScene()
    {
        session.Engine.Scenes.Load(GameScene.Name);
        session.Tick(); // the load is ready after a tick and the scene is built at its end
        session.Tick(); // everything starts
    }

    [GlobalCleanup]
    public void Cleanup() => session?.Dispose();
}
