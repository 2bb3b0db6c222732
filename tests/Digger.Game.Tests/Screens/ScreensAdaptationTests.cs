/*
 * Checks the components that fit the interface to the screen's size, safe area, shape and
 * platform. Each test builds a small engine with a bare canvas, adds an element carrying the
 * component to be tested, and reads the resulting position, scale, size or visibility, after some
 * ticks where the component works in a frame. Canvas units follow the 720x1280 reference: a
 * 540x960 screen has a canvas from -360 to 360 across and from -640 to 640 upwards, whatever its
 * pixels.
 */
using System.Numerics;
using Digger.Platform;

namespace Digger.Game.Tests;

public class ScreensAdaptationTests
{
    /// <summary>A bare canvas on a screen of the given size, with a resolution manager at the reference 720x1280.</summary>
    private sealed class Screen : EngineDriver
    {
        public Screen(int width, int height, Rect? safeArea = null)
        {
            Engine = new Engine(new EngineOptions { ScreenWidth = width, ScreenHeight = height });
            // Set before the scope is built, so that components reading the safe area as they are
            // created already see it.
            Engine.Screen.SetSafeArea(safeArea);
            Engine.BuildScope(() =>
            {
                Entity.Create("Resolution").AddComponent<ResolutionManager>();
                var root = Entity.Create("UI");
                root.AddComponent<UiCanvas>();
                Canvas = root.AddComponent<RectNode>();
            });
        }

        public RectNode Canvas { get; private set; }

        /// <summary>
        /// Gives the element its sized rectangle before the caller's action runs, so a component
        /// added there finds one. It does not tick; a test whose component works in a frame must do
        /// so itself.
        /// </summary>
        public Entity Element(Vector2 size, Action<Entity> add)
        {
            Entity e = null;
            Engine.BuildScope(() =>
            {
                e = Entity.Create("Element", Canvas.Transform);
                e.AddComponent<RectNode>(r => r.Size = size);
                add(e);
            });
            return e;
        }
    }

    /// <summary>
    /// The correction points inwards from the anchored edge. TopLeft gives x = -360 + 50 + 20 =
    /// -290 and y = 640 - 25 - 30 = 585, while at the right edge the same 20 moves the element
    /// left, to 290. On a centred axis it is simply added.
    /// </summary>
    [Theory]
    [InlineData(StandardCoord.TopLeft, -360 + 50 + 20, 640 - 25 - 30)]
    [InlineData(StandardCoord.TopCenter, 20, 640 - 25 - 30)]
    [InlineData(StandardCoord.MiddleRight, 360 - 50 - 20, 30)]
    [InlineData(StandardCoord.MiddleCenter, 20, 30)]
    [InlineData(StandardCoord.BottomCenter, 20, 25 + 30 - 640)]
    [InlineData(StandardCoord.BottomRight, 360 - 50 - 20, 25 + 30 - 640)]
    public void AnElementSitsAtItsAnchorOffsetByHalfItsSizeAndItsCorrection(StandardCoord coord, float x, float y)
    {
        using var s = new Screen(540, 960);
        var e = s.Element(new Vector2(100, 50), el => el.AddComponent<ObjectResolutionUGUI>(o =>
        {
            o.canvas = s.Canvas;
            o.standard_coord = coord;
            o.objectLengthVector = new Vector2(100, 50);
            o.CorrectionVector = new Vector2(20, 30);
        }));
        s.Tick();
        Assert.Equal(new Vector3(x, y, 0), e.Transform.LocalPosition);
    }

