using System.Reflection.PortableExecutable;
using System.Text.Json;

namespace Digger.App.Tests;

/// <summary>
/// The Linux archive a player downloads: unpacked on a machine without .NET it plays headless and in
/// the window, and its desktop entry names the game and the icon in it. In the window tests'
/// collection, as its window run needs a virtual display of its own too.
/// </summary>
[Collection(nameof(WindowTests))]
public sealed class PlayerBuildTests : IClassFixture<PlayerBuild>
{
    private readonly PlayerBuild build;

    public PlayerBuildTests(PlayerBuild build) { this.build = build; }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")] // the player's Linux build
    public void TheArchiveHoldsOneFolderWithTheGameItsAssetsAndTheDesktopEntry()
    {
        Assert.Matches(@"digger-\d+\.\d+\.\d+[^/]*-linux-x64\.tar\.gz$", build.Archive);
        Assert.Equal(Path.GetFileName(build.Archive)[..^".tar.gz".Length], Path.GetFileName(build.Folder));
        Assert.True(File.GetUnixFileMode(build.Executable).HasFlag(UnixFileMode.UserExecute), "the game is not executable");
        foreach (var file in new[] { "libraylib.so", "assets/icon.png", "assets/settings.json", "assets/localization/terms.json", "assets/fonts/fonts.json", "digger.desktop", "install-desktop-entry.sh", "README.md" })
            Assert.True(File.Exists(Path.Combine(build.Folder, file)), $"{file} is not in the archive");
        Assert.True(File.GetUnixFileMode(Path.Combine(build.Folder, "install-desktop-entry.sh")).HasFlag(UnixFileMode.UserExecute));
        // ReadyToRun: the game's code comes compiled, in one image with the framework's, so a start does
        // not wait for the compiler (the game as built, for comparison, carries no compiled code)
        Assert.True(NativeHeaderSize(Path.Combine(build.Folder, "Digger.Game.dll")) > 0, "Digger.Game.dll is not compiled ahead");
        Assert.Equal(0, NativeHeaderSize(Path.Combine(DiggerProcess.OutputFolder, "Digger.Game.dll")));
        Assert.True(File.Exists(Path.Combine(build.Folder, "digger.r2r.dll")), "the compiled image is not in the archive");
    }

    /// <summary>The size of an assembly's ahead-compiled code header (0: none, the code is compiled at run time).</summary>
    private static int NativeHeaderSize(string assembly)
    {
        using var pe = new PEReader(File.OpenRead(assembly));
        return pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size ?? 0;
    }

    [Fact]
    public void UnpackedOnAMachineWithoutDotnetTheGamePlaysHeadless()
    {
        using var home = new TempFolder();
        var report = home.File("r.json");

        var run = build.RunBare(home, build.Executable, "--headless", "--seconds", "5", "--autoplay", "--report", report);

        Assert.True(run.ExitCode == 0, $"SDK hidden: {build.SdkHidden}\n{run.Output}");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(300, json.RootElement.GetProperty("frames").GetInt64());
        Assert.Equal(0, json.RootElement.GetProperty("log").GetProperty("errors").GetInt32());
        // the default data folder of a player's machine, and a log that says what ran
        var log = File.ReadAllText(Path.Combine(home.Path, ".local", "share", "digger", "digger.log"));
        Assert.Contains($"started on ", log);
        Assert.Contains($"digger --headless --seconds 5 --autoplay --report {report}", log);
        Assert.Contains("scene Game (index 1) active", log);
    }

    [WindowFact]
    public void UnpackedOnAMachineWithoutDotnetTheGamePlaysInTheWindow()
    {
        using var home = new TempFolder();
        var shot = home.File("s.png");

        var run = build.RunBare(home, "xvfb-run", "-a", build.Executable, "--fixed-dt", "0.0166667", "--screenshot", shot, "--at", "120", "--frames", "130", "--data-dir", home.File("data"));

        Assert.True(run.ExitCode == 0, $"SDK hidden: {build.SdkHidden}\n{run.Output}");
        Assert.DoesNotContain("[error]", run.Output);
        Assert.DoesNotContain("[warn]", run.Output);
        var png = PngImage.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        var colours = new HashSet<int>();
        for (var y = 0; y < png.Height; y += 3)
        for (var x = 0; x < png.Width; x += 3)
            colours.Add(png.Rgb(x, y));
        Assert.True(colours.Count > 100, $"frame 120 has only {colours.Count} colours: the start screen was not drawn");
    }

    [Fact]
    public void TheDesktopEntryInstallerPointsTheMenuAtThisFoldersGameAndIcon()
    {
        using var home = new TempFolder();

        var run = build.RunBare(home, Path.Combine(build.Folder, "install-desktop-entry.sh"));

        Assert.True(run.ExitCode == 0, run.Output);
        var entry = File.ReadAllLines(Path.Combine(home.Path, ".local", "share", "applications", "digger.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        Assert.Contains($"Exec=\"{build.Executable}\"", entry);
        Assert.Contains($"Icon={Path.Combine(build.Folder, "assets", "icon.png")}", entry);
        Assert.Contains("Type=Application", entry);
        Assert.Contains("Name=Digger", entry);
        Assert.Contains("StartupWMClass=Digger", entry);
    }
}
