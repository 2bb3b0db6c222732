namespace Digger.App.Tests;

/// <summary>The demo in the real window: what a minute on the start screen shows, and a store left as it was.</summary>
[Collection(nameof(WindowTests))]
public sealed class AttractModeWindowTests
{
    private const int Width = 540;
    private const int Height = 960;
    /// <summary>The in-run display's mint, the demo mark's fill.</summary>
    private const int Mint = 0x37B98A;
    private const int White = 0xFFFFFF;
    /// <summary>The first skin's hard hat.</summary>
    private const int HardHat = 0xF6C445;

    private static Dictionary<string, byte[]> StoreFiles(string data) =>
        new[] { "saved.dat", "preferences.json" }.ToDictionary(f => f, f => File.ReadAllBytes(Path.Combine(data, f)));

    [WindowFact]
    public void AMinuteOnTheStartScreenShowsTheDemoRunAndATapBringsTheStartScreenBackWithTheStoreAsItWas()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        // an earlier session today took the day's coin gift, so no popup waits on this one's start screen
        var earlier = DiggerProcess.Run(dir, "--headless", "--frames", "120", "--data-dir", data, "--clock", "2026-03-01T10:00:00");
        Assert.True(earlier.ExitCode == 0, earlier.Output);
        var script = dir.File("tap.txt");
        File.WriteAllText(script, "64s tap 270 600\n");
        string Shot(string name) => dir.File(name + ".png");

        // frames of 1/30 s, so the minute takes half a minute: the start screen at 30 s, the demo at 63 s, the start screen again at 67 s
        using var running = DiggerProcess.LaunchWindowed(dir, "--fixed-dt", "0.0333333", "--data-dir", data, "--clock", "2026-03-01T12:00:00", "--seed", "7",
            "--script", script, "--screenshot", Shot("idle"), "--at", "900", "--screenshot", Shot("demo"), "--at", "1890",
            "--screenshot", Shot("home"), "--at", "2010", "--frames", "2100");
        running.WaitUntil(() => File.Exists(Shot("idle")));
        var before = StoreFiles(data);
        running.WaitUntil(() => File.Exists(Shot("home")));
        var after = StoreFiles(data); // the quit writes the timer record, so this is read while the game still runs
        var run = running.Finish();

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("a demo run", run.Output);
        Assert.Single(run.Output.Split('\n'), l => l.EndsWith("the player is back: back to the start screen"));
        Assert.Equal(before, after);
        var demo = PngImage.Load(Shot("demo"));
        var home = PngImage.Load(Shot("home"));
        Assert.Equal((Width, Height), (demo.Width, demo.Height));
        // the mark: a mint pill low in the middle with its white label, there in the demo only
        var (mint, left, right) = Pixels.Near(demo, Mint, Height * 85 / 100, Height * 97 / 100, Width / 4, Width * 3 / 4);
        Assert.True(mint > 3000 && right - left > 120, $"{mint} mint pixels at x {left}..{right} where the demo mark should be");
        var label = Pixels.Near(demo, White, Height * 88 / 100, Height * 95 / 100, left, right).Count;
        Assert.True(label > 300, $"only {label} white pixels of the mark's label");
        Assert.True(Pixels.Near(home, Mint, Height * 85 / 100, Height * 97 / 100, Width / 4, Width * 3 / 4).Count < 500, "the demo mark is still up on the start screen");
        // the digger down in the shaft at the run's follow line, a third of the way down; on the start screen it stands lower, on the surface
        var hat = Pixels.Near(demo, HardHat, Height / 4, Height * 9 / 20).Count;
        Assert.True(hat > 200, $"only {hat} pixels of the digger's hat at the follow line");
        Assert.Equal(0, Pixels.Near(home, HardHat, Height / 4, Height * 9 / 20).Count);
    }
}
