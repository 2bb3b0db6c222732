using System.Diagnostics;
using Digger.Platform;

namespace Digger.Game.Tests;

/// <summary>
/// A fresh engine for the long-lived services, with a simulated local clock, ticked at 60 frames a
/// second. <see cref="RunUntil"/> ticks until a condition holds, paced to the wall clock while an
/// HTTP request is out (as the headless host does), and gives up after a wall-clock bound.
/// </summary>
public sealed class ServiceEngine : EngineDriver
{
    /// <summary>14 February 2024, the 45th day of the year, in the morning.</summary>
    public static readonly DateTime DefaultNow = new(2024, 2, 14, 9, 0, 0, DateTimeKind.Local);

    public ServiceEngine(DateTime? now = null, RuntimePlatform platform = RuntimePlatform.Desktop, IJavaBridge java = null, string dataDirectory = null)
    {
        Engine = new Engine(new EngineOptions { ClockStart = now ?? DefaultNow, Platform = platform, JavaBridge = java, DataDirectory = dataDirectory });
    }

    public Preferences Store => Engine.Preferences;

    public static string ShippedAssets => Path.Combine(AppContext.BaseDirectory, "assets");

    public bool RunUntil(Func<bool> done, double wallSeconds = 20)
    {
        var wall = Stopwatch.StartNew();
        while (!done())
        {
            if (wall.Elapsed.TotalSeconds > wallSeconds) return false;
            if (Engine.OutsideWorkInFlight > 0) Thread.Sleep(2);
            Tick();
        }
        return true;
    }

    /// <summary>Runs until every HTTP request has come back and its answer has been handled.</summary>
    public bool Settle() => RunUntil(() => Engine.OutsideWorkInFlight == 0 && Engine.MainThread.Pending == 0);

    public void Background(bool away) => Engine.SetAppPaused(away);

    /// <summary>A service object as the boot scene would make it, with its scene data set by <paramref name="configure"/>.</summary>
    public T Add<T>(string name, Action<T> configure = null) where T : Component, new() =>
        Entity.Create(name).AddComponent(configure);

    private readonly List<string> folders = new();

    /// <summary>A folder (removed with the engine) holding an AndroidBuildSetting.json with <paramref name="json"/>.</summary>
    public string SettingsFolder(string json)
    {
        var dir = Directory.CreateTempSubdirectory("digger-settings-").FullName;
        folders.Add(dir);
        File.WriteAllText(Path.Combine(dir, "AndroidBuildSetting.json"), json);
        return dir;
    }

    public override void Dispose()
    {
        base.Dispose();
        foreach (var dir in folders) Directory.Delete(dir, recursive: true);
    }
}
