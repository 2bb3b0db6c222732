using System.Numerics;

namespace Digger.Platform.Tests;

/// <summary>The window, its play area (the portrait part the rules see) and the notice of every change.</summary>
public sealed class ScreenTests : IDisposable
{
    private readonly EngineFixture f = new();
    public void Dispose() => f.Dispose();

    private ScreenInfo Screen => f.Engine.Screen;

    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 2400, 0, 0, 1080, 2400)]
    [InlineData(768, 1024, 0, 0, 768, 1024)]
    [InlineData(960, 960, 120, 0, 720, 960)]
    [InlineData(1600, 900, 462.5f, 0, 675, 900)]
    [InlineData(1920, 1080, 555, 0, 810, 1080)]
    public void APortraitWindowIsAllPlayAreaAndAWiderOneHasAThreeByFourMiddle(int width, int height, float x, float y, float w, float h)
    {
        Screen.Resize(width, height);
        Assert.Equal(new Rect(x, y, w, h), Screen.PlayArea);
    }

    [Theory]
    // held at 540x960 (9:16): a landscape window gets a 9:16 middle, a taller one the full width and more above and below
    [InlineData(540, 960, 1600, 900, 546.875f, 0, 506.25f, 900)]
    [InlineData(540, 960, 1080, 2400, 0, 240, 1080, 1920)]
    // held at 1600x900 (3:4): a portrait window fits the 3:4 across its width
    [InlineData(1600, 900, 540, 960, 0, 120, 540, 720)]
    [InlineData(1600, 900, 1920, 1080, 555, 0, 810, 1080)]
    public void AHeldPlayAreaKeepsItsShapeInTheResizedWindow(int fromW, int fromH, int toW, int toH, float x, float y, float w, float h)
    {
        Screen.Resize(fromW, fromH);
        Screen.HoldPlayAspect();
        Screen.Resize(toW, toH);
        Assert.Equal(new Rect(x, y, w, h), Screen.PlayArea);

        // let go, it takes the window's own shape again
        Screen.ReleasePlayAspect();
        Assert.Equal(MathF.Min((float)toW / toH, ScreenInfo.MaxPlayAspect), Screen.PlayArea.Width / Screen.PlayArea.Height, 4);
    }

    [Fact]
    public void AChangeReachesTheCanvasesBeforeAnythingPlacedOnThemAndOneFailingListenerStopsNone()
    {
        var heard = new List<string>();
        UiCanvas canvas = null;
        // listening before the canvas exists, yet hearing after it has been laid out
        Screen.Changed += () => throw new InvalidOperationException("broken listener");
        Screen.Changed += () => heard.Add($"canvas {canvas.Entity.GetComponent<RectNode>().Size.X:F0}");
        canvas = f.AddCanvas();
        var version = Screen.Version;

        Screen.Resize(1920, 1080);
        Screen.Resize(1920, 1080); // no change, no notice
        Screen.SetSafeArea(new Rect(0, 40, 1920, 1000));

        Assert.Equal(new[] { "canvas 2276", "canvas 2276" }, heard);
        Assert.Equal(version + 2, Screen.Version);
        Assert.Equal(2, f.Log.ErrorCount);
        Assert.True(f.Log.Contains("broken listener"));
    }

    [Fact]
    public void ANewShapeIsAnnouncedWhenTheNextTickStartsAndOnlyWhenItDiffers()
    {
        Screen.Resize(540, 960);
        Screen.HoldPlayAspect();
        Screen.Resize(1600, 900);
        var heard = 0;
        Screen.Changed += () => heard++;

        // a scene goes and the next holds the window's shape, within one tick
        Screen.ReleasePlayAspect();
        Screen.HoldPlayAspect();
        Assert.Equal(0, heard);
        f.Tick();
        Assert.Equal(1, heard);
        Assert.Equal(675f, Screen.PlayArea.Width);

        Screen.ReleasePlayAspect();
        Screen.HoldPlayAspect();
        f.Tick();
        Assert.Equal(1, heard);
    }

    [Fact]
    public void ACameraSpansThePlayAreasHeightWithItsSizeAndShowsTheWorldBesideIt()
    {
        var camera = Entity.Create("Camera").AddComponent<Camera>(c => c.OrthographicSize = 5f);
        Screen.Resize(540, 960);
        Screen.HoldPlayAspect();
        Screen.Resize(1600, 900);

        Assert.Equal(10f / 900f, camera.UnitsPerPixel, 6);
        // the play area's edges are the portrait view's: 5 × 9/16 either side of the middle
        Assert.Equal(-5f * 9f / 16f, camera.PlayAreaToWorld(0f, 0f).X, 4);
        Assert.Equal(5f * 9f / 16f, camera.PlayAreaToWorld(1f, 1f).X, 4);
        Assert.Equal(5f * 1600f / 900f, camera.HalfWidth, 4);
        Assert.Equal(5f, camera.HalfHeight, 4);

        // a window taller than the held shape shows more above and below
        Screen.Resize(540, 1200);
        Assert.Equal(10f / 960f, camera.UnitsPerPixel, 6);
        Assert.Equal(5f, camera.PlayAreaToWorld(0f, 1f).Y, 4);
        Assert.Equal(6.25f, camera.HalfHeight, 4);
        var corner = camera.WorldToScreen(camera.PlayAreaToWorld(1f, 0f));
        Assert.Equal(new Vector2(540, 120), new Vector2(corner.X, corner.Y));
    }
}
