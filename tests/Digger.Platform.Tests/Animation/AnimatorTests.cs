/*
 * Drives the animation state machine and the figure that shows its pose, with hand-counted ticks
 * on a fresh engine fixture for each test. The animator tests share one controller whose resting
 * clip follows the "dig" flag; triggers start one-shot clips over it, and clip events reach a
 * listener component on the same entity by method name. The figure tests play tracks directly,
 * then let an animator on the same entity supply the pose. Expected times are tick counts
 * multiplied by the step, so changing a clip length, an event time or the step changes the
 * expected results.
 */
namespace Digger.Platform.Tests;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so summed ticks land precisely on clip ends and
    /// event times such as 0.25 and 0.5, and times can be compared without a tolerance.
    /// </summary>
    private const float Dt = 0.125f;
    private readonly EngineFixture f = new();
    private readonly Animator animator;
    private readonly Listener listener;

    /// <summary>
    /// Its method names are the event names given to the clips through nameof, so renaming a method
    /// renames its event too. The recorded texts differ from those names, which separates a call
    /// that arrived here from the name reported by EventFired.
    /// </summary>
    private sealed class Listener : Component
    {
        public List<string> Heard { get; } = new();
        public void OnHitFrame() => Heard.Add("hit frame");
        public void OnAttackEnd() => Heard.Add("attack end");
        public void OnStep() => Heard.Add("step");
    }

    public AnimatorTests()
    {
        var controller = new AnimatorController("idle") { Resting = a => a.GetBool("dig") ? "dig" : "idle" }
            .Add(new AnimationClip("idle", 1f, loop: true))
            .Add(new AnimationClip("dig", 0.5f, loop: true).WithEvent(0.25f, nameof(Listener.OnStep)))
            .Add(new AnimationClip("attack", 0.5f).WithEvent(0.25f, nameof(Listener.OnHitFrame)).WithEvent(0.5f, nameof(Listener.OnAttackEnd)))
            .Add(new AnimationClip("hop", 0.25f) { Next = "attack" });
        (animator, listener) = f.Build(() =>
        {
            var e = Entity.Create("digger");
            // Both components go on one entity because the animator's events are expected to
            // arrive at the listener beside it.
            return (e.AddComponent<Animator>(a => a.Controller = controller), e.AddComponent<Listener>());
        });
    }

    public void Dispose() => f.Dispose();

    [Fact]
    public void ItRestsInTheRestingClipAndATriggerPlaysTheNamedClip()
    {
        Assert.Equal("idle", animator.Current.Name);
        Assert.Equal(1, animator.PlayingClipCount);

        animator.SetTrigger("attack");

        Assert.Equal("attack", animator.Current.Name);
        Assert.Equal(0f, animator.ClipTime);
        Assert.Equal("attack", animator.LastTrigger);
    }

    [Fact]
    public void EventsFireOnceWhenTheirTimeIsPassedAndAOneShotReturnsToRest()
    {
        var fired = new List<string>();
        animator.EventFired += fired.Add;
        // The clip lasts 0.5, or four ticks: 0.125 passes nothing, 0.25 fires the hit frame, 0.375
        // must not fire it again, and 0.5 fires the end event and returns to idle in that same
        // tick.
        animator.SetTrigger("attack");

        f.Tick(1, Dt);
        Assert.Empty(listener.Heard);
        f.Tick(1, Dt);
        Assert.Equal(new[] { "hit frame" }, listener.Heard);
        f.Tick(1, Dt);
        Assert.Equal(new[] { "hit frame" }, listener.Heard);
        Assert.Equal("attack", animator.Current.Name);
        f.Tick(1, Dt);
        Assert.Equal(new[] { "hit frame", "attack end" }, listener.Heard);
        Assert.Equal("idle", animator.Current.Name);
        // Eight ticks are one full round of idle, which has no events, so nothing may be added to
        // either list.
        f.Tick(8, Dt);

        Assert.Equal(new[] { "hit frame", "attack end" }, listener.Heard);
        Assert.Equal(new[] { nameof(Listener.OnHitFrame), nameof(Listener.OnAttackEnd) }, fired);
    }

    [Fact]
    public void AOneShotThatRestsOnItselfIsPosedAtItsEndOnceUntilItPlaysAgain()
    {
        // Records the time of each pose taken. Six ticks would allow more samples, but the list
        // must stop at 0.25 because the clip rests on itself and holds its end.
        var poses = new List<float>();
        var flash = f.Build(() => Entity.Create("flash").AddComponent<Animator>(a => a.Controller =
            new AnimatorController("pop").Add(new AnimationClip("pop", 0.25f) { Sample = (_, t) => poses.Add(t) })));
        f.Tick(6, Dt);
        Assert.Equal(new[] { 0f, 0.125f, 0.25f }, poses);
        Assert.Equal(0.25f, flash.ClipTime);

        // Playing the clip it already rests on must restart it from 0, giving the same three
        // samples again.
        flash.Play("pop");
        f.Tick(4, Dt);
        Assert.Equal(new[] { 0f, 0.125f, 0.25f, 0f, 0.125f, 0.25f }, poses);
    }

    [Fact]
    public void AOneShotHeldAtItsEndFiresItsEndEventOnceAndLeavesWhenAFlagMovesItsRest()
    {
        // the hit point loss rests on itself and hands itself back at its end, as the digger's effects do
        var poses = new List<float>();
        var (held, heard) = f.Build(() =>
        {
            var e = Entity.Create("loss");
            var controller = new AnimatorController("play") { Resting = a => a.GetBool("gone") ? "idle" : "play" }
                .Add(new AnimationClip("idle", 1f, loop: true))
                .Add(new AnimationClip("play", 0.25f) { Sample = (_, t) => poses.Add(t) }.WithEvent(0.25f, nameof(Listener.OnAttackEnd)));
            return (e.AddComponent<Animator>(a => a.Controller = controller), e.AddComponent<Listener>());
        });
        f.Tick(8, Dt);
        Assert.Equal(new[] { "attack end" }, heard.Heard);
        Assert.Equal(new[] { 0f, 0.125f, 0.25f }, poses);
        Assert.Equal("play", held.Current.Name);
        Assert.True(held.Dormant);

        // The one-shot has already ended, so the changed flag moves the animator to idle at once,
        // without a tick, and wakes it.
        held.SetBool("gone", true);
        Assert.Equal("idle", held.Current.Name);
        Assert.False(held.Dormant);
        f.Tick(4, Dt);
        // Idle started from 0 when the flag changed, so four ticks bring it to 0.5.
        Assert.Equal(0.5f, held.ClipTime);
        Assert.Equal(new[] { "attack end" }, heard.Heard);
    }

    [Fact]
    public void AOneShotGoesOnToItsNextClip()
    {
        animator.SetTrigger("hop");
        f.Tick(2, Dt);
        Assert.Equal("attack", animator.Current.Name);
    }

    [Fact]
    public void AFlagChangesTheRestingClipNowOrWhenTheOneShotEnds()
    {
        animator.SetBool("dig", true);
        Assert.Equal("dig", animator.Current.Name);
        Assert.True(animator.GetBool("dig"));
        // One second is two rounds of the 0.5 clip, with the step event passed at 0.25 and again
        // at 0.75.
        f.Tick(8, Dt); // a looping clip fires its events every round
        Assert.Equal(new[] { "step", "step" }, listener.Heard);

        animator.SetTrigger("attack");
        // Clearing the flag during a one-shot must not cut it off; the resting clip is chosen when
        // attack ends four ticks later, and is then idle.
        animator.SetBool("dig", false);
        Assert.Equal("attack", animator.Current.Name);
        f.Tick(4, Dt);
        Assert.Equal("idle", animator.Current.Name);
    }

    /// <summary>
    /// Each tick advances the clip by 0.125 times the speed: at 2 the 0.5 clip needs two ticks, at
    /// 0.5 it needs eight. Checking one tick earlier as well catches a clip that ends too soon.
    /// </summary>
    [Theory]
    [InlineData(1f, 4)]
    [InlineData(2f, 2)]
    [InlineData(0.5f, 8)]
    public void SpeedScalesHowFastAClipPlays(float speed, int ticksToEnd)
    {
        animator.Speed = speed;
        animator.SetTrigger("attack");
        f.Tick(ticksToEnd - 1, Dt);
        Assert.Equal("attack", animator.Current.Name);
        f.Tick(1, Dt);
        Assert.Equal("idle", animator.Current.Name);
    }

    [Fact]
    public void ATriggerWithoutAClipIsAWarningAndTheClipPlaysOn()
    {
        animator.SetTrigger("attack");
        animator.SetTrigger("no such clip");
        Assert.Equal("attack", animator.Current.Name);
        Assert.Equal(1, f.Log.WarningCount);
    }

    [Fact]
    public void AControllerGivenToARunningAnimatorStartsItsRestingClip()
    {
        var late = Entity.Create("late").AddComponent<Animator>();
        Assert.Equal(0, late.PlayingClipCount);
        // Assigning the controller must start its resting clip immediately; no tick runs before
        // the checks.
        late.Controller = new AnimatorController("wave").Add(new AnimationClip("wave", 1f, loop: true));
        Assert.Equal("wave", late.Current?.Name);
        Assert.Equal(1, late.PlayingClipCount);
    }

    [Fact]
    public void WithoutAControllerNoClipPlays()
    {
        var bare = Entity.Create("bare").AddComponent<Animator>();
        bare.SetTrigger("attack");
        f.Tick(2, Dt);
        Assert.Equal(0, bare.PlayingClipCount);
        Assert.Null(bare.Current);
    }
}

