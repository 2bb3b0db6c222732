using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The digger's tail: a chain of pieces, each retracing the path of the one in front of it
/// <see cref="waitFrame"/> frames later. It only reads the digger's position and runs after every
/// frame step, so it sees where the digger ended up this frame.
/// </summary>
public class TailManager : Component
{
    private static readonly SceneInstance<TailManager> instance = new();
    public static TailManager? Instance => instance.Get();

    /// <summary>Each piece is drawn a little behind the one in front of it.</summary>
    private const float DepthStep = 0.01f;

    public int StartLevel = 5;
    public float interval = 0.56f;
    public int waitFrame = 5;
    [SceneRef] public EntityTemplate tailPieceTemplate = null!;
    [SceneRef] public Transform Tf_character = null!;

    public readonly List<Transform> bodies = new();
    public readonly List<SnakeMovement> bodyInformations = new();
    public int curLevel;
    public bool moving { get; private set; }

    protected override void OnStart()
    {
        AddList(Tf_character);
        curLevel = StartLevel;
        for (var i = 0; i < curLevel; i++) AddTail();
        moving = true;
    }

    public void Pause(bool state) => moving = !state;

    public void LevelUp(int increaseLevel) => curLevel += increaseLevel;

    public void LevelDown(int decreaseLevel) => curLevel -= decreaseLevel;

    public void AddTail()
    {
        var piece = tailPieceTemplate.Instantiate(Tf_character.Parent);
        if (bodies.Count > 0) piece.Transform.Position = bodies[^1].Position + new Vector3(0, interval, 0);
        AddList(piece.Transform);
    }

    public void AddList(Transform tf)
    {
        bodies.Add(tf);
        var history = new SnakeMovement();
        history.Set(waitFrame);
        bodyInformations.Add(history);
    }

    protected override void OnLateFrame()
    {
        if (!moving) return;
        for (var k = 0; k < bodies.Count; k++)
        {
            var leader = bodyInformations[k];
            if (k + 1 < bodies.Count)
            {
                var follower = bodyInformations[k + 1];
                bodies[k + 1].Position = leader.getHistoryVector(follower.GetMyFrameCount()) + new Vector3(0, 0, DepthStep * k);
            }
            leader.SaveVector(bodies[k].Position);
            // a piece starts to follow only once the body in front has a full ring of positions
            if (!leader.ValidNextTailMove()) break;
        }
    }
}
