using System.Numerics;

namespace Digger.Platform;

/// <summary>
/// Root of a screen-space user interface. Canvas units follow a reference resolution: the canvas is
/// scaled so that the reference fits the screen, and the longer side grows. The canvas root sits at
/// the screen centre; children place themselves in canvas units with y up.
/// </summary>
public sealed class UiCanvas : Component, IPointerTargetFinder
{
    public Vector2 ReferenceResolution { get; set; } = new(720, 1280);
    /// <summary>Higher canvases draw later and are hit-tested first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Pixels per canvas unit.</summary>
    public float Scale
    {
        get
        {
            var s = Engine.Screen;
            return MathF.Min(s.Width / ReferenceResolution.X, s.Height / ReferenceResolution.Y);
        }
    }

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 Size => new(Engine.Screen.Width / Scale, Engine.Screen.Height / Scale);

    int IPointerTargetFinder.Order => -SortOrder;

    /// <summary>The canvas on this transform or the nearest one above it; null for the world.</summary>
    /// <remarks>
    /// Asked by every drawable switched on, of every entity above it: a fast run switches effects and
    /// blocks on many times a second. The components are looked at for this one type directly, not
    /// through <see cref="Entity.GetComponent{T}"/>, whose test of a component's type takes a lookup.
    /// </remarks>
    internal static UiCanvas? Of(Transform? t)
    {
        for (; t != null; t = t.Parent)
        {
            var components = t.Entity.ComponentList;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is UiCanvas c && !c.IsRemoved) return c;
        }
        return null;
    }

    protected internal override void OnEnable()
    {
        Engine.EnabledCanvases.Add(this);
        Engine.EnabledCanvases.Sort((a, b) => a.SortOrder.CompareTo(b.SortOrder));
        Engine.Input.AddTargetFinder(this);
        Engine.Screen.CanvasesChanged += Relayout;
        Relayout();
    }

    protected internal override void OnDisable()
    {
        Engine.EnabledCanvases.Remove(this);
        Engine.Input.RemoveTargetFinder(this);
        Engine.Screen.CanvasesChanged -= Relayout;
    }

    /// <summary>Re-applies anchors and stretching of every rectangle below the canvas (after a resize).</summary>
    public void Relayout()
    {
        var root = Entity.GetComponent<RectNode>();
        if (root != null) root.Size = Size;
        foreach (var r in Entity.GetComponentsInChildren<RectNode>(includeInactive: true)) r.ApplyLayout();
    }

    /// <summary>Canvas-space point (origin at the screen centre, y up) to a screen pixel (origin bottom left).</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) =>
        new(canvas.X * Scale + Engine.Screen.Width * 0.5f, canvas.Y * Scale + Engine.Screen.Height * 0.5f);

    public Vector2 ScreenToCanvas(Vector2 screen) =>
        new((screen.X - Engine.Screen.Width * 0.5f) / Scale, (screen.Y - Engine.Screen.Height * 0.5f) / Scale);

    /// <summary>Position of an element below this canvas in canvas units.</summary>
    public Vector2 CanvasPosition(Transform t)
    {
        var local = Transform.InverseTransformPoint(t.Position);
        return new Vector2(local.X, local.Y);
    }

    public Entity? FindTarget(Vector2 screenPoint)
    {
        if (!IsActiveAndEnabled) return null;
        return HitTest(Transform, ScreenToCanvas(screenPoint));
    }

    /// <summary>Last drawn wins: children are tested before their parent, later siblings before earlier ones.</summary>
    private static Entity? HitTest(Transform t, Vector2 canvasPoint)
    {
        if (!t.Entity.ActiveSelf) return null;
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitTest(t.GetChild(i), canvasPoint);
            if (hit != null) return hit;
        }
        var rect = t.Entity.GetComponent<RectNode>();
        if (rect == null || !rect.BlocksPointer) return null;
        return rect.ContainsCanvasPoint(canvasPoint) ? t.Entity : null;
    }
}
