/*
 * Runs the boot scene as far as the game scene and checks what the daily counters, the services
 * that stay loaded and the video library look like on the way. Most tests go through Boot, which
 * starts a ServiceEngine with the real boot scene and an empty or test-made game scene, then drive
 * it by ticks or with RunUntil. Configuration answers come from a loopback server that PeerFor
 * picks, or from none when the address is null. The tests of the build list and of the splash's
 * ground use GameComposition instead, since they are about the app as it is put together.
 */
using System.Text.Json.Nodes;
using Digger.Platform;

namespace Digger.Game.Tests;

public class BootTests
{
    /// <summary>The boot scene as the app builds it, followed by a stand-in game scene; counts the daily counters' loads.</summary>
    private sealed class Boot : IDisposable
    {
        /// <summary>
        /// Both scenes must be registered before Start, boot scene first, because the order gives
        /// the build indices 0 and 1. TimeController.Instance is used only after Start, which
        /// builds the boot scene, and the load must still be unfinished then for the handler to
        /// count it.
        /// </summary>
        public Boot(string configUrl, VideoMode videos = VideoMode.Instant, Action<Scene> gameScene = null)
        {
            var launch = new GameLaunch { ConfigUrl = configUrl, Videos = videos };
            S.Engine.Scenes.Register(new SceneDefinition(BootScene.Name, scene => BootScene.Build(scene, launch)));
            S.Engine.Scenes.Register(new SceneDefinition(GameScene.Name, gameScene ?? (_ => { })));
            S.Engine.Start();
            Timers.OnInitComplete.Add(() => Loads++);
            Timers.requestTimeoutSeconds = 1f; // the silent peer's test waits this long
        }

        public ServiceEngine S { get; } = new();
        public int Loads { get; private set; }
        public TimeController Timers => TimeController.Instance;
        public bool GameShown => S.Engine.Scenes.Active.Name == GameScene.Name;

        /// <summary>
        /// The persistent scene is among the loaded ones, so kept objects turn up here beside those
        /// of the active scene.
        /// </summary>
        public IEnumerable<Entity> LoadedEntities => S.Engine.Scenes.Loaded.SelectMany(sc => sc.AllEntities());

        public void Dispose() => S.Dispose();
    }

    public enum Peer { NoAddress, InfoWithText, InfoWithNumber, OtherErrno, NotJson, RepeatedMember, Silent, Refused, HugeBody }

    /// <summary>
    /// Gives the server, which the caller disposes, and the address to boot with. NoAddress and
    /// Refused have no server and return null, which a using statement accepts; each needs its own
    /// arm in the second switch, as the last arm reads server.BaseUrl.
    /// </summary>
    private static LoopbackConfigServer PeerFor(Peer peer, out string url)
    {
        var server = peer switch
        {
            Peer.InfoWithText => LoopbackConfigServer.Answering("{\"errno\":100,\"info\":{\"PopupVideoCount\":\"5\"}}"),
            Peer.InfoWithNumber => LoopbackConfigServer.Answering("{\"errno\":100,\"info\":{\"PopupVideoCount\":5}}"),
            Peer.OtherErrno => LoopbackConfigServer.Answering("{\"errno\":200,\"PopupVideoCount\":\"6\",\"info\":{\"PopupVideoCount\":\"9\"}}"),
            Peer.NotJson => LoopbackConfigServer.Answering("<html><body>502 Bad Gateway</body></html>"),
            Peer.RepeatedMember => LoopbackConfigServer.Answering("{\"errno\":100,\"info\":{\"PopupVideoCount\":\"5\",\"PopupVideoCount\":\"6\"}}"),
            Peer.Silent => LoopbackConfigServer.Silent(),
            Peer.HugeBody => LoopbackConfigServer.Flooding(4 * 1024 * 1024),
            _ => null,
        };
        url = peer switch
        {
            Peer.NoAddress => null,
            Peer.Refused => LoopbackConfigServer.RefusedUrl(),
            _ => server.BaseUrl,
        };
        return server;
    }

