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
    private static At FromTop(float top, float height) => new(0, HeaderHeight / 2 - top - height / 2);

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
        var coins = UiKit.Card("CoinCount", t, new Vector2(236, 88), At.Origin);
        Pin(coins.Entity, StandardCoord.TopLeft, new Vector2(UiStyle.EdgeMargin, UiStyle.EdgeMargin + 6));
        UiKit.Icon("Coin", coins.Transform, 60, new At(-80, 0), UiIcons.Coin, Color.White);
        start.Text_CoinCount = UiKit.Text("Count", coins.Transform, new Vector2(150, 80), new At(32, 0), "0", UiStyle.ButtonText, UiStyle.Ink, TextAlign.Left, FontStyle.Heavy);

        var corner = UiKit.Node("Corner", t, new Vector2(2 * UiStyle.IconButton + 16, UiStyle.IconButton));
        Pin(corner, StandardCoord.TopRight, new Vector2(UiStyle.EdgeMargin, UiStyle.EdgeMargin));
        var side = UiStyle.IconButton / 2 + 8;
        UiKit.IconButton("HelpButton", corner.Transform, UiStyle.IconButton, new At(-side, 0), UiIcons.Help, new() { Fill = UiStyle.Paper, Ink = UiStyle.StartAccent }, start.OpenService);
        UiKit.IconButton("OptionsButton", corner.Transform, UiStyle.IconButton, new At(side, 0), UiIcons.Gear, new() { Fill = UiStyle.Paper, Ink = UiStyle.StartAccent }, start.OpenOptions);

        // title per background set, level and scores, stacked down from the top in one group so
        // that the group, not each piece, follows the screen's top edge
        var header = UiKit.Node("Header", t, new Vector2(640, HeaderHeight));
        Pin(header, StandardCoord.TopCenter, Vector2.Zero);
        var h = header.Transform;
        start.Titles.Add(Title("Title0", h, face: Color.Hex("#F4943E"), shade: Color.Hex("#8A4B2E"), stars: false));
        start.Titles.Add(Title("Title1", h, face: Color.Hex("#A98BFF"), shade: Color.Hex("#3E2A78"), stars: true));

        var level = UiKit.Image("Level", h, new Vector2(330, 84), FromTop(330, 84), UiStyle.StartAccent);
        level.CornerRadius = 42;
        level.Shadow = 6;
        start.Text_Current_Level = UiKit.Text("Text", level.Transform, new Vector2(310, 80), At.Origin, "", 44, Color.White, TextAlign.Center, FontStyle.Heavy);

        var scores = UiKit.Card("Scores", h, new Vector2(600, 132), FromTop(440, 132));
        (start.CurrentScoreIcon, start.Text_Current_Score) = ScoreHalf("CurrentScore", scores.Transform, -150, UiIcons.Star, "UI_Score");
        (start.BestScoreIcon, start.Text_BestScore) = ScoreHalf("BestScore", scores.Transform, 150, UiIcons.Trophy, "UI_Best");
        UiKit.Image("Divider", scores.Transform, new Vector2(4, 84), At.Origin, UiStyle.Track);

        start.leaderboardUI = RankWidget(h);

        // the floating video offer
        VideoOffer(t);

        // ways on: the big play button between the missions and the skins
        var play = UiKit.LabelButton("PlayButton", t, new Vector2(330, PlayHeight), At.Origin, UiIcons.Play, "UI_Play",
            new() { Fill = UiStyle.StartAccent, Ink = Color.White, LabelSize = UiStyle.Heading }, start.GameStart);
        Pin(play, StandardCoord.BottomCenter, new Vector2(0, BottomMargin));
        play.AddComponent<MainButton>();

        var missions = SideButton("MissionButton", t, UiIcons.Flag, "UI_Missions", start.GoMissionModeUI);
        Pin(missions, StandardCoord.BottomLeft, new Vector2(UiStyle.EdgeMargin, BottomMargin));
        start.Go_NotClearMissionAlert = UiKit.Icon("Badge", missions.Transform, 50, new At(62, 58), UiIcons.Badge, Color.White).Entity;

        var skins = SideButton("SkinButton", t, UiIcons.Shirt, "UI_Skins", start.GoSkinSelectUI);
        Pin(skins, StandardCoord.BottomRight, new Vector2(UiStyle.EdgeMargin, BottomMargin));
        start.Go_NewSkinAlert = UiKit.Icon("Badge", skins.Transform, 50, new At(62, 58), UiIcons.Badge, Color.White).Entity;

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
        UiKit.Text("Shade", title.Transform, new Vector2(640, 170), new At(0, -9), "DIGGER", 132, shade.WithAlpha(0.55f), TextAlign.Center, FontStyle.Heavy);
        UiKit.Text("Face", title.Transform, new Vector2(640, 170), At.Origin, "DIGGER", 132, face, TextAlign.Center, FontStyle.Heavy);
        if (stars)
        {
            UiKit.Icon("Twinkle0", title.Transform, 44, new At(-290, 52), UiIcons.Star, UiStyle.Star);
            UiKit.Icon("Twinkle1", title.Transform, 30, new At(292, 62), UiIcons.Star, UiStyle.Star);
            UiKit.Icon("Twinkle2", title.Transform, 26, new At(262, -58), UiIcons.Star, UiStyle.Star.WithAlpha(0.8f));
        }
        return title;
    }

    private static (UiImage Icon, UiText Value) ScoreHalf(string name, Transform card, float x, SpriteArt icon, string captionKey)
    {
        var half = UiKit.Node(name, card, new Vector2(290, 120), new At(x, 0));
        var image = UiKit.Icon("Icon", half.Transform, 62, new At(-96, 0), icon, UiStyle.Ink);
        UiKit.Term("Caption", half.Transform, new Vector2(170, 40), new At(40, 26), captionKey, UiStyle.Caption, UiStyle.InkSoft, TextAlign.Left);
        var value = UiKit.Text("Value", half.Transform, new Vector2(170, 56), new At(40, -18), "0", 46, UiStyle.Ink, TextAlign.Left, FontStyle.Heavy);
        return (image, value);
    }

    /// <summary>A tall rounded button beside the play button: an icon over its label.</summary>
    private static Entity SideButton(string name, Transform parent, SpriteArt icon, string labelKey, Action onClick)
    {
        var button = UiKit.Button(name, parent, new Vector2(156, PlayHeight), At.Origin, UiArt.RoundedButton, UiStyle.Paper, onClick);
        UiKit.Icon("Icon", button.Transform, 58, new At(0, 28), icon, UiStyle.StartAccent);
        UiKit.Term("Label", button.Transform, new Vector2(148, 40), new At(0, -30), labelKey, 30, UiStyle.Ink, style: FontStyle.Heavy);
        return button;
    }

    /// <summary>The rank block under the scores; it stays hidden while no leaderboard delivers a ranking.</summary>
    private static GamecenterLeaderboardUI RankWidget(Transform header)
    {
        var widget = UiKit.Node("Rank", header, new Vector2(600, 100), FromTop(586, 100));
        var rank = widget.AddComponent<GamecenterLeaderboardUI>();
        var my = UiKit.Card("MyRank", widget.Transform, new Vector2(600, 100), At.Origin);
        rank.Go_MyUI = my.Entity;
        var info = UiKit.Node("Info", my.Transform, new Vector2(600, 100));
        rank.Go_InfoUI = info;
        rank.Go_GlowEffect = UiKit.Image("Glow", my.Transform, new Vector2(110, 110), new At(-250, 0), UiArt.Sunburst, UiStyle.Star.WithAlpha(0.3f)).Entity;
        var medalColours = new[] { Color.Hex("#FFC83D"), Color.Hex("#F2B33D"), Color.Hex("#C7CDD6"), Color.Hex("#D59A6A"), Color.Hex("#B9A7C4") };
        for (var i = 0; i < medalColours.Length; i++)
            rank.Medals.Add(UiKit.Icon($"Medal{i}", my.Transform, 72, new At(-250, 0), UiIcons.Medal, medalColours[i]).Entity);
        rank.Text_Rank = UiKit.Text("Rank", info.Transform, new Vector2(200, 44), new At(-90, 20), "", UiStyle.Body, UiStyle.Ink, TextAlign.Left, FontStyle.Heavy);
        rank.Text_Name = UiKit.Text("Name", info.Transform, new Vector2(200, 40), new At(-90, -22), "", UiStyle.Caption, UiStyle.InkSoft, TextAlign.Left);
        rank.Text_Score = UiKit.Text("Score", info.Transform, new Vector2(160, 44), new At(170, 20), "", UiStyle.Body, UiStyle.Ink, TextAlign.Right, FontStyle.Heavy);
        rank.Text_TopRate = UiKit.Text("TopRate", info.Transform, new Vector2(200, 40), new At(150, -22), "", UiStyle.Caption, UiStyle.StartAccent, TextAlign.Right);
        rank.Go_AOSBtn = LeaderboardButton("AndroidBoard", my.Transform, rank, UsePlatform.Android);
        rank.Go_IOSBtn = LeaderboardButton("AppleBoard", my.Transform, rank, UsePlatform.Ios);
        return rank;
    }

    private static Entity LeaderboardButton(string name, Transform parent, GamecenterLeaderboardUI rank, UsePlatform platform)
    {
        var button = UiKit.IconButton(name, parent, UiStyle.MinTouch, new At(250, 0), UiIcons.Trophy, new() { Fill = UiStyle.StartAccent, Ink = Color.White }, rank.ShowLeaderboard);
        button.AddComponent<MobileShowUiAdapter>(a => a.platformShow = platform);
        return button;
    }

    private static void VideoOffer(Transform parent)
    {
        var offer = UiKit.Node("VideoOffer", parent, new Vector2(130, 130), At.Of(VideoOfferPath[0]));
        var path = offer.AddComponent<PathAnimation>(p =>
        {
            p.Points = new List<Vector2>(VideoOfferPath);
            p.Duration = 9f;
        });
        var clickable = offer.AddComponent<ClickableObj>(c => c.path = path);
        UiKit.Pressable(offer, clickable.OnTapped);
        UiKit.Image("Glow", offer.Transform, new Vector2(150, 150), At.Origin, UiArt.Sunburst, UiStyle.Star.WithAlpha(0.35f));
        UiKit.Icon("Gift", offer.Transform, 104, At.Origin, UiIcons.Gift, Color.White);
        UiKit.Icon("Play", offer.Transform, 52, new At(42, -40), UiArt.CircleButton, UiStyle.RewardAccent);
        UiKit.Icon("PlayMark", offer.Transform, 26, new At(43, -38), UiIcons.Play, Color.White);
    }
}
