using Digger.Platform;
using R3;

namespace Digger.Game;

/// <summary>
/// The skin screen: the sixteen skins on a snapping carousel, with the coins, the selected skin's
/// name and what can be done with it — wear it, buy it, read how it is earned, or try it for one run
/// in exchange for a video, a few times a day.
/// </summary>
public class SkinUI : Component
{
    public const string CoinEffectClip = "coin_start_ui";
    /// <summary>What a skin not owned yet is drawn in.</summary>
    public static readonly Color NotOwnedTint = new(0.5f, 0.5f, 0.5f, 1f);

    // scene data
    public List<Figure> skinGraphics = new();
    [SceneRef] public UiText Text_CoinCount = null!;
    [SceneRef] public UiText Text_Name = null!;
    [SceneRef] public Entity Go_BuyUI = null!;
    [SceneRef] public Entity Go_NotEquipUI = null!;
    [SceneRef] public Entity Go_EquiedUI = null!;
    [SceneRef] public Entity Go_TryButton = null!;
    [SceneRef] public Figure AddCoinEffect = null!;
    [SceneRef] public UiText Text_Price = null!;
    [SceneRef] public UiText Text_SkinCondition = null!;
    [SceneRef] public HorizontalScrollSnap scroll = null!;

    public int CurrentSelectIndex = -1;
    public DigGameManager? gameManager;
    public bool DoProcessing;

    private Routine? coinEffect;
    private bool warnedNoTrialCounter;

    protected override void OnCreate()
    {
        for (var i = 0; i < skinGraphics.Count; i++)
        {
            skinGraphics[i]?.SetSkin(DiggerFigureSkins.NameOf(i));
            skinGraphics[i]?.SetToSetupPose();
        }
    }

    /// <summary>Opens on the skin worn now.</summary>
    public virtual void Initialize()
    {
        gameManager = DigGameManager.Instance;
        if (gameManager?.data == null)
        {
            Log.Warning($"{this}: no saved state to show the skins of");
            return;
        }
        CurrentSelectIndex = Math.Max(0, gameManager.SelectedSkinIndex());
        SetUI();
        AddCoinEffect.Entity.SetActive(false);
        // straight onto the skin's page, which also switches on the pages around it; a carousel
        // left on another page for a frame would be followed there with a snap sound
        scroll.GoToPage(CurrentSelectIndex);
        DoProcessing = true;
        BackButtonManager.Instance?.Add(this, nameof(ExitToMain));
    }

    // the selection follows the page in the middle of the carousel
    protected override void OnPhysicsStep()
    {
        if (!DoProcessing || gameManager == null) return;
        if (scroll.CurrentPage == CurrentSelectIndex) return;
        CurrentSelectIndex = scroll.CurrentPage;
        SoundManager.Instance?.Play(SoundKeys.ScrollSnap);
        SetUI();
    }

    /// <summary>Shows the coins and the state of the selected skin, and greys the skins not owned.</summary>
    public virtual void SetUI()
    {
        var game = gameManager;
        if (game?.data == null) return;
        var i = CurrentSelectIndex;
        Text_CoinCount.Text = GameText.N0(game.data.Coin.Value);
        Text_Name.ShowTerms(() => SkinCV.GetName(i));
        Go_BuyUI.SetActive(false);
        Go_NotEquipUI.SetActive(false);
        Go_EquiedUI.SetActive(false);
        Text_SkinCondition.Entity.SetActive(false);

        var owned = game.IsExistSkin(i);
        Go_TryButton.SetActive(!owned && TrialsLeft() != 0 && (AdManager.Instance?.IsVideoAvaliable("") ?? false));
        if (owned)
        {
            (game.IsEquipSkin(i) ? Go_EquiedUI : Go_NotEquipUI)?.SetActive(true);
        }
        else if (SkinCV.MissionClearConditionList().Contains(i))
        {
            ShowCondition(() => GameText.Format("UI_MissionClearCondition", SkinCV.GetMissionClearTargetLevel(i)));
        }
        else if (SkinCV.OtherCondition(i).Length == 0)
        {
            Go_BuyUI.SetActive(true);
            Text_Price.Text = GameText.N0(SkinCV.GetPrice(i));
        }
        else
        {
            ShowCondition(() => SkinCV.OtherCondition(i));
        }

        for (var j = 0; j < skinGraphics.Count; j++)
            if (skinGraphics[j] != null) skinGraphics[j].Tint = game.IsExistSkin(j) ? Color.White : NotOwnedTint;
    }

    private void ShowCondition(Func<string> text)
    {
        Text_SkinCondition.ShowTerms(text);
        Text_SkinCondition.Entity.SetActive(true);
    }

