using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The physics layers and the tag of the shaft's objects, defined once for the whole game. The
/// digger's queries select by these masks; every placed object's collider sits on its layer.
/// </summary>
public static class GameLayers
{
    public const string BlockName = "Block";
    public const string LineName = "Line";
    public const string HealName = "healObj";
    public const string GoalLineName = "GoalLine";
    public const string GoalEffectLineName = "GoalEffectLine";

    /// <summary>Tag of the optional floor whose y the digger's feet are set to after the goal line.</summary>
    public const string GoalFloorTag = "goal_floor";

    public static int Block { get; } = PhysicsLayers.Define(BlockName);
    public static int Line { get; } = PhysicsLayers.Define(LineName);
    public static int Heal { get; } = PhysicsLayers.Define(HealName);
    public static int GoalLine { get; } = PhysicsLayers.Define(GoalLineName);
    public static int GoalEffectLine { get; } = PhysicsLayers.Define(GoalEffectLineName);

    public static int BlockMask => 1 << Block;
    public static int LineMask => 1 << Line;
    /// <summary>What stops the digger: blocks and walls.</summary>
    public static int ObstacleMask => BlockMask | LineMask;
    public static int HealMask => 1 << Heal;
    public static int GoalLineMask => 1 << GoalLine;
    public static int GoalEffectLineMask => 1 << GoalEffectLine;
}
