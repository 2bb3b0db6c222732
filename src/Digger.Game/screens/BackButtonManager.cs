using Digger.Platform;

namespace Digger.Game;

/// <summary>One back action: the operation named <see cref="method"/> of <see cref="script"/>.</summary>
public sealed class BackBtnItem
{
    public BackBtnItem(Component script, string method)
    {
        this.script = script;
        this.method = method;
    }

    public Component script;
    public string method;

    /// <summary>
    /// Runs the back action as a button press, the click first; reports false when its owner is gone
    /// or it has no operation to run, and then nothing is heard.
    /// </summary>
    public void SendMessage(Action<bool> callback)
    {
        var runs = script != null && script.IsAlive && CallByName.Has(script, method);
        if (runs) ButtonPress.Run(() => CallByName.TryInvoke(script, method));
        callback?.Invoke(runs);
    }
}

/// <summary>
/// The phone's back key as a stack of back actions that screens and popups push and pop; on an empty
/// stack in the game scene it asks whether to quit. The desktop stands in for the phone (Escape is the
/// back key there), so the manager stays on the desktop as well as on Android.
/// </summary>
public class BackButtonManager : Component
{
    private static readonly SceneInstance<BackButtonManager> instance = new();
    public static BackButtonManager? Instance => instance.Get();

    /// <summary>Build index of the boot scene, where the back key does nothing.</summary>
    public const int BootSceneIndex = 0;

    public readonly Dictionary<int, BackBtnItem> DIC_BACKBTN = new();
    public BackBtnItem? CurItem;
    /// <summary>Seconds between two accepted presses.</summary>
    public float delay = 0.6f;
    /// <summary>Game time of the last accepted press or of the last push.</summary>
    public float time;
    public bool IsQuitMessage;
    public bool IsBlockButton;
    public Popup_Message? ExitPopup;

    protected override void OnStart()
    {
        var platform = Engine.App.Platform;
        if (platform != RuntimePlatform.Android && platform != RuntimePlatform.Desktop)
        {
            Entity.Destroy(this);
            return;
        }
        IsBlockButton = false;
    }

    protected override void OnEnable() => Engine.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => Engine.Scenes.SceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene scene) => Clear();

    public virtual void Add(Component owner, string back_method)
    {
        DIC_BACKBTN[DIC_BACKBTN.Count] = new BackBtnItem(owner, back_method);
        time = (float)Time.Now;
    }

    public virtual void Remove(int count)
    {
        for (var i = 0; i < count && DIC_BACKBTN.Count > 0; i++) DIC_BACKBTN.Remove(DIC_BACKBTN.Count - 1);
    }

    public virtual void Clear()
    {
        DIC_BACKBTN.Clear();
        IsQuitMessage = false;
        IsBlockButton = false;
    }

    public void BlockBackButton(bool state) => IsBlockButton = state;

    /// <summary>Runs the top entry without popping it; an entry that cannot run empties the stack.</summary>
    public virtual void DoSequence()
    {
        if (!DIC_BACKBTN.TryGetValue(DIC_BACKBTN.Count - 1, out CurItem)) return;
        CurItem.SendMessage(ran =>
        {
            if (!ran) Clear();
        });
    }

    protected override void OnPhysicsStep()
    {
        if (IsBlockButton || Engine.Scenes.ActiveIndex == BootSceneIndex || !Input.BackPressedThisStep) return;
        var now = (float)Time.Now;
        if (now - time < delay) return;
        time = now;
        if (DIC_BACKBTN.Count > 0) DoSequence();
        else if (Engine.Scenes.Active.Name == GameScene.Name) ToggleExitQuestion();
    }

    private void ToggleExitQuestion()
    {
        if (!IsQuitMessage)
        {
            var ui = UIManager.Instance;
            if (ui == null) return;
            IsQuitMessage = true;
            ExitPopup = ui.CreateConfirmPopup(GameText.Term("UI_ExitTitle"), GameText.Term("UI_ExitMsg"), GameText.Term("UI_Confirm"), "", AnswerExitQuestion, false);
            if (ExitPopup == null) IsQuitMessage = false;
        }
        else if (ExitPopup != null && ExitPopup.IsAlive)
        {
            // the second press answers the question as its close button would
            ButtonPress.Run(ExitPopup.Cancel);
        }
    }

    private void AnswerExitQuestion(bool quit)
    {
        if (quit) Engine.App.Quit();
        else IsQuitMessage = false;
    }
}