public sealed class FigureTests : IDisposable
{
    private readonly EngineFixture f = new();
    private readonly Figure figure;

    public FigureTests()
    {
        // Stands in for animation data: "dig" lasts 0.5 and any other name 0.75.
        figure = Entity.Create("digger").AddComponent<Figure>(fig => fig.AnimationLength = name => name == "dig" ? 0.5f : 0.75f);
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Ten ticks make 1.25 seconds. Looping "dig" wraps to 0.25 after two rounds, the unlooped one
    /// stops at its end of 0.5, and "idle" wraps once to 0.5.
    /// </summary>
    [Theory]
    [InlineData("dig", true, 0.5f, 0.25f)]
    [InlineData("dig", false, 0.5f, 0.5f)]
    [InlineData("idle", true, 0.75f, 0.5f)]
    public void ATrackPlaysItsAnimationForItsLengthOnceOrLooping(string name, bool loop, float endTime, float timeAfterOneSecondAndAQuarter)
    {
        var track = figure.PlayAnimation(0, name, loop);
        Assert.Equal(endTime, track.EndTime);
        Assert.Same(track, figure.GetTrack(0));

        f.Tick(10, 0.125f);

        Assert.Equal(timeAfterOneSecondAndAQuarter, track.Time, 4);
        Assert.Equal(name, figure.CurrentPose.Animation);
        Assert.Equal(endTime, figure.CurrentPose.Length);
    }

    [Fact]
    public void SkinAndSetupPose()
    {
        var track = figure.PlayAnimation(0, "idle", loop: true);
        f.Tick(3, 0.125f);
        figure.SetSkin("7");
        // The track stood at 0.375; the reset takes that same track object back to 0 but keeps the
        // skin chosen just before.
        figure.SetToSetupPose();

        Assert.Equal("7", figure.CurrentPose.Skin);
        Assert.Equal(0f, track.Time);
        Assert.Equal(1, figure.SetupPoseCount);
    }

    [Fact]
    public void WithAnAnimatorTheAnimatorsClipDrivesThePose()
    {
        var withAnimator = Entity.Create("animated");
        withAnimator.AddComponent<Animator>(a => a.Controller = new AnimatorController("run").Add(new AnimationClip("run", 2f, loop: true)));
        var fig = withAnimator.AddComponent<Figure>();
        f.Tick(3, 0.125f);

        Assert.Equal("run", fig.CurrentPose.Animation);
        Assert.Equal(0.375f, fig.CurrentPose.Time, 4);
        // AnimationLength is not set on this figure, so the length of 2 comes from the animator's
        // clip, as do the name and the time of three ticks.
        Assert.Equal(2f, fig.CurrentPose.Length);
    }
}
