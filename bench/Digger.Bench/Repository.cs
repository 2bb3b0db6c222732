namespace Digger.Bench;

/// <summary>Paths in the checkout the benchmarks run from.</summary>
internal static class Repository
{
    /// <summary>The checkout's root: the first folder above the running program that holds assets/localization.</summary>
    public static string Root { get; } = FindRoot();

    public static string Assets => Path.Combine(Root, "assets");

    /// <summary>The executable as <c>dotnet build src/Digger -c Release</c> leaves it.</summary>
    public static string Executable => Path.Combine(Root, "src", "Digger", "bin", "Release", "net10.0", "digger.dll");

    /// <summary>The executable as <c>dotnet publish src/Digger -c Release</c> leaves it (self-contained, compiled ahead: what players run), or null when it has not been published.</summary>
    public static string? PublishedExecutable
    {
        get
        {
            var path = Path.Combine(Root, "src", "Digger", "bin", "Release", "net10.0", "linux-x64", "publish", "digger");
            return File.Exists(path) ? path : null;
        }
    }

    /// <summary>The bare Raylib-cs program the window figures are held against (built with this program).</summary>
    public static string Floor => Path.Combine(Root, "bench", "Digger.Floor", "bin", "Release", "net10.0", "digger-floor.dll");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "assets", "localization"))) return dir.FullName;
        throw new DirectoryNotFoundException($"no checkout (a folder with assets/localization) above {AppContext.BaseDirectory}");
    }
}
