using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// Pins a screen element to an anchor of the canvas (its listed children keep their places on the
/// screen), again whenever the screen changes, and shrinks it on pad-shaped screens; inside a popup it
/// shrinks less, since the popup is already made smaller there.
/// </summary>
public class PadUIScaler : ScreenFollower
{
    /// <summary>How much a popup itself is shrunk on pad-shaped screens.</summary>
    public const float PopupScale = 0.85f;

    // scene data
    public RectNode? canvas;
    public PadScaleAnchorType MyAnchorType = PadScaleAnchorType.LeftTop;
    public Vector3 AnchorCorrection;
    public bool IsPopupChild;
    public float scale = 0.6f;
    public Transform[] Tf_Childs = Array.Empty<Transform>();

    protected override void OnStart()
    {
        if (MyAnchorType != PadScaleAnchorType.None) PinToAnchor();
        LaidOut();
        var manager = ResolutionManager.Instance;
        if (manager == null || !manager.IsPadSize()) return;
        if (IsPopupChild) scale /= PopupScale;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    // the scene holds the play area's shape, so the pad scale stays; the canvas's corners move
    protected override void FollowScreen()
    {
        if (MyAnchorType != PadScaleAnchorType.None) PinToAnchor();
    }

    private void PinToAnchor()
    {
        var parent = Transform.Parent;
        foreach (var child in Tf_Childs) child?.SetParent(parent);
        var size = canvas != null ? canvas.Size : Vector2.Zero;
        var anchor = AnchorPoint(MyAnchorType, size.X / 2, size.Y / 2);
        Transform.LocalPosition = new Vector3(anchor.X + AnchorCorrection.X, anchor.Y + AnchorCorrection.Y, Transform.LocalPosition.Z);
        foreach (var child in Tf_Childs) child?.SetParent(Transform);
    }

    private static Vector2 AnchorPoint(PadScaleAnchorType type, float halfW, float halfH) => type switch
    {
        PadScaleAnchorType.LeftTop => new(-halfW, halfH),
        PadScaleAnchorType.RightTop => new(halfW, halfH),
        PadScaleAnchorType.LeftBottom => new(-halfW, -halfH),
        PadScaleAnchorType.RightBottom => new(halfW, -halfH),
        PadScaleAnchorType.LeftCenter => new(-halfW, 0),
        PadScaleAnchorType.RightCenter => new(halfW, 0),
        PadScaleAnchorType.CenterTop => new(0, halfH),
        PadScaleAnchorType.CenterBottom => new(0, -halfH),
        _ => Vector2.Zero,
    };
}
