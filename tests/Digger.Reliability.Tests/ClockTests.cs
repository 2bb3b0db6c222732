using System.Globalization;
using System.Text.Json.Nodes;
using Digger.App.Tests;
using Digger.Game;
using Digger.Platform;

namespace Digger.Reliability.Tests;

/// <summary>
/// The device clock moved as players and calendars move it: back a day, on a year, over midnight in
/// the middle of a run, an hour either way at a daylight-saving change, to the ends of the range it may be set to.
/// No mission opens before its calendar day, no countdown goes below 0, the daily counters go back
/// to their defaults only on another day (by the day of the year, as the record keeps it), and
/// nothing fails.
/// </summary>
public sealed class ClockTests
{
    private static DateTime At(int y, int mo, int d, int h, int mi = 0, int s = 0) => new(y, mo, d, h, mi, s, DateTimeKind.Local);

    /// <summary>One start of the game on the folder at a clock time; every tick checks that no countdown is below 0.</summary>
    private static InProcessGame Start(DataFolder dir, DateTime clock, bool autoplay = false)
    {
        var game = new InProcessGame(dir.Path, clock: clock, autoplay: autoplay);
        game.BeforeTick = _ =>
        {
            foreach (var (key, seconds) in TimeController.Instance?.timerCountdownDic ?? new())
                Assert.True(seconds.Value >= 0, $"{key} countdown at {seconds.Value}");
            var missionText = UIManager.Instance?.missionUI?.Text_NextOpenTimeCounter?.Text ?? "";
            Assert.DoesNotContain("-", missionText);
        };
        game.Boot();
        return game;
    }

    private static int[] Missions => InProcessGame.Game.data.Missions.Select(m => m.Number).ToArray();
    private static int GiftsLeft => TimeController.Instance.GetIntDailyRefresh(TimeCtrlKey.EveryDayReward).Value;

    private static void End(InProcessGame game)
    {
        Assert.True(game.Log.ErrorCount == 0, game.RecentLog);
        ProgressRules.Hold(ProgressRules.Broken(InProcessGame.Game.data), "the state in play");
        game.Quit();
        game.Dispose();
    }

    [Fact]
    public void AClockSetBackADayOpensNothingUntilTheCalendarPassesTheLastOpeningAgain()
    {
        using var dir = new DataFolder();
        var steps = new (DateTime Clock, int[] Missions)[]
        {
            (At(2026, 3, 10, 10), new[] { 1 }),
            (At(2026, 3, 11, 10), new[] { 1, 2 }),
            (At(2026, 3, 10, 12), new[] { 1, 2 }),   // set back a day
            (At(2026, 3, 9, 23, 59, 59), new[] { 1, 2 }),
            (At(2026, 3, 11, 23, 59, 59), new[] { 1, 2 }), // the day of the last opening
            (At(2026, 3, 12, 0, 0, 5), new[] { 1, 2, 3 }),
        };
        foreach (var (clock, missions) in steps)
        {
            var game = Start(dir, clock);
            Assert.Equal(missions, Missions);
            End(game);
        }
    }

    [Fact]
    public void AClockSetOnAYearOpensOneMissionEndsTheCountdownsAndKeepsTheDaysCounters()
    {
        using var dir = new DataFolder();
        var game = Start(dir, At(2026, 3, 10, 10));
        TimeController.Instance.StartCountdown(TimeCtrlKey.LowerUser);
        game.RunSeconds(2);
        Assert.Equal(0, GiftsLeft); // today's gift was paid
        End(game);

        // the record keeps the day of the year only: the same day a year on counts as the same day
        game = Start(dir, At(2027, 3, 10, 9));
        Assert.Equal(new[] { 1, 2 }, Missions);
        Assert.Equal(0, TimeController.Instance.GetCountdown(TimeCtrlKey.LowerUser).Value);
        Assert.Equal(0, GiftsLeft);
        End(game);

        game = Start(dir, At(2028, 6, 1, 9));
        Assert.Equal(new[] { 1, 2, 3 }, Missions);
        Assert.Equal(0, GiftsLeft); // a new day: back to 1 on load, and this start paid it
        Assert.Equal(CV.EverydayRewardCoin * 2, InProcessGame.Game.data.Coin.Value); // two gifts in three starts, no run played
        End(game);
    }

    [Fact]
    public void MidnightDuringARunOpensTheNextMissionAtTheNextStartScreenNotInTheRun()
    {
        using var dir = new DataFolder();
        var game = Start(dir, At(2026, 3, 10, 23, 50), autoplay: true);
        Assert.Equal(new[] { 1 }, Missions);
        Assert.True(game.RunUntil(() => InProcessGame.Game?.IsGame == true, 60), "no run started");
        var run = InProcessGame.Game;
        game.Engine.Clock.Set(At(2026, 3, 10, 23, 59, 59).AddSeconds(0.5));

        var midnightInRun = false;
        while (InProcessGame.Game == run)
        {
            Assert.Equal(new[] { 1 }, Missions); // the run's own state never gains a mission
            Assert.Equal(0, GiftsLeft);          // a new day in the foreground resets nothing
            midnightInRun |= run.IsGame && game.Engine.Clock.Now.Day == 11;
            Assert.True(game.Engine.Clock.Now < At(2026, 3, 11, 0, 30), "the run did not end within half an hour");
            game.Tick();
        }
        Assert.True(midnightInRun, "the clock did not pass midnight during the run");
        Assert.True(game.RunUntil(() => InProcessGame.Game?.data != null, 5));
        Assert.Equal(new[] { 1, 2 }, Missions); // opened by the reloaded start screen

        // the record keeps the day its values were refreshed for, so the load on coming back is the new
        // day's: yesterday's spent gift does not count as today's
        game.Engine.SetAppPaused(true);
        game.Engine.SetAppPaused(false);
        game.RunSeconds(0.5);
        Assert.Equal(1, GiftsLeft);
        End(game);
    }

