/*
 * Pins the fixed facts of the 16 skins that SkinCV answers for by index: name, price, background,
 * mission target and the text of the condition that earns them. The expected texts come from the
 * fixture's term table, so a reworded term does not break the tests while a wrong key or number
 * does. Only the video skin's text depends on the player's progress, which is why that test starts
 * a game state first.
 */
namespace Digger.Game.Tests;

public class SkinCVTests : IDisposable
{
    private readonly GameSceneFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The columns are index, price, background and mission target. Skins 1 to 8 carry a price; the
    /// others report 0, which covers the starting skin as well as those earned by play. Only 11 to
    /// 13 have a mission target, in steps of nine.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(1, 50, 0, 0)]
    [InlineData(2, 60, 0, 0)]
    [InlineData(3, 80, 0, 0)]
    [InlineData(4, 100, 0, 0)]
    [InlineData(5, 120, 0, 0)]
    [InlineData(6, 150, 0, 0)]
    [InlineData(7, 180, 0, 0)]
    [InlineData(8, 200, 0, 0)]
    [InlineData(9, 0, 0, 0)]
    [InlineData(10, 0, 0, 0)]
    [InlineData(11, 0, 0, 9)]
    [InlineData(12, 0, 0, 18)]
    [InlineData(13, 0, 1, 27)]
    [InlineData(14, 0, 1, 0)]
    [InlineData(15, 0, 1, 0)]
    public void EverySkinHasItsNamePriceBackgroundAndMissionTarget(int index, int price, int bgIndex, int missionTarget)
    {
        Assert.True(fx.Texts.Terms.TryGet($"UI_SkinName{index:D2}", "English", out var name));
        Assert.Equal(name, SkinCV.GetName(index));
        Assert.Equal(price, SkinCV.GetPrice(index));
        Assert.Equal(bgIndex, SkinCV.GetBgIndex(index));
        Assert.Equal(missionTarget, SkinCV.GetMissionClearTargetLevel(index));
    }

    /// <summary>
    /// The two values sit just outside the valid range of 0 to 15, so an off-by-one in a bounds
    /// check shows up at either end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(16)]
    public void AnIndexThatIsNoSkinHasNoNameNoPriceAndTheFirstBackground(int index)
    {
        Assert.Equal("", SkinCV.GetName(index));
        Assert.Equal(0, SkinCV.GetPrice(index));
        Assert.Equal(0, SkinCV.GetBgIndex(index));
        Assert.Equal(0, SkinCV.GetMissionClearTargetLevel(index));
        Assert.Equal("", SkinCV.OtherCondition(index));
    }

    [Fact]
    public void TheMissionSkinsComeAsAFreshListEachTime()
    {
        Assert.Equal(16, SkinCV.SkinFullCount);
        var first = SkinCV.MissionClearConditionList();
        Assert.Equal(new[] { 11, 12, 13 }, first);
        // Emptying the first result would also empty the second if both were the same list.
        first.Clear();
        Assert.Equal(new[] { 11, 12, 13 }, SkinCV.MissionClearConditionList());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void BoughtAndMissionSkinsHaveNoConditionText(int index)
    {
        Assert.Equal("", SkinCV.OtherCondition(index));
    }

    [Fact]
    public void EarnedSkinsNameTheirCondition()
    {
        Assert.Equal(fx.Texts.Format("Skin_HpCondition", 200), SkinCV.OtherCondition(9));
        // Equality with the formatted term would still hold if the template dropped its value, so
        // the number is looked for separately.
        Assert.Contains("200", SkinCV.OtherCondition(9));
        Assert.Equal(fx.Texts.Format("Skin_BestScoreCondition", 2020), SkinCV.OtherCondition(10));
        Assert.Contains("2020", SkinCV.OtherCondition(10));
        Assert.Equal(fx.Texts.Get("UI_PopupVideo_Condition"), SkinCV.OtherCondition(14));
        Assert.Equal(0, fx.Log.WarningCount);
    }

    /// <summary>
    /// The shown count is held between 0 and 100: 150 watched reads "100/100" and -3 reads "0/100".
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(42, 42)]
    [InlineData(100, 100)]
    [InlineData(150, 100)]
    [InlineData(-3, 0)]
    public void TheVideoSkinConditionCountsWatchedVideosUpToItsTarget(int watched, int shown)
    {
        fx.StartWith(d => d.VideoCount.Value = watched);
        Assert.Equal(fx.Texts.Format("Skin_VideoCountCondition", shown, 100), SkinCV.OtherCondition(15));
        Assert.Contains($"{shown}/100", SkinCV.OtherCondition(15));
    }
}
