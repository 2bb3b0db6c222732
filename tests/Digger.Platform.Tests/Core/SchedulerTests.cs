namespace Digger.Platform.Tests;

public sealed class SchedulerTests : IDisposable
{
    /// <summary>
    /// Exact in binary, so due times such as 0.5 fall precisely on a tick and the recorded times
    /// can be compared without a tolerance.
    /// </summary>
    private const float Dt = 0.125f;
    private readonly EngineFixture f = new();
    private readonly Recorder rec;

    public SchedulerTests()
    {
        rec = f.Build(() => f.AddRecorder("rec"));
        rec.Entity.AddComponent<Pong>();
    }

    public void Dispose() => f.Dispose();

    private sealed class Pong : Component
    {
        public int Count;
        public void Hit() => Count++;
        public void Broken() => throw new InvalidOperationException("scheduled fault");
        /// <summary>Schedules a hit sooner than anything else waiting.</summary>
        public void HitSoon() => ScheduleCall(nameof(Hit), 0.1f);
    }

    [Fact]
    public void ACallRunsOnceWhenItsDelayHasPassed()
    {
        // 0.5 / 0.125 = 4, so the call is still pending after three ticks and runs in the fourth.
        rec.ScheduleCall(nameof(Recorder.Ping), 0.5f);
        f.Tick(3, Dt);
        Assert.Equal(0, rec.Pings);
        Assert.True(rec.IsScheduled(nameof(Recorder.Ping)));

        f.Tick(1, Dt);
        Assert.Equal(1, rec.Pings);
        f.Tick(8, Dt);
        Assert.Equal(1, rec.Pings);
        Assert.False(rec.IsScheduled());
    }

    [Fact]
    public void ARepeatingCallRunsAfterItsDelayAndThenEveryInterval()
    {
        var at = new List<double>();
        rec.ScheduleRepeating(nameof(Recorder.Ping), 0.25f, 0.5f);
        // Sixteen ticks cover 2 s. Calls are due at 0.25 and each 0.5 after that, so the fifth, at
        // 2.25, lies outside.
        for (var i = 0; i < 16; i++)
        {
            var before = rec.Pings;
            f.Tick(1, Dt);
            if (rec.Pings != before) at.Add(f.Engine.Time.Now);
        }
        Assert.Equal(new[] { 0.25, 0.75, 1.25, 1.75 }, at);
        Assert.True(rec.IsScheduled(nameof(Recorder.Ping)));
    }

    [Fact]
    public void CancellingOneNameKeepsTheOthersAndCancellingAllStopsEveryCall()
    {
        var pong = rec.Entity.GetComponent<Pong>();
        rec.ScheduleRepeating(nameof(Recorder.Ping), 0f, 0.25f);
        pong.ScheduleRepeating(nameof(Pong.Hit), 0f, 0.25f);
        // A second call under the same name; one CancelScheduled by name has to remove both this
        // and the repeating one.
        rec.ScheduleCall(nameof(Recorder.Ping), 0.5f);

        rec.CancelScheduled(nameof(Recorder.Ping));
        f.Tick(4, Dt);
        Assert.Equal(0, rec.Pings);
        // Later runs count from the due time, not from the actual run: due at 0, it runs in the
        // first tick at 0.125 and is next due at 0.25, not 0.375.
        Assert.Equal(3, pong.Count); // at 0.125, 0.25 and 0.5

        pong.CancelScheduled();
        f.Tick(4, Dt);
        Assert.Equal(3, pong.Count);
        Assert.False(pong.IsScheduled());
    }

    [Theory]
    [InlineData("Ping")]
    [InlineData("Hit")]
    public void CancellingOneNameAmongAnObjectsInterleavedCallsKeepsTheOthersPendingAndOnTime(string cancelled)
    {
        // the calls of one component, scheduled in turns, once and repeating
        var pong = rec.Entity.AddComponent<TwoCalls>();
        pong.ScheduleCall(nameof(TwoCalls.Ping), 0.25f);
        pong.ScheduleRepeating(nameof(TwoCalls.Hit), 0.25f, 0.25f);
        pong.ScheduleRepeating(nameof(TwoCalls.Ping), 0.5f, 0.5f);
        pong.ScheduleCall(nameof(TwoCalls.Hit), 0.375f);
        pong.CancelScheduled(cancelled);

        Assert.False(pong.IsScheduled(cancelled));
        var kept = cancelled == nameof(TwoCalls.Ping) ? nameof(TwoCalls.Hit) : nameof(TwoCalls.Ping);
        Assert.True(pong.IsScheduled(kept));
        Assert.Equal(2, f.Engine.Scheduler.PendingCount);
        f.Tick(8, Dt); // one second
        Assert.Equal(cancelled == nameof(TwoCalls.Ping) ? 0 : 3, pong.Pings); // once at 0.25, then at 0.5 and 1
        Assert.Equal(cancelled == nameof(TwoCalls.Hit) ? 0 : 5, pong.Hits); // every 0.25 s and once at 0.375
        Assert.Equal(1, f.Engine.Scheduler.PendingCount);
    }

