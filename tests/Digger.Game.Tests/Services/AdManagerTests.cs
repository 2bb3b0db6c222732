/*
 * Runs AdManager inside a ServiceEngine and checks the path of an advert from library start to the
 * caller's callback. FakeAdLibrary records requests as text and reports as ready only the zones a
 * test adds to ReadyZones. Its answers come back as messages sent by name to the AdManager entity,
 * so a test first calls ShowVideo and then LibraryReports to end the video. Sound is shared state
 * along this path: sources are muted while a video shows and get their former setting back when it
 * ends.
 */
using System.Reflection;
using Digger.Platform;

namespace Digger.Game.Tests;

public class AdManagerTests
{
    /// <summary>
    /// The order of the placements matters: it is the order in which the zones are prepared.
    /// IsBanner adds the banner's own preparation ahead of them.
    /// </summary>
    private const string TwoZones = "{\"videoPlacements\":[\"first\",\"second\"],\"m_AdsKey\":\"00112233445566778899aabbccddeeff\",\"IsBanner\":true}";

    /// <summary>
    /// The entity's name is part of the contract: it is handed to the library at the start and
    /// LibraryReports sends to it, so a different name would leave the answers without a receiver.
    /// A null library is allowed and selects the behaviour without adverts.
    /// </summary>
    private static AdManager AddAds(ServiceEngine s, IAdLibrary library, string settings = TwoZones) =>
        s.Add<AdManager>("AdManager", a => { a.library = library; a.resourcesDirectory = s.SettingsFolder(settings); });

    /// <summary>
    /// Must be called before ShowVideo for the source to be among those that the video mutes and
    /// later restores.
    /// </summary>
    private static AudioSource Source(string name, bool muted) =>
        Entity.Create(name).AddComponent<AudioSource>(a => a.Mute = muted);

    /// <summary>The library's answer at the end of a video, as the engine delivers it.</summary>
    private static void LibraryReports(ServiceEngine s, string notification, string zone)
    {
        s.Engine.Messages.Send("AdManager", notification, zone);
        // Gives the engine a frame to deliver the message, so callers can assert straight after
        // this helper.
        s.Tick();
    }

    [Fact]
    public void StartsTheLibraryAndRefreshesOnceTheNetworkIsThere()
    {
        var library = new FakeAdLibrary();
        using var s = new ServiceEngine();
        s.Engine.App.Reachability = NetworkReachability.NotReachable;
        AddAds(s, library);
        // Even after 3 s offline only the two local steps have run; the refresh has to wait for
        // the network.
        s.RunSeconds(3f);
        Assert.Equal(new[] { "initialize 00112233445566778899aabbccddeeff AdManager", "adapters " + MediationAdapters.Joined }, library.Calls);

        s.Engine.App.Reachability = NetworkReachability.ViaCarrier;
        // Long enough for AdManager to notice the network and ask for the refresh. The zones are
        // prepared once the library confirms it with the next message.
        s.RunSeconds(1.1f);
        LibraryReports(s, AdNotification.ConfigRefreshed, "");

        // Skips the two calls already checked above, leaving the refresh, then the banner, then
        // the videos in the order of the settings.
        Assert.Equal(new[] { "refresh 1,2,3,4,5", "init banner banner", "init video first", "init video second" }, library.Calls.Skip(2));
        // As many class names as there are numbers in the refresh call, so adding or removing an
        // adapter fails here until both agree.
        Assert.Equal(5, MediationAdapters.ClassNames.Count);
    }

    /// <summary>
    /// The library's text reaches the subscriber of ConfigRefreshFailed unchanged, and no zone is
    /// prepared after a failed refresh.
    /// </summary>
    [Fact]
    public void AFailedRefreshPreparesNothing()
    {
        var library = new FakeAdLibrary();
        using var s = new ServiceEngine();
        var ads = AddAds(s, library);
        string error = null;
        ads.ConfigRefreshFailed += e => error = e;

        LibraryReports(s, AdNotification.ConfigRefreshFailed, "timeout");

        Assert.Equal("timeout", error);
        Assert.DoesNotContain(library.Calls, c => c.StartsWith("init "));
    }

