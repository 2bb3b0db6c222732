using Digger.Game;

namespace Digger.App.Tests;

/// <summary>
/// A first stage dug to its goal line with plenty of hit points carried in: the level-clear message,
/// its bonus video watched to the end, continue, and the next stage starting from what the clear
/// carried, faster and longer.
/// </summary>
public sealed class LevelClearRoad
{
    private static readonly DateTime Day = new(2026, 3, 1, 10, 0, 0);
    private const int CarriedIn = 190;
    private const int BonusCoins = 12; // the video multiplier times the bonus count and one

    [WindowFact]
    public void AClearedStageWithItsBonusVideoCarriesScoreAndHitPointsIntoAFasterLongerNextStage()
    {
        using var road = new Road("level-clear");
        var state = Road.State(Day);
        state.SavedHP = CarriedIn;
        road.Store.PlantSaved(state);

        // the first stage as it starts, for its speed and length
        var first = road.Play(new RoadScript()
            .Tap(3.0, Controls.PopupOk)
            .Tap(3.5, Controls.Play)
            .Shot(5.0, "stage-1-running"), Day);
        Assert.True(first.Controller.GetProperty("IsGame").GetBoolean());
        Assert.Equal(CarriedIn, first.Digger.GetProperty("hp").GetInt32());
        var firstSpeed = first.Digger.GetProperty("speed").GetDouble();
        var firstLength = first.Controller.GetProperty("levelLength").GetDouble();
        var coins = Saved.Coins(road.Store.Saved());

        // dug straight down to the goal line
        var cleared = road.Play(new RoadScript()
            .Tap(3.5, Controls.Play)
            .Shot(30.0, "stage-1-halfway")
            .Shot(48.5, "level-clear")
            .Tap(49.0, Controls.Bonus)
            .Shot(51.0, "bonus-video")
            .Shot(54.5, "bonus-paid")
            .Tap(55.0, Controls.ClearContinue)
            .Shot(57.5, "stage-2-start-screen")
            .Tap(58.0, Controls.Play)
            .Shot(59.5, "stage-2-running"), Day, videos: "simulated");

        var clear = cleared.Shot("level-clear");
        Assert.True(Looks.LevelClearMessage(clear) > 1000, "no level-clear message");
        Assert.True(Looks.BonusButton(clear) > 15000, "no bonus button");
        Assert.True(Looks.BonusButton(cleared.Shot("bonus-video")) < 1000, "the bonus button stayed under the video");
        Assert.True(Looks.Covered(cleared.Shot("bonus-video"), clear), "no video over the level-clear message");
        Assert.True(Looks.LevelClearMessage(cleared.Shot("bonus-paid")) > 1000, "no message after the video");
        Assert.True(Looks.PlayButton(cleared.Shot("stage-2-start-screen")) > 10000, "no start screen after continue");

        // what the clear saved, and the bonus
        var saved = road.Store.Saved();
        Assert.Equal(1, Saved.Int(saved, "Stage"));
        Assert.Equal(1, Saved.Int(saved, "WinCount"));
        Assert.Equal(coins + 1 + BonusCoins, Saved.Coins(saved));
        Assert.Equal(1, saved.GetProperty("VideoRewardCoinBar").GetProperty("value").GetInt32());
        Assert.Equal(1, saved.GetProperty("VideoCount").GetProperty("value").GetInt32());
        var carriedHP = Saved.Int(saved, "SavedHP");
        var carriedScore = Saved.Int(saved, "SavedScore");
        Assert.InRange(carriedHP, 1, CarriedIn);
        Assert.True(carriedScore > 0);
        Assert.Equal(carriedScore, Saved.Int(saved, "BestScore"));

        // the second stage starts from them, faster and longer
        Assert.True(cleared.Controller.GetProperty("IsGame").GetBoolean());
        Assert.Equal(carriedHP, cleared.Digger.GetProperty("hp").GetInt32());
        Assert.Equal(carriedScore, cleared.Digger.GetProperty("score").GetInt32());
        Assert.True(cleared.Digger.GetProperty("speed").GetDouble() > firstSpeed, $"stage 2 speed {cleared.Digger.GetProperty("speed")} is not above stage 1's {firstSpeed}");
        Assert.True(cleared.Controller.GetProperty("levelLength").GetDouble() > firstLength, $"stage 2 length {cleared.Controller.GetProperty("levelLength")} is not above stage 1's {firstLength}");
    }
}
