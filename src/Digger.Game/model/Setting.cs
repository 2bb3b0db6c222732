using Digger.Platform;

namespace Digger.Game;

/// <summary>The player's three on/off settings (stored, on until switched off) and counters that last as long as the process (kept in <see cref="ProcessState"/>).</summary>
public static class Setting
{
    private const string SoundKey = "SoundState";
    private const string VibrateKey = "VibrateState";
    private const string LowHPAlertKey = "LowHPAlert";

    public static bool IsSound => IsOn(SoundKey);
    public static bool IsVibrate => IsOn(VibrateKey);
    public static bool IsLowHPAlert => IsOn(LowHPAlertKey);

    public static void SetSound(bool on) => Store(SoundKey, on);
    public static void SetVibrate(bool on) => Store(VibrateKey, on);
    public static void SetLowHPAlert(bool on) => Store(LowHPAlertKey, on);

    /// <summary>Returns to the start screen since the app was launched.</summary>
    public static int GameContinuousPlayingCount { get => Process.GameContinuousPlayingCount; set => Process.GameContinuousPlayingCount = value; }
    /// <summary>Number of the mission just failed, so the reloaded scene reopens the mission screen; −1 for none.</summary>
    public static int MissionFailNumber { get => Process.MissionFailNumber; set => Process.MissionFailNumber = value; }
    /// <summary>The background theme last applied; −1 before the first.</summary>
    public static int PastSelectedBGIndex { get => Process.PastSelectedBGIndex; set => Process.PastSelectedBGIndex = value; }
    /// <summary>The music track drawn for the current theme; −1 when none is drawn.</summary>
    public static int PlayedBGMIndex { get => Process.PlayedBGMIndex; set => Process.PlayedBGMIndex = value; }

    private static ProcessState Process => ProcessState.Current;

    private static bool IsOn(string key) => Engine.Running.ScrambledPreferences.GetInt(key, 1) > 0;

    private static void Store(string key, bool on) => Engine.Running.ScrambledPreferences.SetInt(key, on ? 1 : 0);
}
