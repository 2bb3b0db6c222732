namespace Digger.Platform;

/// <summary>
/// The device's local date and time. By default the machine's clock; when the host sets a start
/// (--clock), that time advances with game time so that calendar rules can be driven by a script.
/// </summary>
public sealed class LocalClock
{
    private DateTime? fixedNow;

    internal LocalClock(DateTime? start) { fixedNow = start; }

    public DateTime Now => fixedNow ?? DateTime.Now;

    /// <summary>Sets the clock to a given local time; from then on it advances with game time.</summary>
    public void Set(DateTime localNow) => fixedNow = DateTime.SpecifyKind(localNow, DateTimeKind.Local);

    /// <summary>Moves a simulated clock (time away in the background, a clock set back).</summary>
    public void Shift(TimeSpan by)
    {
        if (fixedNow.HasValue) fixedNow += by;
        else fixedNow = DateTime.Now + by;
    }

    internal void Advance(float seconds)
    {
        if (fixedNow.HasValue && seconds > 0) fixedNow = fixedNow.Value.AddSeconds(seconds);
    }
}
