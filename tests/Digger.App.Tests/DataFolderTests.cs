/*
 * Runs the game headless as a child process against data folders that are blocked, defaulted or
 * damaged, and judges it by exit code, output and what is left on disk. Each test prepares its own
 * TempFolder before the run, because that folder is also the child's home. Where a refusal is
 * expected, the absence of "scene Boot" in the output shows the game stopped before play.
 * RunAndReport serves the test that needs two runs over one data folder.
 */
using System.Text.Json;

namespace Digger.App.Tests;

/// <summary>The data folder and the stores in it: a folder the game cannot write is refused before play, a store it cannot read is set aside.</summary>
public sealed class DataFolderTests
{
    /// <summary>
    /// The first case names a file itself; the second names a folder beneath that file, which
    /// cannot be created.
    /// </summary>
    [Theory]
    [InlineData("taken")]
    [InlineData("taken/data")]
    public void ADataDirThatCannotBeWrittenIsRefusedBeforeTheGameStarts(string dataDir)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("taken"), "someone else's file");

        var run = DiggerProcess.Run(dir, "--headless", "--frames", "60", "--data-dir", dir.File(dataDir));

        // A folder given by --data-dir is refused with 2, while the default folder's refusal below
        // expects 1.
        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"digger: --data-dir '{dir.File(dataDir)}' is not a folder the game can write to", run.StdErr);
        Assert.DoesNotContain("scene Boot", run.Output);
        Assert.Equal("someone else's file", File.ReadAllText(dir.File("taken")));
    }

    [Fact]
    public void ADefaultDataFolderThatCannotBeWrittenIsRefusedAndNamesTheWayOut()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("share"), "not a folder"); // the child's XDG_DATA_HOME

        // Without --data-dir the child looks under XDG_DATA_HOME, where a file now blocks the
        // creation of share/digger.
        var run = DiggerProcess.Run(dir, "--headless", "--frames", "60");

        Assert.Equal(1, run.ExitCode);
        Assert.Contains($"digger: the data folder '{Path.Combine(dir.File("share"), "digger")}' cannot be written", run.StdErr);
        Assert.Contains("--data-dir", run.StdErr);
        Assert.DoesNotContain("scene Boot", run.Output);
    }

    [Theory]
    [InlineData("{home}/share", "share/digger")]
    [InlineData(null, ".local/share/digger")]
    [InlineData("", ".local/share/digger")]
    [InlineData("relative/share", ".local/share/digger")] // the XDG rule: a relative folder is ignored
    public void TheDefaultDataFolderIsTheSystemsFolderForAProgramsData(string xdgDataHome, string folder)
    {
        using var dir = new TempFolder();

        // Start applies these values after its own XDG_DATA_HOME, so null removes the variable and
        // an empty string stays set but empty. HOME is the temp folder, which is why the fallback
        // lands in its .local/share.
        var run = DiggerProcess.Run(dir, new Dictionary<string, string> { ["XDG_DATA_HOME"] = xdgDataHome?.Replace("{home}", dir.Path) }, "--headless", "--frames", "60");

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.True(File.Exists(Path.Combine(dir.File(folder), "saved.dat")), run.Output);
        Assert.True(File.Exists(Path.Combine(dir.File(folder), "digger.log")));
    }

    [Fact]
    public void AFolderInTheLocksPlaceIsRefusedWithAMessageAndLeftAsItIs()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        // The inner folder makes the obstacle non-empty, so its survival shows that nothing was
        // cleared to make room for the lock.
        Directory.CreateDirectory(Path.Combine(data, "digger.lock", "inside"));

        var run = DiggerProcess.Run(dir, "--headless", "--frames", "60", "--data-dir", data);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"digger: the data folder's lock '{Path.Combine(data, "digger.lock")}' cannot be opened", run.StdErr);
        Assert.DoesNotContain("scene Boot", run.Output);
        Assert.True(Directory.Exists(Path.Combine(data, "digger.lock", "inside")));
    }

    [Theory]
    [InlineData("saved.dat")]
    [InlineData("preferences.json")]
    public void AFolderInAStoreFilesPlaceIsSetAsideAndTheProgressIsKept(string store)
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        Directory.CreateDirectory(Path.Combine(data, store, "inside"));

        // The clocks differ by five minutes, so a mission stamped 20260301100000 in the second
        // report can be told from one stamped at 10:05.
        var first = RunAndReport(dir, data, "2026-03-01T10:00:00");
        var second = RunAndReport(dir, data, "2026-03-01T10:05:00");

        // the state saved by the first run is the one the second reads back
        Assert.Equal("20260301100000", second.GetProperty("saved").GetProperty("LastAddedMission").GetString());
        Assert.Equal(5, second.GetProperty("saved").GetProperty("Coin").GetProperty("value").GetInt32());
        Assert.Equal(0, first.GetProperty("log").GetProperty("errors").GetInt32());
        Assert.Equal(1, first.GetProperty("log").GetProperty("warnings").GetInt32());
        // Exactly one match after two runs means the second run set nothing more aside.
        var setAside = Assert.Single(Directory.GetDirectories(data, store + ".unreadable-*"));
        Assert.True(Directory.Exists(Path.Combine(setAside, "inside")));
        Assert.True(File.Exists(Path.Combine(data, store)));
    }

    private static JsonElement RunAndReport(TempFolder dir, string data, string clock)
    {
        // A fresh name keeps the reports of two runs in the same folder apart.
        var report = dir.File($"r-{Guid.NewGuid():N}.json");
        var run = DiggerProcess.Run(dir, "--headless", "--frames", "120", "--data-dir", data, "--clock", clock, "--report", report);
        Assert.True(run.ExitCode == 0, run.Output);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        // Clone detaches the element from the document, which is disposed on return; without it
        // the caller's reads would throw.
        return json.RootElement.Clone();
    }
}
