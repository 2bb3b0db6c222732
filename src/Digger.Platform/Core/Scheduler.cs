namespace Digger.Platform;

/// <summary>
/// Calls by operation name after a delay, once or repeating, run after the frame routines. A call
/// belongs to its component and is cancelled when the component's entity is switched off.
/// </summary>
/// <remarks>
/// A fast run keeps a repeating check on every object of the shaft, and most frames none of them is
/// due: the calls wait in a queue by time, and a frame looks only at those that are due. The due
/// calls run in the order they always have: taken in the order they were scheduled, then sorted by
/// time (<see cref="CallOrder"/>).
/// </remarks>
internal sealed partial class Scheduler
{
    private sealed class Entry
    {
        public required Component Owner;
        public required string Method;
        /// <summary>The operation, looked up once when the call is scheduled.</summary>
        public required Action<object> Call;
        /// <summary>Order of scheduling.</summary>
        public required long Number;
        public double Due;
        public float Interval;
        public bool Cancelled;
    }

    private readonly Engine engine;
    /// <summary>The pending calls in the order they were scheduled.</summary>
    private readonly List<Entry> entries = new();
    /// <summary>The pending calls by time; a cancelled one stays until it comes up or the queue is made again (counted in <see cref="cancelledInQueue"/>).</summary>
    private readonly TimeQueue byTime = new();
    private readonly List<Entry> due = new();
    private readonly CallOrder callOrder = new();
    private long scheduled;
    private int cancelledInQueue;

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
        var entry = new Entry { Owner = owner, Method = method, Call = call, Number = ++scheduled, Due = engine.Time.Now + Math.Max(0f, delay), Interval = interval };
        entries.Add(entry);
        byTime.Add(entry);
        owner.PendingCalls++;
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
                cancelledInQueue++;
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
        // switched-off scenes leave their calls in the queue: once they outnumber the rest, it is made again without them
        if (cancelledInQueue > entries.Count + 64)
        {
            byTime.Refill(entries);
            cancelledInQueue = 0;
        }
        var now = engine.Time.Now;
        due.Clear();
        while (byTime.TakeDue(now + EngineTime.Tolerance) is { } e)
        {
            if (e.Cancelled) cancelledInQueue--;
            else due.Add(e);
        }
        if (due.Count == 0) return;
        callOrder.Arrange(due);
        foreach (var e in due)
        {
            if (e.Cancelled)
            {
                cancelledInQueue--; // cancelled by a call before it: it has left the queue already
                continue;
            }
            if (e.Interval > 0)
            {
                e.Due += e.Interval;
                if (e.Due <= now) e.Due = now + e.Interval;
                byTime.Add(e);
            }
            else
            {
                e.Cancelled = true;
                entries.RemoveReference(e);
                e.Owner.PendingCalls--;
            }
            if (e.Owner.IsAlive) CallByName.Invoke(e.Owner, e.Method, e.Call);
        }
        due.Clear();
    }

    private static readonly Comparison<Entry> ByNumber = static (a, b) => a.Number.CompareTo(b.Number);
    private static readonly Comparison<Entry> ByDue = static (a, b) => a.Due.CompareTo(b.Due);

    /// <summary>
    /// Calls in order of time. Calls are mostly scheduled later than all that wait (a repeating check
    /// comes round again a whole interval on) and taken from the front, so both ends cost next to
    /// nothing; one scheduled between others is put in its place.
    /// </summary>
    private sealed class TimeQueue
    {
        private readonly List<Entry> calls = new();
        /// <summary>The calls before this index have been taken.</summary>
        private int head;

        public void Add(Entry e)
        {
            if (head == calls.Count || calls[^1].Due <= e.Due)
            {
                calls.Add(e);
                return;
            }
            int lo = head, hi = calls.Count;
            while (lo < hi)
            {
                var mid = (lo + hi) >>> 1;
                if (calls[mid].Due <= e.Due) lo = mid + 1;
                else hi = mid;
            }
            calls.Insert(lo, e);
        }

        /// <summary>The first call due by <paramref name="until"/>, taken out; null when none is.</summary>
        public Entry? TakeDue(double until)
        {
            if (head == calls.Count || calls[head].Due > until)
            {
                // the taken part is given back once it is most of the list
                if (head > 64 && head * 2 > calls.Count)
                {
                    calls.RemoveRange(0, head);
                    head = 0;
                }
                return null;
            }
            return calls[head++];
        }

        public void Refill(List<Entry> pending)
        {
            calls.Clear();
            head = 0;
            calls.AddRange(pending);
            calls.Sort(ByDue);
        }
    }
}
