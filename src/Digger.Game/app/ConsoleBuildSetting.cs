/*
 * Supplies one settings object from a JSON file laid over built-in defaults. Load works out the
 * path, reads the text and hands it to Read, which starts from a fresh instance and overwrites
 * just the members the file names. Text, Flag and Channel convert one member each and throw
 * through Wrong when its kind does not fit. Load turns such a failure into a warning and a new
 * default object, so one bad member discards the whole file. Tidy runs last, on settings that were
 * read.
 */
using System.Text.Json;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The build configuration, read from the "AndroidBuildSetting" resource
/// (assets/AndroidBuildSetting.json). A missing or unreadable file gives the defaults below.
/// </summary>
public sealed class ConsoleBuildSetting
{
    public const string ResourceName = "AndroidBuildSetting";

    public string m_GameId = "1207";
    public string m_AppId = "2004183265";
    public string m_AppName = "digr";
    public string m_UmengKey = "5f3c9a1e7b2d4c6a8e0f1b3d";
    public AndroidChannel m_AndroidChannel = AndroidChannel.TapTap;
    public string m_TTKey = "";
    public string m_AdsKey = "9c1e4b7a2d5f8c3e6a0b9d2f4e7c1a5b";
    public bool IsBanner;
    public bool IsInterstitial;
    public bool IsVideo = true;
    public bool IsSplash;
    public bool IsNative;
    /// <summary>
    /// Stays in force when the file omits the member or gives null. An array in the file replaces
    /// this list rather than adding to it, so an empty array leaves no placements.
    /// </summary>
    public List<string> videoPlacements = new() { "视频" };
    public string mainActivityClassName = "com.torvel.qxsdkplugin.MainActivity";
    /// <summary>Base address (scheme and host) of the publisher's configuration endpoint; empty: none.</summary>
    public string m_ConfigBaseUrl = "";


    /// <summary>Copies every field of <paramref name="oriData"/> into <paramref name="newData"/>; the placement list is shared.</summary>
    public static void Clone(ConsoleBuildSetting oriData, ConsoleBuildSetting newData)
    {
        // The copy is written out by hand, so a field added to the class must be added here too,
        // or newData keeps its old value.
        newData.m_GameId = oriData.m_GameId;
        newData.m_AppId = oriData.m_AppId;
        newData.m_AppName = oriData.m_AppName;
        newData.m_UmengKey = oriData.m_UmengKey;
        newData.m_AndroidChannel = oriData.m_AndroidChannel;
        newData.m_TTKey = oriData.m_TTKey;
        newData.m_AdsKey = oriData.m_AdsKey;
        newData.IsBanner = oriData.IsBanner;
        newData.IsInterstitial = oriData.IsInterstitial;
        newData.IsVideo = oriData.IsVideo;
        newData.IsSplash = oriData.IsSplash;
        newData.IsNative = oriData.IsNative;
        // Just the reference is copied: a name added or removed through either object shows in
        // both until one is given another list.
        newData.videoPlacements = oriData.videoPlacements;
        newData.mainActivityClassName = oriData.mainActivityClassName;
        newData.m_ConfigBaseUrl = oriData.m_ConfigBaseUrl;
    }

    /// <summary>
    /// A null directory counts as empty, which leaves the bare relative name
    /// "AndroidBuildSetting.json".
    /// </summary>
    public static string PathIn(string? resourcesDirectory) => Path.Combine(resourcesDirectory ?? "", ResourceName + ".json");

