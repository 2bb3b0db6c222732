/*
 * Checks how the engine's local clock follows game time when a day is shortened, when the app is
 * paused and at the end of the calendar. Each test builds its own engine from options and moves it
 * with Play, which ticks at 60 frames a second. Local time should advance by game seconds × 86400
 * / DaySeconds.
 */
namespace Digger.Platform.Tests;

/// <summary>The simulated local clock (--clock) and its shortened days (--day-seconds).</summary>
public sealed class LocalClockTests
{
    private static readonly DateTime Start = new(2026, 3, 1, 9, 0, 0, DateTimeKind.Local);

    private static void Play(Engine engine, double seconds)
    {
        for (var i = 0; i < seconds * 60; i++) engine.Tick(1f / 60f);
    }

    /// <summary>
    /// With a 600 s day, 10 s of play give 10 × 86400 / 600 = 1440 s, and 600 s give a whole day. A
    /// null length runs at the same rate as 86400.
    /// </summary>
    [Theory]
    [InlineData(null, 10, 10)]
    [InlineData(86400.0, 10, 10)]
    [InlineData(600.0, 10, 1440)]
    [InlineData(600.0, 600, 86400)]
    [InlineData(0.5, 1, 172800)]
    public void ADayLengthMakesTheCalendarPassADayInThatManySecondsOfGameTime(double? daySeconds, double gameSeconds, double localSeconds)
    {
        using var engine = new Engine(new EngineOptions { ClockStart = Start, DaySeconds = daySeconds });

        Play(engine, gameSeconds);

        // The tolerance grows with the span, 0.144 s for 1440 s, because 1/60 is inexact in binary
        // and its error adds up over the ticks.
        Assert.Equal(Start.AddSeconds(localSeconds), engine.Clock.Now, TimeSpan.FromSeconds(localSeconds * 1e-4));
    }

    [Fact]
    public void ADayLengthWithoutAStartRacesOnFromTheMachinesTime()
    {
        var before = DateTime.Now;
        using var engine = new Engine(new EngineOptions { DaySeconds = 60 });
        var after = DateTime.Now;
        Assert.InRange(engine.Clock.Now, before, after);

        Play(engine, 30);

        // Half of a 60 s day is 12 hours.
        Assert.InRange(engine.Clock.Now, before.AddHours(12).AddSeconds(-1), after.AddHours(12).AddSeconds(1));
    }

    [Fact]
    public void APausedAppStopsTheSimulatedClockWithGameTime()
    {
        using var engine = new Engine(new EngineOptions { ClockStart = Start, DaySeconds = 600 });
        engine.SetAppPaused(true);

        Play(engine, 5);

        Assert.Equal(Start, engine.Clock.Now);
    }

    [Fact]
    public void ARacingCalendarStopsAtItsEndInsteadOfRunningOffIt()
    {
        // At this rate a single tick spans over 16 million days, far beyond the last year a
        // DateTime can hold.
        using var engine = new Engine(new EngineOptions { ClockStart = Start, DaySeconds = 1e-9 });

        Play(engine, 2);

        Assert.Equal(LocalClock.Latest, engine.Clock.Now);
        // the next midnight, which the game's rules count down to, is still on the calendar
        Assert.True(engine.Clock.Now.Date.AddDays(1) > engine.Clock.Now);
    }

    /// <summary>
    /// NaN needs its own case, since every ordering comparison with it is false and a plain test
    /// for zero or less lets it through.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(-600.0)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void ADayMustLastAPositiveNumberOfSeconds(double daySeconds)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Engine(new EngineOptions { ClockStart = Start, DaySeconds = daySeconds }));
    }
}
