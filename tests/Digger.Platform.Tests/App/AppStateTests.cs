/*
 * Checks how the app state handles pause, resume and quit, with one recorder component whose
 * callbacks append to f.Calls. Where order matters, a listener writes to the same list, so one
 * sequence shows who was told first. The constructor ticks once and then clears the list, which
 * keeps start-up calls out of the expected sequences.
 */
namespace Digger.Platform.Tests;

public sealed class AppStateTests : IDisposable
{
    private readonly EngineFixture f = new();
    private readonly Recorder rec;

    public AppStateTests()
    {
        rec = f.Build(() => f.AddRecorder("rec"));
        f.Tick();
        f.Calls.Clear();
    }

    public void Dispose() => f.Dispose();

    [Fact]
    public void PausingTellsTheComponentsThenTheListenersAndStopsGameTime()
    {
        var changes = new List<bool>();
        f.Engine.App.PauseChanged += p => { changes.Add(p); f.Calls.Add($"listener:{p}"); };
        var before = f.Engine.Time.Now;

        f.Engine.App.SetPaused(true);
        f.Engine.App.SetPaused(true); // no second notice
        // Game time must stand still over these ticks. The resume then goes through the engine
        // instead of App, and both routes have to act on the same state.
        f.Tick(3);
        Assert.True(f.Engine.App.IsPaused);
        Assert.Equal(before, f.Engine.Time.Now);
        f.Engine.SetAppPaused(false);
        f.Tick();

        Assert.Equal(new[] { true, false }, changes);
        Assert.Equal(new[] { "rec:paused", "listener:True" }, f.Calls.Take(2));
        Assert.Contains("rec:resumed", f.Calls);
        Assert.True(f.Engine.Time.Now > before);
    }

    [Fact]
    public void AnAppThatRunsInTheBackgroundHearsThePauseButKeepsItsTime()
    {
        f.Engine.App.RunInBackground = true;
        var before = f.Engine.Time.Now;
        f.Engine.App.SetPaused(true);
        // The repeat must not add a second rec:paused, even though frames keep running until the
        // resume.
        f.Engine.App.SetPaused(true);
        f.Tick(2);
        f.Engine.App.SetPaused(false);

        Assert.False(f.Engine.App.IsPaused);
        // Physics calls are filtered out, so two ticks read as two pairs of frame and late frame.
        Assert.Equal(new[] { "rec:paused", "rec:frame", "rec:late frame", "rec:frame", "rec:late frame", "rec:resumed" }, f.Calls.Where(c => !c.EndsWith("physics")));
        Assert.True(f.Engine.Time.Now > before);
    }

    [Fact]
    public void QuitCallsTheQuitCallbacksOnce()
    {
        var quitting = 0;
        f.Engine.App.Quitting += () => quitting++;

        f.Engine.App.Quit();
        f.Engine.App.Quit();
        f.Engine.App.NotifyQuitting();

        Assert.True(f.Engine.QuitRequested);
        Assert.Equal(new[] { "rec:quit" }, f.Calls);
        Assert.Equal(1, quitting);
    }

    [Fact]
    public void AFaultyPauseListenerIsLoggedAndTheAppStillPauses()
    {
        f.Engine.App.PauseChanged += _ => throw new InvalidOperationException("listener fault");
        // The listener's exception must not escape this call; it ends up as one logged error.
        f.Engine.App.SetPaused(true);
        Assert.True(f.Engine.App.IsPaused);
        Assert.Contains("rec:paused", f.Calls);
        Assert.Equal(1, f.Log.ErrorCount);
    }
}
