using System.Text.Json;

namespace Digger.App.Tests;

/// <summary>
/// The real window on a display (a virtual one under xvfb-run when there is none): what its
/// screenshots show and how it reports the ones it cannot take. One window at a time, so parallel
/// virtual displays cannot race for a server number.
/// </summary>
[Collection(nameof(WindowTests))]
public sealed class WindowTests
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
        var (count, left, right) = Near(png, TitleColour, top: Height * 25 / 100, bottom: Height * 47 / 100);
        Assert.True(count > 2000, $"only {count} title-coloured pixels in the title band");
        Assert.True(right - left > Width / 3, $"title-coloured pixels span only x {left}..{right}");
        // ...and none in the sky above it.
        Assert.Equal(0, Near(png, TitleColour, top: 0, bottom: Height / 5).Count);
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

    // On the start screen under the daily gift the clouds, the drifting soil and the digger move and
    // the rest stays: by frame 120 most frames have been drawn again only where they changed.
    [WindowFact]
    public void AFrameDrawnAgainOnlyWhereItChangedShowsWhatDrawingItWholeShows()
    {
        using var dir = new TempFolder();
        PngImage Shot(string cache)
        {
            var shot = dir.File($"start-{cache}.png");
            var run = DiggerProcess.RunWindowed(dir, new Dictionary<string, string> { ["DIGGER_FRAME_CACHE"] = cache },
                "--frames", "121", "--fixed-dt", "0.0166667", "--seed", "7", "--clock", "2025-01-01T10:00:00",
                "--screenshot", shot, "--at", "120", "--data-dir", dir.File($"data-{cache}"));
            Assert.True(run.ExitCode == 0, run.Output);
            return PngImage.Load(shot);
        }

        var inParts = Shot("1");
        var whole = Shot("0");

        var differing = 0;
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
            if (!Close(inParts.Rgb(x, y), whole.Rgb(x, y), tolerance: 2)) differing++;
        Assert.True(differing == 0, $"{differing} pixels differ between the frame drawn in parts and drawn whole");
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

    /// <summary>Pixels within a small distance of a colour in a band of rows, and how far left and right they reach.</summary>
    private static (int Count, int Left, int Right) Near(PngImage png, int colour, int top, int bottom)
    {
        int count = 0, left = png.Width, right = -1;
        for (var y = top; y < bottom; y++)
        for (var x = 0; x < png.Width; x++)
        {
            if (!Close(png.Rgb(x, y), colour)) continue;
            count++;
            left = Math.Min(left, x);
            right = Math.Max(right, x);
        }
        return (count, left, right);
    }

    private static bool Close(int a, int b, int tolerance = 24)
    {
        for (var shift = 0; shift <= 16; shift += 8)
            if (Math.Abs((a >> shift & 0xFF) - (b >> shift & 0xFF)) > tolerance) return false;
        return true;
    }
}