    private sealed class TwoCalls : Component
    {
        public int Pings, Hits;
        public void Ping() => Pings++;
        public void Hit() => Hits++;
    }

    [Fact]
    public void SwitchingTheObjectOffCancelsItsCalls()
    {
        rec.ScheduleCall(nameof(Recorder.Ping), 0.25f);
        rec.Entity.SetActive(false);
        // Cancelled inside SetActive(false). Switching on again does not bring the call back.
        Assert.False(rec.IsScheduled());
        rec.Entity.SetActive(true);
        f.Tick(4, Dt);
        Assert.Equal(0, rec.Pings);
    }

    [Fact]
    public void SwitchingTheObjectOffCancelsTheCallsOfADisabledComponentToo()
    {
        rec.ScheduleRepeating(nameof(Recorder.Ping), 0.25f, 0.25f);
        // The component is already disabled when the object goes off, so it has no further change
        // to disabled that could trigger the cancelling.
        rec.Enabled = false;
        rec.Entity.SetActive(false);
        f.Tick(4, Dt);
        Assert.Equal(0, rec.Pings);
        Assert.False(rec.IsScheduled());
    }

    [Fact]
    public void ADestroyedComponentLeavesNoPendingCallBehind()
    {
        rec.ScheduleRepeating(nameof(Recorder.Ping), 0.25f, 0.25f);
        rec.Enabled = false;
        Entity.Destroy(rec.Entity);
        f.Tick(4, Dt);
        Assert.Equal(0, rec.Pings);
        // Looks at the scheduler's own count, since a leftover entry that is merely skipped would
        // not show in Pings.
        Assert.Equal(0, f.Engine.Scheduler.PendingCount);
    }

    [Fact]
    public void SchedulingAMissingOperationLogsAnError()
    {
        rec.ScheduleCall("NoSuchOperation", 0.1f);
        // The name is checked when scheduling, so the error comes before any tick, and nothing is
        // queued that could log it again.
        Assert.Equal(1, f.Log.ErrorCount);
        Assert.True(f.Log.Contains("NoSuchOperation"));
        Assert.False(rec.IsScheduled());
        f.Tick(2, Dt);
        Assert.Equal(1, f.Log.ErrorCount);
    }

    [Fact]
    public void AThrowingCallIsLoggedAndTheOtherDueCallsStillRun()
    {
        var pong = rec.Entity.GetComponent<Pong>();
        // Both calls are due at 0.1 and run in the tick that reaches 0.125. The throwing one is
        // scheduled first, so Ping shows that the rest still run.
        pong.ScheduleCall(nameof(Pong.Broken), 0.1f);
        rec.ScheduleCall(nameof(Recorder.Ping), 0.1f);
        f.Tick(1, Dt);
        Assert.Equal(1, rec.Pings);
        Assert.Equal(1, f.Log.ErrorCount);
        Assert.True(f.Log.Contains("scheduled fault"));
    }

    [Fact]
    public void CallsRunWhenDueWhateverWasScheduledBeforeThemOrByAnotherCall()
    {
        var pong = rec.Entity.GetComponent<Pong>();
        rec.ScheduleCall(nameof(Recorder.Ping), 2f);
        pong.ScheduleCall(nameof(Pong.HitSoon), 0.25f); // schedules a hit at 0.35, before the ping
        var hitAt = double.NaN;
        for (var i = 0; i < 12 && double.IsNaN(hitAt); i++)
        {
            f.Tick(1, Dt);
            if (pong.Count == 1) hitAt = f.Engine.Time.Now;
        }
        Assert.Equal(0.375, hitAt);
        Assert.Equal(0, rec.Pings);

        // a call scheduled while nothing else is due runs at its time, not at the earlier ones'
        f.Tick(1, Dt);
        pong.ScheduleCall(nameof(Pong.Hit), 0f);
        f.Tick(1, Dt);
        Assert.Equal(2, pong.Count);
        f.Tick(12, Dt);
        Assert.Equal(1, rec.Pings);
        Assert.False(rec.IsScheduled());
        Assert.False(pong.IsScheduled());
    }

