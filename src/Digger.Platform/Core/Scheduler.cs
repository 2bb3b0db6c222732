namespace Digger.Platform;

/// <summary>
/// Calls by operation name after a delay, once or repeating, run after the frame routines. A call
/// belongs to its component and is cancelled when the component's entity is switched off.
/// </summary>
/// <remarks>
/// A fast run keeps a repeating check on every object of the shaft, and most frames none of them is
/// due: the calls wait in a queue by time, and a frame looks only at those that are due. The due
/// calls run in the order they always have: taken in the order they were scheduled, then sorted by
/// time (<see cref="CallOrder"/>). Each component keeps its own pending calls, so one switched off
/// cancels its calls without a search through everyone's.
/// </remarks>
internal sealed partial class Scheduler
{
    private readonly Engine engine;
    /// <summary>The pending calls by time; a cancelled one stays until it comes up or the queue is made again (counted in <see cref="cancelledInQueue"/>).</summary>
    private readonly TimeQueue byTime = new();
    private readonly List<ScheduledCall> due = new();
    private readonly CallOrder callOrder = new();
    private long scheduled;
    private int pending;
    private int cancelledInQueue;

    public Scheduler(Engine engine) { this.engine = engine; }

    public int PendingCount => pending;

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
        var entry = new ScheduledCall { Owner = owner, Method = method, Call = call, Number = ++scheduled, Due = engine.Time.Now + Math.Max(0f, delay), Interval = interval };
        byTime.Add(entry);
        entry.EarlierOfOwner = owner.LatestCall;
        owner.LatestCall = entry;
        pending++;
    }

    /// <summary>Cancels the owner's calls to <paramref name="method"/>, or all of them; only the owner's own calls are looked at.</summary>
    public void Cancel(Component owner, string? method)
    {
        ref var link = ref owner.LatestCall;
        while (link != null)
        {
            var e = link;
            if (method != null && e.Method != method)
            {
                link = ref e.EarlierOfOwner;
                continue;
            }
            e.Cancelled = true;
            link = e.EarlierOfOwner;
            e.EarlierOfOwner = null;
            pending--;
            cancelledInQueue++;
        }
    }

    public bool IsPending(Component owner, string? method)
    {
        for (var e = owner.LatestCall; e != null; e = e.EarlierOfOwner)
            if (method == null || e.Method == method) return true;
        return false;
    }

    /// <summary>Takes a call that has run for the last time out of its owner's chain.</summary>
    private static void Unlink(ScheduledCall call)
    {
        ref var link = ref call.Owner.LatestCall;
        while (link != null && link != call) link = ref link.EarlierOfOwner;
        if (link == null) return;
        link = call.EarlierOfOwner;
        call.EarlierOfOwner = null;
    }

    /// <summary>Runs every call that is due, earliest first; a repeating call runs at most once per tick.</summary>
    public void Run()
    {
        // switched-off scenes leave their calls in the queue: once they outnumber the rest, it is made again without them
        if (cancelledInQueue > pending + 64)
        {
            byTime.DropCancelled();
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
                Unlink(e);
                pending--;
            }
            if (e.Owner.IsAlive) CallByName.Invoke(e.Owner, e.Method, e.Call);
        }
        due.Clear();
    }

    private static readonly Comparison<ScheduledCall> ByNumber = static (a, b) => a.Number.CompareTo(b.Number);
    private static readonly Comparison<ScheduledCall> ByDue = static (a, b) => a.Due.CompareTo(b.Due);

    /// <summary>
    /// Calls in order of time. Calls are mostly scheduled later than all that wait (a repeating check
    /// comes round again a whole interval on) and taken from the front, so both ends cost next to
    /// nothing; one scheduled between others is put in its place.
    /// </summary>
    private sealed class TimeQueue
    {
        private readonly List<ScheduledCall> calls = new();
        /// <summary>The calls before this index have been taken.</summary>
        private int head;

        public void Add(ScheduledCall e)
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
        public ScheduledCall? TakeDue(double until)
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

        /// <summary>Leaves out the cancelled calls; the rest keep their order.</summary>
        public void DropCancelled()
        {
            var kept = 0;
            for (var i = head; i < calls.Count; i++)
                if (!calls[i].Cancelled) calls[kept++] = calls[i];
            calls.RemoveRange(kept, calls.Count - kept);
            head = 0;
        }
    }
}
