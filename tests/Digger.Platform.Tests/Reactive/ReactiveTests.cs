/*
 * Checks that R3's timers, intervals and per-frame streams run on the engine's game time and
 * frames. The tests name no time or frame provider, so they rely on the defaults being the
 * engine's own while the fixture is alive. Ticks are made by hand with a fixed step, so the frame
 * and time of each emission can be foretold exactly.
 */
using R3;

namespace Digger.Platform.Tests;

public sealed class ReactiveTests : IDisposable
{
    /// <summary>
    /// A quarter is exact in binary, so four steps add up to exactly 1.0 and the times can be
    /// compared without a tolerance.
    /// </summary>
    private const float Dt = 0.25f;
    private readonly EngineFixture f = new();
    public void Dispose() => f.Dispose();

    [Fact]
    public void ATimerFiresAfterOneSecondOfGameTimeOnTheMainThreadInTheTick()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        (int Thread, long Frame, double Now)? fired = null;
        using var timer = Observable.Timer(TimeSpan.FromSeconds(1)).Subscribe(_ => fired = (Environment.CurrentManagedThreadId, f.Engine.Time.FrameCount, f.Engine.Time.Now));

        // Three steps reach 0.75 seconds, so the timer is still pending; the fourth reaches 1.0
        // and fires it within that tick.
        f.Tick(3, Dt);
        Assert.Null(fired);
        Assert.Equal(1, f.Engine.TimeProvider.PendingTimers);

        f.Tick(1, Dt);
        Assert.Equal((mainThread, 4L, 1.0), fired);
        Assert.Equal(0, f.Engine.TimeProvider.PendingTimers);
    }

    [Fact]
    public void ATimerDoesNotRunOnWhileTheGameIsPausedByTimeScale()
    {
        var fired = false;
        using var timer = Observable.Timer(TimeSpan.FromSeconds(0.5)).Subscribe(_ => fired = true);
        f.Engine.Time.TimeScale = 0f;
        // Ten steps would cover 2.5 seconds, but at scale 0 game time stands still. The two steps
        // after it add the full 0.5.
        f.Tick(10, Dt);
        Assert.False(fired);
        f.Engine.Time.TimeScale = 1f;
        f.Tick(2, Dt);
        Assert.True(fired);
    }

    [Fact]
    public void EveryUpdateEmitsOncePerFrame()
    {
        var frames = new List<long>();
        using var sub = Observable.EveryUpdate().Subscribe(_ => frames.Add(f.Engine.Time.FrameCount));
        f.Tick(5);
        Assert.Equal(new long[] { 1, 2, 3, 4, 5 }, frames);
    }

    [Fact]
    public void IntervalEmitsEveryPeriodOfGameTime()
    {
        var at = new List<double>();
        using var sub = Observable.Interval(TimeSpan.FromSeconds(0.5)).Subscribe(_ => at.Add(f.Engine.Time.Now));
        f.Tick(8, Dt);
        Assert.Equal(new[] { 0.5, 1.0, 1.5, 2.0 }, at);
    }

    [Fact]
    public void ASubscriptionAddedToAnObjectEndsWhenTheObjectIsDestroyed()
    {
        var owner = Entity.Create("owner");
        var updates = 0;
        var timerFired = false;
        Observable.EveryUpdate().Subscribe(_ => updates++).AddTo(owner);
        Observable.Timer(TimeSpan.FromSeconds(1)).Subscribe(_ => timerFired = true).AddTo(owner);
        f.Tick(2, Dt);

        Entity.Destroy(owner);
        f.Tick(1, Dt); // still runs in the tick it was destroyed in
        // The timer was ended at 0.75 seconds, before it was due. These ticks run on to 2.25, so a
        // timer that had survived would have fired.
        f.Tick(6, Dt);

        Assert.Equal(3, updates);
        Assert.False(timerFired);
        Assert.Equal(0, f.Engine.TimeProvider.PendingTimers);

        Observable.EveryUpdate().Subscribe(_ => updates++).AddTo(owner); // already gone: ended at once
        f.Tick(2, Dt);
        Assert.Equal(3, updates);
    }
}
