using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// A row of pages that the finger drags sideways and that always comes to rest with one page in the
/// middle of this object's rectangle: a flick goes on to the next page, a slow drag settles on the
/// nearest one, a tap on a page beside the middle brings that page over. The current page is the one
/// nearest the middle at any moment, so it changes while the pages move. Pages are the content's
/// direct children, placed one <see cref="PageSpacing"/> apart; pages far from the middle are
/// switched off.
/// </summary>
public class HorizontalScrollSnap : Component
{
    // scene data
    [SceneRef] public Transform Content = null!;
    /// <summary>Distance between the middles of two pages, in canvas units.</summary>
    public float PageSpacing = 340f;
    public float DragSlop = 16f;
    /// <summary>A drag let go faster than this (canvas units per second) goes on by one page.</summary>
    public float FlickSpeed = 600f;
    /// <summary>How quickly the pages settle; larger is snappier.</summary>
    public float SnapSharpness = 14f;
    /// <summary>Pages further than this many pages from the middle are switched off.</summary>
    public float VisibleRange = 2f;

    private readonly DragTracker drag = new();
    private readonly List<Entity> pages = new();
    private RectNode? viewport;
    private int target;
    private bool settling;
    /// <summary>Part of a notch a smooth wheel (a touchpad) has turned that has not made a page yet.</summary>
    private float wheelTurn;

    /// <summary>Which page is in the middle, in pages from the first; between two pages while moving.</summary>
    public float Position { get; private set; }
    public int CurrentPage { get; private set; }

    private RectNode Viewport => viewport ??= Entity.GetComponent<RectNode>()!; // made on a rectangle

    protected override void OnCreate()
    {
        Viewport.BlocksPointer = true;
        pages.Clear();
        foreach (var child in Content.Children) pages.Add(child.Entity);
        for (var i = 0; i < pages.Count; i++)
            pages[i].Transform.LocalPosition = pages[i].Transform.LocalPosition with { X = i * PageSpacing };
        Place();
    }

    protected override void OnDisable()
    {
        drag.Reset();
        if (settling) GoToPage(target);
    }

    protected override void OnFrame()
    {
        if (pages.Count == 0) return;
        drag.Slop = DragSlop;
        drag.Update(Input, Viewport, Time.Delta);
        TurnByWheel(drag.WheelOver(Input, Viewport));
        if (drag.IsDragging)
        {
            settling = false;
            Position -= drag.Delta.X / PageSpacing;
            Place();
            return;
        }
        if (drag.ReleasedFromDrag) SettleAfterDrag(drag.Velocity.X);
        else if (drag.Released) SettleAfterTap(drag.Position);
        if (!settling) return;
        var step = 1f - MathF.Exp(-SnapSharpness * Time.Delta);
        Position += (target - Position) * step;
        if (MathF.Abs(target - Position) < 0.002f)
        {
            Position = target;
            settling = false;
        }
        Place();
    }

    /// <summary>Puts a page in the middle at once.</summary>
    public void GoToPage(int page)
    {
        settling = false;
        target = ClampPage(page);
        Position = target;
        Place();
    }

    /// <summary>Moves the pages over until <paramref name="page"/> is in the middle.</summary>
    public void ScrollToPage(int page)
    {
        target = ClampPage(page);
        settling = true;
    }

    /// <summary>Switches on the pages near the middle and off the others.</summary>
    public void RefreshVisiblePages()
    {
        for (var i = 0; i < pages.Count; i++)
        {
            var near = MathF.Abs(i - Position) <= VisibleRange;
            if (pages[i].ActiveSelf != near) pages[i].SetActive(near);
        }
    }

    /// <summary>One notch is one page; turned towards the player (down) the wheel goes on to the next.</summary>
    private void TurnByWheel(float notches)
    {
        if (notches == 0f) return;
        wheelTurn += notches;
        var pages = (int)wheelTurn;
        if (pages == 0) return;
        wheelTurn -= pages;
        ScrollToPage((settling ? target : CurrentPage) - pages);
    }

    private void SettleAfterDrag(float fingerSpeed)
    {
        var page = (int)MathF.Round(Position);
        // a flick towards the next page goes there even when the pages moved less than halfway
        if (fingerSpeed < -FlickSpeed && page <= Position) page++;
        else if (fingerSpeed > FlickSpeed && page >= Position) page--;
        ScrollToPage(page);
    }

    private void SettleAfterTap(Vector2 canvasPoint)
    {
        var centre = Viewport.CanvasCenter.X;
        var pagesAway = (int)MathF.Round((canvasPoint.X - centre) / PageSpacing);
        ScrollToPage(CurrentPage + pagesAway);
    }

    private int ClampPage(int page) => Math.Clamp(page, 0, Math.Max(0, pages.Count - 1));

    private void Place()
    {
        Position = Math.Clamp(Position, 0f, Math.Max(0, pages.Count - 1));
        Content.LocalPosition = Content.LocalPosition with { X = -Position * PageSpacing };
        CurrentPage = ClampPage((int)MathF.Round(Position));
        RefreshVisiblePages();
    }
}
