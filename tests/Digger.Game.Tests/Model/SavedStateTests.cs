/*
 * Checks what the manager makes of the stored state when it loads: nothing stored, a full state,
 * missing members, damaged text and values of the wrong type. A test puts text in through the
 * fixture and then looks at the state in memory, the text stored afterwards, the logged warnings
 * and the copy kept under "data_unreadable". Loading also runs the daily mission opening, so the
 * missions expected depend on the fixture's clock, which stands at noon on 10 March 2024.
 */
namespace Digger.Game.Tests;

public class SavedStateTests : IDisposable
{
    private readonly GameSceneFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void AFirstStartOpensMissionOneAndSavesTheNewState()
    {
        var data = fx.Load();

        Assert.Equal(0, data.Coin.Value);
        Assert.Equal((0, 0, 0, 0, 0), (data.Stage, data.BestScore, data.SavedScore, data.SavedHP, data.WinCount));
        Assert.Equal(new[] { (0, TUNVEXSkinState.Equip) }, data.skinList.Select(s => (s.index, s.state)));
        Assert.Equal(new[] { (1, false) }, data.Missions.Select(m => (m.Number, m.IsClear)));
        Assert.Equal("20240310120000", data.LastAddedMission);
        // The test does not save, so loading itself must have stored the new state.
        Assert.Equal(GameDataJson.Write(data), fx.StoredState);
        Assert.Equal(0, fx.Log.WarningCount);
    }

    [Fact]
    public void AStoredStateLoadsAsItWasAndSavesBackUnchanged()
    {
        // The sample's last opening is on the clock's day, so loading opens nothing.
        var data = fx.LoadFrom(GameDataJsonTests.SampleText);

        Assert.Equal((3, 125, 2100), (data.Stage, data.Coin.Value, data.BestScore));
        // Skin 3 is the one with state 1 in the sample, which marks it as worn.
        Assert.Equal(3, fx.Manager.SelectedSkinIndex());
        // Nothing is changed between loading and saving, so any difference from the sample would
        // come from the load itself.
        fx.Manager.DataSave(false);
        Assert.Equal(GameDataJsonTests.SampleText, fx.StoredState);
        Assert.False(fx.Store.HasKey("data_unreadable"));
        Assert.Equal(0, fx.Log.WarningCount);
    }

    /// <summary>
    /// The missing list becomes an empty one, and then the daily rule decides. An opening earlier
    /// on the clock's day leaves it empty; one in the last second of the day before lets mission 1
    /// open.
    /// </summary>
    [Theory]
    [InlineData("20240310080000", new int[0])]
    [InlineData("20240309235959", new[] { 1 })]
    public void AStateWithoutMissionsStartsAnEmptyListAndThenFollowsTheDailyOpening(string lastAdded, int[] openedAfterLoad)
    {
        var data = fx.LoadFrom("{\"Stage\":4,\"Coin\":{\"value\":9},\"LastAddedMission\":\"" + lastAdded + "\",\"skinList\":[{\"index\":0,\"state\":1}]}");

        Assert.Equal(openedAfterLoad, data.Missions.Select(m => m.Number));
        Assert.Equal((4, 9), (data.Stage, data.Coin.Value));
        fx.Manager.DataSave(false);
        Assert.Contains(openedAfterLoad.Length == 0 ? "\"Missions\":[]," : "\"Missions\":[{\"Number\":1,\"IsClear\":false}],", fx.StoredState);
    }

    [Fact]
    public void AStateWithoutAnOpeningTimeCountsAsOpenedYesterday()
    {
        // Without an opening time a new mission is due at once, so mission 2 opens during this
        // load and the time is set to the clock's noon.
        var data = fx.LoadFrom("{\"Missions\":[{\"Number\":1,\"IsClear\":true}],\"skinList\":[{\"index\":0,\"state\":1}]}");

        Assert.Equal(new[] { 1, 2 }, data.Missions.Select(m => m.Number));
        Assert.Equal("20240310120000", data.LastAddedMission);
    }

    [Theory]
    [InlineData("garbage that was never JSON")]
    [InlineData("{\"Stage\":3,\"Coin\":")]
    [InlineData("[]")]
    public void AnUnreadableStateIsKeptAsideAndANewGameStarts(string garbage)
    {
        var data = fx.LoadFrom(garbage);

        Assert.Equal(0, data.Coin.Value);
        Assert.Equal(new[] { 1 }, data.Missions.Select(m => m.Number));
        // The unreadable text is kept word for word under its own key, because the new game takes
        // its place under the usual one.
        Assert.Equal(garbage, fx.Store.GetString("data_unreadable"));
        Assert.Equal(GameDataJson.Write(data), fx.StoredState);
        Assert.Equal(1, fx.Log.WarningCount);
        Assert.True(fx.Log.Contains("data_unreadable"));
    }

    [Theory]
    [InlineData("Coin")]
    [InlineData("VideoCount")]
    [InlineData("VideoRewardCoinBar")]
    public void AMissingCounterStartsAtZeroAndTheRestLoads(string counter)
    {
        // Renames the member instead of cutting it out, which keeps the text valid JSON. It also
        // shows that an unknown member is passed over without a warning.
        var without = GameDataJsonTests.SampleText.Replace($"\"{counter}\":{{\"value\":", "\"Dropped\":{\"value\":");
        var data = fx.LoadFrom(without);

        var counters = new Dictionary<string, int>
        {
            ["Coin"] = data.Coin.Value, ["VideoCount"] = data.VideoCount.Value, ["VideoRewardCoinBar"] = data.VideoRewardCoinBar.Value,
        };
        Assert.Equal(0, counters[counter]);
        // Works only because all three counters in the sample are above zero (125, 7 and 4).
        Assert.All(counters.Where(c => c.Key != counter), c => Assert.NotEqual(0, c.Value));
        Assert.Equal((3, 2100), (data.Stage, data.BestScore));
        Assert.Equal(0, fx.Log.WarningCount);
    }

    [Fact]
    public void AValueOfTheWrongTypeIsReplacedOnceWithTheOriginalKept()
    {
        // A counter of the wrong type falls back to 0 like a missing one, but here a stored value
        // is lost. So the whole original text is set aside and one warning names the member.
        var text = GameDataJsonTests.SampleText.Replace("\"Coin\":{\"value\":125}", "\"Coin\":\"lots\"");
        var data = fx.LoadFrom(text);

        Assert.Equal(0, data.Coin.Value);
        Assert.Equal((3, 2100, 7), (data.Stage, data.BestScore, data.VideoCount.Value));
        Assert.Equal(text, fx.Store.GetString("data_unreadable"));
        Assert.Equal(1, fx.Log.WarningCount);
        Assert.True(fx.Log.Contains("Coin"));
    }

    [Fact]
    public void TheOpeningTimeIsFourteenDigitsOfLocalTime()
    {
        var data = new GameData { LastAddedMission = "20240131235959" };

        // The fourteen digits carry no time zone, so the reader has to mark the time as local;
        // writing it back gives the same digits.
        var time = data.GetLastAddedMission();
        Assert.Equal(new DateTime(2024, 1, 31, 23, 59, 59), time);
        Assert.Equal(DateTimeKind.Local, time.Kind);

        data.SetLastAddedMission(time);
        Assert.Equal("20240131235959", data.LastAddedMission);
    }
}
