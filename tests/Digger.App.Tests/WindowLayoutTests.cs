using System.Text.Json.Nodes;

namespace Digger.App.Tests;

/// <summary>The window as a desktop player has it: resized mid-run, full screen and back, opened where it was last time.</summary>
public sealed partial class WindowTests
{
    /// <summary>The buttons' and cards' white.</summary>
    private const int PaperColour = 0xFFFFFF;

    [WindowFact]
    public void AWindowResizedMidRunIsLaidOutAgainInTheFramesRightAfter()
    {
        using var dir = new TempFolder();
        var script = dir.File("resize.txt");
        File.WriteAllText(script, """
            1.5s tap UI/Popups/MessagePopup/Panel/OkButton
            2.5s tap UI/StartUI/PlayButton
            f300 resize 1600x900
            f400 resize 1080x1920
            """);
        var wide = dir.File("wide.png");
        var tall = dir.File("tall.png");

        var run = DiggerProcess.RunWindowedOn(dir, "1920x2000", "--size", "540x960", "--fixed-dt", "0.0166667", "--data-dir", dir.File("data"),
            "--script", script, "--screenshot", wide, "--at", "303", "--screenshot", tall, "--at", "403", "--frames", "404");

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.DoesNotContain("[error]", run.Output);
        foreach (var (path, width, height) in new[] { (wide, 1600, 900), (tall, 1080, 1920) })
        {
            var png = PngImage.Load(path);
            Assert.Equal((width, height), (png.Width, png.Height));
            // the pause button in the top right corner and the score in the middle of the top edge
            var corner = Pixels.Near(png, PaperColour, 0, height / 8, width - width / 6, width).Count;
            Assert.True(corner > 1500, $"{width}x{height}: only {corner} white pixels in the top right corner");
            var score = Pixels.Near(png, PaperColour, 0, height / 8, width / 2 - width / 16, width / 2 + width / 16).Count;
            Assert.True(score > 1500, $"{width}x{height}: only {score} white pixels at the top's middle");
            // the world reaches both side edges: earth with its strata and decorations, no flat bar
            foreach (var (from, to) in new[] { (0, 24), (width - 24, width) })
            {
                var shades = Colours(png, from, to, height / 4, height);
                Assert.True(shades > 3, $"{width}x{height}: the strip at x {from}..{to} is {shades} flat colour(s)");
            }
        }
    }

    [WindowFact]
    public void FullScreenIsSwitchedOnTheWindowsMonitorAndTheNextStartOpensAsTheWindowWas()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        const string monitor = "1600x1200";
        // a first start: portrait, most of the monitor's height, in its middle
        const string windowed = "633x1125 at 483,37";
        var toggle = dir.File("toggle.txt");
        File.WriteAllText(toggle, "f20 fullscreen\n");

        var first = DiggerProcess.RunWindowedOn(dir, monitor, "--fixed-dt", "0.0166667", "--data-dir", data, "--script", toggle,
            "--screenshot", dir.File("before.png"), "--at", "15", "--screenshot", dir.File("full.png"), "--at", "28", "--frames", "30");
        Assert.True(first.ExitCode == 0, first.Output);
        Assert.Equal((633, 1125), Size(dir.File("before.png")));
        Assert.Equal((1600, 1200), Size(dir.File("full.png")));
        Assert.Equal(windowed + " fullscreen", StoredPlace(data));

        // opens full screen, and back to the window it was
        var second = DiggerProcess.RunWindowedOn(dir, monitor, "--fixed-dt", "0.0166667", "--data-dir", data, "--script", toggle,
            "--screenshot", dir.File("reopened.png"), "--at", "10", "--screenshot", dir.File("back.png"), "--at", "28", "--frames", "30");
        Assert.True(second.ExitCode == 0, second.Output);
        Assert.Equal((1600, 1200), Size(dir.File("reopened.png")));
        Assert.Equal((633, 1125), Size(dir.File("back.png")));
        Assert.Equal(windowed, StoredPlace(data));

        var third = DiggerProcess.RunWindowedOn(dir, monitor, "--fixed-dt", "0.0166667", "--data-dir", data,
            "--screenshot", dir.File("third.png"), "--at", "5", "--frames", "6");
        Assert.True(third.ExitCode == 0, third.Output);
        Assert.Equal((633, 1125), Size(dir.File("third.png")));
        Assert.Equal(windowed, StoredPlace(data));
    }

    [WindowTheory]
    // unreadable: the first start's window (1280x1024 is xvfb-run's screen), with one warning
    [InlineData("a big window", null, 540, 960, "540x960 at 370,32", 1)]
    // on a monitor that is not there: onto the one there is
    [InlineData("600x1000 at 5000,3000", null, 600, 1000, "600x1000 at 680,24", 0)]
    // a size on the command line wins, about where the window was
    [InlineData("600x1000 at 10,10", "700x800", 700, 800, "700x800 at 0,110", 0)]
    public void AStoredPlaceIsFittedToTheMonitorsThereAreAndACommandLineSizeWins(string stored, string size, int width, int height, string storedAfter, int warnings)
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), new JsonObject { ["window"] = stored }.ToJsonString());
        var shot = dir.File("shot.png");
        string[] sizeArgs = size == null ? [] : ["--size", size];

        var run = DiggerProcess.RunWindowedOn(dir, null, [.. sizeArgs, "--fixed-dt", "0.0166667", "--data-dir", data, "--screenshot", shot, "--at", "5", "--frames", "6"]);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Equal((width, height), Size(shot));
        Assert.Equal(storedAfter, StoredPlace(data));
        Assert.Equal(warnings, run.Output.Split('\n').Count(l => l.Contains("[warn]") && l.Contains("window's place")));
    }

    private static (int, int) Size(string png)
    {
        var image = PngImage.Load(png);
        return (image.Width, image.Height);
    }

    private static string StoredPlace(string data) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(data, "preferences.json")))?["window"]?.GetValue<string>();

    /// <summary>How many distinct colours a band of columns shows, from <paramref name="top"/> down to <paramref name="bottom"/>.</summary>
    private static int Colours(PngImage png, int from, int to, int top, int bottom)
    {
        var seen = new HashSet<int>();
        for (var y = top; y < bottom; y += 2)
        for (var x = from; x < to; x += 2)
            seen.Add(png.Rgb(x, y));
        return seen.Count;
    }
}
