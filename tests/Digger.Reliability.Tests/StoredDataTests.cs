using System.Text;
using System.Text.Json.Nodes;
using CsCheck;
using Digger.Game;
using Digger.Platform;

namespace Digger.Reliability.Tests;

/// <summary>
/// Whatever a previous session, a full disk or a meddling hand left in the data folder, the real game
/// starts on it: unreadable text is kept aside, the state it plays with keeps the progress rules, and
/// the damage is told once in the log.
/// </summary>
public sealed class StoredDataTests
{
    private static readonly int Inputs = Scale.Count("stored", bounded: 150, longForm: 5000);
    private static readonly DateTime Now = new(2026, 5, 20, 10, 0, 0, DateTimeKind.Local);

    // ---- generators ----

    /// <summary>A state the game itself could have written: missions 1..n, unique skins with the first among them, one worn.</summary>
    private static readonly Gen<GameData> SoundState =
        from stage in Gen.Int[0, 500]
        from coins in Gen.Int[0, 100000]
        from best in Gen.Int[0, 50000]
        from missions in Gen.Bool.Array[0, MissionCV.FullCount]
        from skins in Gen.Int[0, SkinCV.SkinFullCount - 1].ArrayUnique[1, SkinCV.SkinFullCount]
        from worn in Gen.Int[0, SkinCV.SkinFullCount - 1]
        from daysAgo in Gen.Int[0, 400]
        from videos in Gen.Int[0, 300]
        from bar in Gen.Int[0, UIManager.RewardBarLength - 1]
        select Build(stage, coins, best, missions, skins, worn, daysAgo, videos, bar);

    private static GameData Build(int stage, int coins, int best, bool[] missions, int[] skins, int worn, int daysAgo, int videos, int bar)
    {
        var d = GameData.NewState();
        d.Stage = stage;
        d.Coin.Value = coins;
        d.BestScore = best;
        d.SavedScore = best / 2;
        d.Missions = missions.Select((clear, i) => new TUNVEXMission(i + 1, clear)).ToList();
        // every state owns the first skin and wears one: the first unless the one asked for is owned
        var owned = skins.Contains(0) ? skins : [0, .. skins];
        if (!owned.Contains(worn)) worn = 0;
        d.skinList = owned.Select(i => new TUNVEXSkin(i, i == worn ? TUNVEXSkinState.Equip : TUNVEXSkinState.NotEquip)).ToList();
        d.SetLastAddedMission(Now.AddDays(-daysAgo));
        d.VideoCount.Value = videos;
        d.VideoRewardCoinBar.Value = bar;
        return d;
    }

    // every value here is wrong for every member, also once shrunk; null is left out, as for the lists
    // and the opening time it means absent (a state of an older version)
    private static readonly Gen<JsonNode> WrongValue = Gen.OneOf(
        Gen.Bool.Select(b => (JsonNode)JsonValue.Create(b)),
        Gen.String[1, 20].Select(s => (JsonNode)JsonValue.Create("x" + s)),
        Gen.Int[-1000, 1000].Select(n => (JsonNode)JsonValue.Create(n + 0.5)),
        Gen.OneOf(Gen.Long[long.MinValue, -1], Gen.Long[GameDataJson.MaxCount + 1L, long.MaxValue]).Select(n => (JsonNode)JsonValue.Create(n)),
        Gen.Const<JsonNode>(() => JsonNode.Parse("1e400")),
        Gen.Const<JsonNode>(() => new JsonArray(1, 2, 3)),
        Gen.Const<JsonNode>(() => new JsonObject { ["value"] = "x" }),
        Gen.Const<JsonNode>(() => new JsonObject { ["value"] = -7 }));

    private static readonly string[] Members = { "Stage", "Coin", "BestScore", "SavedScore", "SavedHP", "WinCount", "Missions", "LastAddedMission", "skinList", "VideoCount", "VideoRewardCoinBar" };

    /// <summary>A sound state with one to four members replaced by values of the wrong type or out of range.</summary>
    private static readonly Gen<string> WrongMembers =
        from state in SoundState
        from changes in Gen.Select(Gen.Int[0, Members.Length - 1], WrongValue, Gen.Bool).Array[1, 4]
        select Replace(GameDataJson.Write(state), changes);

