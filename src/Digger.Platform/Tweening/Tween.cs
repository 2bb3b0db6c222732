using System.Numerics;

namespace Digger.Platform;

public enum LoopType { Restart, Yoyo }

/// <summary>
/// A value that moves over time: a start captured when the tween begins, an end, a duration, an ease,
/// an optional delay and loops. Tweens run after the scheduled calls each frame. A tween linked to an
/// entity dies with it.
/// </summary>
public class Tween
{
    private float delay;
    private int loops = 1;
    private LoopType loopType;
    private int loopsDone;
    private bool begun;
    private readonly Action? begin;
    private readonly Action<float>? apply;
    private Action? onComplete;

    internal Tween(float duration, Action? begin, Action<float>? apply)
    {
        Duration = Math.Max(0f, duration);
        this.begin = begin;
        this.apply = apply;
    }

    public float Duration { get; protected set; }
    /// <summary>Delay plus every loop (one loop when looping forever).</summary>
    public float TotalLength => delay + Duration * Math.Max(1, loops);
    public Ease Ease { get; private set; } = Easing.Default;
    public float Elapsed { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsActive => !IsComplete && !IsKilled;
    internal Entity? Link { get; private set; }
    internal bool InSequence { get; set; }

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { delay = Math.Max(0f, seconds); return this; }
    /// <summary>Plays <paramref name="count"/> times (−1: forever), restarting or going back and forth.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart) { loops = count; loopType = type; return this; }
    public Tween OnComplete(Action action) { onComplete += action; return this; }
    public Tween SetLink(Entity entity) { Link = entity; return this; }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to its end and completes first.</summary>
    public virtual void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            EnsureBegun();
            ApplyAt(1f, Math.Max(0, loops - 1));
            Finish();
        }
        IsKilled = true;
    }

    private void EnsureBegun()
    {
        if (begun) return;
        begun = true;
        begin?.Invoke();
    }

    /// <summary>Advances by dt; returns the time left over after the tween completed (for sequences).</summary>
    internal virtual float Advance(float dt)
    {
        if (!IsActive) return dt;
        if (delay > 0)
        {
            delay -= dt;
            if (delay > 0) return 0f;
            dt = -delay;
            delay = 0;
        }
        EnsureBegun();
        if (Duration <= 0)
        {
            ApplyAt(1f, 0);
            Finish();
            return dt;
        }
        Elapsed += dt;
        while (Elapsed >= Duration)
        {
            loopsDone++;
            if (loops >= 0 && loopsDone >= Math.Max(1, loops))
            {
                ApplyAt(1f, loopsDone - 1);
                Finish();
                return Elapsed - Duration;
            }
            Elapsed -= Duration;
        }
        ApplyAt(Elapsed / Duration, loopsDone);
        return 0f;
    }

    private void ApplyAt(float linear, int loopIndex)
    {
        var backwards = loopType == LoopType.Yoyo && loopIndex % 2 == 1;
        apply?.Invoke(EaseValue(backwards ? 1f - linear : linear));
    }

    protected virtual float EaseValue(float t) => Easing.Evaluate(Ease, t);

    protected void Finish()
    {
        IsComplete = true;
        try { onComplete?.Invoke(); }
        catch (Exception e) { Engine.Current?.Log.Exception(e, "tween completion"); }
    }

    private static TweenRunner Runner => Engine.Running.Tweens;

    // ---- factories ----

    public static Tween Float(float from, float to, float duration, Action<float> setter) =>
        Runner.Add(new Tween(duration, null, k => setter(MathUtil.LerpUnclamped(from, to, k))));

    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static Tween Move(Transform t, Vector3 to, float duration)
    {
        var from = Vector3.Zero;
        return Runner.Add(new Tween(duration, () => from = t.Position, k => t.Position = Vector3.Lerp(from, to, k)).SetLink(t.Entity));
    }

    public static Tween LocalMove(Transform t, Vector3 to, float duration)
    {
        var from = Vector3.Zero;
        return Runner.Add(new Tween(duration, () => from = t.LocalPosition, k => t.LocalPosition = Vector3.Lerp(from, to, k)).SetLink(t.Entity));
    }

    public static Tween LocalMoveX(Transform t, float to, float duration)
    {
        var from = 0f;
        return Runner.Add(new Tween(duration, () => from = t.LocalPosition.X,
            k => t.LocalPosition = t.LocalPosition with { X = MathUtil.LerpUnclamped(from, to, k) }).SetLink(t.Entity));
    }

    public static Tween LocalMoveY(Transform t, float to, float duration)
    {
        var from = 0f;
        return Runner.Add(new Tween(duration, () => from = t.LocalPosition.Y,
            k => t.LocalPosition = t.LocalPosition with { Y = MathUtil.LerpUnclamped(from, to, k) }).SetLink(t.Entity));
    }

    public static Tween Scale(Transform t, Vector3 to, float duration)
    {
        var from = Vector3.One;
        return Runner.Add(new Tween(duration, () => from = t.LocalScale, k => t.LocalScale = Vector3.Lerp(from, to, k)).SetLink(t.Entity));
    }

    /// <summary>
    /// Pushes the scale by <paramref name="punch"/> and lets it spring back to where it was, with
    /// <paramref name="vibrato"/> swings; <paramref name="elasticity"/> 0..1 sets how far it swings back past the rest.
    /// </summary>
    public static Tween PunchScale(Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var rest = Vector3.One;
        var tween = new PunchTween(duration, () => rest = t.LocalScale, k => t.LocalScale = rest + punch * k, vibrato, elasticity);
        tween.SetEase(Ease.Linear);
        return Runner.Add(tween.SetLink(t.Entity));
    }

    public static Sequence Sequence() => Runner.Add(new Sequence());
}

