using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The mission screen's layout: a sheet rising from the bottom, its header (back button, title and
/// the countdown to the next mission) drawn over the top of the scrolling list so rows slide under
/// it, nine rows of three cells below; and the start panel that replaces the list once a mission is
/// chosen. The mission screen places the header and sizes the list for the screen when it opens.
/// </summary>
public static class MissionScreenLayout
{
    /// <summary>The mission screen's accent: periwinkle.</summary>
    public static readonly Color Accent = Color.Hex("#6C7BEF");
    /// <summary>One colour per six missions: mint, sky, honey, coral.</summary>
    public static readonly Color[] LevelColors =
    {
        Color.Hex("#37B98A"), Color.Hex("#4DA3E0"), Color.Hex("#F2A93B"), Color.Hex("#E76F51"),
    };

    public const int Rows = 9;
    private const float SheetWidth = 688f;
    private const float ListWidth = 660f;
    /// <summary>How far the header reaches above the title's middle.</summary>
    private const float HeaderAboveTitle = 80f;
    private const float RowHeight = 216f;
    private const float ListPadding = 24f;
    private static readonly Vector2 CellSize = new(204, 196);
    private const float CellGap = 14f;
    private const float BandHeight = 58f;
    private const float MarkSide = 52f;

    public static MissionUI Build(Transform parent, RectNode canvas)
    {
        var panel = UiKit.FullScreen("MissionUI", parent);
        var mission = panel.AddComponent<MissionUI>(m =>
        {
            m.levelColors = new List<Color>(LevelColors);
            m.textColor1 = Color.White;
            m.textColor2 = UiStyle.Ink;
        });

        var list = UiKit.FullScreen("List", panel.Transform);
        mission.Go_ListItem = list;
        mission.scrollView = ListBody(list.Transform, mission);
        Header(list.Transform, mission);
        mission.Go_StartItem = StartPanel(panel.Transform, canvas, mission);
        return mission;
    }

    /// <summary>The scrolling part of the sheet: the sheet's body, reaching well below the screen, and the rows.</summary>
    private static RectNode ListBody(Transform list, MissionUI mission)
    {
        var scroll = UiKit.Node("Scroll", list, new Vector2(ListWidth, 800));
        var body = UiKit.Image("Body", scroll.Transform, new Vector2(SheetWidth, 2400), At.Origin, UiStyle.PaperWarm);
        var bodyRect = body.Rect;
        bodyRect.Pivot = new Vector2(0.5f, 1f);
        bodyRect.Anchor = new Vector2(0.5f, 1f);

        var contentHeight = 2 * ListPadding + Rows * RowHeight;
        var content = UiKit.Node("Content", scroll.Transform, new Vector2(ListWidth, contentHeight));
        content.GetComponent<RectNode>()!.Pivot = new Vector2(0.5f, 1f); // every node has one
        for (var r = 0; r < Rows; r++)
            mission.containers.Add(Row(r, content.Transform));

        scroll.AddComponent<VerticalScrollView>(v =>
        {
            v.Content = content.Transform;
            v.ContentHeight = contentHeight;
            v.WheelStep = RowHeight;
        });
        return scroll.GetComponent<RectNode>()!;
    }

    private static MissionUIContainer Row(int r, Transform content)
    {
        var row = UiKit.Node($"Row{r}", content, new Vector2(ListWidth, RowHeight), new At(0, -ListPadding - (r + 0.5f) * RowHeight));
        var container = row.AddComponent<MissionUIContainer>();
        var step = CellSize.X + CellGap;
        container.item1 = Cell("Item1", row.Transform, -step);
        container.item2 = Cell("Item2", row.Transform, 0);
        container.item3 = Cell("Item3", row.Transform, step);
        return container;
    }

    /// <summary>A card with a coloured band for the day, the number big below it, the goal's hint beside it and a mark on the band.</summary>
    private static MissionUIItem Cell(string name, Transform row, float x)
    {
        var cell = UiKit.Node(name, row, CellSize, new At(x, 0));
        var item = cell.AddComponent<MissionUIItem>();
        item.defaultBack = cell.AddComponent<UiImage>(i => i.Art = CellBack);
        // a closed cell that is not the next to open takes the tap without a sound
        UiKit.Pressable(cell, item.OpenMission, accepts: () => item.CanOpen);
        var c = cell.Transform;

        var bandY = CellSize.Y / 2 - BandHeight / 2;
        item.titleBack = UiKit.Image("Band", c, new Vector2(CellSize.X, BandHeight), new At(0, bandY), UiArt.HeaderBand, Color.White);
        item.Text_Day = UiKit.Text("Day", c, new Vector2(130, BandHeight), new At(-CellSize.X / 2 + 16 + 65, bandY), "", UiStyle.Caption, Color.White, TextAlign.Left, FontStyle.Heavy);
        item.Text_Number = UiKit.Text("Number", c, new Vector2(128, 96), new At(-26, -26), "", UiStyle.Display, UiStyle.Ink, TextAlign.Center, FontStyle.Heavy);
        item.goalIcon = UiKit.Icon("Goal", c, 50, new At(60, -26), UiIcons.Star, Color.White);

        var markAt = new At(CellSize.X / 2 - MarkSide / 2 - 10, bandY);
        item.Go_ClearCheck = Mark("ClearCheck", c, markAt, UiIcons.Check, new() { Fill = UiStyle.Good, Ink = Color.White });
        item.Go_NotClearCheck = Mark("NotClearCheck", c, markAt, UiIcons.Play, new() { Fill = UiStyle.Paper, Ink = Accent });
        item.VideoIconCheck = Mark("VideoIcon", c, markAt, UiIcons.Video, new() { Fill = UiStyle.VideoAccent, Ink = Color.White });
        return item;
    }

