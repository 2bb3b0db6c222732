/*
 * Plays runs in a DiggerScene, frame by frame, and checks how the digger moves: dragging and its
 * bounds, falling speed, tilt, the rows requested on the way down, and fever. Each test builds its
 * own scene, starts a run, feeds it finger positions or lets time pass, and then reads the digger,
 * the spawner or the display. A finger position takes effect only in the ticks that follow it, so
 * a drag needs one tick at its starting point before the finger moves.
 */
using System.Numerics;
using Digger.Platform;

namespace Digger.Game.Tests;

public class DiggerSteeringTests
{
    /// <summary>
    /// Screen point in pixels where the drags begin. Offsets meant as world distances are
    /// multiplied by PixelsPerUnit before they are added to it.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 300);

    [Fact]
    public void AHeldFingerReanchorsAndEachFurtherMoveShiftsTheDiggerByTheSameWorldDistance()
    {
        using var scene = new DiggerScene();
        scene.StartLevel();
        var x0 = scene.DiggerAt.X;

        scene.FingerDown(Centre);
        scene.Tick();
        // Moves the finger 1.2 world units to the right; the twenty frames after it give the
        // digger time to catch up, as it does not jump to its target in one frame.
        scene.FingerDown(Centre + new Vector2(1.2f * DiggerScene.PixelsPerUnit, 0));
        scene.Tick(20);
        Assert.Equal(x0 + 1.2f, scene.DiggerAt.X, 0.05f);

        // held still, the drag re-anchors on the falling digger within a few frames
        scene.Tick(3);
        Assert.Equal(scene.DiggerAt.X, scene.Digger.firstCharPos.X, 1e-4f);
        // The digger goes on falling after the anchor is taken, so the anchor may lie slightly
        // above it but not below.
        Assert.InRange(scene.Digger.firstCharPos.Y - scene.DiggerAt.Y, 0f, 0.1f);
        Assert.Equal(0f, scene.Digger.charDirX);

        // The finger goes from 1.2 to 0.4 units right of the centre, a move of -0.8, and the
        // digger has to shift by just that from where it stood.
        scene.FingerDown(Centre + new Vector2(0.4f * DiggerScene.PixelsPerUnit, 0));
        scene.Tick(20);
        Assert.Equal(x0 + 1.2f - 0.8f, scene.DiggerAt.X, 0.05f);
    }

    [Fact]
    public void ATouchThatBeganBeforeTheRunSteersTowardsItsOwnWorldPointUntilTheFirstReanchor()
    {
        using var scene = new DiggerScene();
        var touch = new Vector2(400, 300);
        // The touch is put down and given a frame before the level starts, so the run finds a
        // finger already held and sees no drag begin.
        scene.FingerDown(touch);
        scene.Tick();
        scene.StartLevel();
        var before = scene.DiggerAt.X;
        scene.Tick();
        // the anchor is still all zeros, so the target is the touch's world point
        var touchX = scene.Camera.ScreenToWorld(new Vector3(touch, 0)).X;
        // One frame closes half the gap to the target: from 0 with the touch at 2, the digger
        // would stand at 1.
        Assert.Equal(before + (touchX - before) * 0.5f, scene.DiggerAt.X, 1e-3f);
    }

    [Theory]
    [InlineData("Line", 1.0f, 0.1f)]
    [InlineData("Block", 1.5f, 0.5f)]
    [InlineData("", 0f, 0f)]
    public void TheNearestWallBlockOrScreenEdgeBoundsTheDiggerAFullWidthAway(string layer, float x, float halfWidth)
    {
        using var scene = new DiggerScene();
        // With no collider placed, the empty layer case keeps this bound, the screen's right edge
        // less the digger's width.
        var bound = scene.Digger.rightEndX - scene.Digger.charWidthPixel;
        if (layer != "")
        {
            // The collider is 200 high so that the falling digger stays beside it for the whole
            // drag.
            scene.PlaceCollider(PhysicsLayers.NameToLayer(layer), x, 0, 2 * halfWidth, 200);
            // The near face counts, not the middle: the block at 1.5 with half width 0.5 stops the
            // digger one digger width before 1.0.
            bound = x - halfWidth - scene.Digger.charWidthPixel;
        }
        scene.StartLevel();

        scene.FingerDown(Centre);
        scene.Tick();
        var furthest = float.NegativeInfinity;
        for (var f = 0; f < 60; f++)
        {
            // The finger advances 10 pixels a frame and stays at 260 from frame 26 on, so the
            // digger is still being pushed outwards when it meets the bound.
            scene.FingerDown(Centre + new Vector2(Math.Min(f * 10, 260), 0));
            scene.Tick();
            // Keeping the maximum over all frames catches a digger that crosses the bound and is
            // pushed back afterwards.
            furthest = MathF.Max(furthest, scene.DiggerAt.X);
        }
        // Checked from both sides: the digger has to reach the bound, and may pass it by no more
        // than rounding.
        Assert.InRange(furthest, bound - 1e-3f, bound + 1e-4f);
    }

    [Fact]
    public void EachRowIsAskedForOnceTheDescentPassesAnotherHalfSpacing()
    {
        using var scene = new DiggerScene();
        scene.StartLevel();
        var startY = scene.DiggerAt.Y;
        scene.RunSeconds(3);

        var spacing = scene.Spawner.decreaseYValue;
        var stepDescent = scene.Digger.speed * DiggerScene.Frame;
        var descent = startY - scene.DiggerAt.Y;
        // Rows fall due at 0.5, 1.5, 2.5 spacings and so on, which makes their number the rounded
        // descent: after 2.6 spacings three have been requested.
        Assert.Equal((int)MathF.Round(descent / spacing), scene.Spawner.Rows.Count);
        for (var k = 1; k <= scene.Spawner.Rows.Count; k++)
        {
            var (hp, y) = scene.Spawner.Rows[k - 1];
            Assert.Equal(20, hp);
            // Row k is due at k - 0.5 spacings. The digger moves in whole frames, so the request
            // may come up to one frame's descent late, never early.
            Assert.InRange(startY - y, (k - 0.5f) * spacing, (k - 0.5f) * spacing + stepDescent + 1e-4f);
        }
    }

