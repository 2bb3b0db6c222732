/*
 * Runs the built program as a separate process and judges it from outside, by exit status, output,
 * JSON report and the files it leaves. Each test works in its own temporary folder and points
 * --data-dir inside it, so tests share neither saves nor the folder lock. Accepted command lines
 * are checked through the report; refused ones through the message and the absence of a data
 * folder, which shows that the start ended early.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Digger.App.Tests;

/// <summary>The executable's command line: a headless run to its limit, and the mistakes it refuses.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Runs the same options in both spellings, "--frames 600" as two arguments and "--frames=600"
    /// as one, and expects the same result.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HeadlessRunStopsAtItsFrameLimitAndReportsTheGameClock(bool namesJoinedToValues)
    {
        using var dir = new TempFolder();
        var report = dir.File("r.json");
        (string Name, string Value)[] pairs = [("--frames", "600"), ("--report", report), ("--data-dir", dir.File("data"))];
        var options = pairs.SelectMany(p => namesJoinedToValues ? new[] { $"{p.Name}={p.Value}" } : new[] { p.Name, p.Value });

        var run = DiggerProcess.Run(dir, ["--headless", .. options]);

        Assert.True(run.ExitCode == 0, run.Output);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(600, json.RootElement.GetProperty("frames").GetInt64());
        // No --fixed-dt is given, so the headless default of 1/60 s applies: 600 frames / 60 = 10
        // s. Three decimals leave room for rounding in the summed frame times.
        Assert.Equal(10.0, json.RootElement.GetProperty("gameTime").GetDouble(), 3);
    }

    [Fact]
    public void AScriptOfKeysPressesOkAndPlayAndSteersTheDiggerRight()
    {
        using var dir = new TempFolder();
        var script = dir.File("keys.txt");
        // The first two keys must clear the gift and start the run before 7 s, when the steering
        // begins. The arrow is then held for one second.
        File.WriteAllText(script, """
            4s key enter        # the day's coin gift
            4.5s key space      # Play
            7s key right down
            8s key right up
            """);
        // The report tells the state at the end of a run, so each moment needs a run of its own
        // that replays the script from the start. Data folders are separate because the first
        // run's saves, with the day's gift taken, would change what the keys meet in the second.
        double DiggerX(double seconds)
        {
            var report = dir.File($"r{seconds}.json");
            var run = DiggerProcess.Run(dir, "--headless", "--seconds", $"{seconds}", "--script", script, "--report", report, "--data-dir", dir.File($"data{seconds}"));
            Assert.True(run.ExitCode == 0, run.Output);
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            // Without this a digger that never left the start screen could also show x as 0 and
            // satisfy the first comparison below.
            Assert.True(json.RootElement.GetProperty("controller").GetProperty("IsGame").GetBoolean(), "the run never began");
            return json.RootElement.GetProperty("digger").GetProperty("x").GetDouble();
        }

        // The first run stops as the arrow goes down, the second as it comes up, so the difference
        // is the one second of steering.
        var before = DiggerX(7);
        var after = DiggerX(8);

        Assert.Equal(0, before, 3);
        Assert.True(after > 1.5, $"a second of the right arrow took the digger from {before} to {after}");
    }

    /// <summary>
    /// Covers both spellings, missing and unwanted values, unknown names and times just outside the
    /// clock's limits. The expected texts are repeated word for word, so a reworded message in the
    /// parser has to be changed here too.
    /// </summary>
    [Theory]
    [InlineData("--frames abc", "--frames takes a whole number above 0, not 'abc'")]
    [InlineData("--frames=abc", "--frames takes a whole number above 0, not 'abc'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--report=", "--report needs a value")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--bogus=1", "unknown option '--bogus'")]
    [InlineData("--size 10x", "--size takes WxH in pixels (64 to 8192 each), not '10x'")]
    [InlineData("--clock bad", "--clock takes yyyy-MM-ddTHH:mm:ss, not 'bad'")]
    [InlineData("--clock 9999-12-31T23:59:59", "--clock takes a time from 1900-01-01T00:00:00 to 9000-12-31T23:59:59, not '9999-12-31T23:59:59'")]
    [InlineData("--clock 9001-01-01T00:00:00", "--clock takes a time from 1900-01-01T00:00:00 to 9000-12-31T23:59:59, not '9001-01-01T00:00:00'")]
    [InlineData("--clock 1899-12-31T23:59:59", "--clock takes a time from 1900-01-01T00:00:00 to 9000-12-31T23:59:59, not '1899-12-31T23:59:59'")]
    [InlineData("--clock 0001-01-01T00:00:00", "--clock takes a time from 1900-01-01T00:00:00 to 9000-12-31T23:59:59, not '0001-01-01T00:00:00'")]
    [InlineData("--videos x", "--videos takes simulated, instant or none, not 'x'")]
    [InlineData("--screenshot s.png", "--screenshot s.png needs --at N")]
    public void WrongArgumentsExitWithCode2AndSayWhatIsWrong(string arguments, string message)
    {
        using var dir = new TempFolder();
        var data = dir.File("data");

        // The case comes after valid options, so "--frames" stands last with nothing to take, and
        // "--frames abc" fails although 60 was already read. With "--screenshot s.png" the line
        // breaks two rules, as --headless is there too; the missing --at is the one checked first.
        var run = DiggerProcess.Run(dir, ["--headless", "--frames", "60", "--data-dir", data, .. arguments.Split(' ')]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.StdErr);
        // Parsing fails before the data folder is looked at, so the folder must not exist.
        Assert.False(Directory.Exists(data), "a refused command line must not start the game");
    }

    /// <summary>
    /// The counterpart of the refused times above: the limits themselves are accepted.
    /// </summary>
    [Theory]
    [InlineData("1900-01-01T00:00:00", "19000101000000")]
    [InlineData("9000-12-31T23:59:59", "90001231235959")]
    public void TheFirstAndLastClockTimesTakenStartTheGameCleanly(string clock, string stamp)
    {
        using var dir = new TempFolder();
        var report = dir.File("r.json");

        var run = DiggerProcess.Run(dir, "--headless", "--seconds", "3", "--clock", clock, "--report", report, "--data-dir", dir.File("data"));

        Assert.True(run.ExitCode == 0, run.Output);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        // The stamp is the starting time, not the time three seconds later. From the last accepted
        // time those seconds run on into the year 9001, so the limit binds the start and not the
        // running clock.
        Assert.Equal(stamp, json.RootElement.GetProperty("saved").GetProperty("LastAddedMission").GetString());
        Assert.Equal(0, json.RootElement.GetProperty("log").GetProperty("errors").GetInt32());
    }

    /// <summary>
    /// An existing folder, the same with a trailing separator, and a path whose parent is a file.
    /// The {0} is filled with the full path in the test.
    /// </summary>
    [Theory]
    [InlineData("folder", "--report '{0}' names a folder; it takes a file")]
    [InlineData("folder/", "--report '{0}' names a folder; it takes a file")]
    [InlineData("file/r.json", "--report '{0}': its folder cannot be written")]
    public void AReportThatCannotBeWrittenIsRefusedBeforeTheGameStarts(string target, string message)
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("folder"));
        File.WriteAllText(dir.File("file"), "not a folder");
        // Sorted here and below because the order in which entries are listed is not guaranteed.
        var before = Directory.GetFileSystemEntries(dir.Path).Order().ToArray();

        var run = DiggerProcess.Run(dir, "--headless", "--frames", "60", "--data-dir", dir.File("data"), "--report", dir.File(target));

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("digger: " + string.Format(message, dir.File(target)), run.StdErr);
        // Stack trace lines begin this way; the refusal must be a message and not an unhandled
        // exception.
        Assert.DoesNotContain("   at ", run.StdErr);
        // An unchanged listing shows that neither the report nor the data folder was made: the
        // report is checked before the data folder.
        Assert.Equal(before, Directory.GetFileSystemEntries(dir.Path).Order().ToArray());
    }

    [Fact]
    public void VersionPrintsTheGamesVersionAndStartsNothing()
    {
        using var dir = new TempFolder();
        // Taken from the built file, so the test needs no change with a new version. The part from
        // "+" on is cut as the program cuts it.
        var version = FileVersionInfo.GetVersionInfo(DiggerProcess.DiggerDll).ProductVersion!.Split('+')[0];

        var run = DiggerProcess.Run(dir, "--version", "--data-dir", dir.File("data"));

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Equal($"digger {version}", run.StdOut.Trim());
        // A data folder is named on purpose, to show that --version returns before using it.
        Assert.False(Directory.Exists(dir.File("data")));
    }

    [Fact]
    public void WindowModeWithoutADisplayExitsWithAMessage()
    {
        using var dir = new TempFolder();

        // Run without --headless, so it gets as far as opening the window. That comes after the
        // folder check and the lock, which is why the data folder is not asserted absent here.
        var run = DiggerProcess.RunWithoutDisplay(dir, "--frames", "1", "--data-dir", dir.File("data"));

        // The status is 1, a failed start, and not 2, since the command line itself is right.
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("no window could be opened: DISPLAY is not set; --headless runs without one", run.StdErr);
    }
}
