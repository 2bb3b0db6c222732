using System.Text.Json;
using System.Text.Json.Serialization;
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
    public List<string> videoPlacements = new() { "视频" };
    public string mainActivityClassName = "com.torvel.qxsdkplugin.MainActivity";
    /// <summary>Base address (scheme and host) of the publisher's configuration endpoint; empty: none.</summary>
    public string m_ConfigBaseUrl = "";

    private static readonly JsonSerializerOptions json = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>Copies every field of <paramref name="oriData"/> into <paramref name="newData"/>; the placement list is shared.</summary>
    public static void Clone(ConsoleBuildSetting oriData, ConsoleBuildSetting newData)
    {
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
        newData.videoPlacements = oriData.videoPlacements;
        newData.mainActivityClassName = oriData.mainActivityClassName;
        newData.m_ConfigBaseUrl = oriData.m_ConfigBaseUrl;
    }

    public static string PathIn(string? resourcesDirectory) => Path.Combine(resourcesDirectory ?? "", ResourceName + ".json");

    /// <summary>Reads the resource; on any problem logs it and answers the defaults.</summary>
    public static ConsoleBuildSetting Load(string resourcesDirectory, Log log)
    {
        var path = PathIn(resourcesDirectory);
        ConsoleBuildSetting? setting;
        try
        {
            setting = JsonSerializer.Deserialize<ConsoleBuildSetting>(File.ReadAllText(path), json);
            if (setting == null) throw new JsonException("the file holds null");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            log.Warning($"build settings {path} unreadable ({e.Message}); using the defaults");
            return new ConsoleBuildSetting();
        }
        setting.Tidy(log);
        return setting;
    }

    // zone names must be non-empty; texts the file leaves null fall back to their defaults
    private void Tidy(Log log)
    {
        var defaults = new ConsoleBuildSetting();
        m_GameId ??= defaults.m_GameId;
        m_AppId ??= defaults.m_AppId;
        m_AppName ??= defaults.m_AppName;
        m_UmengKey ??= defaults.m_UmengKey;
        m_TTKey ??= defaults.m_TTKey;
        m_AdsKey ??= defaults.m_AdsKey;
        mainActivityClassName ??= defaults.mainActivityClassName;
        m_ConfigBaseUrl ??= defaults.m_ConfigBaseUrl;
        if (videoPlacements == null) videoPlacements = defaults.videoPlacements;
        else if (videoPlacements.RemoveAll(string.IsNullOrWhiteSpace) > 0) log.Warning($"build settings: empty video zone names left out");
    }
}
