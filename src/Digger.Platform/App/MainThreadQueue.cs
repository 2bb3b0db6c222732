using System.Collections.Concurrent;

namespace Digger.Platform;

/// <summary>
/// Work posted from other threads (HTTP continuations) to run on the main thread at the start of the
/// next tick. While a tick runs it is also the synchronisation context, so an await inside game code
/// comes back here.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();
    private readonly Context context;

    public MainThreadQueue() { context = new Context(this); }

    public int Pending => queue.Count;
    public SynchronizationContext SynchronizationContext => context;

    public void Post(Action action) => queue.Enqueue(action);

    /// <summary>Runs what is queued now; work queued while draining waits for the next tick.</summary>
    public int Drain(Log log)
    {
        var n = queue.Count;
        var ran = 0;
        while (ran < n && queue.TryDequeue(out var a))
        {
            ran++;
            try { a(); }
            catch (Exception e) { log.Exception(e, "main-thread work"); }
        }
        return ran;
    }

    /// <summary>Makes the queue the synchronisation context until the scope is disposed; a struct, so a tick allocates nothing for it.</summary>
    internal static Scope Enter(MainThreadQueue q) => new(q);

    internal readonly struct Scope : IDisposable
    {
        private readonly SynchronizationContext? previous;
        public Scope(MainThreadQueue q)
        {
            previous = SynchronizationContext.Current;
            SynchronizationContext.SetSynchronizationContext(q.context);
        }
        public void Dispose() => SynchronizationContext.SetSynchronizationContext(previous);
    }

    private sealed class Context : SynchronizationContext
    {
        private readonly MainThreadQueue owner;
        public Context(MainThreadQueue owner) { this.owner = owner; }
        public override void Post(SendOrPostCallback d, object? state) => owner.Post(() => d(state));
        public override void Send(SendOrPostCallback d, object? state) => owner.Post(() => d(state));
        public override SynchronizationContext CreateCopy() => this;
    }
}
