using System.Numerics;
using CsCheck;
using Digger.Game;
using Digger.Platform;

namespace Digger.Reliability.Tests;

/// <summary>
/// Generated players on the real game: taps anywhere and on whatever control is showing, drags,
/// back presses and trips to the background, over every screen the taps reach, for many minutes
/// of game time in all. Nothing fails, the back key always leads back to the start screen within a
/// few presses once any run has ended, and the saved state keeps the progress rules after each player.
/// </summary>
public sealed class PlayerInputTests
{
    private static readonly int Players = Scale.Count("players", bounded: 80, longForm: 1500);
    /// <summary>Steps (back presses, or a tap where the back key has no say) the way home may take once no run is under way.</summary>
    private const int FewPresses = 8;

    private abstract record Act;
    private sealed record TapAt(float X, float Y) : Act;
    private sealed record TapControl(int Pick) : Act;
    private sealed record Drag(float X0, float Y0, float X1, float Y1, int Frames) : Act;
    private sealed record Back : Act;
    private sealed record Away(int Seconds) : Act;
    private sealed record Wait(int Frames) : Act;

    private static readonly Gen<Act> AnyAct = Gen.Frequency(
        (4, Gen.Select(Gen.Float[0, 1], Gen.Float[0, 1]).Select(p => (Act)new TapAt(p.Item1, p.Item2))),
        (8, Gen.Int[0, 1000].Select(n => (Act)new TapControl(n))),
        (4, Gen.Select(Gen.Float[0, 1], Gen.Float[0, 1], Gen.Float[0, 1], Gen.Float[0, 1], Gen.Int[2, 90]).Select(d => (Act)new Drag(d.Item1, d.Item2, d.Item3, d.Item4, d.Item5))),
        (3, Gen.Const((Act)new Back())),
        (1, Gen.Int[1, 4000].Select(s => (Act)new Away(s))),
        (4, Gen.Int[1, 300].Select(n => (Act)new Wait(n))));

    /// <param name="holdTapsWhileAScreenMoves">
    /// Taps wait while a screen slides in or out (the back key is blocked then, outside a run), as a
    /// patient player's do; without it they land on leaving screens too, which must take none.
    /// </param>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void GeneratedPlayersNeverBreakTheGameNorLeaveItStuckNorLoseProgress(bool holdTapsWhileAScreenMoves)
    {
        using var dir = new DataFolder();
        GameData before = null;
        var gameSeconds = 0.0;
        Gen.Select(Gen.Int[0, 10000], AnyAct.Array[20, 120]).Sample((seed, acts) =>
        {
            using var game = new InProcessGame(dir.Path, seed: seed, videos: VideoMode.Simulated);
            game.Boot();
            foreach (var act in acts)
            {
                if (game.Engine.QuitRequested) break; // the player answered yes to the quit question
                if (holdTapsWhileAScreenMoves) WhileAScreenMoves(game);
                Play(game, act);
            }
            if (!game.Engine.QuitRequested) BackHome(game);
            Assert.True(game.Log.ErrorCount == 0, game.RecentLog);
            gameSeconds += game.Engine.Time.Now;
            game.Quit();

            var broken = new List<string>();
            var after = ProgressRules.ReadStored(dir.StoredState(), broken);
            ProgressRules.Hold(broken, "the saved state after a player");
            if (before != null) ProgressRules.Hold(ProgressRules.LostBetween(before, after), "progress lost to a player");
            before = after;
        }, iter: Players, threads: 1, print: t => $"seed {t.Item1}: {string.Join(", ", t.Item2.Select(a => a.ToString()))}");
        Console.WriteLine($"player input: {Players} players, {gameSeconds / 60:0.0} minutes of game time");
    }

    /// <summary>
    /// Found by a generated player: a mission tapped while the list slides away opened its start
    /// question over the start screen, and answering it left the back key blocked for good.
    /// </summary>
    [Fact]
    public void AMissionTappedWhileTheListSlidesAwayIsNotChosen()
    {
        using var dir = new DataFolder();
        using var game = AtTheStartScreen(dir, VideoMode.Simulated);
        Tap(game, PointOf(game.Engine, "UI/StartUI/MissionButton"));
        game.RunSeconds(1.5);

        Tap(game, PointOf(game.Engine, "UI/MissionUI/List/Header/BackButton"));
        game.RunSeconds(0.1);
        Tap(game, PointOfCell(game.Engine, "Item1"));
        game.RunSeconds(1.5);

        Assert.True(AtStartScreen(game.Engine), Describe(game.Engine));
        Assert.False(BackButtonManager.Instance.IsBlockButton, "the back key stayed blocked on the start screen");
        game.Engine.Input.PressBack();
        game.RunSeconds(0.2);
        Assert.True(BackButtonManager.Instance.IsQuitMessage, "the back key on the start screen did not ask whether to quit");
    }

