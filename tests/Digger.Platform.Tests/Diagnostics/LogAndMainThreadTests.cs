/*
 * Checks the log (counts, file format, rotation and the lines kept in memory) and the queue that
 * brings work onto the main thread. The file tests write into a temporary folder and read the file
 * only after the engine or log that wrote it is disposed. The queue tests post work or await
 * inside a tick, then tick again and compare the thread and frame in which the work ran. Those two
 * values are the proof that nothing runs early or on the wrong thread.
 */
namespace Digger.Platform.Tests;

public sealed class LogAndMainThreadTests : IDisposable
{
    private readonly TempDirectory dir = new();
    public void Dispose() => dir.Dispose();

    [Fact]
    public void WarningsAndErrorsAreCountedAndWrittenToTheFileInTheDataFolder()
    {
        using (var f = new EngineFixture(new EngineOptions { DataDirectory = dir.Path, LogFileName = "run.log" }))
        {
            var written = new List<LogLevel>();
            f.Log.Written += (level, _) => written.Add(level);
            f.Log.Info("hello");
            f.Log.Warning("careful");
            f.Log.Warning("careful again");
            f.Log.Error("broken");
            // An exception is logged at error level, so it brings the error count to 2 and raises
            // Written like the other calls.
            f.Log.Exception(new InvalidOperationException("thrown"), "while testing");

            Assert.Equal(2, f.Log.WarningCount);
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
    public void ASessionLogOpensWithTheVersionAndCommandLineAndEveryLineIsDated()
    {
        var before = DateTime.Now;
        using (var engine = new Engine(new EngineOptions { DataDirectory = dir.Path, Version = "2.5.0", CommandLine = ["--data-dir", "/tmp/a b", "--seed", "3", "it's", ""] }))
            engine.Log.Warning("careful");
        // The second engine appends to the same file, so its start line must be the last one. An
        // empty command line still gets a start line; leaving the option unset, as in the next
        // test, gives none.
        using (new Engine(new EngineOptions { DataDirectory = dir.Path, Version = "2.5.1", CommandLine = [] })) { }

        var lines = File.ReadAllLines(dir.File("digger.log"));
        // Arguments are quoted as a shell would need them: plain words stay bare, a space brings
        // single quotes, the apostrophe in it's becomes '\'' between quoted pieces, and an empty
        // argument shows as ''.
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[info\] digger 2\.5\.0 started on .+ \(.+\): digger --data-dir '/tmp/a b' --seed 3 'it'\\''s' ''$", lines[0]);
        Assert.EndsWith("[warn] careful", lines[1]);
        Assert.EndsWith("digger 2.5.1 started on " + System.Runtime.InteropServices.RuntimeInformation.OSDescription + " (" + System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier + "): digger", lines[^1]);
        foreach (var line in lines)
        {
            // The stamp takes the first 23 characters, 10 for the date, a space and 12 for the
            // time. The one-second margins below absorb rounding to milliseconds.
            var stamp = DateTime.ParseExact(line[..23], "yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(stamp, before.AddSeconds(-1), DateTime.Now.AddSeconds(1));
        }
    }

    [Fact]
    public void AnEngineWithoutACommandLineWritesNoStartLine()
    {
        using (var engine = new Engine(new EngineOptions { DataDirectory = dir.Path })) engine.Log.Info("first");
        Assert.EndsWith("[info] first", Assert.Single(File.ReadAllLines(dir.File("digger.log"))));
    }

    [Fact]
    public void PastAMegabyteTheLogBecomesTheOnePreviousFileAndANewOneStarts()
    {
        var line = new string('x', 1000);
        using (var log = new Log(dir.Path, echoToConsole: false))
        {
            // With its stamp and level a line is a little over 1,000 bytes, so about 1,005 lines
            // fill a megabyte and the 2,200 lines of both loops force two rotations.
            for (var i = 0; i < 1100; i++) log.Info($"first {i:D4} {line}");
            for (var i = 0; i < 1100; i++) log.Info($"second {i:D4} {line}");
            log.Info("latest");
        }

        var previous = File.ReadAllLines(dir.File("digger.log.1"));
        var current = File.ReadAllLines(dir.File("digger.log"));
        // two rotations: the first session's megabyte is gone, one previous file is kept
        Assert.DoesNotContain(previous, l => l.Contains("first 0000"));
        Assert.Contains(previous, l => l.Contains("second 0000") || l.Contains("first 1099"));
        // The line that crosses the limit stays in the old file, so that file ends up slightly
        // over a megabyte, by less than two lines.
        Assert.InRange(new FileInfo(dir.File("digger.log.1")).Length, 1024 * 1024, 1024 * 1024 + 2000);
        Assert.InRange(new FileInfo(dir.File("digger.log")).Length, 1, 1024 * 1024);
        Assert.EndsWith("[info] latest", current[^1]);
        // A line found in both files would make the distinct count smaller than the sum.
        Assert.Equal(previous.Length + current.Length, previous.Concat(current).Distinct().Count());
        Assert.Equal(new[] { "digger.log", "digger.log.1" }, Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
        // nothing lost between the two files: the lines run on from one to the other
        var numbers = previous.Concat(current).Where(l => l.Contains(" second ")).Select(l => int.Parse(l.Split(' ')[4])).ToArray();
        // The number is field 4 because a line splits at spaces into date, time, level, the word
        // and the number. A line lost at the rotation would leave a gap in this run.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Length), numbers);
    }

    [Fact]
    public void ALogLeftOverAMegabyteIsMovedAsideWhenTheNextSessionOpensIt()
    {
        File.WriteAllText(dir.File("digger.log"), new string('o', 1024 * 1024 + 10) + "\n");
        File.WriteAllText(dir.File("digger.log.1"), "older\n");

        using (var log = new Log(dir.Path, echoToConsole: false)) log.Info("new session");

        // The old content is 1024 x 1024 + 10 characters plus a newline, hence 11. The exact
        // length also shows that the earlier "older" file was replaced and not added to.
        Assert.Equal(1024 * 1024 + 11, new FileInfo(dir.File("digger.log.1")).Length);
        Assert.EndsWith("[info] new session", Assert.Single(File.ReadAllLines(dir.File("digger.log"))));
    }

    [Fact]
    public void TheLogKeepsTheLastTwoHundredLines()
    {
        using var log = new Log(null, echoToConsole: false);
        for (var i = 0; i < 250; i++) log.Info($"line {i}");
        Assert.Equal(200, log.Recent.Count);
        Assert.EndsWith("line 249", log.Recent[^1]);
        Assert.EndsWith("line 50", log.Recent[0]);
    }

    [Fact]
    public void WorkPostedFromAnotherThreadRunsOnTheMainThreadInTheNextTick()
    {
        using var f = new EngineFixture();
        var mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<(int Thread, long Frame)>();

        var poster = new Thread(() => f.Engine.MainThread.Post(() => ran.Add((Environment.CurrentManagedThreadId, f.Engine.Time.FrameCount))));
        poster.Start();
        // Joining makes sure the post has happened, so an empty list means the work is waiting and
        // not that it is late.
        poster.Join();
        Assert.Empty(ran);
        Assert.Equal(1, f.Engine.MainThread.Pending);

        f.Tick();
        // The frame reads 1, so the count has already moved on when the queue is drained in the
        // first tick.
        Assert.Equal(new[] { (mainThread, 1L) }, ran);
        Assert.Equal(0, f.Engine.MainThread.Pending);
    }

    [Fact]
    public void WorkPostedWhileTheQueueDrainsWaitsForTheNextTickAndAFaultIsLogged()
    {
        using var f = new EngineFixture();
        var ran = new List<long>();
        // The inner post is made while the queue is being drained. Running it in the same pass
        // would record frame 1 twice, and work that keeps reposting itself would never let the
        // tick end.
        f.Engine.MainThread.Post(() =>
        {
            ran.Add(f.Engine.Time.FrameCount);
            f.Engine.MainThread.Post(() => ran.Add(f.Engine.Time.FrameCount));
        });
        // The fault must not escape the tick: both ticks complete and it shows up as one logged
        // error.
        f.Engine.MainThread.Post(() => throw new InvalidOperationException("posted fault"));

        f.Tick(2);

        Assert.Equal(new long[] { 1, 2 }, ran);
        Assert.Equal(1, f.Log.ErrorCount);
    }

    private sealed class Downloader : Component
    {
        public readonly ManualResetEventSlim Gate = new();
        public (int Thread, long Frame, bool InTick)? Continued;
        public long StartedAt;

        protected internal override void OnFrame()
        {
            // Zero means not started, which works because the frame count is already 1 in the
            // first tick. The task is discarded, so the tick goes on without waiting for it.
            if (StartedAt == 0) { StartedAt = Engine.Time.FrameCount; _ = Fetch(); }
        }

        private async Task Fetch()
        {
            // The await captures the synchronization context current during the tick, and that is
            // what sends the rest of the method back to the main thread. The gate holds the
            // background work until the test opens it.
            await Task.Run(() => Gate.Wait());
            Continued = (Environment.CurrentManagedThreadId, Engine.Time.FrameCount, SynchronizationContext.Current == Engine.MainThread.SynchronizationContext);
        }
    }

    [Fact]
    public void AnAwaitInsideATickComesBackOnTheMainThreadInALaterTick()
    {
        using var f = new EngineFixture();
        var mainThread = Environment.CurrentManagedThreadId;
        var downloader = Entity.Create("downloader").AddComponent<Downloader>();

        f.Tick();
        Assert.Equal(1, downloader.StartedAt);
        Assert.NotSame(f.Engine.MainThread.SynchronizationContext, SynchronizationContext.Current); // only during ticks
        downloader.Gate.Set();
        // Opening the gate queues the continuation from another thread, so the test waits until it
        // is pending. It must still not have run, because only a tick drains the queue.
        Assert.True(SpinWait.SpinUntil(() => f.Engine.MainThread.Pending > 0, TimeSpan.FromSeconds(30)));
        Assert.Null(downloader.Continued);

        f.Tick();

        Assert.Equal((mainThread, 2L, true), downloader.Continued);
    }
}
