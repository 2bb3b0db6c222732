namespace Digger.Platform;

/// <summary>
/// The device's local date and time. By default the machine's clock; when the host sets a start
/// (--clock), that time advances with game time so that calendar rules can be driven by a script.
/// A day length (--day-seconds) makes the simulated calendar race: a whole day passes in that many
/// seconds of game time, starting from the machine's time when no start is given.
/// </summary>
public sealed class LocalClock
{
    public const double SecondsPerDay = 86400;

    private DateTime? fixedNow;

    internal LocalClock(DateTime? start, double? daySeconds = null)
    {
        if (daySeconds is { } day && !(day > 0 && double.IsFinite(day)))
            throw new ArgumentOutOfRangeException(nameof(daySeconds), day, "a day lasts a positive number of seconds");
        Rate = daySeconds is { } d ? SecondsPerDay / d : 1;
        fixedNow = start ?? (daySeconds.HasValue ? DateTime.Now : null);
    }

    public DateTime Now => fixedNow ?? DateTime.Now;

    /// <summary>Local seconds that pass in one second of game time: 1, or more when days are shortened.</summary>
    public double Rate { get; }

    /// <summary>Sets the clock to a given local time; from then on it advances with game time.</summary>
    public void Set(DateTime localNow) => fixedNow = DateTime.SpecifyKind(localNow, DateTimeKind.Local);

    /// <summary>Moves a simulated clock (time away in the background, a clock set back).</summary>
    public void Shift(TimeSpan by)
    {
        if (fixedNow.HasValue) fixedNow += by;
        else fixedNow = DateTime.Now + by;
    }

    /// <summary>
    /// Where a racing calendar stops: short of the calendar's end by the day either side of the clock
    /// that the game's rules step to.
    /// </summary>
    public static readonly DateTime Latest = DateTime.SpecifyKind(DateTime.MaxValue.Date.AddDays(-2), DateTimeKind.Local);

    internal void Advance(float seconds)
    {
        if (!fixedNow.HasValue || seconds <= 0) return;
        var by = seconds * Rate;
        fixedNow = by < (Latest - fixedNow.Value).TotalSeconds ? fixedNow.Value.AddSeconds(by) : Latest;
    }
}
