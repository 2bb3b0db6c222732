/*
 * Checks that the tail's pieces follow a moving leader with a fixed delay in frames. PathMover
 * gives the leader a new, known position each frame, TailScene records that position after each
 * frame in which the tail moves, and the tests look up in that record where a piece should be.
 * With a wait of five frames, piece k shows the position saved 5k frames before the latest one.
 */
using System.Numerics;
using Digger.Platform;

namespace Digger.Game.Tests;

/// <summary>A leader that moves along a known path in its frame step, as the digger does.</summary>
public sealed class PathMover : Component
{
    public int Step;
    public bool Stopped;

    protected override void OnFrame()
    {
        if (Stopped) return;
        Step++;
        // Each step gives a different point, so a piece that lags by one frame too many or too few
        // is noticed; step 10 is (1, -0.5, -6).
        Transform.Position = new Vector3(Step * 0.1f, -Step * 0.05f, -6f);
    }
}

public sealed class TailScene : EngineDriver
{
    public TailScene(int startLevel = 5, int waitFrame = 5)
    {
        Engine = new Engine(new EngineOptions { Seed = 1 });
        Engine.BuildScope(() =>
        {
            Leader = Entity.Create("Digger").AddComponent<PathMover>();
            Leader.Transform.Position = new Vector3(0, 0, -6f);
            Tail = Entity.Create("TailManager").AddComponent<TailManager>(t =>
            {
                t.Tf_character = Leader.Transform;
                t.StartLevel = startLevel;
                t.waitFrame = waitFrame;
                t.tailPieceTemplate = new EntityTemplate("Piece", p => Entity.Create("Piece", p));
            });
        });
    }

    public PathMover Leader { get; private set; }
    public TailManager Tail { get; private set; }
    /// <summary>The leader's position after each frame in which the tail followed.</summary>
    public List<Vector3> Saved { get; } = new();

    /// <summary>
    /// Entry 0 of bodies belongs to the digger itself, so the pieces count from 1.
    /// </summary>
    public Vector3 Piece(int k) => Tail.bodies[k].Position;

    protected override void AfterFrame()
    {
        // Paused frames are left out, so indexes from the end count only frames in which the tail
        // followed.
        if (Tail.moving) Saved.Add(Leader.Transform.Position);
    }
}

public class TailManagerTests
{
    [Fact]
    public void EachPieceRetracesThePathOfTheOneInFrontFiveFramesLater()
    {
        using var scene = new TailScene();
        scene.Tick(30);
        // Five pieces plus the digger's own entry.
        Assert.Equal(6, scene.Tail.bodies.Count);
        // piece 1 shows where the digger was five frames ago, piece 2 ten frames ago; each lies a little further back
        Assert.Equal(scene.Saved[^6] with { Z = -6f }, scene.Piece(1));
        // With 30 saved positions, ^11 is index 19, ten before the latest at 29.
        Assert.Equal(scene.Saved[^11] with { Z = -6f + 0.01f }, scene.Piece(2));
        Assert.Equal(scene.Saved[^16] with { Z = -6f + 0.03f }, scene.Piece(3));
    }

    [Fact]
    public void TheChainComesAliveOnePieceAtATimeFromTheOrigin()
    {
        using var scene = new TailScene();
        // Four frames are fewer than the wait of five, so no piece has a position to follow yet.
        scene.Tick(4);
        Assert.Equal(Vector3.Zero, scene.Piece(1));
        // the later pieces still stand where they were made, one interval above each other
        Assert.Equal(5 * 0.56f, scene.Piece(5).Y, 1e-4f);
        scene.Tick(2);
        Assert.Equal(scene.Saved[0], scene.Piece(1));
        // Piece 2 has started too, but it follows piece 1's stay at the origin, so only its own
        // depth step shows.
        Assert.Equal(new Vector3(0, 0, 0.01f), scene.Piece(2));
    }

    [Fact]
    public void WithoutPiecesTheTailOnlyKeepsTheDiggersPositions()
    {
        using var scene = new TailScene(startLevel: 0);
        scene.Tick(7);
        Assert.Single(scene.Tail.bodies);
        Assert.Equal(7, scene.Tail.bodyInformations[0].frameCounter);
        // The history has five slots that are used in turn, so after seven frames the newest
        // position is in slot 7 % 5 = 2.
        Assert.Equal(scene.Saved[^1], scene.Tail.bodyInformations[0].getHistoryVector(7 % 5));
    }

    [Fact]
    public void APausedTailFreezesAndResumesWithTheHistoriesItHad()
    {
        using var scene = new TailScene();
        scene.Tick(20);
        scene.Tail.Pause(true);
        // ToList takes the positions now; a lazy query would be read after the pause and compare
        // the pieces with themselves.
        var frozen = scene.Tail.bodies.Skip(1).Select(b => b.Position).ToList();
        scene.Tick(10);
        Assert.Equal(frozen, scene.Tail.bodies.Skip(1).Select(b => b.Position));

        scene.Tail.Pause(false);
        // The leader went on for ten frames during the pause, but the piece continues from the
        // older saved positions and does not jump ahead.
        scene.Tick();
        // five saved positions back, counting only the frames in which the tail followed
        Assert.Equal(scene.Saved[^6] with { Z = -6f }, scene.Piece(1));
    }

    [Fact]
    public void TheDiggerStandingStillGathersThePiecesOnItsPosition()
    {
        using var scene = new TailScene();
        scene.Tick(10);
        scene.Leader.Stopped = true;
        // Five pieces with five frames each need 25 frames to catch up, so 40 are enough.
        scene.Tick(40);
        var at = scene.Leader.Transform.Position;
        // Only X and Y are compared, because the pieces keep different depths.
        for (var k = 1; k < scene.Tail.bodies.Count; k++)
            Assert.Equal(new Vector2(at.X, at.Y), new Vector2(scene.Piece(k).X, scene.Piece(k).Y));
    }
}
