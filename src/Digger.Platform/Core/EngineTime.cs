namespace Digger.Platform;

/// <summary>
/// Game time. <see cref="Now"/> and <see cref="Delta"/> are those of the frame, or of the physics step
/// while physics steps run, so code reads the clock of the phase it runs in.
/// </summary>
public sealed class EngineTime
{
    public const float DefaultPhysicsStep = 0.02f;
    /// <summary>Times this close count as reached, so that sums of float frame times do not make a wait one frame late.</summary>
    public const double Tolerance = 1e-5;

    private double frameTime;
    private double physicsTime;
    private float frameDelta;
    private bool inPhysics;
    private double accumulator;

    /// <summary>Length of one physics step in seconds.</summary>
    public float PhysicsStep { get; set; } = DefaultPhysicsStep;
    /// <summary>Largest frame delta that is passed on; a longer frame is counted as this long.</summary>
    public float MaxDelta { get; set; } = 1f / 3f;
    public float TimeScale { get; set; } = 1f;
    /// <summary>Frames per second the window host aims for; the game sets it, the host applies it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public long FrameCount { get; private set; }
    public double Now => inPhysics ? physicsTime : frameTime;
    public float Delta => inPhysics ? PhysicsStep : frameDelta;
    public float UnscaledDelta { get; private set; }
    public double UnscaledNow { get; private set; }
    public bool InPhysicsStep => inPhysics;
    /// <summary>Physics steps run in the current tick.</summary>
    public int StepsThisTick { get; private set; }

    internal void BeginFrame(float realDelta)
    {
        var d = Math.Clamp(realDelta, 0f, MaxDelta);
        UnscaledDelta = d;
        UnscaledNow += d;
        frameDelta = d * TimeScale;
        frameTime += frameDelta;
        accumulator += frameDelta;
        FrameCount++;
        StepsThisTick = 0;
    }

    /// <summary>Takes one physics step from the accumulated time if enough has built up.</summary>
    internal bool TryBeginPhysicsStep()
    {
        // the step is game time: a slower time scale runs fewer steps, not shorter ones
        var step = PhysicsStep;
        if (step <= 0 || accumulator + Tolerance < step) return false;
        accumulator -= step;
        physicsTime += step;
        inPhysics = true;
        StepsThisTick++;
        return true;
    }

    internal void EndPhysicsStep() => inPhysics = false;
}
