using System.Text.Json;
using System.Text.Json.Nodes;

namespace Digger.Game;

/// <summary>
/// JSON that the game did not write itself this run (the publisher's answer, a stored record), parsed
/// so that no later read can fail. The node types accept a member named twice in one object and then
/// throw on the first read of that object, so a repeated member refuses the whole text here, as do
/// nesting deeper than <see cref="MaxDepth"/> and a "\ud800" escape without its pair (valid JSON, but
/// no text: reading that name or string would throw). Members are read by the type they should have; a member
/// of another type reads as absent.
/// </summary>
public static class OutsideJson
{
    public const int MaxDepth = 32;

    private const string Undecodable = "JSON with a name or text that is not valid UTF-16";
    private static readonly JsonDocumentOptions options = new() { MaxDepth = MaxDepth, AllowDuplicateProperties = false };

    /// <summary>The parsed value, or null with why the text is refused.</summary>
    public static JsonNode? Parse(string? text, out string? refusal)
    {
        refusal = null;
        try
        {
            if (JsonNode.Parse(text ?? "", documentOptions: options) is not { } parsed) refusal = "JSON null";
            else if (!Decodes(parsed)) refusal = Undecodable;
            else return parsed;
        }
        catch (JsonException e) { refusal = $"not JSON ({e.Message})"; }
        catch (InvalidOperationException) { refusal = Undecodable; } // met while looking for repeated names
        return null;
    }

    // reads every name and string once, so that no later read meets one that cannot be decoded
    private static bool Decodes(JsonNode node)
    {
        try
        {
            return node switch
            {
                JsonObject obj => obj.All(member => member.Value == null || Decodes(member.Value)),
                JsonArray array => array.All(item => item == null || Decodes(item)),
                JsonValue value => value.GetValueKind() != JsonValueKind.String || value.GetValue<string>() != null,
                _ => true,
            };
        }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>The member as a <typeparamref name="T"/>, or null when it is absent or of another type.</summary>
    public static T? Member<T>(JsonObject obj, string name) where T : struct =>
        obj[name] is JsonValue v && v.TryGetValue<T>(out var value) ? value : null;
}
