namespace Digger.Game;

/// <summary>
/// One mission: how the run starts and which value it is judged on. hp 0 means the base hit points,
/// −1 an invincible run, 1 a dodge-everything run; time 0 means no limit.
/// </summary>
public readonly record struct MissionInformation(
    int number,
    GameMode mode,
    int hp,
    float speedRate,
    bool isGenHeal,
    int time,
    CurMissionUIType missionUIType,
    int MaxValue);
