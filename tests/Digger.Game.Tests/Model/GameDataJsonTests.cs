/*
 * Pins down the JSON form of the saved state, as GameDataJson writes and reads it. The same sample
 * exists as a fixed text and as an object built in code, so each direction is checked against
 * something written by hand and not just against the other. The reading tests go from absent
 * members, through text that holds no object, to single bad values, and look at both the state
 * that comes back and the list of problems the reader fills. The sample text is also what the
 * saved-state tests put in the store.
 */
namespace Digger.Game.Tests;

public class GameDataJsonTests
{
    /// <summary>
    /// Must match Sample() character for character, including member order and the lack of spaces,
    /// because the writer's output is compared with it. The saved-state tests also replace pieces
    /// of this text, such as "Coin":{"value":125}, so a new spelling here must be followed there.
    /// </summary>
    public const string SampleText =
        "{\"Stage\":3,\"Coin\":{\"value\":125},\"BestScore\":2100,\"SavedScore\":40,\"SavedHP\":12,\"WinCount\":2," +
        "\"Missions\":[{\"Number\":1,\"IsClear\":true},{\"Number\":2,\"IsClear\":false}]," +
        "\"LastAddedMission\":\"20240310080000\"," +
        "\"skinList\":[{\"index\":0,\"state\":0},{\"index\":3,\"state\":1}]," +
        "\"VideoCount\":{\"value\":7},\"VideoRewardCoinBar\":{\"value\":4}}";

    public static GameData Sample()
    {
        var data = new GameData
        {
            Stage = 3,
            BestScore = 2100,
            SavedScore = 40,
            SavedHP = 12,
            WinCount = 2,
            Missions = new List<TUNVEXMission> { new(1, true), new(2, false) },
            LastAddedMission = "20240310080000",
            skinList = new List<TUNVEXSkin> { new(0, TUNVEXSkinState.NotEquip), new(3, TUNVEXSkinState.Equip) },
        };
        // A new state already holds its three counters, so only their Value is set; in the text
        // each one is an object with a single "value" member.
        data.Coin.Value = 125;
        data.VideoCount.Value = 7;
        data.VideoRewardCoinBar.Value = 4;
        return data;
    }

    [Fact]
    public void AStateIsWrittenAsOneCompactLineInFieldOrder()
    {
        Assert.Equal(SampleText, GameDataJson.Write(Sample()));
    }

    [Fact]
    public void AWrittenStateReadsBackToTheSameValuesAndText()
    {
        var problems = new List<string>();
        var read = GameDataJson.Read(SampleText, problems);

        Assert.Empty(problems);
        Assert.Equal((3, 125, 2100, 40, 12, 2, 7, 4),
            (read.Stage, read.Coin.Value, read.BestScore, read.SavedScore, read.SavedHP, read.WinCount, read.VideoCount.Value, read.VideoRewardCoinBar.Value));
        Assert.Equal(new[] { (1, true), (2, false) }, read.Missions.Select(m => (m.Number, m.IsClear)));
        Assert.Equal(new[] { (0, TUNVEXSkinState.NotEquip), (3, TUNVEXSkinState.Equip) }, read.skinList.Select(s => (s.index, s.state)));
        Assert.Equal("20240310080000", read.LastAddedMission);
        // Writing the read state again also covers what the value checks above could miss, such as
        // a change in member order.
        Assert.Equal(SampleText, GameDataJson.Write(read));
    }

