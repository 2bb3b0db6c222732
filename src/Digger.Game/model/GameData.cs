using System.Globalization;
using R3;

namespace Digger.Game;

/// <summary>One opened mission and whether it has been cleared.</summary>
public sealed class TUNVEXMission
{
    public TUNVEXMission(int number, bool isClear)
    {
        Number = number;
        IsClear = isClear;
    }

    public int Number { get; set; }
    public bool IsClear { get; set; }

    public void Clear() => IsClear = true;
}

/// <summary>One owned skin and whether it is equipped.</summary>
public sealed class TUNVEXSkin
{
    public TUNVEXSkin(int index, TUNVEXSkinState state)
    {
        this.index = index;
        this.state = state;
    }

    public int index;
    public TUNVEXSkinState state;
}

/// <summary>The player's progress: one record, kept in memory by the run controller and stored as JSON under "data".</summary>
public sealed class GameData
{
    public int Stage;
    public ReactiveProperty<int> Coin = new(0);
    public int BestScore;
    public int SavedScore;
    public int SavedHP;
    public int WinCount;
    public List<TUNVEXMission>? Missions;
    public string? LastAddedMission;
    public List<TUNVEXSkin> skinList = new();
    public ReactiveProperty<int> VideoCount = new(0);
    public ReactiveProperty<int> VideoRewardCoinBar = new(0);

    /// <summary>How <see cref="LastAddedMission"/> writes a local date and time: 14 digits.</summary>
    public const string LastAddedMissionFormat = "yyyyMMddHHmmss";

    /// <summary>The state of a first start: no coins, the first skin owned and worn, no mission opened yet.</summary>
    public static GameData NewState() => new() { skinList = new List<TUNVEXSkin> { new(0, TUNVEXSkinState.Equip) } };

    /// <summary>The local time the last mission was opened; <see cref="DateTime.MinValue"/> when the stored text is not a time (a load never leaves it so).</summary>
    public DateTime GetLastAddedMission() => TryParseMissionTime(LastAddedMission, out var time) ? time : DateTime.MinValue;

    public void SetLastAddedMission(DateTime localTime) => LastAddedMission = localTime.ToString(LastAddedMissionFormat, CultureInfo.InvariantCulture);

    internal static bool TryParseMissionTime(string? text, out DateTime localTime)
    {
        var ok = DateTime.TryParseExact(text, LastAddedMissionFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsed);
        localTime = DateTime.SpecifyKind(parsed, DateTimeKind.Local);
        return ok;
    }
}
