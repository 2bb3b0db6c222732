using Digger.Platform;

namespace Digger.Game.Tests;

/// <summary>
/// The run controller with doubles of the digger, spawner, camera, screens, video service and daily
/// counters, in a build list whose "Game" scene can be reloaded (it holds a fresh UI double, so what
/// outlives a reload can be seen there).
/// </summary>
public sealed class RunControllerFixture : GameSceneFixture
{
    public RunControllerFixture(bool videoReady = false)
    {
        Engine.Scenes.Register(new SceneDefinition(GameScene.Name, _ => Entity.Create("UI").AddComponent<RecordingUIManager>()));
        Digger = SceneWiring.Digger<StandInDigger>("Digger");
        Spawner = SceneWiring.Spawner<RecordingSpawner>("Spawner", Digger, s => s.FullDistance = 42f);
        Ads = Entity.Create("Ads").AddComponent<StandInAds>(a => a.Ready = videoReady);
        Counters = Entity.Create("Counters").AddComponent<StandInCounters>(c => c.timerDailyRefreshIntDic[TimeCtrlKey.EveryDayReward] = new(0));
        Manager.character = Digger;
        Manager.spawner = Spawner;
    }

    public StandInDigger Digger { get; }
    public RecordingSpawner Spawner { get; }
    public StandInAds Ads { get; }
    public StandInCounters Counters { get; }
    /// <summary>The screens the controller talks to: the scene's recording UI manager.</summary>
    public RecordingUIManager RunUI => UI;

    /// <summary>Runs the scene-start steps and one frame.</summary>
    public void StartScene() => Tick();
}
