using Digger.Platform;

namespace Digger.Game;

/// <summary>Floating "+n" texts for pickups: each pickup shows its amount on the first text that is free.</summary>
public class SpreadTextEffectController : Component
{
    public EffectItem[] items = Array.Empty<EffectItem>();

    protected override void OnStart()
    {
        foreach (var item in items) item?.SetActive(false);
    }

    public void Show(int hp)
    {
        foreach (var item in items)
        {
            if (item == null || item.activeInHierarchy) continue;
            item.Play(hp);
            return;
        }
        // every text is still floating: this amount goes unshown
    }
}

/// <summary>
/// One "+n" text and the animator whose "play" clip shows it, lifts and fades it, and hides it at its
/// end, which frees the item. A shadow text, when set, follows the text.
/// </summary>
public sealed class EffectItem
{
    public const string PlayTrigger = "play";

    public required WorldText _text;
    public WorldText? _shadow;
    public required Animator _animator;

    /// <summary>Whether the text is showing.</summary>
    public bool activeInHierarchy => _text.Enabled;

    public void SetActive(bool state)
    {
        _text.Enabled = state;
        if (_shadow != null) _shadow.Enabled = state;
    }

    public void Play(int hp)
    {
        var label = $"+{hp}";
        _text.Text = label;
        if (_shadow != null) _shadow.Text = label;
        _animator.SetTrigger(PlayTrigger);
    }
}
