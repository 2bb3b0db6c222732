using System.Text.Json;

namespace Digger.App.Tests;

/// <summary>A process ended from outside (terminal closed, Ctrl+C, a service manager's stop) quits the way the game quits.</summary>
public sealed class QuitBySignalTests
{
    private const string Today = "2026-03-01T10:00:00";

    [Theory]
    [InlineData("SIGHUP", 1)]
    [InlineData("SIGINT", 2)]
    [InlineData("SIGTERM", 15)]
    public void ARunEndedByASignalSavesTheDaysCountersSoTheGiftIsNotPaidTwice(string name, int signal)
    {
        using var dir = new TempFolder();
        var data = dir.File("data");

        var ended = DiggerProcess.RunUntilSignalled(dir, FirstStateSaved(data), signal, "--headless", "--data-dir", data, "--clock", Today);

        AssertQuitByTheGame(ended, dir, data, name);
    }

    [Fact]
    public void ClosingTheTerminalTheGameRunsInSavesTheDaysCounters()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");

        // the log goes on to the terminal after it is gone, so writing there must not end the quit
        var ended = DiggerProcess.RunInTerminalUntilClosed(dir, FirstStateSaved(data), "--headless", "--data-dir", data, "--clock", Today);

        AssertQuitByTheGame(ended, dir, data, "SIGHUP");
    }

    /// <summary>The first saved state is written as the game scene starts, in the same step that pays the gift.</summary>
    private static Func<bool> FirstStateSaved(string data) => () => File.Exists(Path.Combine(data, "saved.dat"));

    private static void AssertQuitByTheGame(DiggerResult ended, TempFolder dir, string data, string signal)
    {
        var report = dir.File("r.json");
        var again = DiggerProcess.Run(dir, "--headless", "--frames", "120", "--data-dir", data, "--clock", Today, "--report", report);
        Assert.True(again.ExitCode == 0, again.Output);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(5, json.RootElement.GetProperty("saved").GetProperty("Coin").GetProperty("value").GetInt32());
        Assert.True(ended.ExitCode == 0, $"{signal}: exit {ended.ExitCode}\n{ended.Output}");
        Assert.Contains($"{signal} received: quitting", File.ReadAllText(Path.Combine(data, "digger.log")));
    }
}
