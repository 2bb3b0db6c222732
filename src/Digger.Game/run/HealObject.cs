using Digger.Platform;

namespace Digger.Game;

/// <summary>A hit-point pickup: gives its amount once to the digger that touches it.</summary>
public class HealObject : ShaftObject
{
    [SceneRef] public WorldText Text_Value = null!;
    public int myValue;
    public bool IsProcessedHeal;

    public void Initialize(int val, Transform? tf_character)
    {
        myValue = val;
        IsProcessedHeal = false;
        Text_Value.Text = NumberText.Of(val);
        StartDistanceCheck(tf_character);
    }

    /// <summary>Hands the amount to <paramref name="callback"/> and switches off; a second touch gives nothing.</summary>
    public virtual void Heal(Action<int>? callback)
    {
        if (IsProcessedHeal) return;
        IsProcessedHeal = true;
        callback?.Invoke(myValue);
        Entity.SetActive(false);
    }
}
