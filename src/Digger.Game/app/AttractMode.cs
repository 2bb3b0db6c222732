using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The attract mode: after a minute without input on the start screen (nothing over it), the game
/// presses Play for itself and the built-in player's run steerer plays the level run as a demo, with
/// a finger of the game's own. Meanwhile the player's input is held back from the game, and the first
/// of it ends the demo and does nothing else. The run controller keeps the demo from changing anything
/// of the player's; the scene is loaded again after it, so the wait starts afresh.
/// </summary>
public sealed class AttractMode : Component
{
    // scene data
    public float IdleSeconds = 60f;

    private readonly PlayerFinger finger = new(InputState.GameFinger);
    private readonly RunSteerer steerer;
    private double idleSince;

    public AttractMode() => steerer = new RunSteerer(finger);

    protected override void OnStart() => idleSince = Time.Now;

    protected override void OnFrame()
    {
        var game = DigGameManager.Instance;
        if (game == null) return;
        if (game.IsDemo)
        {
            PlayDemo(game);
            return;
        }
        if (Input.PlayerActed || !StartScreenWaits(game)) idleSince = Time.Now;
        else if (Time.Now - idleSince >= IdleSeconds) StartDemo(game);
    }

    /// <summary>The start screen is what the player looks at, with no popup, video or skin trial waiting on them.</summary>
    private static bool StartScreenWaits(DigGameManager game)
    {
        var ui = UIManager.Instance;
        return ui?.startUI != null && ui.startUI.Entity.ActiveInHierarchy && !ui.HasOpenPopup()
            && !game.IsGame && game.TrySkinReactive?.Value != true && AdManager.Instance?.IsShowingVideo != true;
    }

    private void StartDemo(DigGameManager game)
    {
        if (UIManager.Instance?.startUI is not { } start) return;
        Log.Info($"the start screen has waited {IdleSeconds:0.#} s: a demo run");
        game.IsDemo = true;
        Input.HoldPlayerInput = true;
        start.GameStart();
    }

    private void PlayDemo(DigGameManager game)
    {
        if (Input.PlayerActed) game.EndDemo("the player is back");
        if (game.IsGame && !game.IsPause) steerer.Steer(Engine, game);
        else finger.Lift(Engine);
    }

    // the scene goes with the demo's end; the player's input comes back with the start screen
    protected override void OnDestroy()
    {
        finger.Lift(Engine);
        Input.HoldPlayerInput = false;
    }
}