    /// <summary>Reads the resource; on any problem logs it and answers the defaults.</summary>
    public static ConsoleBuildSetting Load(string resourcesDirectory, Log log)
    {
        var path = PathIn(resourcesDirectory);
        ConsoleBuildSetting? setting;
        try
        {
            setting = Read(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            log.Warning($"build settings {path} unreadable ({e.Message}); using the defaults");
            return new ConsoleBuildSetting();
        }
        // Reached just when the whole text was accepted; blank zone names are dropped here, before
        // the caller sees the list.
        setting.Tidy(log);
        return setting;
    }

    private static readonly JsonDocumentOptions Reading = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// The settings a file's text gives: its members by name (others are ignored), the channel by its
    /// name. Read member by member rather than by the serializer, whose first use costs a start tens of
    /// milliseconds. Throws <see cref="JsonException"/> for text that is not such an object.
    /// </summary>
    private static ConsoleBuildSetting Read(string text)
    {
        // The document is disposed on return, so the settings must hold plain strings, flags and
        // enum values, not a JsonElement.
        using var doc = JsonDocument.Parse(text, Reading);
        var root = doc.RootElement;
        if (root.ValueKind == JsonValueKind.Null) throw new JsonException("the file holds null");
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException($"the file holds {root.ValueKind}, not an object");
        var s = new ConsoleBuildSetting();
        foreach (var member in root.EnumerateObject())
        {
            var v = member.Value;
            // Names must match the field names exactly, case included, so renaming a field also
            // changes what the file must say. A name that occurs twice is applied in order and the
            // later value wins, except that a later null text keeps the earlier one.
            switch (member.Name)
            {
                case nameof(m_GameId): s.m_GameId = Text(member, s.m_GameId); break;
                case nameof(m_AppId): s.m_AppId = Text(member, s.m_AppId); break;
                case nameof(m_AppName): s.m_AppName = Text(member, s.m_AppName); break;
                case nameof(m_UmengKey): s.m_UmengKey = Text(member, s.m_UmengKey); break;
                case nameof(m_AndroidChannel): s.m_AndroidChannel = Channel(member); break;
                case nameof(m_TTKey): s.m_TTKey = Text(member, s.m_TTKey); break;
                case nameof(m_AdsKey): s.m_AdsKey = Text(member, s.m_AdsKey); break;
                case nameof(IsBanner): s.IsBanner = Flag(member); break;
                case nameof(IsInterstitial): s.IsInterstitial = Flag(member); break;
                case nameof(IsVideo): s.IsVideo = Flag(member); break;
                case nameof(IsSplash): s.IsSplash = Flag(member); break;
                case nameof(IsNative): s.IsNative = Flag(member); break;
                case nameof(videoPlacements):
                    if (v.ValueKind == JsonValueKind.Null) break;
                    if (v.ValueKind != JsonValueKind.Array) throw Wrong(member, "a list of names");
                    s.videoPlacements = new List<string>();
                    // A null entry becomes empty text instead of an error, and Tidy then removes
                    // it: ["a", null, " "] ends as ["a"] with one warning. A number in the list
                    // rejects the file.
                    foreach (var zone in v.EnumerateArray())
                        s.videoPlacements.Add(zone.ValueKind switch
                        {
                            JsonValueKind.String => zone.GetString()!,
                            JsonValueKind.Null => "",
                            _ => throw Wrong(member, "a list of names"),
                        });
                    break;
                case nameof(mainActivityClassName): s.mainActivityClassName = Text(member, s.mainActivityClassName); break;
                case nameof(m_ConfigBaseUrl): s.m_ConfigBaseUrl = Text(member, s.m_ConfigBaseUrl); break;
            }
        }
        return s;
    }

    /// <summary>The member's text; null in the file keeps <paramref name="fallback"/>, the default.</summary>
    private static string Text(JsonProperty member, string fallback) => member.Value.ValueKind switch
    {
        JsonValueKind.String => member.Value.GetString()!,
        JsonValueKind.Null => fallback,
        _ => throw Wrong(member, "a text"),
    };

    /// <summary>
    /// Unlike Text, this refuses null, so "IsVideo": null makes Load answer the defaults for every
    /// field.
    /// </summary>
    private static bool Flag(JsonProperty member) => member.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Wrong(member, "true or false"),
    };

    private static AndroidChannel Channel(JsonProperty member)
    {
        var v = member.Value;
        // A whole number in int range is taken as the enum's underlying value, with no look at the
        // names; 1.5 falls through to Wrong.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n)) return (AndroidChannel)n;
        // Letter case is ignored. TryParse also accepts digits inside a string, so the first
        // character is tested to refuse a quoted "3". Reading [0] needs the earlier success, since
        // TryParse fails on empty text.
        if (v.ValueKind == JsonValueKind.String && Enum.TryParse<AndroidChannel>(v.GetString(), ignoreCase: true, out var named) && !char.IsDigit(v.GetString()![0]))
            return named;
        throw Wrong(member, $"one of {string.Join(", ", Enum.GetNames<AndroidChannel>())}");
    }

    /// <summary>
    /// Returns the exception so that callers can throw it from a switch arm. The raw text keeps its
    /// quotes: IsBanner given as "yes" yields: IsBanner must be true or false, not "yes".
    /// </summary>
    private static JsonException Wrong(JsonProperty member, string wanted) => new($"{member.Name} must be {wanted}, not {member.Value.GetRawText()}");

    // zone names must be non-empty
    private void Tidy(Log log)
    {
        if (videoPlacements.RemoveAll(string.IsNullOrWhiteSpace) > 0) log.Warning($"build settings: empty video zone names left out");
    }
}
