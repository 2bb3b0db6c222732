using Digger.Platform;
using Orvane;

namespace Digger.Game;

/// <summary>
/// One cell of the mission list: the mission's number, its day and a hint of its goal, marked
/// cleared or still to clear when it is open. The cell of the next mission to open carries the video
/// mark and counts down to local midnight, when the list is filled again.
/// </summary>
public class MissionUIItem : Component
{
    /// <summary>What a mission that is not open yet is multiplied by: a dimmed cell.</summary>
    public static readonly Color LockedShade = new(0.5f, 0.5f, 0.5f, 1f);

    // scene data
    [SceneRef] public UiText Text_Number = null!;
    [SceneRef] public UiText Text_Day = null!;
    [SceneRef] public Entity Go_ClearCheck = null!;
    [SceneRef] public Entity Go_NotClearCheck = null!;
    [SceneRef] public Entity VideoIconCheck = null!;
    [SceneRef] public UiImage titleBack = null!;
    [SceneRef] public UiImage defaultBack = null!;
    /// <summary>The hint of the mission's goal.</summary>
    [SceneRef] public UiImage goalIcon = null!;
    /// <summary>The day label's term, formatted with the mission number.</summary>
    public string dayLabelKey = "UI_MissionDay";

    // run-time state
    public int MyIndex;
    public bool IsExist;
    public bool isStarted;
    public Color textColor1;
    public Color textColor2;

    private Routine? countdown;

    private static DigGameManager? Game => DigGameManager.Instance;

    public void Initialize(int index, Color c, Color tColor1, Color tColor2)
    {
        MyIndex = index;
        // a row may have more cells than there are missions
        var exists = index < MissionCV.FullCount;
        if (Entity.ActiveSelf != exists) Entity.SetActive(exists);
        if (!exists) return;

        var number = index + 1;
        Text_Number.Text = number.ToString();
        Text_Day.ShowTerm(dayLabelKey, number);
        textColor1 = tColor1;
        textColor2 = tColor2;
        var s = RefreshState(index);
        defaultBack.Color = s;
        titleBack.Color = c * s;
        Text_Number.Color = tColor2 * s;
        Text_Day.Color = tColor1 * s;
        goalIcon.Art = MissionUIGoalIcons.For(MissionCV.GetMission(number).missionUIType);
        goalIcon.Color = c.Shade(-0.2f) * s;
    }

    /// <summary>Sets the marks for mission <paramref name="index"/> + 1 and gives the shade of the cell: white when open, grey when not.</summary>
    public Color RefreshState(int index)
    {
        StopCountdown();
        isStarted = false;
        VideoIconCheck.SetActive(false);
        var game = Game;
        var open = game?.data != null && game.IsExistMission(index + 1);
        IsExist = open;
        if (!open)
        {
            if (game?.data != null && MyIndex + 1 == game.NextOpenMission())
            {
                StartCountdown();
                VideoIconCheck.SetActive(true);
            }
            Go_ClearCheck.SetActive(false);
            Go_NotClearCheck.SetActive(false);
            return LockedShade;
        }
        var cleared = game!.IsClearedMission(index + 1); // open, so there is one
        Go_ClearCheck.SetActive(cleared);
        Go_NotClearCheck.SetActive(!cleared);
        return Color.White;
    }

    /// <summary>Whether a tap on the cell does anything: it is the next mission to open, or an open one.</summary>
    public bool CanOpen => Game?.data != null && (MyIndex + 1 == Game.NextOpenMission() || IsExist);

    /// <summary>The cell was tapped: the next mission offers a video to open it now, an open one asks to be started.</summary>
    public void OpenMission()
    {
        var game = Game;
        if (game?.data == null) return;
        var ui = UIManager.Instance;
        if (MyIndex + 1 == game.NextOpenMission())
        {
            ui?.CreateConfirmPopup(GameText.Term("UI_MissionLockTitle"), GameText.Term("UI_MissionVideoDes"), GameText.Term("UI_Watch"), "",
                ok => { if (ok) DigGameManager.Instance?.ShowRewardVideo(OpenEarly); }, true);
        }
        else if (IsExist)
        {
            ui?.missionUI?.OpenMissionStartUI(MyIndex + 1);
        }
    }

    /// <summary>The video was watched: the next mission opens now, without moving the day of the last opening.</summary>
    private void OpenEarly()
    {
        var game = Game;
        if (game?.data == null) return;
        var number = game.NextOpenMission();
        if (number > MissionCV.FullCount) return;
        ProgressRules.MissionsOf(game.data).Add(new TUNVEXMission(number, false));
        UIManager.Instance?.CreateMissionUI();
    }

    // ---- countdown to midnight ----

    protected override void OnAppPause(bool paused)
    {
        if (paused) StopCountdown();
        else if (isStarted && IsActiveAndEnabled) StartCountdown();
    }

    private void StartCountdown()
    {
        StopCountdown();
        isStarted = true;
        countdown = StartRoutine(CountDown());
    }

    private void StopCountdown()
    {
        StopRoutine(countdown);
        countdown = null;
    }

    private IEnumerator<Wait> CountDown()
    {
        var now = Engine.Clock.Now;
        // whole seconds, so the count can reach 0 a moment before midnight; the list is then filled
        // again with nothing new, and this cell, still next, counts its last second once more
        var s = Math.Max(1, (int)Math.Floor((now.Date.AddDays(1) - now).TotalSeconds));
        while (true)
        {
            var missionUI = UIManager.Instance?.missionUI;
            if (s <= 0)
            {
                countdown = null;
                isStarted = false;
                missionUI?.Initialize(false);
                yield break;
            }
            if (missionUI?.Text_NextOpenTimeCounter != null)
                missionUI.Text_NextOpenTimeCounter.ShowTerm("UI_Mission_NextStartTime", Utilities.ConvertToTime(s));
            yield return Wait.Seconds(1f);
            s--;
        }
    }
}
