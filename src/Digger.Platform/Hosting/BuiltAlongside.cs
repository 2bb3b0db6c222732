namespace Digger.Platform;

/// <summary>
/// Something built on a thread of its own while this thread does other work: the game's engine and
/// first scene, put together while the window opens on the main thread. What was built reaches this
/// thread only through <see cref="Take"/>, the one hand-over, which gives it or the very exception
/// the build threw.
/// </summary>
public sealed class BuiltAlongside<T> where T : IDisposable
{
    private readonly Task<T> building;

    public BuiltAlongside(Func<T> build)
    {
        building = Task.Factory.StartNew(build, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Waits for the build: what it made, or, should it have failed, its own exception as thrown.</summary>
    public T Take() => building.GetAwaiter().GetResult();

    /// <summary>
    /// This thread's own work failed: waits for the build to end and disposes what it made, so nothing
    /// is left half done. A build that failed too is not told: this thread's failure is the one to report.
    /// </summary>
    public void Abandon()
    {
        T built;
        try { built = building.GetAwaiter().GetResult(); }
        catch (Exception) when (building.IsFaulted) { return; }
        built.Dispose();
    }
}