    [Fact]
    public void AnAbsentMissionListAndOpeningTimeAreWrittenEmpty()
    {
        // No missions and no opening time come out as [] and "", neither null nor left out. Skin 0
        // is owned and worn (state 1) from the start.
        Assert.Equal(
            "{\"Stage\":0,\"Coin\":{\"value\":0},\"BestScore\":0,\"SavedScore\":0,\"SavedHP\":0,\"WinCount\":0," +
            "\"Missions\":[],\"LastAddedMission\":\"\",\"skinList\":[{\"index\":0,\"state\":1}]," +
            "\"VideoCount\":{\"value\":0},\"VideoRewardCoinBar\":{\"value\":0}}",
            GameDataJson.Write(GameData.NewState()));
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"Missions\":null,\"LastAddedMission\":null}")]
    public void MissingMembersTakeTheirFirstStartValuesWithoutComplaint(string text)
    {
        var problems = new List<string>();
        var read = GameDataJson.Read(text, problems);

        Assert.Empty(problems);
        // The mission list and the opening time stay null when absent or null in the text, while
        // the counters and the skin list get usable defaults. Code that takes the result straight
        // from Read has to allow for the null list.
        Assert.Null(read.Missions);
        Assert.Null(read.LastAddedMission);
        Assert.Equal((0, 0, 0), (read.Coin.Value, read.VideoCount.Value, read.VideoRewardCoinBar.Value));
        Assert.Equal(new[] { (0, TUNVEXSkinState.Equip) }, read.skinList.Select(s => (s.index, s.state)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("{\"Stage\":3")]
    [InlineData("[1,2,3]")]
    [InlineData("\"a text\"")]
    [InlineData("null")]
    public void TextThatIsNoJsonObjectIsUnreadable(string text)
    {
        // A null result with exactly one problem means that nothing could be used. Valid JSON is
        // not enough: an array, a string and a bare null are refused like the cut-off text.
        var problems = new List<string>();
        Assert.Null(GameDataJson.Read(text, problems));
        Assert.Single(problems);
    }

    /// <summary>
    /// Each row gives the text, the field to look at, the value expected there and how the problem
    /// must begin. Damage stays as small as it can: a bad IsClear leaves mission 1 in the list as
    /// not clear, but a mission without a Number is dropped whole, so only 2 remains. A fraction
    /// and a number too large for int count as wrong types. Of two Stage members the last one wins,
    /// 2 here, and the repeat is still reported.
    /// </summary>
    public static TheoryData<string, Func<GameData, object>, object, string> WrongTypes => new()
    {
        { "{\"Stage\":\"3\"}", d => d.Stage, 0, "Stage" },
        { "{\"BestScore\":12.5}", d => d.BestScore, 0, "BestScore" },
        { "{\"SavedHP\":99999999999}", d => d.SavedHP, 0, "SavedHP" },
        { "{\"Coin\":5}", d => d.Coin.Value, 0, "Coin" },
        { "{\"VideoCount\":{\"value\":\"x\"}}", d => d.VideoCount.Value, 0, "VideoCount" },
        { "{\"Missions\":{}}", d => d.Missions, null, "Missions" },
        { "{\"Missions\":[{\"Number\":1,\"IsClear\":\"yes\"}]}", d => string.Join(",", d.Missions.Select(m => $"{m.Number}:{m.IsClear}")), "1:False", "Missions[0].IsClear" },
        { "{\"Missions\":[{\"IsClear\":true},{\"Number\":2,\"IsClear\":true}]}", d => string.Join(",", d.Missions.Select(m => m.Number)), "2", "Missions[0]" },
        { "{\"Missions\":[7]}", d => d.Missions.Count, 0, "Missions[0]" },
        { "{\"skinList\":[{\"index\":2,\"state\":7}]}", d => string.Join(",", d.skinList.Select(s => $"{s.index}:{s.state}")), "2:NotEquip", "skinList[0].state" },
        { "{\"skinList\":\"all\"}", d => string.Join(",", d.skinList.Select(s => $"{s.index}:{s.state}")), "0:Equip", "skinList" },
        { "{\"LastAddedMission\":\"2024-01-31\"}", d => d.LastAddedMission, null, "LastAddedMission" },
        { "{\"LastAddedMission\":20240131235959}", d => d.LastAddedMission, null, "LastAddedMission" },
        { "{\"LastAddedMission\":\"\\ud800\"}", d => d.LastAddedMission, null, "LastAddedMission" },
        { "{\"Stage\":1,\"Stage\":2}", d => d.Stage, 2, "Stage appears more than once" },
        { "{\"Stage\":1,\"\\udc00\":2}", d => d.Stage, 1, "the state has a member name" },
    };

    [Theory]
    [MemberData(nameof(WrongTypes))]
    public void AValueOfTheWrongTypeFallsBackToItsDefaultAndIsNamed(string text, Func<GameData, object> field, object expected, string named)
    {
        var problems = new List<string>();
        var read = GameDataJson.Read(text, problems);

        Assert.NotNull(read);
        Assert.Equal(expected, field(read));
        // Only the start of the message is fixed, which is the path of the bad member, such as
        // Missions[0].IsClear. Further problems may stand beside it in the list.
        Assert.Contains(problems, p => p.StartsWith(named, StringComparison.Ordinal));
    }
}