    [Fact]
    public void NoRowsAreAskedForWhileABlockHoldsTheDiggerUp()
    {
        using var scene = new DiggerScene();
        var block = scene.PlaceBlock(0, -1, 999);
        scene.Start(false, GameMode.Normal, startHP: 500);
        // Waiting for the block's first damage makes sure the digger has landed before its height
        // and the row count are noted.
        Assert.True(scene.TickUntil(() => block.curHP < 999, 3));
        var rows = scene.Spawner.Rows.Count;
        var y = scene.DiggerAt.Y;

        scene.RunSeconds(2);
        // Without this check a digger that had merely stopped working would also pass the two
        // comparisons below.
        Assert.True(block.curHP < 990, "the digger kept drilling");
        Assert.Equal(y, scene.DiggerAt.Y);
        Assert.Equal(rows, scene.Spawner.Rows.Count);
    }

    /// <summary>
    /// Only normal level runs gain speed from wins. Five wins give 4.06 there, but leave a
    /// LifeEqualSpeed run at 2.0 and a mission at 2.0 times its rate of 1.5, which is 3.0.
    /// </summary>
    [Theory]
    [InlineData(false, GameMode.Normal, 0, 1f, 2.0f)]
    [InlineData(false, GameMode.Normal, 1, 1f, 2.24f)]
    [InlineData(false, GameMode.Normal, 3, 1f, 3.12f)]
    [InlineData(false, GameMode.Normal, 5, 1f, 4.06f)]
    [InlineData(false, GameMode.Normal, 10, 1f, 6.41f)]
    [InlineData(false, GameMode.Normal, 13, 1f, 7.83f)]
    [InlineData(false, GameMode.LifeEqualSpeed, 5, 1f, 2.0f)]
    [InlineData(true, GameMode.Normal, 5, 1.5f, 3.0f)]
    public void RunSpeedGrowsWithTheWinStreakOfLevelRunsAndTakesTheRunsRate(bool mission, GameMode mode, int wins, float rate, float expected)
    {
        using var scene = new DiggerScene(savedState: d => d.WinCount = wins);
        scene.Start(mission, mode, startHP: 20, speedRate: rate, missionIndex: mission ? 0 : -1);
        Assert.Equal(expected, scene.Digger.speed, 0.006f);
    }

    /// <summary>
    /// In LifeEqualSpeed the hit points set the speed: 20 of them add 0.045 each, so 2.0 becomes
    /// 2.9.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Normal, 2.0f)]
    [InlineData(GameMode.LifeEqualSpeed, 2.0f + 0.045f * 20)]
    public void TheDiggerFallsAtItsFreeSpeedWhenNothingIsBelow(GameMode mode, float expected)
    {
        using var scene = new DiggerScene();
        scene.Start(false, mode, startHP: 20);
        var y = scene.DiggerAt.Y;
        scene.RunSeconds(1);
        Assert.Equal(expected, scene.Digger.curSpeed, 1e-4f);
        Assert.Equal(expected, y - scene.DiggerAt.Y, 0.05f);
    }

    [Fact]
    public void DraggingTiltsTheFigureTowardsTheMoveByAtMost45Degrees()
    {
        using var scene = new DiggerScene();
        scene.StartLevel();
        scene.FingerDown(Centre);
        scene.Tick();
        var steepest = 0f;
        for (var f = 1; f <= 12; f++)
        {
            scene.FingerDown(Centre + new Vector2(f * 20, 0));
            scene.Tick();
            steepest = MathF.Max(steepest, MathUtil.AngleZ(scene.Digger.Tf_CharacterRotater.LocalRotation));
        }
        // The lower limit proves that the figure visibly leans, and with a positive angle for a
        // move to the right; the upper one is the 45 degree cap with room for rounding.
        Assert.InRange(steepest, 20f, 45f + 1e-3f);
        scene.FingerUp();
        scene.Tick(30);
        Assert.Equal(0f, MathUtil.AngleZ(scene.Digger.Tf_CharacterRotater.LocalRotation), 0.5f);
    }

    [Fact]
    public void FeverStartedAgainLastsItsFullTimeFromTheSecondStart()
    {
        using var scene = new DiggerScene();
        scene.StartLevel();
        // Alerts sent while the level started are counted here so that the final comparison can
        // skip them.
        var alertsBefore = scene.Display.HPAlerts.Count;
        scene.Digger.OnFever();
        Assert.Equal(2f, scene.Digger._feverSpeedRate);
        scene.RunSeconds(3);
        scene.Digger.OnFever();
        var restart = scene.Now;

        Assert.True(scene.TickUntil(() => !scene.Digger.isFeverMode, 10));
        // The second start comes 3 seconds into a 5 second fever. Had the first timer kept
        // running, fever would stop about 2 seconds after the restart.
        Assert.InRange(scene.Now - restart, 5.0, 5.0 + 2 * DiggerScene.Frame);
        Assert.Equal(1f, scene.Digger._feverSpeedRate);
        // the display's alert goes quiet at each start and hears the hit points at the end
        Assert.Equal(new[] { 100000, 100000, 20 }, scene.Display.HPAlerts.Skip(alertsBefore));
    }
}
