using System.Text.Json.Nodes;
using Digger;
using Digger.Game;
using Digger.Platform;
using Digger.Platform.Raylib;

LaunchOptions options;
try
{
    options = LaunchOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine($"digger: {e.Message}");
    Console.Error.WriteLine("try 'digger --help'");
    return 2;
}
if (options.Help)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}

var assets = Path.Combine(AppContext.BaseDirectory, "assets");
var scrambleKey = Environment.GetEnvironmentVariable("DIGGER_SCRAMBLE_KEY") ?? ReadScrambleKey(Path.Combine(assets, "settings.json"));
InputScript script = null;
if (options.ScriptFile != null)
{
    try { script = InputScript.Parse(File.ReadAllText(options.ScriptFile)); }
    catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"digger: script {options.ScriptFile}: {e.Message}");
        return 2;
    }
}

RaylibWindow window = null;
if (!options.Headless)
{
    var wopts = new WindowOptions { Width = options.Width, Height = options.Height, AssetsDirectory = assets };
    foreach (var (path, frame) in options.Screenshots) wopts.Screenshots.Add((frame, path));
    try { window = RaylibWindow.Open(wopts); }
    catch (InvalidOperationException e)
    {
        Console.Error.WriteLine($"digger: {e.Message}");
        return 1;
    }
}

using var engine = new Engine(new EngineOptions
{
    DataDirectory = options.DataDirectory ?? LaunchOptions.DefaultDataDirectory(),
    EchoLogToConsole = true,
    Seed = options.Seed,
    ClockStart = options.Clock,
    DaySeconds = options.DaySeconds,
    ScreenWidth = options.Width,
    ScreenHeight = options.Height,
    AudioBackend = window?.Audio,
    TextMetrics = window?.TextMetrics,
    ScrambleKey = scrambleKey,
    Version = typeof(LaunchOptions).Assembly.GetName().Version?.ToString(3) ?? "1.0.0",
});

GameApp.Install(engine, new GameLaunch { AssetsDirectory = assets, ConfigUrl = options.ConfigUrl, Videos = options.Videos, Autoplay = options.Autoplay });
engine.Start();

var run = new RunOptions
{
    Frames = options.Frames,
    Seconds = options.Seconds,
    FixedDelta = options.FixedDelta,
    Script = script,
    BeforeTick = options.Autoplay ? new Autoplay().BeforeTick : null,
};
try
{
    if (window != null) window.Run(engine, run);
    else HeadlessHost.Run(engine, run);
}
finally
{
    window?.Dispose();
}

if (options.ReportFile != null) GameReport.Write(engine, options.ReportFile);
return 0;

static string ReadScrambleKey(string path)
{
    try
    {
        var node = JsonNode.Parse(File.ReadAllText(path));
        return node?["preferencesScrambleKey"]?.GetValue<string>() ?? "";
    }
    catch (Exception e) when (e is IOException or System.Text.Json.JsonException or InvalidOperationException)
    {
        Console.Error.WriteLine($"[warn] settings {path} unreadable ({e.Message}); using defaults");
        return "";
    }
}
