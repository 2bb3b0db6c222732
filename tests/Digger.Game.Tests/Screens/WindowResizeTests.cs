using System.Numerics;
using Digger.Platform;

namespace Digger.Game.Tests;

/// <summary>
/// The window resized while a level runs, as a desktop player does: in the very frame of the resize
/// the shaft keeps its five columns whole in the play area in the middle, the blocks already built
/// stay on them, the earth fills the window, the controls sit in the window's corners and none of
/// them covers the digger.
/// </summary>
public class WindowResizeTests
{
    private const float Pixel = 0.51f;

    [Theory]
    [InlineData(540, 960, 1600, 900)]
    [InlineData(540, 960, 1080, 1920)]
    [InlineData(1600, 900, 540, 960)]
    [InlineData(1080, 2400, 1920, 1080)]
    public void InTheFrameOfAResizeTheShaftStaysWholeInTheMiddleAndTheControlsGoToTheCorners(int width, int height, int newWidth, int newHeight)
    {
        using var level = new SavedGameLevel(width, height, seed: 3, winCount: 0, savedHP: 200);
        for (var i = 0; i < 60; i++) level.Tick();
        var game = level.Game;
        var columnsBefore = game.spawner.MeasureColumns();
        var blocksBefore = BlockColumns(game.spawner, columnsBefore);
        Assert.NotEmpty(blocksBefore);

        level.Engine.Screen.Resize(newWidth, newHeight);
        level.Tick();

        var screen = level.Engine.Screen;
        var area = screen.PlayArea;
        // the rules' world is the one the run was laid out in: the same columns, the blocks still on them
        var columns = game.spawner.MeasureColumns();
        Assert.Equal(columnsBefore, columns);
        var blocksAfter = BlockColumns(game.spawner, columns);
        foreach (var (block, column) in blocksBefore)
            if (blocksAfter.TryGetValue(block, out var now)) Assert.Equal(column, now);
        Assert.Equal(columns.LeftX, game.character.leftEndX, 4);
        Assert.Equal(columns.LeftX + 10 * columns.HalfWidth, game.character.rightEndX, 4);

        // on the window: the five columns span the play area, which is centred and as tall or as wide as the window
        var camera = game.camManager.cam;
        var left = camera.WorldToScreen(new Vector3(columns.LeftX, 0, 0)).X;
        var right = camera.WorldToScreen(new Vector3(columns.LeftX + 10 * columns.HalfWidth, 0, 0)).X;
        Assert.Equal(area.X, left, Pixel);
        Assert.Equal(area.XMax, right, Pixel);
        Assert.True(area.Width == newWidth || area.Height == newHeight, $"play area {area} in {newWidth}x{newHeight}");
        Assert.Equal(newWidth / 2f, area.X + area.Width / 2, Pixel);

        // the pause button in the top right corner, the score in the middle of the top edge
        var ui = UIManager.Instance;
        var pause = ScreenRect(ui, "UI/GameUI/PauseButton");
        var margin = UiStyle.EdgeMargin * ui.Tf_Canvas.Canvas.Scale;
        Assert.Equal(newWidth - margin * PadRate(), pause.XMax, 1f);
        Assert.Equal(newHeight - margin * PadRate(), pause.YMax, 1f);
        var score = ScreenRect(ui, "UI/GameUI/Top");
        Assert.Equal(newWidth / 2f, score.X + score.Width / 2, 1f);

        // nothing of the in-run display over the digger
        var digger = camera.WorldToScreen(game.character.Transform.Position);
        foreach (var shown in Find(ui, "UI/GameUI").GetComponentsInChildren<UiGraphic>().Where(g => g.Entity.ActiveInHierarchy && g.Entity.Name != "HPAlert"))
            Assert.False(ScreenRect(shown.Entity.GetComponent<RectNode>()).Contains(digger.X, digger.Y), $"{shown.Entity.Path} covers the digger");

        var tiles = game.colorManager.bgManager.Tf_Bgs.Select(EarthCoverTests.EarthOf).ToList();
        Assert.Null(EarthCoverTests.Uncovered(camera, tiles));
        Assert.Equal(0, level.Engine.Log.ErrorCount);
    }

