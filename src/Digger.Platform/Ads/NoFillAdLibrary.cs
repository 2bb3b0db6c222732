namespace Digger.Platform;

/// <summary>A library that works but never has a video to show (--videos none): the game's no-video paths.</summary>
public sealed class NoFillAdLibrary : IAdLibrary
{
    public void Initialize(string appKey, string receiverObjectName) { }
    public void RegisterAdapters(string adapterClassNames) { }
    public void RefreshRemoteConfigs(string zoneTypes) { }
    public void InitBanner(string zoneName) { }
    public void InitVideo(string zoneName) { }
    public void ShowBanner(string zoneName) { }
    public void HideBanner(string zoneName) { }
    public void BannerManualRefresh(string zoneName) { }
    public void SetBannerAutoRefresh(string zoneName, bool autoRefresh) { }
    public bool IsVideoReady(string zoneName) => false;
    public void ShowVideo(string zoneName) { }
}
