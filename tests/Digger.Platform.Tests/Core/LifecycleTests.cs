/*
 * Fixes the order in which components hear their callbacks and the moment at which objects appear
 * in, or vanish from, lookups. Recorders write "name:callback" lines into the fixture's Calls
 * list, which the tests compare whole, so a missing, extra or misplaced call fails. Objects are
 * made directly or inside Build, which holds callbacks back until its builder returns; ticks then
 * drive start, physics, frame and late frame. Tests clear Calls to look at one tick alone. A
 * second class checks that destroyed components leave the engine's phase lists.
 */
namespace Digger.Platform.Tests;

public sealed class LifecycleTests : IDisposable
{
    private readonly EngineFixture f = new();
    public void Dispose() => f.Dispose();

    [Fact]
    public void AComponentGoesThroughEveryCallbackInOrder()
    {
        var rec = f.Build(() =>
        {
            var r = f.AddRecorder("rec");
            Assert.Empty(f.Calls); // nothing is called while the builder runs
            return r;
        });
        Assert.Equal(new[] { "rec:created", "rec:enabled" }, f.Calls);

        f.Tick(1, 0.02f);
        // Switching off already calls disabled, so the destroy after it adds only destroyed; a
        // second disabled line would fail the comparison.
        rec.Entity.SetActive(false);
        Entity.Destroy(rec.Entity);
        f.Tick(1, 0.02f);

        Assert.Equal(new[]
        {
            "rec:created", "rec:enabled", "rec:started", "rec:physics", "rec:frame", "rec:late frame",
            "rec:disabled", "rec:destroyed",
        }, f.Calls);
    }

    /// <summary>
    /// Dormancy must not cost a component its place: once woken, the second recorder is called
    /// between the first and third again, not after them.
    /// </summary>
    [Fact]
    public void ADormantComponentIsPassedOverInEveryPhaseOfTheTickAndWokenIsCalledAgainInItsPlace()
    {
        var (first, second, third) = f.Build(() => (f.AddRecorder("first"), f.AddRecorder("second"), f.AddRecorder("third")));
        f.Tick(1, 0.02f);
        second.Dormant = true;
        f.Calls.Clear();
        f.Tick(1, 0.02f);
        Assert.Equal(new[] { "first:physics", "third:physics", "first:frame", "third:frame", "first:late frame", "third:late frame" }, f.Calls);

        // the app's events are no part of the tick: they reach it all the same
        f.Calls.Clear();
        f.Engine.SetAppPaused(true);
        f.Engine.SetAppPaused(false);
        Assert.Equal(new[] { "first:paused", "second:paused", "third:paused", "first:resumed", "second:resumed", "third:resumed" }, f.Calls);

        second.Dormant = false;
        f.Calls.Clear();
        f.Tick(1, 0.02f);
        Assert.Equal(new[]
        {
            "first:physics", "second:physics", "third:physics", "first:frame", "second:frame", "third:frame",
            "first:late frame", "second:late frame", "third:late frame",
        }, f.Calls);
    }

    /// <summary>
    /// Start happens inside the tick but ahead of physics, so a step can rely on what the start
    /// callback prepared.
    /// </summary>
    [Fact]
    public void AComponentAddedBetweenTicksIsStartedBeforeItsFirstPhysicsStep()
    {
        f.AddRecorder("rec");
        f.Tick(1, 0.02f);
        Assert.Equal(new[] { "rec:created", "rec:enabled", "rec:started", "rec:physics", "rec:frame", "rec:late frame" }, f.Calls);
    }

    /// <summary>
    /// It makes no difference whether the object itself or its parent is off: the component stays
    /// uncreated through three ticks. Switching on calls created and enabled at once, within
    /// SetActive, while started waits for the next tick.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ComponentsOnAnInactiveObjectAreCreatedOnlyWhenItIsSwitchedOn(bool switchOffParent)
    {
        var (parent, child) = f.Build(() =>
        {
            var p = Entity.Create("parent");
            var c = f.AddRecorder("child", p.Transform).Entity;
            (switchOffParent ? p : c).SetActive(false);
            return (p, c);
        });
        f.Tick(3);
        Assert.Empty(f.Calls);
        // The search passes over inactive objects, so the child's recorder is not found although
        // it has been added.
        Assert.Null(parent.GetComponentInChildren<Recorder>());

        (switchOffParent ? parent : child).SetActive(true);
        Assert.Equal(new[] { "child:created", "child:enabled" }, f.Calls);
        f.Tick(1, 0.02f);
        Assert.Equal(new[] { "child:created", "child:enabled", "child:started", "child:physics", "child:frame", "child:late frame" }, f.Calls);
    }

