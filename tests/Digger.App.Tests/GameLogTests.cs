/*
 * Runs the program twice on one data folder and reads the digger.log both sessions wrote to,
 * checking the opening line of each and the time and level at the head of the entries.
 */
using System.Text.RegularExpressions;

namespace Digger.App.Tests;

/// <summary>The log a player sends in: each session opens with what ran, every line is dated.</summary>
public sealed class GameLogTests
{
    [Fact]
    public void EachSessionOfTheGameOpensItsLogWithTheVersionAndCommandLine()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");

        var first = DiggerProcess.Run(dir, "--headless", "--frames", "30", "--data-dir", data, "--seed", "7");
        var second = DiggerProcess.Run(dir, "--headless", "--frames", "30", "--data-dir", data);
        // The program itself supplies the expected version, so the pattern below holds for any
        // release.
        var version = DiggerProcess.Run(dir, "--version").StdOut.Trim();

        Assert.True(first.ExitCode == 0 && second.ExitCode == 0, first.Output + second.Output);
        var lines = File.ReadAllLines(Path.Combine(data, "digger.log"));
        var starts = lines.Where(l => l.Contains(" started on ")).ToArray();
        Assert.Equal(2, starts.Length);
        // Where passes on the same string objects, so comparing references proves that the log's
        // very first line is the start line.
        Assert.Same(lines[0], starts[0]);
        Assert.Matches($@"^\d{{4}}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{{3}} \[info\] {Regex.Escape(version)} started on .+: digger --headless --frames 30 --data-dir {Regex.Escape(data)} --seed 7$", starts[0]);
        Assert.EndsWith($"digger --headless --frames 30 --data-dir {data}", starts[1]);
        // Stack trace lines, which begin with "   at ", continue an entry and carry no date.
        Assert.All(lines.Where(l => l.Length > 0 && !l.StartsWith("   at ")), l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[(info|warn|error)\] ", l));
    }
}
