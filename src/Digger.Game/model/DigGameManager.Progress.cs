namespace Digger.Game;

/// <summary>Skins owned and worn, and missions opened one calendar day at a time.</summary>
public partial class DigGameManager
{
    /// <summary>What <see cref="BestCheapSkinPrice"/> gives once every priced skin is owned: more coins than anyone holds.</summary>
    private const int NoSkinLeftToBuy = 100000;

    /// <summary>
    /// Obtains a skin when the coins cover its price (0 for earned skins) and opens the skin-obtained
    /// popup. Callers check the price first. Not saved here; equipping saves.
    /// </summary>
    public void BuySkin(int index, bool autoEquip)
    {
        if (IsExistSkin(index)) return;
        var price = SkinCV.GetPrice(index);
        if (data.Coin.Value >= price)
        {
            data.Coin.Value -= price;
            data.skinList.Add(new TUNVEXSkin(index, TUNVEXSkinState.NotEquip));
            if (autoEquip) EquipSkin(index);
        }
        UIManager.Instance?.CreateGetSkinPopup(index);
    }

    /// <summary>Wears an owned skin (and its background) and takes every other one off; an index not owned leaves none worn.</summary>
    public void EquipSkin(int index)
    {
        foreach (var skin in data.skinList)
        {
            if (skin.index == index)
            {
                skin.state = TUNVEXSkinState.Equip;
                if (colorManager != null && colorManager.bgManager != null) colorManager.bgManager.SetSkin(SkinCV.GetBgIndex(index), true);
            }
            else skin.state = TUNVEXSkinState.NotEquip;
        }
        DataSave(false);
    }

    public int SelectedSkinIndex()
    {
        foreach (var skin in data.skinList)
            if (skin.state == TUNVEXSkinState.Equip) return skin.index;
        return -1;
    }

    public bool IsExistSkin(int index) => data.skinList.Exists(s => s.index == index);

    public bool IsEquipSkin(int index) => data.skinList.Exists(s => s.index == index && s.state == TUNVEXSkinState.Equip);

    /// <summary>The lowest price among priced skins not owned yet.</summary>
    public int BestCheapSkinPrice()
    {
        var best = NoSkinLeftToBuy;
        for (var i = 0; i < SkinCV.SkinFullCount; i++)
        {
            var price = SkinCV.GetPrice(i);
            if (price > 0 && price < best && !IsExistSkin(i)) best = price;
        }
        return best;
    }

    /// <summary>
    /// Opens the next mission once a calendar day has begun since the last opening, one per call.
    /// A clock set back opens nothing until it passes that day again.
    /// </summary>
    public void CheckNewMission()
    {
        if (data.Missions.Count >= MissionCV.FullCount) return;
        var lastOpeningDay = data.GetLastAddedMission().Date;
        var now = Engine.Clock.Now;
        if (now - lastOpeningDay < TimeSpan.FromDays(1)) return;
        data.Missions.Add(new TUNVEXMission(data.Missions.Count + 1, false));
        data.SetLastAddedMission(now);
        DataSave(false);
    }

    /// <summary>The mission is open for play.</summary>
    public bool IsExistMission(int number) => data.Missions.Exists(m => m.Number == number);

    public bool IsClearedMission(int number) => data.Missions.Exists(m => m.Number == number && m.IsClear);

    public int NextOpenMission() => data.Missions.Count == 0 ? 1 : data.Missions.Max(m => m.Number) + 1;

    public int NotClearMissionCount() => data.Missions.Count(m => !m.IsClear);
}
