using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Diagnostics;
using Digger.App.Tests;
using Digger.Game;

namespace Digger.Reliability.Tests;

/// <summary>
/// The real executable plays and saves with the built-in player and is killed outright at random
/// moments, again and again on the same data folder. After every kill both stores are whole: the
/// scrambled store holds a state the game wrote, with nothing lost against the state before, and
/// the plain store a complete timer record. A last start then plays on them.
/// </summary>
public sealed class CrashSafetyTests
{
    private static readonly int KillsPerLane = Scale.Count("kills", bounded: 6, longForm: 70);
    private static readonly int Lanes = Scale.Count("lanes", bounded: 4, longForm: 8);

    private sealed record LaneResult(int Kills, int EndedBeforeTheKill, int StrayTemporaryFiles, int StatesSeen);

    [Fact]
    public async Task EveryKillLeavesWholeStoresAndTheNextStartPlaysOnThem()
    {
        var total = await Task.WhenAll(Enumerable.Range(0, Lanes).Select(lane => Task.Run(() => KillLoop(lane))));

        Console.WriteLine($"crash safety: {total.Sum(r => r.Kills)} kills, {total.Sum(r => r.EndedBeforeTheKill)} runs that ended first, " +
                          $"{total.Sum(r => r.StrayTemporaryFiles)} stray temporary files seen after a kill, {total.Sum(r => r.StatesSeen)} distinct saved states");
        Assert.True(total.Sum(r => r.Kills) >= Lanes * KillsPerLane / 2, "most children should have been killed, not have ended by themselves");
    }

    private static LaneResult KillLoop(int lane)
    {
        using var home = new TempFolder();
        using var dir = new DataFolder();
        var random = new Random(1000 + lane);
        var clock = new DateTime(2026, 3, 1, 8, 0, 0);
        GameData before = null;
        var states = new HashSet<string>();
        int kills = 0, ended = 0, strays = 0;
        for (var i = 0; i < KillsPerLane; i++)
        {
            clock = clock.AddHours(random.Next(1, 30));
            // one child in three plays a short while, so it often ends and writes the timer record on the
            // way out while it is killed; the others play far longer than they are given
            var shortRun = random.Next(3) == 0;
            var child = DiggerProcess.Launch(home,
            [
                "--headless", "--autoplay", "--seed", random.Next().ToString(CultureInfo.InvariantCulture),
                "--seconds", (shortRun ? random.Next(10, 60) : random.Next(100_000, 400_000)).ToString(CultureInfo.InvariantCulture),
                "--clock", clock.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture),
                "--data-dir", dir.Path,
            ]);
            Thread.Sleep(shortRun ? random.Next(300, 1200) : random.Next(150, 2500));
            if (Kill(child.Process)) kills++;
            else
            {
                ended++;
                var end = child.Finish();
                Assert.True(end.ExitCode == 0, $"lane {lane}, child {i} ended by itself with exit code {end.ExitCode}: {end.Output}");
            }
            child.Dispose();

            strays += dir.Files("*.tmp").Length;
            var context = $"lane {lane}, after child {i}";
            var after = WholeStores(dir, context);
            if (after == null) continue;
            states.Add(GameDataJson.Write(after));
            if (before != null) ProgressRules.Hold(ProgressRules.LostBetween(before, after), context + ": progress lost");
            before = after;
        }

        var report = Path.Combine(dir.Path, "last.json");
        var last = DiggerProcess.Run(home, "--headless", "--autoplay", "--seconds", "90", "--data-dir", dir.Path, "--report", report,
            "--clock", clock.AddHours(1).ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture));
        Assert.True(last.ExitCode == 0, last.Output);
        var root = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.Equal(GameScene.Name, (string)root["activeScene"]);
        Assert.Equal(0, (int)root["log"]!["errors"]!);
        Assert.Empty(dir.Files("*.tmp")); // the last run's saves took the strays' place
        Assert.Empty(dir.Files("*.unreadable-*"));
        var log = File.ReadAllText(Path.Combine(dir.Path, "digger.log"));
        Assert.DoesNotContain("unreadable", log);
        Assert.DoesNotContain("[error]", log);
        return new LaneResult(kills, ended, strays, states.Count);
    }

    /// <summary>SIGKILL (no handler, no flush, no goodbye), unless the child has ended by itself; true when it was killed.</summary>
    private static bool Kill(Process child)
    {
        if (child.HasExited) return false;
        try { child.Kill(); }
        catch (InvalidOperationException) { return false; } // it ended in between
        child.WaitForExit();
        return true;
    }

    /// <summary>Both stores as a kill left them: each readable, the saved state as the game writes it, the timer record complete.</summary>
    private static GameData WholeStores(DataFolder dir, string context)
    {
        GameData state = null;
        if (File.Exists(dir.ScrambledPath))
        {
            var store = dir.OpenCopy(DataFolder.ScrambledFile);
            Assert.True(store != null, $"{context}: the scrambled store is unreadable");
            Assert.False(store.HasKey("data_unreadable"), $"{context}: a saved state was found unreadable");
            if (store.HasKey(DigGameManager.DataKey))
            {
                var broken = new List<string>();
                state = ProgressRules.ReadStored(store.GetString(DigGameManager.DataKey), broken);
                ProgressRules.Hold(broken, context);
            }
        }
        if (File.Exists(dir.PlainPath))
        {
            var store = dir.OpenCopy(DataFolder.PlainFile);
            Assert.True(store != null, $"{context}: the plain store is unreadable");
            if (store.HasKey(TimeController.StoreKey))
            {
                using var record = JsonDocument.Parse(store.GetString(TimeController.StoreKey));
                var members = record.RootElement.EnumerateObject().Select(m => m.Name).ToList();
                Assert.Equal(2 + 19 + 2, members.Count); // times, the daily counters, the countdowns
                Assert.Contains("last_time_ticks", members);
                Assert.Contains("countdown_PopupVideo", members);
            }
        }
        return state;
    }
}
