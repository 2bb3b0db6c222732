using System.Globalization;

namespace Digger.Game;

/// <summary>The 16 skins: names, prices, backgrounds, and the skins earned by play rather than bought.</summary>
public static class SkinCV
{
    public const int SkinFullCount = 16;

    private const int HpSkin = 9;
    private const int BestScoreSkin = 10;
    private const int VideoGiftSkin = 14;
    private const int VideoCountSkin = 15;

    private static readonly int[] Prices = { 0, 50, 60, 80, 100, 120, 150, 180, 200, 0, 0, 0, 0, 0, 0, 0 };

    public static string GetName(int index) =>
        IsSkin(index) ? GameText.Term($"UI_SkinName{index.ToString("D2", CultureInfo.InvariantCulture)}") : "";

    /// <summary>Coins a skin costs; 0 for the skins that are earned, not sold.</summary>
    public static int GetPrice(int index) => IsSkin(index) ? Prices[index] : 0;

    /// <summary>The background set that goes with a skin: the last three bring the second set.</summary>
    public static int GetBgIndex(int index) => index is >= 13 and <= 15 ? 1 : 0;

    /// <summary>The skins earned by clearing missions, in the order they are earned.</summary>
    public static List<int> MissionClearConditionList() => new() { 11, 12, 13 };

    /// <summary>How many of the first missions must be cleared for a mission skin: 9, 18, 27; 0 for other skins.</summary>
    public static int GetMissionClearTargetLevel(int index) => index is >= 11 and <= 13 ? 9 * index - 90 : 0;

    /// <summary>How an earned skin is unlocked, for the skin screen, with the run controller's state; empty for bought and mission skins.</summary>
    public static string OtherCondition(int index) => OtherCondition(index, DigGameManager.Instance?.data);

    /// <summary>How an earned skin is unlocked, with the videos watched in <paramref name="data"/> (none without a state).</summary>
    public static string OtherCondition(int index, GameData? data) => index switch
    {
        HpSkin => GameText.Format("Skin_HpCondition", CV.SkinHpConditionCount),
        BestScoreSkin => GameText.Format("Skin_BestScoreCondition", CV.SkinBestScoreConditionCount),
        VideoGiftSkin => GameText.Term("UI_PopupVideo_Condition"),
        VideoCountSkin => GameText.Format("Skin_VideoCountCondition",
            Math.Clamp(data?.VideoCount.Value ?? 0, 0, CV.SkinVideoCountConditionCount),
            CV.SkinVideoCountConditionCount),
        _ => "",
    };

    /// <summary>The mission skins a list earns: each whose missions 1..target are all cleared, in order.</summary>
    public static List<int> MissionClearRewards(List<TUNVEXMission>? missionList)
    {
        var earned = new List<int>();
        if (missionList == null) return earned;
        foreach (var index in MissionClearConditionList())
        {
            var target = GetMissionClearTargetLevel(index);
            var cleared = missionList.Count(m => m.Number <= target && m.IsClear);
            if (cleared >= target) earned.Add(index);
        }
        return earned;
    }

    /// <summary>The skins that carried hit points, best score and videos watched earn, in that order.</summary>
    public static List<int> OtherConditionRewards(GameData data)
    {
        var earned = new List<int>();
        if (data.SavedHP >= CV.SkinHpConditionCount) earned.Add(HpSkin);
        if (data.BestScore >= CV.SkinBestScoreConditionCount) earned.Add(BestScoreSkin);
        if (data.VideoCount.Value >= CV.SkinVideoCountConditionCount) earned.Add(VideoCountSkin);
        return earned;
    }

    /// <summary>The skins the state has earned by play and does not own yet: the mission skins, then the others.</summary>
    public static List<int> EarnedSkins(GameData data) =>
        MissionClearRewards(data.Missions).Concat(OtherConditionRewards(data)).Where(index => !ProgressRules.IsExistSkin(data, index)).ToList();

    /// <summary>Grants the mission skins a list earns, through the run controller (popups included).</summary>
    public static void CheckMissionClearReward(List<TUNVEXMission>? missionList) =>
        DigGameManager.Instance?.GrantSkins(MissionClearRewards(missionList));

    /// <summary>Grants the skins for carried hit points, best score and videos watched, through the run controller.</summary>
    public static void CheckOtherCondition()
    {
        var game = DigGameManager.Instance;
        if (game?.data != null) game.GrantSkins(OtherConditionRewards(game.data));
    }

    internal static bool IsSkin(int index) => index >= 0 && index < SkinFullCount;
}
