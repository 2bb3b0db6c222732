namespace Digger.Platform;

/// <summary>
/// Calls by operation name after a delay, once or repeating, run after the frame routines. A call
/// belongs to its component and is cancelled when the component's entity is switched off.
/// </summary>
internal sealed class Scheduler
{
    private sealed class Entry
    {
        public required Component Owner;
        public required string Method;
        /// <summary>The operation, looked up once when the call is scheduled.</summary>
        public required Action<object> Call;
        public double Due;
        public float Interval;
        public bool Cancelled;
    }

    private readonly Engine engine;
    private readonly List<Entry> entries = new();
    private readonly List<Entry> due = new();
    /// <summary>No call is due before this: a fast run keeps a repeating check on every object of the shaft, and most frames none of them is due.</summary>
    private double earliestDue = double.PositiveInfinity;

    public Scheduler(Engine engine) { this.engine = engine; }

    public int PendingCount => entries.Count;

    public void Add(Component owner, string method, float delay, float interval)
    {
        var call = CallByName.CallFor(owner.GetType(), method);
        if (call == null)
        {
            engine.Log.Error($"scheduled call to missing operation {owner.GetType().Name}.{method}");
            return;
        }
        if (!owner.IsAlive || !owner.Entity.ActiveInHierarchy)
        {
            engine.Log.Warning($"call {method} not scheduled: {owner} is not active");
            return;
        }
        var entry = new Entry { Owner = owner, Method = method, Call = call, Due = engine.Time.Now + Math.Max(0f, delay), Interval = interval };
        entries.Add(entry);
        owner.PendingCalls++;
        earliestDue = Math.Min(earliestDue, entry.Due);
    }

    public void Cancel(Component owner, string? method)
    {
        if (owner.PendingCalls == 0) return;
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.Owner == owner && (method == null || e.Method == method))
            {
                e.Cancelled = true;
                entries.RemoveAt(i);
                owner.PendingCalls--;
            }
        }
    }

    public bool IsPending(Component owner, string? method)
    {
        if (owner.PendingCalls == 0) return false;
        foreach (var e in entries)
            if (e.Owner == owner && (method == null || e.Method == method)) return true;
        return false;
    }

    /// <summary>Runs every call that is due, earliest first; a repeating call runs at most once per tick.</summary>
    public void Run()
    {
        if (entries.Count == 0) return;
        var now = engine.Time.Now;
        if (earliestDue > now + EngineTime.Tolerance) return;
        due.Clear();
        var next = double.PositiveInfinity;
        foreach (var e in entries)
        {
            if (e.Due <= now + EngineTime.Tolerance) due.Add(e);
            else next = Math.Min(next, e.Due);
        }
        // calls scheduled by the calls below lower it again
        earliestDue = next;
        if (due.Count == 0) return;
        due.Sort(static (a, b) => a.Due.CompareTo(b.Due));
        foreach (var e in due)
        {
            if (e.Cancelled) continue;
            if (e.Interval > 0)
            {
                e.Due += e.Interval;
                if (e.Due <= now) e.Due = now + e.Interval;
                earliestDue = Math.Min(earliestDue, e.Due);
            }
            else
            {
                e.Cancelled = true;
                entries.Remove(e);
                e.Owner.PendingCalls--;
            }
            if (e.Owner.IsAlive) CallByName.Invoke(e.Owner, e.Method, e.Call);
        }
        due.Clear();
    }
}