    /// <summary>
    /// An offer count of 3 is the default that stays when no usable answer comes. In OtherErrno the
    /// 6 stands beside errno and the 9 inside info, so the expected 6 also shows which of the two
    /// wins. HugeBody sends 4 MiB against a limit of 65536 bytes, 64 times as much.
    /// </summary>
    [Theory]
    [InlineData(Peer.NoAddress, 3, "daily counters: no configuration address set")]
    [InlineData(Peer.InfoWithText, 5, null)]
    [InlineData(Peer.InfoWithNumber, 5, null)]
    [InlineData(Peer.OtherErrno, 6, null)] // the whole answer is searched
    [InlineData(Peer.NotJson, 3, "the body is not JSON")]
    [InlineData(Peer.RepeatedMember, 3, "Duplicate property 'PopupVideoCount'")] // refused whole: neither 5 nor 6
    [InlineData(Peer.Silent, 3, "no answer within 1 s")]
    [InlineData(Peer.Refused, 3, "refused")]
    [InlineData(Peer.HugeBody, 3, "larger than 65536 bytes")]
    public void TheGameSceneAppearsAfterExactlyOneLoadWhateverThePeerDoes(Peer peer, int offersADay, string logged)
    {
        using var server = PeerFor(peer, out var url);
        using var boot = new Boot(url);

        Assert.True(boot.S.RunUntil(() => boot.GameShown));
        // Thirty more frames give a second load the chance to show up in the count.
        boot.S.Tick(30);

        Assert.Equal(1, boot.Loads);
        Assert.True(boot.GameShown);
        // The remote number has to reach both the counter's daily default and the value it holds
        // now.
        Assert.Equal(offersADay, boot.Timers.GetIntDailyRefreshDefaultValue(TimeCtrlKey.PopupVideoCount));
        Assert.Equal(offersADay, boot.Timers.GetIntDailyRefresh(TimeCtrlKey.PopupVideoCount).Value);
        if (server != null) Assert.Contains("GET /capi/config?gameid=1207&type=a HTTP/1.1", server.RequestLines);
        if (logged != null) Assert.True(boot.S.Log.Contains(logged), string.Join("\n", boot.S.Log.Recent));
        // A peer that fails may be logged, but not as an error.
        Assert.True(boot.S.Log.ErrorCount == 0, string.Join("\n", boot.S.Log.Recent));
    }

    [Fact]
    public void WhileTheCountersLoadTheSplashShowsThenOnlyTheServicesStay()
    {
        using var boot = new Boot(null);

        boot.S.Tick();
        Assert.Equal(BootScene.Name, boot.S.Engine.Scenes.Active.Name);
        Assert.Contains(boot.LoadedEntities, e => e.GetComponent<UiText>()?.Text == "DIGGER");

        // With no address the load still outlasts the first tick, so the splash is seen before
        // this and gone after it.
        Assert.True(boot.S.RunUntil(() => boot.GameShown));
        Assert.DoesNotContain(boot.LoadedEntities, e => e.GetComponent<UiText>()?.Text == "DIGGER");
        Assert.Equal(new[] { "AdManager", "DontDestroyOnLoadObject", "GameManager", "QXSDK", "TimeController" },
            boot.S.Engine.Scenes.Persistent.Roots.Select(e => e.Name).Order());
    }

    [Fact]
    public void IntroMovesOnToTheSceneAtBuildIndexOne()
    {
        using var boot = new Boot(null);
        var intro = boot.LoadedEntities.Select(e => e.GetComponent<Intro>()).Single(i => i != null);

        intro.ChangeScene();
        // A single tick leaves an untouched boot on its own scene, as the splash test shows, so
        // index 1 here is the work of ChangeScene.
        boot.S.Tick();

        Assert.Equal(1, boot.S.Engine.Scenes.ActiveIndex);
    }

    [Fact]
    public void TheAppBuildsTheBootSceneFirstAndTheGameSceneSecond()
    {
        using var engine = GameComposition.Build(new GameLaunch()).Engine;

        Assert.Equal(new[] { BootScene.Name, GameScene.Name }, engine.Scenes.BuildList.Select(d => d.Name));
    }

