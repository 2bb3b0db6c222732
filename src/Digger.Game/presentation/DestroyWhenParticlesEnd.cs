using Digger.Platform;

namespace Digger.Game;

/// <summary>Removes a one-off burst (coins, a firecracker) once every emitter on it has finished.</summary>
public class DestroyWhenParticlesEnd : Component
{
    private List<ParticleEmitter>? emitters;

    protected override void OnStart() => emitters = Entity.GetComponentsInChildren<ParticleEmitter>();

    protected override void OnLateFrame()
    {
        if (emitters == null) return;
        foreach (var e in emitters)
            if (e.IsPlaying) return;
        Entity.Destroy(Entity);
    }
}
