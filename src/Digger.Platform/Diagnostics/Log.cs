using System.Globalization;
using System.Runtime.InteropServices;

namespace Digger.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The diagnostic log: console and a file in the data folder (kept to about a megabyte, with one
/// previous file), with warning and error counts. Lines carry the date, for reports sent days later.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly LogFile? file;
    private bool echo;
    private readonly List<string> recent = new();

    public Log(string? dataDirectory, bool echoToConsole, string? fileName = "digger.log")
    {
        echo = echoToConsole;
        if (dataDirectory == null) return;
        try { Directory.CreateDirectory(dataDirectory); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { }
        file = LogFile.TryOpen(Path.Combine(dataDirectory, fileName ?? "digger.log"), out var problem);
        if (file == null) Console.Error.WriteLine($"[warn] log file not writable in {dataDirectory}: {problem}");
    }

    public int WarningCount { get; private set; }
    public int ErrorCount { get; private set; }
    /// <summary>The last lines written, newest last (at most 200), for tests and the report.</summary>
    public IReadOnlyList<string> Recent => recent;
    public event Action<LogLevel, string>? Written;

    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>The line a session's log opens with: the version, the system and the command line, so any log read later says what ran.</summary>
    public void Started(string? version, IEnumerable<string> arguments) =>
        Info($"digger {version} started on {RuntimeInformation.OSDescription} ({RuntimeInformation.RuntimeIdentifier}): digger{string.Concat(arguments.Select(a => " " + Quoted(a)))}");

    private static string Quoted(string argument) =>
        argument.Length > 0 && !argument.Any(c => char.IsWhiteSpace(c) || c is '\'' or '"') ? argument : $"'{argument.Replace("'", "'\\''")}'";

    public void Warning(string message)
    {
        WarningCount++;
        Write(LogLevel.Warning, message);
    }

    public void Error(string message)
    {
        ErrorCount++;
        Write(LogLevel.Error, message);
    }

    public void Exception(Exception e, string context) => Error($"{context}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    public bool Contains(string fragment) => recent.Any(l => l.Contains(fragment, StringComparison.Ordinal));

    private void Write(LogLevel level, string message)
    {
        var tag = level switch { LogLevel.Warning => "warn", LogLevel.Error => "error", _ => "info" };
        var line = $"{DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} [{tag}] {message}";
        recent.Add(line);
        if (recent.Count > 200) recent.RemoveAt(0);
        if (echo)
        {
            try
            {
                if (level == LogLevel.Info) Console.WriteLine(line);
                else Console.Error.WriteLine(line);
            }
            // the terminal was closed under us: the file keeps the log from here on
            catch (IOException) { echo = false; }
        }
        try { file?.WriteLine(line); } catch (IOException) { }
        Written?.Invoke(level, message);
    }

    public void Dispose() => file?.Dispose();
}
