namespace Digger.Platform;

public enum RuntimePlatform { Desktop, Android, IPhone, Editor }

public enum NetworkReachability { NotReachable, ViaCarrier, ViaLocalNetwork }

/// <summary>The application: version, platform, background and resume, quitting, network reachability.</summary>
public sealed class AppState
{
    private readonly Engine engine;

    internal AppState(Engine engine, RuntimePlatform platform, string? version)
    {
        this.engine = engine;
        Platform = platform;
        Version = version ?? "1.0.0";
    }

    public RuntimePlatform Platform { get; set; }
    public bool IsAndroid => Platform == RuntimePlatform.Android;
    public bool IsEditor => Platform == RuntimePlatform.Editor;
    public string Version { get; }
    public bool IsPaused { get; private set; }
    public bool RunInBackground { get; set; }
    public bool QuitRequested { get; private set; }
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ViaLocalNetwork;
    public event Action<bool>? PauseChanged;
    public event Action? Quitting;

    /// <summary>The app goes to the background (true) or returns (false); components hear it first, then listeners.</summary>
    public void SetPaused(bool paused)
    {
        // compared with the last notice, not IsPaused: an app that runs in the background never has IsPaused set
        if (inBackground == paused) return;
        inBackground = paused;
        IsPaused = paused && !RunInBackground;
        engine.Log.Info(paused ? "app to background" : "app resumed");
        engine.Audio.SetAppPaused(IsPaused);
        engine.Lifecycle.BroadcastAppPause(paused);
        try { PauseChanged?.Invoke(paused); } catch (Exception e) { engine.Log.Exception(e, "pause listener"); }
    }

    /// <summary>Asks the host to end the process after this tick; quit callbacks run at once.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        NotifyQuitting();
    }

    /// <summary>The host is closing (window closed, run length reached).</summary>
    public void NotifyQuitting()
    {
        if (quitNotified) return;
        quitNotified = true;
        engine.Lifecycle.BroadcastAppQuit();
        try { Quitting?.Invoke(); } catch (Exception e) { engine.Log.Exception(e, "quit listener"); }
    }

    private bool quitNotified;
    private bool inBackground;
}
