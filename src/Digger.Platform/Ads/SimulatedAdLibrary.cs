using R3;

namespace Digger.Platform;

/// <summary>
/// The desktop's stand-in for the mediation library: its remote configuration "arrives" after a short
/// delay, prepared video zones are ready from then on, and a video is a full-screen overlay with a
/// countdown that reports completed when it runs out and skipped when closed early.
/// </summary>
public sealed class SimulatedAdLibrary : IAdLibrary
{
    private readonly Engine engine;
    private readonly HashSet<string> preparedVideoZones = new();
    private string? receiver;
    private bool configured;
    private SimulatedVideoOverlay? playing;

    public SimulatedAdLibrary(Engine engine) { this.engine = engine; }

    /// <summary>Game seconds the remote configuration takes to arrive.</summary>
    public float RefreshDelaySeconds { get; set; } = 0.6f;
    /// <summary>Length of one simulated video in game seconds.</summary>
    public float VideoSeconds { get; set; } = 4f;
    /// <summary>The overlay of the video being shown, or null.</summary>
    public SimulatedVideoOverlay? Playing => playing;

    public void Initialize(string appKey, string receiverObjectName)
    {
        receiver = receiverObjectName;
        engine.Log.Info($"simulated ad library started for {receiverObjectName}");
    }

    public void RegisterAdapters(string adapterClassNames) { }

    public void RefreshRemoteConfigs(string zoneTypes)
    {
        Observable.Timer(TimeSpan.FromSeconds(RefreshDelaySeconds), engine.TimeProvider).Subscribe(_ =>
        {
            configured = true;
            Notify(AdNotification.ConfigRefreshed, "");
        });
    }

    public void InitVideo(string zoneName)
    {
        if (!configured)
        {
            Notify(AdNotification.FailedToReceive, zoneName);
            return;
        }
        preparedVideoZones.Add(zoneName);
        Notify(AdNotification.Requested, zoneName);
        Notify(AdNotification.Received, zoneName);
    }

    // the game shows no banners; the stand-in accepts the calls and draws nothing
    public void InitBanner(string zoneName) { }
    public void ShowBanner(string zoneName) { }
    public void HideBanner(string zoneName) { }
    public void BannerManualRefresh(string zoneName) { }
    public void SetBannerAutoRefresh(string zoneName, bool autoRefresh) { }

    public bool IsVideoReady(string zoneName) => configured && playing == null && preparedVideoZones.Contains(zoneName);

    public void ShowVideo(string zoneName)
    {
        if (!IsVideoReady(zoneName))
        {
            Notify(AdNotification.DisplayError, zoneName);
            return;
        }
        playing = SimulatedVideoOverlay.Open(engine, VideoSeconds, watched =>
        {
            playing = null;
            Notify(watched ? AdNotification.Completed : AdNotification.Skipped, zoneName);
        });
        Notify(AdNotification.Displayed, zoneName);
    }

    private void Notify(string notification, string argument)
    {
        if (receiver != null) engine.Messages.Send(receiver, notification, argument);
    }
}
