/*
 * Runs the game as child processes to check when a data folder counts as taken. Launch leaves a
 * game playing that the test can signal and finish, while Run plays a start through to its end.
 * Each test first waits for the launched game's saved.dat, so the next step does not race its
 * start-up.
 */
namespace Digger.App.Tests;

/// <summary>Two games on one data folder would write the same stores: the second start says so and ends.</summary>
public sealed class OneGamePerDataFolderTests
{
    private const int SIGTERM = 15;
    private const int SIGKILL = 9;

    [Fact]
    public void ASecondStartOnADataFolderInUseSaysSoAndExits3LeavingTheFirstToPlayOn()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        using var first = DiggerProcess.Launch(dir, "--headless", "--data-dir", data);
        first.WaitUntil(FirstStateSaved(data));
        // Taken while the first game plays and later required as a prefix: the first may go on
        // appending, but the refused start must not truncate or rewrite the log.
        var logBefore = File.ReadAllText(Path.Combine(data, "digger.log"));

        var second = DiggerProcess.Run(dir, "--headless", "--frames", "60", "--data-dir", data);

        Assert.Equal(3, second.ExitCode);
        Assert.Contains($"digger: another digger is already running on the data folder '{data}'", second.StdErr);
        Assert.DoesNotContain("scene Boot", second.Output);
        Assert.StartsWith(logBefore, File.ReadAllText(Path.Combine(data, "digger.log")));
        first.Signal(SIGTERM);
        // Exit code 0 after SIGTERM shows that the first game was still running and could end
        // normally.
        var ended = first.Finish();
        Assert.True(ended.ExitCode == 0, ended.Output);
    }

    [Fact]
    public void AGameKilledOutrightLeavesNoLockBehind()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        using (var killed = DiggerProcess.Launch(dir, "--headless", "--data-dir", data))
        {
            killed.WaitUntil(FirstStateSaved(data));
            killed.Signal(SIGKILL);
            // SIGKILL cannot be caught, so the game gets no chance to tidy up; the expected code
            // is 128 + 9 = 137.
            Assert.Equal(128 + SIGKILL, killed.Finish().ExitCode);
        }

        var next = DiggerProcess.Run(dir, "--headless", "--frames", "60", "--data-dir", data);

        Assert.True(next.ExitCode == 0, next.Output);
        // The file outlasts a finished run, so its presence alone does not mean that a game is
        // playing.
        Assert.True(File.Exists(Path.Combine(data, "digger.lock")));
    }

    [Fact]
    public void GamesOnTwoDataFoldersPlaySideBySide()
    {
        using var dir = new TempFolder();
        using var first = DiggerProcess.Launch(dir, "--headless", "--data-dir", dir.File("one"));
        first.WaitUntil(FirstStateSaved(dir.File("one")));

        var second = DiggerProcess.Run(dir, "--headless", "--frames", "60", "--data-dir", dir.File("two"));

        Assert.True(second.ExitCode == 0, second.Output);
        first.Signal(SIGTERM);
        Assert.Equal(0, first.Finish().ExitCode);
    }

    /// <summary>
    /// Gives back a check instead of an answer, so that the disk is looked at anew on each call.
    /// </summary>
    private static Func<bool> FirstStateSaved(string data) => () => File.Exists(Path.Combine(data, "saved.dat"));
}
