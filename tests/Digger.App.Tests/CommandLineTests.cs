using System.Text.Json;

namespace Digger.App.Tests;

/// <summary>The executable's command line: a headless run to its limit, and the mistakes it refuses.</summary>
public sealed class CommandLineTests
{
    [Fact]
    public void HeadlessRunStopsAtItsFrameLimitAndReportsTheGameClock()
    {
        using var dir = new TempFolder();
        var report = dir.File("r.json");

        var run = DiggerProcess.Run(dir, "--headless", "--frames", "600", "--report", report, "--data-dir", dir.File("data"));

        Assert.True(run.ExitCode == 0, run.Output);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(600, json.RootElement.GetProperty("frames").GetInt64());
        Assert.Equal(10.0, json.RootElement.GetProperty("gameTime").GetDouble(), 3);
    }

    [Theory]
    [InlineData("--frames abc", "--frames takes a whole number above 0, not 'abc'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--size 10x", "--size takes WxH in pixels (64 to 8192 each), not '10x'")]
    [InlineData("--clock bad", "--clock takes yyyy-MM-ddTHH:mm:ss, not 'bad'")]
    [InlineData("--videos x", "--videos takes simulated, instant or none, not 'x'")]
    [InlineData("--screenshot s.png", "--screenshot s.png needs --at N")]
    public void WrongArgumentsExitWithCode2AndSayWhatIsWrong(string arguments, string message)
    {
        using var dir = new TempFolder();
        var data = dir.File("data");

        var run = DiggerProcess.Run(dir, ["--data-dir", data, .. arguments.Split(' ')]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.StdErr);
        Assert.False(Directory.Exists(data), "a refused command line must not start the game");
    }

    [Fact]
    public void WindowModeWithoutADisplayExitsWithAMessage()
    {
        using var dir = new TempFolder();

        var run = DiggerProcess.RunWithoutDisplay(dir, "--frames", "1", "--data-dir", dir.File("data"));

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("no window could be opened: DISPLAY is not set; --headless runs without one", run.StdErr);
    }
}
