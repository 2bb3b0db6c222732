using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;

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

    public static string OutputFolder => Metadata("DiggerOutput");

    public static string DiggerDll => Built(Path.Combine(OutputFolder, "digger.dll"));

    /// <summary>Runs in this process's environment (command-line errors, headless runs).</summary>
    public static DiggerResult Run(TempFolder home, params string[] args) => Start(home, Dotnet, Prepend(DiggerDll, args));

    /// <summary>Runs with these variables added to this process's environment.</summary>
    public static DiggerResult Run(TempFolder home, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        Start(home, Dotnet, Prepend(DiggerDll, args), environment: environment);

    /// <summary>Runs the benchmarks' program (bench/Digger.Bench) with these arguments.</summary>
    public static DiggerResult RunBench(TempFolder home, params string[] args) =>
        Start(home, Dotnet, Prepend(Built(Path.Combine(Metadata("BenchOutput"), "Digger.Bench.dll")), args));

    private static string Metadata(string key) =>
        typeof(DiggerProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == key).Value;

    private static string Built(string dll) =>
        File.Exists(dll) ? dll : throw new FileNotFoundException($"not built: {dll} is missing (build the solution in this configuration)");

    /// <summary>Runs with no X display to open a window on.</summary>
    public static DiggerResult RunWithoutDisplay(TempFolder home, params string[] args) => Start(home, Dotnet, Prepend(DiggerDll, args), withoutDisplay: true);

    /// <summary>Runs with a window: on the current display, or on a virtual one from xvfb-run.</summary>
    public static DiggerResult RunWindowed(TempFolder home, params string[] args) => RunWindowedOn(home, null, args);

    /// <summary>
    /// Runs with a window on a virtual display of this size ("1920x1200"; xvfb-run's own is 1280x1024),
    /// or on the current display, whatever its size, when there is one.
    /// </summary>
    public static DiggerResult RunWindowedOn(TempFolder home, string screen, params string[] args)
    {
        if (Display.Current != null) return Start(home, Dotnet, Prepend(DiggerDll, args));
        var xvfbRun = Display.XvfbRun ?? throw new InvalidOperationException("no display and no xvfb-run");
        string[] server = screen == null ? ["-a"] : ["-a", "-s", $"-screen 0 {screen}x24"];
        return Start(home, xvfbRun, [.. server, Dotnet, DiggerDll, .. args]);
    }

    /// <summary>Runs until <paramref name="ready"/> holds, then sends the signal and waits for the end.</summary>
    public static DiggerResult RunUntilSignalled(TempFolder home, Func<bool> ready, int signal, params string[] args) =>
        Start(home, Dotnet, Prepend(DiggerDll, args), whenStarted: process =>
        {
            WaitUntil(process, ready, args);
            if (kill(process.Id, signal) != 0) throw new InvalidOperationException($"signal {signal} could not be sent: errno {Marshal.GetLastPInvokeError()}");
        });

    /// <summary>
    /// Runs in a terminal of its own (its output goes there, not to the result) until <paramref name="ready"/>
    /// holds, then closes the terminal and waits for the end.
    /// </summary>
    public static DiggerResult RunInTerminalUntilClosed(TempFolder home, Func<bool> ready, params string[] args)
    {
        using var terminal = PseudoTerminal.Open();
        // setsid makes the terminal the controlling one of a new session, as a terminal window does for its shell
        string[] inTerminal = ["-c", "exec setsid -w -c \"$@\" <\"$0\" >\"$0\" 2>&1", terminal.DevicePath, Dotnet, DiggerDll, .. args];
        return Start(home, "sh", inTerminal, whenStarted: process =>
        {
            WaitUntil(process, ready, args);
            terminal.Close();
        });
    }

    private static void WaitUntil(Process process, Func<bool> ready, string[] args)
    {
        var waited = Stopwatch.StartNew();
        while (!ready())
        {
            if (process.HasExited || waited.Elapsed > TimeLimit) throw new InvalidOperationException($"digger {string.Join(' ', args)} ended or stalled before it was ready");
            Thread.Sleep(20);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private static string Dotnet =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host
        : Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath
        : "dotnet";

    private static string[] Prepend(string first, string[] rest) => [first, .. rest];

    private static DiggerResult Start(TempFolder home, string program, string[] args, bool withoutDisplay = false, Action<Process> whenStarted = null,
        IReadOnlyDictionary<string, string> environment = null)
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
        try { whenStarted?.Invoke(process); }
        catch
        {
            process.Kill(entireProcessTree: true);
            throw;
        }
        if (!process.WaitForExit(TimeLimit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"digger {string.Join(' ', args)} did not finish within {TimeLimit.TotalSeconds} s");
        }
        process.WaitForExit();
        return new DiggerResult(process.ExitCode, stdout.Result, stderr.Result);
    }
}
