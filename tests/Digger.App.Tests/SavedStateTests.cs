using System.Text.Json;

namespace Digger.App.Tests;

/// <summary>What a headless run leaves in the store, as its report shows it, and the one-mission-a-day rule driven by --clock.</summary>
public sealed class SavedStateTests
{
    private static JsonElement RunAndReadSaved(TempFolder dir, string clock)
    {
        var report = dir.File($"r-{Guid.NewGuid():N}.json");
        var run = DiggerProcess.Run(dir, "--headless", "--frames", "120", "--report", report, "--data-dir", dir.File("data"), "--clock", clock);
        Assert.True(run.ExitCode == 0, run.Output);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        return json.RootElement.GetProperty("saved").Clone();
    }

    private static int[] Missions(JsonElement saved) =>
        saved.GetProperty("Missions").EnumerateArray().Select(m => m.GetProperty("Number").GetInt32()).ToArray();

    [Fact]
    public void A_first_start_stores_the_new_state_in_its_exact_form()
    {
        using var dir = new TempFolder();

        var saved = RunAndReadSaved(dir, "2026-03-01T10:00:00");

        // the first visit of the day also pays the daily coin gift, so the coins are the gift's 5
        Assert.Equal(
            """{"Stage":0,"Coin":{"value":5},"BestScore":0,"SavedScore":0,"SavedHP":0,"WinCount":0,"Missions":[{"Number":1,"IsClear":false}],"LastAddedMission":"20260301100000","skinList":[{"index":0,"state":1}],"VideoCount":{"value":0},"VideoRewardCoinBar":{"value":0}}""",
            JsonSerializer.Serialize(saved));
    }

    [Fact]
    public void A_new_mission_opens_on_the_next_calendar_day_only()
    {
        using var dir = new TempFolder();

        Assert.Equal(new[] { 1 }, Missions(RunAndReadSaved(dir, "2026-03-01T10:00:00")));
        Assert.Equal(new[] { 1 }, Missions(RunAndReadSaved(dir, "2026-03-01T23:59:00")));
        var nextDay = RunAndReadSaved(dir, "2026-03-02T00:00:05");
        Assert.Equal(new[] { 1, 2 }, Missions(nextDay));
        Assert.Equal("20260302000005", nextDay.GetProperty("LastAddedMission").GetString());
        Assert.Equal(new[] { 1, 2 }, Missions(RunAndReadSaved(dir, "2026-03-02T20:00:00")));
    }
}
