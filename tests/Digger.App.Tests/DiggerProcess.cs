using System.Diagnostics;
using System.Reflection;

namespace Digger.App.Tests;

/// <summary>What a run of the executable left behind.</summary>
public sealed record DiggerResult(int ExitCode, string StdOut, string StdErr)
{
    public string Output => StdOut + StdErr;
}

/// <summary>
/// Runs the built executable (the one next to this test's configuration) as a child process with a
/// home folder of its own, so its audio goes to an ALSA null device and nothing of the user's is touched.
/// </summary>
public static class DiggerProcess
{
    private static readonly TimeSpan TimeLimit = TimeSpan.FromMinutes(2);

    public static string OutputFolder =>
        typeof(DiggerProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "DiggerOutput").Value;

    public static string DiggerDll
    {
        get
        {
            var dll = Path.Combine(OutputFolder, "digger.dll");
            if (!File.Exists(dll)) throw new FileNotFoundException($"the executable was not built: {dll} is missing (build the solution in this configuration)");
            return dll;
        }
    }

    /// <summary>Runs in this process's environment (command-line errors, headless runs).</summary>
    public static DiggerResult Run(TempFolder home, params string[] args) => Start(home, Dotnet, Prepend(DiggerDll, args));

    /// <summary>Runs with no X display to open a window on.</summary>
    public static DiggerResult RunWithoutDisplay(TempFolder home, params string[] args) => Start(home, Dotnet, Prepend(DiggerDll, args), withoutDisplay: true);

    /// <summary>Runs with a window: on the current display, or on a virtual one from xvfb-run.</summary>
    public static DiggerResult RunWindowed(TempFolder home, params string[] args) => RunWindowed(home, null, args);

    /// <summary>Runs with a window and these environment variables set.</summary>
    public static DiggerResult RunWindowed(TempFolder home, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        if (Display.Current != null) return Start(home, Dotnet, Prepend(DiggerDll, args), environment: environment);
        var xvfbRun = Display.XvfbRun ?? throw new InvalidOperationException("no display and no xvfb-run");
        return Start(home, xvfbRun, Prepend("-a", Prepend(Dotnet, Prepend(DiggerDll, args))), environment: environment);
    }

    private static string Dotnet =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host
        : Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath
        : "dotnet";

    private static string[] Prepend(string first, string[] rest) => [first, .. rest];

    private static DiggerResult Start(TempFolder home, string program, string[] args, bool withoutDisplay = false, IReadOnlyDictionary<string, string> environment = null)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = home.Path,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["HOME"] = home.Path;
        info.Environment["XDG_DATA_HOME"] = System.IO.Path.Combine(home.Path, "share");
        if (withoutDisplay) info.Environment.Remove("DISPLAY");
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) info.Environment[name] = value;
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {program}");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeLimit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"digger {string.Join(' ', args)} did not finish within {TimeLimit.TotalSeconds} s");
        }
        process.WaitForExit();
        return new DiggerResult(process.ExitCode, stdout.Result, stderr.Result);
    }
}
