/*
 * Pins down the order of work inside one engine tick. Each kind of work, such as physics,
 * routines, timers, tweens, animation and drawing, adds a line to the shared Calls list, which is
 * then compared as a whole. The second test does the same for the end of the tick, where destroyed
 * objects are removed before a scene load takes effect. Moving a phase in the engine makes these
 * lists differ.
 */
using R3;

namespace Digger.Platform.Tests;

public sealed class TickOrderTests : IDisposable
{
    private readonly EngineFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Records only its start, so the late-comer adds a single line and no physics or frame
    /// entries.
    /// </summary>
    private sealed class StartProbe : Component
    {
        public List<string> Calls;
        protected internal override void OnStart() => Calls.Add($"{Name}:started");
    }

    /// <summary>
    /// Yields the same wait again after each run, so the action is called at each matching point:
    /// here, once per physics step.
    /// </summary>
    private static IEnumerator<Wait> Loop(Wait wait, Action each)
    {
        while (true)
        {
            yield return wait;
            each();
        }
    }

    private static IEnumerator<Wait> Once(Wait wait, Action after)
    {
        yield return wait;
        after();
    }

    [Fact]
    public void ATickWithTwoPhysicsStepsRunsEveryPhaseInTheDocumentedOrder()
    {
        var calls = f.Calls;
        var (rec, victim) = f.Build(() =>
        {
            var r = f.AddRecorder("rec");
            var v = f.AddRecorder("victim");
            var clip = new AnimationClip("idle", 10f, loop: true) { Sample = (_, _) => calls.Add("animate") };
            r.Entity.AddComponent<Animator>(a => a.Controller = new AnimatorController("idle").Add(clip));
            return (r, v);
        });
        f.Engine.Tick(0f); // starts everything; no time passes
        calls.Clear();

        // The work below is set up in a different order from the expected list, so the result
        // cannot simply reflect the order of registration.
        f.Engine.MainThread.Post(() => calls.Add("main-thread work"));
        Entity.Create("late-comer").AddComponent<StartProbe>(p => p.Calls = calls);
        rec.StartRoutine(Loop(Wait.PhysicsStep, () => calls.Add("routine:physics step")));
        rec.StartRoutine(Once(Wait.NextFrame, () => calls.Add("routine:next frame")));
        // 0.03 s is less than the tick's 0.04 s, so this wait, the scheduled Ping and the timer
        // all fall due within the one tick.
        rec.StartRoutine(Once(Wait.Seconds(0.03f), () => calls.Add("routine:seconds")));
        // Becomes true only after the second physics step, so resuming in this tick shows that
        // waiting routines are checked after all steps.
        rec.StartRoutine(Once(Wait.Until(() => rec.PhysicsSteps >= 2), () => calls.Add("routine:until")));
        rec.StartRoutine(Once(Wait.EndOfFrame, () => calls.Add("routine:end of frame")));
        rec.ScheduleCall(nameof(Recorder.Ping), 0.03f);
        // Both subscriptions are disposed when the test ends, so they do not outlive its engine.
        using var stream = Observable.EveryUpdate().Subscribe(_ => calls.Add("frame stream"));
        using var timer = Observable.Timer(TimeSpan.FromSeconds(0.03)).Subscribe(_ => calls.Add("timer"));
        Tween.Float(0f, 1f, 10f, _ => calls.Add("tween"));
        // Destroyed before the tick, so it gets no physics or frame call, yet its last two
        // callbacks wait until after the end-of-frame routine.
        Entity.Destroy(victim.Entity);

        f.Engine.Tick(0.04f, new DrawHook(() => calls.Add("draw")));

        Assert.Equal(new[]
        {
            "main-thread work",
            "late-comer:started",
            "rec:physics", "routine:physics step",
            "rec:physics", "routine:physics step",
            "rec:frame",
            "frame stream",
            "routine:next frame", "routine:seconds", "routine:until",
            "rec:Ping",
            "timer",
            "tween",
            "animate",
            "rec:late frame",
            "draw",
            "routine:end of frame",
            "victim:disabled", "victim:destroyed",
        }, calls);
    }

    [Fact]
    public void ASceneLoadTakesEffectAfterTheDestroyedObjectsAreRemoved()
    {
        f.Engine.Scenes.Register(new SceneDefinition("First", _ => f.AddRecorder("first")));
        f.Engine.Scenes.Register(new SceneDefinition("Second", _ => f.AddRecorder("second")));
        f.Engine.Start();
        var doomed = f.AddRecorder("doomed");
        f.Engine.Tick(0f);
        f.Calls.Clear();
        // Subscribed after Start, so only the second scene's load is logged.
        f.Engine.Scenes.SceneLoaded += s => f.Calls.Add($"loaded {s.Name}");

        // Requested before the Destroy, yet it must take effect after it.
        f.Engine.Scenes.Load("Second");
        Entity.Destroy(doomed.Entity);
        f.Engine.Tick(0f);

        // The old scene runs its last frame, then doomed is removed, then the old scene, and only
        // then is the new one built and announced. The second scene has no "started" yet, as that
        // belongs to the next tick.
        Assert.Equal(new[]
        {
            "first:frame", "first:late frame",
            "doomed:disabled", "doomed:destroyed",
            "first:disabled", "first:destroyed",
            "second:created", "second:enabled",
            "loaded Second",
        }, f.Calls);
    }
}
