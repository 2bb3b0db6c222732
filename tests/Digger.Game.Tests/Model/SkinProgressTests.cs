/*
 * Follows skins from being earned or bought to being worn, through DigGameManager and the two
 * SkinCV checks that grant skins for missions and for play. Each test sets up a state with
 * StartWith, makes one call, then reads the skin list and what the fixture recorded: popups,
 * background calls and the stored text. A started game already owns skin 0 and wears it, so the
 * expected lists begin with it. StoredState stays null until something saves, which lets the tests
 * tell a change in memory from a saved one.
 */
namespace Digger.Game.Tests;

public class SkinProgressTests : IDisposable
{
    private readonly GameSceneFixture fx = new();

    public void Dispose() => fx.Dispose();

    private DigGameManager Game => fx.Manager;

    /// <summary>
    /// Appends the skins unworn after whatever the list already holds, leaving skin 0 as the worn
    /// one.
    /// </summary>
    private static void Own(GameData data, params int[] indices)
    {
        foreach (var i in indices) data.skinList.Add(new TUNVEXSkin(i, TUNVEXSkinState.NotEquip));
    }

    /// <summary>
    /// Tuples compare by value, so a test can check owned skins, their states and their order in
    /// one assertion.
    /// </summary>
    private (int, TUNVEXSkinState)[] Skins => fx.Data.skinList.Select(s => (s.index, s.state)).ToArray();

    [Fact]
    public void BuyingWithEnoughCoinsPaysAddsWearsSavesAndShowsThePopup()
    {
        fx.StartWith(d => d.Coin.Value = 100);

        Game.BuySkin(3, true);

        // Skin 3 costs 80, so 100 coins leave 20.
        Assert.Equal(20, fx.Data.Coin.Value);
        Assert.Equal(new[] { (0, TUNVEXSkinState.NotEquip), (3, TUNVEXSkinState.Equip) }, Skins);
        // The stored text must equal the state as it is now, so payment, new skin and worn state
        // all have to be in place before the save.
        Assert.Equal(GameDataJson.Write(fx.Data), fx.StoredState);
        Assert.Equal(new[] { 3 }, fx.UI.GetSkinPopups);
        // The background gets the skin's background index, not the skin index: skin 3 uses
        // background 0.
        Assert.Equal(new[] { (0, true) }, fx.Background.SetSkinCalls);
    }

    [Fact]
    public void BuyingAnOwnedSkinDoesNothingAtAll()
    {
        fx.StartWith(d => { d.Coin.Value = 100; Own(d, 3); });

        Game.BuySkin(3, true);

        Assert.Equal(100, fx.Data.Coin.Value);
        Assert.Equal(new[] { (0, TUNVEXSkinState.Equip), (3, TUNVEXSkinState.NotEquip) }, Skins);
        // Null means nothing was saved, so an owned skin leaves the store untouched as well as the
        // purse.
        Assert.Null(fx.StoredState);
        Assert.Empty(fx.UI.GetSkinPopups);
        Assert.Empty(fx.Background.SetSkinCalls);
    }

    [Fact]
    public void BuyingWithTooFewCoinsAddsNothingButStillShowsThePopup()
    {
        fx.StartWith(d => d.Coin.Value = 50);

        Game.BuySkin(3, false);

        // The price of 80 is above the 50 coins held: nothing is deducted and skin 0 stays worn,
        // yet the popup for skin 3 is recorded.
        Assert.Equal(50, fx.Data.Coin.Value);
        Assert.Equal(new[] { (0, TUNVEXSkinState.Equip) }, Skins);
        Assert.Equal(new[] { 3 }, fx.UI.GetSkinPopups);
    }

