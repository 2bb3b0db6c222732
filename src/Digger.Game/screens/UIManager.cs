using Digger.Platform;

namespace Digger.Game;

/// <summary>Root of the game scene's interface: panels, popup factories, the black fade and the end-of-run messages.</summary>
public class UIManager : Component
{
    private static readonly SceneInstance<UIManager> instance = new();
    public static UIManager Instance => instance.Get();

    public GameUI gameUI;

    public virtual void DoBlackScene(bool fadeIn, float fadingTime, Action complete) => complete?.Invoke();
    public virtual void InitializeUI(int bestScore) { }
    public virtual void CreateStarRatePopup() { }
    public virtual void OpenGameUI(bool missionMode, int startHP, int curLevel, float fullMoveYDistance, int limitSecond, CurMissionUIType missionUIType, string missionMarkText) { }
    public virtual void HideGameUI(bool state) { }
    public virtual void CloseGameUI() { }
    public virtual void CreateResultUI(int curScore, int bestScore, Action<RetryType> retryCallback, bool isRestart) { }
    public virtual void LevelClearMessage(string message) { }
    public virtual void MissionClearMessageEffect(string message, Action complete, float showingTime) => complete?.Invoke();
    public virtual void PlayFirecracker() { }
    public virtual Popup_Message CreateConfirmPopup(string title, string message, string ok, string cancel, Action<bool> callback, bool DoBackBtnSequence) => null;
    public virtual void CreateGetSkinPopup(int skinIndex) { }
}
