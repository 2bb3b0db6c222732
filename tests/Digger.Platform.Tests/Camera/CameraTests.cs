/*
 * Checks the orthographic camera's conversion between screen pixels and world points, and which
 * camera counts as the main one. Expected values rest on the fixture's 540 × 960 screen and on the
 * constructor's camera at (1, 2, -10) with size 5. Size is half the view height, so 10 units span
 * 960 pixels, 96 to the unit.
 */
using System.Numerics;

namespace Digger.Platform.Tests;

public sealed class CameraTests : IDisposable
{
    private readonly EngineFixture f = new();
    private readonly Camera camera;

    public CameraTests()
    {
        var e = Entity.Create("Main Camera");
        e.Transform.Position = new Vector3(1, 2, -10);
        camera = e.AddComponent<Camera>(c => c.OrthographicSize = 5f);
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Compares by distance, since single-precision conversions do not return exact values.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(540f, 960f)]
    [InlineData(270f, 480f)]
    [InlineData(13.5f, 901.25f)]
    public void ScreenAndWorldPointsConvertBothWays(float x, float y)
    {
        // The third screen coordinate is the distance in front of the camera, so 10 lands on world
        // z = 0. The matrix must agree with WorldToScreen in depth too.
        var world = camera.ScreenToWorld(new Vector3(x, y, 10));
        Near(new Vector3(x, y, 10), camera.WorldToScreen(world));
        Near(new Vector3(x, y, 10), Vector3.Transform(world, camera.WorldToPixelMatrix()));
    }

    [Fact]
    public void TheBottomLeftCornerOfTheScreenIsHalfTheViewToTheLeftAndBelow()
    {
        Assert.Same(camera, f.Engine.MainCamera);
        var aspect = 540f / 960f;
        // Half the width is 5 × 0.5625 = 2.8125, putting the corner at (-1.8125, -3). Z is cleared
        // because a screen depth of 0 lies at the camera's own z, -10.
        Near(new Vector3(1 - 5 * aspect, 2 - 5, 0), camera.ScreenToWorld(Vector3.Zero) with { Z = 0 });
        Near(new Vector3(1 + 5 * aspect, 2 + 5, 0), camera.ScreenToWorld(new Vector3(540, 960, 0)) with { Z = 0 });
        Near(new Vector3(1, 2, -10), camera.ScreenToWorld(new Vector3(270, 480, 0)));
        Assert.Equal(5 * aspect, camera.HalfWidth, 5);
    }

    [Fact]
    public void MovingAndZoomingTheCameraMovesWhatTheScreenShows()
    {
        var point = new Vector3(3, -4, 0);
        var before = camera.WorldToScreen(point);

        camera.Transform.Position += new Vector3(0, -1, 0);
        var moved = camera.WorldToScreen(point);
        Assert.Equal(before.X, moved.X, 3);
        Assert.Equal(before.Y + 96f, moved.Y, 3); // 960 px over 10 units

        camera.OrthographicSize = 10f;
        Near(new Vector3(1 - 10 * 540f / 960f, 1 - 10, 0), camera.ScreenToWorld(Vector3.Zero) with { Z = 0 });
        // Size 10 halves the scale to 48 pixels per unit, and the camera now stands at y = 1: 480
        // - 5 × 48 = 240.
        Assert.Equal(480f + (-4 - 1) * 48f, camera.WorldToScreen(point).Y, 3);
    }

    [Fact]
    public void TheMainCameraIsTheFirstEnabledOneWithTheMainFlag()
    {
        // This camera never sets the main flag, yet it takes over below, so the flag is on by
        // default.
        var second = Entity.Create("second").AddComponent<Camera>();
        Assert.Same(camera, f.Engine.MainCamera);
        camera.Enabled = false;
        Assert.Same(second, f.Engine.MainCamera);
        second.IsMain = false;
        Assert.Null(f.Engine.MainCamera);
    }
}
