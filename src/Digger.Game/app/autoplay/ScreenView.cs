using Digger.Platform;

namespace Digger.Game;

/// <summary>What is in front of the player, topmost first.</summary>
internal enum Shown
{
    /// <summary>Nothing to press: the boot, a run starting or ending, a scene loading.</summary>
    Nothing,
    Video,
    Fade,
    Popup,
    Run,
    PauseMenu,
    LevelClear,
    Result,
    MissionEnd,
    MissionStart,
    MissionList,
    Skins,
    Start,
}

/// <summary>The screen as the built-in player sees it: which screen is up, and the topmost popup when one is open.</summary>
internal readonly record struct ScreenView(Shown What, Entity? Popup)
{
    public const string VideoPath = "SimulatedVideo";
    public const string PopupLayerPath = "UI/Popups";

    public static ScreenView Read(ControlPresser controls)
    {
        if (controls.Shows(VideoPath)) return new(Shown.Video, null);
        var game = DigGameManager.Instance;
        if (game?.data == null || game.character == null) return new(Shown.Nothing, null);
        if (controls.Shows("UI/Black")) return new(Shown.Fade, null);
        if (TopPopup(controls) is { } popup) return new(Shown.Popup, popup);
        return new(game switch
        {
            { IsGame: true, IsPause: true } => Shown.PauseMenu,
            { IsGame: true } => Shown.Run,
            _ when controls.Shows("UI/LevelClear/ContinueArea") => Shown.LevelClear,
            _ when controls.Shows("UI/ResultUI") => Shown.Result,
            { IsMissionEnd: true } => Shown.MissionEnd,
            _ when controls.Shows("UI/MissionUI/StartPanel") => Shown.MissionStart,
            _ when controls.Shows("UI/MissionUI") => Shown.MissionList,
            _ when controls.Shows("UI/SkinUI") => Shown.Skins,
            _ when controls.Shows("UI/StartUI") => Shown.Start,
            _ => Shown.Nothing,
        }, null);
    }

    /// <summary>The popup drawn last, which takes the taps.</summary>
    private static Entity? TopPopup(ControlPresser controls)
    {
        var layer = controls.Find(PopupLayerPath)?.Transform;
        if (layer == null) return null;
        for (var i = layer.ChildCount - 1; i >= 0; i--)
        {
            var popup = layer.GetChild(i).Entity;
            if (popup.ActiveSelf && !popup.IsDestroyed) return popup;
        }
        return null;
    }
}
