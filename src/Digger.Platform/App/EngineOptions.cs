namespace Digger.Platform;

public sealed class EngineOptions
{
    /// <summary>Folder of the preferences and the log; null keeps everything in memory (tests).</summary>
    public string? DataDirectory { get; set; }
    public bool EchoLogToConsole { get; set; }
    public string LogFileName { get; set; } = "digger.log";
    /// <summary>The arguments the game was started with; when set, the log opens with a start line naming them and the version.</summary>
    public IReadOnlyList<string>? CommandLine { get; set; }
    public int? Seed { get; set; }
    public DateTime? ClockStart { get; set; }
    /// <summary>Seconds of game time in which the simulated local clock passes a whole day; null: a day is a day.</summary>
    public double? DaySeconds { get; set; }
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;
    /// <summary>Null reads as 1.0.0 in the app state.</summary>
    public string? Version { get; set; } = "1.0.0";
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;
    public IAudioBackend? AudioBackend { get; set; }
    public ITextMetrics? TextMetrics { get; set; }
    public IJavaBridge? JavaBridge { get; set; }
    /// <summary>The language shown when none is stored yet (the system's, by its term-table name); null is English.</summary>
    public string? FirstStartLanguage { get; set; }
    /// <summary>Key that scrambles the saved-state store at rest (a setting, see assets/settings.json).</summary>
    public string ScrambleKey { get; set; } = "";
}