    /// <summary>
    /// Found by a generated player: the pause button pressed while the digger was dying left the run
    /// paused; the revive then brought back a run that stood still, with no overlay to continue from.
    /// </summary>
    [Fact]
    public void ARunPausedAsTheDiggerDiesGoesOnAfterTheRevive()
    {
        using var dir = new DataFolder();
        using var game = AtTheStartScreen(dir, VideoMode.Instant);
        Tap(game, PointOf(game.Engine, "UI/StartUI/PlayButton"));
        Assert.True(game.RunUntil(() => InProcessGame.Game.IsGame && InProcessGame.Game.character.HP <= 0, 120), "the digger did not die");

        Tap(game, PointOf(game.Engine, "UI/GameUI/PauseButton"));
        Assert.True(game.RunUntil(() => UIManager.Instance.retryUI.Go_AdvertiseBtn.ActiveInHierarchy, 10), Describe(game.Engine));
        var revive = UIManager.Instance.retryUI.Go_AdvertiseBtn.GetComponent<RectNode>();
        Tap(game, revive.Canvas.CanvasToScreen(revive.CanvasCenter));
        Assert.True(game.RunUntil(() => InProcessGame.Game.IsGame, 5), Describe(game.Engine));
        var depth = InProcessGame.Game.character.Transform.Position.Y;
        game.RunSeconds(3);

        Assert.False(InProcessGame.Game.IsPause && UIManager.Instance.gameUI.PauseObj?.ActiveInHierarchy != true, $"paused with no overlay: {Describe(game.Engine)}");
        Assert.True(InProcessGame.Game.character.Transform.Position.Y < depth || !InProcessGame.Game.IsGame, $"the revived run stands still: {Describe(game.Engine)}");
    }

    /// <summary>A run left from the pause overlay stays still under the result screen: the digger does not dig on and die into a revive offer.</summary>
    [Fact]
    public void ARunLeftFromThePauseOverlayStaysStillUnderTheResultScreen()
    {
        using var dir = new DataFolder();
        using var game = AtTheStartScreen(dir, VideoMode.Instant);
        Tap(game, PointOf(game.Engine, "UI/StartUI/PlayButton"));
        Assert.True(game.RunUntil(() => InProcessGame.Game.IsGame, 30), "no run started");
        game.RunSeconds(0.5);

        Tap(game, PointOf(game.Engine, "UI/GameUI/PauseButton"));
        var home = PauseMenuHome(game.Engine) ?? throw new InvalidOperationException("no pause overlay");
        Tap(game, home);
        var hp = InProcessGame.Game.character.HP;
        var y = InProcessGame.Game.character.Transform.Position.Y;
        game.RunSeconds(6);

        Assert.Equal(hp, InProcessGame.Game.character.HP);
        Assert.Equal(y, InProcessGame.Game.character.Transform.Position.Y);
        Assert.False(UIManager.Instance.retryUI.Go_AdvertiseBtn.ActiveInHierarchy, "a revive was offered for a run left from the pause overlay");
    }

    private static Vector2 PointOf(Engine engine, string path) =>
        InputScript.ScreenPointOf(engine, path) ?? throw new InvalidOperationException($"{path} is not showing");

    /// <summary>The first mission's cell on the list (open on a first start).</summary>
    private static Vector2 PointOfCell(Engine engine, string name)
    {
        var cell = engine.Scenes.Loaded.SelectMany(s => s.AllEntities())
            .First(e => e.ActiveInHierarchy && e.Name == name && e.Transform.Parent?.Entity.Name == "Row0" && e.GetComponents<IClickable>().Any());
        var rect = cell.GetComponent<RectNode>();
        return rect.Canvas.CanvasToScreen(rect.CanvasCenter);
    }

    /// <summary>The game started on the folder, with the start screen's notices (the day's gift) answered OK.</summary>
    private static InProcessGame AtTheStartScreen(DataFolder dir, VideoMode videos)
    {
        var game = new InProcessGame(dir.Path, videos: videos);
        game.Boot();
        foreach (var popup in game.Engine.Scenes.Loaded.SelectMany(s => s.AllEntities()).Select(e => e.GetComponent<Popup_Message>()).Where(p => p != null).ToList())
            popup.Ok();
        game.RunSeconds(0.5);
        return game;
    }

