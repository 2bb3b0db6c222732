using Digger.Platform;
using R3;

namespace Digger.Game;

/// <summary>
/// The start screen: the level, the score carried through the current chain of cleared levels, the
/// best score, the coins, two badges and the rank widget, and the ways on — a run, the missions, the
/// skins, the options and the help message.
/// </summary>
public class StartUI : Component
{
    // scene data
    public List<Entity> Titles = new();
    public UiImage? BestScoreIcon;
    public UiImage? CurrentScoreIcon;
    [SceneRef] public UiText Text_BestScore = null!;
    [SceneRef] public UiText Text_Current_Score = null!;
    [SceneRef] public UiText Text_Current_Level = null!;
    [SceneRef] public UiText Text_CoinCount = null!;
    public Entity? Go_NewSkinAlert;
    public Entity? Go_NotClearMissionAlert;
    public GamecenterLeaderboardUI? leaderboardUI;

    private IDisposable? coinWatch;

    /// <summary>Fills the screen from the saved state; the best score given goes to the rank widget only.</summary>
    public virtual void Initialize(int bestScore)
    {
        var game = DigGameManager.Instance;
        if (game?.data is not { } data)
        {
            Log.Warning($"{this}: no saved state to show");
            return;
        }
        Text_BestScore.Text = GameText.N0(data.BestScore);
        Text_Current_Score.Text = GameText.N0(data.SavedScore);
        Text_Current_Level.ShowTerm("UI_CurrentLevel", data.Stage + 1);
        Go_NewSkinAlert?.SetActive(data.Coin.Value >= game.BestCheapSkinPrice());
        Go_NotClearMissionAlert?.SetActive(game.NotClearMissionCount() > 0);
        coinWatch?.Dispose();
        coinWatch = data.Coin.Subscribe(coins => Text_CoinCount.Text = GameText.N0(coins)).AddTo(this);
        leaderboardUI?.Initialize(bestScore);
    }

    /// <summary>The title artwork of the background set, and the set's colour on both scores.</summary>
    public virtual void SetBGSkin(int bgIndex, Color color)
    {
        for (var i = 0; i < Titles.Count; i++) Titles[i]?.SetActive(i == bgIndex);
        if (BestScoreIcon != null) BestScoreIcon.Color = color;
        if (CurrentScoreIcon != null) CurrentScoreIcon.Color = color;
        Text_BestScore.Color = color;
        Text_Current_Score.Color = color;
    }

    public virtual void GameStart()
    {
        DigGameManager.Instance?.GameStart();
        Entity.SetActive(false);
    }

    public virtual void GoMissionModeUI()
    {
        UIManager.Instance?.CreateMissionUI();
    }

    public virtual void GoSkinSelectUI()
    {
        UIManager.Instance?.CreateSkinUI();
        Go_NewSkinAlert?.SetActive(false);
    }

    public virtual void OpenOptions()
    {
        UIManager.Instance?.CreateOptionPopup();
    }

    public virtual void OpenService()
    {
        UIManager.Instance?.CreateConfirmPopup(GameText.Term("UI_Service_Title"), GameText.Term("UI_Service_Description"), GameText.Term("UI_Confirm"), "", null, true);
    }
}
