/*
 * Runs ProgressRules and SkinCV on states that the State helper builds from a few numbers. The
 * tests cover buying and wearing skins, the skins earned by cleared missions and by play, and the
 * daily opening of a mission. Obtain, Wear and OpenNewMission change the state they are given and
 * return whether they succeeded, so both the answer and the state afterwards are checked. The
 * SkinCV methods return the indexes of the skins earned.
 */
using System.Globalization;

namespace Digger.Game.Tests;

/// <summary>The progress rules on a bare saved state: no engine, no scene, nothing but the state changes.</summary>
public class ProgressRulesTests
{
    /// <summary>
    /// The list runs from mission 1 to the larger of the two limits, so clearedUpTo 18 alone gives
    /// 18 clear missions. Without an owned list only skin 0 is owned. The worn index must be among
    /// the owned ones, or no skin is worn.
    /// </summary>
    private static GameData State(int coins = 0, int[] owned = null, int worn = 0, int clearedUpTo = 0, int openedUpTo = 0)
    {
        var data = GameData.NewState();
        data.Coin.Value = coins;
        data.skinList = (owned ?? new[] { 0 }).Select(i => new TUNVEXSkin(i, i == worn ? TUNVEXSkinState.Equip : TUNVEXSkinState.NotEquip)).ToList();
        data.Missions = Enumerable.Range(1, Math.Max(openedUpTo, clearedUpTo)).Select(n => new TUNVEXMission(n, n <= clearedUpTo)).ToList();
        return data;
    }

    private static int[] Owned(GameData data) => data.skinList.Select(s => s.index).ToArray();

    /// <summary>
    /// Skin 3 costs 80: exactly 80 coins buy it and leave 0, and 79 do not. Skin 8 takes 200 of
    /// 250. Skin 14 can be had with no coins. Skin 0 is affordable but already owned, so nothing is
    /// obtained and the 100 coins stay.
    /// </summary>
    [Theory]
    [InlineData(3, 80, true, true, 0)]
    [InlineData(3, 79, false, false, 79)]
    [InlineData(8, 250, true, true, 50)]
    [InlineData(14, 0, true, true, 0)]
    [InlineData(0, 100, true, false, 100)]
    public void ASkinIsObtainedWhenNotOwnedAndTheCoinsCoverItsPrice(int index, int coins, bool affordable, bool obtained, int coinsAfter)
    {
        var data = State(coins);

        Assert.Equal(affordable, ProgressRules.CanAfford(data, index));
        Assert.Equal(obtained, ProgressRules.Obtain(data, index));

        Assert.Equal(coinsAfter, data.Coin.Value);
        Assert.Equal(obtained ? new[] { 0, index } : new[] { 0 }, Owned(data));
        // Obtaining a skin does not put it on; skin 0 stays the worn one.
        Assert.Equal(0, ProgressRules.SelectedSkinIndex(data));
    }

    /// <summary>
    /// Skin 13 comes off in all three rows. For skin 7, which is not owned, Wear returns false and
    /// leaves no skin worn, which SelectedSkinIndex reports as -1.
    /// </summary>
    [Theory]
    [InlineData(4, true, 4)]
    [InlineData(0, true, 0)]
    [InlineData(7, false, -1)]
    public void WearingTakesEveryOtherSkinOff(int index, bool owned, int worn)
    {
        var data = State(owned: new[] { 0, 4, 13 }, worn: 13);

        Assert.Equal(owned, ProgressRules.Wear(data, index));

        Assert.Equal(worn, ProgressRules.SelectedSkinIndex(data));
        Assert.Equal(worn < 0 ? 0 : 1, data.skinList.Count(s => s.state == TUNVEXSkinState.Equip));
        Assert.False(ProgressRules.IsEquipSkin(data, 13));
    }

