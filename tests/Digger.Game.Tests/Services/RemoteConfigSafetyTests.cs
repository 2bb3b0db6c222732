/*
 * Exercises how a remote configuration load treats hostile or broken input, and what the services
 * write to the log. Addresses and answers are tested directly through the static RefusedAddress
 * and Interpret methods. The load tests instead run a TimeController inside a ServiceEngine and
 * judge it by its completion count, the resulting daily value and the log. Loopback servers play
 * the far side of a redirect, and callbacks are attached before the engine first ticks so that no
 * completion is missed. The last test loads the shipped settings itself, to know which keys to
 * look for in the recent log lines.
 */
using System.Net;
using Digger.Platform;

namespace Digger.Game.Tests;

/// <summary>What the outside services refuse or keep to themselves: unsafe addresses, runaway JSON, and the build's app keys.</summary>
public class RemoteConfigSafetyTests
{
    [Theory]
    [InlineData("https://config.example.com", true)]
    [InlineData("http://127.0.0.1:8080", true)]
    [InlineData("http://localhost:8080", true)]
    [InlineData("http://[::1]:8080", true)]
    [InlineData("http://config.example.com", false)]
    [InlineData("http://10.0.0.5", false)]
    [InlineData("ftp://127.0.0.1", false)]
    [InlineData("not an address", false)]
    public void OnlyHttpsOrPlainHttpToThisMachineIsAsked(string address, bool allowed)
    {
        Assert.Equal(allowed, RemoteConfigRequest.RefusedAddress(address) == null);
    }

    [Fact]
    public void ARefusedAddressIsLoggedAndTheLoadStillCompletesOnce()
    {
        using var s = new ServiceEngine();
        var completions = 0;
        var timers = s.Add<TimeController>("TimeController", t =>
        {
            t.configBaseUrl = "http://config.example.com";
            t.intDailyRefreshes = new() { new(TimeCtrlKey.PopupVideoCount, 3, isRemote: true) };
        });
        timers.OnInitComplete.Add(() => completions++);

        Assert.True(s.RunUntil(() => completions == 1));
        // RunUntil stops at the first completion, so these extra ticks give a second one the
        // chance to show up in the count below.
        s.Tick(30);

        Assert.Equal(1, completions);
        Assert.Equal(0, s.Engine.OutsideWorkInFlight);
        Assert.True(s.Log.Contains("configuration address refused"), string.Join('\n', s.Log.Recent));
        Assert.Equal(3, timers.GetIntDailyRefresh(TimeCtrlKey.PopupVideoCount).Value);
    }

    public enum Hop { PlainHttpByName, Loopback, ItsOwnAddress }

    /// <summary>
    /// The first server sends the asker on with a 302; the second answers nine offers a day. This
    /// machine's name reaches the second server as well as 127.0.0.1 does, but it is not a loopback
    /// address to the rule, so plain HTTP to it is refused: only a hop the rule allows is taken.
    /// </summary>
    [Theory]
    [InlineData(Hop.PlainHttpByName, 0, 3, "not followed: plain HTTP is only allowed to this machine")]
    [InlineData(Hop.Loopback, 1, 9, null)]
    [InlineData(Hop.ItsOwnAddress, 0, 3, "more than 3 redirects")]
    public void ARedirectIsFollowedOnlyToAnAddressTheRuleAllows(Hop hop, int askedOfTheTarget, int offersADay, string logged)
    {
        // The 9 differs from the local default of 3, so the value read at the end tells whether
        // this answer was used.
        using var target = LoopbackConfigServer.Answering("{\"errno\":100,\"info\":{\"PopupVideoCount\":\"9\"}}");
        var targetPort = new Uri(target.BaseUrl).Port;
        // The last arm sends the asker back to the redirecting server's own address, a loop that
        // ends when the redirect limit is passed.
        using var redirecting = LoopbackConfigServer.Redirecting(own => hop switch
        {
            Hop.PlainHttpByName => $"http://{Dns.GetHostName()}:{targetPort}/capi/config",
            Hop.Loopback => $"{target.BaseUrl}/capi/config",
            _ => $"{own}/capi/config",
        });
        using var s = new ServiceEngine();
        var completions = 0;
        var timers = s.Add<TimeController>("TimeController", t =>
        {
            t.configBaseUrl = redirecting.BaseUrl;
            t.intDailyRefreshes = new() { new(TimeCtrlKey.PopupVideoCount, 3, isRemote: true) };
        });
        timers.OnInitComplete.Add(() => completions++);

        Assert.True(s.RunUntil(() => completions == 1));

        // Zero requests prove that a refused hop is never contacted, which the unchanged value of
        // 3 alone could not show.
        Assert.Equal(askedOfTheTarget, target.RequestLines.Count);
        Assert.Equal(offersADay, timers.GetIntDailyRefresh(TimeCtrlKey.PopupVideoCount).Value);
        if (logged != null) Assert.True(s.Log.Contains(logged), string.Join('\n', s.Log.Recent));
        Assert.Equal(logged == null ? 0 : 1, s.Log.WarningCount);
    }

