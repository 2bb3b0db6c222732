using System.Text.Json;
using System.Text.Json.Nodes;

namespace Digger.Game;

/// <summary>Reading the publisher's remote configuration: a JSON object whose string and number members are used as text.</summary>
public static class RemoteConfig
{
    /// <summary>
    /// The member's text form (a string unchanged, a number as written), or null when the
    /// configuration is not an object or has no such member; a member of any other kind
    /// (object, array, true, false, null) reads as absent.
    /// </summary>
    public static string? MemberText(JsonNode? configuration, string key)
    {
        if (configuration is not JsonObject obj || obj[key] is not JsonValue member) return null;
        return member.GetValueKind() switch
        {
            JsonValueKind.String => member.GetValue<string>(),
            JsonValueKind.Number => member.ToJsonString(),
            _ => null,
        };
    }
}
