using System.Diagnostics;

namespace Digger.Bench;

/// <summary>The measured programs: each figure comes from a fresh process, this program's own children included.</summary>
internal static class ChildProcess
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(5);

    /// <summary>The dotnet host running this program.</summary>
    public static string Dotnet =>
        Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet"; // it has a name, so it is set

    /// <summary>Arguments that run this program again with <paramref name="args"/>.</summary>
    public static string[] Self(params string[] args) => new[] { typeof(ChildProcess).Assembly.Location }.Concat(args).ToArray();

    /// <summary>The floor program beside the game, as <c>dotnet build</c> of this program leaves it.</summary>
    public static string[] Floor(params string[] args) => new[] { Repository.Floor }.Concat(args).ToArray();

    /// <summary>
    /// Starts a program with the frame probe on: a .NET assembly (<c>.dll</c>) through the dotnet host,
    /// anything else (the published, self-contained executable) as it is. Its standard output is read
    /// into what <see cref="Started.Finish"/> gives.
    /// </summary>
    public static Started Start(string[] command, string? dataDirectory = null)
    {
        var throughDotnet = command[0].EndsWith(".dll", StringComparison.Ordinal);
        var info = new ProcessStartInfo(throughDotnet ? Dotnet : command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in throughDotnet ? command : command.Skip(1)) info.ArgumentList.Add(a);
        info.Environment["DIGGER_FRAME_STATS"] = "1";
        var process = Process.Start(info) ?? throw new InvalidOperationException($"{info.FileName} did not start");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return new Started(process, process.StandardOutput.ReadToEndAsync(), dataDirectory);
    }

    /// <summary>Runs a program to its end and gives its standard output.</summary>
    public static string Run(params string[] command)
    {
        using var started = Start(command);
        return started.Finish();
    }

    /// <summary>A fresh, empty data folder (a first start); removed when the run that used it is finished.</summary>
    public static string FreshDataDirectory()
    {
        var data = Path.Combine(Path.GetTempPath(), $"digger-bench-{Guid.NewGuid():N}");
        Directory.CreateDirectory(data);
        return data;
    }

    public sealed class Started : IDisposable
    {
        private readonly Task<string> output;
        private readonly string? dataDirectory;

        public Started(Process process, Task<string> output, string? dataDirectory)
        {
            Process = process;
            this.output = output;
            this.dataDirectory = dataDirectory;
        }

        public Process Process { get; }

        /// <summary>Waits for the end (killing a process that overstays) and gives the standard output.</summary>
        public string Finish()
        {
            if (!Process.WaitForExit(Limit)) Process.Kill(entireProcessTree: true);
            var text = output.Result;
            if (!Process.HasExited || Process.ExitCode != 0) Console.WriteLine($"  ({string.Join(" ", Process.StartInfo.ArgumentList)}: exit code {(Process.HasExited ? Process.ExitCode : -1)})");
            return text;
        }

        public void Dispose()
        {
            if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            Process.Dispose();
            if (dataDirectory != null && Directory.Exists(dataDirectory)) Directory.Delete(dataDirectory, recursive: true);
        }
    }
}
