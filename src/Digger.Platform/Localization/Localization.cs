using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Digger.Platform;

/// <summary>
/// Texts shown to the player, looked up by term key in the current language. The term table is read
/// from <see cref="Folder"/> on first use; the chosen language is kept in the preferences so that it
/// survives restarts (the first start, with none kept, takes the system's when the table has it). Nothing here throws: a missing text is the key itself, with one warning per key.
/// </summary>
public sealed class Localization
{
    public const string TermsFileName = "terms.json";
    /// <summary>Preference key (plain store) of the chosen language's name.</summary>
    public const string LanguageKey = "Language";

    private readonly Preferences preferences;
    private readonly Log log;
    private readonly HashSet<string> warnedKeys = new();
    private string folder = Path.Combine(AppContext.BaseDirectory, "assets", "localization");
    private TermTable? table;
    private string? language;

    private readonly string? firstStartLanguage;

    internal Localization(Preferences preferences, Log log, string? firstStartLanguage)
    {
        this.preferences = preferences;
        this.log = log;
        this.firstStartLanguage = firstStartLanguage;
    }

    /// <summary>Raised after <see cref="CurrentLanguage"/> changed, so that shown texts can be refreshed.</summary>
    public event Action? LanguageChanged;

    /// <summary>Folder holding terms.json; setting it drops the loaded table, which is read again on next use.</summary>
    public string Folder
    {
        get => folder;
        set
        {
            folder = value;
            table = null;
            language = null;
            warnedKeys.Clear();
        }
    }

    public TermTable Terms
    {
        get
        {
            EnsureLoaded();
            return table;
        }
    }

    public IReadOnlyList<string> Languages => Terms.Languages;

    /// <summary>The language texts are shown in, by name ("English", "Chinese", "Korean"). A name the table does not know is refused with a warning.</summary>
    public string CurrentLanguage
    {
        get
        {
            EnsureLoaded();
            return language;
        }
        set
        {
            EnsureLoaded();
            if (!table.HasLanguage(value))
            {
                log.Warning($"language '{value}' is not in the term table; staying with {language}");
                return;
            }
            if (value == language) return;
            language = value;
            preferences.SetString(LanguageKey, value);
            LanguageChanged?.Invoke();
        }
    }

    /// <summary>The text of a term in the current language, else in English, else the key itself.</summary>
    public string Get(string? key)
    {
        if (key == null) return "";
        EnsureLoaded();
        if (table.TryGet(key, language, out var text) || table.TryGet(key, TermTable.FallbackLanguage, out text)) return text;
        if (table != TermTable.Empty) WarnOnce(key, $"no term '{key}' in {TermsFileName}; showing the key");
        return key;
    }

    /// <summary>The term's text with {0}, {1}… filled in, numbers written the same on every machine. A text whose placeholders do not fit comes back unfilled.</summary>
    public string Format(string? key, params object?[]? args)
    {
        var text = Get(key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args ?? Array.Empty<object>());
        }
        catch (FormatException e)
        {
            WarnOnce(key ?? "", $"term '{key}' does not format with {args?.Length ?? 0} value(s) ({e.Message}); showing its text unfilled");
            return text;
        }
    }

    private void WarnOnce(string key, string message)
    {
        if (warnedKeys.Add(key)) log.Warning(message);
    }

    [MemberNotNull(nameof(table), nameof(language))]
    private void EnsureLoaded()
    {
        if (table != null && language != null) return; // set together
        table = Load();
        if (!preferences.HasKey(LanguageKey) && table.HasLanguage(firstStartLanguage))
        {
            // the first start speaks the system's language, and keeps it until the player switches
            language = firstStartLanguage;
            preferences.SetString(LanguageKey, language);
            return;
        }
        var stored = preferences.GetString(LanguageKey, TermTable.FallbackLanguage);
        if (table.HasLanguage(stored)) language = stored;
        else
        {
            language = TermTable.FallbackLanguage;
            if (table != TermTable.Empty) log.Warning($"stored language '{stored}' is not in the term table; using {language}");
        }
    }

    private TermTable Load()
    {
        var path = Path.Combine(folder ?? "", TermsFileName);
        string json;
        try { json = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"term table {path} not readable ({e.Message}); texts show their keys");
            return TermTable.Empty;
        }
        var skipped = new List<string>();
        var loaded = TermTable.Parse(json, out var error, skipped);
        if (loaded == null)
        {
            log.Error($"term table {path} is broken: {error}; texts show their keys");
            return TermTable.Empty;
        }
        if (skipped.Count > 0) log.Warning($"term table {path}: skipped {skipped.Count} entr{(skipped.Count == 1 ? "y" : "ies")} that are not texts of a listed language: {string.Join(", ", skipped)}");
        return loaded;
    }
}
