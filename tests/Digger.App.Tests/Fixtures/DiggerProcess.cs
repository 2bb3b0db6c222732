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
/// home folder of its own, so its audio goes to an ALSA null device and nothing of the user's is touched,
/// and the C locale, so a first start is in English on every machine.
/// </summary>
public static class DiggerProcess
{
    private static readonly TimeSpan TimeLimit = TimeSpan.FromMinutes(2);

    public static string OutputFolder => Metadata("DiggerOutput");

    public static string DiggerDll => Built(Path.Combine(OutputFolder, "digger.dll"));

    /// <summary>Runs in this process's environment (command-line errors, headless runs).</summary>
    public static DiggerResult Run(TempFolder home, params string[] args) => Start(home, Dotnet, Prepend(DiggerDll, args));

    /// <summary>Runs with some variables of this process's environment changed; a null value takes the variable away.</summary>
    public static DiggerResult Run(TempFolder home, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        Start(home, Dotnet, Prepend(DiggerDll, args), environment);

    /// <summary>Runs the benchmarks' program (bench/Digger.Bench) with these arguments.</summary>
    public static DiggerResult RunBench(TempFolder home, params string[] args) =>
        Start(home, Dotnet, Prepend(Built(Path.Combine(Metadata("BenchOutput"), "Digger.Bench.dll")), args));

    private static string Metadata(string key) =>
        typeof(DiggerProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == key).Value;

    private static string Built(string dll) =>
        File.Exists(dll) ? dll : throw new FileNotFoundException($"not built: {dll} is missing (build the solution in this configuration)");

    /// <summary>Runs with no X display to open a window on.</summary>
    public static DiggerResult RunWithoutDisplay(TempFolder home, params string[] args) =>
        Run(home, new Dictionary<string, string> { ["DISPLAY"] = null }, args);

    /// <summary>Runs with a window: on the current display, or on a virtual one from xvfb-run.</summary>
    public static DiggerResult RunWindowed(TempFolder home, params string[] args) => OnDisplay(home, null, null, FirstVirtualDisplay, TimeLimit, args);

    /// <summary>
    /// Runs with a window, within <paramref name="timeLimit"/>; without a current display, on a virtual
    /// one numbered from <paramref name="firstServer"/> up, so windows opened at the same time from
    /// numbers far enough apart never race for one server.
    /// </summary>
    public static DiggerResult RunWindowed(TempFolder home, int firstServer, TimeSpan timeLimit, params string[] args) =>
        OnDisplay(home, null, null, firstServer, timeLimit, args);

    /// <summary>
    /// Runs with a window and a shell script beside it on the same display; the script is given the
    /// game's command line ("$0" "$@") and starts the game itself.
    /// </summary>
    public static DiggerResult RunWindowedAlongside(TempFolder home, string script, params string[] args) =>
        OnDisplay(home, null, script, FirstVirtualDisplay, TimeLimit, args);

    /// <summary>
    /// Runs with a window on a virtual display of this size ("1920x1200"; xvfb-run's own is 1280x1024),
    /// or on the current display, whatever its size, when there is one.
    /// </summary>
    public static DiggerResult RunWindowedOn(TempFolder home, string screen, params string[] args) =>
        OnDisplay(home, screen, null, FirstVirtualDisplay, TimeLimit, args);

    /// <summary>As <see cref="RunWindowedOn(TempFolder, string, string[])"/>, with some variables of the environment changed.</summary>
    public static DiggerResult RunWindowedOn(TempFolder home, string screen, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        OnDisplay(home, screen, null, FirstVirtualDisplay, TimeLimit, args, environment);

    private static DiggerResult OnDisplay(TempFolder home, string screen, string script, int firstServer, TimeSpan timeLimit, string[] args,
        IReadOnlyDictionary<string, string> environment = null)
    {
        var (program, arguments) = Windowed(screen, script, firstServer, args);
        return Start(home, program, arguments, environment, timeLimit: timeLimit);
    }

    /// <summary>Starts a run with a window and leaves it going; <see cref="RunningDigger.Finish"/> waits for its end.</summary>
    public static RunningDigger LaunchWindowed(TempFolder home, params string[] args)
    {
        var (program, arguments) = Windowed(null, null, FirstVirtualDisplay, args);
        return Launch(home, program, arguments, null);
    }

    private static (string Program, string[] Args) Windowed(string screen, string script, int firstServer, string[] args)
    {
        string[] game = [Dotnet, DiggerDll, .. args];
        if (script != null) game = ["sh", "-c", script, .. game];
        if (Display.Current != null) return (game[0], game[1..]);
        var xvfbRun = Display.XvfbRun ?? throw new InvalidOperationException("no display and no xvfb-run");
        string[] server = ["-a", "-n", firstServer.ToString(System.Globalization.CultureInfo.InvariantCulture)];
        if (screen != null) server = [.. server, "-s", $"-screen 0 {screen}x24"];
        return (xvfbRun, [.. server, .. game]);
    }

    /// <summary>Where xvfb-run starts looking for a free server number unless told otherwise.</summary>
    private const int FirstVirtualDisplay = 99;

    /// <summary>Runs until <paramref name="ready"/> holds, then sends the signal and waits for the end.</summary>
    public static DiggerResult RunUntilSignalled(TempFolder home, Func<bool> ready, int signal, params string[] args)
    {
        using var running = Launch(home, args);
        running.WaitUntil(ready);
        running.Signal(signal);
        return running.Finish();
    }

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

    /// <summary>Runs any program as it is, in this process's environment, and gives what it left behind.</summary>
    public static DiggerResult RunProgram(string program, string[] args, string folder, TimeSpan timeLimit)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = folder };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var running = new RunningDigger(Process.Start(info) ?? throw new InvalidOperationException($"could not start {program}"), args);
        return running.Finish(timeLimit);
    }

