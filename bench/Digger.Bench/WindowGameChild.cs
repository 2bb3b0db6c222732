using System.Diagnostics;
using System.Globalization;
using Digger.Game;
using Digger.Platform;
using Digger.Platform.Raylib;

namespace Digger.Bench;

/// <summary>
/// A child of the <c>window</c> command: the real game in a window of the given size, set up as the
/// executable sets it up, showing the start screen or playing level runs with the built-in player from
/// the given win streak. Once the game has been in that state for a while it times frames uncapped,
/// then at the game's own 60 a second, counting only frames in that state, and prints the two lines.
/// </summary>
internal static class WindowGameChild
{
    public const string Command = "window-game";
    public const string StartScreen = "start";
    public const string Run = "run";
    private const int WarmFrames = 90;
    /// <summary>Frames after a change of frame rate that still ran at the old one.</summary>
    private const int SwitchFrames = 3;
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    /// <summary>window-game WIDTHxHEIGHT start|run WINS UNCAPPED CAPPED</summary>
    public static int Measure(string[] args)
    {
        var size = args[1].Split('x');
        var (width, height) = (int.Parse(size[0], CultureInfo.InvariantCulture), int.Parse(size[1], CultureInfo.InvariantCulture));
        var inRun = args[2] == Run;
        var wins = int.Parse(args[3], CultureInfo.InvariantCulture);
        var uncapped = int.Parse(args[4], CultureInfo.InvariantCulture);
        var capped = int.Parse(args[5], CultureInfo.InvariantCulture);

        // Frames are timed from their presenting, right after the wait for the frame rate, where
        // the floor program times its own: the game's work after it would add its own jitter.
        long presented = 0;
        var opening = WindowOpening.Begin(new WindowOptions
        {
            Size = (width, height),
            AssetsDirectory = Repository.Assets,
            Presented = () => presented = Stopwatch.GetTimestamp(),
        });
        using var window = opening.Open();
        var game = GameComposition.Build(
            new GameLaunch { AssetsDirectory = Repository.Assets, Seed = 7, Autoplay = inRun },
            new HostServices { Audio = opening.Audio, TextMetrics = opening.TextMetrics, Screen = (width, height), EchoLogToConsole = true });
        using var engine = game.Engine;
        GameSession.SaveWinStreak(engine, wins);
        engine.Start();

        var player = game.BeforeTick;
        var stretches = new[] { new Stretch("uncapped", 0, uncapped), new Stretch("capped", 60, capped) };
        var stretch = 0;
        var settled = 0;
        var wall = Stopwatch.StartNew();
        var run = new RunOptions();
        run.BeforeTick = player;
        run.AfterTick = e =>
        {
            if (stretch >= stretches.Length || wall.Elapsed > Limit)
            {
                run.Frames = e.Time.FrameCount;
                return;
            }
            var current = stretches[stretch];
            e.Time.TargetFrameRate = current.Rate;
            if (!InState(e, inRun, wins))
            {
                current.Times.Skip();
                settled = Math.Min(settled, WarmFrames - SwitchFrames);
                return;
            }
            if (++settled < WarmFrames) return;
            current.Times.Mark(presented);
            if (current.Times.Count < current.Frames) return;
            stretch++;
            settled = WarmFrames - SwitchFrames;
        };
        window.Run(engine, run);
        foreach (var s in stretches) Console.WriteLine(s.Times.Line(s.Label));
        return 0;
    }

    /// <summary>Frames timed at one frame rate (0: uncapped).</summary>
    private sealed record Stretch(string Label, int Rate, int Frames)
    {
        public FrameTimes Times { get; } = new();
    }

    /// <summary>The game scene shows the start screen, or a level run from the given win streak is under way.</summary>
    private static bool InState(Engine engine, bool inRun, int wins)
    {
        if (engine.Scenes.Active?.Name != GameScene.Name) return false;
        var game = DigGameManager.Instance;
        if (game?.data == null) return false;
        return inRun ? game.IsGame && !game.IsPause && game.data.WinCount == wins : !game.IsGame;
    }
}
