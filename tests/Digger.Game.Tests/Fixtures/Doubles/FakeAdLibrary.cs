/*
 * Stands in for the ad library by turning each command into a line of text in one shared list, so
 * a test can check both the arguments and the order of calls. Showing a video only records the
 * request; no completion is reported from here.
 */
using Digger.Platform;

namespace Digger.Game.Tests;

/// <summary>A mediation library that records what it is asked and has ready exactly the zones a test names.</summary>
public sealed class FakeAdLibrary : IAdLibrary
{
    public List<string> Calls { get; } = new();
    /// <summary>
    /// Starts empty, so no video is ready until a test adds its zone.
    /// </summary>
    public HashSet<string> ReadyZones { get; } = new();

    public void Initialize(string appKey, string receiverObjectName) => Calls.Add($"initialize {appKey} {receiverObjectName}");
    public void RegisterAdapters(string adapterClassNames) => Calls.Add($"adapters {adapterClassNames}");
    public void RefreshRemoteConfigs(string zoneTypes) => Calls.Add($"refresh {zoneTypes}");
    public void InitBanner(string zoneName) => Calls.Add($"init banner {zoneName}");
    public void InitVideo(string zoneName) => Calls.Add($"init video {zoneName}");
    public void ShowBanner(string zoneName) => Calls.Add($"show banner {zoneName}");
    public void HideBanner(string zoneName) => Calls.Add($"hide banner {zoneName}");
    public void BannerManualRefresh(string zoneName) => Calls.Add($"refresh banner {zoneName}");
    public void SetBannerAutoRefresh(string zoneName, bool autoRefresh) => Calls.Add($"auto refresh {zoneName} {autoRefresh}");
    /// <summary>
    /// Answers without adding to Calls, so readiness checks do not disturb an expected call list.
    /// </summary>
    public bool IsVideoReady(string zoneName) => ReadyZones.Contains(zoneName);
    public void ShowVideo(string zoneName) => Calls.Add($"show video {zoneName}");
}