    private static void WhileAScreenMoves(InProcessGame game)
    {
        for (var i = 0; i < 120 && BackButtonManager.Instance?.IsBlockButton == true && InProcessGame.Game?.IsGame != true
                        && UIManager.Instance?.retryUI?.Entity.ActiveInHierarchy != true; i++)
            game.Tick();
    }

    private static void Play(InProcessGame game, Act act)
    {
        var input = game.Engine.Input;
        var screen = new Vector2(game.Engine.Screen.Width, game.Engine.Screen.Height);
        switch (act)
        {
            case TapAt t:
                Tap(game, new Vector2(t.X, t.Y) * screen);
                break;
            case TapControl c:
                var controls = Controls(game.Engine);
                if (controls.Count > 0) Tap(game, controls[c.Pick % controls.Count]);
                else game.Tick();
                break;
            case Drag d:
                for (var i = 0; i <= d.Frames; i++)
                {
                    var f = (float)i / d.Frames;
                    input.SetFinger(0, Vector2.Lerp(new Vector2(d.X0, d.Y0), new Vector2(d.X1, d.Y1), f) * screen);
                    game.Tick();
                }
                input.SetFinger(0, null);
                game.Tick();
                break;
            case Back:
                input.PressBack();
                game.Tick();
                break;
            case Away a:
                game.Engine.SetAppPaused(true);
                game.Engine.Clock.Shift(TimeSpan.FromSeconds(a.Seconds));
                game.Tick();
                game.Engine.SetAppPaused(false);
                game.Tick();
                break;
            case Wait w:
                for (var i = 0; i < w.Frames; i++) game.Tick();
                break;
        }
    }

    private static void Tap(InProcessGame game, Vector2 at)
    {
        game.Engine.Input.SetFinger(0, at);
        game.Tick();
        game.Engine.Input.SetFinger(0, null);
        game.Tick();
    }

    /// <summary>The screen points of every control that a tap could reach now, in a stable order.</summary>
    private static List<Vector2> Controls(Engine engine) =>
        engine.Scenes.Loaded.SelectMany(s => s.AllEntities())
            .Where(e => e.ActiveInHierarchy && e.GetComponents<IClickable>().Any() && e.GetComponent<RectNode>()?.Canvas != null)
            .Select(e => e.GetComponent<RectNode>())
            .Select(r => r.Canvas.CanvasToScreen(r.CanvasCenter))
            .ToList();

    /// <summary>The start screen with nothing over it and no run under way.</summary>
    private static bool AtStartScreen(Engine engine)
    {
        var ui = UIManager.Instance;
        var game = InProcessGame.Game;
        if (ui?.startUI == null || game == null || game.IsGame || !ui.startUI.Entity.ActiveInHierarchy) return false;
        if (ui.Tf_PopupParent != null && ui.Tf_PopupParent.Children.Any(c => c.Entity.ActiveSelf)) return false;
        return !engine.Scenes.Loaded.SelectMany(s => s.AllEntities()).Any(e => e.ActiveInHierarchy && e.GetComponent<SimulatedVideoOverlay>() != null);
    }

    /// <summary>The close button of an open video-offer popup, when nothing above it answers the back key.</summary>
    private static Vector2? VideoOfferCloseButton(Engine engine)
    {
        if (BackButtonManager.Instance?.DIC_BACKBTN.Count > 0) return null;
        var offer = engine.Scenes.Loaded.SelectMany(s => s.AllEntities()).FirstOrDefault(e => e.ActiveInHierarchy && e.GetComponent<Popup_Video_Message>() != null);
        var close = offer?.GetComponentsInChildren<RectNode>().FirstOrDefault(r => r.Entity.Name == "CloseButton");
        return close == null ? null : close.Canvas.CanvasToScreen(close.CanvasCenter);
    }

