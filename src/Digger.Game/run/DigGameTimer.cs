using Digger.Platform;

namespace Digger.Game;

/// <summary>Counts down a mission's time limit on the in-run display.</summary>
public class DigGameTimer : Component
{
    public virtual void Initialize(int limitSeconds) { }
    public virtual void ForceQuitRoutine() { }
}
