using Digger.Game;

namespace Digger.Reliability.Tests;

/// <summary>
/// The rules every saved state keeps, written once: what a state must hold on its own, and what may
/// never be lost from one saved state to the next. Each check returns the broken rules, empty when
/// all hold, so a failing test names every one of them.
/// </summary>
public static class ProgressRules
{
    /// <summary>The rules of one state: lists in order and unique, the first skin owned, one skin worn, no negative counts.</summary>
    public static List<string> Broken(GameData d)
    {
        var broken = new List<string>();
        void Rule(bool holds, string what) { if (!holds) broken.Add(what); }

        Rule(d.Coin.Value >= 0, $"coins {d.Coin.Value} below 0");
        Rule(d.VideoCount.Value >= 0, $"videos watched {d.VideoCount.Value} below 0");
        Rule(d.VideoRewardCoinBar.Value is >= 0 and < UIManager.RewardBarLength, $"reward bar {d.VideoRewardCoinBar.Value} outside 0..{UIManager.RewardBarLength - 1}");
        foreach (var (name, value) in new[] { ("Stage", d.Stage), ("BestScore", d.BestScore), ("SavedScore", d.SavedScore), ("SavedHP", d.SavedHP), ("WinCount", d.WinCount) })
            Rule(value >= 0, $"{name} {value} below 0");

        var missions = d.Missions ?? new List<TUNVEXMission>();
        Rule(d.Missions != null, "no mission list");
        Rule(missions.Count <= MissionCV.FullCount, $"{missions.Count} missions, more than {MissionCV.FullCount}");
        for (var i = 0; i < missions.Count; i++)
            Rule(missions[i].Number == i + 1, $"mission record {i} has number {missions[i].Number}, not {i + 1}");
        Rule(GameData.TryParseMissionTime(d.LastAddedMission, out _), $"last mission opening '{d.LastAddedMission}' is not 14 digits of a time");

        var skins = d.skinList ?? new List<TUNVEXSkin>();
        Rule(d.skinList != null, "no skin list");
        Rule(skins.All(s => s.index is >= 0 and < SkinCV.SkinFullCount), $"skin index outside 0..{SkinCV.SkinFullCount - 1}: {Describe(skins)}");
        Rule(skins.Select(s => s.index).Distinct().Count() == skins.Count, $"a skin owned twice: {Describe(skins)}");
        Rule(skins.Exists(s => s.index == 0), $"the first skin not owned: {Describe(skins)}");
        Rule(skins.Count(s => s.state == TUNVEXSkinState.Equip) == 1, $"not exactly one skin worn: {Describe(skins)}");
        Rule(skins.All(s => Enum.IsDefined(s.state)), $"a skin in no known state: {Describe(skins)}");
        return broken;
    }

    /// <summary>What a later saved state may not lose: stages, missions opened or cleared, skins, videos watched.</summary>
    public static List<string> LostBetween(GameData before, GameData after)
    {
        var lost = new List<string>();
        if (after.Stage < before.Stage) lost.Add($"stage went back from {before.Stage} to {after.Stage}");
        if (after.VideoCount.Value < before.VideoCount.Value) lost.Add($"videos watched went back from {before.VideoCount.Value} to {after.VideoCount.Value}");
        if (after.BestScore < before.BestScore) lost.Add($"best score went back from {before.BestScore} to {after.BestScore}");
        foreach (var m in before.Missions ?? new List<TUNVEXMission>())
        {
            var now = after.Missions?.Find(x => x.Number == m.Number);
            if (now == null) lost.Add($"mission {m.Number} is gone");
            else if (m.IsClear && !now.IsClear) lost.Add($"mission {m.Number} is no longer cleared");
        }
        foreach (var s in before.skinList ?? new List<TUNVEXSkin>())
            if (after.skinList?.Exists(x => x.index == s.index) != true) lost.Add($"skin {s.index} is gone");
        return lost;
    }

    /// <summary>
    /// Reads a stored text as the game wrote it: exact JSON with no member it would have to repair.
    /// Anything else is a broken rule, since the game only ever writes the exact form.
    /// </summary>
    public static GameData ReadStored(string text, List<string> broken)
    {
        var problems = new List<string>();
        var data = GameDataJson.Read(text, problems);
        broken.AddRange(problems.Select(p => "stored text: " + p));
        if (data == null) return null;
        if (GameDataJson.Write(data) != text) broken.Add($"stored text is not in the form the game writes: {text}");
        broken.AddRange(Broken(data));
        return data;
    }

    /// <summary>Fails with every broken rule named.</summary>
    public static void Hold(IReadOnlyCollection<string> broken, string context)
    {
        if (broken.Count > 0) Assert.Fail($"{context}:\n  " + string.Join("\n  ", broken));
    }

    private static string Describe(IEnumerable<TUNVEXSkin> skins) => string.Join(", ", skins.Select(s => $"{s.index}:{s.state}"));
}
