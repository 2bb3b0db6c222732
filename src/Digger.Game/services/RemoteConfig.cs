using System.Text.Json.Nodes;

namespace Digger.Game;

/// <summary>Reading the publisher's remote configuration: a JSON object whose members are used as text.</summary>
public static class RemoteConfig
{
    /// <summary>
    /// The member's text form (a string unchanged, a number as written), or null when the
    /// configuration is not an object or has no such member.
    /// </summary>
    public static string MemberText(JsonNode configuration, string key)
    {
        if (configuration is not JsonObject obj || !obj.TryGetPropertyValue(key, out var member) || member == null) return null;
        return member is JsonValue v && v.TryGetValue<string>(out var s) ? s : member.ToJsonString();
    }
}
