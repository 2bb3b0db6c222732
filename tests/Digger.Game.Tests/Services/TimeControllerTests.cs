/*
 * Covers the daily values and countdowns that TimeController keeps, from first load through
 * saving, time away and remote defaults. Most tests call Started, which adds the service, counts
 * its completions in a Loads object and runs the engine until the first one. They then change
 * values and move the device clock, often through AwayFor, whose return to the foreground triggers
 * a reload. Stored records are written to the engine's store before the service starts, since the
 * load reads them. Expected numbers rest on the engine's starting clock, 09:00 on 14 February
 * 2024, day 45 of the year.
 */
using System.Text.Json.Nodes;
using Digger.Platform;

namespace Digger.Game.Tests;

public class TimeControllerTests
{
    private const TimeCtrlKey Offers = TimeCtrlKey.PopupVideoCount;
    private const TimeCtrlKey Trial = TimeCtrlKey.TrySkin3;
    private const TimeCtrlKey Popup = TimeCtrlKey.PopupVideo;
    private const TimeCtrlKey Lower = TimeCtrlKey.LowerUser;

    /// <summary>The service with three video offers a day (remote), one trial of skin 3, and the two countdowns (the video popup's remote).</summary>
    private static TimeController AddTimers(ServiceEngine s, string url = "", Action<TimeController> more = null) =>
        s.Add<TimeController>("TimeController", t =>
        {
            t.gameid = 1207;
            t.configBaseUrl = url;
            // The isRemote flag decides whether a configuration answer may replace the default; an
            // entry without it keeps its local number.
            t.intDailyRefreshes = new() { new(Offers, 3, isRemote: true), new(Trial, 1) };
            t.countdowns = new() { new(Lower, 300), new(Popup, 120, isRemote: true) };
            // Runs after the lists are filled, so a test can add to them or replace them before
            // the service starts.
            more?.Invoke(t);
        });

    /// <summary>
    /// Must be created before the engine ticks, because it counts just the completions that come
    /// after it subscribes.
    /// </summary>
    private sealed class Loads
    {
        public int Count;
        public Loads(TimeController t) => t.OnInitComplete.Add(() => Count++);
    }

    private static (TimeController, Loads) Started(ServiceEngine s, string url = "", Action<TimeController> more = null)
    {
        var t = AddTimers(s, url, more);
        var loads = new Loads(t);
        Assert.True(s.RunUntil(() => loads.Count == 1));
        return (t, loads);
    }

    /// <summary>Background, time passes on the device clock, foreground; returns once the reload is done.</summary>
    private static void AwayFor(ServiceEngine s, Loads loads, TimeSpan away)
    {
        // Counting from the present number lets the helper be used repeatedly in one test, each
        // call waiting for exactly one further completion.
        var before = loads.Count;
        s.Background(true);
        // The clock moves while the game is in the background, so the reload sees the whole span
        // as time away.
        s.Engine.Clock.Shift(away);
        s.Background(false);
        Assert.True(s.RunUntil(() => loads.Count == before + 1));
    }

    [Fact]
    public void FirstLoadWithoutAnAddressCompletesInALaterTickWithTheDefaults()
    {
        using var s = new ServiceEngine();
        var t = AddTimers(s);
        var loads = new Loads(t);

        s.Tick(); // the service starts in this tick and gives up on the request at once
        // The request has already failed, yet completion waits for a later tick, which leaves
        // listeners time to subscribe.
        Assert.Equal(0, loads.Count);

        s.Tick(10);
        Assert.Equal(1, loads.Count);
        Assert.Equal(3, t.GetIntDailyRefresh(Offers).Value);
        // Without a stored record a countdown begins at zero, not at its configured length of 120.
        Assert.Equal(0, t.GetCountdown(Popup).Value);
        Assert.True(s.Log.Contains("no configuration address"));
        // Sitting among the persistent roots keeps the service alive when scenes change.
        Assert.Contains(t.Entity, s.Engine.Scenes.Persistent.Roots);
    }

    [Theory]
    [InlineData(10, 2)] // 19:00 the same day: the taken offer stays taken
    [InlineData(16, 3)] // 01:00 the next day: back to the day's three
    public void TakenDailyValueLastsUntilTheDayChanges(int hoursAway, int expected)
    {
        using var s = new ServiceEngine();
        var (t, loads) = Started(s);
        // Takes one of the three offers. The remaining 2 differs from the default, so the result
        // shows whether the value was kept or refreshed.
        t.GetIntDailyRefresh(Offers).Value -= 1;

        AwayFor(s, loads, TimeSpan.FromHours(hoursAway));

        Assert.Equal(expected, t.GetIntDailyRefresh(Offers).Value);
    }