    /// <summary>
    /// Notifications are delivered by method name, which the compiler can't check. GetMethod gives
    /// null unless AdManager has a public instance method of that name taking one string, so a
    /// renamed receiver is caught here.
    /// </summary>
    [Fact]
    public void EveryNotificationHasItsReceiver()
    {
        foreach (var name in AdNotification.All)
            Assert.NotNull(typeof(AdManager).GetMethod(name, BindingFlags.Public | BindingFlags.Instance, new[] { typeof(string) }));
    }

    /// <summary>
    /// A request that names no zone accepts any that is ready, here the second, while asking for
    /// "first" looks at that one alone. ShowVideo has to reach the same choice as the availability
    /// check.
    /// </summary>
    [Fact]
    public void WithOnlyTheSecondZoneReadyTheVideoPlaysThere()
    {
        var library = new FakeAdLibrary();
        using var s = new ServiceEngine();
        var ads = AddAds(s, library);
        library.ReadyZones.Add("second");

        Assert.True(ads.IsVideoAvaliable(""));
        Assert.False(ads.IsVideoAvaliable("first"));
        ads.ShowVideo(() => { }, null, "");

        Assert.Equal("show video second", library.Calls.Last());
    }

    [Fact]
    public void NoZoneReadyShowsNothingAndLeavesTheSoundAlone()
    {
        var library = new FakeAdLibrary();
        using var s = new ServiceEngine();
        var ads = AddAds(s, library);
        var music = Source("music", muted: false);
        var ran = 0;

        Assert.False(ads.IsVideoAvaliable(""));
        // Both callbacks raise the same counter, so zero proves that neither ran, at once or after
        // the late report. A refused request must not keep its callbacks.
        ads.ShowVideo(() => ran++, () => ran++, "");
        LibraryReports(s, AdNotification.Completed, "first");

        Assert.DoesNotContain(library.Calls, c => c.StartsWith("show video"));
        Assert.Equal(0, ran);
        Assert.False(music.Mute);
    }

    /// <summary>
    /// The order at the end of a video is fixed: the caller's callback runs while the sound is
    /// still muted, and only then are the sources restored. Each gets back the setting it had
    /// before the video, so one the player had silenced stays silent.
    /// </summary>
    [Fact]
    public void CompletedVideoRunsTheCallerFirstThenGivesEachSourceItsOwnMuteBack()
    {
        var library = new FakeAdLibrary();
        using var s = new ServiceEngine();
        var ads = AddAds(s, library);
        library.ReadyZones.Add("first");
        var music = Source("music", muted: false);
        var silenced = Source("silenced by the player", muted: true);
        var mutedWhenCallerRan = false;
        var skips = 0;

        ads.ShowVideo(() => mutedWhenCallerRan = music.Mute, () => skips++, "");
        Assert.True(music.Mute && silenced.Mute);
        var bornDuringVideo = Source("popup jingle", muted: false);
        // Muted during the video, so it isn't among the remembered sources. Unmuting everything at
        // the end would wrongly turn it on.
        bornDuringVideo.Mute = true;

        LibraryReports(s, AdNotification.Completed, "first");

        Assert.True(mutedWhenCallerRan);
        Assert.Equal(0, skips);
        Assert.False(music.Mute);
        Assert.True(silenced.Mute);
        Assert.True(bornDuringVideo.Mute);
        Assert.Null(ads.adCompleteCallback);
    }

    /// <summary>
    /// A skip takes the other callback but restores the sound just as completion does, and it
    /// clears both callbacks.
    /// </summary>
    [Fact]
    public void SkippedVideoGrantsNothingAndRestoresTheSound()
    {
        var library = new FakeAdLibrary();
        using var s = new ServiceEngine();
        var ads = AddAds(s, library);
        library.ReadyZones.Add("first");
        var music = Source("music", muted: false);
        int completed = 0, skipped = 0;

        ads.ShowVideo(() => completed++, () => skipped++, "");
        LibraryReports(s, AdNotification.Skipped, "first");
        LibraryReports(s, AdNotification.Completed, "first"); // a late report finds no callbacks

        Assert.Equal((0, 1), (completed, skipped));
        Assert.False(music.Mute);
    }