    [Fact]
    public void AnEarnedSkinIsAddedUnwornAndWaitsForTheNextSave()
    {
        fx.StartWith();

        Game.BuySkin(14, false);

        Assert.Equal(new[] { (0, TUNVEXSkinState.Equip), (14, TUNVEXSkinState.NotEquip) }, Skins);
        // The new skin lives only in memory at this point; with false as the second argument it is
        // neither worn nor saved by the call.
        Assert.Null(fx.StoredState);
        Assert.Equal(new[] { 14 }, fx.UI.GetSkinPopups);
    }

    [Fact]
    public void WearingASkinTakesTheOthersOffAppliesItsBackgroundAndSaves()
    {
        fx.StartWith(d => Own(d, 4, 13));

        Game.EquipSkin(13);

        // Owning stays in list order; only the states change. Skin 13 is used because its
        // background is 1, which tells it apart from the default 0 in the recorded call.
        Assert.Equal(new[] { (0, TUNVEXSkinState.NotEquip), (4, TUNVEXSkinState.NotEquip), (13, TUNVEXSkinState.Equip) }, Skins);
        Assert.Equal(13, Game.SelectedSkinIndex());
        Assert.True(Game.IsEquipSkin(13));
        Assert.False(Game.IsEquipSkin(0));
        Assert.Equal(new[] { (1, true) }, fx.Background.SetSkinCalls);
        Assert.Equal(GameDataJson.Write(fx.Data), fx.StoredState);
    }

    [Fact]
    public void WearingASkinNotOwnedLeavesNoneWorn()
    {
        fx.StartWith(d => Own(d, 4));

        Game.EquipSkin(7);

        // Skin 0 is taken off although 7 cannot be put on, so no skin is selected and -1 comes
        // back. That state is still saved, but no background is applied.
        Assert.Equal(-1, Game.SelectedSkinIndex());
        Assert.False(Game.IsExistSkin(7));
        Assert.Empty(fx.Background.SetSkinCalls);
        Assert.NotNull(fx.StoredState);
    }

    [Fact]
    public void WearingASkinWithoutABackgroundManagerStillWorks()
    {
        fx.StartWith(d => Own(d, 4));
        // The fixture's background still exists; only the manager's reference to it is cut, so its
        // call list must stay empty.
        Game.colorManager = null;

        Game.EquipSkin(4);

        Assert.Equal(4, Game.SelectedSkinIndex());
        Assert.Empty(fx.Background.SetSkinCalls);
    }

    [Fact]
    public void OwnedAndWornAreToldApart()
    {
        fx.StartWith(d => Own(d, 5));

        Assert.True(Game.IsExistSkin(0));
        Assert.True(Game.IsExistSkin(5));
        Assert.False(Game.IsExistSkin(6));
        Assert.True(Game.IsEquipSkin(0));
        Assert.False(Game.IsEquipSkin(5));
        Assert.False(Game.IsEquipSkin(6));
    }

