/*
 * Plays simulated videos through AdManager and checks which callback fires, what the countdown
 * shows and who receives input meanwhile. Each test first calls Ready, which installs the
 * simulated library and waits until a video can be shown. ShowVideo then puts up an overlay,
 * reachable as library.Playing, which ends by running out, by its close button or by the back key.
 * Time moves only when the test runs the engine, so the callback counts can be read between steps.
 */
using System.Numerics;
using Digger.Platform;

namespace Digger.Game.Tests;

public class SimulatedAdLibraryTests
{
    private static (AdManager, SimulatedAdLibrary) Ready(ServiceEngine s)
    {
        var library = new SimulatedAdLibrary(s.Engine);
        var ads = s.Add<AdManager>("AdManager", a => { a.library = library; a.resourcesDirectory = s.SettingsFolder("{}"); });
        // A video is not available at once: the library needs some engine time first, so a test
        // that skipped this wait would call ShowVideo too early.
        Assert.False(ads.IsVideoAvaliable(""));
        Assert.True(s.RunUntil(() => ads.IsVideoAvaliable("")));
        return (ads, library);
    }

    [Fact]
    public void WatchedToTheEndTheVideoCompletesEvenAcrossASceneLoad()
    {
        using var s = new ServiceEngine();
        s.Engine.Scenes.Register(new SceneDefinition("Elsewhere", _ => { }));
        var (ads, library) = Ready(s);
        int completed = 0, skipped = 0;

        ads.ShowVideo(() => completed++, () => skipped++, "");
        var overlay = library.Playing;
        Assert.Equal("Reward in 4", overlay.CountdownText);
        Assert.False(ads.IsVideoAvaliable(""));

        s.Engine.Scenes.Load("Elsewhere");
        // After 1.2 of 4 seconds 2.8 remain, shown rounded up as 3. The scene load in between must
        // neither destroy the overlay nor restart its count.
        s.RunSeconds(1.2f);
        Assert.Equal("Reward in 3", overlay.CountdownText);
        Assert.True(overlay.IsAlive);

        // This brings the total to 4.4 seconds, just past the full length.
        s.RunSeconds(3.2f);
        Assert.Equal((1, 0), (completed, skipped));
        Assert.False(overlay.IsAlive);
        Assert.True(ads.IsVideoAvaliable(""));
    }

    [Fact]
    public void ClosedEarlyTheVideoIsSkipped()
    {
        using var s = new ServiceEngine();
        var (ads, library) = Ready(s);
        int completed = 0, skipped = 0;

        ads.ShowVideo(() => completed++, () => skipped++, "");
        s.RunSeconds(1f);
        library.Playing.CloseButton.Click();
        // Six seconds in total is longer than the video, so a completion still pending after the
        // close would show up here.
        s.RunSeconds(5f);

        Assert.Equal((0, 1), (completed, skipped));
        Assert.Null(library.Playing);
    }

    /// <summary>
    /// Counts the back key in both the physics step and the frame, so a press that leaks through
    /// either route is noticed. One press may therefore count more than once.
    /// </summary>
    private sealed class BackListener : Component
    {
        public int Presses;
        protected override void OnPhysicsStep() { if (Input.BackPressedThisStep) Presses++; }
        protected override void OnFrame() { if (Input.BackPressed) Presses++; }
    }

    [Fact]
    public void TheBackKeyLeavesTheVideoAndNeverReachesTheGameUnderIt()
    {
        using var s = new ServiceEngine();
        var game = s.Add<BackListener>("Game");
        var (ads, library) = Ready(s);
        int completed = 0, skipped = 0;

        ads.ShowVideo(() => completed++, () => skipped++, "");
        s.RunSeconds(1f);
        s.Engine.Input.PressBack();
        s.RunSeconds(1f);

        Assert.Equal((0, 1), (completed, skipped));
        Assert.Null(library.Playing);
        Assert.Equal(0, game.Presses);

        // With the video gone the same listener must hear the key; otherwise the zero above could
        // come from a listener that never hears anything.
        s.Engine.Input.PressBack();
        s.Tick(2);
        Assert.True(game.Presses > 0);
    }

    /// <summary>
    /// A tap may land on any child of the overlay, so the test compares the topmost ancestor rather
    /// than the entity that was hit.
    /// </summary>
    private static Entity RootOf(Entity e)
    {
        var t = e.Transform;
        while (t.Parent != null) t = t.Parent;
        return t.Entity;
    }

    [Fact]
    public void TheOverlayTakesEveryTapExceptOnItsCloseButton()
    {
        using var s = new ServiceEngine();
        var game = Entity.Create("Game UI");
        game.AddComponent<UiCanvas>();
        game.AddComponent<RectNode>();
        var gameButton = Entity.Create("Play", game);
        gameButton.AddComponent<RectNode>(r => { r.Size = new Vector2(720, 1280); r.Anchor = new Vector2(0.5f, 0.5f); });
        gameButton.AddComponent<UiButton>();
        var (ads, library) = Ready(s);
        var screenCentre = new Vector2(s.Engine.Screen.Width / 2f, s.Engine.Screen.Height / 2f);
        // Establishes that the game's button does get the tap at this point before the overlay
        // covers it.
        Assert.Equal(gameButton, s.Engine.Input.FindTarget(screenCentre));

        ads.ShowVideo(null, null, "");
        var overlay = library.Playing;
        var canvas = overlay.Entity.GetComponent<UiCanvas>();
        var close = overlay.CloseButton.Entity;

        Assert.True(canvas.SortOrder > 0);
        Assert.Equal(overlay.Entity, RootOf(s.Engine.Input.FindTarget(screenCentre)));
        // FindTarget expects screen coordinates, so the button's centre is converted from canvas
        // units first.
        Assert.Equal(close, s.Engine.Input.FindTarget(canvas.CanvasToScreen(close.GetComponent<RectNode>().CanvasCenter)));
    }
}
