using Digger.Platform;

namespace Digger.Game;

/// <summary>A hit-point pickup.</summary>
public class HealObject : Component
{
    public virtual void Heal(Action<int> callback) { }
}
