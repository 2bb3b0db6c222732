using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// Chooses what the built-in player sets out to do each time the start screen is free, as someone who
/// plays a while every day would: a level run first; a skin as soon as the coins cover one; the open
/// missions, a few tries each a day, between other errands; the next mission early by video once a
/// day; now and then the options, the help or the back key's quit question; the video offer when it
/// floats by; a skin tried by video once a day; now and then another owned skin to wear; otherwise the
/// level chain. Every choice comes from the game's state and the player's own counts.
/// </summary>
internal sealed class PlayPlanner
{
    private const int MissionTriesADay = 3;

    private readonly PlayerLog log;
    private readonly Dictionary<int, int> triesToday = new();
    private DateTime today;
    private bool unlockedToday;
    private bool triedSkinToday;
    private int visits;
    private Errand? last;

    public PlayPlanner(PlayerLog log) { this.log = log; }

    public Errand Next(Engine engine, DigGameManager game, bool offerShown)
    {
        visits++;
        last = Choose(engine, game, offerShown);
        log.Say(last.ToString());
        return last;
    }

    /// <summary>On the mission screen with nothing in mind (back after a failed mission): another try while tries are left today.</summary>
    public Errand? Retry(Engine engine, DigGameManager game)
    {
        var mission = MissionToPlay(game);
        if (mission < 0) return null;
        last = new Errand(ErrandKind.Mission, mission) { Begun = true };
        log.Say($"{last}, once more");
        return last;
    }

    public void MissionStarted(int number) => triesToday[number] = triesToday.GetValueOrDefault(number) + 1;

    private Errand Choose(Engine engine, DigGameManager game, bool offerShown)
    {
        NewDay(engine.Clock.Now.Date);
        // the first thing is to play; a skin on trial is worn for the next run
        if (last == null || game.TrySkinReactive?.Value == true) return new Errand(ErrandKind.LevelRun);
        if (CheapestAffordableSkin(game) is var skin and >= 0) return new Errand(ErrandKind.BuySkin, skin);
        var mission = MissionToPlay(game);
        if (mission >= 0 && last.Kind != ErrandKind.Mission) return new Errand(ErrandKind.Mission, mission);
        if (mission < 0 && !unlockedToday && game.NextOpenMission() <= MissionCV.FullCount && VideoReady())
        {
            unlockedToday = true;
            return new Errand(ErrandKind.UnlockMission, game.NextOpenMission());
        }
        if (visits % 6 == 3) return new Errand(ErrandKind.Options);
        if (visits % 10 == 7) return new Errand(ErrandKind.Help);
        if (visits % 14 == 11) return new Errand(ErrandKind.QuitQuestion);
        if (offerShown) return new Errand(ErrandKind.VideoOffer);
        if (!triedSkinToday && visits % 4 == 1 && VideoReady() && SkinToTry(game) is var trial and >= 0)
        {
            triedSkinToday = true;
            return new Errand(ErrandKind.TrySkin, trial);
        }
        if (visits % 9 == 5 && OtherOwnedSkin(game) is var wear and >= 0) return new Errand(ErrandKind.WearSkin, wear);
        return new Errand(ErrandKind.LevelRun);
    }

    /// <summary>A new calendar day brings new tries, a new early mission and a new trial.</summary>
    private void NewDay(DateTime date)
    {
        if (date == today) return;
        today = date;
        triesToday.Clear();
        unlockedToday = false;
        triedSkinToday = false;
    }

    /// <summary>The lowest open mission not cleared yet with tries left today; −1 for none.</summary>
    private int MissionToPlay(DigGameManager game)
    {
        var lowest = -1;
        foreach (var m in ProgressRules.MissionsOf(game.data))
            if (!m.IsClear && triesToday.GetValueOrDefault(m.Number) < MissionTriesADay && (lowest < 0 || m.Number < lowest)) lowest = m.Number;
        return lowest;
    }

    private static int CheapestAffordableSkin(DigGameManager game)
    {
        var best = -1;
        for (var i = 0; i < SkinCV.SkinFullCount; i++)
        {
            var price = SkinCV.GetPrice(i);
            if (price <= 0 || price > game.data.Coin.Value || game.IsExistSkin(i)) continue;
            if (best < 0 || price < SkinCV.GetPrice(best)) best = i;
        }
        return best;
    }

    /// <summary>A skin not owned with a trial left today, looked for from a different skin each time.</summary>
    private int SkinToTry(DigGameManager game)
    {
        var counters = TimeController.Instance;
        if (counters == null) return -1;
        for (var k = 0; k < SkinCV.SkinFullCount; k++)
        {
            var i = (visits + k) % SkinCV.SkinFullCount;
            if (!game.IsExistSkin(i) && counters.GetIntDailyRefresh(TimeCtrlKey.TrySkin0 + i).Value > 0) return i;
        }
        return -1;
    }

    /// <summary>The owned skin after the worn one in the order they were got; −1 with only one owned.</summary>
    private static int OtherOwnedSkin(DigGameManager game)
    {
        var owned = game.data.skinList;
        if (owned.Count < 2) return -1;
        var worn = owned.FindIndex(s => s.state == TUNVEXSkinState.Equip);
        return owned[(worn + 1) % owned.Count].index;
    }

    private static bool VideoReady() => AdManager.Instance?.IsVideoAvaliable("") ?? false;
}
