using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// Asks the player to rate the game, in the words of the remote definition: the variant follows how
/// many prompts are left today. A reward is paid when the store reports back, after the popup is gone.
/// </summary>
public class Popup_StarRate : Component
{
    // scene data
    [SceneRef] public Entity Go_Btn1 = null!;
    [SceneRef] public UiText tf_ShowText = null!;
    [SceneRef] public UiText tf_Btn0Text = null!;
    [SceneRef] public UiText tf_Btn1Text = null!;

    public List<string> textList = new();
    public List<string> btnTextList = new();
    public List<int> rewardList = new();
    public int currentReward;

    private bool closed;

    protected override void OnStart()
    {
        BackButtonManager.Instance?.Add(this, nameof(Exit));
        var definition = RatingDefinition.Parse(QXSDK.Instance?.getJsonInfo("rrr") ?? "");
        textList = definition.Texts;
        btnTextList = definition.ButtonTexts;
        rewardList = definition.Rewards;
        if (textList.Count == 0)
        {
            Log.Warning($"{this}: the rating definition has no text line; the popup closes");
            // as its close button would
            ButtonPress.Run(Exit);
            return;
        }
        var left = TimeController.Instance?.GetIntDailyRefresh(TimeCtrlKey.EveryDayRateCount).Value ?? 0;
        var index = Math.Clamp(left, 0, textList.Count - 1);
        if (btnTextList.Count <= index || rewardList.Count <= index || definition.TwoButtons.Count <= index)
            Log.Warning($"{this}: rating variant {index} lacks a button, reward or single_btn line; using two plain buttons and no reward");

        tf_ShowText.Text = textList[index].Replace("\\n", "\n");
        var labels = (index < btnTextList.Count ? btnTextList[index] : "").Split('-');
        tf_Btn0Text.Text = labels[0];
        tf_Btn1Text.Text = labels.Length > 1 ? labels[1] : "";
        currentReward = index < rewardList.Count ? rewardList[index] : 0;
        Go_Btn1.SetActive(index >= definition.TwoButtons.Count || definition.TwoButtons[index]);
    }

    /// <summary>The rate button: the store's rating page; the reward follows when the store answers.</summary>
    public virtual void GoPlayStore()
    {
        var reward = currentReward;
        var sdk = QXSDK.Instance;
        if (sdk == null) Log.Warning($"{this}: no publisher bridge; the rating request goes nowhere");
        else sdk.appraise(() => PayRating(reward));
        Exit();
    }

    /// <summary>Runs when the store reports the rating: the reward, a thank-you and never asking again.</summary>
    private static void PayRating(int reward)
    {
        var text = reward != 0 ? GameText.Format("AppRateSuccessRewardDes", reward) : GameText.Term("AppRateSuccessDes");
        var game = DigGameManager.Instance;
        if (game?.data != null)
        {
            game.data.Coin.Value += reward;
            game.DataSave(false);
        }
        UIManager.Instance?.CreateConfirmPopup(GameText.Term("AppRateSuccessTitle"), text, GameText.Term("UI_Confirm"), "", null, true);
        Engine.Running.ScrambledPreferences.SetBool(UIManager.RatedKey, true);
    }

    public virtual void Exit() => PopupClose.Once(this, ref closed);
}