    public TimeCtrlKey GetTrySkinKey() => TimeCtrlKey.TrySkin0 + CurrentSelectIndex;

    /// <summary>Today's trials of the selected skin; null when the daily counters do not have them.</summary>
    private ReactiveProperty<int>? TrialCounter()
    {
        var counters = TimeController.Instance;
        if (counters == null) return null;
        var key = GetTrySkinKey();
        if (key < TimeCtrlKey.TrySkin0 || key > TimeCtrlKey.TrySkin15) return null;
        try
        {
            return counters.GetIntDailyRefresh(key);
        }
        catch (KeyNotFoundException)
        {
            if (!warnedNoTrialCounter) Log.Warning($"{this}: the daily counters have no {key}; skins cannot be tried");
            warnedNoTrialCounter = true;
            return null;
        }
    }

    private int TrialsLeft() => TrialCounter()?.Value ?? 0;

    // ---- the buttons ----

    public virtual void EquipSkin()
    {
        var game = gameManager;
        if (game?.data == null) return;
        game.EquipSkin(CurrentSelectIndex);
        game.character?.SetSkin(-1);
        SetUI();
    }

    public virtual void BuySkin()
    {
        var game = gameManager;
        var ui = UIManager.Instance;
        if (game?.data == null || ui == null) return;
        var i = CurrentSelectIndex;
        if (game.data.Coin.Value < SkinCV.GetPrice(i))
        {
            ui.CreateConfirmPopup(GameText.Term("UI_BuySkinTitle"), GameText.Term("UI_NotEnoughCoinNote"), GameText.Term("UI_Confirm"), "", null, true);
            return;
        }
        ui.CreateConfirmPopup(GameText.Term("UI_BuySkinTitle"), GameText.Format("UI_BuySkinNote", SkinCV.GetName(i)), GameText.Term("UI_Confirm"), GameText.Term("UI_Cancel"),
            ok =>
            {
                if (!ok) return;
                SoundManager.Instance?.Play(SoundKeys.Buy);
                game.BuySkin(i, true);
                game.character?.SetSkin(-1);
                SetUI();
            }, true);
    }

    /// <summary>A video lets the player wear the selected skin for the next run; the trial is spent before the video.</summary>
    public virtual void TrySkin()
    {
        var game = gameManager;
        if (game?.data == null) return;
        var i = CurrentSelectIndex;
        var trials = TrialCounter();
        if (trials != null) trials.Value -= 1;
        SetUI();
        game.ShowRewardVideo(() => WearForOneRun(game, i));
    }

    private void WearForOneRun(DigGameManager game, int skin)
    {
        // the video ends the visit as the back button would
        ButtonPress.Run(ExitToMain);
        game.character?.SetSkin(skin);
        game.colorManager?.bgManager?.SetSkin(SkinCV.GetBgIndex(skin), true);
        if (game.TrySkinReactive == null) return;
        game.TrySkinReactive.Value = true;
        // the run controller ends the trial when it leaves for the scene start
        game.TrySkinReactive.Where(trying => !trying).Take(1).Subscribe(_ =>
        {
            game.character?.SetSkin(-1);
            game.colorManager?.bgManager?.SetSkin(SkinCV.GetBgIndex(game.SelectedSkinIndex()), true);
        }).AddTo(this);
    }

    /// <summary>Coins flying in over the coin count.</summary>
    public virtual void AdvertiseCoinEffect()
    {
        SetUI();
        var effect = AddCoinEffect;
        if (effect == null) return;
        effect.Entity.SetActive(true);
        effect.Tint = Color.White;
        var track = effect.PlayAnimation(0, CoinEffectClip, false);
        StopRoutine(coinEffect);
        coinEffect = StartRoutine(FadeCoinEffect(effect, track.EndTime / 2f));
    }

    private static IEnumerator<Wait> FadeCoinEffect(Figure effect, float half)
    {
        yield return Wait.Seconds(half);
        var elapsed = 0f;
        while (elapsed < half)
        {
            effect.Tint = Color.White.WithAlpha(1f - elapsed / half);
            yield return Wait.NextFrame;
            elapsed += effect.Entity.Engine.Time.Delta;
        }
        effect.Entity.SetActive(false);
    }

    /// <summary>The back button, the back key and the end of a trial's video: back to the start screen.</summary>
    public virtual void ExitToMain()
    {
        var ui = UIManager.Instance;
        ui?.OpenStartUI();
        ui?.CloseSkinUI();
        // only an open screen has a back entry to take off
        if (DoProcessing) BackButtonManager.Instance?.Remove(1);
        DoProcessing = false;
    }
}
