using System.Text.Json.Nodes;
using Digger.Game;

namespace Digger.App.Tests;

/// <summary>
/// A day's offers spent (the coin gift, a skin trial, the video offers), a second start on the same
/// day that finds them spent, and a start on the next day: the day's new mission, the gift again,
/// the offers back.
/// </summary>
public sealed class DayChangeRoad
{
    private static readonly DateTime Day = new(2026, 3, 1, 10, 0, 0);
    private const int TriedSkin = 1;

    [WindowFact]
    public void TheNextDayOpensItsMissionAndBringsBackTheGiftAndTheVideoOffers()
    {
        using var road = new Road("day-change");

        // the first day: the gift taken, skin 1 tried
        road.Play(new RoadScript()
            .Tap(2.5, Controls.PopupOk)
            .Tap(3.0, Controls.Skins)
            .Tap(3.6, Controls.SkinNext)
            .Tap(4.0, Controls.SkinTry)
            .Shot(5.0, "first-day-start-screen"), Day);
        // and the day's video offers watched, as the timer record keeps them
        road.Store.Plain(p =>
        {
            var record = JsonNode.Parse(p.GetString(GameStore.TimerRecordKey, ""))!;
            record["daily_int_PopupVideoCount"] = 0;
            p.SetString(GameStore.TimerRecordKey, record.ToJsonString());
        });
        var coins = Saved.Coins(road.Store.Saved());

        var sameDay = road.Play(new RoadScript()
            .Shot(2.0, "same-day-no-gift")
            .Tap(2.5, Controls.Skins)
            .Tap(3.1, Controls.SkinNext)
            .Shot(3.7, "same-day-no-trial")
            .Tap(4.0, Controls.SkinBack), Day.AddHours(8));

        Assert.Equal(0, Looks.MessagePopup(sameDay.Shot("same-day-no-gift")));
        Assert.True(Looks.SkinTryButton(sameDay.Shot("same-day-no-trial")) < 500, "a second trial on the same day");
        Assert.Equal(coins, Saved.Coins(road.Store.Saved()));
        Assert.Equal([1], Saved.Missions(road.Store.Saved()));
        Assert.Equal((0, 0, 0), (sameDay.Daily("EveryDayReward"), sameDay.Daily("TrySkin" + TriedSkin), sameDay.Daily("PopupVideoCount")));

        var nextDay = road.Play(new RoadScript()
            .Shot(2.0, "next-day-gift")
            .Tap(2.5, Controls.PopupOk)
            .Tap(3.0, Controls.Skins)
            .Tap(3.6, Controls.SkinNext)
            .Shot(4.2, "next-day-trial-back")
            .Tap(4.6, Controls.SkinBack)
            .Tap(5.4, Controls.Missions)
            .Shot(6.2, "next-day-mission-2-open")
            .Tap(6.6, Controls.MissionBack), new DateTime(2026, 3, 2, 9, 0, 0));

        Assert.True(Looks.MessagePopup(nextDay.Shot("next-day-gift")) > 15000, "no gift on the next day");
        Assert.True(Looks.SkinTryButton(nextDay.Shot("next-day-trial-back")) > 10000, "no trial on the next day");
        var saved = road.Store.Saved();
        Assert.Equal(coins + CV.EverydayRewardCoin, Saved.Coins(saved));
        Assert.Equal([1, 2], Saved.Missions(saved));
        Assert.Equal("20260302090000", saved.GetProperty("LastAddedMission").GetString());
        Assert.Equal((0, 1, 3), (nextDay.Daily("EveryDayReward"), nextDay.Daily("TrySkin" + TriedSkin), nextDay.Daily("PopupVideoCount")));
        Assert.Equal(3, road.Store.DailyCounter("PopupVideoCount"));
    }
}
