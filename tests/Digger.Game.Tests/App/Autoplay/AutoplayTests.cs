using System.Numerics;
using Digger.Platform;

namespace Digger.Game.Tests;

/// <summary>
/// The whole game as the executable installs it, on a seeded engine with the video stand-in, played
/// by the built-in player before every tick; optionally started on a stored state of the test's making.
/// </summary>
public sealed class AutoplayedGame : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 1, 9, 0, 0, DateTimeKind.Local);

    private readonly HostLoop loop;

    public AutoplayedGame(int seed, VideoMode videos = VideoMode.Simulated, Action<GameData> stored = null)
    {
        var composed = GameComposition.Build(new GameLaunch { Seed = seed, Clock = Start, Videos = videos, Autoplay = true });
        Engine = composed.Engine;
        if (stored != null)
        {
            var data = GameData.NewState();
            data.Missions = new List<TUNVEXMission> { new(1, false) };
            data.SetLastAddedMission(Start);
            stored(data);
            Engine.ScrambledPreferences.SetString(DigGameManager.DataKey, GameDataJson.Write(data));
        }
        Engine.Start();
        loop = HeadlessHost.Loop(Engine, new RunOptions { BeforeTick = composed.BeforeTick });
    }

    public Engine Engine { get; }
    public DigGameManager Game => DigGameManager.Instance;
    public string Log => string.Join("\n", Engine.Log.Recent);

    public void Tick() => Assert.True(loop.Step());

    /// <summary>Plays until <paramref name="done"/> holds or <paramref name="seconds"/> of game time have passed; whether it held.</summary>
    public bool PlayUntil(Func<bool> done, double seconds)
    {
        var end = Engine.Time.Now + seconds;
        while (Engine.Time.Now < end)
        {
            Tick();
            if (done()) return true;
        }
        return false;
    }

    public void Play(double seconds) => PlayUntil(() => false, seconds);

    /// <summary>A stored state's missions 1 to <paramref name="upTo"/> open, all cleared but <paramref name="notCleared"/>.</summary>
    public static void OpenMissions(GameData data, int upTo, int notCleared = 0)
    {
        data.Missions.Clear();
        for (var n = 1; n <= upTo; n++) data.Missions.Add(new TUNVEXMission(n, n != notCleared));
    }

    public UiButton Button(string path) => ObjectPath.Find(Engine, path)?.GetComponent<UiButton>();

    public void Dispose() => Engine.Dispose();
}

public class AutoplayTests
{
    /// <summary>The whole game on a seeded engine with the built-in player; one line per run that begins or ends.</summary>
    private static (List<string> Runs, Engine Engine) Play(int seed, double seconds)
    {
        var game = new AutoplayedGame(seed, videos: VideoMode.Instant);
        var runs = new List<string>();
        var wasGame = false;
        var engine = game.Engine;
        while (engine.Time.Now < seconds)
        {
            game.Tick();
            var manager = DigGameManager.Instance;
            var isGame = manager != null && manager.IsGame;
            if (isGame != wasGame)
            {
                var c = manager.character;
                runs.Add(isGame
                    ? $"{engine.Time.FrameCount} start stage {manager.data.Stage}"
                    : $"{engine.Time.FrameCount} end hp {c.HP} score {c.score} depth {c.moveDistance} goal {c.IsGoalLineArrive}");
            }
            wasGame = isGame;
        }
        return (runs, engine);
    }

    [Fact]
    public void TheBuiltInPlayerStartsRunsDigsAndGoesOnAfterEachEnd()
    {
        var (runs, engine) = Play(seed: 3, seconds: 150);
        using (engine)
        {
            Assert.True(runs.Count(r => r.Contains(" start ")) >= 3, string.Join("\n", runs));
            Assert.Contains(runs, r => r.Contains(" end ") && !r.Contains("depth 0 "));
            Assert.True(Setting.GameContinuousPlayingCount >= 2, "every run's end leads back to a fresh start screen");
            Assert.Equal(0, engine.Log.ErrorCount);
        }
    }