    /// <summary>
    /// Played on past midnight, then sent away or quit: the values were the old day's, so the next
    /// load gives the new day's, even though the save was made on the new day.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADayThatTurnsWhileTheGameIsOpenIsANewDayAtTheNextLoad(bool quit)
    {
        var folder = Directory.CreateTempSubdirectory("digger-timers-").FullName;
        try
        {
            // Declared outside the engine's scope so that both branches can fill it and the check
            // comes after the engines are disposed.
            int offers;
            using (var s = new ServiceEngine(dataDirectory: folder))
            {
                var (t, loads) = Started(s);
                t.GetIntDailyRefresh(Offers).Value -= 1;
                s.Engine.Clock.Shift(TimeSpan.FromHours(16)); // 01:00 the next day, still playing
                Assert.Equal(2, t.GetIntDailyRefresh(Offers).Value); // nothing refreshes in the foreground
                if (quit)
                {
                    s.Engine.App.NotifyQuitting();
                    // The second engine shares the folder and takes over the shifted clock, so it
                    // starts at 01:00 on the new day with the record that quitting saved.
                    using var next = new ServiceEngine(dataDirectory: folder, now: s.Engine.Clock.Now);
                    offers = Started(next).Item1.GetIntDailyRefresh(Offers).Value;
                }
                else
                {
                    // Leaving at 01:00 and returning at 01:05 stays within one date. The refresh
                    // can thus come only from remembering which day the values belonged to, not
                    // from the time of the save.
                    AwayFor(s, loads, TimeSpan.FromMinutes(5));
                    offers = t.GetIntDailyRefresh(Offers).Value;
                }
            }
            Assert.Equal(3, offers);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void RecordFromTheSameDayOfAnEarlierYearCountsAsToday()
    {
        using var s = new ServiceEngine(); // 14 February 2024, day 45
        // Day 45 is 31 days of January plus 14. The daily values are compared by that number
        // alone, so the year does not matter to them, while the countdown is charged by ticks and
        // loses its 100 seconds.
        s.Store.SetString(TimeController.StoreKey, new JsonObject
        {
            ["last_time_ticks"] = new DateTime(2023, 2, 14, 20, 0, 0).Ticks,
            ["last_day_of_year"] = 45,
            ["daily_int_PopupVideoCount"] = 1,
            ["daily_int_TrySkin3"] = 0,
            ["countdown_LowerUser"] = 100,
        }.ToJsonString());

        var (t, _) = Started(s);

        Assert.Equal(1, t.GetIntDailyRefresh(Offers).Value);
        Assert.Equal(0, t.GetIntDailyRefresh(Trial).Value);
        Assert.Equal(0, t.GetCountdown(Lower).Value); // a year away
    }

    [Theory]
    [InlineData(50, 70)]
    [InlineData(500, 0)]
    [InlineData(-300.5, 420)] // the clock set back (the load comes a frame later): more left than the full length, not capped
    public void CountdownIsChargedForTheTimeAway(double secondsAway, int expected)
    {
        using var s = new ServiceEngine();
        var (t, loads) = Started(s);
        // Time away is subtracted from this 120: 50 seconds leave 70, and 500 stop at zero. Minus
        // 300.5 seconds adds to it, giving 420.5 less the frame that passes before the load, which
        // ends as a whole 420.
        t.GetCountdown(Popup).Value = 120;

        AwayFor(s, loads, TimeSpan.FromSeconds(secondsAway));

        Assert.Equal(expected, t.GetCountdown(Popup).Value);
    }

    [Fact]
    public void CountdownsTickOncePerSecondOfFramesAndStandStillInTheBackground()
    {
        using var s = new ServiceEngine();
        var (t, loads) = Started(s);
        var lower = t.GetCountdown(Lower);
        lower.Value = 10;

        // Three whole seconds fit into 3.5, so 10 becomes 7 and the remaining half second takes
        // nothing off.
        s.RunSeconds(3.5f);
        Assert.Equal(7, lower.Value);

        s.Background(true);
        s.RunSeconds(5f);
        Assert.Equal(7, lower.Value);

        // The game is already in the background, so with a zero shift this brings it back and
        // waits for the reload, which must not charge anything.
        AwayFor(s, loads, TimeSpan.Zero);
        Assert.Equal(7, lower.Value);
        // Three seconds against a single one left show that the count stops at zero instead of
        // going negative.
        lower.Value = 1;
        s.RunSeconds(3f);
        Assert.Equal(0, lower.Value);
    }

    [Fact]
    public void StartCountdownSetsTheFullLengthOneSecondLaterAsConfiguredThen()
    {
        using var s = new ServiceEngine();
        var (t, _) = Started(s);
        var popup = t.GetCountdown(Popup);
        // The 7 is neither a configured length nor zero, so an early overwrite would be visible.
        popup.Value = 7;

        t.StartCountdown(Popup);
        // Changed after the call on purpose: the length must be read when the delayed second is
        // over, not when StartCountdown is called.
        t.countdowns.Single(c => c.key == Popup).allSeconds = 90; // a remote length arriving meanwhile
        s.RunSeconds(0.5f);
        Assert.Equal(7, popup.Value);

        // The old value may tick from 7 to 6 before the new length arrives, so both are waited
        // out.
        Assert.True(s.RunUntil(() => popup.Value != 7 && popup.Value != 6));
        Assert.Equal(90, popup.Value);
    }

    [Fact]
    public void KeysAskedOfTheWrongKindAreNotFound()
    {
        using var s = new ServiceEngine();
        var (t, _) = Started(s);

        // Each kind has its own lookup. A key configured as another kind throws instead of giving
        // a default, and StartCountdown and the default getters keep the same rule.
        Assert.Throws<KeyNotFoundException>(() => t.GetIntDailyRefresh(Lower));
        Assert.Throws<KeyNotFoundException>(() => t.GetCountdown(Offers));
        Assert.Throws<KeyNotFoundException>(() => t.StartCountdown(Offers));
        Assert.Throws<KeyNotFoundException>(() => t.GetIntDailyRefreshDefaultValue(Popup));
        Assert.Throws<KeyNotFoundException>(() => t.GetFloatDailyRefresh(Offers));
    }

    [Fact]
    public void StoredRecordHoldsItsMembersInOrderUnderItsKey()
    {
        using var s = new ServiceEngine();
        // Adds a float entry so that all three kinds appear in the record. Floats come before ints
        // and countdowns, and within a kind the configured order holds.
        var (t, _) = Started(s, more: c => c.floatDailyRefreshes = new() { new(TimeCtrlKey.EveryDayReward, 2f) });
        t.GetIntDailyRefresh(Trial).Value = 0;
        t.GetCountdown(Popup).Value = 42;

        // Going to the background writes the record at once; no tick is needed before it is read,
        // so its time still equals the clock's.
        s.Background(true);

        var text = s.Store.GetString(TimeController.StoreKey);
        var record = JsonNode.Parse(text).AsObject();
        Assert.Equal(new[]
        {
            "last_time_ticks", "last_day_of_year", "daily_float_EveryDayReward",
            "daily_int_PopupVideoCount", "daily_int_TrySkin3", "countdown_LowerUser", "countdown_PopupVideo",
        }, record.Select(m => m.Key));
        Assert.Equal(s.Engine.Clock.Now.Ticks, (long)record["last_time_ticks"]);
        Assert.Equal(45, (int)record["last_day_of_year"]);
        // Checked in the raw text because a parsed number would no longer show that a whole float
        // is written with its decimal part.
        Assert.Contains("\"daily_float_EveryDayReward\":2.0", text);
        Assert.Equal(0, (int)record["daily_int_TrySkin3"]);
        Assert.Equal(42, (int)record["countdown_PopupVideo"]);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"last_day_of_year\":\"45\",\"daily_int_PopupVideoCount\":\"x\",\"countdown_LowerUser\":true}")]
    public void UnreadableStoredRecordStillEndsInTheCompletion(string stored)
    {
        using var s = new ServiceEngine();
        // The rows fail at different depths: no JSON at all, an array instead of an object, and an
        // object whose members have the wrong types. Each must fall back to the defaults of 3 and
        // 0.
        s.Store.SetString(TimeController.StoreKey, stored);

        var (t, loads) = Started(s);
        s.Tick(5);

        Assert.Equal(1, loads.Count);
        Assert.Equal(3, t.GetIntDailyRefresh(Offers).Value);
        Assert.Equal(0, t.GetCountdown(Lower).Value);
    }

    [Theory]
    [InlineData("{\"last_day_of_year\":45,\"daily_int_PopupVideoCount\":1,\"daily_int_PopupVideoCount\":2,\"countdown_LowerUser\":100}")]
    [InlineData("not json at all")]
    public void AnUnreadableRecordIsKeptAsideWithOneWarningBeforeTheNextSaveWritesOverIt(string stored)
    {
        var dir = Directory.CreateTempSubdirectory("digger-prefs-").FullName;
        try
        {
            using (var s = new ServiceEngine(dataDirectory: dir))
            {
                s.Store.SetString(TimeController.StoreKey, stored);
                var (t, _) = Started(s);

                // The first row is from today and gives 1 and then 2 for the same name. Getting 3
                // shows that neither is picked: a repeated name makes the record unreadable.
                Assert.Equal(3, t.GetIntDailyRefresh(Offers).Value);
                Assert.Equal(0, t.GetCountdown(Lower).Value);
                Assert.Equal(1, s.Log.WarningCount);
                Assert.Equal(0, s.Log.ErrorCount);
                Assert.True(s.Log.Contains(TimeController.UnreadableRecordKey), string.Join('\n', s.Log.Recent));
                // Quitting saves a fresh record over the unreadable one, which is why the old text
                // must already be stored under the other key.
                s.Engine.App.Quit();
            }
            using var after = new ServiceEngine(dataDirectory: dir);
            // A new engine on the same folder proves that the copy reached the disk unchanged,
            // while the main key holds a proper object again.
            Assert.Equal(stored, after.Store.GetString(TimeController.UnreadableRecordKey));
            Assert.IsType<JsonObject>(JsonNode.Parse(after.Store.GetString(TimeController.StoreKey)));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void AKeyListedTwiceKeepsItsFirstEntryAndTheLoadStillCompletes()
    {
        using var s = new ServiceEngine();
        // The second entry's 9 would show in the value below if it replaced the first.
        var (t, loads) = Started(s, more: c => c.intDailyRefreshes.Add(new(Offers, 9)));
        s.Tick(5);

        Assert.Equal(1, loads.Count);
        Assert.Equal(3, t.GetIntDailyRefresh(Offers).Value);
        Assert.Equal(1, s.Log.WarningCount);
    }

    [Fact]
    public void RemoteDefaultReplacesTheConfiguredOneButNotTodaysStoredValue()
    {
        // The counts come as text for one key and as a number for another, and both forms must be
        // understood.
        using var server = LoopbackConfigServer.Answering("{\"errno\":100,\"info\":{\"PopupVideoCount\":\"5\",\"PopupVideo\":90,\"TrySkin3\":\"4\"}}");
        using var s = new ServiceEngine();
        // One hour before the 09:00 start is still the same day, so the stored 2 counts as today's
        // value.
        s.Store.SetString(TimeController.StoreKey, new JsonObject
        {
            ["last_time_ticks"] = s.Engine.Clock.Now.AddHours(-1).Ticks,
            ["last_day_of_year"] = 45,
            ["daily_int_PopupVideoCount"] = 2,
        }.ToJsonString());

        var (t, loads) = Started(s, server.BaseUrl);

        Assert.Equal(5, t.GetIntDailyRefreshDefaultValue(Offers));
        Assert.Equal(2, t.GetIntDailyRefresh(Offers).Value);
        Assert.Equal(90, t.GetCountdownDefaultValue(Popup));
        Assert.Equal(1, t.GetIntDailyRefreshDefaultValue(Trial)); // not a remote entry
        // The answer's text stays readable for a key that is not remote, although its default
        // remains 1.
        Assert.Equal("4", t.GetJsonDataStr(Trial));

        // After a day the stored 2 has expired, and the refresh takes the remote 5 rather than the
        // configured 3.
        AwayFor(s, loads, TimeSpan.FromDays(1));
        Assert.Equal(5, t.GetIntDailyRefresh(Offers).Value);
    }

    [Fact]
    public void OverlappingLoadsEachCompleteOnce()
    {
        using var server = LoopbackConfigServer.Answering("{\"errno\":100,\"info\":{}}");
        using var s = new ServiceEngine();
        var t = AddTimers(s, server.BaseUrl);
        var loads = new Loads(t);
        s.Tick(); // first request out

        s.Background(true);
        s.Background(false); // second request before the first answer

        Assert.True(s.RunUntil(() => loads.Count == 2));
        // Further running after the second completion would reveal a third, or a request sent
        // again.
        Assert.True(s.Settle());
        s.Tick(5);
        Assert.Equal(2, loads.Count);
        Assert.Equal(2, server.RequestLines.Count);
    }

    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(307, "05:07")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "1:00:00")]
    [InlineData(3907, "1:05:07")]
    [InlineData(45296, "12:34:56")]
    [InlineData(360000, "100:00:00")]
    public void CountdownText(int seconds, string expected)
    {
        using var culture = new ForeignNumberCulture();
        // Hours appear from 3600 seconds on, without padding, and do not roll over into days: 3907
        // is one hour, 5 times 60 and 7, giving 1:05:07, while 360000 gives 100 hours.
        Assert.Equal(expected, TimeController.GetCountdownStr(seconds));
    }
}
