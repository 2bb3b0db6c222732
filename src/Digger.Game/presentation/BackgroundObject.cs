using System.Numerics;
using Digger.Platform;
using Orvane;

namespace Digger.Game;

public enum Direction { Left = -1, Stop = 0, Right = 1 }

/// <summary>
/// A decoration that keeps the start screen alive: it drifts sideways along a lane and wraps round
/// at the lane's ends, or bobs gently up and down. Drifting pauses while a run is in progress.
/// Positions are taken in the parent's space, so decorations of a background tile travel with the
/// tile when it is recycled.
/// </summary>
public class BackgroundObject : Component
{
    public Direction direction = Direction.Stop;
    public bool IsIncreaseY;
    public bool PingPong;
    public float maxSpeed = 1f;
    public float minSpeed = 0.1f;
    public float pingpong_range = 0.1f;
    public float pingpong_min_duration = 7f;
    public float pingpong_max_duration = 10f;
    public Ease pingpong_EaseType = Ease.Linear;
    /// <summary>Width of the object, so it leaves and enters the lane wholly out of sight.</summary>
    public float object_length;
    public Transform? Tf_LeftEnd;
    public Transform? Tf_RightEnd;

    private float speed;
    private float halfLength;
    private float startY;
    private DigGameManager? gameManager;

    protected override void OnStart()
    {
        gameManager = DigGameManager.Instance;
        if (PingPong)
        {
            var duration = Utilities.RandomValue(pingpong_min_duration, pingpong_max_duration) * 0.5f;
            Tween.LocalMoveY(Transform, Transform.LocalPosition.Y - pingpong_range, duration)
                .SetEase(pingpong_EaseType)
                .SetLoops(-1, LoopType.Yoyo);
            return;
        }
        if (direction != Direction.Stop && (Tf_LeftEnd == null || Tf_RightEnd == null))
            Log.Warning($"{this}: drifts without both lane ends and will not wrap round");
        speed = Utilities.RandomValue(minSpeed, maxSpeed);
        halfLength = object_length / 2f;
        startY = Transform.LocalPosition.Y;
    }

    protected override void OnPhysicsStep()
    {
        if (PingPong || direction == Direction.Stop) return;
        if (gameManager != null && gameManager.IsGame) return;
        var rise = IsIncreaseY ? Utilities.RandomValue(0f, 0.01f) : 0f;
        var p = Transform.LocalPosition + new Vector3(speed * (int)direction, rise, 0f) * Time.Delta;
        if (Tf_LeftEnd != null && Tf_RightEnd != null)
        {
            if (direction == Direction.Right && p.X >= LaneX(Tf_RightEnd) + halfLength)
                p = new Vector3(LaneX(Tf_LeftEnd) - halfLength, startY, p.Z);
            else if (direction == Direction.Left && p.X <= LaneX(Tf_LeftEnd) - halfLength)
                p = new Vector3(LaneX(Tf_RightEnd) + halfLength, startY, p.Z);
        }
        Transform.LocalPosition = p;
    }

    /// <summary>A lane end's x in this object's parent space.</summary>
    private float LaneX(Transform end)
    {
        var parent = Transform.Parent;
        return parent == null ? end.Position.X : parent.InverseTransformPoint(end.Position).X;
    }
}
