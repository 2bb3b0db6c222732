using System.Globalization;

namespace Digger.Game;

/// <summary>The 27 fixed missions and how each one is won.</summary>
public static class MissionCV
{
    public const int FullCount = 27;

    private const string ScoreMark = "{0}/{1}";
    private const string DistanceMark = "{0}m/{1}m";
    private const string DieMark = "Die: {0}";

    private static readonly MissionInformation[] Missions =
    {
        new(1, GameMode.Normal, 0, 1.0f, true, 0, CurMissionUIType.score, 70),
        new(2, GameMode.Normal, 0, 1.0f, true, 0, CurMissionUIType.hp, 45),
        new(3, GameMode.Normal, 50, 1.0f, false, 50, CurMissionUIType.none, 0),
        new(4, GameMode.Normal, 100, 1.0f, false, 15, CurMissionUIType.die, 0),
        new(5, GameMode.Invincible, -1, 1.5f, false, 30, CurMissionUIType.score, 650),
        new(6, GameMode.Normal, 1, 1.0f, false, 0, CurMissionUIType.distance, 100),
        new(7, GameMode.CrazyBlock, 0, 1.0f, true, 0, CurMissionUIType.score, 45),
        new(8, GameMode.LifeEqualSpeed, 0, 1.0f, true, 15, CurMissionUIType.distance, 50),
        new(9, GameMode.Normal, 0, 1.0f, true, 0, CurMissionUIType.score, 140),
        new(10, GameMode.Normal, 0, 1.0f, true, 0, CurMissionUIType.hp, 70),
        new(11, GameMode.Normal, 50, 1.5f, false, 50, CurMissionUIType.none, 0),
        new(12, GameMode.Normal, 125, 1.0f, false, 15, CurMissionUIType.die, 0),
        new(13, GameMode.Invincible, -1, 1.8f, false, 30, CurMissionUIType.score, 850),
        new(14, GameMode.Normal, 1, 1.3f, false, 0, CurMissionUIType.distance, 200),
        new(15, GameMode.CrazyBlock, 0, 1.0f, true, 0, CurMissionUIType.score, 80),
        new(16, GameMode.LifeEqualSpeed, 0, 1.0f, true, 25, CurMissionUIType.distance, 95),
        new(17, GameMode.Normal, 0, 1.0f, true, 0, CurMissionUIType.score, 300),
        new(18, GameMode.Normal, 0, 1.0f, true, 0, CurMissionUIType.hp, 120),
        new(19, GameMode.Normal, 60, 2.0f, false, 50, CurMissionUIType.none, 0),
        new(20, GameMode.Normal, 150, 1.0f, false, 20, CurMissionUIType.die, 0),
        new(21, GameMode.Invincible, -1, 2.0f, false, 30, CurMissionUIType.score, 1000),
        new(22, GameMode.Normal, 1, 1.5f, false, 0, CurMissionUIType.distance, 300),
        new(23, GameMode.CrazyBlock, 0, 1.0f, true, 0, CurMissionUIType.score, 120),
        new(24, GameMode.LifeEqualSpeed, 0, 1.0f, true, 30, CurMissionUIType.distance, 125),
        new(25, GameMode.Normal, 0, 1.0f, true, 0, CurMissionUIType.score, 350),
        new(26, GameMode.Normal, 0, 1.0f, true, 0, CurMissionUIType.hp, 150),
        new(27, GameMode.Normal, 75, 2.5f, false, 50, CurMissionUIType.none, 0),
    };

    /// <summary>The mission with this number; a record of zeros for a number that is not a mission.</summary>
    public static MissionInformation GetMission(int number)
    {
        foreach (var m in Missions)
            if (m.number == number) return m;
        return default;
    }

    public static string Title(int number) => GameText.Format("UI_MissionTitle", number);

    public static string Description(int number) =>
        IsMission(number) ? GameText.Term($"UI_Mission{number.ToString("D2", CultureInfo.InvariantCulture)}") : "";

    /// <summary>Missions won by losing every hit point before the time runs out.</summary>
    public static bool IsDyingClear(int number) => IsMission(number) && GetMission(number).missionUIType == CurMissionUIType.die;

    /// <summary>False only for the survive missions, which are judged when their time ends; the others end at the first success.</summary>
    public static bool IsRealTimeCheckMission(int number) => !IsMission(number) || GetMission(number).missionUIType != CurMissionUIType.none;

    /// <summary>Whether the values reached win the mission: its target value reached, survived with hit points left, or dug out of them.</summary>
    public static bool IsClear(int number, int distance, int score, int hp)
    {
        if (!IsMission(number)) return false;
        var m = GetMission(number);
        return m.missionUIType switch
        {
            CurMissionUIType.score => score >= m.MaxValue,
            CurMissionUIType.hp => hp >= m.MaxValue,
            CurMissionUIType.distance => distance >= m.MaxValue,
            CurMissionUIType.none => hp > 0,
            CurMissionUIType.die => hp == 0,
            _ => false,
        };
    }

    /// <summary>The in-run goal template: the target filled in, "{0}" left for the value reached; empty for survive missions.</summary>
    public static string GetMarkText(int number, int maxValue)
    {
        if (!IsMission(number)) return "";
        return GetMission(number).missionUIType switch
        {
            CurMissionUIType.score or CurMissionUIType.hp => string.Format(CultureInfo.InvariantCulture, ScoreMark, "{0}", maxValue),
            CurMissionUIType.distance => string.Format(CultureInfo.InvariantCulture, DistanceMark, "{0}", maxValue),
            CurMissionUIType.die => DieMark,
            _ => "",
        };
    }

    internal static bool IsMission(int number) => number >= 1 && number <= FullCount;
}
