using Digger.Platform;

namespace Digger.Game;

/// <summary>Puts the game's scenes into the engine's build list: the boot scene first, then the game scene.</summary>
public static class GameApp
{
    public static void Install(Engine engine, GameLaunch launch)
    {
        ProcessState.Reset();
        engine.Localization.Folder = Path.Combine(launch.AssetsDirectory, "localization");
        engine.Scenes.Register(new SceneDefinition(BootScene.Name, scene => BootScene.Build(scene, launch)));
        engine.Scenes.Register(new SceneDefinition(GameScene.Name, GameScene.Build));
    }
}
