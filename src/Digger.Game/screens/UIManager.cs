using System.Numerics;
using Digger.Platform;
using R3;

namespace Digger.Game;

/// <summary>
/// Root of the game scene's interface: the five panels, the popup layer and its factories, the black
/// fade, the level-clear message with its video bonus and reward bar, the mission-end message and the
/// firecracker. The scene is reloaded after every run, so nothing here is ever reset in place.
/// </summary>
public class UIManager : Component
{
    private static readonly SceneInstance<UIManager> instance = new();
    public static UIManager? Instance => instance.Get();

    /// <summary>Bonus videos that fill the reward bar, which then pays out and starts again.</summary>
    public const int RewardBarLength = 5;

    /// <summary>Seconds the level-clear message waits before the way on (hint, back key) opens while a bonus video is offered.</summary>
    public const float BonusOfferLeadTime = 2.5f;
    /// <summary>Rating popups come every this many returns to the start screen unless the remote configuration says otherwise.</summary>
    public const int DefaultRateInterval = 3;
    public const string RatedKey = "IsRated";

    // scene data
    public UiImage? black;
    public Entity? Tf_BannerBack;
    public ResultUI? retryUI;
    public StartUI? startUI;
    public GameUI? gameUI;
    public MissionUI? missionUI;
    public SkinUI? skinUI;
    public UiText? Text_GameClear;
    public Entity? SceneResetAllaroundBtn;
    public Entity? CoinRewardBar;
    public Entity? GetBonusRewardBtn;
    public Entity? Go_TapToContinueMsg;
    public UiText? Text_BonusCount;
    public UiText? Text_RewardBarCount;
    public RectNode? Tf_Canvas;
    public Transform? Tf_PopupParent;
    public EntityTemplate? optionPopupTemplate;
    public EntityTemplate? messagePopupTemplate;
    public EntityTemplate? videoPopupTemplate;
    public EntityTemplate? getSkinPopupTemplate;
    public EntityTemplate? starRatePopupTemplate;
    public ParticleEmitter? Particle_Firecracker;

    private static DigGameManager? Game => DigGameManager.Instance;
    private static BackButtonManager? BackKey => BackButtonManager.Instance;

    // Set up before any start runs, so the run controller's scene start finds the interface quiet.
    protected override void OnCreate()
    {
        ClearMessage();
        Particle_Firecracker?.Entity.SetActive(false);
        black?.Entity.SetActive(false);
    }

    private void ClearMessage()
    {
        if (Text_GameClear == null) return;
        Text_GameClear.Text = "";
        Text_GameClear.Entity.SetActive(false);
    }

    // ---- panels ----

    public virtual void InitializeUI(int bestScore)
    {
        ClearMessage();
        Particle_Firecracker?.Entity.SetActive(false);
        GetBonusRewardBtn?.SetActive(false);
        SceneResetAllaroundBtn?.SetActive(false);
        if (startUI != null)
        {
            startUI.Entity.SetActive(true);
            startUI.Initialize(bestScore);
        }
        gameUI?.Entity.SetActive(false);
        if (Setting.MissionFailNumber < 0) missionUI?.Entity.SetActive(false);
        else CreateMissionUI();
        skinUI?.Entity.SetActive(false);
        SetBannerItemValue(true);
    }

    public virtual void OpenStartUI() => startUI?.Entity.SetActive(true);

    public virtual void OpenGameUI(bool missionMode, int startHP, int curLevel, float fullMoveYDistance, int limitSecond, CurMissionUIType missionUIType, string missionMarkText)
    {
        if (gameUI == null)
        {
            Log.Warning($"{this}: no in-run display to open");
            return;
        }
        gameUI.Entity.SetActive(true);
        gameUI.Initialize(missionMode, startHP, curLevel, fullMoveYDistance, limitSecond, missionUIType, missionMarkText);
    }

    public virtual void HideGameUI(bool state) => gameUI?.Entity.SetActive(!state);

    public virtual void CloseGameUI() => gameUI?.Entity.SetActive(false);

    public virtual void CreateResultUI(int curScore, int bestScore, Action<RetryType> retryCallback, bool isRestart)
    {
        if (retryUI == null)
        {
            Log.Warning($"{this}: no result screen; the run ends without one");
            retryCallback?.Invoke(RetryType.NoRetry);
            return;
        }
        retryUI.Entity.SetActive(true);
        retryUI.Initialize(curScore, bestScore, retryCallback, isRestart);
    }

    public virtual void CreateMissionUI()
    {
        if (missionUI == null)
        {
            Log.Warning($"{this}: the mission screen is not in this scene; staying on the start screen");
            OpenStartUI();
            return;
        }
        missionUI.Entity.SetActive(true);
        startUI?.Entity.SetActive(false);
        missionUI.Initialize(true);
    }

    public virtual void CloseMissionUI() => missionUI?.Entity.SetActive(false);

