using Digger.Platform;

namespace Digger.Game;

/// <summary>A numbered block.</summary>
public class Obstacle : Component
{
    public int curHP { get; protected set; }

    public virtual void Attacked(int damage, float callbackDelay, Action callback) { }
}
