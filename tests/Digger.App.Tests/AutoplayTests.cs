using System.Text.Json;

namespace Digger.App.Tests;

/// <summary>The built-in player on the headless host: it plays real runs that go somewhere, and the whole game in an hour of shortened days.</summary>
public sealed class AutoplayTests
{
    [Fact]
    public void TwoMinutesOfAutoplayDigDownScoreAndEndWithoutErrors()
    {
        using var dir = new TempFolder();
        var report = dir.File("r.json");

        var run = DiggerProcess.Run(dir, "--headless", "--autoplay", "--seed", "7", "--seconds", "120", "--report", report, "--data-dir", dir.File("data"));

        Assert.True(run.ExitCode == 0, run.Output);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal(0, root.GetProperty("log").GetProperty("errors").GetInt32());
        var saved = root.GetProperty("saved");
        var runNow = root.GetProperty("digger");
        // either levels were cleared (the chain is stored) or the run in progress is under way
        var progressed = saved.GetProperty("Stage").GetInt32() > 0 || runNow.GetProperty("depth").GetInt32() > 0;
        Assert.True(progressed, root.ToString());
        Assert.True(saved.GetProperty("BestScore").GetInt32() > 0 || runNow.GetProperty("score").GetInt32() > 0, root.ToString());
    }

    private static readonly int[] SkinsForSale = { 1, 2, 3, 4, 5, 6, 7, 8 };

    /// <summary>
    /// An hour of play with a day every ten minutes, exactly as the command line is typed (the clock
    /// starts from the machine's time, the data in the default folder): level chains, missions as they
    /// open, skins bought, and a log without an error or a road that went nowhere; a second start of
    /// the game finds the progress in the store.
    /// </summary>
    [Fact]
    public void AnHourOfAutoplayWithTenMinuteDaysClearsStagesAndMissionsAndBuysASkin()
    {
        using var dir = new TempFolder();
        var firstDay = DateTime.Now.Date;

        var run = DiggerProcess.Run(dir, "--headless", "--autoplay", "--seconds", "3600", "--day-seconds", "600", "--report", "r.json");

        Assert.True(run.ExitCode == 0, run.Output);
        using var json = JsonDocument.Parse(File.ReadAllText(dir.File("r.json")));
        var root = json.RootElement;
        var saved = root.GetProperty("saved");
        Assert.Equal(0, root.GetProperty("log").GetProperty("errors").GetInt32());
        Assert.True(saved.GetProperty("Stage").GetInt32() >= 5, saved.ToString());
        Assert.True(ClearedMissions(saved).Length >= 3, saved.ToString());
        Assert.Contains(OwnedSkins(saved), SkinsForSale.Contains);
        // a mission opened on each of at least five more calendar days
        var lastOpening = DateTime.ParseExact(saved.GetProperty("LastAddedMission").GetString(), "yyyyMMddHHmmss", null);
        Assert.True(lastOpening.Date >= firstDay.AddDays(5), saved.ToString());

        var data = Path.Combine(dir.Path, "share", "digger");
        var log = File.ReadAllLines(Path.Combine(data, "digger.log"));
        Assert.DoesNotContain(log, l => l.Contains("[error]") || l.Contains("[warn] autoplay"));
        Assert.Contains(log, l => l.Contains("autoplay") && l.Contains("a video, watched to the end"));

        var again = DiggerProcess.Run(dir, "--headless", "--frames", "1", "--report", "again.json");
        Assert.True(again.ExitCode == 0, again.Output);
        using var stored = JsonDocument.Parse(File.ReadAllText(dir.File("again.json")));
        Assert.Equal(saved.ToString(), stored.RootElement.GetProperty("saved").ToString());
    }

    [Fact]
    public void TheSameSeedAndClockPlayTheSameGameTwice()
    {
        string Play(TempFolder dir)
        {
            var run = DiggerProcess.Run(dir, "--headless", "--autoplay", "--seed", "9", "--seconds", "300", "--clock", "2026-03-01T21:00:00",
                "--day-seconds", "120", "--report", "r.json", "--data-dir", dir.File("data"));
            Assert.True(run.ExitCode == 0, run.Output);
            var roads = File.ReadAllLines(Path.Combine(dir.File("data"), "digger.log")).Where(l => l.Contains("] autoplay ")).Select(l => l[l.IndexOf('[')..]);
            return File.ReadAllText(dir.File("r.json")) + string.Join("\n", roads);
        }
        using var first = new TempFolder();
        using var second = new TempFolder();

        var one = Play(first);

        Assert.Contains("autoplay", one);
        Assert.Equal(one, Play(second));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-600")]
    [InlineData("ten")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    public void ADayLengthThatIsNotAPositiveNumberIsRefusedWithCode2(string value)
    {
        using var dir = new TempFolder();

        var run = DiggerProcess.Run(dir, "--headless", "--day-seconds", value, "--data-dir", dir.File("data"));

        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"--day-seconds takes a number of seconds above 0, not '{value}'", run.StdErr);
        Assert.False(Directory.Exists(dir.File("data")), "a refused command line must not start the game");
    }

    [Fact]
    public void TheHelpTellsTheDayLengthAndWhatItDoesWithoutAClock()
    {
        using var dir = new TempFolder();

        var run = DiggerProcess.Run(dir, "--help");

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--day-seconds N", run.StdOut);
        Assert.Contains("without --clock it starts from the machine's time now", run.StdOut);
    }

    private static int[] ClearedMissions(JsonElement saved) => saved.GetProperty("Missions").EnumerateArray()
        .Where(m => m.GetProperty("IsClear").GetBoolean()).Select(m => m.GetProperty("Number").GetInt32()).ToArray();

    private static int[] OwnedSkins(JsonElement saved) =>
        saved.GetProperty("skinList").EnumerateArray().Select(s => s.GetProperty("index").GetInt32()).ToArray();
}
