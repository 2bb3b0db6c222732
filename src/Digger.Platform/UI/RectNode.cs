using System.Numerics;

namespace Digger.Platform;

/// <summary>
/// The rectangle of a UI element in canvas units. Its transform's local position is the offset of
/// its pivot from the parent's origin; an optional anchor (a point of the parent's rectangle) and
/// stretching are re-applied whenever the canvas changes size.
/// </summary>
public sealed class RectNode : Component
{
    public Vector2 Size { get; set; } = new(100, 100);
    /// <summary>The point of the rectangle that sits at the transform's origin; (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Point of the parent's rectangle (0..1 each way) the element is placed from; null: placed by local position only.</summary>
    public Vector2? Anchor { get; set; }
    public Vector2 AnchorOffset { get; set; }
    /// <summary>Fill the parent's width / height minus the margins (left+right, bottom+top).</summary>
    public bool StretchX { get; set; }
    public bool StretchY { get; set; }
    public Vector2 StretchMargin { get; set; }
    /// <summary>Taps on the rectangle stop here (buttons, panels, popups' backdrops).</summary>
    public bool BlocksPointer { get; set; }
    /// <summary>
    /// False: this element and everything under it still cover what lies behind them, but take no
    /// presses, taps or drags (a screen on its way out).
    /// </summary>
    public bool TakesInput { get; set; } = true;

    public float Width => Size.X;
    public float Height => Size.Y;

    public RectNode? ParentRect => Transform.Parent?.Entity.GetComponent<RectNode>();

    // an element made under a live canvas (a popup) is placed now, not at the next resize
    protected internal override void OnEnable() => ApplyLayout();

    /// <summary>Sets the local position so the pivot lands on a point of the parent's rectangle plus an offset, and keeps doing so on resize.</summary>
    public void AnchorTo(Vector2 anchor, Vector2 offset)
    {
        Anchor = anchor;
        AnchorOffset = offset;
        ApplyLayout();
    }

    public void ApplyLayout()
    {
        var parent = ParentRect;
        if (parent == null) return;
        if (StretchX || StretchY)
            Size = new Vector2(StretchX ? parent.Size.X - StretchMargin.X : Size.X, StretchY ? parent.Size.Y - StretchMargin.Y : Size.Y);
        if (Anchor is { } a)
        {
            var fromParentOrigin = (a - parent.Pivot) * parent.Size + AnchorOffset;
            Transform.LocalPosition = new Vector3(fromParentOrigin, Transform.LocalPosition.Z);
        }
    }

    /// <summary>Bottom-left corner and size in the element's own space.</summary>
    public Rect LocalRect => new(-Pivot.X * Size.X, -Pivot.Y * Size.Y, Size.X, Size.Y);

    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        var canvasRoot = Canvas?.Transform;
        var worldPoint = canvasRoot == null ? new Vector3(canvasPoint, 0) : canvasRoot.TransformPoint(new Vector3(canvasPoint, 0));
        var local = Transform.InverseTransformPoint(worldPoint);
        var r = LocalRect;
        return r.Contains(local.X, local.Y);
    }

    /// <summary>Centre of the rectangle in canvas units.</summary>
    public Vector2 CanvasCenter
    {
        get
        {
            var r = LocalRect;
            var world = Transform.TransformPoint(new Vector3(r.X + r.Width / 2, r.Y + r.Height / 2, 0));
            var root = Canvas?.Transform;
            var c = root == null ? world : root.InverseTransformPoint(world);
            return new Vector2(c.X, c.Y);
        }
    }

    public UiCanvas? Canvas => UiCanvas.Of(Transform);

    /// <summary>Whether a finger on <paramref name="target"/> may act on it: no rectangle on it or above it has input switched off.</summary>
    public static bool InputReaches(Entity? target)
    {
        for (var t = target?.Transform; t != null; t = t.Parent)
            if (t.Entity.GetComponent<RectNode>() is { TakesInput: false }) return false;
        return true;
    }
}
