namespace Digger.Platform;

/// <summary>Checks, before anything is played, that a folder can take the game's files.</summary>
public static class WritableFolder
{
    /// <summary>
    /// Makes the folder when it is missing and writes and deletes a file in it, the only proof that
    /// holds for every user (root writes past permission bits); null when that worked, else why not.
    /// </summary>
    public static string? Problem(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".digger-probe-{Environment.ProcessId}");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
