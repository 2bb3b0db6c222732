using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// Plays the mission screen: scrolls the list with the finger until the errand's mission cell can be
/// tapped and taps it (the popup answerer says yes to its question), then taps the start panel; for a
/// mission opened early it taps the next mission's cell and, once the video has opened it, plays it.
/// Back on the list after a failed mission it tries again while tries are left today. With nothing
/// to do there it leaves by the back button or the back key.
/// </summary>
internal sealed class MissionScreenPlayer
{
    private const string ListPath = "UI/MissionUI/List/Scroll";
    private const string BackButtonPath = "UI/MissionUI/List/Header/BackButton";
    private const string StartButtonPath = "UI/MissionUI/StartPanel/StartButton";
    /// <summary>The longest single drag of the list, and the shortest, in canvas units.</summary>
    private const float LongestScroll = 420f;
    private const float ShortestScroll = 90f;

    private readonly Engine engine;
    private readonly ControlPresser controls;
    private readonly PlayPlanner planner;
    private readonly PlayerHabits habits;
    private readonly PlayerLog log;

    public MissionScreenPlayer(Engine engine, ControlPresser controls, PlayPlanner planner, PlayerHabits habits, PlayerLog log)
    {
        this.log = log;
        this.engine = engine;
        this.controls = controls;
        this.planner = planner;
        this.habits = habits;
    }

    public static string CellPath(int number) => $"UI/MissionUI/List/Scroll/Content/Row{(number - 1) / 3}/Item{(number - 1) % 3 + 1}";

    /// <summary>The list is up: works towards the errand's cell; gives back the errand to keep.</summary>
    public Errand? PlayList(DigGameManager game, Errand? errand)
    {
        errand ??= planner.Retry(engine, game);
        if (errand is { Kind: ErrandKind.UnlockMission } && game.IsExistMission(errand.Target)) errand = errand.Unlocked();
        if (errand is not { IsAboutMission: true, Done: false } || !StillToDo(game, errand))
        {
            if (errand != null) errand.Done = true;
            Leave();
            return errand;
        }
        var scroll = controls.Find(ListPath)?.GetComponent<VerticalScrollView>();
        var cell = controls.Find(CellPath(errand.Target));
        if (scroll == null || cell == null)
        {
            log.Warn($"the mission list shows no cell for mission {errand.Target}");
            errand.Done = true;
            return errand;
        }
        // a list still coasting is left to come to rest
        if (scroll.Velocity != 0f) return errand;
        if (controls.CanTap(cell))
        {
            log.Say($"taps mission {errand.Target} in the list");
            controls.Tap(cell, CellPath(errand.Target));
        }
        else
        {
            ScrollTowards(scroll, cell);
        }
        return errand;
    }

    /// <summary>The start panel of the chosen mission: the one way on is to tap it.</summary>
    public void PlayStartPanel() => controls.Tap(StartButtonPath);

    private static bool StillToDo(DigGameManager game, Errand errand) => errand.Kind == ErrandKind.Mission
        ? game.IsExistMission(errand.Target) && !game.IsClearedMission(errand.Target)
        : errand.Target == game.NextOpenMission();

    /// <summary>A slow drag that brings the cell towards the middle of the list: the finger going up brings the rows below into view.</summary>
    private void ScrollTowards(VerticalScrollView scroll, Entity cell)
    {
        // the list and its cells are rectangles
        var list = scroll.Entity.GetComponent<RectNode>()!;
        var away = list.CanvasCenter.Y - cell.GetComponent<RectNode>()!.CanvasCenter.Y;
        var drag = Math.Sign(away) * Math.Clamp(MathF.Abs(away), ShortestScroll, LongestScroll);
        log.Say($"drags the mission list {(drag > 0 ? "up" : "down")}");
        controls.Drag(scroll.Entity, new Vector2(0, drag), frames: 14, restFrames: 10);
    }

    private void Leave()
    {
        if (habits.UsesBackKey()) controls.PressBack("leaving the missions");
        else controls.Tap(BackButtonPath);
    }
}
