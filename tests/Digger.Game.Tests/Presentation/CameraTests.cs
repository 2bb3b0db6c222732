/*
 * Puts a camera over a bare digger entity, lets simulated frames pass and checks where the camera
 * stands and how large its view is. Each test builds a CameraScene, which sets up world, run
 * controller, digger and camera in that order and runs one frame. The test then moves the digger
 * or calls the camera manager, lets time pass and reads Position and Size. Following depends on
 * the run flags, so tests of scripted moves work with no run going or end the run first.
 */
using System.Numerics;
using Digger.Platform;

namespace Digger.Game.Tests;

public class CameraTests
{
    private sealed class CameraScene : IDisposable
    {
        public readonly PresentationWorld World = new();
        public readonly DigGameManager Run;
        public readonly Entity Digger;
        public readonly CameraManager Manager;

        /// <summary>
        /// The flags decide whether the camera follows: with the defaults no run is going and it
        /// stays put, while isGame alone makes it follow.
        /// </summary>
        public CameraScene(bool isGame = false, bool isPause = false)
        {
            Run = World.AddRunController(isGame, isPause);
            Digger = Entity.Create("Digger");
            // The digger must stand at its start height before the camera is built on its
            // transform, because the tests compare against the layout for that height.
            Digger.Position = new Vector3(0, PresentationSceneData.DiggerStandY, -5f);
            Manager = PresentationSceneData.BuildCamera(Digger.Transform);
            // One frame passes before any test reads the camera, so what it sets up on its first
            // frame is in place.
            World.Tick(1);
        }

        public Vector3 Position => Manager.Transform.Position;
        public float Size => Manager.cam.OrthographicSize;

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void TheStartLayoutPutsTheDiggerInTheUpperThirdOfTheRunView()
    {
        using var s = new CameraScene();
        Assert.Equal(1.0f, s.Manager.charToYPos, 3);
        Assert.Equal(1.9f, s.Manager.correctionValue, 3);
        Assert.Equal(CameraManager.StartScreenSize, s.Size);

        s.Manager.GameStartListener();
        s.World.RunSeconds(1.2f);

        // Screen height as a fraction from the bottom. With the camera 1.9 below the digger and a
        // half-height of 5, the digger sits at (5 + 1.9) / 10 = 0.69, just inside the upper third;
        // the 0.9 limit keeps it off the top edge.
        var onScreen = s.Manager.cam.WorldToScreen(s.Digger.Position).Y / s.Manager.cam.PixelHeight;
        Assert.InRange(onScreen, 2f / 3f, 0.9f);
        // the start move ends on the follow line, so following takes over without a jump
        Assert.Equal(s.Digger.Position.Y - s.Manager.correctionValue, s.Position.Y, 3);
    }

    [Theory]
    [InlineData(false, false)] // before a run
    [InlineData(true, true)] // paused
    public void DoesNotFollowWhileNoRunMovesTheWorld(bool isGame, bool isPause)
    {
        using var s = new CameraScene(isGame, isPause);
        var before = s.Position;
        // A drop this deep would move a following camera at once, so an unchanged position after
        // 30 frames shows that following is off.
        s.Digger.Position = new Vector3(0, -20f, -5f);
        s.World.Tick(30);
        Assert.Equal(before, s.Position);
    }

    [Fact]
    public void FollowsADescendingDiggerATenthOfTheWayEachFrame()
    {
        using var s = new CameraScene(isGame: true);
        s.Digger.Position = new Vector3(0.8f, -20f, -5f);
        // The follow line lies correctionValue below the digger: with 1.9 that is -20 - 1.9 =
        // -21.9.
        var line = -20f - s.Manager.correctionValue;
        var y0 = s.Position.Y;

        s.World.Tick(1);

        Assert.Equal(y0 + 0.1f * (line - y0), s.Position.Y, 4);
        // The digger also moved 0.8 sideways, yet the camera follows in height only.
        Assert.Equal(0f, s.Position.X);
        // Each frame leaves nine tenths of the gap, so after 200 frames practically nothing of it
        // remains.
        s.World.Tick(200);
        Assert.Equal(line, s.Position.Y, 2);
    }

    [Fact]
    public void KeepsItsHeightWhenTheDiggerRisesAboveTheFollowLine()
    {
        using var s = new CameraScene(isGame: true);
        s.Digger.Position = new Vector3(0, -20f, -5f);
        s.World.Tick(200);
        var settled = s.Position.Y;

        // This lifts the follow line from -21.9 to -16.9, above the settled camera, and following
        // must not pull the camera back up.
        s.Digger.Position = new Vector3(0, -15f, -5f);
        s.World.Tick(30);

        Assert.Equal(settled, s.Position.Y);
    }

