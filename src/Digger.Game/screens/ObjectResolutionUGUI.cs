using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// Places a screen element at a corner, an edge or the centre of the canvas, offset by its size and a
/// correction, inside the safe area (unless told to ignore it). On pad-shaped screens the correction
/// shrinks with the screen's shape each time the element is placed. When the screen changes, the
/// element is placed again as it was last placed, on the new canvas.
/// </summary>
public class ObjectResolutionUGUI : ScreenFollower
{
    // scene data
    public bool IsAutoResolute = true;
    public bool IsNotCheckSafeArea;
    public bool IsCalculatedToPercent;
    public bool IsIgonreBannerHeight;
    public RectNode? canvas;
    public StandardCoord standard_coord = StandardCoord.TopLeft;
    public Vector2 objectLengthVector;
    public Vector2 CorrectionVector;
    /// <summary>Added to the position after each placing, so a later move by its screen survives a new screen.</summary>
    public Vector2 ShiftAfterPlacing;

    private float lastScale = 1f;

    protected override void OnStart()
    {
        if (IsAutoResolute) Resolute(1f);
    }

    /// <summary>Places the element again after a screen changed it.</summary>
    public void DoResolutue(float scaleVal) => Resolute(scaleVal);

    public void Resolute(float scaleVal)
    {
        var manager = ResolutionManager.Instance;
        if (manager != null && manager.IsPadSize()) CorrectionVector *= manager.sizeRateX;
        Place(scaleVal);
    }

    // the scene holds the play area's shape, so whether the screen is pad-shaped, and with it the
    // correction, stays as it was; only the canvas and the safe area are new
    protected override void FollowScreen() => Place(lastScale);

    private void Place(float scaleVal)
    {
        lastScale = scaleVal;
        LaidOut();
        var manager = ResolutionManager.Instance;
        var offset = objectLengthVector * 0.5f + CorrectionVector;
        var screen = Engine.Screen;
        var k = IsNotCheckSafeArea ? 0.5f : 0.5f * (screen.SafeArea.Height / screen.Height);
        if (IsCalculatedToPercent && manager != null)
            offset = new Vector2(manager.GetResolutionValueX(offset.X), manager.GetResolutionValueY(offset.Y));
        var size = canvas != null ? canvas.Size : (Transform.Parent?.Entity.GetComponent<RectNode>()?.Size ?? Vector2.Zero);
        var p = PositionFor(standard_coord, offset, CorrectionVector, k, size.X, size.Y);
        Transform.LocalPosition = new Vector3(p * scaleVal + ShiftAfterPlacing, Transform.LocalPosition.Z);
    }

    private static Vector2 PositionFor(StandardCoord coord, Vector2 offset, Vector2 correction, float k, float cw, float ch) => coord switch
    {
        StandardCoord.TopLeft => new(offset.X - cw / 2, k * ch - offset.Y),
        StandardCoord.TopCenter => new(correction.X, k * ch - offset.Y),
        StandardCoord.TopRight => new(cw / 2 - offset.X, k * ch - offset.Y),
        StandardCoord.MiddleLeft => new(offset.X - cw / 2, correction.Y),
        StandardCoord.MiddleRight => new(cw / 2 - offset.X, correction.Y),
        StandardCoord.MiddleCenter => correction,
        StandardCoord.BottomLeft => new(offset.X - cw / 2, offset.Y - k * ch),
        StandardCoord.BottomRight => new(cw / 2 - offset.X, offset.Y - k * ch),
        StandardCoord.BottomCenter => new(correction.X, offset.Y - k * ch),
        _ => new(offset.X - cw / 2, k * ch - offset.Y),
    };
}
