using Digger.Platform;

namespace Digger.Game.Tests;

/// <summary>
/// A fresh engine for the camera, background, effects and sound: objects made with
/// <see cref="Entity.Create(string, Transform)"/> come alive at once, and the tests move time on
/// with <see cref="EngineDriver.Tick"/> or <see cref="EngineDriver.RunSeconds"/> at 60 frames a second. What the game keeps
/// for the process (counters, previous theme) is back at its start values.
/// </summary>
public sealed class PresentationWorld : EngineDriver
{
    public PresentationWorld(int width = 540, int height = 960, int seed = 7, EngineOptions options = null)
    {
        ProcessState.Reset();
        options ??= new EngineOptions();
        options.Seed = seed;
        options.ScreenWidth = width;
        options.ScreenHeight = height;
        Engine = new Engine(options);
    }

    /// <summary>A run controller whose run flags the test sets directly.</summary>
    public DigGameManager AddRunController(bool isGame = false, bool isPause = false)
    {
        var manager = Entity.Create("GameManager").AddComponent<DigGameManager>();
        manager.IsGame = isGame;
        manager.IsPause = isPause;
        return manager;
    }
}