    [Fact]
    public void TheSameSeedPlaysTheSameGame()
    {
        var (first, e1) = Play(seed: 11, seconds: 80);
        e1.Dispose();
        var (second, e2) = Play(seed: 11, seconds: 80);
        e2.Dispose();
        Assert.NotEmpty(first);
        Assert.Equal(first, second);
    }

    public enum Breakage { Dead, Covered }

    /// <summary>
    /// The player only taps: a play button that does nothing, or one under a veil that takes the taps,
    /// starts no level run, and the log names the road that goes nowhere.
    /// </summary>
    [Theory]
    [InlineData(Breakage.Dead, "a level run went nowhere from the start screen")]
    [InlineData(Breakage.Covered, "UI/StartUI/PlayButton is covered by Veil")]
    public void ABrokenPlayButtonStartsNoLevelRunAndTheLogSaysSo(Breakage breakage, string warning)
    {
        using var game = new AutoplayedGame(seed: 4);
        Assert.True(game.PlayUntil(() => game.Button("UI/StartUI/PlayButton") != null, 10));
        var play = game.Button("UI/StartUI/PlayButton");
        if (breakage == Breakage.Dead) play.OnClicked = null;
        else Cover(game.Engine, "UI/StartUI");

        var levelRun = game.PlayUntil(() => game.Game is { IsGame: true, IsMissionMode: false }, 30);

        Assert.False(levelRun, game.Log);
        Assert.True(game.Engine.Log.Contains(warning), game.Log);
        if (breakage == Breakage.Dead) Assert.True(play.ClickCount > 0, "the taps reached the button");
    }

    /// <summary>A veil over a screen's controls (its last child, so drawn and hit first) that catches every tap.</summary>
    private static void Cover(Engine engine, string screen)
    {
        var veil = Entity.Create("Veil", ObjectPath.Find(engine, screen).Transform);
        veil.AddComponent<RectNode>(r =>
        {
            r.StretchX = r.StretchY = true;
            r.Anchor = new Vector2(0.5f, 0.5f);
            r.BlocksPointer = true;
        });
    }

    [Fact]
    public void CoinsEnoughForASkinAreSpentOnTheCheapestThroughTheSkinScreen()
    {
        using var game = new AutoplayedGame(seed: 5, stored: d => d.Coin.Value = 130);

        var bought = game.PlayUntil(() => game.Game?.data != null && game.Game.IsExistSkin(1), 200);

        Assert.True(bought, game.Log);
        // only the skin screen's buying puts the skin on at once
        Assert.True(game.Game.IsEquipSkin(1), game.Log);
        Assert.Contains("yes to \"Buy skin\"", game.Log);
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    [Fact]
    public void AnEarlierMissionIsReachedByDraggingTheListAndStartedFromTheStartPanel()
    {
        // twenty missions open, all cleared but the second: the list opens on the last rows
        using var game = new AutoplayedGame(seed: 6, stored: d => AutoplayedGame.OpenMissions(d, upTo: 20, notCleared: 2));

        var started = game.PlayUntil(() => game.Game is { IsGame: true, IsMissionMode: true }, 240);

        Assert.True(started, game.Log);
        Assert.Equal(1, game.Game.SelectedMissionIndex);
        Assert.Contains("drags the mission list down", game.Log);
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    [Fact]
    public void TheOptionsAreSwitchedAndBackAndTheLanguageComesBack()
    {
        // every mission cleared and no coins: nothing comes before the options on the third visit
        using var game = new AutoplayedGame(seed: 7, stored: d => AutoplayedGame.OpenMissions(d, upTo: MissionCV.FullCount));
        var seen = new List<string>();
        void Note(string what)
        {
            if (seen.Count == 0 || seen[^1] != what) seen.Add(what);
        }

        var backToBoth = game.PlayUntil(() =>
        {
            Note($"sound {(Setting.IsSound ? "on" : "off")}, {game.Engine.Localization.CurrentLanguage}");
            return seen.Count >= 4 && seen[^1] == seen[0];
        }, 400);

        Assert.True(backToBoth, string.Join("\n", seen) + "\n" + game.Log);
        Assert.Equal(new[] { "sound on, English", "sound off, English", "sound on, English", "sound on, Chinese", "sound on, English" }, seen);
    }
}
