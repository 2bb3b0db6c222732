using Digger.Platform;

namespace Digger.Game;

/// <summary>A fixed label shown from a term, written again whenever the player switches the language.</summary>
public class LocalizedText : Component
{
    public string Key = "";

    private UiText text;

    protected override void OnEnable()
    {
        text ??= Entity.GetComponent<UiText>();
        Engine.Localization.LanguageChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable() => Engine.Localization.LanguageChanged -= Refresh;

    private void Refresh()
    {
        if (text != null) text.Text = GameText.Term(Key);
    }
}
