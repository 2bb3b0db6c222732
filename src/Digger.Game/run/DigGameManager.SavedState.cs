using System.Globalization;
using Digger.Platform;

namespace Digger.Game;

/// <summary>Loading and saving the player's progress under "data" in the scrambled store.</summary>
public partial class DigGameManager
{
    internal const string DataKey = "data";
    /// <summary>Where a stored state that could not be read in full is kept, so it is never lost.</summary>
    private const string UnreadableDataKey = "data_unreadable";

    /// <summary>Builds <see cref="data"/> from the store, then opens the day's mission.</summary>
    public void DataLoad()
    {
        var store = Engine.ScrambledPreferences;
        var text = store.GetString(DataKey, null);
        data = text == null && store.HasKey(DataKey) ? SetAsideValueThatIsNoText(store)
            : string.IsNullOrEmpty(text) ? GameData.NewState()
            : ReadStoredState(store, text);
        data.Missions ??= new List<TUNVEXMission>();
        if (string.IsNullOrEmpty(data.LastAddedMission)) data.SetLastAddedMission(Engine.Clock.Now.AddDays(-1));
        CheckNewMission();
    }

    public void DataSave(bool reportScore)
    {
        if (reportScore) UserRank.ReportScore(data.BestScore);
        Engine.ScrambledPreferences.SetString(DataKey, GameDataJson.Write(data));
    }

    private GameData ReadStoredState(ScrambledPreferences store, string text)
    {
        var problems = new List<string>();
        var read = GameDataJson.Read(text, problems);
        if (read != null)
        {
            read.Missions = ProgressRepair.Missions(read.Missions, problems);
            read.skinList = ProgressRepair.Skins(read.skinList, problems);
        }
        if (problems.Count == 0) return read!; // read without a problem
        store.SetString(UnreadableDataKey, text);
        if (read == null)
        {
            Log.Warning($"saved state is unreadable ({problems[0]}); starting a new game, the old text is kept under \"{UnreadableDataKey}\"");
            return GameData.NewState();
        }
        Log.Warning($"saved state needed mending ({string.Join("; ", problems)}); the text as it was is kept under \"{UnreadableDataKey}\"");
        return read;
    }

    /// <summary>A value under "data" that is not text starts a new game; a number or true/false is kept the way the store shows it.</summary>
    private GameData SetAsideValueThatIsNoText(ScrambledPreferences store)
    {
        var shown = ShownAsText(store, DataKey);
        if (shown == null)
        {
            // only a store file written by something else can hold such a value; the store shows none of it
            Log.Warning("saved state is not a text, a number or true/false; starting a new game");
            return GameData.NewState();
        }
        store.SetString(UnreadableDataKey, shown);
        Log.Warning($"saved state is {shown}, not a text; starting a new game, the value is kept under \"{UnreadableDataKey}\"");
        return GameData.NewState();
    }

    /// <summary>A number or true/false in the store, as JSON; null for any other kind.</summary>
    private static string? ShownAsText(ScrambledPreferences store, string key)
    {
        if (store.GetBool(key, false)) return "true";
        if (!store.GetBool(key, true)) return "false";
        // a whole number reads the same whatever the fallback; any other kind does not
        if (store.GetInt(key, 0) == store.GetInt(key, 1)) return store.GetInt(key).ToString(CultureInfo.InvariantCulture);
        var number = store.GetFloat(key, float.NaN);
        return float.IsNaN(number) ? null : number.ToString("R", CultureInfo.InvariantCulture);
    }
}
