/*
 * Covers the engine's log and the queue that carries work to the main thread. The log tests look
 * at counts, events, the file and the short history kept in memory. The queue tests post work from
 * another thread, from inside the queue itself and through an await, then tick the engine by hand
 * and record the thread and frame in which the work ran. Nothing posted runs until a tick drains
 * it, so each test controls exactly when that happens.
 */
namespace Digger.Platform.Tests;

public sealed class LogAndMainThreadTests : IDisposable
{
    private readonly TempDirectory dir = new();
    public void Dispose() => dir.Dispose();

    [Fact]
    public void Warnings_and_errors_are_counted_and_written_to_the_file_in_the_data_folder()
    {
        // The fixture is disposed at the end of this block, before the file is read, so the checks
        // below see a finished log.
        using (var f = new EngineFixture(new EngineOptions { DataDirectory = dir.Path, LogFileName = "run.log" }))
        {
            var written = new List<LogLevel>();
            f.Log.Written += (level, _) => written.Add(level);
            f.Log.Info("hello");
            f.Log.Warning("careful");
            f.Log.Warning("careful again");
            f.Log.Error("broken");
            f.Log.Exception(new InvalidOperationException("thrown"), "while testing");

            Assert.Equal(2, f.Log.WarningCount);
            // Exception counts as an error too, and raises Written once at that level: one Error
            // call and one Exception call make 2.
            Assert.Equal(2, f.Log.ErrorCount);
            Assert.True(f.Log.Contains("while testing: InvalidOperationException: thrown"));
            Assert.Equal(new[] { LogLevel.Info, LogLevel.Warning, LogLevel.Warning, LogLevel.Error, LogLevel.Error }, written);
        }

        var lines = File.ReadAllLines(dir.File("run.log"));
        Assert.Contains(lines, l => l.EndsWith("[info] hello"));
        Assert.Contains(lines, l => l.EndsWith("[warn] careful"));
        Assert.Contains(lines, l => l.EndsWith("[error] broken"));
    }

    [Fact]
    public void The_log_keeps_the_last_two_hundred_lines()
    {
        using var log = new Log(null, echoToConsole: false);
        for (var i = 0; i < 250; i++) log.Info($"line {i}");
        Assert.Equal(200, log.Recent.Count);
        Assert.EndsWith("line 249", log.Recent[^1]);
        Assert.EndsWith("line 50", log.Recent[0]);
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_main_thread_in_the_next_tick()
    {
        using var f = new EngineFixture();
        var mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<(int Thread, long Frame)>();

        var poster = new Thread(() => f.Engine.MainThread.Post(() => ran.Add((Environment.CurrentManagedThreadId, f.Engine.Time.FrameCount))));
        poster.Start();
        // Joining makes sure the post has happened, so the empty list shows that the work is
        // waiting and not merely late.
        poster.Join();
        Assert.Empty(ran);
        Assert.Equal(1, f.Engine.MainThread.Pending);

        f.Tick();
        Assert.Equal(new[] { (mainThread, 1L) }, ran);
        Assert.Equal(0, f.Engine.MainThread.Pending);
    }

    [Fact]
    public void Work_posted_while_the_queue_drains_waits_for_the_next_tick_and_a_fault_is_logged()
    {
        using var f = new EngineFixture();
        var ran = new List<long>();
        // The inner post must not join the running drain, or work that reposts itself would never
        // let a tick end. It runs in frame 2, although the faulting item queued after the outer
        // one throws in frame 1.
        f.Engine.MainThread.Post(() =>
        {
            ran.Add(f.Engine.Time.FrameCount);
            f.Engine.MainThread.Post(() => ran.Add(f.Engine.Time.FrameCount));
        });
        f.Engine.MainThread.Post(() => throw new InvalidOperationException("posted fault"));

        f.Tick(2);

        Assert.Equal(new long[] { 1, 2 }, ran);
        Assert.Equal(1, f.Log.ErrorCount);
    }

    /// <summary>
    /// Starts one background wait in its first frame and records where the code after the await
    /// resumes. The test opens Gate, so the wait cannot finish during the tick that began it.
    /// </summary>
    private sealed class Downloader : Component
    {
        public readonly ManualResetEventSlim Gate = new();
        public (int Thread, long Frame, bool InTick)? Continued;
        public long StartedAt;

        protected internal override void OnFrame()
        {
            // Zero means not started, which works because the first tick already has frame count
            // 1. The task is dropped, so OnFrame returns as soon as Fetch reaches its await.
            if (StartedAt == 0) { StartedAt = Engine.Time.FrameCount; _ = Fetch(); }
        }

        private async Task Fetch()
        {
            // The await captures the synchronization context of the tick, so the rest of the
            // method is posted to the main thread's queue instead of running on the pool thread
            // that waited.
            await Task.Run(() => Gate.Wait());
            Continued = (Environment.CurrentManagedThreadId, Engine.Time.FrameCount, SynchronizationContext.Current == Engine.MainThread.SynchronizationContext);
        }
    }

    [Fact]
    public void An_await_inside_a_tick_comes_back_on_the_main_thread_in_a_later_tick()
    {
        using var f = new EngineFixture();
        var mainThread = Environment.CurrentManagedThreadId;
        var downloader = Entity.Create("downloader").AddComponent<Downloader>();

        f.Tick();
        Assert.Equal(1, downloader.StartedAt);
        Assert.NotSame(f.Engine.MainThread.SynchronizationContext, SynchronizationContext.Current); // only during ticks
        downloader.Gate.Set();
        // The pool thread needs a moment to queue the continuation. Ticking before that would
        // drain an empty queue and leave Continued null.
        Assert.True(SpinWait.SpinUntil(() => f.Engine.MainThread.Pending > 0, TimeSpan.FromSeconds(30)));
        Assert.Null(downloader.Continued);

        f.Tick();

        Assert.Equal((mainThread, 2L, true), downloader.Continued);
    }
}
