using System.Text;

namespace Digger.Platform;

/// <summary>
/// The log's file, kept small on a player's disk: past <see cref="Limit"/> bytes it becomes the one
/// previous file ("digger.log.1", replacing the one before) and a new file starts. Checked at opening
/// too, so a game started many times grows it no further than a long session does.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const long Limit = 1024 * 1024;

    private readonly string path;
    private StreamWriter? writer;
    private long length;

    private LogFile(string path)
    {
        this.path = path;
        writer = Open();
        if (length >= Limit) Rotate();
    }

    /// <summary>Opens (or makes) the file; null, with the reason in <paramref name="problem"/>, when that cannot be done.</summary>
    public static LogFile? TryOpen(string path, out string? problem)
    {
        problem = null;
        try { return new LogFile(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    public void WriteLine(string line)
    {
        if (length >= Limit) Rotate();
        if (writer == null) return;
        writer.WriteLine(line);
        length += Encoding.UTF8.GetByteCount(line) + writer.NewLine.Length;
    }

    private void Rotate()
    {
        writer?.Dispose();
        writer = null;
        bool moved;
        try
        {
            File.Move(path, path + ".1", overwrite: true);
            moved = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { moved = false; }
        try { writer = Open(); }
        // the file went away under us: the log goes on in memory and on the console
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        // not moved: the file grows on, and the next try comes a limit's worth of lines later
        if (!moved) length = 0;
    }

    private StreamWriter Open()
    {
        var opened = new StreamWriter(path, append: true) { AutoFlush = true };
        length = opened.BaseStream.Length;
        return opened;
    }

    public void Dispose() => writer?.Dispose();
}
