using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// A label shown from terms, written again whenever the player switches the language: a fixed term
/// (<see cref="Key"/>, scene data) or a text a screen makes from terms and values
/// (<see cref="TermTexts.ShowTerm"/>).
/// </summary>
public class LocalizedText : Component
{
    public string Key = "";

    private UiText? text;
    private Func<string>? make;
    private string? written;

    protected override void OnEnable()
    {
        Engine.Localization.LanguageChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable() => Engine.Localization.LanguageChanged -= Refresh;

    /// <summary>Shows the text <paramref name="from"/> makes, now and again in each new language.</summary>
    public void Show(Func<string> from)
    {
        make = from;
        written = null;
        Refresh();
    }

    private void Refresh()
    {
        text ??= Entity.GetComponent<UiText>();
        if (text == null) return;
        // a text written over since (a plain value, an empty label) is no longer ours to make again
        if (written != null && text.Text != written) return;
        var value = make != null ? make() : Key.Length > 0 ? GameText.Term(Key) : null;
        if (value == null) return;
        text.Text = written = value;
    }
}

/// <summary>Texts made from terms, kept in the player's language.</summary>
public static class TermTexts
{
    /// <summary>The term filled with <paramref name="args"/>; a term's own text without any.</summary>
    public static void ShowTerm(this UiText text, string key, params object[] args) =>
        text.ShowTerms(() => args.Length == 0 ? GameText.Term(key) : GameText.Format(key, args));

    /// <summary>A text made from terms (several, or terms inside terms), made again in each new language.</summary>
    public static void ShowTerms(this UiText text, Func<string> make)
    {
        if (text == null) return;
        var label = text.Entity.GetComponent<LocalizedText>() ?? text.Entity.AddComponent<LocalizedText>();
        label.Show(make);
    }
}
