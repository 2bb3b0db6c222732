using System.Text.Json;
using Digger.Game;

namespace Digger.App.Tests;

/// <summary>A first start on a new phone: the boot splash, the start screen, the day's coin gift.</summary>
public sealed class FreshInstallRoad
{
    private static readonly DateTime Day = new(2026, 3, 1, 10, 0, 0);
    /// <summary>The splash's title, "DIGGER", is plum.</summary>
    private const int SplashTitle = 0x6D2E5B;

    [WindowFact]
    public void TheFirstStartBootsThroughTheSplashToTheStartScreenAndPaysTheDaysCoinGift()
    {
        using var road = new Road("fresh-install");

        var launch = road.Play(new RoadScript()
            .Shot(0.02, "splash")
            .Shot(2.0, "daily-gift")
            .Tap(2.5, Controls.PopupOk)
            .Shot(3.5, "start-screen"), Day);

        // the splash: the name in plum across the upper middle
        Assert.True(Canvas.Count(launch.Shot("splash"), SplashTitle, 0, 200, 720, 300) > 2000, "no title on the splash");
        // the gift: the message popup's blue header over the start screen...
        var gift = launch.Shot("daily-gift");
        Assert.True(Looks.MessagePopup(gift) > 15000, "no popup header over the start screen");
        Assert.True(Looks.MessageText(gift) > 500, "no message on the popup");
        Assert.Equal(0, Looks.PlayButton(gift)); // the start screen is veiled
        // ...and once it is closed, the start screen alone: the play button, the title, no popup
        var start = launch.Shot("start-screen");
        Assert.Equal(0, Looks.MessagePopup(start));
        Assert.True(Looks.PlayButton(start) > 10000, "no play button on the start screen");
        Assert.True(Canvas.Count(start, UiStyle.StartAccent, 0, 410, 640, 190) > 5000, "no title on the start screen");

        // the gift's coins are saved with the new state, mission 1 opened today, the day's gift spent
        Assert.Equal("Game", launch.Report.GetProperty("activeScene").GetString());
        var saved = road.Store.Saved();
        Assert.Equal(JsonSerializer.Serialize(launch.Saved), JsonSerializer.Serialize(saved));
        Assert.Equal(CV.EverydayRewardCoin, saved.GetProperty("Coin").GetProperty("value").GetInt32());
        Assert.Equal("20260301100000", saved.GetProperty("LastAddedMission").GetString());
        Assert.Equal([1], saved.GetProperty("Missions").EnumerateArray().Select(m => m.GetProperty("Number").GetInt32()));
        Assert.Equal(0, road.Store.DailyCounter("EveryDayReward"));
        Assert.Equal(0, launch.Daily("EveryDayReward"));
        Assert.False(launch.Controller.GetProperty("IsGame").GetBoolean());
    }
}