    [Theory]
    [InlineData(540, 960, 0, 0)]
    [InlineData(1600, 900, 0, 0)]
    [InlineData(1920, 1080, 0, 0)]
    [InlineData(540, 960, 1920, 1080)]
    [InlineData(1600, 900, 540, 960)]
    [InlineData(1080, 1920, 2560, 1080)]
    public void OnTheStartScreenNoControlCoversTheDiggerInAnyWindowNorAfterAResize(int width, int height, int newWidth, int newHeight)
    {
        using var fx = new WholeGameFixture(screen: (width, height));
        if (newWidth > 0)
        {
            fx.Engine.Screen.Resize(newWidth, newHeight);
            fx.Tick();
        }
        var digger = fx.Game.character;
        var camera = fx.Game.camManager.cam;
        // the figure round the digger's origin: its helmet above, its drill below, in its own size
        var size = digger.Tf_Scaler.LossyScale.X;
        var low = camera.WorldToScreen(digger.Transform.Position + new Vector3(-0.45f, -0.8f, 0) * size);
        var high = camera.WorldToScreen(digger.Transform.Position + new Vector3(0.45f, 0.8f, 0) * size);
        var figure = new Rect(low.X, low.Y, high.X - low.X, high.Y - low.Y);
        Assert.True(figure.X > 0 && figure.XMax < fx.Engine.Screen.Width && figure.Y > 0 && figure.YMax < fx.Engine.Screen.Height, $"the digger at {figure} is not wholly in view");

        var ui = fx.UI;
        foreach (var button in Find(ui, "UI/StartUI").GetComponentsInChildren<UiButton>().Where(b => b.Entity.ActiveInHierarchy))
        {
            var rect = ScreenRect(button.Entity.GetComponent<RectNode>());
            Assert.False(Overlaps(rect, figure), $"{button.Entity.Path} at {rect} covers the digger at {figure}");
        }
    }

    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>The pad rule's shrinking of edge distances, for the shape the scene was laid out for.</summary>
    private static float PadRate() => ResolutionManager.Instance.IsPadSize() ? ResolutionManager.Instance.sizeRateX : 1f;

    /// <summary>Blocks in play and the column each sits on (each on a column's centre, else the test fails here).</summary>
    private static Dictionary<Obstacle, int> BlockColumns(PatternSpawner spawner, ShaftColumns columns)
    {
        var result = new Dictionary<Obstacle, int>();
        foreach (var block in spawner.obstacles.Where(b => b.Entity.ActiveSelf))
        {
            var column = spawner.ColumnOf(block.Transform.Position.X);
            Assert.Equal(columns.Centre(column), block.Transform.Position.X, 3);
            result[block] = column;
        }
        return result;
    }

    private static Entity Find(UIManager ui, string path) => ui.Transform.Find(path.AsSpan("UI/".Length)).Entity;

    private static Rect ScreenRect(UIManager ui, string path) => ScreenRect(Find(ui, path).GetComponent<RectNode>());

    /// <summary>The window pixels an element covers (bottom-left origin).</summary>
    private static Rect ScreenRect(RectNode rect)
    {
        var canvas = rect.Canvas;
        var local = rect.LocalRect;
        var a = canvas.CanvasToScreen(CanvasPoint(rect, new Vector2(local.X, local.Y)));
        var b = canvas.CanvasToScreen(CanvasPoint(rect, new Vector2(local.XMax, local.YMax)));
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    private static Vector2 CanvasPoint(RectNode rect, Vector2 local)
    {
        var world = rect.Transform.TransformPoint(new Vector3(local, 0));
        var c = rect.Canvas.Transform.InverseTransformPoint(world);
        return new Vector2(c.X, c.Y);
    }
}
