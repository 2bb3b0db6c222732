using System.Globalization;
using System.Text.Json.Nodes;
using Digger.Platform;
using R3;

namespace Digger.Game;

/// <summary>
/// Daily refreshed counters and countdowns, kept across days and restarts. Remote entries take their
/// defaults from the publisher's configuration, fetched at start and at every resume; each fetch
/// ends in one completion step on the main thread that reloads the stored state and calls
/// <see cref="OnInitComplete"/> (the boot waits for the first).
/// </summary>
public class TimeController : Component
{
    public const string StoreKey = "timer_ctrl_data";
    /// <summary>Where a stored record that could not be read is kept, since the next save writes over it.</summary>
    public const string UnreadableRecordKey = StoreKey + "_unreadable";

    private static readonly SceneInstance<TimeController> instance = new();
    public static TimeController? Instance => instance.Get();

    // scene data
    public bool isRunBacgroundInEditor;
    public int gameid;
    public List<DailyRefreshInt> intDailyRefreshes = new();
    public List<DailyRefreshFloat> floatDailyRefreshes = new();
    public List<Countdown> countdowns = new();
    /// <summary>Base address of the configuration endpoint; empty: no request is made.</summary>
    public string configBaseUrl = "";
    public float requestTimeoutSeconds = RemoteConfigRequest.DefaultTimeoutSeconds;

    public readonly Dictionary<TimeCtrlKey, ReactiveProperty<int>> timerDailyRefreshIntDic = new();
    public readonly Dictionary<TimeCtrlKey, ReactiveProperty<float>> timerDailyRefreshFloatDic = new();
    public readonly Dictionary<TimeCtrlKey, ReactiveProperty<int>> timerCountdownDic = new();
    public JsonNode qxJsonData = new JsonObject();
    /// <summary>Called at the end of every fetch-and-load: once after start and once after each resume. Never emptied.</summary>
    public readonly List<Action> OnInitComplete = new();

    // ends the one-second restart timers with the service
    private readonly CancellationTokenSource lifetime = new();
    // the day of the year the daily values were refreshed for: a day that turns while the game stays
    // open refreshes nothing until the next load, so a save after midnight must not call them today's
    private int valuesDayOfYear;

    protected override void OnStart()
    {
        Engine.App.RunInBackground = isRunBacgroundInEditor;
        Entity.KeepAcrossScenes();
        DropRepeatedKeys(intDailyRefreshes, e => e.key);
        DropRepeatedKeys(floatDailyRefreshes, e => e.key);
        DropRepeatedKeys(countdowns, e => e.key);
        foreach (var e in intDailyRefreshes) timerDailyRefreshIntDic.Add(e.key, new ReactiveProperty<int>(e.refreshValue));
        foreach (var e in floatDailyRefreshes) timerDailyRefreshFloatDic.Add(e.key, new ReactiveProperty<float>(e.refreshValue));
        foreach (var e in countdowns) timerCountdownDic.Add(e.key, new ReactiveProperty<int>(0));
        foreach (var e in countdowns) StartTick(timerCountdownDic[e.key]);
        valuesDayOfYear = Engine.Clock.Now.DayOfYear;
        RequestVekJsonAndLoadData();
    }

    // a key listed twice keeps its first entry: a slip in the scene data must not stall the boot
    private void DropRepeatedKeys<TEntry>(List<TEntry> entries, Func<TEntry, TimeCtrlKey> keyOf)
    {
        var seen = new HashSet<TimeCtrlKey>();
        var dropped = entries.RemoveAll(e => !seen.Add(keyOf(e)));
        if (dropped > 0) Log.Warning($"daily counters: {dropped} repeated {typeof(TEntry).Name} entries left out");
    }