    [Theory]
    [InlineData(AdNotification.Completed)]
    [InlineData(AdNotification.Skipped)]
    public void AVideoIsShowingFromItsRequestUntilItEndsEitherWay(string end)
    {
        var library = new FakeAdLibrary();
        using var s = new ServiceEngine();
        var ads = AddAds(s, library);
        library.ReadyZones.Add("first");

        var before = ads.IsShowingVideo;
        // Null for both callbacks is a valid request, and the end of the video must cope with it
        // either way.
        ads.ShowVideo(null, null, "");
        var during = ads.IsShowingVideo;
        LibraryReports(s, end, "first");

        Assert.Equal((false, true, false), (before, during, ads.IsShowingVideo));
    }

    [Fact]
    public void ASecondRequestReplacesTheFirstsCallbacks()
    {
        var library = new FakeAdLibrary();
        using var s = new ServiceEngine();
        var ads = AddAds(s, library);
        library.ReadyZones.Add("first");
        var music = Source("music", muted: false);
        var silenced = Source("silenced", muted: true);
        var runs = new List<string>();

        ads.ShowVideo(() => runs.Add("first done"), () => runs.Add("first skipped"), "");
        // The music is already muted by the first request at this point. Remembering its setting
        // again would store true and leave it silent after the video, so the settings from before
        // the first request must survive the second.
        ads.ShowVideo(() => runs.Add("second done"), null, "");
        LibraryReports(s, AdNotification.Completed, "first");

        Assert.Equal(new[] { "second done" }, runs);
        Assert.False(music.Mute);
        Assert.True(silenced.Mute);
    }

    /// <summary>
    /// With a null library a video counts as available and its callback runs inside ShowVideo, so
    /// no message or frame is needed. The sound still goes through the same mute and restore around
    /// the callback, and video and banner each leave only a log line.
    /// </summary>
    [Fact]
    public void WithoutALibraryTheVideoCompletesBeforeShowReturns()
    {
        using var s = new ServiceEngine();
        var ads = AddAds(s, library: null);
        var music = Source("music", muted: false);
        var mutedWhenCallerRan = false;

        Assert.True(ads.IsVideoAvaliable(""));
        ads.ShowVideo(() => mutedWhenCallerRan = music.Mute, null, "");

        Assert.True(mutedWhenCallerRan);
        Assert.False(music.Mute);
        Assert.True(s.Log.Contains("播放视频！"));
        ads.ShowBanner(AdManager.BannerZone);
        Assert.True(s.Log.Contains("显示banner"));
    }

    [Fact]
    public void OnAndroidTheLibrarysBridgeClassIsCalled()
    {
        var java = new RecordingJavaBridge();
        // Answers true for this one zone name, so the video plays only if AdManager passes exactly
        // the name it uses when the settings are empty.
        java.Answer($"{AndroidAdLibrary.BridgeClass}.isVideoReady", args => (string)args[0] == "视频");
        using var s = new ServiceEngine(platform: RuntimePlatform.Android, java: java);
        var ads = AddAds(s, new AndroidAdLibrary(java), "{}");
        s.Tick();

        Assert.True(ads.IsVideoAvaliable(""));
        ads.ShowVideo(() => { }, null, "");

        var bridge = AndroidAdLibrary.BridgeClass;
        // Readiness is asked twice, once by IsVideoAvaliable and again by ShowVideo before it
        // shows anything. No zone is prepared in between, because no refresh confirmation was
        // sent.
        Assert.Equal(new[]
        {
            $"{bridge}.initialize(\"9c1e4b7a2d5f8c3e6a0b9d2f4e7c1a5b\", \"AdManager\")",
            $"{bridge}.registerAdapters(\"{MediationAdapters.Joined}\")",
            $"{bridge}.refreshRemoteConfigs(\"1,2,3,4,5\")",
            $"{bridge}.isVideoReady(\"视频\")",
            $"{bridge}.isVideoReady(\"视频\")",
            $"{bridge}.showVideo(\"视频\")",
        }, java.Calls);
    }
}
