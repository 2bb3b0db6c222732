using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The video offer: watch a rewarded video for a surprise — a few coins, or now and then the lucky
/// skin. The day's offer is spent as soon as the player accepts.
/// </summary>
public class Popup_Video_Message : Component
{
    public const int LuckySkin = 14;

    public virtual void OnVideoBtnClick()
    {
        var counters = TimeController.Instance;
        if (counters != null) counters.GetIntDailyRefresh(TimeCtrlKey.PopupVideoCount).Value--;
        DigGameManager.Instance?.ShowRewardVideo(PayReward);
    }

    public virtual void OnCancelClick()
    {
        Entity.Destroy(Entity);
    }

    /// <summary>The draw that picks the prize: uniform in [0, 1].</summary>
    protected virtual float DrawPrize() => Engine.Random.Value;

    /// <summary>Coins before the video multiplier for a draw; 0 means the lucky skin.</summary>
    public static int PrizeFor(float r, bool ownsLuckySkin) => r switch
    {
        < 0.3f => 2,
        < 0.8f => 3,
        < 0.9f => 5,
        _ => ownsLuckySkin ? 5 : 0,
    };

    private void PayReward()
    {
        var counters = TimeController.Instance;
        counters?.StartCountdown(TimeCtrlKey.LowerUser);
        counters?.StartCountdown(TimeCtrlKey.PopupVideo);
        var game = DigGameManager.Instance;
        var amount = PrizeFor(DrawPrize(), game?.IsExistSkin(LuckySkin) ?? true);
        if (amount == 0)
        {
            game!.BuySkin(LuckySkin, false); // no coins only for a skin not owned, which needs a state to say so
            Entity.Destroy(Entity);
            return;
        }
        var coins = (int)(CV.VideoRewardMultiplier * amount);
        if (game?.data != null) game.data.Coin.Value += coins;
        UIManager.Instance?.CreateConfirmPopup(GameText.Term("UI_VideoPop_Reward_Title"), GameText.Format("UI_PopVideo_Reward_Coin", coins), GameText.Term("UI_Confirm"), "", null, true);
        Entity.Destroy(Entity);
    }
}
