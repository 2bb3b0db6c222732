using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The start screen's layout: the coins, help and options along the top, the title, the level and
/// the two scores above the digger, and along the bottom the play button between the missions and
/// the skins. The middle of the screen stays open for the digger.
/// </summary>
public static class StartScreenLayout
{
    /// <summary>Size of the start screen's group on pad-shaped screens.</summary>
    public const float PadScale = 0.85f;
    private const float PlayHeight = 136f;
    private const float BottomMargin = 40f;
    /// <summary>Height of the group of title, level, scores and rank under the top edge.</summary>
    private const float HeaderHeight = 700f;

    /// <summary>Where a piece of the header sits that starts <paramref name="top"/> below the header's top edge.</summary>
    private static Vector2 FromTop(float top, float height) => new(0, HeaderHeight / 2 - top - height / 2);

    /// <summary>Where the video offer drifts: a slow loop on the digger's left (its hit points show on its right).</summary>
    public static readonly Vector2[] VideoOfferPath =
    {
        new(-262, -30), new(-286, -135), new(-256, -235), new(-228, -130),
    };

    public static StartUI Build(Transform parent, RectNode canvas)
    {
        var panel = UiKit.FullScreen("StartUI", parent);
        var start = panel.AddComponent<StartUI>();
        var t = panel.Transform;
        var pinned = new List<ObjectResolutionUGUI>();
        void Pin(Entity e, StandardCoord coord, Vector2 correction) => pinned.Add(UiKit.Pin(e, canvas, coord, correction));

        // coins, and help beside the options
        var coins = UiKit.Card("CoinCount", t, new Vector2(236, 88), Vector2.Zero);
        Pin(coins.Entity, StandardCoord.TopLeft, new Vector2(UiStyle.EdgeMargin, UiStyle.EdgeMargin + 6));
        UiKit.Icon("Coin", coins.Transform, UiIcons.Coin, 60, new Vector2(-80, 0), Color.White);
        start.Text_CoinCount = UiKit.Text("Count", coins.Transform, new Vector2(150, 80), new Vector2(32, 0), UiStyle.ButtonText, UiStyle.Ink, "0", TextAlign.Left, FontStyle.Heavy);

        var corner = UiKit.Node("Corner", t, new Vector2(2 * UiStyle.IconButton + 16, UiStyle.IconButton));
        Pin(corner, StandardCoord.TopRight, new Vector2(UiStyle.EdgeMargin, UiStyle.EdgeMargin));
        var side = UiStyle.IconButton / 2 + 8;
        UiKit.IconButton("HelpButton", corner.Transform, UiStyle.IconButton, new Vector2(-side, 0), UiStyle.Paper, UiIcons.Help, UiStyle.StartAccent, start.OpenService);
        UiKit.IconButton("OptionsButton", corner.Transform, UiStyle.IconButton, new Vector2(side, 0), UiStyle.Paper, UiIcons.Gear, UiStyle.StartAccent, start.OpenOptions);

        // title per background set, level and scores, stacked down from the top in one group so
        // that the group, not each piece, follows the screen's top edge
        var header = UiKit.Node("Header", t, new Vector2(640, HeaderHeight));
        Pin(header, StandardCoord.TopCenter, Vector2.Zero);
        var h = header.Transform;
        start.Titles.Add(Title("Title0", h, Color.Hex("#F4943E"), Color.Hex("#8A4B2E"), stars: false));
        start.Titles.Add(Title("Title1", h, Color.Hex("#A98BFF"), Color.Hex("#3E2A78"), stars: true));

        var level = UiKit.Image("Level", h, new Vector2(330, 84), FromTop(330, 84), UiStyle.StartAccent);
        level.CornerRadius = 42;
        level.Shadow = 6;
        start.Text_Current_Level = UiKit.Text("Text", level.Transform, new Vector2(310, 80), Vector2.Zero, 44, Color.White, "", TextAlign.Center, FontStyle.Heavy);

        var scores = UiKit.Card("Scores", h, new Vector2(600, 132), FromTop(440, 132));
        (start.CurrentScoreIcon, start.Text_Current_Score) = ScoreHalf("CurrentScore", scores.Transform, -150, UiIcons.Star, "UI_Score");
        (start.BestScoreIcon, start.Text_BestScore) = ScoreHalf("BestScore", scores.Transform, 150, UiIcons.Trophy, "UI_Best");
        UiKit.Image("Divider", scores.Transform, new Vector2(4, 84), Vector2.Zero, UiStyle.Track);

        start.leaderboardUI = RankWidget(h);

        // the floating video offer
        VideoOffer(t);

        // ways on: the big play button between the missions and the skins
        var play = UiKit.LabelButton("PlayButton", t, new Vector2(330, PlayHeight), Vector2.Zero, UiStyle.StartAccent, Color.White,
            UiIcons.Play, "UI_Play", start.GameStart, UiStyle.Heading);
        Pin(play, StandardCoord.BottomCenter, new Vector2(0, BottomMargin));
        play.AddComponent<MainButton>();

        var missions = SideButton("MissionButton", t, UiIcons.Flag, "UI_Missions", start.GoMissionModeUI);
        Pin(missions, StandardCoord.BottomLeft, new Vector2(UiStyle.EdgeMargin, BottomMargin));
        start.Go_NotClearMissionAlert = UiKit.Icon("Badge", missions.Transform, UiIcons.Badge, 50, new Vector2(62, 58), Color.White).Entity;

        var skins = SideButton("SkinButton", t, UiIcons.Shirt, "UI_Skins", start.GoSkinSelectUI);
        Pin(skins, StandardCoord.BottomRight, new Vector2(UiStyle.EdgeMargin, BottomMargin));
        start.Go_NewSkinAlert = UiKit.Icon("Badge", skins.Transform, UiIcons.Badge, 50, new Vector2(62, 58), Color.White).Entity;

        panel.AddComponent<PadScaler>(s =>
        {
            s.scale = PadScale;
            s.RePositioningItems = pinned.ToArray();
        });
        return start;
    }

