/*
 * Runs the game headless as a separate process on a fresh data folder and checks what it leaves
 * there. Tests of the state's content go through RunAndReadSaved, where repeated calls with one
 * folder act as restarts of the same player at the clock given. The other tests check whether a
 * store written earlier can be read, judged by the log output and by files set aside under an
 * "unreadable" name.
 */
using System.Text.Json;

namespace Digger.App.Tests;

/// <summary>What a headless run leaves in the store, as its report shows it, and the one-mission-a-day rule driven by --clock.</summary>
public sealed class SavedStateTests
{
    private static JsonElement RunAndReadSaved(TempFolder dir, string clock)
    {
        // A new report name per call keeps the reports of several runs in one folder apart, while
        // the data folder stays the same and carries the state over.
        var report = dir.File($"r-{Guid.NewGuid():N}.json");
        var run = DiggerProcess.Run(dir, "--headless", "--frames", "120", "--report", report, "--data-dir", dir.File("data"), "--clock", clock);
        Assert.True(run.ExitCode == 0, run.Output);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        // The clone outlives the document, which is disposed on return; an element still tied to
        // it would throw when read.
        return json.RootElement.GetProperty("saved").Clone();
    }

    private static int[] Missions(JsonElement saved) =>
        saved.GetProperty("Missions").EnumerateArray().Select(m => m.GetProperty("Number").GetInt32()).ToArray();

    /// <summary>
    /// Compares the whole serialized text, so a renamed, reordered, added or missing member fails.
    /// LastAddedMission is the run's clock written as digits: 10:00:00 on 1 March 2026 gives
    /// 20260301100000.
    /// </summary>
    [Fact]
    public void AFirstStartStoresTheNewStateInItsExactForm()
    {
        using var dir = new TempFolder();

        var saved = RunAndReadSaved(dir, "2026-03-01T10:00:00");

        // the first visit of the day also pays the daily coin gift, so the coins are the gift's 5
        Assert.Equal(
            """{"Stage":0,"Coin":{"value":5},"BestScore":0,"SavedScore":0,"SavedHP":0,"WinCount":0,"Missions":[{"Number":1,"IsClear":false}],"LastAddedMission":"20260301100000","skinList":[{"index":0,"state":1}],"VideoCount":{"value":0},"VideoRewardCoinBar":{"value":0}}""",
            JsonSerializer.Serialize(saved));
    }

    /// <summary>
    /// The date decides, not the hours passed: 23:59 on the first day opens nothing, and 65 seconds
    /// later, past midnight, mission 2 opens. The last run shows that the same day does not open a
    /// third.
    /// </summary>
    [Fact]
    public void ANewMissionOpensOnTheNextCalendarDayOnly()
    {
        using var dir = new TempFolder();

        Assert.Equal(new[] { 1 }, Missions(RunAndReadSaved(dir, "2026-03-01T10:00:00")));
        Assert.Equal(new[] { 1 }, Missions(RunAndReadSaved(dir, "2026-03-01T23:59:00")));
        var nextDay = RunAndReadSaved(dir, "2026-03-02T00:00:05");
        Assert.Equal(new[] { 1, 2 }, Missions(nextDay));
        Assert.Equal("20260302000005", nextDay.GetProperty("LastAddedMission").GetString());
        Assert.Equal(new[] { 1, 2 }, Missions(RunAndReadSaved(dir, "2026-03-02T20:00:00")));
    }

    /// <summary>
    /// The first run stores the state without an override, and the second reads it with the key
    /// passed in the environment. The settings' own key reads it back; another key logs the store
    /// as unreadable and leaves one set-aside copy, and the run still exits with 0.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheSavedStateIsScrambledWithTheKeyOfTheSettingsUnlessTheEnvironmentNamesAnother(bool settingsKey)
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        Assert.True(DiggerProcess.Run(dir, "--headless", "--frames", "60", "--data-dir", data).ExitCode == 0);
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(DiggerProcess.OutputFolder, "assets", "settings.json")));
        var key = settingsKey ? settings.RootElement.GetProperty("preferencesScrambleKey").GetString() : "another key";

        var run = DiggerProcess.Run(dir, new Dictionary<string, string> { ["DIGGER_SCRAMBLE_KEY"] = key }, "--headless", "--frames", "60", "--data-dir", data);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Equal(!settingsKey, run.Output.Contains("preferences store saved.dat is unreadable"));
        Assert.Equal(settingsKey ? 0 : 1, Directory.GetFiles(data, "saved.dat.unreadable-*").Length);
    }

    [Fact]
    public void TheStateTheBenchmarksGameSavesIsReadByTheGame()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        var bench = DiggerProcess.RunBench(dir, "startup-headless", data); // boots to the game scene's first frame
        Assert.True(bench.ExitCode == 0, bench.Output);
        // Without this check an empty folder would pass the rest, as the game would simply start
        // anew with nothing to find unreadable.
        Assert.True(File.Exists(Path.Combine(data, "saved.dat")), bench.Output);

        var report = dir.File("r.json");
        var run = DiggerProcess.Run(dir, "--headless", "--frames", "60", "--report", report, "--data-dir", data);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.DoesNotContain("unreadable", run.Output);
        Assert.Empty(Directory.GetFiles(data, "*.unreadable-*"));
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(0, json.RootElement.GetProperty("log").GetProperty("warnings").GetInt32());
    }
}