    public virtual void CreateSkinUI()
    {
        if (skinUI == null)
        {
            Log.Warning($"{this}: the skin screen is not in this scene; staying on the start screen");
            OpenStartUI();
            return;
        }
        skinUI.Entity.SetActive(true);
        startUI?.Entity.SetActive(false);
        skinUI.Initialize();
    }

    public virtual void CloseSkinUI() => skinUI?.Entity.SetActive(false);

    public virtual void SetBannerItemValue(bool NoAds) => Tf_BannerBack?.SetActive(!NoAds);

    // ---- popups ----

    /// <summary>A fresh copy of a popup template on the popup layer, at its origin and natural size.</summary>
    private Entity? CreatePopup(EntityTemplate? template, string what)
    {
        if (template == null || Tf_PopupParent == null)
        {
            Log.Warning($"{this}: no template for the {what} popup");
            return null;
        }
        var popup = template.Instantiate(Tf_PopupParent);
        popup.Transform.LocalScale = Vector3.One;
        popup.Transform.LocalPosition = Vector3.Zero;
        return popup;
    }

    /// <summary>A popup is open on the popup layer (one being closed this frame no longer counts).</summary>
    public bool HasOpenPopup()
    {
        if (Tf_PopupParent == null) return false;
        for (var i = 0; i < Tf_PopupParent.ChildCount; i++)
        {
            var popup = Tf_PopupParent.GetChild(i).Entity;
            if (popup.ActiveSelf && !popup.IsDestroyed) return true;
        }
        return false;
    }

    public virtual Popup_Message? CreateConfirmPopup(string title, string message, string ok, string cancel, Action<bool>? callback, bool DoBackBtnSequence)
    {
        var popup = CreatePopup(messagePopupTemplate, "message")?.GetComponent<Popup_Message>();
        popup?.Initialize(title, message, ok, cancel, callback, DoBackBtnSequence);
        return popup;
    }

    public virtual void CreateOptionPopup() => CreatePopup(optionPopupTemplate, "options");

    public virtual Popup_Video_Message? CreateVideoMessage() => CreatePopup(videoPopupTemplate, "video offer")?.GetComponent<Popup_Video_Message>();

    public virtual void CreateGetSkinPopup(int skinIndex) =>
        CreatePopup(getSkinPopupTemplate, "skin obtained")?.GetComponent<Popup_GetSkin>()?.Initialize(skinIndex);

    /// <summary>Offers the rating popup when the player has not rated yet, the remote definition allows it, today's prompts are not used up and this return to the start screen is one of every n-th.</summary>
    public virtual void CreateStarRatePopup()
    {
        if (Engine.ScrambledPreferences.GetBool(RatedKey)) return;
        var sdk = QXSDK.Instance;
        var definition = sdk?.getJsonInfo("rrr") ?? "0";
        if (definition.Length == 0 || definition[0] == '0') return;
        var counter = TimeController.Instance?.GetIntDailyRefresh(TimeCtrlKey.EveryDayRateCount);
        if (counter == null || counter.Value <= 0) return;
        var interval = int.TryParse(sdk!.getJsonInfo("rate_level_interval"), out var n) ? n : 0; // the definition came from it
        var divisor = interval == 0 ? DefaultRateInterval : interval;
        var plays = Setting.GameContinuousPlayingCount;
        if (plays == 0 || plays % divisor != 0) return;
        counter.Value--;
        CreatePopup(starRatePopupTemplate, "rating");
    }

    // ---- black fade ----

    public virtual void DoBlackScene(bool fadeIn, float fadingTime, Action? complete)
    {
        if (black == null)
        {
            Log.Warning($"{this}: no black overlay; the fade is skipped");
            complete?.Invoke();
            return;
        }
        StartRoutine(BlackFade(fadeIn, fadingTime, complete));
    }

    private IEnumerator<Wait> BlackFade(bool fadeIn, float fadingTime, Action? complete)
    {
        var t0 = Time.Now;
        var black = this.black!; // DoBlackScene starts the fade only with one
        black.Entity.SetActive(true);
        black.Color = Color.Black.WithAlpha(fadeIn ? 0f : 1f);
        while (true)
        {
            yield return Wait.PhysicsStep;
            var elapsed = Time.Now - t0;
            if (elapsed >= fadingTime) break;
            var r = Math.Clamp((float)(elapsed / fadingTime), 0f, 1f);
            black.Color = Color.Black.WithAlpha(fadeIn ? r : 1f - r);
        }
        if (!fadeIn) black.Entity.SetActive(false);
        complete?.Invoke();
    }

    // ---- level clear ----