    /// <summary>The game's name in the set's colours, with a soft drop shade (and twinkles for the night set).</summary>
    private static Entity Title(string name, Transform parent, Color face, Color shade, bool stars)
    {
        var title = UiKit.Node(name, parent, new Vector2(640, 190), FromTop(132, 190));
        UiKit.Text("Shade", title.Transform, new Vector2(640, 170), new Vector2(0, -9), 132, shade.WithAlpha(0.55f), "DIGGER", TextAlign.Center, FontStyle.Heavy);
        UiKit.Text("Face", title.Transform, new Vector2(640, 170), Vector2.Zero, 132, face, "DIGGER", TextAlign.Center, FontStyle.Heavy);
        if (stars)
        {
            UiKit.Icon("Twinkle0", title.Transform, UiIcons.Star, 44, new Vector2(-290, 52), UiStyle.Star);
            UiKit.Icon("Twinkle1", title.Transform, UiIcons.Star, 30, new Vector2(292, 62), UiStyle.Star);
            UiKit.Icon("Twinkle2", title.Transform, UiIcons.Star, 26, new Vector2(262, -58), UiStyle.Star.WithAlpha(0.8f));
        }
        return title;
    }

    private static (UiImage Icon, UiText Value) ScoreHalf(string name, Transform card, float x, SpriteArt icon, string captionKey)
    {
        var half = UiKit.Node(name, card, new Vector2(290, 120), new Vector2(x, 0));
        var image = UiKit.Icon("Icon", half.Transform, icon, 62, new Vector2(-96, 0), UiStyle.Ink);
        UiKit.Term("Caption", half.Transform, captionKey, new Vector2(170, 40), new Vector2(40, 26), UiStyle.Caption, UiStyle.InkSoft, TextAlign.Left);
        var value = UiKit.Text("Value", half.Transform, new Vector2(170, 56), new Vector2(40, -18), 46, UiStyle.Ink, "0", TextAlign.Left, FontStyle.Heavy);
        return (image, value);
    }

    /// <summary>A tall rounded button beside the play button: an icon over its label.</summary>
    private static Entity SideButton(string name, Transform parent, SpriteArt icon, string labelKey, Action onClick)
    {
        var button = UiKit.Button(name, parent, new Vector2(156, PlayHeight), Vector2.Zero, UiArt.RoundedButton, UiStyle.Paper, onClick);
        UiKit.Icon("Icon", button.Transform, icon, 58, new Vector2(0, 28), UiStyle.StartAccent);
        UiKit.Term("Label", button.Transform, labelKey, new Vector2(148, 40), new Vector2(0, -30), 30, UiStyle.Ink, style: FontStyle.Heavy);
        return button;
    }