    /// <summary>What shows, for a failure's message.</summary>
    private static string Describe(Engine engine)
    {
        var ui = UIManager.Instance;
        var back = BackButtonManager.Instance;
        var open = engine.Scenes.Loaded.SelectMany(s => s.AllEntities())
            .Where(e => e.ActiveInHierarchy && e.Transform.Parent != null && e.Transform.Parent.Parent == ui?.Tf_Canvas?.Transform)
            .Select(e => e.Name);
        var run = InProcessGame.Game;
        var digger = run?.character;
        var inRun = run?.IsGame == true
            ? $" (mission {(run.IsMissionMode ? run.SelectedMissionIndex + 1 : 0)}, paused {run.IsPause}, clock '{UIManager.Instance?.gameUI?.timer?.txt?.Text}', hp {digger?.HP}, y {digger?.Transform.Position.Y:0.0})"
            : "";
        return $"scene {engine.Scenes.Active?.Name}, in run {run?.IsGame}{inRun}, screens [{string.Join(", ", open)}], " +
               $"popups [{string.Join(", ", ui?.Tf_PopupParent?.Children.Where(c => c.Entity.ActiveSelf).Select(c => c.Entity.Name) ?? [])}], " +
               $"back stack [{string.Join(", ", back?.DIC_BACKBTN.Values.Select(i => $"{i.script}.{i.method}") ?? [])}], blocked {back?.IsBlockButton}, quit question {back?.IsQuitMessage}, " +
               $"result exit held {ui?.retryUI?.IsBlockToExit}, back last {back?.time:0.00} at {engine.Time.Now:0.00} enabled {back?.IsActiveAndEnabled}, video showing {engine.Scenes.Loaded.SelectMany(s => s.AllEntities()).Any(e => e.ActiveInHierarchy && e.GetComponent<SimulatedVideoOverlay>() != null)}";
    }

    /// <summary>
    /// Lets go and goes home as a player would: the back key wherever it acts, and where the screen
    /// gives it no say by design (the video offer has no back entry; a result screen without an offer
    /// keeps it blocked; a chosen mission's start panel has no way back; a run's pause overlay stays
    /// until a button is pressed) the one control that leads on. A run under way is let end first.
    /// </summary>
    private static void BackHome(InProcessGame game)
    {
        game.Engine.Input.SetFinger(0, null);
        var steps = 0;
        var limit = game.Engine.Time.Now + 300;
        double? blockedSince = null;
        while (!AtStartScreen(game.Engine))
        {
            Assert.True(game.Engine.Time.Now < limit, $"not back at the start screen after {steps} steps and five minutes: {Describe(game.Engine)}\n{game.RecentLog}");
            var inRun = InProcessGame.Game?.IsGame == true;
            var blocked = BackButtonManager.Instance?.IsBlockButton == true && !inRun;
            blockedSince = blocked ? blockedSince ?? game.Engine.Time.Now : null;
            var waitingOutABlock = blocked && game.Engine.Time.Now - blockedSince <= BlockedLongest;
            if (inRun && InProcessGame.Game.IsPause && PauseMenuHome(game.Engine) is { } home)
            {
                steps++;
                Tap(game, home); // the pause overlay stays until one of its buttons is pressed
            }
            else if (!inRun && !waitingOutABlock)
            {
                Assert.True(steps < FewPresses, $"{steps} steps and still not at the start screen: {Describe(game.Engine)}\n{game.RecentLog}");
                steps++;
                if (BackButtonManager.Instance?.IsQuitMessage != true && VideoOfferCloseButton(game.Engine) is { } close) Tap(game, close);
                else if (blocked && WayOn(game.Engine) is { } on) Tap(game, on);
                else game.Engine.Input.PressBack();
            }
            game.RunSeconds(0.7); // the back key takes one press in 0.6 s
        }
    }

    /// <summary>Longer than any offer holds the back key (the result screen's five seconds, the level clear's two and a half).</summary>
    private const double BlockedLongest = 6;

    /// <summary>The pause overlay's button back to the start screen, when the overlay shows.</summary>
    private static Vector2? PauseMenuHome(Engine engine)
    {
        var menu = UIManager.Instance?.gameUI?.PauseObj;
        var home = menu != null && menu.ActiveInHierarchy ? menu.GetComponentsInChildren<RectNode>().FirstOrDefault(r => r.Entity.Name == "HomeButton") : null;
        return home?.Canvas == null ? null : home.Canvas.CanvasToScreen(home.CanvasCenter);
    }

    /// <summary>The control that leads on from the result screen, the level clear or a chosen mission's start panel (which has no way back), when one shows.</summary>
    private static Vector2? WayOn(Engine engine)
    {
        var ui = UIManager.Instance;
        var on = new[] { ui?.retryUI?.Go_Taptocontinue, ui?.SceneResetAllaroundBtn, ui?.missionUI?.Go_StartItem }.FirstOrDefault(e => e != null && e.ActiveInHierarchy);
        var rect = on?.GetComponent<RectNode>();
        return rect?.Canvas == null ? null : rect.Canvas.CanvasToScreen(rect.CanvasCenter);
    }
}
