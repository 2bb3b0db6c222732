using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// A part of an effect that its animation moves, scales and fades every frame, with what it draws
/// found once when the effect is built: a fast run plays several hit effects at once, and looking
/// their parts up again every frame was a good share of its frame.
/// </summary>
internal sealed class EffectPart
{
    private EffectPart(Transform transform)
    {
        Transform = transform;
        Art = transform.Entity.GetComponent<Drawable>();
        Text = transform.Entity.GetComponent<WorldText>();
    }

    public Transform Transform { get; }
    private Drawable? Art { get; }
    private WorldText? Text { get; }

    public static EffectPart Of(Transform transform) => new(transform);

    /// <summary>The children of <paramref name="parent"/> in their order.</summary>
    public static EffectPart[] ChildrenOf(Transform parent)
    {
        var parts = new EffectPart[parent.ChildCount];
        for (var i = 0; i < parts.Length; i++) parts[i] = new EffectPart(parent.GetChild(i));
        return parts;
    }

    public void SetAlpha(float alpha)
    {
        if (Art != null) Art.Tint = Color.White.WithAlpha(Math.Clamp(alpha, 0f, 1f));
    }

    /// <summary>Shows or hides the part's text; a part without one stays as it is.</summary>
    public void ShowText(bool shown)
    {
        if (Text != null) Text.Enabled = shown;
    }
}
