/*
 * Measures the built interface in canvas units rather than checking its behaviour. Each test
 * builds a fixture, lets it run 0.7 seconds, then walks the node tree and compares font sizes or
 * rectangles with limits. Scale and CanvasRect turn a node's own size into the area it covers on
 * the canvas, and the touch-size and position checks rest on them.
 */
using System.Numerics;
using Digger.Platform;

namespace Digger.Game.Tests;

public class ScreensLayoutTests
{
    /// <summary>
    /// Instantiates the popup templates straight under the popup parent, so no button has to be
    /// tapped to reach them. The caller disposes the returned fixture.
    /// </summary>
    private static ScreensFixture WithEveryPopup()
    {
        var fx = new ScreensFixture();
        fx.RunSeconds(0.7f);
        foreach (var template in new[] { PopupTemplates.Message, PopupTemplates.Option, PopupTemplates.Video, PopupTemplates.GetSkin, PopupTemplates.StarRate })
            template.Instantiate(fx.UI.Tf_PopupParent);
        fx.Tick();
        return fx;
    }

    [Fact]
    public void NoTextIsSmallerThanTheSmallestSizeAndNoButtonIsHardToHit()
    {
        using var fx = WithEveryPopup();
        var root = fx.Find(ScreensSceneData.RootName);
        var texts = root.GetComponentsInChildren<UiText>(includeInactive: true);
        var buttons = root.GetComponentsInChildren<UiButton>(includeInactive: true);
        // Assert.All passes on an empty list, so these minimum counts stop a wrong root from
        // passing unnoticed.
        Assert.True(texts.Count > 50);
        Assert.True(buttons.Count > 20);
        Assert.All(texts, t => Assert.True(t.FontSize >= UiStyle.Caption, $"{t.Entity.Path} is {t.FontSize}"));
        Assert.All(buttons, b =>
        {
            var rect = b.Entity.GetComponent<RectNode>();
            Assert.True(MathF.Min(rect.Width, rect.Height) * Scale(b.Transform) >= UiStyle.MinTouch, $"{b.Entity.Path} is {rect.Size}");
        });
    }

    /// <summary>
    /// Multiplies the Y scale of the node and all its ancestors: 0.5 inside a parent of 0.8 gives
    /// 0.4. Callers use it for widths too, so it suits uniform scaling.
    /// </summary>
    private static float Scale(Transform t)
    {
        var s = 1f;
        for (var p = t; p != null; p = p.Parent) s *= p.LocalScale.Y;
        return s;
    }

    /// <summary>The canvas rectangle an element covers.</summary>
    private static Rect CanvasRect(ScreensFixture fx, Entity e)
    {
        var rect = e.GetComponent<RectNode>();
        var c = rect.CanvasCenter;
        var s = Scale(e.Transform);
        return new Rect(c.X - rect.Width * s / 2, c.Y - rect.Height * s / 2, rect.Width * s, rect.Height * s);
    }

    /// <summary>
    /// Strict comparisons: rectangles that only share an edge do not overlap.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2340)]
    [InlineData(1536, 2048)]
    public void TheStartScreenLeavesTheDiggerInTheMiddleInView(int width, int height)
    {
        using var fx = new ScreensFixture(width, height);
        fx.RunSeconds(0.7f);
        // the digger stands a third of the way up the view, its hit points just above its head
        var half = fx.UI.Tf_Canvas.Height / 2;
        // With a half height of 480 this spans y from -216 to 24, measured from the canvas centre.
        var middle = new Rect(-120, -0.45f * half, 240, 0.5f * half);
        foreach (var drawn in fx.Find("UI/StartUI").GetComponentsInChildren<UiGraphic>())
            Assert.False(Overlaps(CanvasRect(fx, drawn.Entity), middle), $"{drawn.Entity.Path} covers the middle of the view at {width}x{height}");
    }

    [Fact]
    public void DuringALevelRunTheDisplayKeepsToTheTopOfTheScreen()
    {
        using var fx = new ScreensFixture();
        fx.RunSeconds(0.7f);
        fx.Game.GameStart();
        fx.Tick();
        var canvas = fx.UI.Tf_Canvas;
        var panel = fx.Find("UI/GameUI");
        var shown = panel.Transform.Children.Select(c => c.Entity).Where(e => e.ActiveInHierarchy && e.Name is not ("HPAlert" or "PauseMenu")).ToList();
        Assert.Contains(shown, e => e.Name == "PauseButton");
        foreach (var e in shown)
            Assert.True(CanvasRect(fx, e).Y > canvas.Height * 0.25f, $"{e.Path} reaches down into the shaft");
    }
}