    /// <summary>The cell's card; the shade a closed mission is multiplied by shows as a soft grey rather than a dark one.</summary>
    private static readonly SpriteArt CellBack = new("mission cell", (p, s, c) => UiArt.Card.Paint(p, s, c.Shade(0.45f)));

    private static Entity Mark(string name, Transform cell, At at, SpriteArt icon, ButtonLook look)
    {
        var disc = UiKit.Image(name, cell, new Vector2(MarkSide, MarkSide), at, UiArt.CircleButton, look.Fill);
        UiKit.Icon("Icon", disc.Transform, MarkSide * 0.56f, new At(0, 2), icon, look.Ink);
        return disc.Entity;
    }

    /// <summary>
    /// The sheet's top with the back button, the title and the countdown. It lies over the top of the
    /// list (rows scroll under it) and catches the taps that land on it.
    /// </summary>
    private static void Header(Transform list, MissionUI mission)
    {
        var header = UiKit.Node("Header", list, new Vector2(SheetWidth, 110));
        mission.Tf_Title = header.GetComponent<RectNode>()!;
        var h = header.Transform;

        var sheetHeight = HeaderAboveTitle + MissionUI.TitleToList;
        var sheet = UiKit.Image("Sheet", h, new Vector2(SheetWidth, sheetHeight), new At(0, HeaderAboveTitle - sheetHeight / 2), UiArt.HeaderBand, UiStyle.PaperWarm);
        sheet.Rect.BlocksPointer = true;
        // a soft shade where the rows slide under the header
        UiKit.Image("Shade", h, new Vector2(ListWidth, 6), new At(0, -MissionUI.TitleToList - 3), UiStyle.Ink.WithAlpha(0.05f));

        var title = UiKit.Image("Title", h, new Vector2(380, 104), At.Origin, UiArt.PillButton, Accent);
        UiKit.Icon("Flag", title.Transform, 52, new At(-120, 5), UiIcons.Flag, Color.White);
        UiKit.Term("Text", title.Transform, new Vector2(240, 90), new At(30, 5), "UI_Missions", UiStyle.Heading, Color.White, style: FontStyle.Heavy);

        mission.Go_BackBtn = UiKit.IconButton("BackButton", h, UiStyle.IconButton, new At(-SheetWidth / 2 + 30 + UiStyle.IconButton / 2, 0), UiIcons.ArrowLeft, new() { Fill = UiStyle.Paper, Ink = Accent }, mission.ExitToMain);

        var countdown = UiKit.Node("Countdown", h, new Vector2(540, 76), new At(0, -185));
        var pill = countdown.AddComponent<UiImage>(i =>
        {
            i.Color = UiStyle.Paper;
            i.CornerRadius = 38;
            i.Shadow = 5;
        });
        UiKit.Icon("Clock", pill.Transform, 40, new At(-230, 0), UiIcons.Clock, UiStyle.VideoAccent);
        mission.Text_NextOpenTimeCounter = UiKit.TextOn(countdown, "", UiStyle.Caption + 2, UiStyle.Ink, style: FontStyle.Heavy);
    }

    /// <summary>The chosen mission over the digger, and the whole screen as the way to start it.</summary>
    private static Entity StartPanel(Transform parent, RectNode canvas, MissionUI mission)
    {
        var panel = UiKit.FullScreen("StartPanel", parent);
        UiKit.Pressable(panel, mission.MissionStart);

        var card = UiKit.Card("Panel", panel.Transform, new Vector2(620, 360), new At(0, 290));
        card.Entity.AddComponent<PopupParent>();
        var band = UiKit.Image("Header", card.Transform, new Vector2(620, 110), new At(0, 125), UiArt.HeaderBand, Accent);
        UiKit.Icon("Flag", band.Transform, 50, new At(-240, 2), UiIcons.Flag, Color.White);
        mission.Text_StartTitle = UiKit.Text("Title", band.Transform, new Vector2(400, 90), At.Origin, "", UiStyle.Heading, Color.White, TextAlign.Center, FontStyle.Heavy);
        mission.Text_StartMessage = UiKit.Text("Description", card.Transform, new Vector2(540, 200), new At(0, -45), "", UiStyle.Body + 2, UiStyle.Ink);

        var start = UiKit.LabelButton("StartButton", panel.Transform, new Vector2(400, 136), At.Origin, UiIcons.Play, "UI_TapToStart",
            new() { Fill = Accent, Ink = Color.White, LabelSize = UiStyle.ButtonText }, mission.MissionStart);
        UiKit.Pin(start, canvas, StandardCoord.BottomCenter, new Vector2(0, 40));
        Breathe(start);
        start.AddComponent<MainButton>();

        panel.SetActive(false);
        return panel;
    }

    /// <summary>A slow swell and settle, so the one way on is plain to see.</summary>
    private static void Breathe(Entity e) => UiKit.Pulse(e, "breathe", 1.4f, (entity, beat) =>
    {
        var s = 1f + 0.05f * beat;
        entity.Transform.LocalScale = new Vector3(s, s, 1f);
    });
}
