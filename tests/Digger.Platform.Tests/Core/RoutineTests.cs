/*
 * Fixes when routines resume within a tick and what ends them. The constructor builds one owner
 * and runs a tick, so each test begins after frame 1 with 0.125 seconds on the clock. A routine
 * runs at once up to its first wait, and later ticks carry it on from there. It ends by finishing,
 * by being stopped, by an exception or when its object is switched off.
 */
namespace Digger.Platform.Tests;

public sealed class RoutineTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so sums of ticks carry no rounding error and a
    /// timed wait ends on a predictable frame.
    /// </summary>
    private const float Dt = 0.125f;
    private readonly EngineFixture f = new();
    private readonly Recorder owner;
    /// <summary>
    /// Set by the draw hook when the engine draws and cleared by the test before each tick, so it
    /// tells whether a routine resumed before or after drawing.
    /// </summary>
    private bool drawnThisFrame;

    public RoutineTests()
    {
        owner = f.Build(() => f.AddRecorder("owner"));
        f.Sink = new DrawHook(() => drawnThisFrame = true);
        f.Tick(1, Dt); // frame 1 done, Now = 0.125
    }

    public void Dispose() => f.Dispose();

    private long Frame => f.Engine.Time.FrameCount;

    private static IEnumerator<Wait> Twice()
    {
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
    }

    private static IEnumerator<Wait> TwiceThenOnce()
    {
        yield return Wait.For(Twice());
        yield return Wait.NextFrame;
    }

    /// <summary>
    /// Gives the frame in which each wait must end, counted from a start after frame 1. Half a
    /// second from 0.125 is due at 0.625, which is frame 5. The nested routine ends in frame 3 and
    /// its caller goes on in that same frame; nested two deep, one more wait makes it 4. The waits
    /// are made by functions, so each is built only when the routine reaches it.
    /// </summary>
    public static TheoryData<string, Func<Wait>, long> Waits => new()
    {
        { "next frame", () => Wait.NextFrame, 2 },
        { "physics step", () => Wait.PhysicsStep, 2 },
        { "end of frame", () => Wait.EndOfFrame, 2 },
        { "seconds", () => Wait.Seconds(0.5f), 5 },
        { "until", () => Wait.Until(() => Engine.Current.Time.FrameCount >= 4), 4 },
        { "while", () => Wait.While(() => Engine.Current.Time.FrameCount < 4), 4 },
        { "nested routine", () => Wait.For(Twice()), 3 },
        { "routine nested two deep", () => Wait.For(TwiceThenOnce()), 4 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void EveryKindOfWaitResumesAtItsPointOfTheTick(string kind, Func<Wait> wait, long expectedFrame)
    {
        (long Frame, bool InStep, bool Drawn)? resumed = null;
        IEnumerator<Wait> Body()
        {
            yield return wait();
            resumed = (Frame, f.Engine.Time.InPhysicsStep, drawnThisFrame);
        }

        owner.StartRoutine(Body());
        // The limit of eight ticks turns a wait that never ends into a failed assertion instead of
        // an endless loop.
        for (var i = 0; i < 8 && resumed == null; i++)
        {
            drawnThisFrame = false;
            f.Tick(1, Dt);
        }

        Assert.NotNull(resumed);
        Assert.Equal(expectedFrame, resumed.Value.Frame);
        Assert.Equal(kind == "physics step", resumed.Value.InStep);
        Assert.Equal(kind == "end of frame", resumed.Value.Drawn);
    }

    [Fact]
    public void ARoutineRunsToItsFirstWaitWhenItStarts()
    {
        var steps = new List<string>();
        IEnumerator<Wait> Body()
        {
            steps.Add("before");
            yield return Wait.NextFrame;
            steps.Add("after");
        }

        var routine = owner.StartRoutine(Body());
        Assert.Equal(new[] { "before" }, steps);
        Assert.False(routine.IsDone);
        f.Tick();
        Assert.Equal(new[] { "before", "after" }, steps);
        Assert.True(routine.IsDone);
    }

    /// <summary>
    /// The routine starts partway through frame 3, and must not be resumed later in that same
    /// frame.
    /// </summary>
    [Fact]
    public void ARoutineStartedInAFrameCallbackWaitsForTheNextFrame()
    {
        var resumedAt = new List<(long Started, long Resumed)>();
        IEnumerator<Wait> Body(long started)
        {
            yield return Wait.NextFrame;
            resumedAt.Add((started, Engine.Current.Time.FrameCount));
        }
        f.Build(() => Entity.Create("starter").AddComponent<Hooks>(h => h.EachFrame = self =>
        {
            if (self.Time.FrameCount == 3) self.StartRoutine(Body(self.Time.FrameCount));
        }));

        f.Tick(4);

        Assert.Equal(new[] { (3L, 4L) }, resumedAt);
    }

    /// <summary>
    /// Never ends by itself, so its counter stops rising only once something else has ended it.
    /// </summary>
    private IEnumerator<Wait> CountFrames(int[] counter, int index)
    {
        while (true)
        {
            yield return Wait.NextFrame;
            counter[index]++;
        }
    }

    [Fact]
    public void StopRoutineEndsOneRoutineAndStopAllRoutinesEndsThemAll()
    {
        var counts = new int[2];
        var a = owner.StartRoutine(CountFrames(counts, 0));
        var b = owner.StartRoutine(CountFrames(counts, 1));
        f.Tick(2);

        owner.StopRoutine(a);
        f.Tick(2);
        Assert.True(a.IsDone);
        // The first routine keeps the 2 it had when stopped, while the second goes on to 4.
        Assert.Equal(new[] { 2, 4 }, counts);

        owner.StopAllRoutines();
        f.Tick(2);
        Assert.True(b.IsDone);
        Assert.Equal(new[] { 2, 4 }, counts);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RoutinesEndWhenTheirObjectIsSwitchedOff(bool switchOffParent)
    {
        var parent = Entity.Create("parent");
        var child = f.AddRecorder("child", parent.Transform);
        var counts = new int[1];
        var routine = child.StartRoutine(CountFrames(counts, 0));
        f.Tick(2);

        (switchOffParent ? parent : child.Entity).SetActive(false);
        // The routine is over as soon as the object is switched off, with no tick needed.
        // Switching it on again does not revive it, so the count stays at 2.
        Assert.True(routine.IsDone);
        (switchOffParent ? parent : child.Entity).SetActive(true);
        f.Tick(3);

        Assert.Equal(2, counts[0]);
        Assert.True(routine.IsDone);
    }

    /// <summary>
    /// The caller still gets a routine object, already done, so it needs no null check. The body
    /// does not run even to its first wait, and a warning is logged.
    /// </summary>
    [Fact]
    public void ARoutineCannotStartOnAnInactiveObject()
    {
        owner.Entity.SetActive(false);
        var ran = false;
        IEnumerator<Wait> Body() { ran = true; yield break; }

        var routine = owner.StartRoutine(Body());

        Assert.True(routine.IsDone);
        Assert.False(ran);
        Assert.Equal(1, f.Log.WarningCount);
    }

    [Fact]
    public void AnExceptionEndsOnlyThatRoutineAndTheTickGoesOn()
    {
        var counts = new int[1];
        IEnumerator<Wait> Faulty()
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("routine fault");
        }
        var healthy = owner.StartRoutine(CountFrames(counts, 0));
        var faulty = owner.StartRoutine(Faulty());
        // Drops the calls from set-up, so the owner's late frames can be counted for these three
        // ticks alone.
        f.Calls.Clear();

        f.Tick(3);

        Assert.True(faulty.IsDone);
        Assert.False(healthy.IsDone);
        Assert.Equal(3, counts[0]);
        Assert.Equal(1, f.Log.ErrorCount);
        Assert.True(f.Log.Contains("routine fault"));
        Assert.Equal(3, f.Calls.Count(c => c == "owner:late frame"));
    }

    /// <summary>
    /// A condition that throws ends the wait rather than the routine: the body goes on within the
    /// same tick, and the fault is logged once.
    /// </summary>
    [Fact]
    public void AThrowingWaitConditionIsLoggedAndTheRoutineGoesOn()
    {
        var resumed = false;
        IEnumerator<Wait> Body()
        {
            yield return Wait.Until(() => throw new InvalidOperationException("condition fault"));
            resumed = true;
        }
        owner.StartRoutine(Body());
        f.Tick();
        Assert.True(resumed);
        Assert.Equal(1, f.Log.ErrorCount);
    }
}
