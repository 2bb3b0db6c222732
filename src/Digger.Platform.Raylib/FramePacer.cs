using System.Diagnostics;

namespace Digger.Platform.Raylib;

/// <summary>
/// Holds the window's frames to a frame rate. Each frame is due a period after the last was due, not
/// after the last wait ended, so what the wait overran by is not added to the next frame. A frame that
/// is late anyway starts the count afresh: catching up would leave the next frames less time, and on a
/// busy machine make them late too. The wait sleeps until shortly before the frame is due and spins
/// the rest, since a thread woken from sleep on a busy machine often runs a fraction of a millisecond
/// late, and one sixtieth of a second leaves only 33 microseconds to the next refresh.
/// </summary>
internal sealed class FramePacer
{
    private static readonly long Millisecond = Stopwatch.Frequency / 1000;
    /// <summary>How long before a frame is due the sleep ends at the latest; the spin covers it.</summary>
    private static readonly long WakeEarly = Millisecond;

    private long period;
    private long lastDue;

    /// <summary>Holds the frames to <paramref name="rate"/> a second from the next one on (0 or less: unheld).</summary>
    public void HoldTo(int rate) => period = rate > 0 ? Stopwatch.Frequency / rate : 0;

    /// <summary>
    /// When the frame presented at <paramref name="now"/> is due (a <see cref="Stopwatch"/> timestamp):
    /// a period after the last was due; now when it is not held, the frames are unheld, or it is late.
    /// </summary>
    public long Due(long now, bool held)
    {
        var due = lastDue + period;
        lastDue = !held || period == 0 || now > due ? now : due;
        return lastDue;
    }

    /// <summary>Sleeps until shortly before <paramref name="due"/>, in whole milliseconds as the system sleeps.</summary>
    public static void SleepUntilShortlyBefore(long due)
    {
        var milliseconds = (due - WakeEarly - Stopwatch.GetTimestamp()) / Millisecond;
        if (milliseconds > 0) Thread.Sleep((int)milliseconds);
    }

    /// <summary>Spins until <paramref name="due"/>.</summary>
    public static void SpinUntil(long due)
    {
        while (Stopwatch.GetTimestamp() < due) Thread.SpinWait(20);
    }
}
