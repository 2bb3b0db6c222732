/*
 * Plays the digger's visual effects in a small simulated world and checks when they appear, change
 * and go away. Hit-point losses and pickup texts come from fixed pools: a request takes the first
 * free item, is dropped when none is free, and the item is free again once its animation ends.
 * Other effects switch themselves off, destroy themselves or return to their rest state. Tests
 * build an effect on a digger or a bare entity, run frames, and then look at active flags, tints,
 * scales or particle counts.
 */
using System.Numerics;
using Digger.Platform;

namespace Digger.Game.Tests;

public class EffectsTests
{
    /// <summary>
    /// A bare entity is enough here, since the effects only need a transform to attach to.
    /// </summary>
    private static Entity Digger()
    {
        var digger = Entity.Create("Digger");
        digger.Position = new Vector3(0, -10f, -5f);
        return digger;
    }

    [Fact]
    public void HitPointLossesPlayTheFirstFreeAnimationAndAFullPoolShowsNothingNew()
    {
        using var w = new PresentationWorld();
        var hp = EffectsSceneData.BuildHPEffects(Digger().Transform, new Vector3(0, 0.7f, 0));
        w.Tick(1);
        Assert.All(hp.animations, a => Assert.False(a.ActiveSelf));

        // Five requests in the same frame fill the pool of five, as no animation has had time to
        // finish.
        for (var i = 0; i < 5; i++) hp.Play();
        Assert.All(hp.animations, a => Assert.True(a.ActiveSelf));

        hp.Play();
        Assert.Equal(5, hp.animations.Count(a => a.ActiveSelf));

        // Handing back the third animation leaves index 2 as the only free place, so the next
        // request has to land there.
        hp.Die3();
        Assert.False(hp.animations[2].ActiveSelf);
        hp.Play();
        Assert.True(hp.animations[2].ActiveSelf);
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }

    [Fact]
    public void EachLossAnimationHandsItselfBackAtItsEnd()
    {
        using var w = new PresentationWorld();
        var hp = EffectsSceneData.BuildHPEffects(Digger().Transform, Vector3.Zero);
        w.Tick(1);
        hp.Play();
        w.RunSeconds(0.2f);
        // Starting the second loss 0.2 s after the first gives the two different end times, which
        // the checks below tell apart.
        hp.Play();
        var minus = hp.animations[0].Transform.GetChild(2);
        Assert.True(minus.LocalPosition.Y > 0.2f, "the -1 does not rise");

        // The first animation is now 0.1 s past its length (0.2 - 0.1) and must be gone, while the
        // second still has 0.1 s to play.
        w.RunSeconds(EffectsSceneData.HPLossLength - 0.1f);
        Assert.False(hp.animations[0].ActiveSelf);
        Assert.True(hp.animations[1].ActiveSelf);

        w.RunSeconds(0.3f);
        Assert.All(hp.animations, a => Assert.False(a.ActiveSelf));

        // a reused animation starts from its beginning again
        hp.Play();
        w.Tick(1);
        // Activation alone must rewind the clip; one frame later its time may be only a few
        // hundredths of a second, not where the last use ended.
        Assert.True(hp.animations[0].GetComponent<Animator>().ClipTime < 0.05f);
    }

    [Fact]
    public void PickupTextsShowPlusTheAmountAndABusyPoolDropsTheText()
    {
        using var w = new PresentationWorld();
        var spread = EffectsSceneData.BuildSpreadText(Digger().Transform, Vector3.Zero);
        w.Tick(1);
        Assert.All(spread.items, i => Assert.False(i.activeInHierarchy));

        spread.Show(3);
        Assert.Equal("+3", spread.items[0]._text.Text);
        Assert.True(spread.items[0].activeInHierarchy);

        // The amounts 11, 12 and so on differ from each other and from 99, so a text overwritten
        // by the next request would show in the comparison.
        for (var n = 1; n < spread.items.Length; n++) spread.Show(10 + n);
        Assert.All(spread.items, i => Assert.True(i.activeInHierarchy));
        var shown = spread.items.Select(i => i._text.Text).ToList();

        spread.Show(99);
        Assert.Equal(shown, spread.items.Select(i => i._text.Text));

        // The texts all started in the same frame, so a little more than one length frees the
        // whole pool and the next request begins at item 0 again.
        w.RunSeconds(EffectsSceneData.SpreadTextLength + 0.1f);
        Assert.All(spread.items, i => Assert.False(i.activeInHierarchy));
        spread.Show(5);
        Assert.Equal("+5", spread.items[0]._text.Text);
    }