    [Theory]
    [InlineData(1)]  // spring forward: 02:00 becomes 03:00
    [InlineData(-1)] // fall back: 03:00 becomes 02:00 again
    public void AnHourEitherWayAtADaylightSavingChangeKeepsTheDay(int hours)
    {
        using var dir = new DataFolder();
        var game = Start(dir, At(2026, 10, 25, 1, 50), autoplay: true);
        var opening = InProcessGame.Game.data.LastAddedMission;
        game.RunSeconds(30);
        var countdown = TimeController.Instance.GetCountdown(TimeCtrlKey.PopupVideo);
        game.Engine.SetAppPaused(true);
        game.Engine.Clock.Shift(TimeSpan.FromHours(hours));
        game.Engine.SetAppPaused(false);
        game.RunSeconds(120);

        // the calendar opened nothing (the player may open the next mission early by video)
        Assert.Equal(opening, InProcessGame.Game.data.LastAddedMission);
        Assert.Equal(0, GiftsLeft);
        Assert.True(countdown.Value >= 0);
        End(game);
    }

    /// <summary>The executable under a time zone with daylight saving, started just before each change, plays on without an error.</summary>
    [Theory]
    [InlineData("Europe/Berlin", "2026-03-29T01:58:00")]
    [InlineData("Europe/Berlin", "2026-10-25T02:58:00")]
    [InlineData("America/New_York", "2026-03-08T01:58:00")]
    [InlineData("America/New_York", "2026-11-01T01:58:00")]
    public void UnderADaylightSavingTimeZoneTheGamePlaysAcrossTheChange(string zone, string clock)
    {
        var (run, report) = PlayUnder(zone, clock);

        AssertPlayedSoundly(run, report);
    }

    /// <summary>
    /// At the first and last second the clock may be set to, the game plays without an error (the last
    /// plays on into the next year); just outside them and at the ends of the calendar, which the game
    /// cannot run at, the clock is refused with a message and exit status 2, and nothing is played.
    /// </summary>
    [Theory]
    [InlineData("Europe/Berlin", "1900-01-01T00:00:00", true)]
    [InlineData("America/New_York", "1900-01-01T00:00:00", true)]
    [InlineData("Europe/Berlin", "9000-12-31T23:59:59", true)]
    [InlineData("America/New_York", "9000-12-31T23:59:59", true)]
    [InlineData("Europe/Berlin", "1899-12-31T23:59:59", false)]
    [InlineData("America/New_York", "9001-01-01T00:00:00", false)]
    [InlineData("Europe/Berlin", "0001-01-01T00:00:00", false)]
    [InlineData("America/New_York", "9999-12-31T23:58:00", false)]
    public void AtTheEndsOfTheClocksRangeTheGamePlaysAndPastThemTheClockIsRefused(string zone, string clock, bool plays)
    {
        var (run, report) = PlayUnder(zone, clock);

        if (plays) AssertPlayedSoundly(run, report);
        else
        {
            Assert.True(run.ExitCode == 2, run.Output);
            Assert.Contains("--clock", run.StdErr);
            Assert.Null(report);
        }
    }

    /// <summary>Four minutes of the built-in player in the executable, under a time zone, from a clock time; the report, or null.</summary>
    private static (DiggerResult Run, JsonNode Report) PlayUnder(string zone, string clock)
    {
        using var home = new TempFolder();
        using var dir = new DataFolder();
        var report = Path.Combine(dir.Path, "r.json");
        var run = DiggerProcess.Run(home, new Dictionary<string, string> { ["TZ"] = zone },
            "--headless", "--autoplay", "--seconds", "240", "--clock", clock, "--data-dir", dir.Path, "--report", report);
        return (run, File.Exists(report) ? JsonNode.Parse(File.ReadAllText(report)) : null);
    }

    private static void AssertPlayedSoundly(DiggerResult run, JsonNode report)
    {
        Assert.True(run.ExitCode == 0 && report != null, run.Output);
        Assert.Equal(0, (int)report["log"]!["errors"]!);
        var broken = new List<string>();
        ProgressRules.ReadStored(report["saved"]!.ToJsonString(), broken);
        ProgressRules.Hold(broken, "the saved state");
        foreach (var (key, seconds) in report["counters"]!["countdowns"]!.AsObject())
            Assert.True((int)seconds! >= 0, $"{key} at {seconds}");
    }
}
