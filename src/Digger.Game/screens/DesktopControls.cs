using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The desktop's keys and gamepad on the game's own controls. Confirm presses the main button of
/// whatever is on top: a popup's OK before the screen's Play or continue, since a control covered by
/// anything is not pressed. Pause presses the run's pause button, or the pause menu's continue when
/// it is open. Every press goes the way a tap goes, so it sounds and acts as the tap does. Mute
/// switches the sound setting as the options do. A run also pauses when the app goes to the
/// background (the window losing focus), so the pause menu is open when the player comes back.
/// </summary>
public sealed class DesktopControls : Component
{
    private static readonly SceneInstance<Popup_Option> options = new();

    protected override void OnFrame()
    {
        if (Input.Pressed(InputIntent.Confirm)) PressMainButton();
        if (Input.Pressed(InputIntent.Pause)) PauseOrResume();
        if (Input.Pressed(InputIntent.Mute)) SwitchSound();
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused && RunUnderWay) Input.Tap(UIManager.Instance?.gameUI?.PauseButton);
    }

    // the demo is no run of the player's: left in the background, it waits there without its pause menu
    private static bool RunUnderWay => DigGameManager.Instance is { IsGame: true, IsPause: false, IsDemo: false };

    /// <summary>Later in the interface is drawn later, so the last main button a finger could press is the one on top.</summary>
    private void PressMainButton()
    {
        var buttons = Entity.GetComponentsInChildren<MainButton>();
        for (var i = buttons.Count - 1; i >= 0; i--)
            if (Input.Tap(buttons[i].Entity)) return;
    }

    private void PauseOrResume()
    {
        var game = UIManager.Instance?.gameUI;
        if (game?.PauseObj is { ActiveInHierarchy: true } menu) Input.Tap(menu.GetComponentInChildren<MainButton>()?.Entity);
        else if (RunUnderWay) Input.Tap(game?.PauseButton);
    }

    /// <summary>Through the options popup when it is open, so its switch shows the change; saved at once either way.</summary>
    private static void SwitchSound()
    {
        var on = !Setting.IsSound;
        if (options.Get() is { } open)
        {
            open.SetSound(on);
            return;
        }
        Setting.SetSound(on);
        SoundManager.Instance?.SetBGM();
    }
}