    [Fact]
    public void APickupTextRisesAndFadesWhileItPlays()
    {
        using var w = new PresentationWorld();
        var spread = EffectsSceneData.BuildSpreadText(Digger().Transform, Vector3.Zero);
        w.Tick(1);
        var text = spread.items[0]._text;

        spread.Show(2);
        w.RunSeconds(0.3f);
        // Two samples, at 0.3 s and 0.75 s, show the direction of the change: higher and fainter.
        // Full alpha in the first one means the fade starts only after the text has begun to rise.
        var early = (text.Transform.LocalPosition.Y, text.Tint.A);
        w.RunSeconds(0.45f);
        var late = (text.Transform.LocalPosition.Y, text.Tint.A);

        Assert.True(late.Y > early.Y && early.Y > 0.2f);
        Assert.True(late.A < early.A);
        Assert.Equal(1f, early.A);
    }

    [Fact]
    public void ADrillHitSwitchesItselfOffAfterItsWaitEveryTime()
    {
        using var w = new PresentationWorld();
        var effect = EffectsSceneData.BuildDrillEffect(Digger().Transform, Vector3.Zero);
        w.Tick(1);
        // The effect is switched off first so that both rounds begin with an activation, the event
        // that starts its wait.
        effect.Entity.SetActive(false);

        // The second round shows that the wait starts afresh on reactivation and is not used up by
        // the first.
        for (var round = 0; round < 2; round++)
        {
            effect.Entity.SetActive(true);
            w.Tick(2);
            Assert.True(effect.Entity.GetComponentsInChildren<ParticleEmitter>().Sum(e => e.AliveCount) > 0, "no chips flew");
            // Together with the two frames above this stops shortly before the wait runs out; the
            // next 0.15 s goes past it.
            w.RunSeconds(effect.setOfWaitTime - 0.1f);
            Assert.True(effect.Entity.ActiveSelf);
            w.RunSeconds(0.15f);
            Assert.False(effect.Entity.ActiveSelf);
        }
    }

    [Fact]
    public void APunchSpringsBackToItsRestScale()
    {
        using var w = new PresentationWorld();
        var e = Entity.Create("Icon");
        e.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var punch = e.AddComponent<PunchScale>(p => { p.punch = new Vector3(0.3f, 0.3f, 0); p.duration = 0.5f; });

        w.Tick(4);
        Assert.NotEqual(2f, e.Transform.LocalScale.X);
        // The rest scale must stay the one from before the first pulse. If the second pulse took
        // the scale it found in mid-swing as its rest, the entity would end at a size other than
        // 2.
        punch.Effect(); // a second pulse in the middle of the first
        w.RunSeconds(0.6f);

        Assert.Equal(new Vector3(2f, 2f, 1f), e.Transform.LocalScale);
    }

    [Fact]
    public void ARepeatingPunchWaitsItsDelayThenPulsesAtItsInterval()
    {
        using var w = new PresentationWorld();
        var e = Entity.Create("Badge");
        e.AddComponent<PunchScale>(p => { p.IsRepeat = true; p.startDelay = 1f; p.RepeatWaitTime = 2; p.duration = 0.5f; });
        var pulses = 0;
        var wasResting = true;
        for (var i = 0; i < 60 * 6; i++)
        {
            w.Tick(1);
            // An exact comparison works because a finished pulse puts back the rest scale itself,
            // not a value near it.
            var resting = e.Transform.LocalScale == Vector3.One;
            // Only the step from rest to movement counts, so a pulse lasting many frames is
            // counted once.
            if (wasResting && !resting) pulses++;
            wasResting = resting;
            // By this frame about 0.85 s have passed, still inside the 1 s start delay.
            if (i == 50) Assert.Equal(0, pulses);
        }
        Assert.Equal(3, pulses); // at 1, 3 and 5 seconds
    }

