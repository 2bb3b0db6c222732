using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The result screen of a level run: the score against the best, and once per run a revive for a
/// rewarded video, with the exit held back for a few seconds while the offer stands. Its only answer
/// is one <see cref="RetryType"/> given to the run controller's callback.
/// </summary>
public class ResultUI : Component
{
    /// <summary>Seconds the exit waits while a revive is on offer.</summary>
    public const int ExitCountdownSeconds = 5;

    // scene data
    [SceneRef] public UiText Text_CurScore = null!;
    [SceneRef] public UiText Text_BestScore = null!;
    [SceneRef] public Entity Go_NewBestMessage = null!;
    [SceneRef] public Entity Go_ScoreMessage = null!;
    [SceneRef] public Entity Go_AdvertiseBtn = null!;
    [SceneRef] public Entity Go_Taptocontinue = null!;
    [SceneRef] public UiText Tf_LeaveSecondsShow = null!;

    public Action<RetryType>? RetryCallback;
    public bool IsBlockToExit;
    public bool IsRetryComplete;

    private Routine? countdown;
    private bool exitOnBackKey;

    // Hidden from the first moment: only the run controller's end of a run shows it.
    protected override void OnCreate() => Entity.SetActive(false);

    public virtual void Initialize(int curScore, int bestScore, Action<RetryType> retryCallback, bool isRestart)
    {
        RetryCallback = retryCallback;
        Text_CurScore.Text = GameText.N0(curScore);
        Text_BestScore.Text = GameText.N0(bestScore);
        var newBest = curScore >= bestScore;
        Go_NewBestMessage.SetActive(newBest);
        Go_ScoreMessage.SetActive(!newBest);

        if (!IsRetryComplete && !isRestart)
        {
            // the offer is spent now, whether or not a video is there to take it
            IsRetryComplete = true;
            if (AdManager.Instance?.IsVideoAvaliable("") ?? false)
            {
                Go_AdvertiseBtn.SetActive(true);
                var p = Go_AdvertiseBtn.Transform.LocalPosition;
                Go_AdvertiseBtn.Transform.LocalPosition = p with { X = 0 };
                IsBlockToExit = true;
                Go_Taptocontinue.SetActive(false);
                countdown = StartRoutine(ExitCountdown());
                return;
            }
        }
        Go_AdvertiseBtn.SetActive(false);
        Go_Taptocontinue.SetActive(true);
        Tf_LeaveSecondsShow.Entity.SetActive(false);
    }

    private IEnumerator<Wait> ExitCountdown()
    {
        Tf_LeaveSecondsShow.Entity.SetActive(true);
        for (var n = ExitCountdownSeconds; n > 0; n--)
        {
            Tf_LeaveSecondsShow.Text = n.ToString();
            yield return Wait.Seconds(1f);
        }
        Tf_LeaveSecondsShow.Entity.SetActive(false);
        Go_Taptocontinue.SetActive(true);
        IsBlockToExit = false;
        var backKey = BackButtonManager.Instance;
        if (backKey == null) yield break;
        backKey.Add(this, nameof(GoFirstScene));
        backKey.BlockBackButton(false);
        exitOnBackKey = true;
    }

    private void StopCountdown()
    {
        StopRoutine(countdown);
        countdown = null;
    }

    /// <summary>The revive button: a rewarded video brings the digger back.</summary>
    public virtual void ShowVideo()
    {
        DigGameManager.Instance?.ShowRewardVideo(Revive);
    }

    private void Revive()
    {
        // back from the video with the click its close button would have made
        ButtonPress.Click();
        StopCountdown();
        IsBlockToExit = false;
        LeaveBackKeyToTheRun();
        RetryCallback?.Invoke(RetryType.ShowVideo);
        Entity.SetActive(false);
    }

    /// <summary>The tap-to-continue control and the back key: no revive, back to the start screen.</summary>
    public virtual void GoFirstScene()
    {
        if (IsBlockToExit) return;
        StopCountdown();
        // the run controller's way back takes this screen's back entry off the stack itself
        exitOnBackKey = false;
        RetryCallback?.Invoke(RetryType.NoRetry);
        IsRetryComplete = false;
        Entity.SetActive(false);
    }

    public virtual void UseReviveItem()
    {
        StopCountdown();
        LeaveBackKeyToTheRun();
        RetryCallback?.Invoke(RetryType.UseItem);
        Entity.SetActive(false);
    }

    /// <summary>
    /// A revived run goes on as runs do, with the back key blocked; the exit entry this screen pushed
    /// would otherwise end the revived run at the next back press.
    /// </summary>
    private void LeaveBackKeyToTheRun()
    {
        if (!exitOnBackKey) return;
        exitOnBackKey = false;
        var backKey = BackButtonManager.Instance;
        if (backKey == null) return;
        backKey.Remove(1);
        backKey.BlockBackButton(true);
    }
}
