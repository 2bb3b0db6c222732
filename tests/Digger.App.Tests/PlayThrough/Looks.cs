using Digger.Game;

namespace Digger.App.Tests;

/// <summary>
/// The landmarks a play-through looks for on a screenshot: how many pixels of a control's own colour
/// stand where the interface puts it (a few hundred where it is absent, thousands where it shows).
/// </summary>
public static class Looks
{
    /// <summary>The orange of the level-clear and mission-end message.</summary>
    private const int EndMessageColour = 0xE07A1F;

    public static int PlayButton(PngImage shot) => Canvas.Count(shot, UiStyle.StartAccent, 0, -527, 330, 130);
    /// <summary>The blue header of a message popup (the gift, a question, a notice, the exit question).</summary>
    public static int MessagePopup(PngImage shot) => Canvas.Count(shot, UiStyle.PopupAccent, 0, 190, 600, 100);
    /// <summary>The blue of any popup's header, wherever the popup stands (the options popup stands taller).</summary>
    public static int AnyPopup(PngImage shot) => Canvas.Count(shot, UiStyle.PopupAccent);
    /// <summary>The words of a message popup.</summary>
    public static int MessageText(PngImage shot) => Canvas.Count(shot, UiStyle.Ink, 0, 0, 560, 160);
    public static int NewSkinPopup(PngImage shot) => Canvas.Count(shot, UiStyle.RewardAccent, 0, 290, 600, 100);
    public static int PauseMenu(PngImage shot) => Canvas.Count(shot, UiStyle.RunAccent, 0, 220, 540, 120);

    public static int MissionTitle(PngImage shot) => Canvas.Count(shot, MissionScreenLayout.Accent, 0, 475, 380, 104);
    public static int MissionStartPanel(PngImage shot) => Canvas.Count(shot, MissionScreenLayout.Accent, 0, 405, 620, 110);
    public static int MissionEndMessage(PngImage shot) => Canvas.Count(shot, EndMessageColour, 0, 93, 640, 230);

    public static int SkinTitle(PngImage shot) => Canvas.Count(shot, SkinScreenLayout.Accent, 0, 566, 250, 100);
    public static int SkinTryButton(PngImage shot) => Canvas.Count(shot, UiStyle.VideoAccent, 0, -565, 420, 104);

    public static int LevelClearMessage(PngImage shot) => Canvas.Count(shot, EndMessageColour, 0, 250, 640, 230);
    public static int BonusButton(PngImage shot) => Canvas.Count(shot, UiStyle.VideoAccent, 0, -256, 470, 130);

    /// <summary>The result screen's "game over" banner.</summary>
    public static int ResultScreen(PngImage shot) => Canvas.Count(shot, UiStyle.ResultAccent, 0, 352, 600, 116);
    public static int ReviveButton(PngImage shot) => Canvas.Count(shot, UiStyle.VideoAccent, 0, -170, 470, 124);
    /// <summary>The exit's white button along the bottom of the result screen.</summary>
    public static int ResultContinue(PngImage shot) => Canvas.Count(shot, UiStyle.Paper, 0, -430, 440, 104);
    /// <summary>The countdown ring that holds the exit's place while the revive offer stands.</summary>
    public static int ResultCountdown(PngImage shot) => Canvas.Count(shot, UiStyle.VideoAccent, 0, -430, 110, 110);

    /// <summary>Another picture over the whole screen: the video stand-in over what was there.</summary>
    public static bool Covered(PngImage shot, PngImage before) => Canvas.Difference(shot, before, 0, 0, 720, 1280) > 0.3;
}
