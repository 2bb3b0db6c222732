using Digger.Platform;

namespace Digger.Game.Tests;

/// <summary>
/// The whole game on the headless host, booted from a stored state of <c>winCount</c> stages won in a
/// row with <c>savedHP</c> hit points carried (and the skin those would grant already owned, so no
/// popup waits), and played by the built-in player until its level run is going.
/// </summary>
public sealed class SavedGameLevel : EngineDriver
{
    private readonly Autoplay player = new();

    public SavedGameLevel(int width, int height, int seed, int winCount, int savedHP)
    {
        Engine = GameComposition.Build(new GameLaunch { Seed = seed, Videos = VideoMode.Instant }, new HostServices { Screen = (width, height) }).Engine;
        Engine.ScrambledPreferences.SetString("data",
            $$$"""{"Stage":{{{winCount}}},"Coin":{"value":0},"BestScore":0,"SavedScore":0,"SavedHP":{{{savedHP}}},"WinCount":{{{winCount}}},"Missions":[{"Number":1,"IsClear":false}],"LastAddedMission":"20240310120000","skinList":[{"index":0,"state":1},{"index":9,"state":0}],"VideoCount":{"value":0},"VideoRewardCoinBar":{"value":0}}""");
        Engine.Start();
        while (DigGameManager.Instance?.IsGame != true && Engine.Time.Now < 60) Tick();
        Game = DigGameManager.Instance;
        Assert.True(Game?.IsGame, "the built-in player did not start a level");
    }

    public DigGameManager Game { get; }

    /// <summary>Whether the built-in player steers in the frames to come; it always does until its level run is going.</summary>
    public bool PlayerSteers { get; set; } = true;

    protected override void BeforeFrame()
    {
        if (PlayerSteers) player.BeforeTick(Engine);
    }
}
