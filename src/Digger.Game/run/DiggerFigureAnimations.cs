using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The digger's animations: the clips its animator plays by trigger, how long they last, where the
/// two events that call back into the digger sit, and what follows each one-shot clip.
/// </summary>
public static class DiggerFigureAnimations
{
    /// <summary>Standing and breathing on the start screen, between the idle moves.</summary>
    public const string Idle = "idle";
    public const string Dig = "dig";
    public const string DigStart = "dig_start";
    public const string Die = "die";
    public const string Revive = "revive";
    public const string Arrive = "arrive";
    public const string ArriveDie = "arrive_die";
    public const string FeverFlag = "fever";

    /// <summary>Events of the clips, called by name on the figure.</summary>
    public const string DigStartEvent = "dig_start";
    public const string DieHoleEvent = "die_hole";

    public static string IdleMove(int i) => i switch { 0 => "idle_0", 1 => "idle_1", _ => "idle_2" };
    public static string Success(int i) => i switch { 0 => "success_0", 1 => "success_1", _ => "success_2" };

    /// <summary>Seconds into the dive at which the drill meets the ground.</summary>
    public const float DigStartLanding = 0.72f;
    /// <summary>Seconds into the fall at which the hole mark appears.</summary>
    public const float DieHoleTime = 0.6f;

    public static AnimatorController CreateController()
    {
        var controller = new AnimatorController(Idle);
        controller
            .Add(new AnimationClip(Idle, 2.4f, loop: true))
            .Add(new AnimationClip(IdleMove(0), 1.2f))
            .Add(new AnimationClip(IdleMove(1), 1.0f))
            .Add(new AnimationClip(IdleMove(2), 1.4f))
            .Add(new AnimationClip(Dig, 0.36f, loop: true))
            .Add(new AnimationClip(DigStart, 0.9f) { Next = Dig }.WithEvent(DigStartLanding, DigStartEvent))
            // a fallen digger lies still until it is revived
            .Add(new AnimationClip(Die, 1.2f) { Next = Die }.WithEvent(DieHoleTime, DieHoleEvent))
            .Add(new AnimationClip(Revive, 0.8f) { Next = Dig })
            .Add(new AnimationClip(ArriveDie, 0.5f) { Next = ArriveDie })
            .Add(new AnimationClip(Arrive, 0.8f) { Next = Arrive })
            .Add(new AnimationClip(Success(0), 0.9f, loop: true))
            .Add(new AnimationClip(Success(1), 1.2f, loop: true))
            .Add(new AnimationClip(Success(2), 1.0f, loop: true));
        return controller;
    }

    /// <summary>Length of a clip by name, for a figure played without an animator (previews).</summary>
    public static float LengthOf(string name) => Lengths.Get(name)?.Length ?? 1f;

    private static readonly AnimatorController Lengths = CreateController();
}
