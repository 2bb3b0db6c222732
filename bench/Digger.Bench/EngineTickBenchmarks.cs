/*
 * Ticks two engines that Setup builds once through MakeEngine, so each benchmark call advances a
 * scene that already exists and its state carries over from tick to tick. In the busy scene the
 * Drifter components keep the colliders moving, while the Querier searches for them through the
 * layer name they share.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Digger.Platform;

namespace Digger.Bench;

/// <summary>Cost of one headless tick: an empty scene, and 200 active objects with 5 sphere sweeps and 1 overlap per tick.</summary>
[MemoryDiagnoser]
public class EngineTickBenchmarks
{
    // made in the global setup
    private Engine empty = null!;
    private Engine busy = null!;

    [GlobalSetup]
    public void Setup()
    {
        empty = MakeEngine(_ => { });
        busy = MakeEngine(_ =>
        {
            var layer = PhysicsLayers.Define("Bench");
            for (var i = 0; i < 200; i++)
            {
                var e = Entity.Create($"Object{i}");
                e.Layer = layer;
                // Five columns, x from -2 to 2, each object half a unit below the one before:
                // object 7 is at (0, -3.5, -5).
                e.Transform.Position = new Vector3(i % 5 - 2, -i * 0.5f, -5);
                e.AddComponent<Sprite>(s => s.Size = new Vector2(0.9f, 0.9f));
                e.AddComponent<BoxCollider>();
                e.AddComponent<Drifter>();
            }
            Entity.Create("Querier").AddComponent<Querier>();
        });
    }

    private static Engine MakeEngine(Action<Scene> build)
    {
        var engine = new Engine(new EngineOptions());
        engine.Scenes.Register(new SceneDefinition("Bench", build));
        engine.Start();
        // Ten ticks run here keep the work of the first frames out of the measurement.
        for (var i = 0; i < 10; i++) engine.Tick(1f / 60f);
        return engine;
    }

    [Benchmark(Baseline = true)]
    public void EmptySceneTick() => Tick(empty);

    [Benchmark]
    public void TwoHundredObjectsWithQueries() => Tick(busy);

    // Tick makes its engine the current one, so the two engines can take turns.
    private static void Tick(Engine e) => e.Tick(1f / 60f);

    private sealed class Drifter : Component
    {
        private float phase;
        protected override void OnFrame()
        {
            // The sine of the growing phase limits each tick's shift to 0.001, so every transform
            // changes yet the columns hold.
            phase += Time.Delta;
            var p = Transform.LocalPosition;
            Transform.LocalPosition = p with { X = p.X + MathF.Sin(phase) * 0.001f };
        }
    }

    private sealed class Querier : Component
    {
        private readonly List<Collider> hits = new();
        public int Found;

        protected override void OnFrame()
        {
            // The name must match the one Setup defines; looking it up is part of the measured
            // tick.
            var mask = PhysicsLayers.GetMask("Bench");
            var origin = new Vector3(0, 5, -5);
            // One downward sweep per column, from x = -2 to 2, starting 5 above the top object.
            for (var i = 0; i < 5; i++)
                if (Engine.Physics.SphereCast(origin + new Vector3(i - 2, 0, 0), 0.3f, -Vector3.UnitY, out _, 50f, mask)) Found++;
            Found += Engine.Physics.OverlapSphere(new Vector3(0, -10, -5), 1.5f, hits, mask);
        }
    }
}
