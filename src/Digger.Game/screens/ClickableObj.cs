using Digger.Platform;
using R3;

namespace Digger.Game;

/// <summary>
/// The floating video offer: it drifts along its path while an offer is due (the offer countdown has
/// run out and offers are left today) and opens the video-offer popup when tapped.
/// </summary>
public class ClickableObj : Component
{
    // scene data
    [SceneRef] public PathAnimation path = null!;

    protected override void OnStart()
    {
        var counters = TimeController.Instance;
        if (counters == null)
        {
            Log.Warning($"{this}: no daily counters; the video offer stays hidden");
            Entity.SetActive(false);
            return;
        }
        counters.GetCountdown(TimeCtrlKey.PopupVideo).Subscribe(OnCountdown).AddTo(this);
    }

    private void OnCountdown(int secondsLeft)
    {
        // the daily value is fetched anew each time: a resume may have replaced it
        var offersLeft = TimeController.Instance?.GetIntDailyRefresh(TimeCtrlKey.PopupVideoCount).Value ?? 0;
        var due = secondsLeft == 0 && offersLeft > 0;
        Entity.SetActive(due);
        if (due) path.Restart();
    }

    public virtual void OnTapped()
    {
        UIManager.Instance?.CreateVideoMessage();
    }
}
