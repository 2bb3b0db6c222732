namespace Digger.Platform;

/// <summary>A scene load in progress. The scene replaces the active one once it is loaded and activation is allowed.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(SceneDefinition definition, int index, bool allowActivation)
    {
        Definition = definition;
        BuildIndex = index;
        AllowActivation = allowActivation;
    }

    internal SceneDefinition Definition { get; }
    public int BuildIndex { get; }
    /// <summary>While false the loaded scene waits at 0.9 progress.</summary>
    public bool AllowActivation { get; set; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public event Action<SceneLoad>? Completed;
    internal void RaiseCompleted() => Completed?.Invoke(this);
}

/// <summary>The build list, the active scene, and the loads that replace it.</summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly List<SceneDefinition> buildList = new();
    private readonly List<SceneLoad> pending = new();
    // the active scene, then the one of kept entities: looked through by index, so a lookup allocates nothing
    private readonly Scene[] loaded = new Scene[2];

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        Active = new Scene("(empty)", -1) { IsLoaded = true };
        loaded[1] = new Scene("(kept across loads)", -1) { IsLoaded = true };
    }

    public Scene Active { get => loaded[0]; private set => loaded[0] = value; }
    public Scene Persistent => loaded[1];
    public int ActiveIndex => Active.BuildIndex;
    public IReadOnlyList<SceneDefinition> BuildList => buildList;
    /// <summary>The scene whose builder is running; new entities go there.</summary>
    internal Scene? Building { get; private set; }
    public event Action<Scene>? SceneLoaded;

    public void Register(SceneDefinition definition) => buildList.Add(definition);

    public int IndexOf(string name) => buildList.FindIndex(d => d.Name == name);

    /// <summary>Loads a scene in place of the active one at the end of this tick.</summary>
    public SceneLoad Load(string name) => LoadAsync(name, true);
    public SceneLoad Load(int index) => LoadAsync(index, true);

    public SceneLoad LoadAsync(string name, bool allowActivation = true)
    {
        var index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"scene '{name}' is not in the build list");
        return LoadAsync(index, allowActivation);
    }

    /// <summary>Starts loading; the scene is ready after one tick and activates at the end of the first tick in which activation is allowed.</summary>
    public SceneLoad LoadAsync(int index, bool allowActivation = true)
    {
        if (index < 0 || index >= buildList.Count) throw new ArgumentOutOfRangeException(nameof(index), $"no scene at build index {index}");
        var op = new SceneLoad(buildList[index], index, allowActivation);
        pending.Add(op);
        return op;
    }

    internal void MoveToPersistent(Entity e) => e.AdoptScene(Persistent);

    /// <summary>A scene replaces the active one at the end of this tick: a load is waiting that may activate.</summary>
    public bool ChangeDue => pending.Exists(op => op.AllowActivation);

    /// <summary>Runs at the end of a tick: advances loads and activates the first one allowed to.</summary>
    internal void ProcessLoads()
    {
        for (var i = 0; i < pending.Count; i++)
        {
            var op = pending[i];
            op.Progress = 0.9f;
            if (!op.AllowActivation) continue;
            pending.RemoveAt(i);
            Activate(op);
            return; // one scene change per tick
        }
    }

    /// <summary>Builds the first scene at once (host start-up).</summary>
    internal void ActivateNow(int index) => Activate(new SceneLoad(buildList[index], index, true));

    private void Activate(SceneLoad op)
    {
        var old = Active;
        foreach (var root in old.Roots.ToArray()) engine.Lifecycle.DestroyNow(root);
        old.IsLoaded = false;

        var scene = new Scene(op.Definition.Name, op.BuildIndex);
        Active = scene;
        engine.BuildScope(() =>
        {
            Building = scene;
            try { op.Definition.Build(scene); }
            catch (Exception e) { engine.Log.Exception(e, $"building scene {scene.Name}"); }
            finally { Building = null; }
        });
        scene.IsLoaded = true;
        op.Progress = 1f;
        op.IsDone = true;
        engine.Log.Info($"scene {scene.Name} (index {scene.BuildIndex}) active");
        try { SceneLoaded?.Invoke(scene); } catch (Exception e) { engine.Log.Exception(e, "scene loaded listener"); }
        try { op.RaiseCompleted(); } catch (Exception e) { engine.Log.Exception(e, "scene load completion"); }
    }

    /// <summary>Every loaded scene: the active one and the one of kept entities.</summary>
    public IReadOnlyList<Scene> Loaded => loaded;
}
