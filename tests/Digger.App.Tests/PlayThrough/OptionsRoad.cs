/*
 * Plays three launches in a row on one data folder, so each starts from the settings and language
 * the one before left. The switches are read from the screenshots and again from the store, which
 * shows that what the popup displays is also what was written. The order matters: the first launch
 * turns everything off, the second finds it kept and turns sound back on, and the third starts
 * from a language written between launches.
 */
using Digger.Game;

namespace Digger.App.Tests;

/// <summary>
/// The options popup: sound, vibration and the low hit point alert switched off and the language
/// changed, all kept after a restart; English, Chinese and Korean each shown, Korean as a stored
/// choice the arrows lead away from.
/// </summary>
public sealed class OptionsRoad
{
    private static readonly DateTime Day = new(2026, 3, 1, 10, 0, 0);
    /// <summary>
    /// Top to bottom, 120 apart, while SwitchesOn counts in strips 88 high, so no strip reaches
    /// into the next row. Its results come in this order.
    /// </summary>
    private static readonly (string Row, float Y)[] Switches = [("Sound", 150), ("Vibration", 30), ("LowHPAlert", -90)];

    [WindowFact]
    public void TheOptionsAndTheLanguageAreKeptAfterARestartInAllThreeLanguages()
    {
        using var road = new Road("options");

        // The on argument names the side a switch shows before the tap: on: true here turns it
        // off, on: false in the second launch turns it on.
        var english = road.Play(new RoadScript()
            .Tap(2.5, Controls.PopupOk)
            .Shot(3.5, "start-screen-english")
            .Tap(4.0, Controls.Options)
            .Shot(4.8, "options-all-on")
            .Tap(5.2, Controls.OptionSwitch("Sound", on: true))
            .Tap(5.6, Controls.OptionSwitch("Vibration", on: true))
            .Tap(6.0, Controls.OptionSwitch("LowHPAlert", on: true))
            .Tap(6.4, Controls.LanguageNext)
            .Shot(7.2, "options-all-off-chinese")
            .Tap(7.6, Controls.OptionsClose)
            .Shot(8.4, "start-screen-chinese"), Day);

        Assert.Equal([true, true, true], SwitchesOn(english.Shot("options-all-on")));
        Assert.Equal([false, false, false], SwitchesOn(english.Shot("options-all-off-chinese")));
        // Setting gives -1 for a key that was not stored, so a 0 proves the off state was written.
        Assert.Equal((0, 0, 0), (road.Store.Setting("SoundState"), road.Store.Setting("VibrateState"), road.Store.Setting("LowHPAlert")));
        Assert.Equal("Chinese", road.Store.Language);
        Assert.False(english.Report.GetProperty("sound").GetProperty("musicPlaying").GetBoolean());

        // Same clock day, so the gift is already spent; a tap on its popup would find no control
        // and fail the launch.
        var chinese = road.Play(new RoadScript()
            .Shot(3.0, "start-screen-chinese-after-restart")
            .Tap(3.5, Controls.Options)
            .Shot(4.3, "options-kept")
            .Tap(4.8, Controls.LanguageNext)
            .Tap(5.2, Controls.OptionSwitch("Sound", on: false))
            .Shot(6.0, "options-english-sound-on")
            .Tap(6.4, Controls.OptionsClose), Day);

        Assert.Equal([false, false, false], SwitchesOn(chinese.Shot("options-kept")));
        Assert.Equal([true, false, false], SwitchesOn(chinese.Shot("options-english-sound-on")));
        Assert.Equal((1, 0, 0), (road.Store.Setting("SoundState"), road.Store.Setting("VibrateState"), road.Store.Setting("LowHPAlert")));
        Assert.Equal("English", road.Store.Language);
        Assert.True(chinese.Report.GetProperty("sound").GetProperty("musicPlaying").GetBoolean());

        // The arrow only swaps English and Chinese in the launches above, so Korean is written
        // straight to the plain store, while no launch is running.
        road.Store.Plain(p => p.SetString(Digger.Platform.Localization.LanguageKey, "Korean"));
        var korean = road.Play(new RoadScript()
            .Shot(3.0, "start-screen-korean")
            .Tap(3.5, Controls.Options)
            .Shot(4.3, "options-korean")
            .Tap(4.8, Controls.LanguageNext)
            .Shot(5.6, "options-chinese-from-korean")
            .Tap(6.0, Controls.OptionsClose), Day);

        Assert.Equal("Chinese", road.Store.Language);
        // the start screen's words differ in each language; the play button's label shows it
        var starts = new[] { english.Shot("start-screen-english"), english.Shot("start-screen-chinese"), korean.Shot("start-screen-korean") };
        // Compares the pairs 0-1, 0-2 and 1-2 on a 200 by 80 patch inside the play button; over 5%
        // difference counts as another label.
        for (var a = 0; a < starts.Length; a++)
        for (var b = a + 1; b < starts.Length; b++)
            Assert.True(Canvas.Difference(starts[a], starts[b], 40, -527, 200, 80) > 0.05, $"the play button's label reads the same in languages {a} and {b}");
        Assert.True(Canvas.Difference(english.Shot("start-screen-chinese"), chinese.Shot("start-screen-chinese-after-restart"), 40, -527, 200, 80) < 0.05,
            "the Chinese label changed after the restart");
    }

    /// <summary>Which of the three switches show their green "on" side.</summary>
    private static bool[] SwitchesOn(PngImage shot) => Switches.Select(s => Canvas.Count(shot, UiStyle.Good, 185, s.Y, 150, 88) > 2000).ToArray();
}
