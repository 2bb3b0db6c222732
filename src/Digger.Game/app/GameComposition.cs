using System.Text.Json;
using System.Text.Json.Nodes;
using Digger.Platform;

namespace Digger.Game;

/// <summary>What a host brings to the game: its sound and text measure (none headless), its screen, the log's echo on the console, the version it was built as, the system's language and the command line.</summary>
public sealed class HostServices
{
    public IAudioBackend? Audio { get; set; }
    public ITextMetrics? TextMetrics { get; set; }
    /// <summary>Pixels; null keeps the engine's default.</summary>
    public (int Width, int Height)? Screen { get; set; }
    public bool EchoLogToConsole { get; set; }
    /// <summary>Null: the engine's default.</summary>
    public string? Version { get; set; }
    /// <summary>The system's language by its term-table name, shown on a first start; null: English.</summary>
    public string? SystemLanguage { get; set; }
    /// <summary>The process's arguments, for the log's start line; null: no start line.</summary>
    public IReadOnlyList<string>? CommandLine { get; set; }
}

/// <summary>The game put together and not yet started: its engine, and the built-in player's input to run before every tick (null unless the launch asks for the player).</summary>
public sealed record ComposedGame(Engine Engine, Action<Engine>? BeforeTick);

/// <summary>
/// The one place the engine and the game are put together, for the executable, the benchmarks and the
/// tests that start the whole game: the launch's data folder, clock and seed, the saved state scrambled
/// with the game's key, the build list (the boot scene first, then the game scene), and the built-in
/// player when the launch asks for it (the game scene then has no attract mode of its own).
/// </summary>
public static class GameComposition
{
    private const string ScrambleKeyVariable = "DIGGER_SCRAMBLE_KEY";

    /// <summary>The caller starts the engine, so a test can leave a saved state in the store first.</summary>
    public static ComposedGame Build(GameLaunch launch, HostServices? host = null)
    {
        var engine = new Engine(EngineOptions(launch, host ?? new HostServices()));
        ProcessState.Reset();
        engine.Localization.Folder = Path.Combine(launch.AssetsDirectory, "localization");
        engine.Scenes.Register(new SceneDefinition(BootScene.Name, scene => BootScene.Build(scene, launch)));
        engine.Scenes.Register(new SceneDefinition(GameScene.Name, scene => GameScene.Build(scene, attractMode: !launch.Autoplay)));
        return new ComposedGame(engine, launch.Autoplay ? new Autoplay().BeforeTick : null);
    }

    /// <summary>The engine's options as the game sets them; an engine on them opens the stores as the game does.</summary>
    internal static EngineOptions EngineOptions(GameLaunch launch, HostServices host)
    {
        var options = new EngineOptions
        {
            DataDirectory = launch.DataDirectory,
            Seed = launch.Seed,
            ClockStart = launch.Clock,
            DaySeconds = launch.DaySeconds,
            ScrambleKey = ScrambleKey(launch.AssetsDirectory),
            AudioBackend = host.Audio,
            TextMetrics = host.TextMetrics,
            EchoLogToConsole = host.EchoLogToConsole,
            Version = host.Version,
            FirstStartLanguage = host.SystemLanguage,
            CommandLine = host.CommandLine,
        };
        if (host.Screen is var (width, height)) (options.ScreenWidth, options.ScreenHeight) = (width, height);
        return options;
    }

    /// <summary>The environment's key, else the assets' settings; settings that cannot be read give the empty key, with a warning (there is no log yet).</summary>
    private static string ScrambleKey(string assetsDirectory)
    {
        if (Environment.GetEnvironmentVariable(ScrambleKeyVariable) is { } key) return key;
        var path = Path.Combine(assetsDirectory, "settings.json");
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(path));
            return node?["preferencesScrambleKey"]?.GetValue<string>() ?? "";
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException)
        {
            Console.Error.WriteLine($"[warn] settings {path} unreadable ({e.Message}); using defaults");
            return "";
        }
    }
}
