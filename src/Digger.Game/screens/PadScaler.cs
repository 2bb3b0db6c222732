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

    protected override void OnStart() => StartRoutine(ScaleForPad());

    private IEnumerator<Wait> ScaleForPad()
    {
        var manager = ResolutionManager.Instance;
        if (manager == null || !manager.IsPadSize() || scale <= 0) yield break;
        var x = Transform.LocalScale.X;
        Transform.LocalScale = new Vector3(x * scale, x * scale, 1f);
        yield return Wait.EndOfFrame;
        foreach (var item in RePositioningItems) item?.Resolute(1f / scale);
    }
}
