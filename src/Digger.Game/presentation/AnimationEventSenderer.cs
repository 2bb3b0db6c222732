using Digger.Platform;

namespace Digger.Game;

/// <summary>Passes an animation's end on to another object: runs the named operation on every component of the object <see cref="script"/> belongs to.</summary>
public class AnimationEventSenderer : Component
{
    public Component? script;
    public string method = "";

    public void SendEventComplete()
    {
        if (script == null || !script.IsAlive)
        {
            Log.Warning($"{this}: no object to send '{method}' to");
            return;
        }
        if (!script.Entity.SendCall(method)) Log.Warning($"{this}: {script.Entity.Path} has no operation '{method}'");
    }
}
