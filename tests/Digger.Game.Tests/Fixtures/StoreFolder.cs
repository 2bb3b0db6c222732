using Digger.Platform;

namespace Digger.Game.Tests;

/// <summary>
/// A data folder on disk that outlives the engines using it, as a device keeps its store between
/// launches. Values go in and come out through the scrambled store of an engine set up as the game
/// sets it up, so the file is the one the game writes and reads.
/// </summary>
public sealed class StoreFolder : IDisposable
{
    public StoreFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "digger-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>Leaves values in the store as an earlier launch would have; no other engine may be open.</summary>
    public void Write(Action<ScrambledPreferences> write)
    {
        using var engine = OnTheFolder();
        write(engine.ScrambledPreferences);
    }

    /// <summary>What the store holds once the launches using it are over.</summary>
    public T Read<T>(Func<ScrambledPreferences, T> read)
    {
        using var engine = OnTheFolder();
        return read(engine.ScrambledPreferences);
    }

    private Engine OnTheFolder() => new(GameComposition.EngineOptions(new GameLaunch { DataDirectory = Path }, new HostServices()));

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
