namespace Digger.Game.Tests;

/// <summary>
/// A video service whose videos are ready or not as told, and that finish only when the test says so
/// (or at once, with <see cref="WatchedAtOnce"/>).
/// </summary>
public sealed class StandInAds : AdManager
{
    public bool Ready = true;
    /// <summary>Set: every video shown is watched to the end before <see cref="ShowVideo"/> returns.</summary>
    public bool WatchedAtOnce;
    public int Shown { get; private set; }
    private Action pending;

    protected override void OnCreate() { }

    public override bool IsVideoAvaliable(string zoneName) => Ready;

    public override void ShowVideo(Action complete, Action skipped, string zoneName)
    {
        Shown++;
        if (WatchedAtOnce) complete?.Invoke();
        else pending = complete;
    }

    /// <summary>The video shown last is watched to the end.</summary>
    public void WatchToEnd()
    {
        var complete = pending ?? throw new Xunit.Sdk.XunitException("no video is playing");
        pending = null;
        complete();
    }
}
