using Digger.Platform;

namespace Digger.Game;

/// <summary>Lays out the shaft below the digger one row at a time from fixed pools.</summary>
public class PatternSpawner : Component
{
    public float decreaseYValue { get; protected set; }

    public virtual void GameStartListener(bool isGenHeal, bool avoidMode, Transform _tf_character) { }
    public virtual void Create(int currentHP) { }
    public virtual float PatternFullDistance() => 0f;
}
