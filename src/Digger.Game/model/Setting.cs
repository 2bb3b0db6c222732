using Digger.Platform;

namespace Digger.Game;

/// <summary>The player's three on/off settings (stored, on until switched off) and counters that last as long as the process.</summary>
public static class Setting
{
    private const string SoundKey = "SoundState";
    private const string VibrateKey = "VibrateState";
    private const string LowHPAlertKey = "LowHPAlert";

    static Setting() => ResetProcessCounters();

    public static bool IsSound => IsOn(SoundKey);
    public static bool IsVibrate => IsOn(VibrateKey);
    public static bool IsLowHPAlert => IsOn(LowHPAlertKey);

    public static void SetSound(bool on) => Store(SoundKey, on);
    public static void SetVibrate(bool on) => Store(VibrateKey, on);
    public static void SetLowHPAlert(bool on) => Store(LowHPAlertKey, on);

    /// <summary>Returns to the start screen since the app was launched.</summary>
    public static int GameContinuousPlayingCount;
    /// <summary>Number of the mission just failed, so the reloaded scene reopens the mission screen; −1 for none.</summary>
    public static int MissionFailNumber;
    /// <summary>The background theme last applied; −1 before the first.</summary>
    public static int PastSelectedBGIndex;
    /// <summary>The music track drawn for the current theme; −1 when none is drawn.</summary>
    public static int PlayedBGMIndex;

    /// <summary>Back to the values of a fresh process (at start-up, and between tests).</summary>
    internal static void ResetProcessCounters()
    {
        GameContinuousPlayingCount = 0;
        MissionFailNumber = -1;
        PastSelectedBGIndex = -1;
        PlayedBGMIndex = -1;
    }

    private static bool IsOn(string key) => Engine.Current.ScrambledPreferences.GetInt(key, 1) > 0;

    private static void Store(string key, bool on) => Engine.Current.ScrambledPreferences.SetInt(key, on ? 1 : 0);
}