    private static string Replace(string text, (int Member, JsonNode Value, bool InCounter)[] changes)
    {
        var obj = JsonNode.Parse(text)!.AsObject();
        foreach (var (member, value, inCounter) in changes)
        {
            var name = Members[member];
            if (inCounter && obj[name] is JsonObject counter && counter.ContainsKey("value")) counter["value"] = value?.DeepClone();
            else obj[name] = value?.DeepClone();
        }
        return obj.ToJsonString();
    }

    /// <summary>Text that is no state at all: cut short, noise, or JSON of another shape.</summary>
    private static readonly Gen<string> UnreadableText = Gen.OneOf(
        from state in SoundState
        from cut in Gen.Double[0, 0.999]
        let text = GameDataJson.Write(state)
        select text[..Math.Max(1, (int)(text.Length * cut))], // an empty text is no state at all: a first start
        Gen.Byte.Array[1, 300].Select(b => Encoding.UTF8.GetString(b)),
        Gen.String[1, 200],
        Gen.OneOf(Gen.Const("[]"), Gen.Const("null"), Gen.Const("0"), Gen.Const("\"data\""), Gen.Const("true"), Gen.Const("[{\"Stage\":1}]"),
            Gen.Const(new string('[', 5000)), Gen.Const("{\"Stage\":" + new string('9', 400) + "}")));

    /// <summary>Lists a careless writer could leave: numbers repeated, out of range or out of order; skins twice, unknown, or two worn.</summary>
    private static readonly Gen<string> DamagedLists =
        from state in SoundState
        from missions in Gen.Select(Gen.Int[-2, 30], Gen.Bool).Array[1, 35]
        from skins in Gen.Select(Gen.Int[-2, 18], Gen.Int[0, 1]).Array[1, 20]
        select WithLists(GameDataJson.Write(state), missions, skins);

    private static string WithLists(string text, (int Number, bool Clear)[] missions, (int Index, int State)[] skins)
    {
        var obj = JsonNode.Parse(text)!.AsObject();
        obj["Missions"] = new JsonArray(missions.Select(m => (JsonNode)new JsonObject { ["Number"] = m.Number, ["IsClear"] = m.Clear }).ToArray());
        obj["skinList"] = new JsonArray(skins.Select(s => (JsonNode)new JsonObject { ["index"] = s.Index, ["state"] = s.State }).ToArray());
        return obj.ToJsonString();
    }

    /// <summary>A sound state with one member written twice, the second time with another value.</summary>
    private static readonly Gen<string> RepeatedMember =
        from state in SoundState
        from member in Gen.Int[0, Members.Length - 1]
        from other in SoundState
        select Repeat(GameDataJson.Write(state), Members[member], JsonNode.Parse(GameDataJson.Write(other))![Members[member]]!.ToJsonString());

    private static string Repeat(string text, string member, string value) => text[..^1] + $",\"{member}\":{value}}}";

    /// <summary>A timer record as the game writes it, saved at any time from the year 1 to the year 9999, or with impossible times.</summary>
    private static readonly Gen<JsonObject> TimerRecord =
        from ticks in Gen.OneOf(
            Gen.Long[Now.AddDays(-400).Ticks, Now.AddDays(400).Ticks],
            Gen.Long[DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks])
        from day in Gen.Int[1, 366]
        from counts in Gen.Int[0, 20].Array[3]
        from countdowns in Gen.Int[0, 100000].Array[2]
        select new JsonObject
        {
            ["last_time_ticks"] = ticks,
            ["last_day_of_year"] = day,
            ["daily_int_PopupVideoCount"] = counts[0],
            ["daily_int_EveryDayRateCount"] = counts[1],
            ["daily_int_EveryDayReward"] = counts[2],
            ["countdown_LowerUser"] = countdowns[0],
            ["countdown_PopupVideo"] = countdowns[1],
        };

