namespace Digger.Platform;

/// <summary>
/// Text messages from the phone side to a named object: delivered on the main thread at the start of
/// the next tick to every component of the first entity with that name that has an operation of that
/// name taking one text.
/// </summary>
public sealed class MessageRouter
{
    private readonly Engine engine;

    internal MessageRouter(Engine engine) { this.engine = engine; }

    /// <summary>Safe to call from any thread.</summary>
    public void Send(string objectName, string method, string argument) =>
        engine.MainThread.Post(() => Deliver(objectName, method, argument));

    /// <summary>Delivers at once (main thread); false when no such object or operation exists.</summary>
    public bool Deliver(string objectName, string method, string argument)
    {
        foreach (var scene in engine.Scenes.Loaded)
            foreach (var e in scene.AllEntities())
            {
                if (e.Name != objectName) continue;
                var any = false;
                foreach (var c in e.Components.ToArray())
                {
                    var m = c.GetType().GetMethod(method, new[] { typeof(string) });
                    if (m == null) continue;
                    any = true;
                    try { m.Invoke(c, new object[] { argument }); }
                    catch (System.Reflection.TargetInvocationException ex) { engine.Log.Exception(ex.InnerException ?? ex, $"message {method} to {objectName}"); }
                }
                if (!any) engine.Log.Warning($"message {method} to {objectName}: no receiver");
                return any;
            }
        engine.Log.Warning($"message {method}: no object named {objectName}");
        return false;
    }
}
