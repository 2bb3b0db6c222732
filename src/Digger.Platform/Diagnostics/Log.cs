namespace Digger.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>The diagnostic log: console and a file in the data folder, with warning and error counts.</summary>
public sealed class Log : IDisposable
{
    private readonly StreamWriter file;
    private bool echo;
    private readonly List<string> recent = new();

    public Log(string dataDirectory, bool echoToConsole, string fileName = "digger.log")
    {
        echo = echoToConsole;
        if (dataDirectory != null)
        {
            try
            {
                Directory.CreateDirectory(dataDirectory);
                file = new StreamWriter(Path.Combine(dataDirectory, fileName ?? "digger.log"), append: true) { AutoFlush = true };
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"[warn] log file not writable in {dataDirectory}: {e.Message}");
            }
        }
    }

    public int WarningCount { get; private set; }
    public int ErrorCount { get; private set; }
    /// <summary>The last lines written, newest last (at most 200), for tests and the report.</summary>
    public IReadOnlyList<string> Recent => recent;
    public event Action<LogLevel, string> Written;

    public void Info(string message) => Write(LogLevel.Info, message);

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
        var line = $"{DateTime.Now:HH:mm:ss.fff} [{tag}] {message}";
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
