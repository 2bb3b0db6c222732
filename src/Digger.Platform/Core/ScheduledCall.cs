namespace Digger.Platform;

/// <summary>A call by name that a component scheduled: when it is due, how often it comes round, and whether it still stands.</summary>
internal sealed class ScheduledCall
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
    /// <summary>The owner's call scheduled before this one and still pending: each component keeps its pending calls in a chain.</summary>
    public ScheduledCall? EarlierOfOwner;
}