    /// <summary>
    /// Covers changes made from inside a frame callback. The driver is built first, so its frame
    /// callback runs before those of the sleeper and the doomed one: both have had their physics
    /// call by then, but get no frame or late frame call. The spawned recorder is created and
    /// enabled on the spot, yet is started only in the following tick.
    /// </summary>
    [Fact]
    public void ObjectsMadeSwitchedOffAndDestroyedDuringATick()
    {
        var scene = f.Engine.Scenes.Active;
        Recorder sleeper = null, doomed = null, spawned = null;
        Entity holder = null;
        // These begin as true so that the False assertions also prove that the driver's callback
        // ran.
        bool foundRightAfterDestroy = true, aliveRightAfterDestroy = true, removedRightAfterDestroy = true;
        f.Build(() =>
        {
            Entity.Create("driver").AddComponent<Hooks>(h => h.EachFrame = self =>
            {
                // Acts in the second tick only; the first one is spent on starting the objects.
                if (self.Time.FrameCount != 2) return;
                spawned = f.AddRecorder("spawned");
                sleeper.Entity.SetActive(false);
                Entity.Destroy(doomed.Entity);
                foundRightAfterDestroy = scene.AllEntities().Contains(doomed.Entity);
                aliveRightAfterDestroy = doomed.IsAlive;
                removedRightAfterDestroy = doomed.IsRemoved;
            });
            // The driver's callback captures these variables and reads them only when it runs, so
            // they may be filled after it is set up.
            sleeper = f.AddRecorder("sleeper");
            holder = Entity.Create("holder");
            doomed = f.AddRecorder("doomed", holder.Transform);
            return 0;
        });
        // Uses up frame 1, so the started calls are out of the way before Calls is cleared.
        f.Engine.Tick(0f);
        f.Calls.Clear();

        f.Tick(1, 0.02f);
        Assert.Equal(new[]
        {
            "sleeper:physics", "doomed:physics",
            "spawned:created", "spawned:enabled", "sleeper:disabled",
            "doomed:disabled", "doomed:destroyed",
        }, f.Calls);
        // gone for lookups at once, removed at the end of the tick
        Assert.False(foundRightAfterDestroy);
        // Being alive and being removed are separate states: between Destroy and the end of the
        // tick the component is neither.
        Assert.False(aliveRightAfterDestroy);
        Assert.False(removedRightAfterDestroy);
        Assert.True(doomed.IsRemoved);
        Assert.Equal(0, f.Log.ErrorCount);
        Assert.Null(holder.Transform.Find("doomed"));
        Assert.Equal(0, holder.Transform.ChildCount);

        f.Calls.Clear();
        f.Tick(1, 0.02f);
        Assert.Equal(new[] { "spawned:started", "spawned:physics", "spawned:frame", "spawned:late frame" }, f.Calls);
    }

    /// <summary>
    /// The name lookup must fail straight after Destroy, before any tick, while the scene's list of
    /// roots is checked only after one.
    /// </summary>
    [Fact]
    public void ADestroyedRootIsNoLongerFoundByName()
    {
        var e = f.AddRecorder("crate").Entity;
        var scene = f.Engine.Scenes.Active;
        Assert.Same(e, scene.FindRoot("crate"));
        Entity.Destroy(e);
        Assert.Null(scene.FindRoot("crate"));
        f.Tick();
        Assert.DoesNotContain(e, scene.Roots);
        Assert.Equal(new[] { "crate:created", "crate:enabled", "crate:disabled", "crate:destroyed" }, f.Calls);
    }

    private sealed class Block : Component
    {
        public int Value;
        /// <summary>
        /// Keeps the value OnCreate saw; -1 would show that OnCreate had not run.
        /// </summary>
        public int ValueAtCreate = -1;
        protected internal override void OnCreate() => ValueAtCreate = Value;
    }

