using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// A pool of five hit-point loss animations. Each loss plays the first free one, so a quick series
/// of losses plays several side by side; each animation hands itself back with its Die call.
/// </summary>
public class HPEffects : Component
{
    public Entity[] animations = Array.Empty<Entity>();

    protected override void OnStart()
    {
        foreach (var a in animations) a?.SetActive(false);
    }

    public void Play()
    {
        foreach (var a in animations)
        {
            if (a == null || a.ActiveSelf) continue;
            a.SetActive(true);
            return;
        }
    }

    public void Die1() => Release(0);
    public void Die2() => Release(1);
    public void Die3() => Release(2);
    public void Die4() => Release(3);
    public void Die5() => Release(4);

    private void Release(int index)
    {
        if (index < animations.Length) animations[index]?.SetActive(false);
    }
}
