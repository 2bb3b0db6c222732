using System.Reflection;
using System.Runtime.InteropServices;

namespace Digger.App.Tests;

/// <summary>
/// The Linux archive a player downloads, made once by tools/package.sh and unpacked, and a way to run
/// what is in it as on a machine without .NET: a bare environment and, where the test may make a
/// mount namespace (as root in CI), the SDK's folder hidden under an empty one.
/// </summary>
public sealed class PlayerBuild : IDisposable
{
    private static readonly TimeSpan TimeLimit = TimeSpan.FromMinutes(5);

    public PlayerBuild()
    {
        Root = Path.Combine(Path.GetTempPath(), "digger-player-build-" + Guid.NewGuid().ToString("N"));
        var dist = Path.Combine(Root, "dist");
        var packaging = Run("bash", [Path.Combine(RepositoryRoot, "tools", "package.sh"), "--out", dist, "linux-x64"], RepositoryRoot);
        if (packaging.ExitCode != 0) throw new InvalidOperationException($"tools/package.sh failed:\n{packaging.Output}");
        Archive = Assert.Single(Directory.GetFiles(dist));
        var unpacked = Path.Combine(Root, "unpacked");
        Directory.CreateDirectory(unpacked);
        var untar = Run("tar", ["-xzf", Archive, "-C", unpacked], Root);
        if (untar.ExitCode != 0) throw new InvalidOperationException($"the archive did not unpack:\n{untar.Output}");
        Folder = Assert.Single(Directory.GetDirectories(unpacked));
        SdkHidden = Run("unshare", ["-m", "sh", "-c", $"mount --bind {Root} {DotnetRoot}"], Root).ExitCode == 0;
    }

    public string Root { get; }
    public string Archive { get; }
    /// <summary>The folder the archive unpacks to: the game, its assets, the desktop entry.</summary>
    public string Folder { get; }
    public string Executable => Path.Combine(Folder, "digger");
    /// <summary>Whether runs see an empty folder where the .NET SDK is.</summary>
    public bool SdkHidden { get; }

    public static string RepositoryRoot =>
        typeof(PlayerBuild).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "RepositoryRoot").Value;

    /// <summary>The SDK's folder, three up from the runtime this test runs on (…/shared/Microsoft.NETCore.App/VERSION).</summary>
    private static string DotnetRoot => Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));

    /// <summary>Runs a program (the unpacked game, or xvfb-run with it) in a bare environment with <paramref name="home"/> as home.</summary>
    public DiggerResult RunBare(TempFolder home, string program, params string[] args)
    {
        string[] bare = ["env", "-i", "PATH=/usr/bin:/bin", $"HOME={home.Path}", program, .. args];
        if (!SdkHidden) return Run(bare[0], bare[1..], home.Path);
        var empty = Path.Combine(home.Path, "no-dotnet");
        Directory.CreateDirectory(empty);
        return Run("unshare", ["-m", "sh", "-c", $"mount --bind \"$0\" \"$1\" && shift && exec \"$@\"", empty, DotnetRoot, .. bare], home.Path);
    }

    private static DiggerResult Run(string program, string[] args, string folder) => DiggerProcess.RunProgram(program, args, folder, TimeLimit);

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
