using Digger.Platform;

namespace Digger.Game;

/// <summary>Shows the background set of the equipped skin, picks its music and recycles the tiles.</summary>
public class BackgroundManager : Component
{
    public virtual void SetSkin(int curIndex, bool renewBGMClip) { }
}
