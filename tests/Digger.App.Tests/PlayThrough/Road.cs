using System.Globalization;
using System.Text.Json;
using Digger.Game;

namespace Digger.App.Tests;

/// <summary>
/// One road through the game played in the real window: a data folder that lasts across its
/// launches (as a phone keeps its store between app starts) and a folder of screenshots kept for a
/// person to look at afterwards, artifacts/playthrough/&lt;road&gt;/ at the repository's root
/// (DIGGER_ARTIFACTS names another root). Each launch runs a script on the fixed frame time and
/// must end cleanly: exit 0, no error logged, every scripted tap found its control.
/// </summary>
public sealed class Road : IDisposable
{
    public const string ArtifactsVariable = "DIGGER_ARTIFACTS";
    /// <summary>Virtual display numbers handed out this far apart, so roads played at once never pick the same.</summary>
    private const int ServerSpacing = 4;
    private static int nextServer = 200;
    private static readonly TimeSpan LaunchLimit = TimeSpan.FromMinutes(4);

    private readonly TempFolder home = new();
    private int shotCount;

    public Road(string name)
    {
        Shots = Path.Combine(ArtifactsRoot, "playthrough", name);
        if (Directory.Exists(Shots)) Directory.Delete(Shots, recursive: true);
        Directory.CreateDirectory(Shots);
        Store = new GameStore(home.File("data"));
    }

    /// <summary>Where this road's screenshots are kept.</summary>
    public string Shots { get; }
    public GameStore Store { get; }

    public static string ArtifactsRoot =>
        Environment.GetEnvironmentVariable(ArtifactsVariable) is { Length: > 0 } root ? Path.GetFullPath(root) : Path.Combine(RepositoryRoot(), "artifacts");

    /// <summary>A saved state as a player who has opened missions 1..<paramref name="missionsOpen"/> and nothing else leaves it, the last one opened on <paramref name="day"/>, so no other opens that day.</summary>
    public static GameData State(DateTime day, int missionsOpen = 1)
    {
        var state = GameData.NewState();
        state.Missions = Enumerable.Range(1, missionsOpen).Select(n => new TUNVEXMission(n, false)).ToList();
        state.SetLastAddedMission(day);
        return state;
    }

    /// <summary>Plays the script in the window from the clock's time and gives back what the launch left.</summary>
    public Launch Play(RoadScript script, DateTime clock, string videos = "instant", int seed = 7)
    {
        var number = Interlocked.Increment(ref shotCount);
        var scriptFile = home.File($"script{number}.txt");
        File.WriteAllText(scriptFile, script.Text);
        var report = home.File($"report{number}.json");
        var args = new List<string>
        {
            "--fixed-dt", RoadScript.FrameTime.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--data-dir", Store.Folder, "--clock", clock.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture),
            "--videos", videos, "--script", scriptFile, "--report", report,
            "--frames", (RoadScript.FrameAt(script.EndsAt) + 1).ToString(CultureInfo.InvariantCulture),
        };
        var shots = new Dictionary<string, string>();
        var order = 0;
        foreach (var (moment, at) in script.Shots.OrderBy(s => s.At))
        {
            var path = Path.Combine(Shots, $"{number}.{++order:00}-{moment}.png");
            shots.Add(moment, path);
            args.AddRange(["--screenshot", path, "--at", RoadScript.FrameAt(at).ToString(CultureInfo.InvariantCulture)]);
        }

        var server = Interlocked.Add(ref nextServer, ServerSpacing);
        var run = DiggerProcess.RunWindowed(home, server, LaunchLimit, [.. args]);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.DoesNotContain("[error]", run.Output);
        Assert.DoesNotContain("[warn] script", run.Output); // a tap that found no control: the road went elsewhere
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        return new Launch(run, json.RootElement.Clone(), shots);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(DiggerProcess.OutputFolder); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Digger.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException($"no Digger.slnx above {DiggerProcess.OutputFolder}; set {ArtifactsVariable}");
    }

    public void Dispose() => home.Dispose();
}

/// <summary>What one launch of a road left: its output, its report and its screenshots.</summary>
public sealed class Launch(DiggerResult run, JsonElement report, IReadOnlyDictionary<string, string> shots)
{
    public string Output => run.Output;
    public JsonElement Report => report;
    public JsonElement Saved => report.GetProperty("saved");
    public JsonElement Controller => report.GetProperty("controller");
    public JsonElement Digger => report.GetProperty("digger");
    public int Daily(string counter) => report.GetProperty("counters").GetProperty("daily").GetProperty(counter).GetInt32();
    public long Frames => report.GetProperty("frames").GetInt64();

    /// <summary>The screenshot of that moment; it must have been taken.</summary>
    public PngImage Shot(string moment)
    {
        Assert.True(File.Exists(shots[moment]), $"no screenshot {shots[moment]}\n{Output}");
        return PngImage.Load(shots[moment]);
    }
}
