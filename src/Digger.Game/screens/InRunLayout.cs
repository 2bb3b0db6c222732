using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The in-run display's layout: everything sits in a band along the top of the screen (score and
/// level progress, or the mission's goal and clock, and the pause button), so the shaft stays in
/// view. The low-HP alert glows along the screen edges; the pause menu is a card over a veil.
/// </summary>
public static class InRunLayout
{
    public const string PulseClip = "pulse";
    private const float TopHeight = 200f;

    public static GameUI Build(Transform parent, RectNode canvas)
    {
        var panel = UiKit.FullScreen("GameUI", parent);
        var game = panel.AddComponent<GameUI>();
        var t = panel.Transform;
        ObjectResolutionUGUI Pin(Entity e, StandardCoord coord, Vector2 correction) => UiKit.Pin(e, canvas, coord, correction);

        game.Go_HPAlert = HPAlert(t, canvas);

        // level run: score and progress, one group under the top edge
        var top = UiKit.Node("Top", t, new Vector2(560, TopHeight));
        Pin(top, StandardCoord.TopCenter, new Vector2(0, UiStyle.EdgeMargin));
        game.Text_CurScore = ScorePill(top.Transform);
        game.Progress = ProgressBar(top.Transform, game);

        // mission run: goal line and clock. The display places the goal line itself when a mission
        // opens; a placement of its own at its first start, which comes a frame after the display
        // opens (the run controller hides the display before anything in it has started), would move
        // it back under the clock.
        game.missionText = MissionLine(t);
        Pin(game.missionText.Entity, StandardCoord.TopCenter, new Vector2(0, UiStyle.EdgeMargin)).IsAutoResolute = false;
        var clock = UiKit.Node("Clock", t, new Vector2(210, 100));
        Pin(clock, StandardCoord.TopCenter, new Vector2(0, UiStyle.EdgeMargin));
        game.timer = MissionTimer(clock.Transform);

        var pause = UiKit.IconButton("PauseButton", t, UiStyle.IconButton, At.Origin, UiIcons.Pause, new() { Fill = UiStyle.Paper, Ink = UiStyle.Ink }, game.OnPauseBtnClick);
        Pin(pause, StandardCoord.TopRight, new Vector2(UiStyle.EdgeMargin, UiStyle.EdgeMargin));
        game.PauseButton = pause;

        game.Go_DemoMark = DemoMark(t);
        Pin(game.Go_DemoMark, StandardCoord.BottomCenter, new Vector2(0, UiStyle.EdgeMargin * 2));

        game.PauseObj = MainButton.Mark(PauseMenu(t, game), "Panel/ContinueButton");
        return game;
    }

    /// <summary>A mint pill low on the screen that says the run is the game playing itself.</summary>
    private static Entity DemoMark(Transform parent)
    {
        var pill = UiKit.Image("DemoMark", parent, new Vector2(220, 76), At.Origin, UiArt.PillButton, UiStyle.RunAccent);
        UiKit.Icon("Icon", pill.Transform, 34, new At(-66, 0), UiIcons.Play, Color.White);
        UiKit.Term("Label", pill.Transform, new Vector2(140, 60), new At(20, 2), "UI_Demo", UiStyle.ButtonText, Color.White, style: FontStyle.Heavy);
        pill.Entity.SetActive(false);
        return pill.Entity;
    }

    private static UiText ScorePill(Transform parent)
    {
        var card = UiKit.Card("Score", parent, new Vector2(270, 100), new At(0, TopHeight / 2 - 50));
        return UiKit.TextOn(card.Entity, "0", 62, UiStyle.Ink, style: FontStyle.Heavy);
    }

    private static ProgressBarUGUI ProgressBar(Transform parent, GameUI game)
    {
        var bar = UiKit.Node("Progress", parent, new Vector2(560, 84), new At(0, TopHeight / 2 - 116 - 42));
        var progress = bar.AddComponent<ProgressBarUGUI>(p =>
        {
            p.waitTextColor = UiStyle.InkSoft;
            p.completeTextColor = Color.White;
            p.waitProgressColor = UiStyle.Paper;
            p.completeProgressColor = UiStyle.RunAccent;
        });
        var track = UiKit.Image("Track", bar.Transform, new Vector2(420, 34), At.Origin, UiStyle.Paper.WithAlpha(0.92f));
        track.CornerRadius = 17;
        track.Shadow = 5;
        progress.mask = UiKit.Image("Fill", bar.Transform, new Vector2(408, 22), At.Origin, UiStyle.RunAccent);
        progress.mask.CornerRadius = 11;
        progress.mask.FillAmount = 0;

        var current = UiKit.Image("CurrentLevel", bar.Transform, new Vector2(84, 84), new At(-238, 0), UiArt.CircleButton, UiStyle.RunAccent);
        game.Text_CurLevel = UiKit.Text("Number", current.Transform, new Vector2(80, 60), new At(0, 3), "1", 38, Color.White, TextAlign.Center, FontStyle.Heavy);
        progress.nextLevelImage = UiKit.Image("NextLevel", bar.Transform, new Vector2(84, 84), new At(238, 0), UiArt.CircleButton, UiStyle.Paper);
        progress.nextLevelText = UiKit.Text("Number", progress.nextLevelImage.Transform, new Vector2(80, 60), new At(0, 3), "2", 38, UiStyle.InkSoft, TextAlign.Center, FontStyle.Heavy);
        game.Text_NextLevel = progress.nextLevelText;
        return progress;
    }

