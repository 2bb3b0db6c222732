using Digger.Platform;

namespace Digger.Game;

/// <summary>Follows the digger down the shaft and plays the start and end camera moves.</summary>
public class CameraManager : Component
{
    public virtual void GameStartListener() { }
    public virtual void EndAction(float duration) { }
}
