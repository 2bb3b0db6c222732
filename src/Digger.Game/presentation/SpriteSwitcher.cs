using Digger.Platform;

namespace Digger.Game;

/// <summary>Shows one of a few art variants on the sprite of its own object.</summary>
public class SpriteSwitcher : Component
{
    public int Index;
    public List<SpriteArt> SpriteFrames = new();
    private Sprite? spriteRenderer;

    // found on first use, so a switcher on a part that starts hidden works as soon as it is asked
    private Sprite? SpriteRenderer => spriteRenderer ??= Entity.GetComponent<Sprite>();

    public void SwitchSprite(int iIndex)
    {
        if (SpriteFrames.Count == 0) return;
        if (iIndex < 0 || iIndex >= SpriteFrames.Count)
        {
            Log.Warning($"{this}: no sprite variant {iIndex} (it has {SpriteFrames.Count}); keeping variant {Index}");
            return;
        }
        Index = iIndex;
        if (SpriteRenderer != null) SpriteRenderer.Art = SpriteFrames[iIndex];
    }

    public void SetColor(Color color)
    {
        if (SpriteRenderer != null) SpriteRenderer.Color = color;
    }
}
