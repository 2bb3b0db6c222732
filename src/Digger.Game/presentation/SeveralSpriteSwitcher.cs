using Digger.Platform;

namespace Digger.Game;

/// <summary>Switches several sprite switchers to the same variant at once.</summary>
public class SeveralSpriteSwitcher : Component
{
    public List<SpriteSwitcher> Switchers = new();

    public void SwitchSprite(int index)
    {
        foreach (var switcher in Switchers) switcher?.SwitchSprite(index);
    }
}
