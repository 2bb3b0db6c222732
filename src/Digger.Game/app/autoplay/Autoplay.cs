using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The built-in player behind --autoplay, run before every tick. It plays the whole game as a person
/// would, only by what they can do: taps, drags and a held finger on the screen, and the back key.
/// Between runs it reads the screen and works through errands (level runs, missions, skins, the
/// options, videos); in a run it steers for the run's goal and now and then pauses. It finds every
/// control it presses by its object path and taps it where it is drawn, so a control that is gone,
/// covered or dead shows in the log as a road that goes nowhere. It only reads the game's state and
/// keeps its own counts, so a seed gives the same play every time.
/// </summary>
public sealed class Autoplay
{
    /// <summary>Seconds into a level run at which a run chosen for it is paused.</summary>
    private const double PauseAfterSeconds = 6;
    private const string PausePath = "UI/GameUI/PauseButton";

    private readonly PlayerFinger finger = new();
    private readonly PlayerHabits habits = new();
    private readonly RunSteerer steerer;
    // met at the first tick of each engine
    private Engine engine = null!;
    private PlayerLog log = null!;
    private PlayPlanner planner = null!;
    private ControlPresser controls = null!;
    private VideoWatcher videos = null!;
    private ScreenNavigator navigator = null!;
    // the run under way, held only while it is on: a finished run's controller would keep its scene
    // alive through the next; its id tells a revived run from a new one
    private DigGameManager? run;
    private int? runId;
    private bool runOn;
    private double pauseAt;

    public Autoplay() { steerer = new RunSteerer(finger); }

    public void BeforeTick(Engine engine)
    {
        if (this.engine != engine) Meet(engine);
        if (finger.Advance(engine)) return;
        var view = ScreenView.Read(controls);
        navigator.Saw(view);
        if (runOn && view.What is Shown.LevelClear or Shown.Result or Shown.MissionEnd) EndRun(run!); // a run on has its controller
        switch (view.What)
        {
            case Shown.Run:
                PlayRun(DigGameManager.Instance!); // the view was read with one
                break;
            case Shown.Video:
                finger.Lift(engine);
                videos.Watch(engine);
                break;
            default:
                finger.Lift(engine);
                navigator.Act();
                break;
        }
    }

    private void Meet(Engine e)
    {
        engine = e;
        log = new PlayerLog(e);
        planner = new PlayPlanner(log);
        controls = new ControlPresser(e, finger, log);
        videos = new VideoWatcher(controls, log);
        navigator = new ScreenNavigator(e, controls, planner, habits, videos, log);
    }

    private void PlayRun(DigGameManager game)
    {
        var now = engine.Time.Now;
        if (runId != game.Entity.Id) BeginRun(game, now);
        else if (!runOn)
        {
            run = game;
            runOn = true;
            log.Say("the run goes on after the revive");
        }
        if (now >= pauseAt)
        {
            pauseAt = double.PositiveInfinity;
            log.Say("pauses the run for a moment");
            controls.Tap(PausePath);
            return;
        }
        steerer.Steer(engine, game);
    }

    private void BeginRun(DigGameManager game, double now)
    {
        run = game;
        runId = game.Entity.Id;
        runOn = true;
        navigator.RunUnderWay();
        pauseAt = double.PositiveInfinity;
        if (game.IsMissionMode)
        {
            var number = game.SelectedMissionIndex + 1;
            planner.MissionStarted(number);
            log.Say($"mission {number} under way, steering to {RunSteerer.GoalOf(game)}");
        }
        else
        {
            if (habits.PausesLevelRun()) pauseAt = now + PauseAfterSeconds;
            log.Say($"level {game.data.Stage + 1} under way");
        }
    }

    private void EndRun(DigGameManager game)
    {
        runOn = false;
        run = null;
        var digger = game.character;
        var how = game.IsMissionMode
            ? $"mission {game.SelectedMissionIndex + 1} {(game.IsClearedMission(game.SelectedMissionIndex + 1) ? "cleared" : "failed")}"
            : $"level {(digger.IsGoalLineArrive ? "cleared" : "lost")}";
        log.Say($"{how}: hit points {digger.HP}, score {digger.score}, {digger.moveDistance} m");
    }
}
