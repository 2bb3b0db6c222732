using BenchmarkDotNet.Attributes;
using Digger.Game;
using Digger.Platform;

namespace Digger.Bench;

/// <summary>
/// One Create of a level run at 20 hit points: the time and the bytes of one row, averaged over the
/// first 40 rows of fresh shafts (pickup rows, the first block row, sparse rows and two full rows,
/// all before the goal row). The shafts and their pools are made outside the measurement; one
/// iteration builds the rows of several shafts so that it lasts long enough to time.
/// </summary>
[MemoryDiagnoser]
public class SpawnerCreateBenchmarks
{
    private const int RowsPerShaft = 40;
    private const int Shafts = 25;
    private const int HitPoints = 20;
    private Engine? engine;
    private readonly List<PatternSpawner> spawners = new();

    [IterationSetup]
    public void FreshShafts()
    {
        engine?.Dispose();
        engine = new Engine(new EngineOptions { Seed = 1 });
        spawners.Clear();
        Character? character = null;
        DigGameManager? manager = null;
        engine.BuildScope(() =>
        {
            character = Entity.Create("Digger").AddComponent<Character>();
            manager = Entity.Create("GameManager").AddComponent<DigGameManager>();
            for (var i = 0; i < Shafts; i++) spawners.Add(ShaftSceneData.Build(character));
        });
        engine.Tick(1f / 60f); // the spawners start and make their pools
        // both made by the builder above
        manager!.data = new GameData();
        character!.speed = 0f;  // no rows built ahead: every row is measured
        foreach (var spawner in spawners) spawner.GameStartListener(true, false, character.Transform);
    }

    [Benchmark(OperationsPerInvoke = Shafts * RowsPerShaft)]
    public void Create()
    {
        foreach (var spawner in spawners)
            for (var i = 0; i < RowsPerShaft; i++) spawner.Create(HitPoints);
    }

    [GlobalCleanup]
    public void Cleanup() => engine?.Dispose();
}
