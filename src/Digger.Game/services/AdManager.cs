using Digger.Platform;

namespace Digger.Game;

/// <summary>Rewarded videos: whether one is ready, and showing one with the game's sound muted.</summary>
public class AdManager : Component
{
    private static readonly SceneInstance<AdManager> instance = new();
    public static AdManager Instance => instance.Get();

    public virtual bool IsVideoAvaliable(string zoneName) => false;
    public virtual void ShowVideo(Action complete, Action skipped, string zoneName) { }
}
