using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// Sits through the rewarded-video stand-in as a player does: waits for the reward, or, for a video it
/// meant to skip, leaves a moment in, by the close button or the back key in turn.
/// </summary>
internal sealed class VideoWatcher
{
    private const double SkipAfterSeconds = 1.5;
    private const string ClosePath = ScreenView.VideoPath + "/Card/Close";

    private readonly ControlPresser controls;
    private readonly PlayerLog log;
    // by its id: the overlay itself would keep the scene it was shown in alive after a reload
    private int? watching;
    private double since;
    private bool skipNext;
    private bool skipping;
    private int skips;

    public VideoWatcher(ControlPresser controls, PlayerLog log)
    {
        this.controls = controls;
        this.log = log;
    }

    /// <summary>The next video is left before its end.</summary>
    public void SkipNext() => skipNext = true;

    public void Watch(Engine engine)
    {
        var video = controls.Find(ScreenView.VideoPath);
        var now = engine.Time.Now;
        if (video?.Id != watching)
        {
            watching = video?.Id;
            since = now;
            skipping = skipNext;
            skipNext = false;
            log.Say(skipping ? "a video, left early" : "a video, watched to the end");
        }
        if (!skipping || now - since < SkipAfterSeconds) return;
        skipping = false;
        if (skips++ % 2 == 0) controls.Tap(ClosePath);
        else controls.PressBack("leaving the video");
    }
}
