using System.Numerics;

namespace Digger.Platform.Tests;

/// <summary>A fresh engine for one test, with helpers to build objects and to record callbacks in one list.</summary>
public sealed class EngineFixture : EngineDriver
{
    public EngineFixture(EngineOptions options = null)
    {
        Engine = new Engine(options ?? new EngineOptions());
    }

    /// <summary>"name:callback" lines from every <see cref="Recorder"/>, plus whatever a test adds.</summary>
    public List<string> Calls { get; } = new();

    /// <summary>Runs a builder in one build scope, so everything it makes comes alive together.</summary>
    public T Build<T>(Func<T> build)
    {
        T result = default;
        Engine.BuildScope(() => result = build());
        return result;
    }

    public Recorder AddRecorder(string name, Transform parent = null) =>
        Entity.Create(name, parent).AddComponent<Recorder>(r => r.Calls = Calls);

    /// <summary>A canvas with a root rectangle, the way screens are built.</summary>
    public UiCanvas AddCanvas(string name = "UI")
    {
        var e = Entity.Create(name);
        e.AddComponent<RectNode>();
        return e.AddComponent<UiCanvas>();
    }

    /// <summary>A button of a size centred at a canvas point.</summary>
    public UiButton AddButton(string name, Entity parent, Vector2 at, Vector2 size, Action onClicked = null)
    {
        var e = Entity.Create(name, parent);
        e.Transform.LocalPosition = new Vector3(at, 0);
        e.AddComponent<RectNode>(r => r.Size = size);
        return e.AddComponent<UiButton>(b => b.OnClicked = onClicked);
    }
}

/// <summary>Appends "name:callback" for every lifecycle callback it gets.</summary>
public sealed class Recorder : Component
{
    public List<string> Calls { get; set; }
    public int PhysicsSteps { get; private set; }
    public int Frames { get; private set; }
    public int Pings { get; private set; }

    private void Add(string what) => Calls?.Add($"{Name}:{what}");

    protected internal override void OnCreate() => Add("created");
    protected internal override void OnEnable() => Add("enabled");
    protected internal override void OnStart() => Add("started");
    protected internal override void OnPhysicsStep() { PhysicsSteps++; Add("physics"); }
    protected internal override void OnFrame() { Frames++; Add("frame"); }
    protected internal override void OnLateFrame() => Add("late frame");
    protected internal override void OnDisable() => Add("disabled");
    protected internal override void OnDestroy() => Add("destroyed");
    protected internal override void OnAppPause(bool paused) => Add(paused ? "paused" : "resumed");
    protected internal override void OnAppQuit() => Add("quit");

    /// <summary>Target of scheduled calls and calls by name.</summary>
    public void Ping() { Pings++; Add("Ping"); }
}

/// <summary>A frame sink that runs the test's code where the host would draw.</summary>
public sealed class DrawHook : IFrameSink
{
    private readonly Action drawn;
    public DrawHook(Action drawn) { this.drawn = drawn; }
    public void DrawFrame(Engine engine) => drawn();
}

/// <summary>Runs the test's code inside the engine's callbacks.</summary>
public sealed class Hooks : Component
{
    public Action<Hooks> WhenStarted { get; set; }
    public Action<Hooks> EachStep { get; set; }
    public Action<Hooks> EachFrame { get; set; }
    public Action<Hooks> EachLateFrame { get; set; }

    public new Engine Engine => base.Engine;
    public new EngineTime Time => base.Time;

    protected internal override void OnStart() => WhenStarted?.Invoke(this);
    protected internal override void OnPhysicsStep() => EachStep?.Invoke(this);
    protected internal override void OnFrame() => EachFrame?.Invoke(this);
    protected internal override void OnLateFrame() => EachLateFrame?.Invoke(this);
}

/// <summary>A temporary folder removed at the end of the test.</summary>
public sealed class TempDirectory : IDisposable
{
    public TempDirectory()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "digger-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
