namespace Digger.Platform;

/// <summary>
/// The advertising mediation library on the phone side. Calls are made on the main thread; the
/// library answers through <see cref="AdNotification"/> messages to the object named at
/// <see cref="Initialize"/>, which the engine delivers on the main thread.
/// </summary>
public interface IAdLibrary
{
    void Initialize(string appKey, string receiverObjectName);
    /// <summary>The ad-network adapter class names joined with ",".</summary>
    void RegisterAdapters(string adapterClassNames);
    /// <summary>Zone kind numbers joined with ","; answered by a refreshed or refresh-failed notification.</summary>
    void RefreshRemoteConfigs(string zoneTypes);
    void InitBanner(string zoneName);
    void InitVideo(string zoneName);
    void ShowBanner(string zoneName);
    void HideBanner(string zoneName);
    void BannerManualRefresh(string zoneName);
    void SetBannerAutoRefresh(string zoneName, bool autoRefresh);
    bool IsVideoReady(string zoneName);
    /// <summary>Answered by displayed, then completed or skipped (or a display error).</summary>
    void ShowVideo(string zoneName);
}

/// <summary>The messages the library sends to its receiver object; each carries one text (a zone name, an error, or empty).</summary>
public static class AdNotification
{
    public const string ConfigRefreshed = "OnAdConfigRefreshed";
    public const string ConfigRefreshFailed = "OnAdConfigRefreshFailed";
    public const string Displayed = "OnAdDisplayed";
    public const string DisplayError = "OnAdDisplayError";
    public const string Requested = "OnAdRequested";
    public const string Completed = "OnAdCompleted";
    public const string Skipped = "OnAdSkipped";
    public const string Received = "OnAdReceived";
    public const string FailedToReceive = "OnAdFailedToReceive";
    public const string Clicked = "OnAdClicked";

    public static readonly IReadOnlyList<string> All = new[]
    {
        ConfigRefreshed, ConfigRefreshFailed, Displayed, DisplayError, Requested,
        Completed, Skipped, Received, FailedToReceive, Clicked,
    };
}

/// <summary>The five ad-network adapters the mediation library is built with.</summary>
public static class MediationAdapters
{
    public static readonly IReadOnlyList<string> ClassNames = new[]
    {
        "com.orvane.mediation.adapters.NetworkOneAdapter",
        "com.orvane.mediation.adapters.NetworkTwoAdapter",
        "com.orvane.mediation.adapters.NetworkThreeAdapter",
        "com.orvane.mediation.adapters.NetworkFourAdapter",
        "com.orvane.mediation.adapters.NetworkFiveAdapter",
    };

    public static string Joined => string.Join(",", ClassNames);
}
