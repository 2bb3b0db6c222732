using System.Numerics;
using Digger.Platform;

namespace Digger.Game.Tests;

/// <summary>The earth behind the shaft fills the view on every screen shape, wide or tall, from a run's start to its level-clear zoom.</summary>
public class EarthCoverTests
{
    /// <summary>A background tile's earth in world units.</summary>
    internal readonly record struct Area(float Left, float Right, float Bottom, float Top);

    internal static Area EarthOf(Transform tile)
    {
        var sprite = tile.Entity.GetComponent<Sprite>();
        var half = sprite.Size / 2f * new Vector2(tile.LossyScale.X, tile.LossyScale.Y);
        var at = tile.Position;
        return new Area(at.X - half.X, at.X + half.X, at.Y - half.Y, at.Y + half.Y);
    }

    /// <summary>Where the view below the ground shows no earth tile across its whole width; null when it shows one everywhere.</summary>
    internal static string Uncovered(Camera camera, IReadOnlyList<Area> earth)
    {
        var at = camera.Transform.Position;
        var view = new Area(at.X - camera.HalfWidth, at.X + camera.HalfWidth, at.Y - camera.HalfHeight,
            MathF.Min(at.Y + camera.HalfHeight, PresentationSceneData.GroundY)); // above the ground lies the sky
        if (view.Top <= view.Bottom) return null;
        var edges = earth.SelectMany(e => new[] { e.Bottom, e.Top }).Where(y => y > view.Bottom && y < view.Top)
            .Append(view.Bottom).Append(view.Top).Order().ToList();
        for (var i = 1; i < edges.Count; i++)
        {
            var y = (edges[i - 1] + edges[i]) / 2f;
            if (!earth.Any(e => e.Bottom <= y && y <= e.Top && e.Left <= view.Left && e.Right >= view.Right))
                return $"view x {view.Left:F2}..{view.Right:F2} at y {y:F2} (size {camera.OrthographicSize:F2})";
        }
        return null;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2400)]
    [InlineData(720, 2000)]
    [InlineData(960, 960)]
    [InlineData(1200, 900)]
    [InlineData(1600, 900)]
    // resized once the run is going: the earth laid out for the first shape widens for the new window
    [InlineData(540, 960, 1600, 900)]
    [InlineData(1600, 900, 540, 960)]
    [InlineData(540, 960, 2560, 1080)]
    public void TheEarthFillsTheViewFromTheRunsStartToTheLevelClearZoomAtTheScreensEdge(int width, int height, int resizedWidth = 0, int resizedHeight = 0)
    {
        using var level = new SavedGameLevel(width, height, seed: 2, winCount: 0, savedHP: 1000);
        if (resizedWidth > 0) level.Engine.Screen.Resize(resizedWidth, resizedHeight);
        var game = level.Game;
        var digger = game.character;
        var camera = game.camManager.cam;
        var tiles = game.colorManager.bgManager.Tf_Bgs;

        // the digger keeps to the right-hand edge of the shaft all the way down, so the level-clear zoom is as far off centre as it gets
        var problems = new List<string>();
        var zoomedIn = false;
        var clearedAt = double.NaN;
        level.PlayerSteers = false;
        while (level.Now < 120 && (double.IsNaN(clearedAt) || level.Now < clearedAt + 4))
        {
            if (game.IsGame) digger.Transform.Position = digger.Transform.Position with { X = digger.rightEndX - digger.charWidthPixel };
            level.Tick();
            if (digger.IsGoalLineArrive && double.IsNaN(clearedAt)) clearedAt = level.Now;
            zoomedIn |= MathF.Abs(camera.OrthographicSize - CameraManager.EndSize) < 1e-3f;
            var gap = Uncovered(camera, tiles.Select(EarthOf).ToList());
            if (gap != null) problems.Add($"{level.Now:F2} s: {gap}");
        }

        Assert.False(double.IsNaN(clearedAt), $"the level was not cleared (depth {digger.moveDistance}, hp {digger.HP})");
        Assert.True(zoomedIn, "the level-clear zoom did not happen");
        Assert.True(digger.Transform.Position.X > 0.6f * digger.rightEndX, "the digger was not at the right-hand edge");
        Assert.True(problems.Count == 0, $"{problems.Count} frames show bare ground, the first and the last: {string.Join("; ", problems.Take(2).Concat(problems.TakeLast(2)))}");
        Assert.Equal(0, level.Engine.Log.ErrorCount);
    }
}
