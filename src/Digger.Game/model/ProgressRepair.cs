namespace Digger.Game;

/// <summary>
/// Mends the two progress lists of a loaded state so the progress rules hold again, the way play could
/// have left them: nothing earned is taken away and nothing is given beyond what the rules imply.
/// Each mend is named in the problems list.
/// </summary>
public static class ProgressRepair
{
    private const int DefaultSkin = 0;

    /// <summary>
    /// Missions open one after another from 1, so an open mission means every lower one was opened:
    /// gaps are opened (not cleared), a number repeated becomes one record, cleared when any of them
    /// was, and numbers outside 1..27 are dropped, as no mission has them. Null stays null.
    /// </summary>
    public static List<TUNVEXMission>? Missions(List<TUNVEXMission>? missions, List<string> problems)
    {
        if (missions == null) return null;
        var highest = 0;
        foreach (var m in missions)
            if (MissionCV.IsMission(m.Number)) highest = Math.Max(highest, m.Number);
        var mended = new List<TUNVEXMission>(highest);
        for (var n = 1; n <= highest; n++) mended.Add(new TUNVEXMission(n, AnyCleared(missions, n)));
        NoteIfMended("Missions", missions, mended, m => m.IsClear ? $"{m.Number} cleared" : $"{m.Number}", problems);
        return mended;
    }

    /// <summary>
    /// Every state owns the first skin, holds each skin once and wears exactly one: indices that are no
    /// skin are dropped, a repeated skin keeps its first place, a missing first skin is put back in
    /// front, the first worn record stays worn (the one the game shows) and, when none is, the first
    /// skin is worn.
    /// </summary>
    public static List<TUNVEXSkin> Skins(List<TUNVEXSkin> skins, List<string> problems)
    {
        var owned = new List<int>(skins.Count + 1);
        foreach (var s in skins)
            if (SkinCV.IsSkin(s.index) && !owned.Contains(s.index)) owned.Add(s.index);
        if (!owned.Contains(DefaultSkin)) owned.Insert(0, DefaultSkin);
        var worn = WornSkin(skins);
        var mended = new List<TUNVEXSkin>(owned.Count);
        foreach (var i in owned) mended.Add(new TUNVEXSkin(i, i == worn ? TUNVEXSkinState.Equip : TUNVEXSkinState.NotEquip));
        NoteIfMended("skinList", skins, mended, s => s.state == TUNVEXSkinState.Equip ? $"{s.index} worn" : $"{s.index}", problems);
        return mended;
    }

    // loops, not queries: this runs at every scene load, and the first load of a saved state made the
    // runtime build the queries' types mid-play
    private static bool AnyCleared(List<TUNVEXMission> missions, int number)
    {
        foreach (var m in missions)
            if (m.Number == number && m.IsClear) return true;
        return false;
    }

    private static int WornSkin(List<TUNVEXSkin> skins)
    {
        foreach (var s in skins)
            if (s.state == TUNVEXSkinState.Equip && SkinCV.IsSkin(s.index)) return s.index;
        return DefaultSkin;
    }

    private static void NoteIfMended<T>(string name, List<T> was, List<T> mended, Func<T, string> text, List<string> problems)
    {
        var before = string.Join(", ", was.Select(text));
        var after = string.Join(", ", mended.Select(text));
        if (before != after) problems.Add($"{name} [{before}] mended to [{after}]");
    }
}
