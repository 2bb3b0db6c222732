using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The one object of a kind in the loaded scenes, found on first use among the active objects and found
/// again once the cached one has been destroyed (after a scene reload) or belongs to another engine.
/// The cache holds it weakly, so a finished game (a test's, a benchmark's) is not kept by its last lookup.
/// </summary>
public sealed class SceneInstance<T> where T : Component
{
    private WeakReference<T>? cached;

    public T? Get()
    {
        var current = Engine.Current;
        if (cached != null && cached.TryGetTarget(out var c) && c.IsAlive && c.Entity.Engine == current) return c;
        cached = null;
        if (current == null) return null;
        foreach (var scene in current.Scenes.Loaded)
            foreach (var e in scene.AllEntities())
            {
                var found = e.GetComponent<T>();
                if (found == null || !e.ActiveInHierarchy) continue;
                cached = new WeakReference<T>(found);
                return found;
            }
        return null;
    }
}
