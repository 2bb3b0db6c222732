using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// Follows the digger down the shaft, only ever downwards, and plays the camera moves around a run:
/// the zoom-out when a run starts, the zoom-in at the end of a level, and the timed moves of the
/// mission screen.
/// </summary>
public class CameraManager : Component
{
    /// <summary>Local height the camera settles at under its rig when a run starts.</summary>
    public const float RunStartLocalY = 7.37f;
    /// <summary>Orthographic size the start screen is framed with; the start zoom begins here.</summary>
    public const float StartScreenSize = 3f;
    /// <summary>The widest the camera frames: the peak of the start zoom.</summary>
    public const float ZoomOutSize = 6f;
    public const float EndSize = 2f;
    private const float FollowBlend = 0.1f;

    [SceneRef] public Transform followingTarget = null!;
    [SceneRef] public Camera cam = null!;
    public DigGameManager? gameManager;
    /// <summary>How far the camera stays below the digger while following; fixed when the camera starts.</summary>
    public float correctionValue;
    /// <summary>Camera height above the digger in the start layout; fixed when the camera starts.</summary>
    public float charToYPos;

    private Tween? moveTween;
    private Tween? sizeTween;

    protected override void OnStart()
    {
        gameManager ??= DigGameManager.Instance;
        charToYPos = Transform.Position.Y - followingTarget.Position.Y;
        correctionValue = cam.PlayAreaToWorld(0f, 1f).Y * 0.5f * 0.5f;
    }

    protected override void OnFrame()
    {
        if (gameManager == null || !gameManager.IsGame || gameManager.IsPause) return;
        var position = Transform.Position;
        var line = followingTarget.Position.Y - correctionValue;
        // never move up to meet a digger that rose above the line
        var targetY = position.Y >= line ? line : position.Y;
        Transform.Position = MathUtil.Lerp(position, position with { Y = targetY }, FollowBlend);
    }

    /// <summary>Start of a run: settle under the rig and zoom out past the run's framing, then back to it.</summary>
    public virtual void GameStartListener()
    {
        moveTween?.Kill();
        moveTween = Tween.LocalMoveY(Transform, RunStartLocalY, 0.5f);
        sizeTween?.Kill();
        sizeTween = Tween.Sequence()
            .Append(Tween.Float(StartScreenSize, ZoomOutSize, 0.8f, SetOrthographicSize).SetEase(Ease.OutQuad).SetLink(Entity))
            .Append(Tween.Float(ZoomOutSize, 5f, 0.3f, SetOrthographicSize).SetEase(Ease.Linear).SetLink(Entity))
            .SetLink(Entity);
    }

    /// <summary>End of a level: zoom in on the digger.</summary>
    public virtual void EndAction(float duration)
    {
        sizeTween?.Kill();
        var from = cam.OrthographicSize;
        sizeTween = Tween.Float(from, EndSize, duration, SetOrthographicSize).SetEase(Ease.Linear).SetLink(Entity);
        FollowingTargetToMove(duration, Ease.Linear);
    }

    /// <summary>Back to the start framing around the digger.</summary>
    public virtual void FollowingTargetToMove(float duration, Ease ease)
    {
        var target = followingTarget.Position;
        MoveCam(new Vector3(target.X, target.Y + charToYPos, Transform.Position.Z), duration, ease);
    }

    /// <summary>Moves the camera to a world position; a duration of 0 or less puts it there at once.</summary>
    public virtual void MoveCam(Vector3 pos, float duration, Ease ease)
    {
        moveTween?.Kill();
        moveTween = null;
        if (duration <= 0f)
        {
            Transform.Position = pos;
            return;
        }
        moveTween = Tween.Move(Transform, pos, duration).SetEase(ease);
    }

    public void SetOrthographicSize(float size)
    {
        cam.OrthographicSize = size;
    }
}