    /// <summary>Values no member of the record can take: another type, a fraction, a time outside the calendar.</summary>
    private static readonly Gen<JsonNode> TimerWrongValue = Gen.OneOf(
        Gen.Bool.Select(b => (JsonNode)JsonValue.Create(b)),
        Gen.String[0, 20].Select(t => (JsonNode)JsonValue.Create(t)),
        Gen.Int[-1000, 1000].Select(n => (JsonNode)JsonValue.Create(n + 0.5)),
        Gen.OneOf(Gen.Const(long.MinValue), Gen.Const(long.MaxValue)).Select(n => (JsonNode)JsonValue.Create(n)),
        Gen.Const<JsonNode>(() => new JsonArray(1, 2)),
        Gen.Const<JsonNode>(() => new JsonObject { ["value"] = 1 }));

    private static readonly string[] TimerMembers =
        { "last_time_ticks", "last_day_of_year", "daily_int_PopupVideoCount", "daily_int_EveryDayRateCount", "daily_int_EveryDayReward", "countdown_LowerUser", "countdown_PopupVideo" };

    /// <summary>A damaged timer record: members of the wrong type or past any clock, cut short, noise, another shape, a member twice.</summary>
    private static readonly Gen<string> DamagedTimerRecord = Gen.OneOf(
        from record in TimerRecord
        from changes in Gen.Select(Gen.Int[0, TimerMembers.Length - 1], TimerWrongValue).Array[1, 3]
        select WithMembers(record, changes.Select(c => (TimerMembers[c.Item1], c.Item2))),
        from record in TimerRecord
        from cut in Gen.Double[0, 0.999]
        let text = record.ToJsonString()
        select text[..(int)(text.Length * cut)],
        from record in TimerRecord
        from member in Gen.Int[0, TimerMembers.Length - 1]
        select record.ToJsonString()[..^1] + $",\"{TimerMembers[member]}\":3}}",
        UnreadableText);

    private static string WithMembers(JsonObject record, IEnumerable<(string Name, JsonNode Value)> changes)
    {
        foreach (var (name, value) in changes) record[name] = value?.DeepClone();
        return record.ToJsonString();
    }

    /// <summary>A store file as a crash, a full disk or another program could leave it: cut short, noise, empty.</summary>
    private static Gen<byte[]> DamagedFile(byte[] sound) => Gen.OneOf(
        Gen.Int[0, sound.Length - 1].Select(n => sound[..n]),
        Gen.Byte.Array[0, 600]);

    // ---- properties ----

    [Fact]
    public void ASoundSavedStateLoadsAsItWasWithoutAWarning()
    {
        SoundState.Sample(state =>
        {
            var text = GameDataJson.Write(state);
            using var dir = new DataFolder();
            dir.Write(DataFolder.ScrambledFile, s => s.SetString(DigGameManager.DataKey, text));

            using var game = StartOn(dir);

            Assert.Equal(0, game.Log.WarningCount);
            Assert.Empty(ProgressRules.LostBetween(state, InProcessGame.Game.data));
            Assert.Equal(state.Coin.Value + CV.EverydayRewardCoin, InProcessGame.Game.data.Coin.Value); // the day's gift, nothing else
        }, iter: Inputs / 3, threads: 1);
    }

    [Fact]
    public void UnreadableSavedStateTextIsKeptAsideAndANewGameStarts() =>
        UnreadableText.Sample(text => StartOnDamaged(text), iter: Inputs, threads: 1, print: Show);

    [Fact]
    public void MembersOfTheWrongTypeOrOutOfRangeFallBackWithTheTextKeptAside() =>
        WrongMembers.Sample(text => StartOnDamaged(text), iter: Inputs, threads: 1, print: Show);

