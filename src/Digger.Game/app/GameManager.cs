using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// Loads the game scene in the background and lets it appear at the first completed load of the
/// daily counters; every later load (after a resume) restarts the video-offer countdown.
/// </summary>
public sealed class GameManager : Component
{
    private SceneLoad gameLoad = null!; // made in OnCreate

    protected override void OnCreate()
    {
        Entity.KeepAcrossScenes();
        gameLoad = Engine.Scenes.LoadAsync(GameScene.Name, allowActivation: false);
        TimeController.Instance!.OnInitComplete.Add(OnTimersLoaded); // the boot scene makes it first
    }

    private void OnTimersLoaded()
    {
        TimeController.Instance!.StartCountdown(TimeCtrlKey.PopupVideo);
        gameLoad.AllowActivation = true;
    }
}
