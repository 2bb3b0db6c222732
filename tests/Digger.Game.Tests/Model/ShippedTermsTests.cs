/*
 * Checks the localization table through the game's own loader, reached by way of a
 * GameSceneFixture. xUnit builds a new instance of the class for each test case, so each one loads
 * its own fixture and disposes it afterwards. The first tests pin down the languages, the named
 * keys and the number of values each is formatted with. The later ones walk the loaded keys, so a
 * term added to the table is covered without a change here. Placeholders is the common yardstick:
 * it reduces a text to the set of value indices it uses.
 */
using System.Text.RegularExpressions;

namespace Digger.Game.Tests;

/// <summary>The term table that ships in assets/localization, as the game reads it.</summary>
public class ShippedTermsTests : IDisposable
{
    private readonly GameSceneFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Repeats and order are dropped, so "{1} of {0}, {1}" gives [0, 1] and a translation may move
    /// or repeat its values. Only bare indices match: a form such as {0:N0} would not be counted.
    /// </summary>
    private static int[] Placeholders(string text) =>
        Regex.Matches(text, @"\{(\d+)\}").Select(m => int.Parse(m.Groups[1].Value)).Distinct().Order().ToArray();

    [Fact]
    public void TheTableLoadsCleanlyWithItsThreeLanguages()
    {
        // The array comparison fixes the order of the languages as well as their names.
        Assert.Equal(new[] { "English", "Chinese", "Korean" }, fx.Texts.Languages);
        Assert.Equal(0, fx.Log.WarningCount);
        Assert.Equal(0, fx.Log.ErrorCount);
    }

    // Every term key the game names, with the number of values it is formatted with.
    [Theory]
    [InlineData("UI_Confirm", 0)]
    [InlineData("UI_Cancel", 0)]
    [InlineData("UI_Watch", 0)]
    [InlineData("CompleteLevel", 1)]
    [InlineData("CompleteLevelCoin", 1)]
    [InlineData("CompleteMission", 0)]
    [InlineData("FailMission", 0)]
    [InlineData("UI_CurrentLevel", 1)]
    [InlineData("UI_Service_Title", 0)]
    [InlineData("UI_Service_Description", 0)]
    [InlineData("UI_ExitTitle", 0)]
    [InlineData("UI_ExitMsg", 0)]
    [InlineData("DailyReward_Coin_Title", 0)]
    [InlineData("DailyReward_Coin_Description", 1)]
    [InlineData("UI_AddEnergyCompleteTitle", 0)]
    [InlineData("UI_AddEnergyCompleteDes", 1)]
    [InlineData("UI_NoVideosTitle", 0)]
    [InlineData("UI_NoVideosDescription", 0)]
    [InlineData("UI_VideoPop_Reward_Title", 0)]
    [InlineData("UI_PopVideo_Reward_Coin", 1)]
    [InlineData("AppRateSuccessTitle", 0)]
    [InlineData("AppRateSuccessRewardDes", 1)]
    [InlineData("AppRateSuccessDes", 0)]
    [InlineData("TopNPercent", 1)]
    [InlineData("UI_MissionTitle", 1)]
    [InlineData("UI_Mission_Confirm", 0)]
    [InlineData("UI_Mission_NextStartTime", 1)]
    [InlineData("UI_MissionLockTitle", 0)]
    [InlineData("UI_MissionVideoDes", 0)]
    [InlineData("UI_FirstMissionComplete_Title", 0)]
    [InlineData("UI_FirstMissionComplete_Description", 1)]
    [InlineData("UI_MissionClearCondition", 1)]
    [InlineData("UI_BuySkinTitle", 0)]
    [InlineData("UI_BuySkinNote", 1)]
    [InlineData("UI_NotEnoughCoinNote", 0)]
    [InlineData("UI_GetSkinMsg", 1)]
    [InlineData("Skin_HpCondition", 1)]
    [InlineData("Skin_BestScoreCondition", 1)]
    [InlineData("UI_PopupVideo_Condition", 0)]
    [InlineData("Skin_VideoCountCondition", 2)]
    public void EveryNamedTermHasAnEnglishTextWithItsPlaceholders(string key, int values)
    {
        Assert.True(fx.Texts.Terms.TryGet(key, "English", out var text), key);
        Assert.False(string.IsNullOrWhiteSpace(text));
        // Indices must run from 0 without gaps: 2 values demand exactly {0} and {1}, and 0 values
        // demand a text with no placeholder.
        Assert.Equal(Enumerable.Range(0, values), Placeholders(text));
    }

    [Fact]
    public void MissionDescriptionsAndSkinNamesHaveNoPlaceholders()
    {
        // D2 pads to two digits, giving UI_Mission01 to UI_Mission27 (counted from 1) and
        // UI_SkinName00 to UI_SkinName15 (counted from 0).
        var keys = Enumerable.Range(1, 27).Select(n => $"UI_Mission{n:D2}").Concat(Enumerable.Range(0, 16).Select(i => $"UI_SkinName{i:D2}"));
        foreach (var key in keys)
        {
            Assert.True(fx.Texts.Terms.TryGet(key, "English", out var text), key);
            Assert.Empty(Placeholders(text));
        }
    }

    [Fact]
    public void EveryTranslationKeepsTheEnglishPlaceholders()
    {
        foreach (var key in fx.Texts.Terms.Keys)
        {
            // English is the yardstick for the other languages, so a key without it fails here. A
            // language that lacks the key is passed over below, and EveryTermIsTranslated reports
            // that case.
            Assert.True(fx.Texts.Terms.TryGet(key, "English", out var english), key);
            foreach (var language in fx.Texts.Languages)
                if (fx.Texts.Terms.TryGet(key, language, out var text))
                    Assert.True(Placeholders(english).SequenceEqual(Placeholders(text)), $"{key} in {language}: \"{text}\"");
        }
    }

    [Fact]
    public void EveryTermIsTranslated()
    {
        foreach (var key in fx.Texts.Terms.Keys)
            foreach (var language in fx.Texts.Languages)
                Assert.True(fx.Texts.Terms.TryGet(key, language, out var text) && text.Length > 0, $"{key} in {language}");
    }

    [Theory]
    [MemberData(nameof(MissionNumbers))]
    public void EachMissionDescriptionStatesItsOwnNumbers(int number)
    {
        // Only the limits a mission really sets are looked for: a zero value or a speed rate of
        // exactly 1 skips its check. The rate is written with the invariant culture, so 1.5 is
        // expected as "1.5x speed" whatever the machine's locale.
        var m = MissionCV.GetMission(number);
        var text = MissionCV.Description(number);

        if (m.MaxValue > 0) Assert.Contains(GameText.N0(m.MaxValue), text);
        if (m.time > 0) Assert.Contains($"{m.time} seconds", text);
        if (m.hp > 0) Assert.Contains($"{m.hp} HP", text);
        if (m.speedRate != 1f) Assert.Contains($"{m.speedRate.ToString(System.Globalization.CultureInfo.InvariantCulture)}x speed", text);
    }

    /// <summary>
    /// MemberData needs a static source, so this cannot use the fixture field. Missions count from
    /// 1, and FullCount itself is included.
    /// </summary>
    public static TheoryData<int> MissionNumbers()
    {
        var data = new TheoryData<int>();
        for (var n = 1; n <= MissionCV.FullCount; n++) data.Add(n);
        return data;
    }
}
