using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// A vertical list the finger drags: the content node moves under the viewport (this object's
/// rectangle), coasts on after a flick and stops at its ends. Rows are the content's direct
/// children; a row entirely outside the viewport is not drawn and its buttons take no taps, so a
/// layout only has to cover the overflow beside the viewport (a header over its top edge). While a
/// drag is on, no button in the list takes the tap that ends it; a press that stays within the slop
/// is an ordinary tap.
/// </summary>
public class VerticalScrollView : Component
{
    // scene data
    [SceneRef] public Transform Content = null!;
    /// <summary>Height of everything in the content, from its top edge.</summary>
    public float ContentHeight;
    public float DragSlop = 16f;
    /// <summary>Share of the coasting speed left after one second.</summary>
    public float DecelerationRate = 0.135f;
    /// <summary>Coasting below this speed (canvas units per second) stops.</summary>
    public float StopSpeed = 10f;
    /// <summary>How far one notch of the mouse wheel scrolls, in canvas units.</summary>
    public float WheelStep = 120f;

    private sealed record Row(Transform Transform, RectNode Rect, Drawable[] Drawables, UiButton[] Buttons);

    private readonly DragTracker drag = new();
    private readonly List<Row> rows = new();
    private RectNode? viewport;
    private float velocity;
    private Vector2 laidOutSize;

    /// <summary>How far the content is scrolled: 0 shows its top, <see cref="MaxOffset"/> its bottom.</summary>
    public float Offset { get; private set; }
    public float Velocity => velocity;
    public float MaxOffset => MathF.Max(0f, ContentHeight - Viewport.Height);

    private RectNode Viewport => viewport ??= Entity.GetComponent<RectNode>()!; // made on a rectangle

    protected override void OnCreate()
    {
        Viewport.BlocksPointer = true;
        CollectRows();
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDisable()
    {
        drag.Reset();
        velocity = 0;
        ApplyRows();
    }

    protected override void OnFrame()
    {
        drag.Slop = DragSlop;
        var wasDragging = drag.IsDragging;
        var wasAt = Offset;
        drag.Update(Input, Viewport, Time.Delta);
        if (drag.WheelOver(Input, Viewport) is var notches and not 0f)
        {
            // turned away from the player the wheel brings the rows above into view, as a finger pulling down does
            Offset -= notches * WheelStep;
            velocity = 0f;
        }
        else if (drag.IsDragging)
        {
            if (!wasDragging) ReleaseButtons();
            // the finger going up pulls the rows below into view
            Offset += drag.Delta.Y;
            velocity = drag.Velocity.Y;
        }
        else if (drag.ReleasedFromDrag)
        {
            velocity = drag.Velocity.Y;
        }
        else if (!drag.IsDown && velocity != 0f)
        {
            var dt = Time.Delta;
            Offset += velocity * dt;
            velocity *= MathF.Pow(DecelerationRate, dt);
            if (MathF.Abs(velocity) < StopSpeed) velocity = 0f;
        }
        // a list at rest is left as it is: placing the content again marks every row below it for
        // recomputing, and the rows' looks depend only on the offset, the drag and the viewport
        if (Offset != wasAt || drag.IsDragging != wasDragging || Viewport.Size != laidOutSize) Refresh();
    }

    /// <summary>Jumps to an offset (kept within the ends) and stops any coasting.</summary>
    public void ScrollTo(float offset)
    {
        velocity = 0f;
        Offset = offset;
        Refresh();
    }

    /// <summary>The offset at which a row's bottom edge sits <paramref name="margin"/> above the viewport's bottom, or 0 when it shows from the top.</summary>
    public float OffsetShowing(Transform row, float margin = 0f)
    {
        var rect = row.Entity.GetComponent<RectNode>();
        var bottomFromTop = -(row.LocalPosition.Y + (rect?.LocalRect.Y ?? 0f));
        return Math.Clamp(bottomFromTop + margin - Viewport.Height, 0f, MaxOffset);
    }

    /// <summary>Places the content for the current offset and viewport size and shows the rows inside.</summary>
    public void Refresh()
    {
        var size = Viewport.Size;
        if (size != laidOutSize)
        {
            laidOutSize = size;
            foreach (var child in Transform.Children) child.Entity.GetComponent<RectNode>()?.ApplyLayout();
        }
        var clamped = Math.Clamp(Offset, 0f, MaxOffset);
        if (clamped != Offset)
        {
            Offset = clamped;
            velocity = 0f;
        }
        var top = Viewport.LocalRect.YMax;
        Content.LocalPosition = Content.LocalPosition with { Y = top + Offset };
        ApplyRows();
    }

    private void CollectRows()
    {
        rows.Clear();
        foreach (var child in Content.Children)
        {
            var rect = child.Entity.GetComponent<RectNode>();
            if (rect == null) continue;
            rows.Add(new Row(child, rect,
                child.Entity.GetComponentsInChildren<Drawable>(includeInactive: true).ToArray(),
                child.Entity.GetComponentsInChildren<UiButton>(includeInactive: true).ToArray()));
        }
    }

    private void ApplyRows()
    {
        var view = Viewport.LocalRect;
        var contentY = Content.LocalPosition.Y;
        var dragging = drag.IsDragging;
        foreach (var row in rows)
        {
            var r = row.Rect.LocalRect;
            var bottom = contentY + row.Transform.LocalPosition.Y + r.Y;
            var inside = bottom < view.YMax && bottom + r.Height > view.Y;
            foreach (var d in row.Drawables) d.Visible = inside;
            foreach (var b in row.Buttons) b.Interactable = inside && !dragging;
        }
    }

    /// <summary>A press that turned into a drag lets go of the button it started on.</summary>
    private void ReleaseButtons()
    {
        foreach (var row in rows)
            foreach (var b in row.Buttons)
                b.OnPress(false);
    }
}
