/*
 * Each test writes a store file first, then builds a fixture over that folder and loads, as a
 * second launch would. LoadAfter carries out those steps in that order. State writes the JSON from
 * a short list notation, and Missions and Skins turn the loaded lists back into it, so stored and
 * loaded states compare as strings. KeptAside reads the copy of the original text that a mended or
 * rejected state leaves under its own key, and the fixture's log gives the number of warnings.
 */
using Digger.Platform;

namespace Digger.Game.Tests;

/// <summary>
/// Loads from a store file an earlier launch left on disk: states of a shape the game never writes are
/// used, mended or kept aside, each with one warning, and a load never throws.
/// </summary>
public class StoreFileLoadTests : IDisposable
{
    private static readonly DateTime Today = GameSceneFixture.DefaultNow;
    private readonly StoreFolder folder = new();
    /// <summary>
    /// Stays null until LoadAfter runs, because the fixture has to open a folder that already holds
    /// the file.
    /// </summary>
    private GameSceneFixture fx;

    public void Dispose()
    {
        // The fixture works on files in the folder, so it goes first; the null check covers a test
        // that failed before loading.
        fx?.Dispose();
        folder.Dispose();
    }

    /// <summary>The next launch after an earlier one left <paramref name="left"/> in the store: the saved state is loaded.</summary>
    private GameData LoadAfter(Action<ScrambledPreferences> left)
    {
        // The write must come before the fixture is built, or there would be no earlier launch to
        // load from.
        folder.Write(left);
        fx = new GameSceneFixture(Today, folder.Path);
        return fx.Load();
    }

    private GameData LoadAfter(string storedText) => LoadAfter(s => s.SetString("data", storedText));

