namespace Digger.Game;

/// <summary>
/// The rules of skin and mission progress as functions of the saved state alone: what is owned and
/// worn, whether the coins cover a skin, which skin is the cheapest left, when the next mission
/// opens. They change the state they are given and nothing else; the run controller does the
/// scene's part (popups, backgrounds, saving) around one call into them.
/// </summary>
public static class ProgressRules
{
    /// <summary>What <see cref="BestCheapSkinPrice"/> gives once every priced skin is owned: more coins than anyone holds.</summary>
    public const int NoSkinLeftToBuy = 100000;

    /// <summary>The first worn skin; −1 when none is worn.</summary>
    public static int SelectedSkinIndex(GameData data)
    {
        foreach (var skin in data.skinList)
            if (skin.state == TUNVEXSkinState.Equip) return skin.index;
        return -1;
    }

    public static bool IsExistSkin(GameData data, int index) => data.skinList.Exists(s => s.index == index);

    public static bool IsEquipSkin(GameData data, int index) => data.skinList.Exists(s => s.index == index && s.state == TUNVEXSkinState.Equip);

    /// <summary>The coins cover the skin's price (always, for the skins that are earned, not sold).</summary>
    public static bool CanAfford(GameData data, int index) => data.Coin.Value >= SkinCV.GetPrice(index);

    /// <summary>The lowest price among priced skins not owned yet.</summary>
    public static int BestCheapSkinPrice(GameData data)
    {
        var best = NoSkinLeftToBuy;
        for (var i = 0; i < SkinCV.SkinFullCount; i++)
        {
            var price = SkinCV.GetPrice(i);
            if (price > 0 && price < best && !IsExistSkin(data, i)) best = price;
        }
        return best;
    }

    /// <summary>Pays for a skin not owned yet and adds it unworn; false, and nothing changed, when it is owned or the coins are short.</summary>
    public static bool Obtain(GameData data, int index)
    {
        if (IsExistSkin(data, index) || !CanAfford(data, index)) return false;
        data.Coin.Value -= SkinCV.GetPrice(index);
        data.skinList.Add(new TUNVEXSkin(index, TUNVEXSkinState.NotEquip));
        return true;
    }

    /// <summary>Wears the skin and takes every other one off; false when it is not owned, which leaves none worn.</summary>
    public static bool Wear(GameData data, int index)
    {
        var worn = false;
        foreach (var skin in data.skinList)
        {
            var match = skin.index == index;
            skin.state = match ? TUNVEXSkinState.Equip : TUNVEXSkinState.NotEquip;
            worn |= match;
        }
        return worn;
    }

    // a state in play has its mission list: loading the saved state makes it
    internal static List<TUNVEXMission> MissionsOf(GameData data) => data.Missions!;

    /// <summary>The mission is open for play.</summary>
    public static bool IsExistMission(GameData data, int number) => MissionsOf(data).Exists(m => m.Number == number);

    public static bool IsClearedMission(GameData data, int number) => MissionsOf(data).Exists(m => m.Number == number && m.IsClear);

    public static int NextOpenMission(GameData data) => MissionsOf(data).Count == 0 ? 1 : MissionsOf(data).Max(m => m.Number) + 1;

    public static int NotClearMissionCount(GameData data) => MissionsOf(data).Count(m => !m.IsClear);

    /// <summary>
    /// Opens the next mission once a calendar day has begun since the last opening, one per call, and
    /// stamps the opening with <paramref name="now"/>; false when none opens. A clock set back opens
    /// nothing until it passes that day again.
    /// </summary>
    public static bool OpenNewMission(GameData data, DateTime now)
    {
        if (MissionsOf(data).Count >= MissionCV.FullCount) return false;
        var lastOpeningDay = data.GetLastAddedMission().Date;
        if (now - lastOpeningDay < TimeSpan.FromDays(1)) return false;
        MissionsOf(data).Add(new TUNVEXMission(MissionsOf(data).Count + 1, false));
        data.SetLastAddedMission(now);
        return true;
    }
}
