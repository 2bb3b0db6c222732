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
        var text = store.GetString(DataKey, "");
        data = text.Length == 0 ? GameData.NewState() : ReadStoredState(store, text);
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
        if (problems.Count == 0) return read;
        store.SetString(UnreadableDataKey, text);
        if (read == null)
        {
            Log.Warning($"saved state is unreadable ({problems[0]}); starting a new game, the old text is kept under \"{UnreadableDataKey}\"");
            return GameData.NewState();
        }
        Log.Warning($"saved state had values it could not use ({string.Join("; ", problems)}); the text as it was is kept under \"{UnreadableDataKey}\"");
        return read;
    }
}
