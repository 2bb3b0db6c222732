using System.Globalization;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// Counts down a mission's time limit on the in-run display, one shown second per tick, and ends the
/// run when the time is up. Time spent paused pushes the next tick back by exactly as long.
/// </summary>
public class DigGameTimer : Component
{
    private const string Format = "{0:D2}:{1:D2}";

    [SceneRef] public UiText txt = null!;

    /// <summary>Starts the countdown for a run; a limit of 0 or less hides the timer.</summary>
    public virtual void Initialize(int limitSeconds)
    {
        if (limitSeconds <= 0)
        {
            Entity.SetActive(false);
            return;
        }
        StartRoutine(TimerRoutine(limitSeconds));
    }

    /// <summary>Stops the countdown where it is; the time shown stays.</summary>
    public virtual void ForceQuitRoutine() => StopAllRoutines();

    public IEnumerator<Wait> TimerRoutine(int limitSeconds)
    {
        var game = DigGameManager.Instance;
        var last = Time.Now;
        var threshold = 1.0;
        var ticks = 0;
        Show(limitSeconds);
        while (true)
        {
            yield return Wait.PhysicsStep;
            if (game == null || !game.IsGame)
            {
                // the run stopped for another reason; the controller ignores a second end of one mission
                game?.GameEnd(GameEndType.TimerEnd, 0, null, false);
                yield break;
            }
            if (game.IsPause)
            {
                threshold += Time.Delta;
                continue;
            }
            if (Time.Now - last <= threshold) continue;
            last = Time.Now;
            threshold = 1.0;
            ticks++;
            Show(limitSeconds - ticks);
            if (ticks >= limitSeconds)
            {
                game.GameEnd(GameEndType.TimerEnd, 0, null, false);
                yield break;
            }
        }
    }

    private void Show(int seconds)
    {
        txt.Text = string.Format(CultureInfo.InvariantCulture, Format, seconds / 60, seconds % 60);
    }
}