    public virtual void LevelClearMessage(string message)
    {
        var data = Game?.data;
        if (data != null && CoinRewardBar != null)
            data.VideoRewardCoinBar.Subscribe(ShowRewardBar).AddTo(this);

        SceneResetAllaroundBtn?.SetActive(true);
        if (Go_TapToContinueMsg != null && GetBonusRewardBtn != null)
        {
            Go_TapToContinueMsg.Transform.SetParent(GetBonusRewardBtn.Transform);
            Go_TapToContinueMsg.SetActive(true);
            GetBonusRewardBtn.SetActive(true);
            var p = GetBonusRewardBtn.Transform.LocalPosition;
            GetBonusRewardBtn.Transform.LocalPosition = p with { Y = -0.2f * CanvasHeight };
        }
        if (Text_BonusCount != null) Text_BonusCount.Text = $"x{CV.GetBonusCoinCount_Result + 1}";
        if (Text_RewardBarCount != null) Text_RewardBarCount.Text = $"x{CV.GetRewardBarCoinCount_Result}";

        if (Text_GameClear != null)
        {
            Text_GameClear.Entity.SetActive(true);
            Text_GameClear.Entity.GetComponent<ObjectResolutionUGUI>()?.DoResolutue(1f);
            Text_GameClear.ShowTerms(() => message + "\n" + GameText.Format("CompleteLevelCoin", 1));
        }

        if (IsVideoReady())
        {
            Go_TapToContinueMsg?.SetActive(false);
            StartRoutine(OpenWayOnAfterBonusOffer());
        }
        else
        {
            KeepHintWithoutBonusButton();
        }
    }

    private float CanvasHeight => Tf_Canvas != null ? Tf_Canvas.Height : Engine.Screen.Height;

    private void ShowRewardBar(int value)
    {
        var bar = CoinRewardBar!.Transform; // subscribed only with one
        for (var i = 0; i < RewardBarLength && i < bar.ChildCount; i++) bar.GetChild(i).Entity.SetActive(i < value);
    }

    private static bool IsVideoReady() => AdManager.Instance?.IsVideoAvaliable("") ?? false;

    private IEnumerator<Wait> OpenWayOnAfterBonusOffer()
    {
        yield return Wait.Seconds(BonusOfferLeadTime);
        Go_TapToContinueMsg?.SetActive(true);
        var backKey = BackKey;
        if (backKey == null) yield break;
        backKey.BlockBackButton(false);
        backKey.Add(this, nameof(GoFirstScene));
    }

    /// <summary>The hint moves out from under the bonus button so it stays on screen once the button goes.</summary>
    private void KeepHintWithoutBonusButton()
    {
        if (GetBonusRewardBtn == null) return;
        Go_TapToContinueMsg?.Transform.SetParent(GetBonusRewardBtn.Transform.Parent);
        GetBonusRewardBtn.SetActive(false);
    }

    /// <summary>The bonus button: a video for extra coins, one step further on the reward bar.</summary>
    public virtual void ShowVideo()
    {
        KeepHintWithoutBonusButton();
        Game?.ShowRewardVideo(PayBonusVideo);
    }

    private void PayBonusVideo()
    {
        var game = Game;
        var data = game?.data;
        if (data == null) return;
        var bonus = (int)(CV.VideoRewardMultiplier * (CV.GetBonusCoinCount_Result + 1));
        data.Coin.Value += bonus;
        SoundManager.Instance?.Play(SoundKeys.Buy);
        game!.character.ShowAdvertiseToCoinEffect(); // its state was there
        Go_TapToContinueMsg?.SetActive(true);
        ShowClearedWithCoins(data, bonus + 1);

        data.VideoRewardCoinBar.Value += 1;
        if (data.VideoRewardCoinBar.Value < RewardBarLength) return;
        data.VideoRewardCoinBar.Value = 0;
        data.Coin.Value += CV.GetRewardBarCoinCount_Result;
        if (game.character != null) StartRoutine(game.character.ShowRewardBarCoinEffect(CV.GetRewardBarCoinCount_Result));
        ShowClearedWithCoins(data, bonus + CV.GetRewardBarCoinCount_Result + 1);
    }

    private void ShowClearedWithCoins(GameData data, int coins)
    {
        var stage = data.Stage;
        Text_GameClear?.ShowTerms(() => GameText.Format("CompleteLevel", stage) + "\n" + GameText.Format("CompleteLevelCoin", coins));
    }

    /// <summary>The continue control and the back key after a level clear: back to the start screen.</summary>
    public virtual void GoFirstScene()
    {
        Game?.GoFirstScene(true);
    }

    // ---- mission end and effects ----

    public virtual void MissionClearMessageEffect(string message, Action? complete, float showingTime)
    {
        if (Text_GameClear == null)
        {
            complete?.Invoke();
            return;
        }
        StartRoutine(MissionMessage(message, complete, showingTime));
    }

    private IEnumerator<Wait> MissionMessage(string message, Action? complete, float showingTime)
    {
        var label = Text_GameClear!; // the effect starts only with one
        label.Entity.SetActive(true);
        label.Transform.LocalPosition = new Vector3(0, Engine.Screen.Height * 0.1f, 0);
        label.Text = message;
        yield return Wait.Seconds(showingTime);
        ClearMessage();
        complete?.Invoke();
    }

    public virtual void PlayFirecracker()
    {
        if (Particle_Firecracker == null) return;
        Particle_Firecracker.Entity.SetActive(true);
        foreach (var emitter in Particle_Firecracker.Entity.GetComponentsInChildren<ParticleEmitter>()) emitter.Play();
    }
}
