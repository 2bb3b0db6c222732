using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The one object of a kind in the loaded scenes, found on first use among the active objects and found
/// again once the cached one has been destroyed (after a scene reload).
/// </summary>
public sealed class SceneInstance<T> where T : Component
{
    private T? cached;
    private Engine? engine;

    public T? Get()
    {
        var current = Engine.Current;
        if (cached != null && cached.IsAlive && engine == current) return cached;
        cached = null;
        engine = current;
        if (current == null) return null;
        foreach (var scene in current.Scenes.Loaded)
            foreach (var e in scene.AllEntities())
            {
                var c = e.GetComponent<T>();
                if (c != null && e.ActiveInHierarchy) return cached = c;
            }
        return null;
    }
}
