using System.Text.Json;

namespace Digger.App.Tests;

/// <summary>
/// The real window on a display (a virtual one under xvfb-run when there is none): what its
/// screenshots show and how it reports the ones it cannot take. One window at a time, so parallel
/// virtual displays cannot race for a server number.
/// </summary>
[Collection(nameof(WindowTests))]
public sealed partial class WindowTests
{
    private const int Width = 540;
    private const int Height = 960;
    /// <summary>The boot splash's title, "DIGGER", is plum.</summary>
    private const int TitleColour = 0x6D2E5B;

    [WindowFact]
    public void FirstFrameShowsTheSplashWithTheGamesName()
    {
        using var dir = new TempFolder();
        var shot = Path.Combine(dir.Path, "shots", "splash", "first.png"); // the folder does not exist yet
        var report = dir.File("r.json");

        var run = DiggerProcess.RunWindowed(dir, "--frames", "3", "--fixed-dt", "0.0166667", "--screenshot", shot, "--at", "1", "--report", report, "--data-dir", dir.File("data"));

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.DoesNotContain("[error]", run.Output);
        Assert.DoesNotContain("no sound device", run.Output); // the null ALSA device in the child's home opens
        var png = PngImage.Load(shot);
        Assert.Equal((Width, Height), (png.Width, png.Height));
        // The name is set in the upper middle: many plum pixels there, spread over a word's width...
        var (count, left, right) = Pixels.Near(png, TitleColour, top: Height * 25 / 100, bottom: Height * 47 / 100);
        Assert.True(count > 2000, $"only {count} title-coloured pixels in the title band");
        Assert.True(right - left > Width / 3, $"title-coloured pixels span only x {left}..{right}");
        // ...and none in the sky above it.
        Assert.Equal(0, Pixels.Near(png, TitleColour, top: 0, bottom: Height / 5).Count);
    }

    [WindowFact]
    public void ScreenshotAtFrameTwentyHoldsTheDrawnFrame()
    {
        using var dir = new TempFolder();
        var shot = dir.File("s.png");
        var report = dir.File("r.json");

        var run = DiggerProcess.RunWindowed(dir, "--frames", "30", "--fixed-dt", "0.0166667", "--screenshot", shot, "--at", "20", "--report", report, "--data-dir", dir.File("data"));

        Assert.True(run.ExitCode == 0, run.Output);
        using (var json = JsonDocument.Parse(File.ReadAllText(report)))
        {
            Assert.Equal(30, json.RootElement.GetProperty("frames").GetInt64());
            Assert.Equal(0.5, json.RootElement.GetProperty("gameTime").GetDouble(), 3);
        }
        var png = PngImage.Load(shot);
        Assert.Equal((Width, Height), (png.Width, png.Height));
        var colours = new HashSet<int>();
        for (var y = 0; y < png.Height; y += 2)
        for (var x = 0; x < png.Width; x += 2)
            colours.Add(png.Rgb(x, y));
        if (colours.Count == 1) Assert.Fail($"frame 20 is one flat colour #{colours.Single():X6}: nothing was drawn");
    }

    [WindowFact]
    public void ScreenshotsThatCannotBeTakenAreLoggedAndTheRunGoesOn()
    {
        using var dir = new TempFolder();
        var blocker = dir.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var unwritable = Path.Combine(blocker, "s.png");
        var tooLate = dir.File("late.png");

        var run = DiggerProcess.RunWindowed(dir, "--frames", "5", "--screenshot", unwritable, "--at", "2", "--screenshot", tooLate, "--at", "50", "--data-dir", dir.File("data"));

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains($"screenshot {unwritable} not written", run.Output);
        Assert.Contains($"screenshot {tooLate} not taken: the run ended at frame 5, before frame 50", run.Output);
        Assert.False(File.Exists(tooLate));
    }