    /// <summary>One second off while above 0, sampled from the frame stream: a second without frames (the background) takes nothing.</summary>
    private void StartTick(ReactiveProperty<int> secondsLeft)
    {
        Observable.EveryUpdate(Engine.FrameProvider)
            .ThrottleLast(Observable.Interval(TimeSpan.FromSeconds(1), Engine.TimeProvider))
            .Subscribe(_ => { if (secondsLeft.Value > 0) secondsLeft.Value--; })
            .AddTo(this);
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused) SaveTimerData();
        else RequestVekJsonAndLoadData();
    }

    protected override void OnAppQuit() => SaveTimerData();

    protected override void OnDestroy() => lifetime.Cancel();

    // ---- values ----

    public virtual ReactiveProperty<int> GetIntDailyRefresh(TimeCtrlKey key) => timerDailyRefreshIntDic[key];
    public ReactiveProperty<float> GetFloatDailyRefresh(TimeCtrlKey key) => timerDailyRefreshFloatDic[key];
    public ReactiveProperty<int> GetCountdown(TimeCtrlKey key) => timerCountdownDic[key];

    public int GetCountdownDefaultValue(TimeCtrlKey key) => CountdownEntry(key).allSeconds;
    public int GetIntDailyRefreshDefaultValue(TimeCtrlKey key) => DailyEntry(intDailyRefreshes, key).refreshValue;
    public float GetFloatDailyRefreshDefaultValue(TimeCtrlKey key) => DailyEntry(floatDailyRefreshes, key).refreshValue;

    /// <summary>Restarts the countdown from its full length one second from now (a remote length that arrives meanwhile counts).</summary>
    public virtual void StartCountdown(TimeCtrlKey key)
    {
        var secondsLeft = timerCountdownDic[key];
        Observable.Timer(TimeSpan.FromSeconds(1), Engine.TimeProvider, lifetime.Token)
            .Subscribe(_ => secondsLeft.Value = CountdownEntry(key).allSeconds);
    }

    /// <summary>The remote configuration's value for the key's name, or empty text.</summary>
    public string GetJsonDataStr(TimeCtrlKey key) => RemoteConfig.MemberText(qxJsonData, key.ToString()) ?? "";

    /// <summary>"05:07" under an hour, "1:05:07" from an hour on.</summary>
    public static string GetCountdownStr(int cd)
    {
        var hours = cd / 3600;
        var rest = cd - 3600 * hours;
        var minutes = rest / 60;
        var seconds = rest % 60;
        return hours == 0
            ? string.Format(CultureInfo.InvariantCulture, "{0:00:}{1:00}", minutes, seconds)
            : string.Format(CultureInfo.InvariantCulture, "{0:##:}{1:00:}{2:00}", hours, minutes, seconds);
    }

    private static DailyRefresh<T> DailyEntry<T>(IEnumerable<DailyRefresh<T>> entries, TimeCtrlKey key) =>
        entries.FirstOrDefault(e => e.key == key) ?? throw new KeyNotFoundException($"{key} is not configured as a daily value");

    private Countdown CountdownEntry(TimeCtrlKey key) =>
        countdowns.Find(e => e.key == key) ?? throw new KeyNotFoundException($"{key} is not configured as a countdown");

    // ---- fetch and load ----

    /// <summary>Fetches the remote defaults; the completion step follows on the main thread in a later tick, whatever happens.</summary>
    public void RequestVekJsonAndLoadData() =>
        RemoteConfigRequest.Send(Engine, configBaseUrl, gameid.ToString(CultureInfo.InvariantCulture), requestTimeoutSeconds, "daily counters", CompleteLoad);

    private void CompleteLoad(RemoteConfigResponse response)
    {
        if (!IsAlive) return;
        try
        {
            if (response.Configuration != null) qxJsonData = response.Configuration;
            ApplyRemoteDefaults();
            LoadTimerData();
        }
        catch (Exception e) { Log.Exception(e, "daily counters: applying the loaded state"); }
        foreach (var callback in OnInitComplete.ToArray())
        {
            try { callback(); }
            catch (Exception e) { Log.Exception(e, "daily counters: init-complete callback"); }
        }
    }

    private void ApplyRemoteDefaults()
    {
        ApplyRemote(intDailyRefreshes, timerDailyRefreshIntDic, (string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v));
        ApplyRemote(floatDailyRefreshes, timerDailyRefreshFloatDic, (string s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v));
        foreach (var e in countdowns)
            if (e.isRemote && int.TryParse(GetJsonDataStr(e.key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds))
                e.allSeconds = seconds;
    }

    private delegate bool TryParse<T>(string text, out T value);

    // a replaced default gets a new observable: callers fetch daily values by key each time they use them
    private void ApplyRemote<T>(IEnumerable<DailyRefresh<T>> entries, Dictionary<TimeCtrlKey, ReactiveProperty<T>> map, TryParse<T> parse)
    {
        foreach (var e in entries)
        {
            if (!e.isRemote || !parse(GetJsonDataStr(e.key), out var value)) continue;
            e.refreshValue = value;
            map[e.key] = new ReactiveProperty<T>(value);
        }
    }

    // ---- stored record ----

    /// <summary>
    /// Restores the stored values: daily values only when saved on today's day of the year (the year
    /// is not stored), otherwise their defaults; countdowns lose the seconds spent away. A record that
    /// is not a JSON object, or repeats a member, is refused whole: the values held stay, and the
    /// record is copied aside, since the next save writes over it. A member of the wrong kind, a
    /// missing time or a saved time outside the calendar is told in one warning and read as absent.
    /// </summary>
    public void LoadTimerData()
    {
        var now = Engine.Clock.Now;
        var prefs = Engine.Preferences;
        if (!prefs.HasKey(StoreKey)) return;
        var text = prefs.GetString(StoreKey);
        if (OutsideJson.Parse(text, out var refusal) is not JsonObject record)
        {
            prefs.SetString(UnreadableRecordKey, text);
            Log.Warning($"daily counters: the stored \"{StoreKey}\" is unreadable ({refusal ?? "not a JSON object"}); the values held stay, the old text is kept under \"{UnreadableRecordKey}\"");
            return;
        }
        var unusable = new List<string>();
        foreach (var time in new[] { "last_day_of_year", "last_time_ticks" })
            if (!record.ContainsKey(time)) unusable.Add($"(no {time})");
        var today = Read<int>(record, "last_day_of_year", unusable) is { } savedDay && savedDay == now.DayOfYear;
        LoadDaily(floatDailyRefreshes, timerDailyRefreshFloatDic, record, "daily_float_", today, unusable);
        LoadDaily(intDailyRefreshes, timerDailyRefreshIntDic, record, "daily_int_", today, unusable);
        valuesDayOfYear = now.DayOfYear;
        var savedTicks = Read<long>(record, "last_time_ticks", unusable);
        if (savedTicks is < 0 || savedTicks > MaxTicks)
        {
            unusable.Add("last_time_ticks");
            savedTicks = null;
        }
        var secondsAway = savedTicks is { } ticks ? (now.Ticks - ticks) / TimeSpan.TicksPerSecond : 0L;
        foreach (var e in countdowns)
        {
            var left = (Read<int>(record, "countdown_" + e.key, unusable) ?? 0) - secondsAway;
            timerCountdownDic[e.key].Value = left < 1 ? 0 : (int)Math.Min(left, int.MaxValue);
        }
        if (unusable.Count > 0)
            Log.Warning($"daily counters: stored {string.Join(", ", unusable)} not of their kind; read as absent");
    }

    /// <summary>The last tick of the calendar: a saved time past it (or before the year 1) is no time at all.</summary>
    private static readonly long MaxTicks = DateTime.MaxValue.Ticks;

    private static void LoadDaily<T>(IEnumerable<DailyRefresh<T>> entries, Dictionary<TimeCtrlKey, ReactiveProperty<T>> map, JsonObject record, string prefix, bool today, List<string> unusable) where T : struct
    {
        foreach (var e in entries)
        {
            var saved = Read<T>(record, prefix + e.key, unusable); // read on every day, so damage is told whatever the day
            map[e.key].Value = today && saved is { } value ? value : e.refreshValue;
        }
    }

    /// <summary>A member of the wanted type, or null when it is absent or of another type (then named in <paramref name="unusable"/>).</summary>
    private static T? Read<T>(JsonObject record, string member, List<string> unusable) where T : struct
    {
        if (!record.ContainsKey(member)) return null;
        if (OutsideJson.Member<T>(record, member) is { } value) return value;
        unusable.Add(member);
        return null;
    }

    /// <summary>
    /// Writes now, the day the daily values belong to (today's, unless the day turned since they were
    /// loaded), then every daily float, daily integer and countdown, each group in configuration order.
    /// </summary>
    public void SaveTimerData()
    {
        var now = Engine.Clock.Now;
        var record = new JsonObject
        {
            ["last_time_ticks"] = now.Ticks,
            ["last_day_of_year"] = valuesDayOfYear,
        };
        foreach (var e in floatDailyRefreshes) record["daily_float_" + e.key] = DecimalNumber(timerDailyRefreshFloatDic[e.key].Value);
        foreach (var e in intDailyRefreshes) record["daily_int_" + e.key] = timerDailyRefreshIntDic[e.key].Value;
        foreach (var e in countdowns) record["countdown_" + e.key] = timerCountdownDic[e.key].Value;
        Engine.Preferences.SetString(StoreKey, record.ToJsonString());
    }

    /// <summary>A float as a JSON number that always has a decimal point (2 is written 2.0).</summary>
    private static JsonNode DecimalNumber(float value)
    {
        var text = float.IsFinite(value) ? value.ToString("R", CultureInfo.InvariantCulture) : "0";
        if (text.IndexOfAny(new[] { '.', 'E', 'e' }) < 0) text += ".0";
        return JsonNode.Parse(text)!; // a number
    }
}