    /// <summary>Cases the generators found, kept as they were.</summary>
    [Theory]
    [InlineData("{\"Stage\":-1,\"Coin\":{\"value\":45649},\"Missions\":[{\"Number\":1,\"IsClear\":true}],\"LastAddedMission\":\"20260319100000\",\"skinList\":[{\"index\":0,\"state\":1}]}")]
    [InlineData("{\"Stage\":3,\"Coin\":{\"value\":-20},\"Missions\":[],\"LastAddedMission\":\"20260319100000\",\"skinList\":[{\"index\":0,\"state\":1}]}")]
    [InlineData("{\"Stage\":473,\"Coin\":{\"value\":2147483647},\"Missions\":[],\"LastAddedMission\":\"20260520100000\",\"skinList\":[{\"index\":0,\"state\":1}]}")]
    [InlineData("{\"Stage\":3,\"Coin\":{\"value\":50},\"Missions\":[],\"LastAddedMission\":\"20260520100000\",\"skinList\":[{\"index\":0,\"state\":1}],\"Stage\":0}")]
    [InlineData("{\"Stage\":3,\"Coin\":{\"value\":50,\"value\":0},\"Missions\":[],\"LastAddedMission\":\"20260520100000\",\"skinList\":[{\"index\":0,\"state\":1}]}")]
    [InlineData("{\"Stage\":3,\"Coin\":{\"value\":50},\"Missions\":[],\"LastAddedMission\":\"20260520100000\",\"skinList\":[{\"index\":0,\"state\":1}],\"VideoRewardCoinBar\":{\"value\":8}}")]
    public void FoundByTheGenerators(string text) => StartOnDamaged(text);

    [Fact]
    public void DamagedMissionAndSkinListsAreRepairedWithTheTextKeptAside() =>
        DamagedLists.Sample(text => StartOnDamaged(text), iter: Inputs, threads: 1, print: Show);

    [Fact]
    public void AMemberWrittenTwiceIsToldAndTheTextKeptAside() =>
        RepeatedMember.Sample(text => StartOnDamaged(text), iter: Inputs / 3, threads: 1, print: Show);

