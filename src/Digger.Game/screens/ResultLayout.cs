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

        var card = UiKit.Card("Panel", panel.Transform, new Vector2(600, 480), new Vector2(0, 170));
        card.Entity.AddComponent<PopupParent>();
        var c = card.Transform;
        result.Go_ScoreMessage = Banner("ScoreMessage", c, UiStyle.ResultAccent, null, "UI_GameOver");
        result.Go_NewBestMessage = Banner("NewBestMessage", c, UiStyle.RewardAccent, UiIcons.Trophy, "UI_NewBest");

        UiKit.Term("ScoreCaption", c, "UI_Score", new Vector2(400, 44), new Vector2(0, 100), UiStyle.Body, UiStyle.InkSoft);
        result.Text_CurScore = UiKit.Text("Score", c, new Vector2(560, 130), new Vector2(0, 14), UiStyle.Hero, UiStyle.ResultAccent, "0", TextAlign.Center, FontStyle.Heavy);

        var best = UiKit.Image("Best", c, new Vector2(440, 84), new Vector2(0, -148), UiStyle.PaperWarm);
        best.CornerRadius = 42;
        UiKit.Icon("Trophy", best.Transform, UiIcons.Trophy, 50, new Vector2(-170, 0), UiStyle.RewardAccent);
        UiKit.Term("Caption", best.Transform, "UI_Best", new Vector2(150, 60), new Vector2(-60, 0), UiStyle.Body, UiStyle.InkSoft, TextAlign.Left);
        result.Text_BestScore = UiKit.Text("Value", best.Transform, new Vector2(200, 60), new Vector2(100, 0), 44, UiStyle.Ink, "0", TextAlign.Right, FontStyle.Heavy);

        result.Go_AdvertiseBtn = UiKit.LabelButton("ReviveButton", panel.Transform, new Vector2(470, 124), new Vector2(0, -170), UiStyle.VideoAccent, Color.White,
            UiIcons.Video, "UI_Revive", result.ShowVideo);

        var exitPlace = new Vector2(0, 210);
        result.Go_Taptocontinue = UiKit.LabelButton("ContinueButton", panel.Transform, new Vector2(440, UiStyle.ButtonHeight), Vector2.Zero,
            UiStyle.Paper, UiStyle.Ink, UiIcons.ArrowRight, "UI_TapToContinue", result.GoFirstScene, UiStyle.Body);
        UiKit.Pin(result.Go_Taptocontinue, canvas, StandardCoord.BottomCenter, exitPlace);
        result.Go_Taptocontinue.AddComponent<MainButton>();

        var countdown = UiKit.Image("Countdown", panel.Transform, new Vector2(110, 110), Vector2.Zero, UiStyle.VideoAccent, UiArt.CountdownRing);
        UiKit.Pin(countdown.Entity, canvas, StandardCoord.BottomCenter, exitPlace);
        result.Tf_LeaveSecondsShow = UiKit.TextOn(countdown.Entity, UiStyle.Heading, UiStyle.VideoAccent, style: FontStyle.Heavy);
        return result;
    }

    private static Entity Banner(string name, Transform card, Color color, SpriteArt icon, string key)
    {
        var band = UiKit.Image(name, card, new Vector2(600, 116), new Vector2(0, 182), color, UiArt.HeaderBand);
        if (icon != null)
        {
            UiKit.Icon("IconLeft", band.Transform, icon, 56, new Vector2(-200, 2), Color.White);
            UiKit.Icon("IconRight", band.Transform, icon, 56, new Vector2(200, 2), Color.White);
        }
        UiKit.Term("Title", band.Transform, key, new Vector2(340, 90), Vector2.Zero, UiStyle.Heading, Color.White, style: FontStyle.Heavy);
        return band.Entity;
    }
}
