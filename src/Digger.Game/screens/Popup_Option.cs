/*
 * Shows the stored settings when the popup starts and writes each change back at once, so there is
 * nothing to confirm on closing. OnStart brings the switches in line with Setting and registers
 * the back key; a tap then swaps the visible switch through ShowToggle and stores the new value.
 */
using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>The options popup: sound, vibration and the low-HP alert switches, the display language and the version.</summary>
public class Popup_Option : Component
{
    /// <summary>
    /// These names are compared with and assigned to Engine.Localization.CurrentLanguage, so they
    /// must match its language names exactly.
    /// </summary>
    public const string Chinese = "Chinese";
    public const string English = "English";
    public const string Korean = "Korean";

    // scene data
    [SceneRef] public Transform Tf_OtherBtns = null!;
    [SceneRef] public Entity Go_OnSoundBtn = null!;
    [SceneRef] public Entity Go_OffSoundBtn = null!;
    [SceneRef] public Entity Go_OnVibrateBtn = null!;
    [SceneRef] public Entity Go_OffVibrateBtn = null!;
    [SceneRef] public Entity Go_OnAlertBtn = null!;
    [SceneRef] public Entity Go_OffAlertBtn = null!;
    [SceneRef] public UiText Text_Version = null!;
    /// <summary>Shows the current language by its own name.</summary>
    [SceneRef] public UiText Text_Language = null!;

    private bool closed;

    protected override void OnStart()
    {
        // Sets an absolute place, so whatever position the template gave the group is overwritten.
        Tf_OtherBtns.LocalPosition = new Vector3(0, -50, 0);
        ShowToggle(Go_OnSoundBtn, Go_OffSoundBtn, Setting.IsSound);
        ShowToggle(Go_OnAlertBtn, Go_OffAlertBtn, Setting.IsLowHPAlert);
        ShowToggle(Go_OnVibrateBtn, Go_OffVibrateBtn, Setting.IsVibrate);
        Text_Version.Text = string.Format("v{0}", Engine.App.Version);
        Text_Language.ShowTerm("UI_LanguageName");
        BackButtonManager.Instance?.Add(this, nameof(Exit));
    }

    private static void ShowToggle(Entity on, Entity off, bool state)
    {
        on?.SetActive(state);
        off?.SetActive(!state);
    }

    public virtual void SetSound(bool on)
    {
        ShowToggle(Go_OnSoundBtn, Go_OffSoundBtn, on);
        Setting.SetSound(on);
        // Comes after the setting is stored, so the music is refreshed under the new value.
        SoundManager.Instance?.SetBGM();
    }

    public virtual void SetVibration(bool on)
    {
        ShowToggle(Go_OnVibrateBtn, Go_OffVibrateBtn, on);
        Setting.SetVibrate(on);
        // Lets the player feel the effect when turning it on; turning it off stays still.
        if (on) Orvane.Utilities.Vibrate(false);
    }

    public virtual void SetLowHPAlert(bool on)
    {
        ShowToggle(Go_OnAlertBtn, Go_OffAlertBtn, on);
        Setting.SetLowHPAlert(on);
    }

    /// <summary>English and Korean switch to Chinese, Chinese to English; either arrow does the same.</summary>
    public virtual void SetLanguage(bool left)
    {
        var texts = Engine.Localization;
        var next = texts.CurrentLanguage switch
        {
            English or Korean => Chinese,
            Chinese => English,
            _ => null,
        };
        // Any other current language gives null and is left unchanged.
        if (next != null) texts.CurrentLanguage = next;
    }

    /// <summary>
    /// The closed flag matters here: a second call would otherwise take another back entry off the
    /// stack.
    /// </summary>
    public virtual void Exit() => PopupClose.Once(this, ref closed);
}