    [Fact]
    public void ADamagedStoreFileIsSetAsideWholeAndTheGameStartsAfresh()
    {
        using var model = new DataFolder();
        model.Write(DataFolder.ScrambledFile, st => st.SetString(DigGameManager.DataKey, GameDataJson.Write(Build(3, 40, 900, new[] { true, false }, new[] { 0, 2 }, 2, 1, 4, 1))));
        model.Write(DataFolder.PlainFile, st => st.SetString(TimeController.StoreKey, "{\"last_time_ticks\":1,\"last_day_of_year\":1}"));
        var files = new[] { DataFolder.ScrambledFile, DataFolder.PlainFile };
        var sound = files.Select(f => File.ReadAllBytes(Path.Combine(model.Path, f))).ToArray();

        Gen.Int[0, 1].SelectMany(which => DamagedFile(sound[which]).Select(bytes => (which, bytes))).Sample((which, bytes) =>
        {
            using var dir = new DataFolder();
            File.WriteAllBytes(Path.Combine(dir.Path, files[which]), bytes);

            using var game = StartOn(dir);

            var aside = Assert.Single(dir.Files(files[which] + ".unreadable-*"));
            Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(dir.Path, aside)));
            Assert.True(game.Log.WarningCount == 1, $"{game.Log.WarningCount} warnings, not one:\n{string.Join("\n", game.Warnings)}");
        }, iter: Inputs, threads: 1, print: t => $"{files[t.Item1]}: {Convert.ToHexString(t.Item2)}");
    }

    [Fact]
    public void ATimerRecordSavedAtAnyTimeRestoresWithoutAWarningAndNoCountdownBelowZero()
    {
        TimerRecord.Sample(record =>
        {
            using var dir = new DataFolder();
            dir.Write(DataFolder.PlainFile, st => st.SetString(TimeController.StoreKey, record.ToJsonString()));

            using var game = StartOn(dir);

            Assert.True(game.Log.WarningCount == 0, string.Join("\n", game.Warnings));
            AssertCountdownsAtOrAboveZero();
        }, iter: Inputs, threads: 1, print: r => r.ToJsonString());
    }

    [Fact]
    public void ADamagedTimerRecordIsToldOnceAndTheGameStarts() =>
        DamagedTimerRecord.Sample(text =>
        {
            using var dir = new DataFolder();
            dir.Write(DataFolder.PlainFile, st => st.SetString(TimeController.StoreKey, text));

            using var game = StartOn(dir);

            Assert.True(game.Log.WarningCount == 1, $"{game.Log.WarningCount} warnings, not one:\n{string.Join("\n", game.Warnings)}");
            AssertCountdownsAtOrAboveZero();
        }, iter: Inputs, threads: 1, print: Show);

    /// <summary>Timer records the generators found, kept as they were: none may stall a countdown for decades.</summary>
    [Theory]
    [InlineData("{\"last_time_ticks\":638816619861246632,\"last_day_of_year\":19,\"daily_int_EveryDayRateCount\":-9223372036854775808,\"countdown_LowerUser\":300}")]
    [InlineData("{\"last_time_ticks\":-9223372036854775808,\"last_day_of_year\":140,\"countdown_LowerUser\":300,\"countdown_PopupVideo\":120}")]
    [InlineData("{\"last_time_ticks\":638816619861246632,\"last_day_of_year\":140,\"countdown_LowerUser\":300,\"countdown_LowerUser\":3}")]
    [InlineData("{\"Stage\":3}")]
    public void TimerRecordsFoundByTheGenerators(string text)
    {
        using var dir = new DataFolder();
        dir.Write(DataFolder.PlainFile, st => st.SetString(TimeController.StoreKey, text));

        using var game = StartOn(dir);

        Assert.True(game.Log.WarningCount == 1, $"{game.Log.WarningCount} warnings, not one:\n{string.Join("\n", game.Warnings)}");
        foreach (var (key, seconds) in TimeController.Instance.timerCountdownDic)
            Assert.True(seconds.Value is >= 0 and <= 300, $"{key} countdown at {seconds.Value}");
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("bool")]
    public void ASavedStateThatIsNoTextIsKeptAside(string kind)
    {
        using var dir = new DataFolder();
        dir.Write(DataFolder.ScrambledFile, st =>
        {
            if (kind == "int") st.SetInt(DigGameManager.DataKey, 5);
            else if (kind == "float") st.SetFloat(DigGameManager.DataKey, 1.5f);
            else st.SetBool(DigGameManager.DataKey, true);
        });

        using var game = StartOn(dir);

        Assert.True(game.Log.WarningCount == 1, string.Join("\n", game.Warnings));
        Assert.True(dir.OpenCopy(DataFolder.ScrambledFile).HasKey("data_unreadable"));
    }

    private static void AssertCountdownsAtOrAboveZero()
    {
        foreach (var (key, seconds) in TimeController.Instance.timerCountdownDic)
            Assert.True(seconds.Value >= 0, $"{key} countdown at {seconds.Value}");
    }

    /// <summary>Plants the text as the stored state, starts the game and checks what it made of it.</summary>
    private static void StartOnDamaged(string text)
    {
        using var dir = new DataFolder();
        dir.Write(DataFolder.ScrambledFile, s => s.SetString(DigGameManager.DataKey, text));

        using var game = StartOn(dir);

        var aside = dir.OpenCopy(DataFolder.ScrambledFile);
        Assert.True(aside.GetString("data_unreadable", null) == text, $"the damaged text was not kept aside:\n{game.RecentLog}");
        Assert.True(game.Log.WarningCount == 1, $"{game.Log.WarningCount} warnings, not one:\n{string.Join("\n", game.Warnings)}");
    }

    /// <summary>The game started on the folder: the game scene shows, no error, and the state in play and in store keep the rules.</summary>
    private static InProcessGame StartOn(DataFolder dir)
    {
        var game = new InProcessGame(dir.Path, clock: Now);
        try
        {
            game.Boot();
            Assert.True(game.Log.ErrorCount == 0, game.RecentLog);
            ProgressRules.Hold(ProgressRules.Broken(InProcessGame.Game.data), "the state in play");
            var broken = new List<string>();
            ProgressRules.ReadStored(dir.StoredState(), broken);
            ProgressRules.Hold(broken, "the state stored after the start");
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    private static string Show(string text) => text.Length > 2000 ? text[..2000] + $"… ({text.Length} characters)" : text;
}