    private static MissionGameUI MissionLine(Transform parent)
    {
        var card = UiKit.Card("MissionGoal", parent, new Vector2(280, 100), At.Origin);
        UiKit.Icon("Flag", card.Transform, 50, new At(-100, 0), UiIcons.Flag, UiStyle.RunAccent);
        var text = UiKit.Text("Goal", card.Transform, new Vector2(200, 80), new At(28, 0), "", 38, UiStyle.Ink, TextAlign.Center, FontStyle.Heavy);
        return card.Entity.AddComponent<MissionGameUI>(m => m.missionText = text);
    }

    private static DigGameTimer MissionTimer(Transform parent)
    {
        // beside the goal line, which moves left when there is a clock
        var card = UiKit.Card("Timer", parent, new Vector2(210, 100), new At(50, 0));
        UiKit.Icon("Clock", card.Transform, 48, new At(-64, 0), UiIcons.Clock, UiStyle.RunAccent);
        var text = UiKit.Text("Time", card.Transform, new Vector2(140, 80), new At(28, 0), "00:00", 42, UiStyle.Ink, TextAlign.Center, FontStyle.Heavy);
        return card.Entity.AddComponent<DigGameTimer>(d => d.txt = text);
    }

    /// <summary>A red glow round the screen edges with a heart in the corner, pulsing through its clip.</summary>
    private static Entity HPAlert(Transform parent, RectNode canvas)
    {
        var alert = UiKit.FullScreen("HPAlert", parent);
        var glow = alert.AddComponent<UiImage>(i =>
        {
            i.Color = UiStyle.Alert;
            i.Art = UiArt.EdgeGlow;
        });
        var heart = UiKit.Image("Heart", alert.Transform, new Vector2(96, 96), At.Origin, UiArt.CircleButton, UiStyle.Paper);
        UiKit.Icon("Icon", heart.Transform, 56, new At(0, 4), UiIcons.Heart, UiStyle.Alert);
        UiKit.Pin(heart.Entity, canvas, StandardCoord.TopLeft, new Vector2(UiStyle.EdgeMargin, UiStyle.EdgeMargin + 2));
        UiKit.Pulse(alert, PulseClip, 0.8f, (_, beat) =>
        {
            glow.Tint = Color.White.WithAlpha(0.35f + 0.65f * beat);
            var s = 1f + 0.14f * beat;
            heart.Transform.LocalScale = new Vector3(s, s, 1);
        });
        alert.SetActive(false);
        return alert;
    }

    private static Entity PauseMenu(Transform parent, GameUI game)
    {
        var (menu, card) = UiKit.Dialog("PauseMenu", parent, new Vector2(540, 560));
        var band = UiKit.Image("Header", card, new Vector2(540, 120), new At(0, 220), UiArt.HeaderBand, UiStyle.RunAccent);
        UiKit.Icon("Icon", band.Transform, 48, new At(-150, 0), UiIcons.Pause, Color.White);
        UiKit.Term("Title", band.Transform, new Vector2(300, 90), new At(30, 0), "UI_Paused", UiStyle.Heading, Color.White, style: FontStyle.Heavy);
        UiKit.LabelButton("ContinueButton", card, new Vector2(420, 116), new At(0, 40), UiIcons.Play, "UI_Continue",
            new() { Fill = UiStyle.RunAccent, Ink = Color.White }, game.OnContinueBtnClick);
        UiKit.LabelButton("HomeButton", card, new Vector2(420, 116), new At(0, -130), UiIcons.Home, "UI_Home",
            new() { Fill = UiStyle.PaperWarm.Shade(-0.04f), Ink = UiStyle.Ink }, game.OnReturnMainBtnClick);
        menu.SetActive(false);
        return menu;
    }
}
