/*
 * Checks that a skin earned by the saved state is stored when the game starts, so its popup shows
 * on the first launch and not on the second. The test writes a state that already meets a skin's
 * condition, then launches and quits the whole game twice on the same folder. Between the launches
 * it reads the stored data back and looks for the skin's entry.
 */
using Digger.Platform;

namespace Digger.Game.Tests;

public class SceneStartGrantTests
{
    private static readonly DateTime Today = new(2024, 3, 10, 12, 0, 0, DateTimeKind.Local);

    /// <summary>One launch of the whole game on the folder, up to the start screen, then a quit: the skin-obtained popups it showed.</summary>
    private static int LaunchAndQuit(StoreFolder folder)
    {
        using var engine = GameComposition.Build(new GameLaunch { DataDirectory = folder.Path, Clock = Today, Videos = VideoMode.Instant }).Engine;
        engine.Start();
        // Ticks at most 600 frames of 1/60 s, ten seconds of game time. The assertion after the
        // loop keeps a start that never got this far from passing as a launch with no popups.
        for (var frame = 0; frame < 600 && DigGameManager.Instance?.TrySkinReactive == null; frame++) engine.Tick(1f / 60f);
        Assert.NotNull(DigGameManager.Instance?.TrySkinReactive);
        return engine.Scenes.Loaded.SelectMany(s => s.AllEntities()).Count(e => e.ActiveInHierarchy && e.GetComponent<Popup_GetSkin>() != null);
    }

    public static TheoryData<Action<GameData>, int> Grants => new()
    {
        { d => d.Missions = Enumerable.Range(1, 9).Select(n => new TUNVEXMission(n, true)).ToList(), 11 },
        { d => d.BestScore = CV.SkinBestScoreConditionCount, 10 },
    };

    [Theory]
    [MemberData(nameof(Grants))]
    public void ASkinGrantedAtSceneStartIsSavedSoItsPopupDoesNotComeBackAfterAQuit(Action<GameData> earned, int skin)
    {
        using var folder = new StoreFolder();
        var state = GameData.NewState();
        state.Missions = new List<TUNVEXMission> { new(1, false) };
        state.SetLastAddedMission(Today.Date); // today's mission is open, so loading saves nothing
        earned(state);
        folder.Write(s => s.SetString("data", GameDataJson.Write(state)));

        Assert.Equal(1, LaunchAndQuit(folder));
        Assert.Contains($"{{\"index\":{skin},\"state\":0}}", folder.Read(s => s.GetString("data")));
        Assert.Equal(0, LaunchAndQuit(folder));
    }
}