    [Fact]
    public void JsonNestedPastTheBoundIsAFailureNotACrash()
    {
        // The brackets are balanced, and the length follows MaxDepth, so the text stays ten levels
        // too deep if the bound is changed.
        var deep = new string('[', OutsideJson.MaxDepth + 10) + new string(']', OutsideJson.MaxDepth + 10);
        var shallow = "{\"errno\":100,\"info\":{\"a\":[[[1]]]}}";

        Assert.NotNull(RemoteConfigRequest.Interpret(deep).Problem);
        Assert.Null(RemoteConfigRequest.Interpret(deep).Configuration);
        Assert.Null(RemoteConfigRequest.Interpret(shallow).Problem);
    }

    /// <summary>Half a character pair is valid JSON but no text: the answer is refused whole, never read half way.</summary>
    [Theory]
    [InlineData("{\"errno\":100,\"info\":{\"\\ud800\":\"1\",\"PopupVideoCount\":\"5\"}}")]
    [InlineData("{\"errno\":100,\"info\":{\"PopupVideoCount\":\"5\\udc00\"}}")]
    [InlineData("{\"errno\":100,\"info\":{\"list\":[{\"\\udbff\":0}]}}")]
    public void AnUndecodableNameOrTextRefusesTheAnswerWhole(string body)
    {
        // The rows put the lone surrogate in a name, in a value and in a name inside a list. The
        // first also holds a readable count of 5, which must not come through on its own.
        var answer = RemoteConfigRequest.Interpret(body);

        Assert.Null(answer.Configuration);
        Assert.Contains("not valid UTF-16", answer.Problem);
    }

    [Theory]
    [InlineData(RuntimePlatform.Desktop)]
    [InlineData(RuntimePlatform.Android)]
    public void TheBuildsAppKeysNeverReachTheLog(RuntimePlatform platform)
    {
        // On desktop no bridge is handed over; the Android row records its Java calls instead of
        // needing a phone.
        var java = platform == RuntimePlatform.Android ? new RecordingJavaBridge() : null;
        using var s = new ServiceEngine(platform: platform, java: java);
        var settings = ConsoleBuildSetting.Load(ServiceEngine.ShippedAssets, s.Log);
        s.Add<QXSDK>("QXSDK", q => q.resourcesDirectory = ServiceEngine.ShippedAssets);
        s.Add<AdManager>("AdManager", a => a.resourcesDirectory = ServiceEngine.ShippedAssets);
        s.Tick(120);

        // Empty keys are left out because every string contains the empty string, and the search
        // below would then fail on any line.
        var secrets = new[] { settings.m_UmengKey, settings.m_AdsKey, settings.m_TTKey }.Where(k => !string.IsNullOrEmpty(k)).ToList();
        // Without this check, settings that hold no keys would let the loops pass without
        // comparing anything.
        Assert.NotEmpty(secrets);
        foreach (var line in s.Log.Recent)
            foreach (var secret in secrets)
                Assert.DoesNotContain(secret, line);
    }
}