    [Fact]
    public void ATemplateMakesAFreshCopyEachTimeWithItsFieldsSetBeforeItIsCreated()
    {
        var next = 10;
        // The counter makes each run of the builder visible: the first copy carries 10 and the
        // second 11, so a builder run only once, or a shared copy, would fail.
        var template = new EntityTemplate("Block", parent =>
        {
            var e = Entity.Create("Block", parent);
            var block = e.AddComponent<Block>();
            block.Value = next++; // set after AddComponent, still seen by OnCreate
            Entity.Create("Label", e);
            return e;
        });
        var row = Entity.Create("Row");

        var a = template.Instantiate(row.Transform);
        var b = template.Instantiate<Block>(row.Transform);

        Assert.NotSame(a, b.Entity);
        Assert.Equal(10, a.GetComponent<Block>().ValueAtCreate);
        Assert.Equal(11, b.ValueAtCreate);
        Assert.NotSame(a.Transform.Find("Label"), b.Transform.Find("Label"));
        // Copies are appended to the parent in the order they were made.
        Assert.Equal(new[] { a, b.Entity }, row.Transform.Children.Select(t => t.Entity));
        Assert.All(new[] { a, b.Entity }, e => Assert.True(e.IsLive));
    }

    private sealed class Marker : Component { }

    [Fact]
    public void ObjectsAreFoundByTypeInTheLoadedScenesAndBelowAnObject()
    {
        var (root, deep, hidden, kept) = f.Build(() =>
        {
            var r = Entity.Create("root");
            var mid = Entity.Create("mid", r);
            var d = Entity.Create("deep", mid);
            d.AddComponent<Marker>();
            var h = Entity.Create("hidden", r);
            h.AddComponent<Marker>();
            h.SetActive(false);
            var k = Entity.Create("kept");
            k.AddComponent<Marker>();
            // Takes the object out of the active scene's listing below, though it can still be
            // found through the loaded scenes.
            k.KeepAcrossScenes();
            return (r, d, h, k);
        });
        var scene = f.Engine.Scenes.Active;

        // The listing includes the inactive object, and goes down a whole branch before the next
        // sibling: "deep" comes ahead of "hidden".
        Assert.Equal(new[] { "root", "mid", "deep", "hidden" }, scene.AllEntities().Select(e => e.Name));
        Assert.Same(deep.GetComponent<Marker>(), root.GetComponentInChildren<Marker>());
        Assert.Single(root.GetComponentsInChildren<Marker>());
        Assert.Equal(2, root.GetComponentsInChildren<Marker>(includeInactive: true).Count);
        // The search also tests the object it starts from, so an inactive one does not find even
        // its own component.
        Assert.Null(hidden.GetComponentInChildren<Marker>());

        // the scene-wide lookup the game's services use: every loaded scene, parents first
        Marker FindFirst() => f.Engine.Scenes.Loaded.SelectMany(s => s.AllEntities()).Select(e => e.GetComponent<Marker>()).FirstOrDefault(m => m != null);
        // No tick runs between the destroys, so each lookup shows the effect of Destroy alone. The
        // inactive marker is found second, since this lookup asks every object directly;
        // destroying the root takes its children along and leaves only the kept one.
        Assert.Same(deep.GetComponent<Marker>(), FindFirst());
        Entity.Destroy(deep);
        Assert.Same(hidden.GetComponent<Marker>(), FindFirst());
        Entity.Destroy(root);
        Assert.Same(kept.GetComponent<Marker>(), FindFirst());
    }

    /// <summary>
    /// Covers the kinds of method a call by name can meet: public, private, throwing, and one with
    /// a parameter, which must not be matched.
    /// </summary>
    private sealed class Caller : Component
    {
        public List<string> Calls;
        public void Open() => Calls.Add("Caller.Open");
        private void Close() => Calls.Add("Caller.Close");
        public void Broken() => throw new InvalidOperationException("broken on purpose");
        public void WithArgument(int n) => Calls.Add("never");
    }

    private sealed class OtherCaller : Component
    {
        public List<string> Calls;
        public void Open() => Calls.Add("OtherCaller.Open");
        public void Broken() => Calls.Add("OtherCaller.Broken");
    }

