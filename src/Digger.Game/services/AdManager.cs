using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// Rewarded videos on the mediation library: starts the library, has it refresh its remote
/// configuration once the network is there, prepares the zones, answers whether a video is ready and
/// shows one with the game's sound muted. Without a library (the editor, --videos instant) every
/// video "plays" and completes at once.
/// </summary>
public class AdManager : Component
{
    public const string BannerZone = "banner";

    private static readonly SceneInstance<AdManager> instance = new();
    public static AdManager? Instance => instance.Get();

    // scene data
    public string resourcesDirectory = "";
    /// <summary>The mediation library; null where it does not exist.</summary>
    public IAdLibrary? library;

    public ConsoleBuildSetting buildSetting = null!; // read in OnCreate
    public List<string> videoPlacements = new() { "视频" };
    public Action? adCompleteCallback;
    public Action? adSkippedCallback;
    private Action? soundRestore;

    public event Action? ConfigRefreshed;
    public event Action<string>? ConfigRefreshFailed;
    public event Action<string>? AdDisplayed;
    public event Action<string>? AdDisplayError;
    public event Action<string>? AdRequested;
    public event Action<string>? AdCompleted;
    public event Action<string>? AdSkipped;
    public event Action<string>? AdReceived;
    public event Action<string>? AdFailedToReceive;
    public event Action<string>? AdClicked;

    protected override void OnCreate()
    {
        Entity.KeepAcrossScenes();
        buildSetting = ConsoleBuildSetting.Load(resourcesDirectory, Log);
        videoPlacements = buildSetting.videoPlacements;
        ConfigRefreshed += PrepareZones;
        library?.Initialize(buildSetting.m_AdsKey, Name);
        library?.RegisterAdapters(MediationAdapters.Joined);
        StartRoutine(RefreshWhenOnline());
    }

    private IEnumerator<Wait> RefreshWhenOnline()
    {
        while (Engine.App.Reachability == NetworkReachability.NotReachable) yield return Wait.Seconds(1f);
        RefreshRemoteConfigs(Enum.GetValues<AdZoneType>());
    }

    private void PrepareZones()
    {
        if (buildSetting.IsBanner) InitBanner(BannerZone);
        if (buildSetting.IsVideo)
            foreach (var zone in videoPlacements) InitVideo(zone);
    }

    // ---- operations for the game ----

    /// <summary>Whether a rewarded video is ready; an empty zone name asks every video zone.</summary>
    public virtual bool IsVideoAvaliable(string zoneName)
    {
        if (library == null) return true;
        return string.IsNullOrEmpty(zoneName) ? ReadyVideoZone() != null : library.IsVideoReady(zoneName);
    }

    /// <summary>A video is open: its sound snapshot is held until it ends.</summary>
    public bool IsShowingVideo => soundRestore != null;

    /// <summary>
    /// Shows a rewarded video with every sound muted. <paramref name="complete"/> runs when it was
    /// watched to the end, then the sound comes back; <paramref name="skipped"/> runs when it was left
    /// early. A later call replaces both callbacks. No video ready: nothing happens.
    /// </summary>
    public virtual void ShowVideo(Action? complete, Action? skipped, string zoneName)
    {
        // an earlier video still open gives its sound back first, so the new snapshot holds the player's own states
        RestoreSound();
        adSkippedCallback = skipped;
        soundRestore = MuteAllSources();
        adCompleteCallback = () =>
        {
            try { complete?.Invoke(); }
            finally { RestoreSound(); }
        };
        if (library == null)
        {
            RunAndClear(adCompleteCallback);
            Log.Warning("播放视频！");
            return;
        }
        var zone = string.IsNullOrEmpty(zoneName) ? ReadyVideoZone() : zoneName;
        if (zone == null)
        {
            RestoreSound();
            adCompleteCallback = adSkippedCallback = null;
            return;
        }
        library.ShowVideo(zone);
    }

    private string? ReadyVideoZone() => videoPlacements.FirstOrDefault(library!.IsVideoReady); // asked only with a library

    /// <summary>Mutes every source there is now; the returned action gives each its own earlier flag back.</summary>
    private Action MuteAllSources()
    {
        // a loop, not a query: the first ad's query made the runtime build its iterator types mid-play
        var sources = Engine.Audio.FindAllSources();
        var wasMuted = new bool[sources.Count];
        for (var i = 0; i < sources.Count; i++)
        {
            wasMuted[i] = sources[i].Mute;
            sources[i].Mute = true;
        }
        return () =>
        {
            for (var i = 0; i < sources.Count; i++)
                if (sources[i].IsAlive) sources[i].Mute = wasMuted[i];
        };
    }

    private void RestoreSound()
    {
        var restore = soundRestore;
        soundRestore = null;
        restore?.Invoke();
    }

    private void RunAndClear(Action? callback)
    {
        try { callback?.Invoke(); }
        finally { adCompleteCallback = adSkippedCallback = null; }
    }

    public void InitVideo(string zoneName) => library?.InitVideo(zoneName);
    public void InitBanner(string zoneName) => library?.InitBanner(zoneName);

    public void ShowBanner(string zoneName)
    {
        if (library == null) Log.Info("显示banner");
        else library.ShowBanner(zoneName);
    }

    public void HideBanner(string zoneName)
    {
        if (library == null) Log.Info("隐藏banner");
        else library.HideBanner(zoneName);
    }

    public void SetBannerAutoRefresh(string zoneName, bool autoRefresh) => library?.SetBannerAutoRefresh(zoneName, autoRefresh);
    public void BannerManualRefresh(string zoneName) => library?.BannerManualRefresh(zoneName);

    /// <summary>Sends the zone kinds as their numbers joined with ",".</summary>
    public void RefreshRemoteConfigs(AdZoneType[] zoneTypes) =>
        library?.RefreshRemoteConfigs(string.Join(",", zoneTypes.Select(z => (int)z)));

    // ---- notifications from the library (messages by name, on the main thread) ----

    public void OnAdConfigRefreshed(string _) => ConfigRefreshed?.Invoke();
    public void OnAdConfigRefreshFailed(string error) => ConfigRefreshFailed?.Invoke(error);
    public void OnAdDisplayed(string zone) => AdDisplayed?.Invoke(zone);
    public void OnAdDisplayError(string zone) => AdDisplayError?.Invoke(zone);
    public void OnAdRequested(string zone) => AdRequested?.Invoke(zone);
    public void OnAdReceived(string zone) => AdReceived?.Invoke(zone);
    public void OnAdFailedToReceive(string zone) => AdFailedToReceive?.Invoke(zone);
    public void OnAdClicked(string zone) => AdClicked?.Invoke(zone);

    public void OnAdCompleted(string zone)
    {
        AdCompleted?.Invoke(zone);
        RunAndClear(adCompleteCallback);
    }

    public void OnAdSkipped(string zone)
    {
        AdSkipped?.Invoke(zone);
        try { adSkippedCallback?.Invoke(); }
        finally
        {
            RestoreSound();
            adCompleteCallback = adSkippedCallback = null;
        }
    }
}