    /// <summary>A state with lists written as "1 2* 3": numbers or indices, a star for cleared or worn.</summary>
    private static string State(string missions, string skins, string lastOpened = "20240310080000") =>
        "{\"Stage\":3,\"Coin\":{\"value\":125},\"BestScore\":2100,\"SavedScore\":0,\"SavedHP\":0,\"WinCount\":0," +
        $"\"Missions\":[{string.Join(",", Items(missions).Select(m => $"{{\"Number\":{m.Number},\"IsClear\":{(m.Star ? "true" : "false")}}}"))}]," +
        $"\"LastAddedMission\":\"{lastOpened}\"," +
        $"\"skinList\":[{string.Join(",", Items(skins).Select(s => $"{{\"index\":{s.Number},\"state\":{(s.Star ? 1 : 0)}}}"))}]," +
        "\"VideoCount\":{\"value\":0},\"VideoRewardCoinBar\":{\"value\":0}}";

    /// <summary>
    /// The star is trimmed before parsing, so "2*" gives (2, true) and "-4" gives (-4, false). An
    /// empty list gives no items, because empty entries are removed.
    /// </summary>
    private static IEnumerable<(int Number, bool Star)> Items(string list) =>
        list.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(i => (int.Parse(i.TrimEnd('*')), i.EndsWith('*')));

    private static string Missions(GameData d) => string.Join(" ", d.Missions.Select(m => m.IsClear ? $"{m.Number}*" : $"{m.Number}"));

    private static string Skins(GameData d) => string.Join(" ", d.skinList.Select(s => s.state == TUNVEXSkinState.Equip ? $"{s.index}*" : $"{s.index}"));

    private string KeptAside => fx.Store.HasKey("data_unreadable") ? fx.Store.GetString("data_unreadable", null) : null;

    /// <summary>
    /// Cuts the closing brace and puts it back after the new member, which therefore becomes the
    /// last one in the object.
    /// </summary>
    private static string WithLastMember(string state, string member) => state[..^1] + "," + member + "}";

    /// <summary>
    /// Each row holds the stored text, the expected stage followed by the missions, and the
    /// warning, or null where none is due. The Replace calls rely on the exact spelling State
    /// produces, and they change every match, so the rows that alter "IsClear":false keep just one
    /// uncleared mission. State's default opening time counts as today, so no mission is added
    /// unless that time is unreadable.
    /// </summary>
    public static TheoryData<string, string, string> SurprisingShapes => new()
    {
        // a member written twice: the last one counts, as the reader takes it
        { State("1 2", "0*").Replace("\"Stage\":3,", "\"Stage\":3,\"Stage\":4,"), "4 1 2", "Stage appears more than once" },
        { State("1* 2", "0*").Replace("\"IsClear\":false}", "\"IsClear\":false,\"IsClear\":true}"), "3 1* 2*", "Missions[1].IsClear appears more than once" },
        { State("1", "0*").Replace("\"VideoCount\":{\"value\":0}", "\"VideoCount\":{\"value\":0,\"value\":9}"), "3 1", "VideoCount.value appears more than once" },
        // a \u escape that is half a character pair is JSON, but no text
        { WithLastMember(State("1 2", "0*"), "\"\\ud800\":1"), "3 1 2", "the state has a member name that cannot be decoded" },
        { State("1 2", "0*").Replace("{\"value\":0}}", "{\"value\":0,\"\\udc00\":1}}"), "3 1 2", "VideoRewardCoinBar has a member name that cannot be decoded" },
        { State("1* 2", "0*").Replace("\"IsClear\":false}", "\"IsClear\":false,\"\\ud83d\":1}"), "3 1* 2", "Missions[1] has a member name that cannot be decoded" },
        { State("1 2", "0*", lastOpened: "\\udc00"), "3 1 2 3", "LastAddedMission is \"\\udc00\", not a time" }, // counts as opened yesterday
        // what the game never reads cannot trouble it
        { WithLastMember(State("1 2", "0*"), "\"Note\":[{\"a\":\"\\ud83d\",\"a\":2}]"), "3 1 2", null },
    };

    [Theory]
    [MemberData(nameof(SurprisingShapes))]
    public void ASurprisingShapeIsReadWithOneWarningAndTheTextKept(string stored, string stageAndMissions, string warning)
    {
        var data = LoadAfter(stored);

        Assert.Equal(stageAndMissions, $"{data.Stage} {Missions(data)}");
        Assert.Equal(125, data.Coin.Value);
        // The copy must equal the stored text exactly, including the odd part, and must not exist
        // when nothing was wrong.
        Assert.Equal(warning == null ? null : stored, KeptAside);
        Assert.Equal(warning == null ? 0 : 1, fx.Log.WarningCount);
        if (warning != null) Assert.True(fx.Log.Contains(warning), warning);
    }

    /// <summary>
    /// The key holds a number or a flag instead of a string; the second item is the text form
    /// expected in the copy kept aside.
    /// </summary>
    public static TheoryData<Action<ScrambledPreferences>, string> ValuesThatAreNoText => new()
    {
        { s => s.SetInt("data", 5), "5" },
        { s => s.SetInt("data", -1), "-1" },
        { s => s.SetBool("data", true), "true" },
        { s => s.SetBool("data", false), "false" },
        { s => s.SetFloat("data", 1.5f), "1.5" },
    };

    [Theory]
    [MemberData(nameof(ValuesThatAreNoText))]
    public void AStoredValueThatIsNoTextIsKeptAsideAndANewGameStarts(Action<ScrambledPreferences> left, string kept)
    {
        var data = LoadAfter(left);

        Assert.Equal(kept, KeptAside);
        Assert.Equal(1, fx.Log.WarningCount);
        Assert.True(fx.Log.Contains("data_unreadable"));
        // A new game has no coins, mission 1 open and skin 0 owned and worn.
        Assert.Equal((0, "1", "0*"), (data.Coin.Value, Missions(data), Skins(data)));
        // The new game is saved during the load itself, so the unusable value under the main key
        // is replaced at once.
        Assert.Equal(GameDataJson.Write(data), fx.StoredState);
    }

    /// <summary>
    /// The highest valid number sets the length, gaps are filled with uncleared missions, and a
    /// number counts as cleared if any of its records is. Numbers outside 1 to 27 are dropped. "2*
    /// 2" is mended to "1 2*", and the daily opening then adds 3. "99" leaves an empty list, so the
    /// opening gives 1, and after 27 there is nothing more to open.
    /// </summary>
    [Theory]
    [InlineData("1 99", "1 2")] // mission 2 opens today, not a third record
    [InlineData("1 1 3", "1 2 3 4")]
    [InlineData("3 1", "1 2 3 4")]
    [InlineData("1 1*", "1* 2")]
    [InlineData("2* 2", "1 2* 3")]
    [InlineData("0 -4 2", "1 2 3")]
    [InlineData("99", "1")]
    [InlineData("27 27", "1 2 3 4 5 6 7 8 9 10 11 12 13 14 15 16 17 18 19 20 21 22 23 24 25 26 27")]
    public void OpenedMissionsAreMendedToRunFromOneWithoutGapsThenTheDailyOpeningFollows(string stored, string afterTodaysOpening)
    {
        // The last opening lies a day back, so the load also opens the next mission after mending.
        var data = LoadAfter(State(stored, "0*", lastOpened: "20240309080000"));

        Assert.Equal(afterTodaysOpening, Missions(data));
        Assert.Equal(1, fx.Log.WarningCount);
        // The warning lists the records as they were stored, duplicates and order included, not
        // the mended result.
        Assert.True(fx.Log.Contains("Missions [" + string.Join(", ", Items(stored).Select(m => m.Star ? $"{m.Number} cleared" : $"{m.Number}")) + "] mended"));
        Assert.Equal(State(stored, "0*", lastOpened: "20240309080000"), KeptAside);
    }

    /// <summary>
    /// Unknown indices are dropped, skin 0 is put in front if missing, and a duplicate is merged
    /// into its first place. The first starred entry is worn, or skin 0 if none is. "5 0 5*"
    /// becomes "5* 0" because the later star passes to the merged entry, while in "0* 5 5*" the
    /// star on 0 comes first.
    /// </summary>
    [Theory]
    [InlineData("", "0*")]
    [InlineData("3*", "0 3*")]
    [InlineData("3", "0* 3")]
    [InlineData("0* 3*", "0* 3")]
    [InlineData("0 3", "0* 3")]
    [InlineData("99* 0", "0*")]
    [InlineData("-1 5*", "0 5*")]
    [InlineData("0* 5 5*", "0* 5")]
    [InlineData("5 0 5*", "5* 0")]
    public void OwnedSkinsAreMendedToHoldTheFirstSkinAndWearExactlyOne(string stored, string mended)
    {
        var data = LoadAfter(State("1", stored));

        Assert.Equal(mended, Skins(data));
        // Single throws unless exactly one entry carries a star, so the expected text is held to
        // the same rule as the loaded list.
        Assert.Equal(int.Parse(mended.Split(' ').Single(s => s.EndsWith('*')).TrimEnd('*')), fx.Manager.SelectedSkinIndex());
        Assert.Equal(1, fx.Log.WarningCount);
        Assert.True(fx.Log.Contains("skinList ["));
        Assert.Equal(State("1", stored), KeptAside);
    }

    [Fact]
    public void BothListsAndAWrongValueAreMendedUnderOneWarning()
    {
        // Three separate faults in one text: a repeated mission, no skins, and a coin value of the
        // wrong type. The coins fall back to 0 while the stage, being readable, keeps its 3.
        var stored = State("2 2", "").Replace("\"Coin\":{\"value\":125}", "\"Coin\":\"lots\"");
        var data = LoadAfter(stored);

        Assert.Equal(("1 2", "0*", 0, 3), (Missions(data), Skins(data), data.Coin.Value, data.Stage));
        Assert.Equal(1, fx.Log.WarningCount);
        Assert.True(fx.Log.Contains("Coin") && fx.Log.Contains("Missions [") && fx.Log.Contains("skinList ["));
        Assert.Equal(stored, KeptAside);
    }

    [Fact]
    public void AStateThatKeepsTheRulesLoadsWithoutAWarningOrACopy()
    {
        // An uncleared mission between cleared ones is allowed, and so is wearing a skin other
        // than 0; neither counts as something to mend.
        var data = LoadAfter(State("1* 2 3*", "0 4 13*"));

        Assert.Equal(("1* 2 3*", "0 4 13*"), (Missions(data), Skins(data)));
        Assert.Equal(0, fx.Log.WarningCount);
        Assert.Null(KeptAside);
    }
}
