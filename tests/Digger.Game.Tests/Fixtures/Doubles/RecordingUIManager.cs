namespace Digger.Game.Tests;

/// <summary>
/// A UI manager that remembers what it is asked to show and never leaves the scene: its calls in
/// order, popups, result screens and messages. Fades finish at once; the in-run display, when the
/// scene has one, is opened, hidden and closed as the real manager does it.
/// </summary>
public sealed class RecordingUIManager : UIManager
{
    public List<string> Calls { get; } = new();
    public List<(string Title, string Message)> Popups { get; } = new();
    public List<int> GetSkinPopups { get; } = new();
    public List<(int Score, int Best, Action<RetryType> Choice, bool IsRestart)> Results { get; } = new();
    public List<string> LevelClears { get; } = new();
    public List<(string Message, Action Complete)> MissionMessages { get; } = new();
    public (bool MissionMode, int StartHP, int Level, float Distance, int Limit, CurMissionUIType Type, string Mark)? Opened { get; private set; }

    public override void DoBlackScene(bool fadeIn, float fadingTime, Action complete) { Calls.Add($"fade:{fadeIn}"); complete?.Invoke(); }
    public override void InitializeUI(int bestScore) => Calls.Add($"init:{bestScore}");
    public override void CreateStarRatePopup() => Calls.Add("rate");

    public override void OpenGameUI(bool missionMode, int startHP, int curLevel, float fullMoveYDistance, int limitSecond, CurMissionUIType missionUIType, string missionMarkText)
    {
        Opened = (missionMode, startHP, curLevel, fullMoveYDistance, limitSecond, missionUIType, missionMarkText);
        if (gameUI != null) base.OpenGameUI(missionMode, startHP, curLevel, fullMoveYDistance, limitSecond, missionUIType, missionMarkText);
    }

    public override void HideGameUI(bool state) { Calls.Add($"hide:{state}"); base.HideGameUI(state); }
    public override void CloseGameUI() { Calls.Add("close"); base.CloseGameUI(); }
    public override void CreateResultUI(int curScore, int bestScore, Action<RetryType> retryCallback, bool isRestart) => Results.Add((curScore, bestScore, retryCallback, isRestart));
    public override void LevelClearMessage(string message) => LevelClears.Add(message);
    public override void MissionClearMessageEffect(string message, Action complete, float showingTime) => MissionMessages.Add((message, complete));
    public override void PlayFirecracker() => Calls.Add("firecracker");

    public override Popup_Message CreateConfirmPopup(string title, string message, string ok, string cancel, Action<bool> callback, bool DoBackBtnSequence)
    {
        Popups.Add((title, message));
        return null;
    }

    public override void CreateGetSkinPopup(int skinIndex) => GetSkinPopups.Add(skinIndex);
}
