namespace Digger.Platform;

/// <summary>A running routine of a component. It ends at the end of its body, when stopped, or when its entity is switched off.</summary>
public sealed class Routine
{
    /// <summary>The body running now: the routine's own, or the innermost one it waits on.</summary>
    private IEnumerator<Wait> body;
    /// <summary>The bodies waiting for a nested one to end, made only when a routine nests one: most never do, and a fast run starts a routine at every hit.</summary>
    private Stack<IEnumerator<Wait>>? outer;
    internal Wait Current = Wait.NextFrame; // set by each step that parks the routine
    internal double ResumeAt;

    internal Routine(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        this.body = body;
    }

    public Component Owner { get; }
    public bool IsDone { get; private set; }

    public void Stop()
    {
        if (IsDone) return;
        End();
        Owner.Routines.Remove(this);
    }

    /// <summary>Marks the routine ended and leaves it in its owner's list, which the caller clears.</summary>
    internal void End() => IsDone = true;

    /// <summary>Runs the body until its next wait; returns false when the routine has ended.</summary>
    internal bool Step(Engine engine)
    {
        while (!IsDone)
        {
            var top = body;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                engine.Log.Exception(e, $"routine of {Owner}");
                Stop();
                return false;
            }
            if (IsDone) return false;
            if (!moved)
            {
                if (outer is not { Count: > 0 }) { Stop(); return false; }
                body = outer.Pop();
                continue;
            }
            var wait = top.Current ?? Wait.NextFrame;
            if (wait is NestedWait nested)
            {
                (outer ??= new()).Push(body);
                body = nested.Body;
                continue;
            }
            Current = wait;
            if (wait is SecondsWait s) ResumeAt = engine.Time.Now + s.Length;
            return true;
        }
        return false;
    }
}

/// <summary>Holds waiting routines by the kind of their wait and resumes them at their point of the tick.</summary>
internal sealed class RoutineRunner
{
    private readonly Engine engine;
    private List<Routine> frame = new(), frameNext = new();
    private List<Routine> physics = new(), physicsNext = new();
    private List<Routine> endOfFrame = new(), endOfFrameNext = new();

    public RoutineRunner(Engine engine) { this.engine = engine; }

    public Routine Start(Component owner, IEnumerator<Wait> body)
    {
        var r = new Routine(owner, body);
        if (!owner.IsAlive || !owner.Entity.ActiveInHierarchy)
        {
            engine.Log.Warning($"routine not started: {owner} is not active");
            r.Stop();
            return r;
        }
        owner.Routines.Add(r);
        if (r.Step(engine)) Park(r);
        return r;
    }

    private void Park(Routine r)
    {
        switch (r.Current)
        {
            case PhysicsWait: physicsNext.Add(r); break;
            case EndOfFrameWait: endOfFrameNext.Add(r); break;
            default: frameNext.Add(r); break;
        }
    }

    public void RunPhysics()
    {
        (physics, physicsNext) = (physicsNext, physics);
        Resume(physics, checkDue: false);
    }

    /// <summary>Takes the routines waiting for a frame before the frame callbacks, so one that a frame callback starts waits for the next frame.</summary>
    public void TakeFrameWaiters() => (frame, frameNext) = (frameNext, frame);

    public void RunFrame() => Resume(frame, checkDue: true);

    public void RunEndOfFrame()
    {
        (endOfFrame, endOfFrameNext) = (endOfFrameNext, endOfFrame);
        Resume(endOfFrame, checkDue: false);
    }

    /// <summary>
    /// Resumes the routines of a swapped-in list that are due. Routines that park again during the
    /// pass land in the fresh list, so none runs twice in one pass.
    /// </summary>
    private void Resume(List<Routine> list, bool checkDue)
    {
        var now = engine.Time.Now;
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.IsDone) continue;
            if (!r.Owner.IsAlive || !r.Owner.Entity.ActiveInHierarchy) { r.Stop(); continue; }
            if (checkDue && !IsDue(r, now)) { Park(r); continue; }
            if (r.Step(engine)) Park(r);
        }
        list.Clear();
    }

    private bool IsDue(Routine r, double now) => r.Current switch
    {
        SecondsWait => now >= r.ResumeAt - EngineTime.Tolerance,
        ConditionWait c => SafeCondition(c) == c.ResumeWhen,
        _ => true,
    };

    private bool SafeCondition(ConditionWait c)
    {
        try { return c.Condition(); }
        catch (Exception e) { engine.Log.Exception(e, "routine wait condition"); return c.ResumeWhen; }
    }
}
