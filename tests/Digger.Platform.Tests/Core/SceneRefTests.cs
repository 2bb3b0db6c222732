/*
 * Checks that a component with an unset [SceneRef] field is switched off with one logged error
 * before any of its callbacks run. MakeArm makes the same component through a builder, a template
 * or directly, and leaves chosen fields null. The tests then tick the engine and look at the Calls
 * list, the enabled state and the log.
 */
namespace Digger.Platform.Tests;

public sealed class SceneRefTests : IDisposable
{
    private readonly EngineFixture f = new();
    public void Dispose() => f.Dispose();

    private class Follower : Component
    {
        [SceneRef] private Entity target; // private on the base class: found through the derived type
        /// <summary>
        /// Carries no attribute, so leaving it null must not switch the component off.
        /// </summary>
        public Entity optional;
        /// <summary>
        /// Needs to be set before creation, because OnCreate already writes to it.
        /// </summary>
        public List<string> Calls;

        public void Aim(Entity e) => target = e;
        public bool HasTarget => target != null;

        protected internal override void OnCreate() => Calls.Add("created");
        protected internal override void OnStart() => Calls.Add("started");
        protected internal override void OnFrame() => Calls.Add("frame");
        protected internal override void OnDestroy() => Calls.Add("destroyed");
    }

    /// <summary>
    /// Adds a marked field of its own, so the check has to cover both the derived and the base
    /// class. With both unset the message reads "leader, target", the derived field first.
    /// </summary>
    private sealed class Trailer : Follower
    {
        [SceneRef] public Entity leader;
    }

    /// <summary>Makes Rig/Arm with a trailer the way <paramref name="how"/> says, every field set but those in <paramref name="unset"/>.</summary>
    private Trailer MakeArm(string how, string unset)
    {
        // Null means that nothing is left unset. "leader, target" splits into two names, which are
        // compared whole.
        var left = unset?.Split(", ") ?? [];
        var leader = f.Build(() => Entity.Create("Leader"));
        void Wire(Trailer t)
        {
            t.Calls = f.Calls;
            if (!left.Contains("target")) t.Aim(leader);
            if (!left.Contains("leader")) t.leader = leader;
            if (!left.Contains("optional")) t.optional = leader;
        }
        Entity MakeArmUnder(Transform parent)
        {
            var arm = Entity.Create("Arm", parent);
            // Wire runs as part of AddComponent, so the fields are in place before creation even
            // in the "live" case, where no builder holds creation back.
            arm.AddComponent<Trailer>(Wire);
            return arm;
        }

        var rig = f.Build(() => Entity.Create("Rig"));
        // All three ways give the path Rig/Arm, which the expected error message contains.
        var made = how switch
        {
            "builder" => f.Build(() => MakeArmUnder(rig.Transform)),
            "template" => new EntityTemplate("Arm", MakeArmUnder).Instantiate(rig.Transform),
            "live" => MakeArmUnder(rig.Transform),
            _ => throw new ArgumentOutOfRangeException(nameof(how)),
        };
        return made.GetComponent<Trailer>();
    }

    public static TheoryData<string, string, bool> Cases => new()
    {
        // how the component is made, the fields left unset, whether it runs
        { "builder", null, true },
        { "builder", "target", false },
        { "builder", "leader, target", false },
        { "builder", "optional", true },
        { "template", null, true },
        { "template", "leader", false },
        { "live", null, true },
        { "live", "target", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AComponentWithoutASceneReferenceIsSwitchedOffWithOneError(string how, string unset, bool runs)
    {
        var trailer = MakeArm(how, unset);
        f.Tick(2);

        if (runs)
        {
            // Two ticks give one start and two frames.
            Assert.Equal(new[] { "created", "started", "frame", "frame" }, f.Calls);
            Assert.True(trailer.IsActiveAndEnabled);
            Assert.Equal(0, f.Log.ErrorCount);
            return;
        }
        // The list is empty, so not even OnCreate ran.
        Assert.Empty(f.Calls);
        Assert.False(trailer.Enabled);
        Assert.False(trailer.IsActiveAndEnabled);
        Assert.Equal(1, f.Log.ErrorCount);
        // Compares only the end of the line, as other text may come before it. Several missing
        // fields share one message.
        Assert.Contains(f.Log.Recent, l => l.EndsWith($"[error] Trailer on Rig/Arm is switched off: the scene did not set {unset}"));
    }

    [Fact]
    public void ASwitchedOffComponentIsCheckedOnceAndNeverRuns()
    {
        var trailer = MakeArm("builder", "target");
        var arm = trailer.Entity;
        // Each switch back on is a chance for the check to run again and log a second error; the
        // count must stay at 1.
        for (var i = 0; i < 2; i++)
        {
            arm.SetActive(false);
            arm.SetActive(true);
            f.Tick();
        }
        // Enabling it by hand must not get round the failed check.
        trailer.Enabled = true;
        f.Tick();
        Entity.Destroy(arm);
        f.Tick();

        Assert.Empty(f.Calls); // neither created nor destroyed
        Assert.Equal(1, f.Log.ErrorCount);
    }

    [Fact]
    public void TheCheckComesBeforeTheComponentIsCreatedAndReadsWhatTheSceneSet()
    {
        // set in the builder after the component was added, as scene builders do
        var trailer = f.Build(() =>
        {
            var arm = Entity.Create("Arm");
            var t = arm.AddComponent<Trailer>(t => t.Calls = f.Calls);
            // Set after AddComponent has returned, so a check made inside that call would wrongly
            // report both fields. The object refers to itself only because any object will do.
            t.Aim(arm);
            t.leader = arm;
            return t;
        });

        Assert.Equal(new[] { "created" }, f.Calls);
        Assert.True(trailer.HasTarget);
        Assert.Equal(0, f.Log.ErrorCount);
    }
}