    /// <summary>
    /// Components are called in the order they were added. In the "Broken" case the first one
    /// throws: that is logged as one error, the second still runs and the call counts as found. A
    /// missing or empty name returns false and logs nothing.
    /// </summary>
    [Theory]
    [InlineData("Open", true, new[] { "Caller.Open", "OtherCaller.Open" }, 0)]
    [InlineData("Close", true, new[] { "Caller.Close" }, 0)]
    [InlineData("Broken", true, new[] { "OtherCaller.Broken" }, 1)]
    [InlineData("WithArgument", false, new string[0], 0)]
    [InlineData("Missing", false, new string[0], 0)]
    [InlineData("", false, new string[0], 0)]
    public void SendCallRunsTheNamedOperationOnEveryComponentThatHasIt(string method, bool found, string[] expected, int errors)
    {
        var e = Entity.Create("popup");
        e.AddComponent<Caller>(c => c.Calls = f.Calls);
        e.AddComponent<OtherCaller>(c => c.Calls = f.Calls);

        Assert.Equal(found, e.SendCall(method));
        Assert.Equal(expected, f.Calls);
        Assert.Equal(errors, f.Log.ErrorCount);
        // The separate query must agree with what SendCall reported, without running anything.
        Assert.Equal(found, CallByName.Has(e.GetComponent<Caller>(), method) || CallByName.Has(e.GetComponent<OtherCaller>(), method));
    }

    /// <summary>
    /// Each callback of the faulty component throws a message of its own, so the log shows which of
    /// them were reached. It is added ahead of the healthy one, so its faults come first in the
    /// phases.
    /// </summary>
    [Fact]
    public void AnExceptionInACallbackIsLoggedAndTheOtherComponentsStillRun()
    {
        f.Build(() =>
        {
            Entity.Create("faulty").AddComponent<Hooks>(h =>
            {
                h.WhenStarted = _ => throw new InvalidOperationException("start fault");
                h.EachStep = _ => throw new InvalidOperationException("step fault");
                h.EachFrame = _ => throw new InvalidOperationException("frame fault");
                h.EachLateFrame = _ => throw new InvalidOperationException("late fault");
            });
            return f.AddRecorder("healthy");
        });

        f.Tick(1, 0.02f);

        Assert.Equal(new[] { "healthy:created", "healthy:enabled", "healthy:started", "healthy:physics", "healthy:frame", "healthy:late frame" }, f.Calls);
        Assert.Equal(4, f.Log.ErrorCount);
        foreach (var fault in new[] { "start fault", "step fault", "frame fault", "late fault" }) Assert.True(f.Log.Contains(fault), fault);

        f.Tick(1, 0.02f); // the faulty component is still called: each of its callbacks fails on its own
        // Start is not repeated, so the second tick adds three faults to the first four.
        Assert.Equal(7, f.Log.ErrorCount);
        Assert.Equal(2, f.Calls.Count(c => c == "healthy:frame"));
    }
}

/// <summary>
/// Guards against phase lists that grow with each scene load. The component overrides only the
/// pause callback, and the test raises no pause, so its entries must be cleared without that phase
/// ever running. Had five reloads left 50 entries behind each time, the count would end 250 too
/// high.
/// </summary>
public class PhaseListReleaseTests
{
    private sealed class HearsThePause : Component
    {
        protected internal override void OnAppPause(bool paused) { }
    }

    [Fact]
    public void DestroyedComponentsLeaveEveryPhaseListEvenOneThatNeverRuns()
    {
        using var f = new EngineFixture();
        f.Engine.Scenes.Register(new SceneDefinition("A", _ => { for (var i = 0; i < 50; i++) Entity.Create($"E{i}").AddComponent<HearsThePause>(); }));
        f.Engine.Start();
        f.Tick();
        // Taken after a tick, so that the first scene's objects have settled into the lists.
        var live = f.Engine.Lifecycle.PhaseEntryCount;

        for (var reload = 0; reload < 5; reload++)
        {
            f.Engine.Scenes.Load("A");
            f.Tick(2);
        }

        Assert.Equal(live, f.Engine.Lifecycle.PhaseEntryCount);
    }
}