    /// <summary>Starts a run and leaves it going; <see cref="RunningDigger.Finish"/> waits for its end.</summary>
    public static RunningDigger Launch(TempFolder home, params string[] args) => Launch(home, Dotnet, Prepend(DiggerDll, args), null);

    private static RunningDigger Launch(TempFolder home, string program, string[] args, IReadOnlyDictionary<string, string> environment)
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
        // a first start takes the system's language: the same one for every test, whatever this machine speaks
        info.Environment.Remove("LC_ALL");
        info.Environment.Remove("LC_MESSAGES");
        info.Environment["LANG"] = "C.UTF-8";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            if (value == null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        return new RunningDigger(Process.Start(info) ?? throw new InvalidOperationException($"could not start {program}"), args);
    }

    private static DiggerResult Start(TempFolder home, string program, string[] args, IReadOnlyDictionary<string, string> environment = null,
        Action<Process> whenStarted = null, TimeSpan? timeLimit = null)
    {
        using var running = Launch(home, program, args, environment);
        whenStarted?.Invoke(running.Process);
        return running.Finish(timeLimit ?? TimeLimit);
    }

    /// <summary>A run under way: its output is read as it comes, so it never blocks on a full pipe.</summary>
    public sealed class RunningDigger : IDisposable
    {
        private readonly string[] args;
        private readonly Task<string> stdout;
        private readonly Task<string> stderr;

        internal RunningDigger(Process process, string[] args)
        {
            Process = process;
            this.args = args;
            stdout = process.StandardOutput.ReadToEndAsync();
            stderr = process.StandardError.ReadToEndAsync();
        }

        public Process Process { get; }

        public void WaitUntil(Func<bool> ready) => DiggerProcess.WaitUntil(Process, ready, args);

        public void Signal(int signal)
        {
            if (kill(Process.Id, signal) != 0) throw new InvalidOperationException($"signal {signal} could not be sent: errno {Marshal.GetLastPInvokeError()}");
        }

        /// <summary>Waits for the end (killing a run past the time limit) and gives what it left behind.</summary>
        public DiggerResult Finish() => Finish(TimeLimit);

        public DiggerResult Finish(TimeSpan timeLimit)
        {
            if (!Process.WaitForExit(timeLimit))
            {
                Process.Kill(entireProcessTree: true);
                throw new TimeoutException($"{Process.StartInfo.FileName} {string.Join(' ', args)} did not finish within {timeLimit.TotalSeconds} s");
            }
            Process.WaitForExit();
            return new DiggerResult(Process.ExitCode, stdout.Result, stderr.Result);
        }

        /// <summary>A run still going (a test that failed half-way) is killed.</summary>
        public void Dispose()
        {
            if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            Process.Dispose();
        }
    }
}
