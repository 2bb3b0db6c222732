using System.Text.Json;

namespace Digger.App.Tests;

/// <summary>The built-in player on the headless host: it plays real runs that go somewhere.</summary>
public sealed class AutoplayTests
{
    [Fact]
    public void Two_minutes_of_autoplay_dig_down_score_and_end_without_errors()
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
}
