using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The mission screen: the list of the 27 missions, three to a row, sliding up over the game view
/// while the camera moves to make room. An open mission is started from its confirmation through a
/// start panel that hides the list; the next mission can be opened early for a video.
/// </summary>
public class MissionUI : Component
{
    public const float SlideSeconds = 0.5f;
    /// <summary>Space between the title's middle and the top of the scrolling list.</summary>
    public const float TitleToList = 300f;
    /// <summary>How high above the start framing the camera looks while the list is up.</summary>
    public const float CameraLift = 3.44f;
    public const float CameraZ = -10f;
    /// <summary>Every this many missions share a colour; the colours start over after <see cref="ColorCycle"/>.</summary>
    public const int MissionsPerColor = 6;
    public const int ColorCycle = 24;

    // scene data
    [SceneRef] public Entity Go_ListItem = null!;
    [SceneRef] public Entity Go_StartItem = null!;
    [SceneRef] public Entity Go_BackBtn = null!;
    [SceneRef] public UiText Text_StartMessage = null!;
    /// <summary>The chosen mission's title on the start panel.</summary>
    [SceneRef] public UiText Text_StartTitle = null!;
    [SceneRef] public UiText Text_NextOpenTimeCounter = null!;
    [SceneRef] public RectNode Tf_Title = null!;
    [SceneRef] public RectNode scrollView = null!;
    public List<MissionUIContainer> containers = new();
    public List<Color> levelColors = new();
    public Color textColor1 = Color.White;
    public Color textColor2 = Color.Black;

    public int SelectedMissionNumber;

    private Tween? slide;
    private bool exiting;
    private bool warnedNoColors;

    private static DigGameManager? Game => DigGameManager.Instance;
    private static UIManager? UI => UIManager.Instance;
    private static BackButtonManager? BackKey => BackButtonManager.Instance;

    /// <summary>
    /// Sliding away to the start screen. The screen takes no taps meanwhile: a cell tapped on the way
    /// out would open its mission's confirmation over the start screen.
    /// </summary>
    private bool Exiting
    {
        get => exiting;
        set
        {
            exiting = value;
            if (Entity.GetComponent<RectNode>() is { } panel) panel.TakesInput = !value;
        }
    }

    private VerticalScrollView? Scroll => scrollView.Entity.GetComponent<VerticalScrollView>();

    /// <summary>Fills the cells; on opening (<paramref name="isAnimation"/>) also lays the list out for the screen, slides it in and moves the camera.</summary>
    public virtual void Initialize(bool isAnimation)
    {
        if (isAnimation)
        {
            LayOut();
            SlideIn();
            MoveCameraUp();
        }
        var game = Game;
        if (game?.data != null) game.CheckNewMission();
        Text_NextOpenTimeCounter.Text = "";
        for (var r = 0; r < containers.Count; r++)
        {
            int a = 3 * r, b = 3 * r + 1, c = 3 * r + 2;
            containers[r]?.Initialize(a, b, c, GetColor(a), GetColor(b), GetColor(c), textColor1, textColor2);
        }
        // the countdown's label shows only while a cell counts down
        Text_NextOpenTimeCounter.Entity.SetActive(Text_NextOpenTimeCounter.Text.Length > 0);
        if (isAnimation) ShowNextMission(game);
    }

    public Color GetColor(int index)
    {
        if (levelColors.Count == 0)
        {
            if (!warnedNoColors) Log.Warning($"{this}: no level colours in the scene; the cells stay white");
            warnedNoColors = true;
            return Color.White;
        }
        return levelColors[Math.Clamp(index % ColorCycle / MissionsPerColor, 0, levelColors.Count - 1)];
    }

    // ---- opening ----

    /// <summary>The title below the safe area's top, the list from under the title down to the safe area's bottom.</summary>
    private void LayOut()
    {
        var screen = Engine.Screen;
        var h = (float)screen.Height;
        var half = h * 0.5f;
        var k = CanvasHeight / h;
        var safe = screen.SafeArea;
        var top = k * (safe.YMax - 1.25f * half);
        Tf_Title.Transform.LocalPosition = new Vector3(0, top, 0);
        var length = top - TitleToList - k * (safe.Y - half);
        scrollView.Transform.LocalPosition = new Vector3(0, top - TitleToList - length / 2, 0);
        scrollView.Size = new Vector2(scrollView.Size.X, length);
        Scroll?.Refresh();
    }

    private float CanvasHeight => UI?.Tf_Canvas?.Height ?? scrollView.Canvas?.Size.Y ?? Engine.Screen.Height;

    /// <summary>One screen height below, in canvas units: out of sight whatever the window's size.</summary>
    private float BelowScreen => -CanvasHeight;

