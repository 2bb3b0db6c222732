using System.Buffers;
using System.Numerics;

namespace Digger.Platform;

/// <summary>
/// One object of a scene: a name, a transform in the hierarchy, an active flag, a physics layer and
/// tag, and the components that give it behaviour.
/// </summary>
public sealed class Entity
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private int layer;
    internal readonly List<IDisposable> Disposables = new();

    /// <summary>
    /// Does not link the entity into the scene; Engine.CreateEntity does that next, through
    /// SetParent or AttachToSceneRoot.
    /// </summary>
    internal Entity(Engine engine, string name, Scene scene, bool live)
    {
        Engine = engine;
        Name = name ?? "Entity";
        Transform = new Transform(this);
        Scene = scene;
        IsLive = live;
        Id = engine.NextEntityId();
    }

    public Engine Engine { get; }
    public int Id { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "";
    /// <summary>Physics layer index (see <see cref="PhysicsLayers"/>); 0 is the default layer.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value == layer) return;
            var was = layer;
            layer = value;
            // the physics world keeps its colliders by layer
            foreach (var c in components)
                if (c is Collider { IsRegistered: true } collider) Engine.Physics.ChangeLayer(collider, was);
        }
    }
    public Transform Transform { get; }
    public Scene Scene { get; private set; }
    public bool IsDestroyed { get; internal set; }
    /// <summary>False while the entity is still being built by a scene or template builder.</summary>
    public bool IsLive { get; internal set; }
    public IReadOnlyList<Component> Components => components;
    /// <summary>The components' list itself, for the engine's walks over a tree: through the read-only view each count and element is a looked-up call.</summary>
    internal List<Component> ComponentList => components;

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// Computed on each read by walking up to the root: one inactive ancestor makes it false, even
    /// if this entity's own flag is true.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.Entity.activeSelf) return false;
            return true;
        }
    }

    /// <summary>Path from the root, names joined with '/'.</summary>
    public string Path
    {
        get
        {
            var parts = new Stack<string>();
            // The walk goes from leaf to root and the stack reverses it, so Hand under Arm under
            // Body gives "Body/Arm/Hand".
            for (var t = Transform; t != null; t = t.Parent) parts.Push(t.Entity.Name);
            return string.Join('/', parts);
        }
    }

    /// <summary>Makes a new entity in the scene being built, else in the active scene.</summary>
    public static Entity Create(string name, Transform? parent = null) => Engine.Running.CreateEntity(name, parent);

    public static Entity Create(string name, Entity? parent) => Create(name, parent?.Transform);

    public T AddComponent<T>(Action<T>? configure = null) where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        components.Add(c);
        // Must come before Awaken, which runs OnCreate and OnEnable inside this call and would
        // otherwise see unconfigured values.
        configure?.Invoke(c);
        if (IsLive && ActiveInHierarchy) Engine.Lifecycle.Awaken(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        // The first match in order of adding wins. Components retired by DestroyNow stay in the
        // list, hence the IsRemoved check.
        foreach (var c in components)
            if (c is T t && !c.IsRemoved) return t;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsRemoved) list.Add(t);
        return list;
    }

    /// <summary>
    /// Depth first: this entity, then each child's whole subtree in order. Null if nothing matches.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.Entity.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.IsRemoved) list.Add(t);
        foreach (var child in Transform.Children) child.Entity.CollectInChildren(list, includeInactive);
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        // Read before the flag changes, as the transition is found by comparing both states.
        // Switching on a child of an inactive parent gives false and false, so nothing wakes until
        // the parent is activated.
        var was = ActiveInHierarchy;
        activeSelf = value;
        HierarchyActivityMayHaveChanged(was);
    }

    internal void HierarchyActivityMayHaveChanged(bool wasActiveInHierarchy)
    {
        var now = ActiveInHierarchy;
        if (now == wasActiveInHierarchy || !IsLive) return;
        if (now) Engine.Lifecycle.ActivateTree(this);
        else Engine.Lifecycle.DeactivateTree(this);
    }

    /// <summary>Keeps this root entity alive when another scene replaces the active one.</summary>
    public void KeepAcrossScenes()
    {
        if (Transform.Parent != null) Transform.SetParent(null);
        Engine.Scenes.MoveToPersistent(this);
    }

    internal void AdoptScene(Scene scene)
    {
        if (Scene == scene) return;
        Scene?.RemoveRoot(this);
        // Each entity stores its own scene, so the whole subtree has to be updated, while only a
        // parentless entity is listed as a root.
        SetSceneRecursive(scene);
        if (Transform.Parent == null) scene?.AddRoot(this);
    }

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var c in Transform.Children) c.Entity.SetSceneRecursive(scene);
    }

    internal void AttachToSceneRoot()
    {
        Scene?.AddRoot(this);
    }

    /// <summary>Runs every parameterless operation named <paramref name="method"/> on this entity's components.</summary>
    /// <remarks>
    /// A call may add or remove components, so the ones there now are called from a copy; the copy is
    /// lent by the shared pool, as animation events call by name every few frames.
    /// </remarks>
    public bool SendCall(string method)
    {
        var count = components.Count;
        var present = ArrayPool<Component>.Shared.Rent(count);
        components.CopyTo(present);
        try
        {
            var any = false;
            for (var i = 0; i < count; i++)
                if (!present[i].IsRemoved && CallByName.TryInvoke(present[i], method)) any = true;
            return any;
        }
        finally
        {
            Array.Clear(present, 0, count);
            ArrayPool<Component>.Shared.Return(present);
        }
    }

    /// <summary>Destroys the entity and its children at the end of the current tick.</summary>
    public static void Destroy(Entity? entity)
    {
        // The mark is set on the first call, so a repeated call does not queue the entity twice.
        if (entity == null || entity.IsDestroyed) return;
        entity.Engine.Lifecycle.MarkForDestroy(entity);
    }

    /// <summary>
    /// Unlike an entity, a component goes immediately: OnDisable, if it was enabled, and OnDestroy,
    /// if it was created, run before this returns.
    /// </summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsRemoved) return;
        component.Entity.Engine.Lifecycle.RemoveComponent(component);
    }

    internal void RemoveComponentRecord(Component c) => components.Remove(c);

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    public override string ToString() => $"Entity({Path})";
}
