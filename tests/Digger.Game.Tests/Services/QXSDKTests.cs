/*
 * Runs QXSDK inside a ServiceEngine and checks its two outer sides: the remote configuration it
 * fetches over HTTP and the calls it makes to the Android plugin. A loopback server plays the
 * configuration service, and RecordingJavaBridge keeps each Java call as text in the order made.
 * Rating and sharing are finished by a message to the QXSDK entity that names the callback method,
 * so those tests send it themselves. The record of a first start is kept in the stored
 * preferences.
 */
using System.Text.Json.Nodes;
using Digger.Platform;

namespace Digger.Game.Tests;

public class QXSDKTests
{
    private const string Activity = "com.torvel.qxsdkplugin.MainActivity";
    /// <summary>
    /// These values come back in the expected calls: the game id in the web request and QX_initVek,
    /// the channel in QX_initUmeng and QX_initTT, the app name in QX_initTT and the registration.
    /// </summary>
    private const string Settings = """
        { "m_GameId": "4821", "m_AppId": "3100452716", "m_AppName": "mole",
          "m_UmengKey": "0a1b2c3d4e5f60718293a4b5", "m_TTKey": "tt-key", "m_AndroidChannel": "TapTap" }
        """;

    private static RecordingJavaBridge Bridge() => new() { ActivityClass = Activity };

    /// <summary>
    /// The entity must be called QXSDK, since the plugin is given that name to answer to. Tests
    /// that don't look at fetched values leave the url out.
    /// </summary>
    private static QXSDK AddBridge(ServiceEngine s, string resources, string url = "") =>
        s.Add<QXSDK>("QXSDK", q => { q.resourcesDirectory = resources; q.configBaseUrl = url; });

    private const string RatingAnswer = "{\"errno\":100,\"info\":{\"rrr\":\"0\",\"rate_level_interval\":5}}";

    /// <summary>
    /// With errno 100 the values are read from info; the row with errno 1 has its value at the top
    /// level and is served from there. A number becomes text, so 5 is "5". An unknown key, a body
    /// that isn't JSON, or a value that is an object or a boolean gives "0". A repeated key spoils
    /// the whole answer, even for the other keys in it.
    /// </summary>
    [Theory]
    [InlineData(RatingAnswer, "rrr", "0")]
    [InlineData(RatingAnswer, "rate_level_interval", "5")]
    [InlineData(RatingAnswer, "rate_url_taptap", "0")]
    [InlineData("{\"errno\":1,\"rrr\":\"1\"}", "rrr", "1")]
    [InlineData("<html>busy</html>", "rrr", "0")]
    [InlineData("{\"errno\":100,\"info\":{\"rrr\":\"1\",\"rate_level_interval\":5,\"rrr\":\"2\"}}", "rate_level_interval", "0")] // refused whole
    [InlineData("{\"errno\":100,\"info\":{\"rrr\":{\"text\":\"x\"}}}", "rrr", "0")] // neither a string nor a number
    [InlineData("{\"errno\":100,\"info\":{\"rrr\":true}}", "rrr", "0")]
    public void RemoteValuesAreServedByKey(string body, string key, string expected)
    {
        using var server = LoopbackConfigServer.Answering(body);
        using var s = new ServiceEngine();
        var sdk = AddBridge(s, s.SettingsFolder(Settings), server.BaseUrl);

        // The answer arrives in the background, so the engine has to settle before the value is
        // read; a false here means it never came to rest.
        Assert.True(s.Settle());

        Assert.Equal(expected, sdk.getJsonInfo(key));
        // Single also proves that one start sends just one request.
        Assert.Equal("GET /capi/config?gameid=4821&type=a HTTP/1.1", Assert.Single(server.RequestLines));
    }

    [Fact]
    public void WithoutNetworkAtStartNothingIsAskedForTheWholeRun()
    {
        using var server = LoopbackConfigServer.Answering("{\"errno\":100,\"info\":{\"rrr\":\"1\"}}");
        using var s = new ServiceEngine();
        // Has to come before the component is added, because reachability is looked at when it
        // starts. The network returning later triggers no request, so values stay at "0".
        s.Engine.App.Reachability = NetworkReachability.NotReachable;
        var sdk = AddBridge(s, s.SettingsFolder(Settings), server.BaseUrl);

        s.Engine.App.Reachability = NetworkReachability.ViaLocalNetwork;
        s.RunSeconds(2f);

        Assert.Empty(server.RequestLines);
        Assert.Equal("0", sdk.getJsonInfo("rrr"));
    }