/// <summary>Decaying oscillation that starts and ends at zero offset.</summary>
internal sealed class PunchTween : Tween
{
    private readonly int vibrato;
    private readonly float elasticity;

    public PunchTween(float duration, Action begin, Action<float> apply, int vibrato, float elasticity) : base(duration, begin, apply)
    {
        this.vibrato = Math.Max(1, vibrato);
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    protected override float EaseValue(float t)
    {
        if (t >= 1f) return 0f;
        var e = Easing.Evaluate(Ease, t);
        var wave = MathF.Sin(e * MathF.PI * vibrato);
        if (wave < 0) wave *= elasticity;
        return wave * (1f - e);
    }
}

/// <summary>Tweens played one after another (<see cref="Append"/>) or together with the last appended (<see cref="Join"/>), with intervals and callbacks.</summary>
public sealed class Sequence : Tween
{
    // a step is a tween or a callback
    private sealed class Step
    {
        public float Start;
        public Tween? Tween;
        public Action? Callback;
        public bool Done;
    }

    private readonly List<Step> steps = new();
    private float lastStart;
    private float cursor;
    private float time;

    internal Sequence() : base(0f, null, null) { }

    public Sequence Append(Tween t)
    {
        t.InSequence = true;
        lastStart = cursor;
        steps.Add(new Step { Start = cursor, Tween = t });
        cursor += t.TotalLength;
        Duration = Math.Max(Duration, cursor);
        return this;
    }

    public Sequence Join(Tween t)
    {
        t.InSequence = true;
        steps.Add(new Step { Start = lastStart, Tween = t });
        Duration = Math.Max(Duration, lastStart + t.TotalLength);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        cursor += seconds;
        Duration = Math.Max(Duration, cursor);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        steps.Add(new Step { Start = cursor, Callback = callback });
        return this;
    }

    /// <summary>Steps still to come end with the sequence; completing it puts them at their ends and runs their callbacks.</summary>
    public override void Kill(bool complete = false)
    {
        if (!IsActive) return;
        foreach (var s in steps)
        {
            if (s.Done) continue;
            s.Done = true;
            if (s.Tween != null) s.Tween.Kill(complete);
            else if (complete) RunCallback(s.Callback!);
        }
        base.Kill(complete);
    }

    private static void RunCallback(Action callback)
    {
        try { callback(); } catch (Exception e) { Engine.Current?.Log.Exception(e, "sequence callback"); }
    }

    internal override float Advance(float dt)
    {
        if (!IsActive) return dt;
        var before = time;
        time += dt;
        foreach (var s in steps)
        {
            if (s.Done || time < s.Start) continue;
            if (s.Callback != null)
            {
                s.Done = true;
                RunCallback(s.Callback);
                continue;
            }
            var step = time - Math.Max(before, s.Start);
            if (time - s.Start >= s.Tween!.TotalLength) step += 1e-4f; // the last frame reaches the step's end
            s.Tween.Advance(step);
            if (!s.Tween.IsActive) s.Done = true;
        }
        if (time >= Duration && steps.TrueForAll(s => s.Done))
        {
            Finish();
            return time - Duration;
        }
        return 0f;
    }
}

/// <summary>Runs every active tween once per frame, after the scheduled calls.</summary>
public sealed class TweenRunner
{
    private readonly Engine engine;
    private readonly List<Tween> active = new();
    private readonly List<Tween> adding = new();
    private bool running;

    internal TweenRunner(Engine engine) { this.engine = engine; }

    public int ActiveCount => active.Count + adding.Count;

    internal T Add<T>(T tween) where T : Tween
    {
        if (running) adding.Add(tween);
        else active.Add(tween);
        return tween;
    }

    /// <summary>Kills every tween linked to the entity.</summary>
    public void KillFor(Entity e)
    {
        foreach (var t in active) if (t.Link == e) t.Kill();
        foreach (var t in adding) if (t.Link == e) t.Kill();
    }

    internal void Update(float dt)
    {
        running = true;
        for (var i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.InSequence || !t.IsActive) continue;
            if (t.Link != null && t.Link.IsDestroyed) { t.Kill(); continue; }
            try { t.Advance(dt); }
            catch (Exception e) { engine.Log.Exception(e, "tween"); t.Kill(); }
        }
        running = false;
        active.RemoveAll(static t => !t.IsActive);
        if (adding.Count > 0) { active.AddRange(adding); adding.Clear(); }
    }
}
