namespace Digger.Platform;

/// <summary>What a routine waits for before it goes on.</summary>
public abstract class Wait
{
    internal Wait() { }

    /// <summary>Resume in the next frame, after the frame callbacks.</summary>
    public static readonly Wait NextFrame = new FrameWait();
    /// <summary>Resume at the next physics step, after the physics-step callbacks.</summary>
    public static readonly Wait PhysicsStep = new PhysicsWait();
    /// <summary>Resume at the end of the current frame, after drawing.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Resume in the first frame at which at least <paramref name="seconds"/> of game time have passed.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds);
    /// <summary>Resume in the first frame (checked after the frame callbacks) in which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, true);
    public static Wait While(Func<bool> condition) => new ConditionWait(condition, false);
    /// <summary>Run another routine body to its end, then resume.</summary>
    public static Wait For(IEnumerator<Wait> nested) => new NestedWait(nested);
}

internal sealed class FrameWait : Wait { }
internal sealed class PhysicsWait : Wait { }
internal sealed class EndOfFrameWait : Wait { }

internal sealed class SecondsWait : Wait
{
    public readonly float Length;
    public SecondsWait(float seconds) { Length = seconds; }
}

internal sealed class ConditionWait : Wait
{
    public readonly Func<bool> Condition;
    public readonly bool ResumeWhen;
    public ConditionWait(Func<bool> condition, bool resumeWhen) { Condition = condition; ResumeWhen = resumeWhen; }
}

internal sealed class NestedWait : Wait
{
    public readonly IEnumerator<Wait> Body;
    public NestedWait(IEnumerator<Wait> body) { Body = body; }
}
