using System.Diagnostics;
using System.Reflection;

namespace Digger.Reliability.Tests;

/// <summary>
/// The built executable as a child process, with a home of its own. It can be run to its end, or
/// started and killed outright (SIGKILL: no handler, no flush, no goodbye) at a moment the test picks.
/// </summary>
public static class DiggerChild
{
    private static readonly TimeSpan TimeLimit = TimeSpan.FromMinutes(2);

    private static string OutputFolder =>
        typeof(DiggerChild).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "DiggerOutput").Value;

    private static string DiggerDll
    {
        get
        {
            var dll = Path.Combine(OutputFolder, "digger.dll");
            if (!File.Exists(dll)) throw new FileNotFoundException($"the executable was not built: {dll} is missing (build the solution in this configuration)");
            return dll;
        }
    }

    private static string Dotnet =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host
        : Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath
        : "dotnet";

    public sealed record Result(int ExitCode, string Output);

    /// <summary>Starts the game; its output is read and dropped in the background.</summary>
    public static Process Start(string home, IEnumerable<string> args, IReadOnlyDictionary<string, string> environment = null)
    {
        var process = Process.Start(Info(home, args, environment)) ?? throw new InvalidOperationException("could not start the game");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Runs the game to its end.</summary>
    public static Result Run(string home, IEnumerable<string> args, IReadOnlyDictionary<string, string> environment = null)
    {
        using var process = Process.Start(Info(home, args, environment)) ?? throw new InvalidOperationException("could not start the game");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeLimit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"digger {string.Join(' ', args)} did not finish within {TimeLimit.TotalSeconds} s");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result + stderr.Result);
    }

    private static ProcessStartInfo Info(string home, IEnumerable<string> args, IReadOnlyDictionary<string, string> environment)
    {
        var info = new ProcessStartInfo(Dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = home,
        };
        info.ArgumentList.Add(DiggerDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["HOME"] = home;
        info.Environment["XDG_DATA_HOME"] = Path.Combine(home, "share");
        info.Environment.Remove("DISPLAY");
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) info.Environment[k] = v;
        return info;
    }

    /// <summary>Kills the child with SIGKILL, unless it has ended by itself; true when it was killed.</summary>
    public static bool Kill(Process process)
    {
        if (process.HasExited) return false;
        try { process.Kill(); }
        catch (InvalidOperationException) { return false; } // it ended in between
        process.WaitForExit();
        return true;
    }
}
