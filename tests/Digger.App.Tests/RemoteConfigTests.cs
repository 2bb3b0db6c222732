using System.Text.Json;
using Digger.Game.Tests;

namespace Digger.App.Tests;

/// <summary>The executable against a real configuration peer on this machine (--config-url).</summary>
public sealed class RemoteConfigTests
{
    [Fact]
    public void AnAnswerThatRepeatsAMemberIsRefusedAndTheGameSceneStartsInFull()
    {
        using var server = LoopbackConfigServer.Answering("""{"errno":100,"info":{"PopupVideoCount":"5","PopupVideoCount":"6"}}""");
        using var dir = new TempFolder();
        var report = dir.File("r.json");

        var run = DiggerProcess.Run(dir, "--headless", "--frames", "300", "--report", report, "--data-dir", dir.File("data"),
            "--clock", "2026-03-01T10:00:00", "--config-url", server.BaseUrl);

        Assert.True(run.ExitCode == 0, run.Output);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var r = json.RootElement;
        Assert.Equal(2, server.RequestLines.Count); // the daily counters and the publisher bridge each ask
        Assert.Equal("Game", r.GetProperty("activeScene").GetString());
        Assert.True(r.GetProperty("log").GetProperty("errors").GetInt32() == 0, run.Output);
        Assert.Contains("Duplicate property 'PopupVideoCount'", run.Output);
        // the scene start ran to its end: the first visit of the day paid the gift into the new store
        Assert.Equal(5, r.GetProperty("saved").GetProperty("Coin").GetProperty("value").GetInt32());
        Assert.Equal(3, r.GetProperty("counters").GetProperty("daily").GetProperty("PopupVideoCount").GetInt32());
    }
}
