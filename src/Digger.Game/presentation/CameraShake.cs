using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// A short rotation jitter on the camera that dies away. Each request adds to the amount and the
/// duration; tiny requests on their own end at once, so only a quick series of hits shakes.
/// </summary>
public class CameraShake : Component
{
    private const float StopBelow = 0.01f;

    public bool debugMode;
    /// <summary>Current jitter amplitude in degrees.</summary>
    public float shakeAmount;
    public float shakeDuration;
    public float shakePercentage;
    public float startAmount;
    public float startDuration;
    public bool isRunning;
    public bool smooth;
    public float smoothAmount = 5f;

    protected override void OnStart()
    {
        if (debugMode) ShakeCamera();
    }

    protected override void OnDisable()
    {
        // a routine stopped by switching the camera off must not block the next shake
        isRunning = false;
        Transform.LocalRotation = Quaternion.Identity;
    }

    public void ShakeCamera()
    {
        startAmount = shakeAmount;
        startDuration = shakeDuration;
        if (!isRunning) StartRoutine(Shake());
    }

    public void ShakeCamera(float amount, float duration)
    {
        shakeAmount += amount;
        shakeDuration += duration;
        ShakeCamera();
    }

    private IEnumerator<Wait> Shake()
    {
        isRunning = true;
        while (shakeDuration > StopBelow)
        {
            var euler = Engine.Random.InsideUnitSphere * shakeAmount;
            euler.Z = 0f;
            shakePercentage = startDuration > 0f ? shakeDuration / startDuration : 0f;
            shakeAmount = startAmount * shakePercentage;
            shakeDuration = MathUtil.Lerp(shakeDuration, 0f, Time.Delta);
            var jitter = MathUtil.FromEulerDegrees(euler);
            Transform.LocalRotation = smooth ? MathUtil.Nlerp(Transform.LocalRotation, jitter, Time.Delta * smoothAmount) : jitter;
            yield return Wait.NextFrame;
        }
        Transform.LocalRotation = Quaternion.Identity;
        isRunning = false;
    }
}
