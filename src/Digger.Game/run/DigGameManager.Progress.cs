namespace Digger.Game;

/// <summary>Skins owned and worn, and missions opened one calendar day at a time: the rules' scene part.</summary>
public partial class DigGameManager
{
    /// <summary>
    /// Obtains a skin when the coins cover its price (0 for earned skins) and opens the skin-obtained
    /// popup. Callers check the price first. Not saved here; equipping saves.
    /// </summary>
    public void BuySkin(int index, bool autoEquip)
    {
        if (IsExistSkin(index)) return;
        if (ProgressRules.Obtain(data, index) && autoEquip) EquipSkin(index);
        UI?.CreateGetSkinPopup(index);
    }

    /// <summary>Wears an owned skin (and its background) and takes every other one off; an index not owned leaves none worn.</summary>
    public void EquipSkin(int index)
    {
        if (ProgressRules.Wear(data, index)) colorManager?.bgManager?.SetSkin(SkinCV.GetBgIndex(index), true);
        DataSave(false);
    }

    /// <summary>Each skin that play has earned, with its popup; skins owned already are passed over.</summary>
    internal void GrantSkins(IEnumerable<int> earned)
    {
        foreach (var index in earned) BuySkin(index, false);
    }

    public int SelectedSkinIndex() => ProgressRules.SelectedSkinIndex(data);

    public bool IsExistSkin(int index) => ProgressRules.IsExistSkin(data, index);

    public bool IsEquipSkin(int index) => ProgressRules.IsEquipSkin(data, index);

    /// <summary>The lowest price among priced skins not owned yet.</summary>
    public int BestCheapSkinPrice() => ProgressRules.BestCheapSkinPrice(data);

    /// <summary>Opens and saves the day's new mission, if one is due.</summary>
    public void CheckNewMission()
    {
        if (ProgressRules.OpenNewMission(data, Engine.Clock.Now)) DataSave(false);
    }

    /// <summary>The mission is open for play.</summary>
    public bool IsExistMission(int number) => ProgressRules.IsExistMission(data, number);

    public bool IsClearedMission(int number) => ProgressRules.IsClearedMission(data, number);

    public int NextOpenMission() => ProgressRules.NextOpenMission(data);

    public int NotClearMissionCount() => ProgressRules.NotClearMissionCount(data);
}
