/*
 * Runs tweens on a fixture engine with hand-fed time and checks where they end, when their
 * callbacks fire and what stopping them leaves behind. Tests build a tween through the static
 * Tween calls, advance it with f.Tick(count, step), then read the value and the tween's flags.
 * Nothing moves between ticks, so expected values follow from ticks times step. xUnit makes a new
 * instance per test case, so the engine and the target entity are not carried from one case to the
 * next.
 */
using System.Numerics;

namespace Digger.Platform.Tests;

public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so summed ticks give exact times such as 0.25 or
    /// 1.75, and tests can compare without tolerance and match times printed as text.
    /// </summary>
    private const float Dt = 0.125f;
    private readonly EngineFixture f = new();
    private readonly Entity target;

    public TweenTests()
    {
        // Field initialisers run before this body, so the engine fixture already exists when the
        // entity is created.
        target = Entity.Create("target");
        target.Transform.LocalPosition = new Vector3(-7.3f, 100.1f, 0.3f);
        target.Transform.LocalScale = new Vector3(-7.3f, 100.1f, 1f);
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Pairs six kinds of tween with five eases, 30 cases in all; "Float" has no arm of its own in
    /// the test's switches and falls to their default.
    /// </summary>
    public static TheoryData<string, Ease> EndCases()
    {
        var data = new TheoryData<string, Ease>();
        foreach (var kind in new[] { "Move", "LocalMove", "LocalMoveX", "LocalMoveY", "Scale", "Float" })
            foreach (var ease in new[] { Ease.Linear, Ease.OutQuad, Ease.InBack, Ease.OutBounce, Ease.InOutSine })
                data.Add(kind, ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(EndCases))]
    public void ATweenEndsExactlyOnItsEndValue(string kind, Ease ease)
    {
        var t = target.Transform;
        // values where from + (to − from) misses to by a rounding
        var value = -7.3f;
        // The single-axis tweens take just X or Y from this vector, and the switch below then
        // expects the other axes at their starting values.
        var end = new Vector3(0.001f, 0.3f, 0.35f);
        var tween = kind switch
        {
            "Move" => Tween.Move(t, end, 0.3f),
            "LocalMove" => Tween.LocalMove(t, end, 0.3f),
            "LocalMoveX" => Tween.LocalMoveX(t, end.X, 0.3f),
            "LocalMoveY" => Tween.LocalMoveY(t, end.Y, 0.3f),
            "Scale" => Tween.Scale(t, end, 0.3f),
            _ => Tween.Float(value, 0.001f, 0.3f, v => value = v),
        };
        tween.SetEase(ease);

        // Three ticks make 0.375 s, past the 0.3 s length, so the last step overshoots and has to
        // land on the end value, not beyond it.
        f.Tick(3, Dt);

        Assert.True(tween.IsComplete);
        switch (kind)
        {
            case "Move": Assert.Equal(end, t.Position); break;
            case "LocalMove": Assert.Equal(end, t.LocalPosition); break;
            case "LocalMoveX": Assert.Equal(new Vector3(0.001f, 100.1f, 0.3f), t.LocalPosition); break;
            case "LocalMoveY": Assert.Equal(new Vector3(-7.3f, 0.3f, 0.3f), t.LocalPosition); break;
            case "Scale": Assert.Equal(end, t.LocalScale); break;
            default: Assert.Equal(0.001f, value); break;
        }
    }

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Progress outside 0 to 1 is clamped, even for eases that overshoot in between.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    [Fact]
    public void ADelayedTweenWaitsBeforeItTakesItsStartValue()
    {
        var t = target.Transform;
        t.LocalPosition = Vector3.Zero;
        var tween = Tween.LocalMoveX(t, 1.1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);
        // The total counts the delay: 0.5 s of waiting plus 0.5 s of movement.
        Assert.Equal(1f, tween.TotalLength);

        f.Tick(3, Dt);
        t.LocalPosition = t.LocalPosition with { X = 0.6f }; // moved by someone else during the delay
        f.Tick(3, Dt);
        // At 0.75 s the move is halfway from 0.6 to 1.1, which is 0.85. A start value read when
        // the tween was made would give 0.55.
        Assert.Equal(0.85f, t.LocalPosition.X, 5);
        Assert.False(tween.IsComplete);
        f.Tick(2, Dt);
        Assert.Equal(1.1f, t.LocalPosition.X);
        Assert.True(tween.IsComplete);
    }

    /// <summary>
    /// Samples fall every 0.25 s, half a loop. On an inner boundary Restart already shows the next
    /// loop's 0, while Yoyo shows the turning point 1. The last loop keeps its own end: 1 for three
    /// Yoyo loops, 0 for two.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, new[] { 0.5f, 0f, 0.5f, 0f, 0.5f, 1f })]
    [InlineData(LoopType.Yoyo, 3, new[] { 0.5f, 1f, 0.5f, 0f, 0.5f, 1f })]
    [InlineData(LoopType.Yoyo, 2, new[] { 0.5f, 1f, 0.5f, 0f })]
    public void LoopsRestartOrGoBackAndForth(LoopType type, int loops, float[] expected)
    {
        // Starts outside the tween's 0 to 1 range, so a setter that was never called would show up
        // in the samples.
        var value = -1f;
        var completed = 0;
        var tween = Tween.Float(0f, 1f, 0.5f, v => value = v).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completed++);
        Assert.Equal(0.5f * loops, tween.TotalLength);

        var seen = new List<float>();
        for (var i = 0; i < expected.Length; i++)
        {
            f.Tick(2, Dt);
            seen.Add(value);
        }
        // Runs on for another whole loop length, to show that the value stays put and the
        // completion callback does not fire again.
        f.Tick(4, Dt);

        Assert.Equal(expected, seen);
        Assert.True(tween.IsComplete);
        Assert.Equal(1, completed);
        Assert.Equal(expected[^1], value);
    }

    [Fact]
    public void ASequencePlaysAppendedStepsOneAfterAnotherAndJoinedOnesTogether()
    {
        var order = new List<string>();
        var a = Tween.Float(0, 1, 1f, _ => { }).OnComplete(() => order.Add($"a at {f.Engine.Time.Now}"));
        var b = Tween.Float(0, 1, 0.5f, _ => { }).OnComplete(() => order.Add($"b at {f.Engine.Time.Now}"));
        var c = Tween.Float(0, 1, 0.5f, _ => { }).OnComplete(() => order.Add($"c at {f.Engine.Time.Now}"));
        // Join starts b together with a, and the next step waits for the longer of the two: a ends
        // at 1, the interval at 1.25, c at 1.75.
        var sequence = Tween.Sequence()
            .Append(a)
            .Join(b)
            .AppendInterval(0.25f)
            .AppendCallback(() => order.Add($"callback at {f.Engine.Time.Now}"))
            .Append(c);
        sequence.OnComplete(() => order.Add($"sequence at {f.Engine.Time.Now}"));

        Assert.Equal(1.75f, sequence.Duration);
        // Ticks to 2.5 s, well past the end, so a callback firing twice would add to the list. On
        // the shared tick at 1.75, c must report before its sequence.
        f.Tick(20, Dt);

        Assert.Equal(new[] { "b at 0.5", "a at 1", "callback at 1.25", "c at 1.75", "sequence at 1.75" }, order);
        Assert.Equal(0, f.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void APunchSpringsBackExactlyToTheRestScale()
    {
        var rest = target.Transform.LocalScale;
        var scales = new List<Vector3>();
        var punch = Tween.PunchScale(target.Transform, new Vector3(0.2f, 0.2f, 0), 0.5f, vibrato: 6);
        // Eight steps of 1/16 s cover the 0.5 s exactly, and are fine enough to catch the swings
        // to both sides of the rest scale.
        for (var i = 0; i < 8; i++)
        {
            f.Tick(1, 1f / 16);
            scales.Add(target.Transform.LocalScale);
        }

        Assert.True(punch.IsComplete);
        Assert.Equal(rest, target.Transform.LocalScale);
        Assert.Contains(scales, s => s.X > rest.X + 0.05f);
        Assert.Contains(scales, s => s.X < rest.X - 0.01f);
    }

    [Fact]
    public void KillStopsWhereItIsAndKillCompleteJumpsToTheEnd()
    {
        var (stopped, finished) = (0f, 0f);
        var completions = new List<string>();
        var kill = Tween.Float(0, 1, 1f, v => stopped = v).SetEase(Ease.Linear).OnComplete(() => completions.Add("kill"));
        var complete = Tween.Float(0, 1, 1f, v => finished = v).SetEase(Ease.Linear).OnComplete(() => completions.Add("complete"));
        f.Tick(2, Dt);

        kill.Kill();
        complete.Kill(complete: true);
        // Another second would carry a tween that was still running from 0.25 to its end, so the
        // value staying at 0.25 proves that the kill held.
        f.Tick(8, Dt);

        Assert.Equal(0.25f, stopped);
        Assert.Equal(1f, finished);
        // A plain kill does not call OnComplete; a completing kill does, and sets IsComplete as
        // well.
        Assert.Equal(new[] { "complete" }, completions);
        Assert.True(kill.IsKilled);
        Assert.False(kill.IsComplete);
        Assert.True(complete.IsComplete);
        Assert.Equal(0, f.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void KillingASequenceEndsItsStepsAndCompletingItPutsThemAtTheirEnds()
    {
        var values = new float[2];
        var callbacks = 0;
        // The parameter i is captured separately per call, so the two sequences write to their own
        // slots while sharing the callback counter.
        Sequence Make(int i) => Tween.Sequence()
            .Append(Tween.Float(0, 1, 1f, v => values[i] = v).SetEase(Ease.Linear))
            .AppendCallback(() => callbacks++)
            .Append(Tween.Float(1, 2, 1f, v => values[i] = v).SetEase(Ease.Linear));
        var killed = Make(0);
        var completed = Make(1);
        f.Tick(2, Dt);

        killed.Kill();
        completed.Kill(complete: true);
        f.Tick(20, Dt);

        Assert.Equal(0.25f, values[0]);
        Assert.Equal(2f, values[1]);
        // The one call comes from the completed sequence, which runs the callbacks it jumps over;
        // the killed one stopped at 0.25 s, before reaching its own.
        Assert.Equal(1, callbacks);
        Assert.Equal(0, f.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void ATweenLinkedToADestroyedObjectStops()
    {
        var moving = Entity.Create("moving");
        var move = Tween.Move(moving.Transform, new Vector3(10, 0, 0), 1f);
        var value = 0f;
        // A float tween has only a setter and no object to watch, so SetLink ties it to the
        // entity; the move needs no link, as it already has the transform.
        var linkedFloat = Tween.Float(0, 1, 1f, v => value = v).SetLink(moving);
        f.Tick(2, Dt);
        var at = moving.Transform.Position;

        Entity.Destroy(moving);
        f.Tick(8, Dt);

        Assert.False(move.IsActive);
        Assert.False(linkedFloat.IsActive);
        Assert.False(move.IsComplete);
        // The transform can still be read after the destroy, and must hold the position it had
        // before it.
        Assert.Equal(at, moving.Transform.Position);
        Assert.True(value < 1f);
        Assert.Equal(0, f.Log.ErrorCount);
        Assert.Equal(0, f.Engine.Tweens.ActiveCount);
    }
}
