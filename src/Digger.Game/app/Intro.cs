using Digger.Platform;

namespace Digger.Game;

/// <summary>An intro scene's way on: loads the scene at build index 1 once the intro calls <see cref="ChangeScene"/> (by name, from scene data).</summary>
public sealed class Intro : Component
{
    public const int NextSceneIndex = 1;

    public void ChangeScene() => Engine.Scenes.LoadAsync(NextSceneIndex);
}
