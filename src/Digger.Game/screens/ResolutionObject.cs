using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// Scales a world object with the screen's shape when it is loaded: by as much as the screen is wider
/// than the reference layout for its height (smaller on a taller one), as the digger and the blocks
/// are, so that what must span the view still does.
/// </summary>
public class ResolutionObject : Component
{
    protected override void OnCreate()
    {
        var manager = ResolutionManager.Instance;
        if (manager == null) return;
        var s = Transform.LocalScale.X * manager.sizeRateY;
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
