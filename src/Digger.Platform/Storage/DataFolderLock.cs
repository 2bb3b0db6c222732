namespace Digger.Platform;

/// <summary>
/// One game per data folder: an exclusive lock on "digger.lock" there, held while the game runs, so a
/// second start cannot write the same stores. The system lets go of it when the process ends in any
/// way (a crash or a kill included), so no stale lock is ever left to clear by hand.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "digger.lock";

    private readonly FileStream held;

    private DataFolderLock(FileStream held) { this.held = held; }

    /// <summary>
    /// Takes the folder's lock. Null when that failed: with <paramref name="problem"/> null another
    /// process holds it, else it says why the lock file cannot be opened at all.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string? problem)
    {
        var path = Path.Combine(folder, FileName);
        problem = null;
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        // the open itself is allowed (the folder was proven writable), so what refuses it is the other lock
        catch (IOException e) when (e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"'{path}' cannot be opened ({e.Message})";
            return null;
        }
    }

    public void Dispose() => held.Dispose();
}
