using Digger.Platform;

namespace Digger.Game;

/// <summary>Puts the game's scenes into the engine's build list.</summary>
public static class GameApp
{
    public static void Install(Engine engine, GameLaunch launch)
    {
        engine.Scenes.Register(new SceneDefinition(TitleScene.Name, TitleScene.Build));
    }
}