    [Fact]
    public void TheSafeAreaKeepsTopElementsBelowANotch()
    {
        using var s = new Screen(540, 960, new Rect(0, 0, 540, 900));
        var o = s.Element(new Vector2(100, 50), el => el.AddComponent<ObjectResolutionUGUI>(r =>
        {
            r.canvas = s.Canvas;
            r.standard_coord = StandardCoord.TopCenter;
            r.objectLengthVector = new Vector2(100, 50);
        })).GetComponent<ObjectResolutionUGUI>();
        s.Tick();
        // The safe height of 900 pixels is 1200 canvas units. Half of that is 600, less half the
        // element's height gives 575. With the check switched off the full canvas counts, and the
        // result is 615.
        Assert.Equal(0.5f * 900 / 960 * 1280 - 25, o.Transform.LocalPosition.Y, 3);
        o.IsNotCheckSafeArea = true;
        o.Resolute(1f);
        Assert.Equal(640 - 25, o.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void OnAPadShapedScreenEachPlacingShrinksTheCorrectionAgain()
    {
        using var s = new Screen(1080, 1620);
        var o = s.Element(new Vector2(100, 50), el => el.AddComponent<ObjectResolutionUGUI>(r =>
        {
            r.canvas = s.Canvas;
            r.standard_coord = StandardCoord.BottomCenter;
            r.objectLengthVector = new Vector2(100, 50);
            r.CorrectionVector = new Vector2(0, 100);
        })).GetComponent<ObjectResolutionUGUI>();
        s.Tick();
        // The screen's ratio of 1.5 against the reference's 1.78 gives 0.84375. Each placing
        // multiplies the stored correction by it, so 100 becomes about 84.4 on the first tick and
        // about 71.2 after the second placing. Calling Resolute more than once therefore moves the
        // element.
        var rate = 1620f / 1080 / (1280f / 720);
        var bottom = -s.Canvas.Height / 2;
        Assert.Equal(25 + 100 * rate + bottom, o.Transform.LocalPosition.Y, 2);
        o.Resolute(1f);
        Assert.Equal(25 + 100 * rate * rate + bottom, o.Transform.LocalPosition.Y, 2);
    }

    /// <summary>
    /// Inside a popup the scale is divided by 0.85, so 0.6 becomes about 0.71. Screens of the
    /// reference shape or taller keep a scale of 1, whatever scale is set.
    /// </summary>
    [Theory]
    [InlineData(1080, 1620, false, 0.6f)]
    [InlineData(1080, 1620, true, 0.6f / 0.85f)]
    [InlineData(1080, 1920, true, 1f)]
    [InlineData(1080, 1921, false, 1f)]
    public void PadShapedScreensShrinkTheirElementsLessInsideAPopup(int width, int height, bool popupChild, float scale)
    {
        using var s = new Screen(width, height);
        var e = s.Element(new Vector2(100, 100), el => el.AddComponent<PadUIScaler>(p =>
        {
            p.canvas = s.Canvas;
            p.MyAnchorType = PadScaleAnchorType.None;
            p.IsPopupChild = popupChild;
            p.scale = 0.6f;
        }));
        s.Tick();
        Assert.Equal(scale, e.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void APinnedElementMovesToItsAnchorAndItsChildrenKeepTheirPlaces()
    {
        using var s = new Screen(540, 960);
        Entity child = null;
        var e = s.Element(new Vector2(100, 100), el =>
        {
            el.Transform.LocalPosition = new Vector3(10, 10, 0);
            child = Entity.Create("Child", el.Transform);
            child.Transform.LocalPosition = new Vector3(5, 5, 0);
            el.AddComponent<PadUIScaler>(p =>
            {
                p.canvas = s.Canvas;
                p.MyAnchorType = PadScaleAnchorType.RightTop;
                p.AnchorCorrection = new Vector3(-60, -70, 0);
                p.Tf_Childs = new[] { child.Transform };
            });
        });
        s.Tick();
        // The top right corner is (360, 640), and the correction brings it to (300, 570). The
        // element's earlier position of (10, 10) plays no part in this.
        Assert.Equal(new Vector3(300, 570, 0), e.Transform.LocalPosition);
        // The child stood at 10 + 5 = 15 on both axes before the move and must still be there in
        // world space, under the same parent.
        Assert.Equal(new Vector3(15, 15, 0), child.Transform.Position);
        Assert.Same(e.Transform, child.Transform.Parent);
    }

    /// <summary>
    /// Hides its target from its own start, which comes after the group has been built.
    /// </summary>
    private sealed class HideOnStart : Component
    {
        public Entity Target;
        protected override void OnStart() => Target.SetActive(false);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APadScalerShrinksItsGroupAndKeepsItsEdgeElementsAtTheEdges(bool hiddenAtOnce)
    {
        using var s = new Screen(1080, 1620);
        ObjectResolutionUGUI pinned = null;
        var group = s.Element(new Vector2(100, 100), el =>
        {
            var item = Entity.Create("Item", el.Transform);
            item.AddComponent<RectNode>(r => r.Size = new Vector2(80, 80));
            pinned = item.AddComponent<ObjectResolutionUGUI>(o =>
            {
                o.canvas = s.Canvas;
                o.standard_coord = StandardCoord.TopRight;
                o.objectLengthVector = new Vector2(80, 80);
            });
            el.AddComponent<PadScaler>(p =>
            {
                p.scale = 0.8f;
                p.RePositioningItems = new[] { pinned };
            });
        });
        // as when a screen opens over the group in the first frame
        if (hiddenAtOnce) Entity.Create("Opener").AddComponent<HideOnStart>(h => h.Target = group);
        s.Tick(2);
        // Without the opener this changes nothing. With it, the group was switched off early on,
        // and the scaler has to reach the same result once it is shown again.
        group.SetActive(true);
        s.Tick(2);
        Assert.Equal(0.8f, group.Transform.LocalScale.X, 4);
        Assert.Equal(s.Canvas.Width / 2 - 40, pinned.Transform.Position.X, 1);
        // The parent's scale of 0.8 multiplies the local position, so that position has to be
        // divided by 0.8 for the item to stay 40 units from the canvas edge in world space.
        Assert.Equal((s.Canvas.Width / 2 - 40) / 0.8f, pinned.Transform.LocalPosition.X, 1);
    }

    [Fact]
    public void TheSafeAreaControllerFitsItsRectangleToTheSafeArea()
    {
        using var s = new Screen(540, 960, new Rect(0, 30, 540, 900));
        var e = s.Element(new Vector2(720, 1280), el => el.AddComponent<SafeAreaController>());
        // 900 of 960 pixels is 1200 of 1280 units, and the full width stays 720. There is no tick,
        // so the size must already be right once the element is built.
        Assert.Equal(new Vector2(720, 1200), e.GetComponent<RectNode>().Size);
    }

    [Fact]
    public void TheUICameraCountsOneUnitPerPixel()
    {
        using var s = new Screen(540, 960);
        // The camera is added first because UICamSetting adjusts the one on its own entity.
        var cam = s.Element(Vector2.One, el => el.AddComponent<Camera>(c => c.IsMain = false)).AddComponent<UICamSetting>().Entity.GetComponent<Camera>();
        // An orthographic size is half the visible height, so 480 shows 960 units on a screen 960
        // pixels high.
        Assert.Equal(480f, cam.OrthographicSize);
        Assert.Equal(3000f, cam.FarClip);
    }

    /// <summary>
    /// The engine counts as an Android build here, so an element meant for Ios switches itself off.
    /// </summary>
    [Theory]
    [InlineData(UsePlatform.Android, true)]
    [InlineData(UsePlatform.Ios, false)]
    public void AnElementShowsOnlyInTheBuildOfItsPlatform(UsePlatform platform, bool shown)
    {
        using var s = new Screen(540, 960);
        var e = s.Element(Vector2.One, el => el.AddComponent<MobileShowUiAdapter>(m => m.platformShow = platform));
        s.Tick();
        Assert.Equal(shown, e.ActiveSelf);
    }
}
