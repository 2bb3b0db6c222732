using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The in-run display: in a level run the score, the progress bar from this level to the next and the
/// low-HP alert; in a mission the time limit and the goal line. It carries the pause button and the
/// pause overlay. The digger binds its callbacks to it when it starts.
/// </summary>
public class GameUI : Component
{
    /// <summary>How far the goal line moves left to make room for the time display.</summary>
    public const float MissionTextShiftForTimer = 220f;

    // scene data
    public UiText? Text_CurLevel;
    public UiText? Text_NextLevel;
    public ProgressBarUGUI? Progress;
    public UiText? Text_CurScore;
    public DigGameTimer? timer;
    public MissionGameUI? missionText;
    public Entity? Go_HPAlert;
    public Entity? PauseObj;
    public Entity? PauseButton;
    public Entity? Go_DemoMark;

    public Animator? HPAlert;
    public float fullDistance;
    public bool _MissionMode;

    private bool warnedLength;

    protected override void OnCreate() => HPAlert = Go_HPAlert?.GetComponent<Animator>();

    // the pause overlay goes with the display: it never comes back by itself over a revived run
    protected override void OnDisable() => PauseObj?.SetActive(false);

    public virtual void Initialize(bool missionMode, int startHP, int curLevel, float fullMoveYDistance, int limitSecond, CurMissionUIType missionUIType, string missionMarkText)
    {
        _MissionMode = missionMode;
        Go_DemoMark?.SetActive(DigGameManager.Instance?.IsDemo == true);
        if (missionMode)
        {
            Progress?.Entity.SetActive(false);
            Text_CurScore?.Entity.SetActive(false);
            timer?.Entity.SetActive(true);
            missionText?.Entity.SetActive(true);
            timer?.Initialize(limitSecond);
            if (missionText != null)
            {
                // beside the clock the goal line sits further left, on every screen it is placed on
                var shift = new Vector2(limitSecond > 0 ? -MissionTextShiftForTimer : 0f, 0f);
                if (missionText.Entity.GetComponent<ObjectResolutionUGUI>() is { } pin)
                {
                    pin.ShiftAfterPlacing = shift;
                    pin.DoResolutue(1f);
                }
                else missionText.Transform.LocalPosition += new Vector3(shift, 0f);
                missionText.Initialize(missionUIType, missionMarkText);
            }
            Go_HPAlert?.SetActive(false);
            return;
        }
        SetHPAlert(startHP);
        timer?.Entity.SetActive(false);
        missionText?.Entity.SetActive(false);
        Progress?.Entity.SetActive(true);
        Text_CurScore?.Entity.SetActive(true);
        fullDistance = fullMoveYDistance;
        Progress?.SetProgress(0f);
        if (Text_CurLevel != null) Text_CurLevel.Text = (curLevel + 1).ToString();
        if (Text_NextLevel != null) Text_NextLevel.Text = (curLevel + 2).ToString();
    }

    /// <summary>The red pulse at low hit points: calm from half the alert level up, twice as fast below.</summary>
    public virtual void SetHPAlert(int currentHP)
    {
        if (_MissionMode || Go_HPAlert == null) return;
        if (currentHP <= 0 || !Setting.IsLowHPAlert)
        {
            Go_HPAlert.SetActive(false);
            return;
        }
        Go_HPAlert.SetActive(currentHP <= CV.CharacterAlertHP);
        var calm = CV.CharacterAlertHP * 0.5f <= currentHP && currentHP <= CV.CharacterAlertHP;
        if (HPAlert != null) HPAlert.Speed = calm ? 1f : 2f;
    }

    public virtual void SetScore(int score)
    {
        if (Text_CurScore != null) Text_CurScore.Text = GameText.N0(score);
    }

    public virtual void SetProgress(float distance)
    {
        if (Progress == null || !Progress.Entity.ActiveInHierarchy) return;
        Progress.SetProgress(Math.Clamp(distance / LevelLength(), 0f, 1f));
    }

    /// <summary>The level's depth, or 1 m with one warning when the run was opened without one.</summary>
    private float LevelLength()
    {
        if (fullDistance > 0) return fullDistance;
        if (!warnedLength)
        {
            warnedLength = true;
            Log.Warning($"{this}: the level's length is {fullDistance}; the progress bar counts 1 m as the whole level");
        }
        return 1f;
    }

    public virtual void OnPauseBtnClick()
    {
        PauseObj?.SetActive(true);
        DigGameManager.Instance?.GamePause(true);
    }

    public virtual void OnContinueBtnClick()
    {
        DigGameManager.Instance?.GamePause(false);
        PauseObj?.SetActive(false);
    }

    public virtual void OnReturnMainBtnClick()
    {
        PauseObj?.SetActive(false);
        DigGameManager.Instance?.GameEnd(GameEndType.Die, 0, null, true);
    }
}
