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
    public List<TUNVEXMission> Missions;
    public string LastAddedMission;
    public List<TUNVEXSkin> skinList;
    public ReactiveProperty<int> VideoCount = new(0);
    public ReactiveProperty<int> VideoRewardCoinBar = new(0);
}
