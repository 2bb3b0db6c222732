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
        var known = missions.Where(m => MissionCV.IsMission(m.Number)).ToList();
        var highest = known.Count == 0 ? 0 : known.Max(m => m.Number);
        var mended = Enumerable.Range(1, highest)
            .Select(n => new TUNVEXMission(n, known.Exists(m => m.Number == n && m.IsClear)))
            .ToList();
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
        var owned = skins.Select(s => s.index).Where(SkinCV.IsSkin).Distinct().ToList();
        if (!owned.Contains(DefaultSkin)) owned.Insert(0, DefaultSkin);
        var worn = skins.FirstOrDefault(s => s.state == TUNVEXSkinState.Equip && SkinCV.IsSkin(s.index))?.index ?? DefaultSkin;
        var mended = owned.Select(i => new TUNVEXSkin(i, i == worn ? TUNVEXSkinState.Equip : TUNVEXSkinState.NotEquip)).ToList();
        NoteIfMended("skinList", skins, mended, s => s.state == TUNVEXSkinState.Equip ? $"{s.index} worn" : $"{s.index}", problems);
        return mended;
    }

    private static void NoteIfMended<T>(string name, List<T> was, List<T> mended, Func<T, string> text, List<string> problems)
    {
        var before = string.Join(", ", was.Select(text));
        var after = string.Join(", ", mended.Select(text));
        if (before != after) problems.Add($"{name} [{before}] mended to [{after}]");
    }
}
