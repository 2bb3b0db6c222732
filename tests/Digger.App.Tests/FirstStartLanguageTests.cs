/*
 * Starts the game headless under chosen locale variables and reads the language it stored in
 * preferences.json. The child otherwise gets LANG=C.UTF-8 with LC_ALL and LC_MESSAGES removed, so
 * the variable a test sets decides the outcome, not the machine's locale.
 */
using System.Text.Json;

namespace Digger.App.Tests;

/// <summary>The first start speaks the system's language when it is one of the game's three.</summary>
public sealed class FirstStartLanguageTests
{
    /// <summary>
    /// In the LC_ALL and LC_MESSAGES cases LANG is still C.UTF-8, so they also show that these take
    /// precedence over it. A null result means no language was stored.
    /// </summary>
    [Theory]
    [InlineData("LANG", "ko_KR.UTF-8", "Korean")]
    [InlineData("LANG", "zh_CN.UTF-8", "Chinese")]
    [InlineData("LC_ALL", "ko_KR.UTF-8", "Korean")]
    [InlineData("LC_MESSAGES", "zh_TW.UTF-8", "Chinese")]
    [InlineData("LANG", "fr_FR.UTF-8", null)]
    public void AFirstStartKeepsTheSystemsLanguageWhenTheGameHasIt(string variable, string locale, string kept)
    {
        using var dir = new TempFolder();
        var data = dir.File("data");

        var run = DiggerProcess.Run(dir, new Dictionary<string, string> { [variable] = locale }, "--headless", "--frames", "60", "--data-dir", data);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Equal(kept, StoredLanguage(data));
    }

    [Fact]
    public void ALaterStartKeepsTheLanguageOfTheFirstWhateverTheSystemSpeaksNow()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        DiggerProcess.Run(dir, new Dictionary<string, string> { ["LANG"] = "ko_KR.UTF-8" }, "--headless", "--frames", "60", "--data-dir", data);

        // The same data folder is used again, so Korean can only come from the first run.
        var later = DiggerProcess.Run(dir, new Dictionary<string, string> { ["LANG"] = "zh_CN.UTF-8" }, "--headless", "--frames", "60", "--data-dir", data);

        Assert.True(later.ExitCode == 0, later.Output);
        Assert.Equal("Korean", StoredLanguage(data));
    }

    /// <summary>
    /// Gives null when the Language property is absent, but throws if the file itself is missing.
    /// </summary>
    private static string StoredLanguage(string data)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json")));
        return json.RootElement.TryGetProperty("Language", out var language) ? language.GetString() : null;
    }
}
