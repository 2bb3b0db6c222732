using Digger.Platform;

namespace Digger.Game;

/// <summary>Marks the one way on of a screen or popup (Play, OK, continue): what Enter, Space or a gamepad's A presses.</summary>
public sealed class MainButton : Component
{
    /// <summary>Marks the control at <paramref name="path"/> under <paramref name="root"/> and gives the root back, for builders that end with it.</summary>
    public static Entity Mark(Entity root, string path)
    {
        root.Transform.Find(path)!.Entity.AddComponent<MainButton>(); // the builder made it
        return root;
    }
}