    /// <summary>The rank block under the scores; it stays hidden while no leaderboard delivers a ranking.</summary>
    private static GamecenterLeaderboardUI RankWidget(Transform header)
    {
        var widget = UiKit.Node("Rank", header, new Vector2(600, 100), FromTop(586, 100));
        var rank = widget.AddComponent<GamecenterLeaderboardUI>();
        var my = UiKit.Card("MyRank", widget.Transform, new Vector2(600, 100), Vector2.Zero);
        rank.Go_MyUI = my.Entity;
        var info = UiKit.Node("Info", my.Transform, new Vector2(600, 100));
        rank.Go_InfoUI = info;
        rank.Go_GlowEffect = UiKit.Image("Glow", my.Transform, new Vector2(110, 110), new Vector2(-250, 0), UiStyle.Star.WithAlpha(0.3f), UiArt.Sunburst).Entity;
        var medalColours = new[] { Color.Hex("#FFC83D"), Color.Hex("#F2B33D"), Color.Hex("#C7CDD6"), Color.Hex("#D59A6A"), Color.Hex("#B9A7C4") };
        for (var i = 0; i < medalColours.Length; i++)
            rank.Medals.Add(UiKit.Icon($"Medal{i}", my.Transform, UiIcons.Medal, 72, new Vector2(-250, 0), medalColours[i]).Entity);
        rank.Text_Rank = UiKit.Text("Rank", info.Transform, new Vector2(200, 44), new Vector2(-90, 20), UiStyle.Body, UiStyle.Ink, "", TextAlign.Left, FontStyle.Heavy);
        rank.Text_Name = UiKit.Text("Name", info.Transform, new Vector2(200, 40), new Vector2(-90, -22), UiStyle.Caption, UiStyle.InkSoft, "", TextAlign.Left);
        rank.Text_Score = UiKit.Text("Score", info.Transform, new Vector2(160, 44), new Vector2(170, 20), UiStyle.Body, UiStyle.Ink, "", TextAlign.Right, FontStyle.Heavy);
        rank.Text_TopRate = UiKit.Text("TopRate", info.Transform, new Vector2(200, 40), new Vector2(150, -22), UiStyle.Caption, UiStyle.StartAccent, "", TextAlign.Right);
        rank.Go_AOSBtn = LeaderboardButton("AndroidBoard", my.Transform, rank, UsePlatform.Android);
        rank.Go_IOSBtn = LeaderboardButton("AppleBoard", my.Transform, rank, UsePlatform.Ios);
        return rank;
    }

    private static Entity LeaderboardButton(string name, Transform parent, GamecenterLeaderboardUI rank, UsePlatform platform)
    {
        var button = UiKit.IconButton(name, parent, UiStyle.MinTouch, new Vector2(250, 0), UiStyle.StartAccent, UiIcons.Trophy, Color.White, rank.ShowLeaderboard);
        button.AddComponent<MobileShowUiAdapter>(a => a.platformShow = platform);
        return button;
    }

    private static void VideoOffer(Transform parent)
    {
        var offer = UiKit.Node("VideoOffer", parent, new Vector2(130, 130), VideoOfferPath[0]);
        var path = offer.AddComponent<PathAnimation>(p =>
        {
            p.Points = new List<Vector2>(VideoOfferPath);
            p.Duration = 9f;
        });
        var clickable = offer.AddComponent<ClickableObj>(c => c.path = path);
        offer.AddComponent<UiButton>(b => b.OnClicked = clickable.OnTapped);
        UiKit.Image("Glow", offer.Transform, new Vector2(150, 150), Vector2.Zero, UiStyle.Star.WithAlpha(0.35f), UiArt.Sunburst);
        UiKit.Icon("Gift", offer.Transform, UiIcons.Gift, 104, Vector2.Zero, Color.White);
        UiKit.Icon("Play", offer.Transform, UiArt.CircleButton, 52, new Vector2(42, -40), UiStyle.RewardAccent);
        UiKit.Icon("PlayMark", offer.Transform, UiIcons.Play, 26, new Vector2(43, -38), Color.White);
    }
}
