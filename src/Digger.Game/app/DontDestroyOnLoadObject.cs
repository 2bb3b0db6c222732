using Digger.Platform;

namespace Digger.Game;

/// <summary>Keeps its object across scene loads, once: a scene loaded again discards its new copy and the first one stays.</summary>
public sealed class DontDestroyOnLoadObject : Component
{
    protected override void OnCreate()
    {
        if (CountInLoadedScenes() > 1)
        {
            Entity.Destroy(Entity);
            return;
        }
        Entity.KeepAcrossScenes();
    }

    private int CountInLoadedScenes()
    {
        var count = 0;
        foreach (var scene in Engine.Scenes.Loaded)
            foreach (var e in scene.AllEntities())
                if (e.GetComponent<DontDestroyOnLoadObject>() != null) count++;
        return count;
    }
}