    [Fact]
    public void TheStartSequenceZoomsOutPastTheRunSizeAndSettlesAtFive()
    {
        using var s = new CameraScene();
        s.Manager.GameStartListener();

        s.World.RunSeconds(0.8f);
        // The zoom overshoots to nearly 6 before it comes back to the run size, so the size has to
        // be sampled at this moment to see the overshoot.
        Assert.InRange(s.Size, 5.9f, 6f);
        Assert.Equal(CameraManager.RunStartLocalY, s.Manager.Transform.LocalPosition.Y, 4);

        s.World.RunSeconds(0.4f);
        Assert.Equal(5f, s.Size, 4);
    }

    [Fact]
    public void TheEndActionZoomsInToTwoOnTheDigger()
    {
        using var s = new CameraScene(isGame: true);
        s.Manager.GameStartListener();
        s.World.RunSeconds(1.2f);
        // Ending the run stops the following, which would otherwise pull the camera towards its
        // own line during the end move.
        s.Run.IsGame = false;
        s.Digger.Position = new Vector3(0.6f, -30f, -5f);

        s.Manager.EndAction(0.5f);
        s.World.RunSeconds(0.25f);
        Assert.InRange(s.Size, 3.3f, 3.7f); // linear: half-way from 5 to 2
        s.World.RunSeconds(0.3f);

        Assert.Equal(2f, s.Size, 4);
        // The end move centres charToYPos above the digger, not on the follow line used during the
        // run, and here it does take over the digger's sideways position.
        var expected = new Vector3(0.6f, -30f + s.Manager.charToYPos, PresentationSceneData.CameraZ);
        Assert.True(Vector3.Distance(expected, s.Position) < 1e-3f, $"camera at {s.Position}, expected {expected}");
    }

    [Fact]
    public void TimedMovesReachTheirTargetAndAZeroDurationMovesAtOnce()
    {
        using var s = new CameraScene();
        var target = new Vector3(0, 3.44f, -10f);

        s.Manager.MoveCam(target, 0.5f, Ease.OutQuint);
        s.World.RunSeconds(0.25f);
        Assert.NotEqual(target, s.Position);
        s.World.RunSeconds(0.3f);
        Assert.True(Vector3.Distance(target, s.Position) < 1e-4f);

        // No frame runs between this call and the check, so a zero duration has to place the
        // camera inside the call itself. The digger still stands at its start height, which makes
        // the start height the expected result.
        s.Manager.FollowingTargetToMove(0f, Ease.Linear);
        Assert.Equal(PresentationSceneData.StartCameraY, s.Position.Y, 4);
    }

    [Fact]
    public void ASingleSmallShakeEndsAtOnceWithoutJitter()
    {
        using var s = new CameraScene();
        var shake = s.Manager.Entity.GetComponent<CameraShake>();

        shake.ShakeCamera(0.02f, 0.01f);
        Assert.False(shake.isRunning);
        s.World.Tick(5);

        Assert.Equal(Quaternion.Identity, shake.Transform.LocalRotation);
        // what it added waits for the next request
        Assert.Equal(0.02f, shake.shakeAmount, 5);
        Assert.Equal(0.01f, shake.shakeDuration, 5);
    }

    [Fact]
    public void ASecondShakeJittersAndDiesAway()
    {
        using var s = new CameraScene();
        var shake = s.Manager.Entity.GetComponent<CameraShake>();
        shake.ShakeCamera(0.02f, 0.01f);
        // The first request only left its amount behind; the second adds to it, 0.02 + 0.02 = 0.04
        // degrees, and that sets the shake going.
        shake.ShakeCamera(0.02f, 0.01f);
        Assert.True(shake.isRunning);

        var amounts = new List<float>();
        var jittered = 0;
        var largestTurn = 0f;
        for (var i = 0; i < 40; i++)
        {
            // The rotation is read before the frame runs, so the first amount recorded is the full
            // sum of both requests.
            var r = shake.Transform.LocalRotation;
            if (MathF.Abs(r.X) + MathF.Abs(r.Y) > 0) jittered++;
            // The vector part of a unit quaternion has the length sin(angle / 2), so twice its
            // arcsine is the turn. The cap at 1 keeps rounding from pushing the arcsine out of its
            // range and giving NaN.
            largestTurn = MathF.Max(largestTurn, 2f * MathF.Asin(MathF.Min(1f, MathF.Sqrt(r.X * r.X + r.Y * r.Y + r.Z * r.Z))) * MathUtil.Rad2Deg);
            amounts.Add(shake.shakeAmount);
            s.World.Tick(1);
        }

        Assert.True(jittered >= 35, $"jitter on {jittered} of 40 frames");
        Assert.InRange(largestTurn, 1e-4f, 0.041f); // never more than the two requests' 0.04 degrees
        Assert.True(amounts[^1] < amounts[0] * 0.6f, $"amount {amounts[0]} fell only to {amounts[^1]}");
        s.World.Tick(120);
        Assert.False(shake.isRunning);
        Assert.Equal(Quaternion.Identity, shake.Transform.LocalRotation);
    }
}
