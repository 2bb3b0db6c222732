using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using CsCheck;
using Digger.Game;
using Digger.Platform;

namespace Digger.Reliability.Tests;

/// <summary>
/// Whatever the configuration server sends, over a real loopback connection, each reader of it (the
/// publisher bridge, the daily counters, the rating popup) answers as documented, nothing escapes as
/// an exception, and each request ends in exactly one completion.
/// </summary>
public sealed class RemoteConfigTests
{
    private static readonly int Inputs = Scale.Count("remote", bounded: 120, longForm: 4000);
    private static readonly string[] Keys = { "PopupVideoCount", "EveryDayRateCount", "PopupVideo", "rrr", "rate_level_interval" };

    // ---- generators ----

    private static readonly Gen<string> LongText = Gen.Int[1000, 80_000].Select(n => new string('z', n));

    /// <summary>A member value of any kind: numerals as text or number, fractions, huge and negative numbers, other types, long text.</summary>
    private static readonly Gen<JsonNode> AnyValue = Gen.OneOf(
        Gen.Int[-1000, 1000].Select(n => (JsonNode)JsonValue.Create(n)),
        Gen.Int[-1000, 1000].Select(n => (JsonNode)JsonValue.Create(n.ToString(CultureInfo.InvariantCulture))),
        Gen.Long.Select(n => (JsonNode)JsonValue.Create(n)),
        Gen.Double.Where(double.IsFinite).Select(x => (JsonNode)JsonValue.Create(x)),
        Gen.String[0, 30].Select(s => (JsonNode)JsonValue.Create(s)),
        Gen.Bool.Select(b => (JsonNode)JsonValue.Create(b)),
        Gen.Const<JsonNode>(() => null),
        Gen.Const<JsonNode>(() => new JsonArray(1, "2")),
        Gen.Const<JsonNode>(() => new JsonObject { ["a"] = 1 }),
        LongText.Select(s => (JsonNode)JsonValue.Create(s)),
        Gen.Const<JsonNode>(() => JsonNode.Parse("1e400")));

    private static readonly Gen<JsonObject> Members =
        Gen.Select(Gen.Int[0, Keys.Length - 1], AnyValue).Array[0, 6].Select(pairs =>
        {
            var obj = new JsonObject();
            foreach (var (k, v) in pairs) obj[Keys[k]] = v?.DeepClone();
            return obj;
        });

    /// <summary>The answer's documented shape with every part of any type: errno, info and the members beside it.</summary>
    private static readonly Gen<string> ShapedAnswer =
        from errno in Gen.OneOf(Gen.Const<JsonNode>(() => JsonValue.Create(100)), AnyValue)
        from info in Gen.OneOf(Members.Select(m => (JsonNode)m), AnyValue)
        from beside in Members
        from order in Gen.Bool
        select Shape(errno, info, beside, order);

    private static string Shape(JsonNode errno, JsonNode info, JsonObject beside, bool errnoFirst)
    {
        var obj = new JsonObject();
        if (errnoFirst) obj["errno"] = errno?.DeepClone();
        obj["info"] = info?.DeepClone();
        foreach (var (k, v) in beside) if (k is not ("errno" or "info")) obj[k] = v?.DeepClone();
        if (!errnoFirst) obj["errno"] = errno?.DeepClone();
        return obj.ToJsonString();
    }

