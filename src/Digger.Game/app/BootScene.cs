using System.Globalization;
using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The first scene: the long-lived services with their settings, the game manager that brings in
/// the game scene once the daily counters have loaded, and a splash to look at meanwhile.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static void Build(Scene scene, GameLaunch launch)
    {
        var engine = Engine.Running;
        // the game scene's sounds are made while the boot waits for the daily counters
        SoundSynth.Prepare();
        var setting = ConsoleBuildSetting.Load(launch.AssetsDirectory, engine.Log);
        var configUrl = launch.Offline ? "" : string.IsNullOrWhiteSpace(launch.ConfigUrl) ? setting.m_ConfigBaseUrl : launch.ConfigUrl;

        Entity.Create("TimeController").AddComponent<TimeController>(t =>
        {
            t.gameid = GameId(setting, engine.Log);
            t.configBaseUrl = configUrl;
            t.intDailyRefreshes = DailyCounters();
            t.countdowns = Countdowns();
        });
        Entity.Create("QXSDK").AddComponent<QXSDK>(q =>
        {
            q.resourcesDirectory = launch.AssetsDirectory;
            q.configBaseUrl = configUrl;
        });
        Entity.Create("AdManager").AddComponent<AdManager>(a =>
        {
            a.resourcesDirectory = launch.AssetsDirectory;
            a.library = AdLibraryFor(engine, launch.Videos);
        });
        Entity.Create("GameManager").AddComponent<GameManager>();
        Entity.Create("DontDestroyOnLoadObject").AddComponent<DontDestroyOnLoadObject>();
        BuildSplash();
    }

    /// <summary>The daily video offers and rating prompts are the publisher's to tune (remote); skin trials and the coin gift are ours.</summary>
    private static List<DailyRefreshInt> DailyCounters()
    {
        var list = new List<DailyRefreshInt> { new(TimeCtrlKey.PopupVideoCount, 3, isRemote: true) };
        for (var skin = 0; skin < SkinCV.SkinFullCount; skin++) list.Add(new(TimeCtrlKey.TrySkin0 + skin, 1));
        list.Add(new(TimeCtrlKey.EveryDayRateCount, 1, isRemote: true));
        list.Add(new(TimeCtrlKey.EveryDayReward, 1));
        return list;
    }

    /// <summary>LowerUser: the pause after a watched video; PopupVideo: the wait before the floating video offer (remote).</summary>
    private static List<Countdown> Countdowns() => new()
    {
        new(TimeCtrlKey.LowerUser, 300),
        new(TimeCtrlKey.PopupVideo, 120, isRemote: true),
    };

    private static int GameId(ConsoleBuildSetting setting, Log log)
    {
        if (int.TryParse(setting.m_GameId, NumberStyles.None, CultureInfo.InvariantCulture, out var id)) return id;
        log.Warning($"build settings: game id '{setting.m_GameId}' is not a number; the daily counters ask with 0");
        return 0;
    }

    /// <summary>The phone has the real library; the editor has none; the desktop has the stand-in that --videos picks.</summary>
    private static IAdLibrary? AdLibraryFor(Engine engine, VideoMode videos) => engine.App.Platform switch
    {
        RuntimePlatform.Android => new AndroidAdLibrary(engine.Java),
        RuntimePlatform.Editor => null,
        _ => videos switch
        {
            VideoMode.Instant => null,
            VideoMode.None => new NoFillAdLibrary(),
            _ => new SimulatedAdLibrary(engine),
        },
    };

    // ---- splash ----

    private static readonly Color Sky = Color.Hex("#F6E3B4");
    private static readonly Color Sun = Color.Hex("#FFD27A");
    private static readonly Color Earth = Color.Hex("#C98B4F");
    private static readonly Color EarthTop = Color.Hex("#D89A5B");
    private static readonly Color Pebble = Color.Hex("#A86E3C");
    private static readonly Color Hole = Color.Hex("#6B4226");
    private static readonly Color Plum = Color.Hex("#6D2E5B");
    private static readonly Color Brown = Color.Hex("#8A4B2E");

    /// <summary>The game's name over a sunny dig site, with three bouncing dots while the counters load.</summary>
    private static void BuildSplash()
    {
        var camera = Entity.Create("Main Camera");
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>(c => { c.OrthographicSize = 5f; c.ClearColor = Sky; });

        WorldShape("Sun", SpriteArt.Disc, new Vector2(1.7f, 3.4f), new Vector2(2.2f, 2.2f), Sun, -3);
        // wide enough for a wide window's view beside the middle
        WorldShape("Ground", SpriteArt.Square, new Vector2(0, -4.2f), new Vector2(40, 4.4f), Earth, -2);
        WorldShape("Hill", SpriteArt.Disc, new Vector2(-0.6f, -2.1f), new Vector2(10, 2.2f), EarthTop, -1);
        WorldShape("Pebble A", SpriteArt.Disc, new Vector2(-1.9f, -3.4f), new Vector2(0.5f, 0.34f), Pebble, 0);
        WorldShape("Pebble B", SpriteArt.Disc, new Vector2(1.6f, -4.3f), new Vector2(0.36f, 0.26f), Pebble, 0);
        WorldShape("Pebble C", SpriteArt.Disc, new Vector2(-0.4f, -4.7f), new Vector2(0.28f, 0.2f), Pebble, 0);
        WorldShape("Burrow", SpriteArt.Disc, new Vector2(1.0f, -3.5f), new Vector2(1.1f, 0.9f), Hole, 0);
        WorldShape("Burrow Shade", SpriteArt.Disc, new Vector2(1.0f, -3.58f), new Vector2(0.8f, 0.6f), Hole.Shade(-0.35f), 1);

        var ui = Entity.Create("Intro");
        ui.AddComponent<UiCanvas>();
        ui.AddComponent<RectNode>();
        ui.AddComponent<Intro>();
        Label(ui, "Title", "DIGGER", 120, Plum, FontStyle.Heavy, new Vector2(0.5f, 0.64f), new Vector2(640, 160));
        Label(ui, "Subtitle", "dig down, mind the numbers", 36, Brown, FontStyle.Bold, new Vector2(0.5f, 0.56f), new Vector2(640, 60));

        for (var i = 0; i < 3; i++)
        {
            var dot = Entity.Create($"Loading Dot {i}", ui);
            dot.AddComponent<RectNode>(r => { r.Size = new Vector2(22, 22); r.Anchor = new Vector2(0.5f, 0.47f); r.AnchorOffset = new Vector2((i - 1) * 44, 0); });
            dot.AddComponent<UiImage>(img => { img.Color = Plum; img.CornerRadius = 11; });
            Tween.Scale(dot.Transform, new Vector3(1.5f, 1.5f, 1f), 0.42f)
                .SetLoops(-1, LoopType.Yoyo).SetDelay(i * 0.16f).SetEase(Ease.InOutSine).SetLink(dot);
        }
        Label(ui, "Loading", "loading", 28, Brown.WithAlpha(0.8f), FontStyle.Regular, new Vector2(0.5f, 0.43f), new Vector2(300, 44));
    }

    private static void WorldShape(string name, SpriteArt art, Vector2 at, Vector2 size, Color color, int order)
    {
        var e = Entity.Create(name);
        e.Transform.Position = new Vector3(at, 0);
        e.AddComponent<Sprite>(s => { s.Art = art; s.Size = size; s.Color = color; s.SortOrder = order; });
    }

    private static void Label(Entity ui, string name, string text, float size, Color color, FontStyle style, Vector2 anchor, Vector2 box)
    {
        var e = Entity.Create(name, ui);
        e.AddComponent<RectNode>(r => { r.Size = box; r.Anchor = anchor; });
        e.AddComponent<UiText>(t => { t.Text = text; t.FontSize = size; t.Color = color; t.Style = style; });
    }
}