    [Fact]
    public void ResumingRestartsTheVideoOfferCountdown()
    {
        using var boot = new Boot(null);
        Assert.True(boot.S.RunUntil(() => boot.GameShown));
        var popup = boot.Timers.GetCountdown(TimeCtrlKey.PopupVideo);
        // Waiting for the full 120 fixes the starting point, so ten seconds later the value is
        // exactly 110.
        Assert.True(boot.S.RunUntil(() => popup.Value == 120));
        boot.S.RunSeconds(10f);
        Assert.Equal(110, popup.Value);

        boot.S.Background(true);
        boot.S.Background(false);
        boot.S.RunSeconds(1.5f);

        // One load at boot and one on resuming. The second puts the countdown back to 120, of
        // which 1.5 seconds take at most one; without a restart it would have gone on down from
        // 110.
        Assert.Equal(2, boot.Loads);
        Assert.InRange(popup.Value, 119, 120);
    }

    [Fact]
    public void ReloadingTheGameSceneTwiceLeavesOneKeptObject()
    {
        using var boot = new Boot(null, gameScene: _ => Entity.Create("DontDestroyOnLoadObject").AddComponent<DontDestroyOnLoadObject>());
        var first = boot.S.Engine.Scenes.Persistent.FindRoot("DontDestroyOnLoadObject");
        Assert.True(boot.S.RunUntil(() => boot.GameShown));

        for (var i = 0; i < 2; i++)
        {
            boot.S.Engine.Scenes.Load(GameScene.Name);
            boot.S.Tick(2);
        }

        var kept = Assert.Single(boot.LoadedEntities, e => e.GetComponent<DontDestroyOnLoadObject>() != null);
        Assert.Same(first, kept);
    }

    /// <summary>
    /// Instant has no library and still reports a video as available, while None has one and
    /// reports nothing, so a library's presence says nothing about availability.
    /// </summary>
    [Theory]
    [InlineData(VideoMode.Simulated, typeof(SimulatedAdLibrary))]
    [InlineData(VideoMode.None, typeof(NoFillAdLibrary))]
    [InlineData(VideoMode.Instant, null)]
    public void TheVideosOptionPicksTheDesktopLibrary(VideoMode videos, Type library)
    {
        using var boot = new Boot(null, videos);
        Assert.True(boot.S.RunUntil(() => boot.GameShown));
        boot.S.RunSeconds(2f);

        var ads = AdManager.Instance;
        Assert.Equal(library, ads.library?.GetType());
        Assert.Equal(videos != VideoMode.None, ads.IsVideoAvaliable(""));
    }

    [Fact]
    public void TheReportShowsEveryCounterAndTheRemoteValues()
    {
        using var server = LoopbackConfigServer.Answering("{\"errno\":100,\"info\":{\"PopupVideoCount\":\"7\",\"rrr\":\"0\"}}");
        using var boot = new Boot(server.BaseUrl);
        Assert.True(boot.S.RunUntil(() => boot.GameShown));
        Assert.True(boot.S.Settle());

        var counters = GameReport.Build(boot.S.Engine)["counters"].AsObject();

        // The counter is a JSON number although the server sent text, whereas the remote section
        // below keeps the text "7"; the casts would throw on the other kind.
        Assert.Equal(7, (int)counters["daily"]["PopupVideoCount"]);
        Assert.Equal(19, counters["daily"].AsObject().Count); // offers, 16 skin trials, rating, coin gift
        Assert.Equal(new[] { "LowerUser", "PopupVideo" }, counters["countdowns"].AsObject().Select(m => m.Key));
        Assert.Equal("7", (string)counters["remote"]["PopupVideoCount"]);
        Assert.True(JsonNode.DeepEquals(counters["remote"], counters["timerRemote"]));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    [InlineData(2560, 1080)]
    public void TheSplashsGroundReachesBothSidesOfAnyWindow(int width, int height)
    {
        using var engine = GameComposition.Build(new GameLaunch { Videos = VideoMode.Instant }, new HostServices { Screen = (width, height) }).Engine;
        engine.Start();
        var ground = engine.Scenes.Active.AllEntities().Single(e => e.Name == "Ground");
        var halfWidth = ground.GetComponent<Sprite>().Size.X / 2 * ground.Transform.LossyScale.X;
        var camera = engine.MainCamera;
        // The camera may stand off the ground's centre, so the ground must cover the farther side:
        // with a view of 5 either side and an offset of 1, it has to reach 6.
        Assert.True(halfWidth >= camera.HalfWidth + MathF.Abs(camera.Transform.Position.X - ground.Transform.Position.X),
            $"the ground reaches {halfWidth:F2} either side, the view {camera.HalfWidth:F2}");
    }
}
