/*
 * Builds the result screen in code and returns its ResultUI component with the references filled
 * in. The component is added to the panel first, because the revive and continue buttons take its
 * methods as click handlers. Score and best score start at "0" and the countdown text starts
 * empty.
 */
using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The result screen's layout: a card with the score big in the middle and the best score under it;
/// below the card the revive offer, and under that the exit, whose place the countdown holds while
/// the offer stands.
/// </summary>
public static class ResultLayout
{
    public static ResultUI Build(Transform parent, RectNode canvas)
    {
        var panel = UiKit.FullScreen("ResultUI", parent);
        var result = panel.AddComponent<ResultUI>();
        UiKit.Backdrop("Veil", panel.Transform, UiStyle.Backdrop);

        var card = UiKit.Card("Panel", panel.Transform, new Vector2(600, 480), new At(0, 170));
        // Punches the scale of the card and its children when it starts; the revive button, the
        // exit and the countdown hang on the panel and keep still.
        card.Entity.AddComponent<PopupParent>();
        var c = card.Transform;
        // Both banners fill the same place on the card, so only one can be read at a time;
        // ResultUI holds both entities to switch between them.
        result.Go_ScoreMessage = Banner("ScoreMessage", c, UiStyle.ResultAccent, null, "UI_GameOver");
        result.Go_NewBestMessage = Banner("NewBestMessage", c, UiStyle.RewardAccent, UiIcons.Trophy, "UI_NewBest");

        UiKit.Term("ScoreCaption", c, new Vector2(400, 44), new At(0, 100), "UI_Score", UiStyle.Body, UiStyle.InkSoft);
        result.Text_CurScore = UiKit.Text("Score", c, new Vector2(560, 130), new At(0, 14), "0", UiStyle.Hero, UiStyle.ResultAccent, TextAlign.Center, FontStyle.Heavy);

        var best = UiKit.Image("Best", c, new Vector2(440, 84), new At(0, -148), UiStyle.PaperWarm);
        // Half the height of 84, which makes the ends fully round.
        best.CornerRadius = 42;
        UiKit.Icon("Trophy", best.Transform, 50, new At(-170, 0), UiIcons.Trophy, UiStyle.RewardAccent);
        UiKit.Term("Caption", best.Transform, new Vector2(150, 60), new At(-60, 0), "UI_Best", UiStyle.Body, UiStyle.InkSoft, TextAlign.Left);
        result.Text_BestScore = UiKit.Text("Value", best.Transform, new Vector2(200, 60), new At(100, 0), "0", 44, UiStyle.Ink, TextAlign.Right, FontStyle.Heavy);

        // The card's lower edge lies at 170 - 240 = -70 and this button's top at -170 + 62 = -108,
        // which leaves a gap of 38.
        result.Go_AdvertiseBtn = UiKit.LabelButton("ReviveButton", panel.Transform, new Vector2(470, 124), new At(0, -170), UiIcons.Video, "UI_Revive",
            new() { Fill = UiStyle.VideoAccent, Ink = Color.White }, result.ShowVideo);

        // Shared by the continue button and the countdown so that one can stand in for the other.
        // Both are pinned to the canvas's bottom centre, so they follow the screen's lower edge
        // while the card and the revive button are placed from the panel's centre.
        var exitPlace = new Vector2(0, 210);
        result.Go_Taptocontinue = UiKit.LabelButton("ContinueButton", panel.Transform, new Vector2(440, UiStyle.ButtonHeight), At.Origin,
            UiIcons.ArrowRight, "UI_TapToContinue", new() { Fill = UiStyle.Paper, Ink = UiStyle.Ink, LabelSize = UiStyle.Body }, result.GoFirstScene);
        UiKit.Pin(result.Go_Taptocontinue, canvas, StandardCoord.BottomCenter, exitPlace);
        result.Go_Taptocontinue.AddComponent<MainButton>();

        var countdown = UiKit.Image("Countdown", panel.Transform, new Vector2(110, 110), At.Origin, UiArt.CountdownRing, UiStyle.VideoAccent);
        UiKit.Pin(countdown.Entity, canvas, StandardCoord.BottomCenter, exitPlace);
        result.Tf_LeaveSecondsShow = UiKit.TextOn(countdown.Entity, "", UiStyle.Heading, UiStyle.VideoAccent, style: FontStyle.Heavy);
        return result;
    }

    /// <summary>
    /// The band is as wide as the card, and y 182 is half the card's height less half its own (240
    /// - 58), flush with the top. A change of the card's size in Build must be repeated here.
    /// </summary>
    private static Entity Banner(string name, Transform card, Color color, SpriteArt? icon, string key)
    {
        var band = UiKit.Image(name, card, new Vector2(600, 116), new At(0, 182), UiArt.HeaderBand, color);
        if (icon != null)
        {
            // The icons' inner edges are at 172 and the title ends at 170, so a larger icon or a
            // wider title would overlap.
            UiKit.Icon("IconLeft", band.Transform, 56, new At(-200, 2), icon, Color.White);
            UiKit.Icon("IconRight", band.Transform, 56, new At(200, 2), icon, Color.White);
        }
        UiKit.Term("Title", band.Transform, new Vector2(340, 90), At.Origin, key, UiStyle.Heading, Color.White, style: FontStyle.Heavy);
        return band.Entity;
    }
}