    [WindowFact(Needs = "xprop")]
    public void TheWindowCarriesTheGamesIconForTheTaskBar()
    {
        using var dir = new TempFolder();
        // asks the display for the window's icon until the game has set it, while the game plays on
        const string iconProbe = """
            "$0" "$@" & game=$!
            for i in $(seq 100); do
              xprop -name Digger -f _NET_WM_ICON 32c ' = $0 x $1' _NET_WM_ICON 2>/dev/null | grep ' = ' && break
              sleep 0.1
            done
            wait $game
            """;

        var run = DiggerProcess.RunWindowedAlongside(dir, iconProbe, "--frames", "300", "--data-dir", dir.File("data"));

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("_NET_WM_ICON(CARDINAL) = 256 x 256", run.StdOut);
        Assert.DoesNotContain("window icon", run.Output);
    }

    [WindowFact]
    public void WithoutASoundCardTheConsoleHoldsOneLineOfOursAndNothingOfTheSoundSystems()
    {
        using var dir = new TempFolder();
        // the sound system's default names a card that no machine has, as on a machine without one
        File.WriteAllText(dir.File(".asoundrc"), "pcm.!default { type hw card 31 }\nctl.!default { type hw card 31 }\n");

        var run = DiggerProcess.RunWindowed(dir, "--frames", "30", "--fixed-dt", "0.0166667", "--data-dir", dir.File("data"));

        Assert.True(run.ExitCode == 0, run.Output);
        var line = Assert.Single(run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[warn\] audio: no sound device could be opened; the game runs silently$", line);
        Assert.Single(run.Output.Split('\n'), l => l.Contains("audio"));
    }

    /// <summary>The cards' white and the text's ink (#4A3B52) of the in-run display.</summary>
    private const int CardColour = 0xFFFFFF;
    private const int InkColour = 0x4A3B52;

    [WindowFact]
    public void InATimedMissionTheGoalAndTheClockShowSideBySide()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        // mission 4 (fifteen seconds, "Die: n") opens on the fourth day of play
        for (var day = 1; day <= 4; day++)
        {
            var opened = DiggerProcess.Run(dir, "--headless", "--frames", "120", "--data-dir", data, "--clock", $"2026-03-0{day}T10:00:00");
            Assert.True(opened.ExitCode == 0, opened.Output);
        }
        var script = dir.File("mission4.txt");
        File.WriteAllText(script, """
            4.0s tap UI/StartUI/MissionButton
            5.0s tap UI/MissionUI/List/Scroll/Content/Row1/Item1
            5.5s tap UI/Popups/MessagePopup/Panel/OkButton
            6.0s tap UI/MissionUI/StartPanel
            """);
        var shot = dir.File("mission4.png");

        var run = DiggerProcess.RunWindowed(dir, "--fixed-dt", "0.0166667", "--data-dir", data, "--clock", "2026-03-04T12:00:00",
            "--script", script, "--screenshot", shot, "--at", "540", "--frames", "541");

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.DoesNotContain("[warn] script", run.Output);
        var png = PngImage.Load(shot);
        // along the middle of the top band: the goal card, sand, the clock card, sand, the pause button
        var middle = Enumerable.Range(0, Height / 6).MaxBy(y => Pixels.Near(png, CardColour, y, y + 1).Count);
        var cards = Runs(png, CardColour, middle, minLength: 60);
        Assert.True(cards.Count >= 3, $"row {middle}: white runs {string.Join(", ", cards)}; the goal card and the clock card run into each other");
        foreach (var (left, right) in cards.Take(2))
        {
            var ink = Pixels.Near(png, InkColour, middle - 20, middle + 20, left, right + 1).Count;
            Assert.True(ink > 80, $"only {ink} ink pixels on the card at x {left}..{right}");
        }
    }

    /// <summary>Stretches of one colour along a row, at least <paramref name="minLength"/> pixels long, left to right.</summary>
    private static List<(int Left, int Right)> Runs(PngImage png, int colour, int y, int minLength)
    {
        var runs = new List<(int, int)>();
        var start = -1;
        for (var x = 0; x <= png.Width; x++)
        {
            var inside = x < png.Width && Pixels.Close(png.Rgb(x, y), colour);
            if (inside && start < 0) start = x;
            if (inside || start < 0) continue;
            if (x - start >= minLength) runs.Add((start, x - 1));
            start = -1;
        }
        return runs;
    }
}
