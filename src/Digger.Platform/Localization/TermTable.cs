using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Digger.Platform;

/// <summary>
/// The texts of every term key in every language, as read from terms.json (format in
/// assets/localization/README.md). A term may leave a language out; lookups then fall back to English.
/// </summary>
public sealed class TermTable
{
    public const string FallbackLanguage = "English";

    private readonly Dictionary<string, Dictionary<string, string>> terms;

    private TermTable(IReadOnlyList<string> languages, Dictionary<string, Dictionary<string, string>> terms)
    {
        Languages = languages;
        this.terms = terms;
    }

    /// <summary>The table used when the file is missing or broken: English only, no terms.</summary>
    public static TermTable Empty { get; } = new(new[] { FallbackLanguage }, new());

    /// <summary>The languages the file declares, English among them.</summary>
    public IReadOnlyList<string> Languages { get; }
    public IEnumerable<string> Keys => terms.Keys;

    public bool HasLanguage([NotNullWhen(true)] string? language) => language != null && Languages.Contains(language);

    public bool TryGet(string? key, string? language, [NotNullWhen(true)] out string? text)
    {
        text = null;
        return key != null && language != null && terms.TryGetValue(key, out var texts) && texts.TryGetValue(language, out text);
    }

    /// <summary>
    /// Reads the file. Returns null, with the reason in <paramref name="error"/>, when the file cannot be
    /// read or lacks its two members; single entries that are not texts are skipped and named in
    /// <paramref name="skipped"/>.
    /// </summary>
    public static TermTable? Parse(string json, out string? error, List<string> skipped)
    {
        error = null;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e)
        {
            error = $"not valid JSON ({e.Message})";
            return null;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("languages", out var languageList) || languageList.ValueKind != JsonValueKind.Array
                || !root.TryGetProperty("terms", out var termObject) || termObject.ValueKind != JsonValueKind.Object)
            {
                error = "expected an object with a \"languages\" array and a \"terms\" object";
                return null;
            }

            var languages = new List<string>();
            foreach (var l in languageList.EnumerateArray())
                if (l.ValueKind == JsonValueKind.String && !languages.Contains(l.GetString()!)) languages.Add(l.GetString()!); // a string element
                else skipped.Add($"language entry {l.GetRawText()}");
            if (!languages.Contains(FallbackLanguage))
            {
                error = $"\"languages\" must include {FallbackLanguage}";
                return null;
            }

            var table = new Dictionary<string, Dictionary<string, string>>();
            foreach (var term in termObject.EnumerateObject())
            {
                if (term.Value.ValueKind != JsonValueKind.Object)
                {
                    skipped.Add($"term {term.Name} (not an object)");
                    continue;
                }
                var texts = new Dictionary<string, string>();
                foreach (var text in term.Value.EnumerateObject())
                {
                    if (text.Value.ValueKind == JsonValueKind.String && languages.Contains(text.Name)) texts[text.Name] = text.Value.GetString()!; // a string element
                    else skipped.Add($"{term.Name}.{text.Name}");
                }
                table[term.Name] = texts;
            }
            return new TermTable(languages, table);
        }
    }
}