    /// <summary>Bodies that are no configuration: noise, nesting far past any bound, long text, other JSON.</summary>
    private static readonly Gen<byte[]> JunkBody = Gen.OneOf(
        Gen.Byte.Array[0, 2000],
        Gen.String[0, 300].Select(Encoding.UTF8.GetBytes),
        Gen.Int[1, 3000].Select(depth => Encoding.UTF8.GetBytes(new string('[', depth) + new string(']', depth))),
        Gen.Int[1, 3000].Select(depth => Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("{\"info\":", depth)) + "1" + new string('}', depth))),
        LongText.Select(s => Encoding.UTF8.GetBytes($"{{\"errno\":100,\"info\":{{\"rrr\":\"{s}\"}}}}")),
        Gen.OneOf(Gen.Const("null"), Gen.Const("[]"), Gen.Const("\"errno\""), Gen.Const("100"), Gen.Const("")).Select(Encoding.UTF8.GetBytes));

    /// <summary>Rating definitions: lines of the four names (and others) with or without a colon, any value.</summary>
    private static readonly Gen<string> RatingText =
        Gen.Select(
                Gen.OneOf(Gen.Const("text"), Gen.Const("btn_text"), Gen.Const("reward"), Gen.Const("single_btn"), Gen.Const(" text "), Gen.String[0, 8]),
                Gen.OneOf(Gen.Const(":"), Gen.Const(""), Gen.Const("::")),
                Gen.OneOf(Gen.String[0, 40], Gen.Int.Select(n => n.ToString(CultureInfo.InvariantCulture)), Gen.Const("a-b-c"), Gen.Const("\\n\\n"), Gen.Const("-"), Gen.Int[100, 2000].Select(n => new string((char)0x6F22, n))))
            .Array[0, 12]
            .SelectMany(lines => Gen.OneOf(Gen.Const("\n"), Gen.Const("\r\n")).Select(nl => string.Join(nl, lines.Select(l => l.Item1 + l.Item2 + l.Item3))));

    // ---- the bridge and the daily counters, over loopback ----

    [Fact]
    public void AnswersOfTheDocumentedShapeGiveTheDocumentedValues() =>
        ShapedAnswer.Sample(body => AskTwice(Encoding.UTF8.GetBytes(body), (bridge, timers) => AssertDocumentedAnswers(body, bridge, timers)),
            iter: Inputs, threads: 1, print: Show);

    [Fact]
    public void BodiesThatAreNoConfigurationChangeNothing() =>
        JunkBody.Sample(body => AskTwice(body, (bridge, timers) => AssertDocumentedAnswers(Encoding.UTF8.GetString(body), bridge, timers)),
            iter: Inputs, threads: 1, print: b => Show(Encoding.UTF8.GetString(b)));

    /// <summary>A member written twice anywhere refuses the whole answer: no value of it is read, the configured defaults stay.</summary>
    [Fact]
    public void AnswersWithAMemberWrittenTwiceAreRefusedWhole() =>
        ShapedAnswer.Sample(body =>
        {
            var twice = body[..^1] + ",\"PopupVideoCount\":\"4\",\"PopupVideoCount\":\"5\"}";
            AskTwice(Encoding.UTF8.GetBytes(twice), (bridge, timers) =>
            {
                Assert.Null(DocumentedConfiguration(twice));
                AssertDocumentedAnswers(twice, bridge, timers);
            });
        }, iter: Inputs / 4, threads: 1, print: Show);

    /// <summary>
    /// The bridge and the counters start against a server answering <paramref name="body"/>; the app
    /// is sent away and back once, so the counters ask twice: two completions, no error, then the check.
    /// </summary>
    private static void AskTwice(byte[] body, Action<QXSDK, TimeController> check)
    {
        using var server = FaultyServer.Answering();
        server.Body = body;
        using var engine = new Engine(new EngineOptions { ClockStart = new DateTime(2026, 5, 20, 10, 0, 0, DateTimeKind.Local) });
        var timers = Entity.Create("TimeController").AddComponent<TimeController>(t =>
        {
            t.configBaseUrl = server.BaseUrl;
            t.intDailyRefreshes = new() { new(TimeCtrlKey.PopupVideoCount, 3, isRemote: true), new(TimeCtrlKey.EveryDayRateCount, 1, isRemote: true) };
            t.countdowns = new() { new(TimeCtrlKey.PopupVideo, 120, isRemote: true) };
        });
        var bridge = Entity.Create("QXSDK").AddComponent<QXSDK>(q =>
        {
            q.configBaseUrl = server.BaseUrl;
            q.resourcesDirectory = Path.Combine(AppContext.BaseDirectory, "assets");
        });
        var completions = 0;
        timers.OnInitComplete.Add(() => completions++);

        Settle(engine);
        Assert.Equal(1, completions);
        engine.SetAppPaused(true);
        engine.SetAppPaused(false);
        Settle(engine);
        Assert.Equal(2, completions);
        Assert.Equal(3, server.Requests);
        Assert.True(engine.Log.ErrorCount == 0, string.Join("\n", engine.Log.Recent));
        check(bridge, timers);
    }

    private static void AssertDocumentedAnswers(string body, QXSDK bridge, TimeController timers)
    {
        var configuration = DocumentedConfiguration(body);
        foreach (var key in Keys)
        {
            var expected = DocumentedText(configuration, key);
            if (expected != null) Assert.Equal(expected, bridge.getJsonInfo(key));
            else Assert.NotNull(bridge.getJsonInfo(key)); // another type: not documented, but an answer
        }
        Assert.Equal(DocumentedDefault(configuration, "PopupVideoCount", 3), timers.GetIntDailyRefreshDefaultValue(TimeCtrlKey.PopupVideoCount));
        Assert.Equal(DocumentedDefault(configuration, "EveryDayRateCount", 1), timers.GetIntDailyRefreshDefaultValue(TimeCtrlKey.EveryDayRateCount));
        Assert.Equal(DocumentedDefault(configuration, "PopupVideo", 120), timers.GetCountdownDefaultValue(TimeCtrlKey.PopupVideo));
    }

    private static void Settle(Engine engine)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        engine.Tick(InProcessGame.FrameTime);
        while (engine.OutsideWorkInFlight > 0 || engine.MainThread.Pending > 0)
        {
            Assert.True(wall.Elapsed.TotalSeconds < 20, "a request did not come back");
            Thread.Sleep(1);
            engine.Tick(InProcessGame.FrameTime);
        }
        engine.Tick(InProcessGame.FrameTime);
    }

    // ---- the documented rules, as an outside reader applies them ----

    /// <summary>
    /// A body that parses, nests no deeper than the bound and names each member once becomes the
    /// configuration; with 100 as "errno" its "info" object does; null: none.
    /// </summary>
    private static JsonNode DocumentedConfiguration(string body)
    {
        JsonNode parsed;
        var rules = new System.Text.Json.JsonDocumentOptions { MaxDepth = OutsideJson.MaxDepth, AllowDuplicateProperties = false };
        try { parsed = JsonNode.Parse(body, documentOptions: rules); }
        catch (Exception e) when (e is System.Text.Json.JsonException or ArgumentException) { return null; }
        if (Encoding.UTF8.GetByteCount(body) > RemoteConfigRequest.MaxBodyBytes) return null;
        return parsed is JsonObject obj && ErrnoIs100(obj["errno"]) && obj["info"] is JsonObject info ? info : parsed;
    }

    /// <summary>"errno" read as an integer: the number, or a numeral written as text.</summary>
    private static bool ErrnoIs100(JsonNode errno)
    {
        if (errno is not JsonValue v) return false;
        if (v.TryGetValue<int>(out var n)) return n == 100;
        return v.TryGetValue<string>(out var text) && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n) && n == 100;
    }

    /// <summary>The text of a string or number member, "0" when absent; null when the member is of another type (not documented).</summary>
    private static string DocumentedText(JsonNode configuration, string key)
    {
        if (configuration is not JsonObject obj || !obj.TryGetPropertyValue(key, out var member) || member == null) return "0";
        if (member is JsonValue v && v.TryGetValue<string>(out var text)) return text;
        if (member is JsonValue n && n.GetValueKind() == System.Text.Json.JsonValueKind.Number) return n.ToJsonString();
        return null;
    }

    /// <summary>The default a remote entry takes: the member's text when it is a decimal integer, the configured one otherwise.</summary>
    private static int DocumentedDefault(JsonNode configuration, string key, int configured)
    {
        if (configuration is not JsonObject obj || !obj.TryGetPropertyValue(key, out var member) || member == null) return configured;
        var text = member is JsonValue v && v.TryGetValue<string>(out var s) ? s : member.ToJsonString();
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : configured;
    }

    // ---- the rating popup, in the real game ----

    [Fact]
    public void AnyRatingDefinitionOpensAPopupWithOneOfItsTextsOrNone()
    {
        using var dir = new DataFolder();
        using var game = new InProcessGame(dir.Path);
        game.Boot();
        var errorsBefore = game.Log.ErrorCount;

        Gen.Select(RatingText, Gen.Int[0, 6]).Sample((definition, promptsLeft) =>
        {
            QXSDK.Instance.qxJsonData = new JsonObject { ["rrr"] = definition };
            TimeController.Instance.GetIntDailyRefresh(TimeCtrlKey.EveryDayRateCount).Value = promptsLeft + 1;
            Setting.GameContinuousPlayingCount = 3;

            UIManager.Instance.CreateStarRatePopup();
            game.RunSeconds(0.1);

            Assert.Equal(errorsBefore, game.Log.ErrorCount);
            var popup = game.Engine.Scenes.Loaded.SelectMany(s => s.AllEntities()).Select(e => e.GetComponent<Popup_StarRate>()).SingleOrDefault(p => p != null && p.IsAlive);
            var texts = RatingDefinition.Parse(definition).Texts.Select(t => t.Replace("\\n", "\n")).ToList();
            var offered = definition.Length > 0 && definition[0] != '0';
            if (!offered || texts.Count == 0)
            {
                Assert.Null(popup);
                return;
            }
            Assert.NotNull(popup);
            Assert.Contains(popup.tf_ShowText.Text, texts);
            popup.Exit();
            game.RunSeconds(0.1);
        }, iter: Inputs, threads: 1, print: t => Show(t.Item1));
    }

    private static string Show(string text) => text.Length > 600 ? text[..600] + $"… ({text.Length} characters)" : text;
}