    /// <summary>
    /// Skins 11, 12 and 13 need missions 1 to 9, 1 to 18 and 1 to 27 clear, counted without a gap
    /// from the first. With 27 cleared but mission 4 left out, none is earned; with mission 12 left
    /// out, only skin 11 is.
    /// </summary>
    [Theory]
    [InlineData(8, 0, new int[0])]
    [InlineData(9, 0, new[] { 11 })]
    [InlineData(18, 0, new[] { 11, 12 })]
    [InlineData(27, 0, new[] { 11, 12, 13 })]
    [InlineData(27, 4, new int[0])]
    [InlineData(27, 12, new[] { 11 })]
    [InlineData(27, 27, new[] { 11, 12 })]
    public void TheMissionSkinsComeFromTheClearedMissionsAlone(int clearedUpTo, int leftUncleared, int[] earned)
    {
        var missions = State(clearedUpTo: clearedUpTo, openedUpTo: 27).Missions;
        // No mission has number 0, so rows with 0 here leave the cleared run as it is.
        missions.Where(m => m.Number == leftUncleared).ToList().ForEach(m => m.IsClear = false);

        Assert.Equal(earned, SkinCV.MissionClearRewards(missions));
    }

    [Fact]
    public void NoMissionListEarnsNothing() => Assert.Empty(SkinCV.MissionClearRewards(null));

    /// <summary>
    /// The first row stands exactly on the limits of 200 hit points, best score 2020 and 100
    /// videos, and the second is one short of each. The third shows that the conditions count
    /// separately: a high score alone earns skin 10.
    /// </summary>
    [Theory]
    [InlineData(200, 2020, 100, new[] { 9, 10, 15 })]
    [InlineData(199, 2019, 99, new int[0])]
    [InlineData(0, 5000, 0, new[] { 10 })]
    public void PlayEarnsTheSkinsForHitPointsBestScoreAndVideos(int savedHP, int bestScore, int videos, int[] earned)
    {
        var data = State();
        data.SavedHP = savedHP;
        data.BestScore = bestScore;
        data.VideoCount.Value = videos;

        Assert.Equal(earned, SkinCV.OtherConditionRewards(data));
    }

    [Fact]
    public void EarnedSkinsAreTheMissionSkinsThenThePlaySkinsLeavingOutThoseOwned()
    {
        // Missions up to 18 earn skins 11 and 12, the score earns 10 and the videos 15. With 12
        // and 15 already owned, 11 and 10 remain, in that order and not sorted by index.
        var data = State(owned: new[] { 0, 12, 15 }, clearedUpTo: 18);
        data.BestScore = 5000;
        data.VideoCount.Value = 100;

        Assert.Equal(new[] { 11, 10 }, SkinCV.EarnedSkins(data));
        // EarnedSkins only reports; adding the skins to the state is left to the caller.
        Assert.Equal(new[] { 0, 12, 15 }, Owned(data));
    }

    /// <summary>
    /// The second and last rows differ only in the missions already open. With 27 open the new day
    /// brings nothing, as there is no further mission. A clock set back to 2 March opens nothing
    /// either.
    /// </summary>
    public static TheoryData<string, DateTime, int, bool> Openings => new()
    {
        { "20240310120000", new DateTime(2024, 3, 10, 23, 59, 59), 1, false },
        { "20240310120000", new DateTime(2024, 3, 11, 0, 0, 0), 1, true },
        { "20240310120000", new DateTime(2024, 3, 20, 9, 0, 0), 1, true },
        { "20240310120000", new DateTime(2024, 3, 2, 12, 0, 0), 1, false },
        { "20240310120000", new DateTime(2024, 3, 11, 0, 0, 0), 27, false },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void OneMissionOpensOnceANewCalendarDayHasBegun(string lastOpening, DateTime now, int opened, bool opens)
    {
        var data = State(openedUpTo: opened);
        data.LastAddedMission = lastOpening;

        Assert.Equal(opens, ProgressRules.OpenNewMission(data, now));

        Assert.Equal(opens ? opened + 1 : opened, data.Missions.Count);
        // The next number is always one past the list, even when all missions are open: with 27 it
        // is 28, which no mission has.
        Assert.Equal(data.Missions.Count + 1, ProgressRules.NextOpenMission(data));
        // Only an opening moves the stored time, and it moves to the moment of the opening. A
        // refused one leaves the old text untouched.
        Assert.Equal(opens ? now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture) : lastOpening, data.LastAddedMission);
        Assert.Equal(opens, ProgressRules.IsExistMission(data, opened + 1));
    }
}