    /// <summary>
    /// Skins with price 0 do not count as cheapest: owning only skin 0 gives 50 although 9 to 15
    /// are not owned. With 0, 2, 9 and 14 owned, skin 1 at 50 is still left. Once all eight priced
    /// skins are owned the answer is 100000.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, 50)]
    [InlineData(new[] { 0, 1, 2, 3 }, 100)]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, 200)]
    [InlineData(new[] { 0, 2, 9, 14 }, 50)]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 }, 100000)]
    public void TheCheapestSkinLeftIsTheLowestPriceNotOwned(int[] owned, int expected)
    {
        fx.StartWith(d =>
        {
            // The starting skin is removed first, because each row lists skin 0 itself and would
            // otherwise hold it twice.
            d.skinList.Clear();
            Own(d, owned);
        });

        Assert.Equal(expected, Game.BestCheapSkinPrice());
    }

    /// <summary>
    /// Skins 11, 12 and 13 need the first 9, 18 and 27 missions cleared. With 27 records and the
    /// last one open, 13 is withheld while 11 and 12 are still granted.
    /// </summary>
    [Theory]
    [InlineData(9, true, new int[0])]
    [InlineData(9, false, new[] { 11 })]
    [InlineData(18, false, new[] { 11, 12 })]
    [InlineData(27, false, new[] { 11, 12, 13 })]
    [InlineData(27, true, new[] { 11, 12 })]
    public void ClearingTheFirstMissionsEarnsTheMissionSkins(int records, bool lastNotCleared, int[] granted)
    {
        fx.StartWith(d =>
        {
            // The flag leaves only the final record uncleared; with it off, all records are
            // cleared.
            for (var n = 1; n <= records; n++) d.Missions.Add(new TUNVEXMission(n, !(lastNotCleared && n == records)));
        });

        SkinCV.CheckMissionClearReward(fx.Data.Missions);

        Assert.Equal(granted, fx.UI.GetSkinPopups);
        // Skip(1) passes over the starting skin, leaving just what the check added, in order.
        Assert.Equal(granted, fx.Data.skinList.Skip(1).Select(s => s.index));
        Assert.All(fx.Data.skinList.Skip(1), s => Assert.Equal(TUNVEXSkinState.NotEquip, s.state));
    }

    [Fact]
    public void ClearedMissionsBeyondTheTargetDoNotMakeUpForOneWithin()
    {
        fx.StartWith(d =>
        {
            // Nine of the ten missions are cleared, but mission 4 is not, so the first nine are
            // incomplete and skin 11 stays out.
            for (var n = 1; n <= 10; n++) d.Missions.Add(new TUNVEXMission(n, n != 4));
        });

        SkinCV.CheckMissionClearReward(fx.Data.Missions);

        Assert.Empty(fx.UI.GetSkinPopups);
    }

    [Fact]
    public void AMissionSkinAlreadyOwnedIsNotGrantedAgain()
    {
        fx.StartWith(d =>
        {
            Own(d, 11);
            for (var n = 1; n <= 9; n++) d.Missions.Add(new TUNVEXMission(n, true));
        });

        SkinCV.CheckMissionClearReward(fx.Data.Missions);

        Assert.Empty(fx.UI.GetSkinPopups);
        Assert.Single(fx.Data.skinList, s => s.index == 11);
    }

    /// <summary>
    /// The limits are inclusive: 200 saved HP earns skin 9, a best score of 2020 earns 10, and 100
    /// videos earn 15. One less of each earns nothing, and each condition counts on its own.
    /// </summary>
    [Theory]
    [InlineData(200, 2020, 100, new[] { 9, 10, 15 })]
    [InlineData(199, 2019, 99, new int[0])]
    [InlineData(0, 5000, 0, new[] { 10 })]
    [InlineData(250, 0, 150, new[] { 9, 15 })]
    public void PlayConditionsEarnTheirSkinsInOrder(int savedHP, int bestScore, int videos, int[] granted)
    {
        fx.StartWith(d =>
        {
            d.SavedHP = savedHP;
            d.BestScore = bestScore;
            d.VideoCount.Value = videos;
        });

        SkinCV.CheckOtherCondition();

        Assert.Equal(granted, fx.UI.GetSkinPopups);
        Assert.Equal(granted, fx.Data.skinList.Skip(1).Select(s => s.index));
        Assert.Equal(0, fx.Data.Coin.Value);
    }

    [Fact]
    public void PlayConditionSkinsAlreadyOwnedAreLeftAlone()
    {
        fx.StartWith(d =>
        {
            Own(d, 10, 15);
            d.SavedHP = 300;
            d.BestScore = 3000;
            d.VideoCount.Value = 120;
        });

        SkinCV.CheckOtherCondition();

        Assert.Equal(new[] { 9 }, fx.UI.GetSkinPopups);
        // Skin 9 is appended behind the owned ones; the list keeps the order of earning and is not
        // sorted by index.
        Assert.Equal(new[] { 0, 10, 15, 9 }, fx.Data.skinList.Select(s => s.index));
    }
}
