using BenchmarkDotNet.Attributes;
using Digger.Platform;

namespace Digger.Bench;

/// <summary>
/// What the required-reference check adds to making an object: 200 objects made in one builder and
/// brought alive, each with a component of four reference fields set by the builder, unmarked or marked.
/// The objects are destroyed again in the measurement, so every iteration starts from the same scene.
/// </summary>
[MemoryDiagnoser]
public class ComponentCreateBenchmarks
{
    private const int Objects = 200;
    private Engine engine = null!; // made in the global setup
    private readonly Entity[] made = new Entity[Objects];

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions());
        engine.Scenes.Register(new SceneDefinition("Bench", _ => { }));
        engine.Start();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Objects)]
    public void WithoutSceneRefs() => MakeAndDestroy(e => e.AddComponent<Plain>(p => p.a = p.b = p.c = p.d = e));

    [Benchmark(OperationsPerInvoke = Objects)]
    public void WithFourSceneRefs() => MakeAndDestroy(e => e.AddComponent<Wired>(w => w.a = w.b = w.c = w.d = e));

    private void MakeAndDestroy(Action<Entity> add)
    {
        engine.BuildScope(() =>
        {
            for (var i = 0; i < Objects; i++)
            {
                made[i] = engine.CreateEntity("Object", null);
                add(made[i]);
            }
        });
        foreach (var e in made) Entity.Destroy(e);
        engine.Tick(1f / 60f); // removes them
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    private sealed class Plain : Component
    {
        public Entity? a, b, c, d;

        protected override void OnCreate() { }
    }

    private sealed class Wired : Component
    {
        [SceneRef] public Entity a = null!;
        [SceneRef] public Entity b = null!;
        [SceneRef] public Entity c = null!;
        [SceneRef] public Entity d = null!;

        protected override void OnCreate() { }
    }
}