    private void SlideIn()
    {
        Exiting = false;
        Go_ListItem.Transform.LocalPosition = new Vector3(0, BelowScreen, 0);
        Go_BackBtn.SetActive(true);
        Go_ListItem.SetActive(true);
        Go_StartItem.SetActive(false);
        var backKey = BackKey;
        if (backKey != null)
        {
            backKey.BlockBackButton(true);
            // a list rebuilt while it is open (a mission opened by video) keeps its one back entry
            if (!OwnsTopBackEntry(backKey)) backKey.Add(this, nameof(ExitToMain));
        }
        slide?.Kill();
        slide = Tween.LocalMove(Go_ListItem.Transform, Vector3.Zero, SlideSeconds).SetEase(Ease.OutQuint)
            .OnComplete(() => BackKey?.BlockBackButton(false));
    }

    private bool OwnsTopBackEntry(BackButtonManager backKey) =>
        backKey.DIC_BACKBTN.TryGetValue(backKey.DIC_BACKBTN.Count - 1, out var top) && top.script == this && top.method == nameof(ExitToMain);

    private void MoveCameraUp()
    {
        var camera = Game?.camManager;
        if (camera == null) return;
        var screen = Engine.Screen;
        var half = screen.Height * 0.5f;
        var middleY = camera.cam != null ? camera.cam.ScreenToWorld(new Vector3(0, half, 0)).Y : camera.Transform.Position.Y;
        var y = (half - 0.5f * screen.SafeArea.YMax) / half * (0.5f * middleY) + CameraLift;
        camera.MoveCam(new Vector3(0, y, CameraZ), SlideSeconds, Ease.OutQuint);
    }

    /// <summary>Scrolls so that the row of the next mission to open (or the last row) is in view.</summary>
    private void ShowNextMission(DigGameManager? game)
    {
        var scroll = Scroll;
        if (scroll == null || game?.data == null || containers.Count == 0) return;
        var index = Math.Min(game.NextOpenMission(), MissionCV.FullCount) - 1;
        var row = Math.Clamp(index / 3, 0, containers.Count - 1);
        scroll.ScrollTo(scroll.OffsetShowing(containers[row].Transform, 24f));
    }

    // ---- choosing and starting a mission ----

    public virtual void OpenMissionStartUI(int number)
    {
        UI?.CreateConfirmPopup(MissionCV.Title(number), MissionCV.Description(number), GameText.Term("UI_Mission_Confirm"), GameText.Term("UI_Cancel"),
            ok => { if (ok) ShowStartPanel(number); }, true);
    }

    /// <summary>The mission is chosen: the list gives way to the start panel, which has no way back.</summary>
    private void ShowStartPanel(int number)
    {
        var backKey = BackKey;
        if (backKey != null)
        {
            backKey.Clear();
            backKey.BlockBackButton(true);
        }
        Setting.MissionFailNumber = -1;
        var game = Game;
        game?.camManager?.FollowingTargetToMove(0f, Ease.Linear);
        game?.SetHP_ToMapUI(MissionCV.GetMission(number).hp);
        slide?.Kill();
        Go_BackBtn.SetActive(false);
        Go_ListItem.SetActive(false);
        Go_StartItem.SetActive(true);
        SelectedMissionNumber = number;
        Text_StartMessage.ShowTerms(() => MissionCV.Description(number));
        Text_StartTitle.ShowTerms(() => MissionCV.Title(number));
    }

    /// <summary>The start panel was tapped: the chosen mission's run begins.</summary>
    public virtual void MissionStart()
    {
        var game = Game;
        if (game == null || SelectedMissionNumber < 1 || SelectedMissionNumber > MissionCV.FullCount)
        {
            Log.Warning($"{this}: no mission {SelectedMissionNumber} to start");
            return;
        }
        game.GameStart(MissionCV.GetMission(SelectedMissionNumber));
        UI?.CloseMissionUI();
    }

    // ---- leaving ----

    /// <summary>The back button and the back key: the list slides away and the start screen comes back.</summary>
    public virtual void ExitToMain()
    {
        if (Exiting) return;
        Exiting = true;
        var backKey = BackKey;
        if (backKey != null)
        {
            backKey.BlockBackButton(true);
            backKey.Remove(1);
        }
        Game?.camManager?.FollowingTargetToMove(SlideSeconds, Ease.OutQuint);
        slide?.Kill();
        slide = Tween.LocalMoveY(Go_ListItem.Transform, BelowScreen, SlideSeconds).SetEase(Ease.OutQuint).OnComplete(Leave);
    }

    private void Leave()
    {
        var ui = UI;
        ui?.OpenStartUI();
        ui?.CloseMissionUI();
        BackKey?.BlockBackButton(false);
    }
}
