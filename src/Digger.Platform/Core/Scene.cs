namespace Digger.Platform;

/// <summary>A loaded scene: its root entities in creation order.</summary>
public sealed class Scene
{
    private readonly List<Entity> roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    /// <summary>Index in the build list; −1 for the scene that holds entities kept across loads.</summary>
    public int BuildIndex { get; }
    public IReadOnlyList<Entity> Roots => roots;
    public bool IsLoaded { get; internal set; }

    internal void AddRoot(Entity e) { if (!roots.Contains(e)) roots.Add(e); }
    internal void RemoveRoot(Entity e) => roots.Remove(e);

    /// <summary>Every entity of the scene, parents before children.</summary>
    public IEnumerable<Entity> AllEntities()
    {
        var stack = new Stack<Transform>();
        for (var i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (t.Entity.IsDestroyed) continue;
            yield return t.Entity;
            for (var i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    public Entity? FindRoot(ReadOnlySpan<char> name)
    {
        foreach (var r in roots)
            if (name.SequenceEqual(r.Name) && !r.IsDestroyed) return r;
        return null;
    }

    public override string ToString() => $"Scene({Name}, {BuildIndex})";
}

/// <summary>One entry of the build list: a name and the builder that fills a fresh scene.</summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Action<Scene> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }
    public Action<Scene> Build { get; }
}

/// <summary>
/// An object template: a builder that makes a fresh copy of the object each time it is used.
/// Everything the builder makes comes alive together when it returns, as a scene does.
/// </summary>
public sealed class EntityTemplate
{
    public EntityTemplate(string name, Func<Transform?, Entity> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }
    public Func<Transform?, Entity> Build { get; }

    /// <summary>Makes a copy under <paramref name="parent"/> (null: a root of the active scene).</summary>
    public Entity Instantiate(Transform? parent = null) => Engine.Running.Instantiate(this, parent);

    public T? Instantiate<T>(Transform? parent = null) where T : class => Instantiate(parent).GetComponent<T>();
}
