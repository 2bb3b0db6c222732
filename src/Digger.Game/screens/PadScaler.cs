using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// Shrinks a group of screen elements on pad-shaped screens, then places its edge-bound elements again
/// so they still sit at the edges of the screen.
/// </summary>
public class PadScaler : Component
{
    // scene data
    public float scale;
    public ObjectResolutionUGUI[] RePositioningItems = Array.Empty<ObjectResolutionUGUI>();

    // the group can be switched off before the frame ends (a screen opened at once over it); the
    // elements are placed again when it comes back
    private bool placingDue;

    protected override void OnStart()
    {
        var manager = ResolutionManager.Instance;
        if (manager == null || !manager.IsPadSize() || scale <= 0) return;
        var x = Transform.LocalScale.X;
        Transform.LocalScale = new Vector3(x * scale, x * scale, 1f);
        placingDue = true;
        StartRoutine(PlaceAtFrameEnd());
    }

    protected override void OnEnable()
    {
        if (placingDue) StartRoutine(PlaceAtFrameEnd());
    }

    private IEnumerator<Wait> PlaceAtFrameEnd()
    {
        yield return Wait.EndOfFrame;
        foreach (var item in RePositioningItems) item?.Resolute(1f / scale);
        placingDue = false;
    }
}