    [Fact]
    public void AnAnimationEventReachesEveryComponentOfTheTargetObject()
    {
        using var w = new PresentationWorld();
        var target = Entity.Create("Target");
        var a = target.AddComponent<HPEffects>(h => h.animations = new[] { Entity.Create("x") });
        var b = target.AddComponent<HPEffects>(h => h.animations = new[] { Entity.Create("y") });
        // The sender points at the first component only, yet the call must also reach the second
        // one of the same type on that entity.
        var sender = Entity.Create("Anim").AddComponent<AnimationEventSenderer>(s => { s.script = a; s.method = "Die1"; });

        sender.SendEventComplete();
        Assert.False(a.animations[0].ActiveSelf);
        Assert.False(b.animations[0].ActiveSelf);

        // An unknown method name ends in a log entry and not in an exception, so a wrong name in
        // an animation event shows up only in the log.
        sender.method = "NoSuchCall";
        sender.SendEventComplete();
        Assert.True(w.Engine.Log.Contains("has no operation 'NoSuchCall'"));
    }

    [Theory]
    [InlineData("CoinBurst")]
    [InlineData("AddedCoinBurst")]
    [InlineData("Firecracker")]
    public void BurstsRemoveThemselvesWhenTheirParticlesAreGone(string template)
    {
        using var w = new PresentationWorld();
        // Attribute arguments must be constants, so the test cases carry names and the templates
        // are looked up here.
        var t = template switch
        {
            "CoinBurst" => EffectsSceneData.CoinBurst,
            "AddedCoinBurst" => EffectsSceneData.AddedCoinBurst,
            _ => EffectsSceneData.Firecracker,
        };
        var burst = t.Instantiate();
        w.Tick(3);
        // Living particles are checked first, so that a burst which never emitted cannot pass as
        // one that finished.
        Assert.True(burst.GetComponentsInChildren<ParticleEmitter>().Sum(e => e.AliveCount) > 0);

        w.RunSeconds(3f);
        Assert.True(burst.IsDestroyed);
    }

    [Fact]
    public void TheFeverLookFlashesOnceThenPulses()
    {
        using var w = new PresentationWorld();
        var fever = EffectsSceneData.BuildFeverEffect(Digger().Transform);
        // The children are reached by position: 0 is the flash sprite and 3 the particle emitter,
        // so reordering them in the builder breaks this test.
        var flash = fever.Transform.GetChild(0).Entity.GetComponent<Sprite>();
        w.Tick(1);
        Assert.True(flash.Tint.A > 0.8f);

        w.RunSeconds(1f);
        Assert.Equal("loop", fever.GetComponent<Animator>().Current.Name);
        Assert.Equal(0f, flash.Tint.A);
        Assert.True(fever.Transform.GetChild(3).Entity.GetComponent<ParticleEmitter>().AliveCount > 0);

        // Switching the entity off and on must bring the animator back to its start clip, so each
        // new fever flashes again.
        fever.SetActive(false);
        fever.SetActive(true);
        w.Tick(1);
        Assert.Equal("start", fever.GetComponent<Animator>().Current.Name);
    }

    [Fact]
    public void TheDigTrailStaysWhereItWasDug()
    {
        using var w = new PresentationWorld();
        var digger = Digger();
        var hole = Color.Hex("#7DB9A3");
        var trail = EffectsSceneData.BuildDigTrail(digger.Transform, hole);
        trail.Play(); // as the digger does at the dig-in
        for (var i = 0; i < 60; i++)
        {
            // Two units per second downwards, spread over the frames, so the emitter is moving all
            // the time it emits.
            digger.Position += new Vector3(0, -2f * PresentationWorld.Frame, 0);
            w.Tick(1);
        }

        // The range allows at most one living particle per simulated frame, and enough of them to
        // form an unbroken trail.
        Assert.InRange(trail.AliveCount, 35, 60);
        Assert.Equal(hole, trail.StartColor);
        Assert.Equal(0f, trail.EndColor.A);
    }
}
