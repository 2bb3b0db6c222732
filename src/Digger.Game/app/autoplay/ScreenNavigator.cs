using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// Between runs the built-in player reads the screen and presses one thing at a time: it gives a new
/// screen a moment to be read and each press a moment to take effect, then plays the screen — the
/// start screen by the errand the planner chooses, the level clear and the result by its habits, the
/// mission and skin screens and the popups by their own players. A screen that stays put for long is
/// a road that goes nowhere: the player says so in the log and gives up what it was doing.
/// </summary>
internal sealed class ScreenNavigator
{
    private const double ReadingSeconds = 1.2;
    private const double PressGapSeconds = 0.8;
    private const double StuckSeconds = 45;

    private const string PlayPath = "UI/StartUI/PlayButton";
    private const string MissionButtonPath = "UI/StartUI/MissionButton";
    private const string SkinButtonPath = "UI/StartUI/SkinButton";
    private const string OptionsPath = "UI/StartUI/Corner/OptionsButton";
    private const string HelpPath = "UI/StartUI/Corner/HelpButton";
    private const string VideoOfferPath = "UI/StartUI/VideoOffer";
    private const string BonusPath = "UI/LevelClear/BonusButton";
    private const string HintPath = "UI/LevelClear/TapToContinue";
    private const string RevivePath = "UI/ResultUI/ReviveButton";
    private const string ContinuePath = "UI/ResultUI/ContinueButton";
    private const string PauseContinuePath = "UI/GameUI/PauseMenu/Panel/ContinueButton";

    private readonly Engine engine;
    private readonly ControlPresser controls;
    private readonly PlayPlanner planner;
    private readonly PlayerHabits habits;
    private readonly VideoWatcher videos;
    private readonly PlayerLog log;
    private readonly PopupAnswerer popups;
    private readonly MissionScreenPlayer missions;
    private readonly SkinScreenPlayer skins;

    private ScreenView view;
    private double viewSince;
    private double pressedAt = double.NegativeInfinity;
    private Errand? errand;
    // the level clear's bonus and the result's revive are each decided once per run, known by its
    // controller's id: the controller itself would keep the finished run's scene alive through the next
    private int? bonusDecidedFor;
    private int? reviveDecidedFor;

    public ScreenNavigator(Engine engine, ControlPresser controls, PlayPlanner planner, PlayerHabits habits, VideoWatcher videos, PlayerLog log)
    {
        this.log = log;
        this.engine = engine;
        this.controls = controls;
        this.planner = planner;
        this.habits = habits;
        this.videos = videos;
        popups = new PopupAnswerer(engine, controls, habits, log);
        missions = new MissionScreenPlayer(engine, controls, planner, habits, log);
        skins = new SkinScreenPlayer(controls, habits, log);
    }

    /// <summary>A run is under way: whatever the player set out to do has led to it.</summary>
    public void RunUnderWay() => errand = null;

    /// <summary>Told what is on the screen every frame, runs and videos included, so it knows how long a screen has been up.</summary>
    public void Saw(ScreenView current)
    {
        if (current == view) return;
        view = current;
        viewSince = engine.Time.Now;
    }

    /// <summary>Plays the screen last seen, when it has been read and the last press has had its moment.</summary>
    public void Act()
    {
        var now = engine.Time.Now;
        if (now - viewSince >= StuckSeconds)
        {
            log.Warn($"{view.What} stayed on the screen for {StuckSeconds} s; gave up {errand?.ToString() ?? "waiting"}");
            errand = null;
            viewSince = now;
        }
        if (now - viewSince < ReadingSeconds || now - pressedAt < PressGapSeconds) return;
        var game = DigGameManager.Instance!; // the view was read with one
        switch (view.What)
        {
            case Shown.Popup: popups.Answer(view.Popup!, errand); break; // read with its popup
            case Shown.PauseMenu: controls.Tap(PauseContinuePath); break;
            case Shown.LevelClear: AfterLevelClear(game); break;
            case Shown.Result: OnResult(game); break;
            case Shown.MissionList: errand = missions.PlayList(game, errand); break;
            case Shown.MissionStart: missions.PlayStartPanel(); break;
            case Shown.Skins: skins.Play(game, errand); break;
            case Shown.Start: OnStart(game); break;
            default: return; // a fade, a mission's end message, a run starting: nothing to press
        }
        pressedAt = now;
    }

    /// <summary>The start screen: the errand that led away from it is over (or never left it); the planner chooses the next and its first press is made.</summary>
    private void OnStart(DigGameManager game)
    {
        if (errand is { Begun: true })
        {
            // the screen never went away after the errand's first press
            if (viewSince < pressedAt) log.Warn($"{errand} went nowhere from the start screen");
            errand = null;
        }
        var offer = controls.Find(VideoOfferPath);
        errand ??= planner.Next(engine, game, offer != null && controls.CanTap(offer));
        errand.Begun = true;
        switch (errand.Kind)
        {
            case ErrandKind.LevelRun: controls.Tap(PlayPath); break;
            case ErrandKind.Mission or ErrandKind.UnlockMission: controls.Tap(MissionButtonPath); break;
            case ErrandKind.BuySkin or ErrandKind.TrySkin or ErrandKind.WearSkin: controls.Tap(SkinButtonPath); break;
            case ErrandKind.Options: controls.Tap(OptionsPath); break;
            case ErrandKind.Help: controls.Tap(HelpPath); break;
            case ErrandKind.QuitQuestion: controls.PressBack("asking to quit"); break;
            case ErrandKind.VideoOffer:
                if (offer != null) controls.Tap(offer, VideoOfferPath);
                break;
        }
    }

    /// <summary>The level clear: the bonus video three times in four, then the way on once it shows.</summary>
    private void AfterLevelClear(DigGameManager game)
    {
        var bonus = controls.Find(BonusPath);
        if (bonus != null && bonusDecidedFor != game.Entity.Id)
        {
            bonusDecidedFor = game.Entity.Id;
            if (habits.TakesBonus())
            {
                if (habits.LeavesBonusVideoEarly()) videos.SkipNext();
                log.Say("the level-clear bonus video");
                controls.Tap(bonus, BonusPath);
                return;
            }
        }
        var hint = controls.Find(HintPath) ?? controls.Find($"{BonusPath}/TapToContinue");
        if (hint == null) return;
        // the back key leads on only once the bonus offer has had its time
        if (bonusDecidedFor == game.Entity.Id && habits.UsesBackKey()) controls.PressBack("after the level clear");
        else controls.Tap(hint, HintPath);
    }

    /// <summary>The result of a lost level run: every other revive on offer, else the way on once the offer's countdown lets it show.</summary>
    private void OnResult(DigGameManager game)
    {
        var revive = controls.Find(RevivePath);
        if (revive != null && reviveDecidedFor != game.Entity.Id)
        {
            reviveDecidedFor = game.Entity.Id;
            if (habits.TakesRevive())
            {
                log.Say("a revive by video");
                controls.Tap(revive, RevivePath);
                return;
            }
        }
        if (!controls.Shows(ContinuePath)) return;
        // after the offer's countdown the back key leads on as well
        if (revive != null && habits.UsesBackKey()) controls.PressBack("leaving the result");
        else controls.Tap(ContinuePath);
    }
}
