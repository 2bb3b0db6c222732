/*
 * Checks how a UI canvas scales to the screen, how anchored elements follow its size, and which
 * element a screen point hits. Tests add canvases and buttons through the engine fixture, resize
 * the screen or reorder elements, then read positions or ask Input.FindTarget. Canvas coordinates
 * have their origin at the centre, so edges lie at plus and minus half the size.
 */
using System.Numerics;

namespace Digger.Platform.Tests;

public sealed class UiCanvasTests : IDisposable
{
    private readonly EngineFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// The scale is the smaller of width / 720 and height / 1280, and the size is the screen
    /// divided by it. For 1080 by 2400 that is min(1.5, 1.875) = 1.5, giving 720 by 1600; for 1920
    /// by 1080 the height decides, and the width grows instead.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.75f, 720f, 1280f)]
    [InlineData(720, 1280, 1f, 720f, 1280f)]
    [InlineData(1080, 2400, 1.5f, 720f, 1600f)]
    [InlineData(1920, 1080, 0.84375f, 2275.5557f, 1280f)]
    public void TheCanvasFitsTheReferenceAndGrowsAlongTheLongerSide(int width, int height, float scale, float sizeX, float sizeY)
    {
        var canvas = f.AddCanvas();
        f.Engine.Screen.Resize(width, height);

        Assert.Equal(scale, canvas.Scale, 5);
        Assert.Equal(sizeX, canvas.Size.X, 2);
        Assert.Equal(sizeY, canvas.Size.Y, 2);
        Assert.Equal(canvas.Size, canvas.Entity.GetComponent<RectNode>().Size);
        var corner = canvas.CanvasToScreen(canvas.Size / 2);
        Assert.Equal(width, corner.X, 2);
        Assert.Equal(height, corner.Y, 2);
        Assert.Equal(Vector2.Zero, canvas.ScreenToCanvas(new Vector2(width / 2f, height / 2f)));
    }

    [Fact]
    public void AnchorsAndStretchingAreAppliedAgainWhenTheScreenChangesSize()
    {
        var (badge, bar) = f.Build(() =>
        {
            var canvas = f.AddCanvas();
            var b = Entity.Create("Badge", canvas.Entity).AddComponent<RectNode>(r => r.Size = new Vector2(80, 80));
            // Anchor (1, 1) is the corner at plus half the size on both axes: 360 - 50 = 310 and
            // 640 - 50 = 590 on a 720 by 1280 canvas.
            b.AnchorTo(new Vector2(1, 1), new Vector2(-50, -50));
            var s = Entity.Create("Bar", canvas.Entity).AddComponent<RectNode>(r =>
            {
                r.Size = new Vector2(10, 40);
                r.StretchX = true;
                // The margin is the total taken off the width, not an amount per side: 720 - 40 =
                // 680. The width of 10 set above gives way to it, while the height of 40 stays.
                r.StretchMargin = new Vector2(40, 0);
                r.Anchor = new Vector2(0.5f, 0f);
                r.AnchorOffset = new Vector2(0, 20);
            });
            return (b, s);
        });
        Assert.Equal(new Vector3(310, 590, 0), badge.Transform.LocalPosition);
        Assert.Equal(new Vector2(680, 40), bar.Size);
        // Anchor Y 0 is the bottom edge, so the bar sits at -640 + 20 = -620.
        Assert.Equal(new Vector3(0, -620, 0), bar.Transform.LocalPosition);

        f.Engine.Screen.Resize(1920, 1080);

        var half = badge.Canvas.Size / 2;
        Assert.Equal(half.X - 50, badge.Transform.LocalPosition.X, 3);
        Assert.Equal(half.Y - 50, badge.Transform.LocalPosition.Y, 3);
        Assert.Equal(badge.Canvas.Size.X - 40, bar.Size.X, 3);
        Assert.Equal(-half.Y + 20, bar.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void AnElementAddedToALiveCanvasIsPlacedByItsAnchorAtOnce()
    {
        var canvas = f.AddCanvas();
        var popup = new EntityTemplate("Popup", parent =>
        {
            var e = Entity.Create("Popup", parent);
            e.AddComponent<RectNode>(r => { r.Size = new Vector2(200, 100); r.Anchor = new Vector2(0.5f, 1f); r.AnchorOffset = new Vector2(0, -100); });
            return e;
        });

        var rect = popup.Instantiate(canvas.Transform).GetComponent<RectNode>();

        // Top edge 640 less the offset of 100 gives 540. The parent is the canvas itself, so the
        // local position and the canvas centre agree.
        Assert.Equal(new Vector3(0, 540, 0), rect.Transform.LocalPosition);
        Assert.Equal(new Vector2(0, 540), rect.CanvasCenter);
    }

    [Fact]
    public void TheLastDrawnElementIsHitFirst()
    {
        var canvas = f.AddCanvas();
        // First covers x from -100 to 100 and Second from -50 to 150, so both contain the centre,
        // and x = -80 lies in First alone.
        var first = f.AddButton("First", canvas.Entity, Vector2.Zero, new Vector2(200, 200));
        var second = f.AddButton("Second", canvas.Entity, new Vector2(50, 0), new Vector2(200, 200));
        var badge = f.AddButton("Badge", first.Entity, Vector2.Zero, new Vector2(40, 40));
        var centre = canvas.CanvasToScreen(Vector2.Zero);

        // Second wins over Badge too: a later sibling is drawn over the earlier one together with
        // its children.
        Assert.Same(second.Entity, f.Engine.Input.FindTarget(centre));
        Assert.Same(first.Entity, f.Engine.Input.FindTarget(canvas.CanvasToScreen(new Vector2(-80, 0))));

        first.Transform.SetAsLastSibling();
        Assert.Same(badge.Entity, f.Engine.Input.FindTarget(centre)); // a child is drawn over its parent
        badge.Entity.SetActive(false);
        Assert.Same(first.Entity, f.Engine.Input.FindTarget(centre));
        // At y = 300 the point is above the buttons, which reach only to 100, and the bare canvas
        // is no target.
        Assert.Null(f.Engine.Input.FindTarget(canvas.CanvasToScreen(new Vector2(0, 300))));
    }

    [Fact]
    public void TheCanvasWithTheHigherSortOrderIsHitFirst()
    {
        var low = f.AddCanvas("Low");
        var high = f.AddCanvas("High");
        high.SortOrder = 10;
        high.Enabled = false;
        high.Enabled = true; // sort order is taken when the canvas is switched on
        f.AddButton("Under", low.Entity, Vector2.Zero, new Vector2(100, 100));
        var over = f.AddButton("Over", high.Entity, Vector2.Zero, new Vector2(100, 100));

        // This is the centre of a 540 by 960 screen, where the two buttons overlap, so only the
        // canvas order can decide.
        Assert.Same(over.Entity, f.Engine.Input.FindTarget(new Vector2(270, 480)));
        // Canvases are listed from lowest to highest sort order, the reverse of the order in which
        // they are hit.
        Assert.Equal(new[] { low, high }, f.Engine.Canvases);
    }
}
