/*
 * Gathers the slash-separated object paths that scripts pass to RoadScript.Tap, so a renamed
 * control is changed in one place. Fixed controls are constants, while OptionSwitch and
 * MissionCell build the paths that depend on a state or a number. The paths are plain text, so the
 * compiler does not notice one that matches no object.
 */
namespace Digger.App.Tests;

/// <summary>The object paths of the controls a play-through taps.</summary>
public static class Controls
{
    public const string Play = "UI/StartUI/PlayButton";
    public const string Missions = "UI/StartUI/MissionButton";
    public const string Skins = "UI/StartUI/SkinButton";
    public const string Options = "UI/StartUI/Corner/OptionsButton";
    public const string Help = "UI/StartUI/Corner/HelpButton";

    /// <summary>
    /// The play-throughs tap this one button for the daily gift, a skin purchase and the exit
    /// question, so what it confirms depends on the message showing at that moment.
    /// </summary>
    public const string PopupOk = "UI/Popups/MessagePopup/Panel/OkButton";
    public const string PopupCancel = "UI/Popups/MessagePopup/Panel/CancelButton";
    public const string NewSkinOk = "UI/Popups/GetSkinPopup/Panel/OkButton";

    public const string Pause = "UI/GameUI/PauseButton";
    public const string PauseContinue = "UI/GameUI/PauseMenu/Panel/ContinueButton";
    public const string PauseHome = "UI/GameUI/PauseMenu/Panel/HomeButton";

    public const string Revive = "UI/ResultUI/ReviveButton";
    public const string ResultContinue = "UI/ResultUI/ContinueButton";
    public const string Bonus = "UI/LevelClear/BonusButton";
    public const string ClearContinue = "UI/LevelClear/TapToContinue";

    public const string MissionBack = "UI/MissionUI/List/Header/BackButton";
    public const string MissionStart = "UI/MissionUI/StartPanel";

    public const string SkinBack = "UI/SkinUI/BackButton";
    public const string SkinNext = "UI/SkinUI/Info/NextButton";
    public const string SkinPrevious = "UI/SkinUI/Info/PreviousButton";
    public const string SkinBuy = "UI/SkinUI/Info/BuyButton";
    public const string SkinEquip = "UI/SkinUI/Info/EquipButton";
    public const string SkinTry = "UI/SkinUI/Info/TryButton";

    public const string OptionsClose = "UI/Popups/OptionPopup/Panel/CloseButton";
    public const string LanguageNext = "UI/Popups/OptionPopup/Panel/Buttons/Language/RightButton";

    /// <summary>The switch of an option row ("Sound", "Vibration", "LowHPAlert") in its present state: tapping it turns the option the other way.</summary>
    public static string OptionSwitch(string row, bool on) => $"UI/Popups/OptionPopup/Panel/Buttons/{row}/{(on ? "OnButton" : "OffButton")}";

    /// <summary>
    /// Cells stand three to a row, with rows counted from 0 and items from 1: mission 3 is
    /// Row0/Item3 and mission 4 is Row1/Item1. Numbers start at 1.
    /// </summary>
    public static string MissionCell(int number) => $"UI/MissionUI/List/Scroll/Content/Row{(number - 1) / 3}/Item{(number - 1) % 3 + 1}";
}