    [Fact]
    public void OnAndroidStartsThePluginInOrderAndRegistersOnce()
    {
        var java = Bridge();
        using var s = new ServiceEngine(platform: RuntimePlatform.Android, java: java);
        AddBridge(s, s.SettingsFolder(Settings));

        // A second frame would show a repeated registration, as the whole list of calls is
        // compared. The order counts too: the three services are started before the registration
        // is sent.
        s.Tick(2);

        Assert.Equal(new[]
        {
            "engine.currentActivity()",
            $"{Activity}.QX_initUmeng(\"0a1b2c3d4e5f60718293a4b5\", \"TapTap\")",
            $"{Activity}.QX_initVek(\"4821\", \"3100452716\")",
            $"{Activity}.QX_initTT(\"tt-key\", \"TapTap\", \"mole\")",
            $"{Activity}.QX_TTeventRegister(\"mole\")",
        }, java.Calls);
        Assert.Equal(1, s.Store.GetInt(QXSDK.RegisteredKey));
    }

    [Theory]
    [InlineData(RuntimePlatform.Android)]
    [InlineData(RuntimePlatform.Desktop)] // nothing is sent (the absent bridge would throw), but the flag is still set
    public void LaterStartsSendNoRegistration(RuntimePlatform platform)
    {
        // Both engines keep their preferences in this directory, which is what makes the second
        // one a later start and not another first one.
        var dir = Directory.CreateTempSubdirectory("digger-prefs-").FullName;
        try
        {
            var first = Bridge();
            using (var s = new ServiceEngine(platform: platform, java: platform == RuntimePlatform.Android ? first : null, dataDirectory: dir))
            {
                AddBridge(s, s.SettingsFolder(Settings));
                s.Tick(2);
                Assert.True(s.Store.HasKey(QXSDK.RegisteredKey));
            }
            // A bridge of its own, so that calls from the first start can't be mistaken for calls
            // from the second.
            var second = Bridge();
            using (var s = new ServiceEngine(platform: platform, java: platform == RuntimePlatform.Android ? second : null, dataDirectory: dir))
            {
                AddBridge(s, s.SettingsFolder(Settings));
                s.Tick(2);
            }
            // On the desktop there are no recorded calls to compare; there the check is that both
            // starts run through and the flag is stored.
            if (platform == RuntimePlatform.Android)
            {
                Assert.Contains(first.Calls, c => c.Contains("QX_TTeventRegister"));
                Assert.DoesNotContain(second.Calls, c => c.Contains("QX_TTeventRegister"));
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// The channel decides both the store's package name and the configuration key for its page.
    /// The second row has only the other channel's address, and "0" is sent rather than that
    /// address.
    /// </summary>
    [Theory]
    [InlineData("HaoYou", "{\"rate_url_haoyou\":\"https://h.example/rate\"}", "com.xmcy.hykb", "https://h.example/rate")]
    [InlineData("HaoYou", "{\"rate_url_taptap\":\"https://t.example/rate\"}", "com.xmcy.hykb", "0")]
    [InlineData("TapTap", "{\"rate_url_taptap\":\"https://t.example/rate\",\"rate_url_haoyou\":\"x\"}", "com.taptap", "https://t.example/rate")]
    public void AppraiseOpensTheChannelsRatingPageAndRunsOnTheAnswer(string channel, string configuration, string store, string page)
    {
        var java = Bridge();
        using var s = new ServiceEngine(platform: RuntimePlatform.Android, java: java);
        var sdk = AddBridge(s, s.SettingsFolder($"{{\"m_AndroidChannel\":\"{channel}\"}}"));
        // Put in place directly, so the test needs no server and no wait for an answer.
        sdk.qxJsonData = JsonNode.Parse(configuration);
        var rated = 0;

        sdk.appraise(() => rated++);

        // The last two arguments tell the plugin which entity and method to answer. Opening the
        // page alone must not count as a rating, so the counter is still zero here.
        Assert.Equal($"{Activity}.QX_toolAppraise(\"{store}\", \"{page}\", \"QXSDK\", \"AppraiseCompleteCallback\")", java.Calls.Last());
        Assert.Equal(0, rated);
        s.Engine.Messages.Send("QXSDK", "AppraiseCompleteCallback", "ok");
        s.Engine.Messages.Send("QXSDK", "AppraiseCompleteCallback", "ok again");
        s.Tick();
        Assert.Equal(2, rated); // the callback stays set
    }

    [Fact]
    public void ShareAnswerRunsTheShareCallbackOnly()
    {
        var java = Bridge();
        using var s = new ServiceEngine(platform: RuntimePlatform.Android, java: java);
        var sdk = AddBridge(s, s.SettingsFolder(Settings));
        s.Tick(); // past the first-start registration
        int shared = 0, rated = 0;
        // Gives the rating callback something to run, so the later zero shows that a share answer
        // leaves it alone.
        sdk.appraise(() => rated++);

        sdk.share(() => shared++, "/sdcard/shot.png");
        s.Engine.Messages.Send("QXSDK", "ShareCompleteCallback", "");
        s.Tick();

        Assert.Equal($"{Activity}.QX_toolShare(\"/sdcard/shot.png\", \"QXSDK\", \"ShareCompleteCallback\")", java.Calls.Last());
        Assert.Equal((1, 0), (shared, rated));
    }

    /// <summary>
    /// Each pair is led by an ampersand, the first one too, and no pairs at all give an empty text.
    /// </summary>
    public static TheoryData<string, string> EventParameters => new()
    {
        { "level=3,score=120", "&level=3&score=120" },
        { "", "" },
    };

    [Theory]
    [MemberData(nameof(EventParameters))]
    public void EventPairsAreJoinedIntoOneParameterText(string pairs, string expected)
    {
        // "level=3,score=120" becomes the pairs (level, 3) and (score, 120). RemoveEmptyEntries
        // turns an empty text into no pairs; without it one blank entry would remain and reading
        // kv[1] would throw.
        var parsed = pairs.Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('=')).Select(kv => new KeyValuePair<string, int>(kv[0], int.Parse(kv[1]))).ToArray();
        var java = Bridge();
        using (var android = new ServiceEngine(platform: RuntimePlatform.Android, java: java))
        {
            AddBridge(android, android.SettingsFolder(Settings)).SendVekEvent("stage_end", parsed);
            Assert.Equal($"{Activity}.QX_sendVekEvent(\"stage_end\", \"{expected}\")", java.Calls.Last());
        }
        // Without Android the same text goes to the log instead of the plugin, so both ways must
        // build it alike.
        using (var desktop = new ServiceEngine())
        {
            AddBridge(desktop, desktop.SettingsFolder(Settings)).SendVekEvent("stage_end", parsed);
            Assert.True(desktop.Log.Contains("发送VekEvent!Id:stage_end,param:" + expected));
        }
    }

    [Fact]
    public void ToastIsShownOnTheActivitysUiThread()
    {
        var java = Bridge();
        using var s = new ServiceEngine(platform: RuntimePlatform.Android, java: java);
        // makeText has to give back a handle, since show() is then called on it.
        java.Answer("android.widget.Toast.makeText", java.NewHandle("android.widget.Toast"));

        QXSDK.ShowAndroidToast("saved!");

        // No QXSDK component is added: the static method finds the activity through the engine.
        // runOnUiThread stands before the toast calls because Android expects a toast to be made
        // and shown from a thread with a message loop, such as the UI thread.
        Assert.Equal(new[]
        {
            "engine.currentActivity()",
            $"{Activity}.runOnUiThread()",
            "android.widget.Toast.LENGTH_LONG.get()",
            $"android.widget.Toast.makeText(<{Activity}>, \"saved!\", <android.widget.Toast.LENGTH_LONG>)",
            "android.widget.Toast.show()",
        }, java.Calls);
    }
}
