using System.Text.RegularExpressions;

namespace Digger.App.Tests;

/// <summary>
/// The window keeps its last frame and draws again only where something changed; what it shows must
/// be what drawing every frame whole shows, through resizes and full screen too. In a run the earth
/// covers the window, and what lies under it is not drawn at all; that too must not show.
/// </summary>
public sealed partial class WindowTests
{
    private const string IntoARun = "1.0s tap UI/Popups/MessagePopup/Panel/OkButton\n1.5s tap UI/StartUI/PlayButton";

    // The start screen under the daily gift: clouds, drifting soil and the digger move, the rest stays.
    [WindowTheory]
    [InlineData("still", "540x960", "", 100)]
    [InlineData("resized", "540x960", "f60 resize 1600x900", 100)]
    [InlineData("full screen", "540x960", "f60 fullscreen", 100)]
    [InlineData("full screen and back", "540x960", "f40 fullscreen\nf80 fullscreen", 100)]
    // in a run, drawn straight to the window under the earth's cover: one tile, and a tall window's two
    [InlineData("run", "540x960", IntoARun, 0)]
    [InlineData("tall run", "1080x1920", IntoARun, 0)]
    public void AFrameDrawnAgainOnlyWhereItChangedShowsWhatDrawingItWholeShows(string name, string size, string script, int framesInParts)
    {
        using var dir = new TempFolder();
        var steps = dir.File("steps.txt");
        File.WriteAllText(steps, script + "\n");

        (PngImage Shot, string Output) Run(string cache)
        {
            var shot = dir.File($"{cache}.png");
            var run = DiggerProcess.RunWindowedOn(dir, "2000x2000",
                new Dictionary<string, string> { ["DIGGER_FRAME_CACHE"] = cache, ["DIGGER_FRAME_STATS"] = "1" },
                "--size", size, "--frames", "181", "--fixed-dt", "0.0166667", "--seed", "7", "--clock", "2025-01-01T10:00:00",
                "--script", steps, "--screenshot", shot, "--at", "180", "--data-dir", dir.File($"data-{cache}"));
            Assert.True(run.ExitCode == 0, $"{name}: {run.Output}");
            Assert.DoesNotContain("[error]", run.Output);
            return (PngImage.Load(shot), run.Output);
        }

        var (inParts, log) = Run("1");
        var (whole, _) = Run("0");

        var cached = Regex.Matches(log, @"(\d+) of \d+ frames through the frame texture").Sum(m => int.Parse(m.Groups[1].Value));
        Assert.True(cached >= framesInParts, $"{name}: only {cached} frames were drawn in parts");
        Assert.Equal((whole.Width, whole.Height), (inParts.Width, inParts.Height));
        var differing = 0;
        for (var y = 0; y < whole.Height; y++)
        for (var x = 0; x < whole.Width; x++)
            if (!Pixels.Close(inParts.Rgb(x, y), whole.Rgb(x, y), tolerance: 2)) differing++;
        Assert.True(differing == 0, $"{name}: {differing} pixels differ between the frame drawn in parts and drawn whole");
    }
}
