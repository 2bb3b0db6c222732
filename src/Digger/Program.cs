using System.Reflection;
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
// Both answers come before any folder is checked or locked, so they work beside a running game.
// Help wins when both are given.
if (options.Help)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}
var version = GameVersion();
if (options.Version)
{
    Console.WriteLine($"digger {version}");
    return 0;
}

// Found beside the program, not in the folder it is started from.
var assets = Path.Combine(AppContext.BaseDirectory, "assets");
InputScript? script = null;
if (options.ScriptFile != null)
{
    // Read this early so that a bad script ends the start before the data folder is touched.
    // Exceptions outside the three kinds named are not caught.
    try { script = InputScript.Parse(File.ReadAllText(options.ScriptFile)); }
    catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"digger: script {options.ScriptFile}: {e.Message}");
        return 2;
    }
}

// refused before play: a report the run cannot write at its end, or a folder the stores cannot be
// written to, would lose the report or every save of the session
if (options.ReportFile != null && ReportFileProblem(options.ReportFile) is { } unreportable)
{
    Console.Error.WriteLine($"digger: {unreportable}");
    return 2;
}
var dataDirectory = options.DataDirectory ?? LaunchOptions.DefaultDataDirectory();
if (WritableFolder.Problem(dataDirectory) is { } unwritable)
{
    Console.Error.WriteLine(options.DataDirectory != null
        ? $"digger: --data-dir '{dataDirectory}' is not a folder the game can write to ({unwritable})"
        : $"digger: the data folder '{dataDirectory}' cannot be written ({unwritable}); choose another with --data-dir");
    // A folder the player named is a command-line mistake, 2; the default one failing is a failed
    // start, 1.
    return options.DataDirectory != null ? 2 : 1;
}
// one game per data folder: two would write the same stores
using var folderLock = DataFolderLock.TryTake(dataDirectory, out var lockProblem);
// No lock and no problem text means another game holds the folder; a text means that taking the
// lock itself failed.
if (folderLock == null)
{
    Console.Error.WriteLine(lockProblem == null
        ? $"digger: another digger is already running on the data folder '{dataDirectory}'; close it first or choose another with --data-dir"
        : $"digger: the data folder's lock {lockProblem}");
    return lockProblem == null ? LaunchOptions.AlreadyRunningExitCode : options.DataDirectory != null ? 2 : 1;
}

var launch = new GameLaunch
{
    AssetsDirectory = assets,
    DataDirectory = dataDirectory,
    Seed = options.Seed,
    Clock = options.Clock,
    DaySeconds = options.DaySeconds,
    ConfigUrl = options.ConfigUrl,
    Videos = options.Videos,
    Autoplay = options.Autoplay,
};
var host = new HostServices
{
    // the layout's own size headless; a window tells the engine its size at its first frame
    Screen = options.Size ?? (540, 960),
    EchoLogToConsole = true,
    Version = version,
    SystemLanguage = SystemLanguage.Detect(),
    CommandLine = args,
};
RaylibWindow? window = null;
StartedGame started;
if (options.Headless) started = StartedGame.Start(launch, host);
else
{
    var wopts = new WindowOptions { Size = options.Size, AssetsDirectory = assets };
    foreach (var (path, frame) in options.Screenshots) wopts.Screenshots.Add((frame, path));
    WindowOpening opening;
    try { opening = WindowOpening.Begin(wopts); }
    catch (InvalidOperationException e)
    {
        Console.Error.WriteLine($"digger: {e.Message}");
        return 1;
    }
    host.Audio = opening.Audio;
    host.TextMetrics = opening.TextMetrics;
    // the engine and the boot scene are built on a thread of their own while the window opens on this
    // one, after a rehearsal of the start that stops once the window waits
    using var windowWaiting = new CancellationTokenSource();
    var building = new BuiltAlongside<StartedGame>(() =>
    {
        StartRehearsal.Run(launch, host, windowWaiting.Token);
        return StartedGame.Start(launch, host);
    });
    try { window = opening.Open(); }
    catch (InvalidOperationException e)
    {
        windowWaiting.Cancel();
        building.Abandon();
        opening.Dispose();
        Console.Error.WriteLine($"digger: {e.Message}");
        return 1;
    }
    windowWaiting.Cancel();
    started = building.Take();
}
using var game = started;
var engine = game.Engine;

var run = new RunOptions
{
    Frames = options.Frames,
    Seconds = options.Seconds,
    FixedDelta = options.FixedDelta,
    Script = script,
    BeforeTick = game.BeforeTick,
};
try
{
    if (window != null) window.Run(engine, run);
    else HeadlessHost.Run(engine, run);
}
finally
{
    // Closes the window even when the run throws, and before the report is written. The engine is
    // still undisposed then, as the report reads from it.
    window?.Dispose();
}

if (options.ReportFile == null) return 0;
// The folder passed its check at the start, but may have changed during play, so a failure is
// still handled here.
try { GameReport.Write(engine, options.ReportFile); }
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"digger: report {options.ReportFile} not written: {e.Message}");
    return 1;
}
return 0;

// the version as the project states it (a pre-release tag included), without the build's source revision
static string GameVersion() =>
    typeof(LaunchOptions).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "1.0.0";

// Null means no problem was found. The full path is needed because a bare "r.json" has an empty
// folder part; made full, it gives the current folder.
static string? ReportFileProblem(string path)
{
    // The separator test catches "out/" even when no such folder exists yet.
    if (Directory.Exists(path) || Path.EndsInDirectorySeparator(path)) return $"--report '{path}' names a folder; it takes a file";
    // not a folder, so its full path has one above it
    return WritableFolder.Problem(Path.GetDirectoryName(Path.GetFullPath(path))!) is { } why ? $"--report '{path}': its folder cannot be written ({why})" : null;
}