    [Fact]
    public void CallsOfManyObjectsSwitchedOffStayCancelledWhileTheRestRunOnTimeAndOnce()
    {
        // a shaft's worth of objects with a check each, most switched off before it is due, as a run does
        var shaft = Enumerable.Range(0, 200).Select(i => f.AddRecorder($"object {i}")).ToList();
        foreach (var o in shaft) o.ScheduleRepeating(nameof(Recorder.Ping), 0.25f, 0.5f);
        rec.ScheduleCall(nameof(Recorder.Ping), 0.5f);
        foreach (var o in shaft.Skip(1)) o.Entity.SetActive(false);
        shaft[1].Entity.SetActive(true);
        shaft[1].ScheduleCall(nameof(Recorder.Ping), 0.125f);

        f.Tick(8, Dt); // one second
        Assert.Equal(2, shaft[0].Pings); // at 0.25 and 0.75
        Assert.Equal(1, shaft[1].Pings);
        Assert.Equal(1, rec.Pings);
        Assert.All(shaft.Skip(2), o => Assert.Equal(0, o.Pings));
        Assert.Equal(1, f.Engine.Scheduler.PendingCount);
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(3, 2)]
    [InlineData(16, 1)]
    [InlineData(16, 3)]
    [InlineData(17, 1)]
    [InlineData(40, 1)]
    [InlineData(40, 3)]
    [InlineData(100, 4)] // more than the room the engine starts with
    public void CallsDueInOneTickRunInTheOrderSortingThemByTimeFromTheOrderTheyWereScheduledGives(int count, int distinctDelays)
    {
        // a row's objects are switched on together and check at the same times: many calls fall due in one tick,
        // and the order they run in is the order the list's sort (which keeps no order among equal times) has always
        // given them in the order they were scheduled, each time they come round again too
        var scheduled = new List<(string Name, float Delay)>();
        for (var i = 0; i < count; i++)
        {
            var delay = 0.01f * (1 + (i * 7 + count) % distinctDelays);
            var o = f.Build(() => f.AddRecorder($"object {i}"));
            o.ScheduleRepeating(nameof(Recorder.Ping), delay, 0.5f);
            scheduled.Add((o.Name, delay));
        }
        var expected = scheduled.ToList();
        expected.Sort((a, b) => a.Delay.CompareTo(b.Delay));
        var once = expected.Select(c => $"{c.Name}:Ping").ToList();

        f.Tick(1, Dt);
        Assert.Equal(once, f.Calls.Where(c => c.EndsWith(":Ping")));
        f.Tick(4, Dt);
        Assert.Equal(once.Concat(once), f.Calls.Where(c => c.EndsWith(":Ping")));
    }

    [Theory]
    [InlineData(40, 1, 1)]
    [InlineData(40, 1, 7)]
    [InlineData(40, 3, 5)]
    [InlineData(24, 2, 0)]
    [InlineData(100, 4, 30)]
    public void ARowsChecksComingRoundWithSomeObjectsGoneOrANewcomerDueAmongThemRunInTheOrderTheSortGivesThoseLeft(int count, int distinctDelays, int goneEachRound)
    {
        // each second a run's rows come due as the last batch less the objects left behind, and now and
        // then a pooled object taken back falls due with them: whatever the batch keeps from the last one,
        // it runs in the order the list's sort gives the calls due, in the order they were scheduled
        var objects = new List<(Recorder Recorder, float Key)>();
        for (var i = 0; i < count; i++)
        {
            var delay = 0.01f * (1 + (i * 7 + count) % distinctDelays);
            var o = f.Build(() => f.AddRecorder($"object {i}"));
            o.ScheduleRepeating(nameof(Recorder.Ping), delay, 0.5f);
            objects.Add((o, delay));
        }
        List<string> Expected()
        {
            var due = objects.ToList();
            due.Sort((a, b) => a.Key.CompareTo(b.Key));
            return due.Select(c => $"{c.Recorder.Name}:Ping").ToList();
        }

        f.Tick(1, Dt);
        for (var round = 1; round <= 3; round++)
        {
            for (var k = 0; k < goneEachRound; k++)
            {
                var gone = objects[(k * 5 + round) % objects.Count];
                gone.Recorder.Entity.SetActive(false);
                objects.Remove(gone);
            }
            if (round == 2)
            {
                // falls due after the batch's times within its tick; sorted among them by time, it runs last
                var newcomer = f.Build(() => f.AddRecorder("newcomer"));
                newcomer.ScheduleRepeating(nameof(Recorder.Ping), 0.45f, 0.5f);
                objects.Add((newcomer, 1f));
            }
            f.Calls.Clear();
            f.Tick(4, Dt);
            Assert.Equal(Expected(), f.Calls.Where(c => c.EndsWith(":Ping")));
        }
    }
}
