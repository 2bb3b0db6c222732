namespace Digger.Platform;

/// <summary>
/// A time provider on the engine's game clock: R3 timers and samplers fire on the main thread, in the
/// scheduled-calls step of the tick in which their time has come. Wall-clock time is the local clock.
/// </summary>
public sealed class EngineTimeProvider : TimeProvider
{
    private readonly Engine engine;
    private readonly List<EngineTimer> timers = new();
    /// <summary>The timers as they were when this tick's firing began (a callback may add or remove timers); kept between ticks so firing allocates nothing.</summary>
    private readonly List<EngineTimer> firing = new();

    internal EngineTimeProvider(Engine engine) { this.engine = engine; }

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    public override long GetTimestamp() => (long)(engine.Time.Now * TimeSpan.TicksPerSecond);
    public override DateTimeOffset GetUtcNow() => new DateTimeOffset(engine.Clock.Now).ToUniversalTime();
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Local;

    public int PendingTimers
    {
        get { lock (timers) return timers.Count(t => t.DueAt.HasValue); }
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var t = new EngineTimer(this, callback, state);
        lock (timers) timers.Add(t);
        t.Change(dueTime, period);
        return t;
    }

    internal double NowSeconds => engine.Time.Now;

    internal void Remove(EngineTimer t)
    {
        lock (timers) timers.Remove(t);
    }

    /// <summary>Fires the timers that are due; a periodic timer fires at most once per tick.</summary>
    internal void RunDue()
    {
        lock (timers)
        {
            if (timers.Count == 0) return;
            firing.AddRange(timers);
        }
        var now = NowSeconds;
        foreach (var t in firing)
        {
            if (t.DueAt is not { } due || due > now + EngineTime.Tolerance) continue;
            if (t.Period is { } p && p > 0)
            {
                var next = due + p;
                t.DueAt = next <= now ? now + p : next;
            }
            else t.DueAt = null;
            try { t.Fire(); }
            catch (Exception e) { engine.Log.Exception(e, "timer"); }
        }
        firing.Clear();
    }

    internal sealed class EngineTimer : ITimer
    {
        private readonly EngineTimeProvider owner;
        private readonly TimerCallback callback;
        private readonly object? state;

        public EngineTimer(EngineTimeProvider owner, TimerCallback callback, object? state)
        {
            this.owner = owner;
            this.callback = callback;
            this.state = state;
        }

        public double? DueAt { get; set; }
        public double? Period { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            DueAt = dueTime == Timeout.InfiniteTimeSpan ? null : owner.NowSeconds + Math.Max(0, dueTime.TotalSeconds);
            Period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? null : period.TotalSeconds;
            return true;
        }

        public void Fire() => callback(state);

        public void Dispose() => owner.Remove(this);
        public ValueTask DisposeAsync() { Dispose(); return ValueTask.CompletedTask; }
    }
}
