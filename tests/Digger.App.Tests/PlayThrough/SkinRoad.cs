/*
 * Plays three runs against one store, so each starts from what the run before it saved: buy and
 * wear a skin, restart, then try another skin for a single run. Each run is a script of timed taps
 * and named shots. Once it ends, pixel counts in the shots check what was drawn, and the store
 * checks what was kept. The later runs rely on the skin bought in the first, so their order is
 * fixed.
 */
using Digger.Game;

namespace Digger.App.Tests;

/// <summary>
/// Skins: one bought with coins and worn, worn again after trying another, still worn after a
/// restart; and one tried for a run by video, taken off when the run is over.
/// </summary>
public sealed class SkinRoad
{
    /// <summary>
    /// Shared by the three runs, so only the first script has a gift popup to confirm, and the
    /// daily counters read at the end belong to one day.
    /// </summary>
    private static readonly DateTime Day = new(2026, 3, 1, 10, 0, 0);
    /// <summary>
    /// Skin indexes double as distances in the skin screen: one SkinNext from skin 0 shows this
    /// one, and one more shows the tried one.
    /// </summary>
    private const int Bought = 1;
    private const int Tried = 2;

    [WindowFact]
    public void ABoughtSkinIsWornAndKeptAfterARestartAndATriedOneComesOffAfterItsRun()
    {
        using var road = new Road("skins");
        var state = Road.State(Day);
        // Planted before the first start, so the balance checked after the purchase is the daily
        // gift plus 200 minus the skin's price.
        state.Coin.Value = 200;
        road.Store.PlantSaved(state);

        var buying = road.Play(new RoadScript()
            .Tap(2.5, Controls.PopupOk)
            .Shot(2.9, "start-screen-skin-0")
            .Tap(3.0, Controls.Skins)
            .Shot(3.8, "skin-screen")
            .Tap(4.2, Controls.SkinNext)
            .Shot(4.8, "skin-1-for-sale")
            .Tap(5.2, Controls.SkinBuy)
            .Shot(5.8, "buy-question")
            .Tap(6.2, Controls.PopupOk)
            .Shot(6.8, "new-skin-popup")
            .Tap(7.4, Controls.NewSkinOk)
            .Shot(8.0, "skin-1-worn")
            .Tap(8.4, Controls.SkinPrevious)
            .Tap(8.8, Controls.SkinEquip)
            .Shot(9.2, "skin-0-worn-again")
            .Tap(9.6, Controls.SkinNext)
            .Tap(10.0, Controls.SkinEquip)
            .Tap(10.6, Controls.SkinBack)
            .Shot(11.4, "start-screen-skin-1"), Day);

        Assert.True(Canvas.Count(buying.Shot("skin-1-for-sale"), UiStyle.RewardAccent, 0, -383, 380, 112) > 10000, "no buy button with a price");
        Assert.True(Looks.MessagePopup(buying.Shot("buy-question")) > 15000, "no question before buying");
        Assert.True(Looks.NewSkinPopup(buying.Shot("new-skin-popup")) > 15000, "no new-skin popup");
        Assert.True(DiggerIn(buying.Shot("start-screen-skin-0"), 0) > 1000, "the start screen's digger is not in skin 0");
        Assert.True(DiggerIn(buying.Shot("start-screen-skin-1"), Bought) > 1000, "the start screen's digger is not in the bought skin");
        var saved = road.Store.Saved();
        // Buying appends to the list and moves the worn mark; going back to skin 0 and equipping
        // the bought one again must leave exactly one entry worn.
        Assert.Equal([(0, false), (Bought, true)], Saved.Skins(saved));
        Assert.Equal(CV.EverydayRewardCoin + 200 - SkinCV.GetPrice(Bought), Saved.Coins(saved));

        var restarted = road.Play(new RoadScript()
            .Shot(3.0, "start-screen-after-restart")
            .Tap(3.5, Controls.Skins)
            .Shot(4.3, "skin-screen-on-skin-1")
            .Tap(4.7, Controls.SkinBack), Day);

        Assert.True(DiggerIn(restarted.Shot("start-screen-after-restart"), Bought) > 1000, "the bought skin came off in the restart");
        // A bound of 300 instead of zero lets a few pixels of that colour in the counted area
        // pass, while a digger in the skin gives over 1000.
        Assert.True(DiggerIn(restarted.Shot("start-screen-after-restart"), 0) < 300, "skin 0 came back in the restart");
        Assert.Equal([(0, false), (Bought, true)], Saved.Skins(road.Store.Saved()));

        // The skin screen opens on the worn skin 1, so a single SkinNext reaches skin 2. The run
        // is left through pause and home, which is enough to end the trial.
        var trying = road.Play(new RoadScript()
            .Tap(3.0, Controls.Skins)
            .Tap(3.6, Controls.SkinNext)
            .Shot(4.2, "skin-2-try-offer")
            .Tap(4.6, Controls.SkinTry)
            .Shot(6.0, "try-video")
            .Shot(10.0, "start-screen-trying-skin-2")
            .Tap(10.5, Controls.Play)
            .Shot(13.0, "run-in-skin-2")
            .Tap(13.5, Controls.Pause)
            .Tap(14.0, Controls.PauseHome)
            .Tap(15.0, Controls.ResultContinue)
            .Shot(17.5, "start-screen-skin-1-again"), Day, videos: "simulated");

        Assert.True(Looks.SkinTryButton(trying.Shot("skin-2-try-offer")) > 10000, "no try button");
        Assert.True(DiggerIn(trying.Shot("start-screen-trying-skin-2"), Tried) > 1000, "the tried skin is not on the start screen");
        Assert.True(DiggerIn(trying.Shot("start-screen-skin-1-again"), Bought) > 1000, "the worn skin did not come back after the run");
        Assert.True(DiggerIn(trying.Shot("start-screen-skin-1-again"), Tried) < 300, "the tried skin stayed on");
        // The trial leaves no trace in the skin list: skin 2 is not added and skin 1 stays marked
        // as worn.
        Assert.Equal([(0, false), (Bought, true)], Saved.Skins(road.Store.Saved()));
        // The counter holds the tries left today: the tried skin is down to 0, while the bought
        // one, never tried, still has its 1.
        Assert.Equal(0, road.Store.DailyCounter("TrySkin" + Tried));
        Assert.Equal(1, road.Store.DailyCounter("TrySkin" + Bought));
    }

    /// <summary>Pixels of the skin's body colour where the digger stands on the start screen.</summary>
    private static int DiggerIn(PngImage shot, int skin) => Canvas.Count(shot, DiggerFigureSkins.All[skin].Body, 0, -190, 240, 240);
}
