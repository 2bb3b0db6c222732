using R3;

namespace Digger.Platform;

/// <summary>R3's frame stream driven by the engine's frames: work items run right after the frame callbacks.</summary>
public sealed class EngineFrameProvider : FrameProvider
{
    private readonly Engine engine;
    private readonly List<IFrameRunnerWorkItem?> items = new(); // ended items are emptied until the pass is over
    private readonly List<IFrameRunnerWorkItem> adding = new();
    private bool running;

    internal EngineFrameProvider(Engine engine) { this.engine = engine; }

    public override long GetFrameCount() => engine.Time.FrameCount;

    public override void Register(IFrameRunnerWorkItem callback)
    {
        if (running) adding.Add(callback);
        else items.Add(callback);
    }

    internal void RunFrame(Log log)
    {
        running = true;
        var frame = GetFrameCount();
        for (var i = 0; i < items.Count; i++)
        {
            bool keep;
            try { keep = items[i]!.MoveNext(frame); }
            catch (Exception e) { log.Exception(e, "frame stream"); keep = false; }
            if (!keep) items[i] = null;
        }
        running = false;
        items.RemoveAll(static x => x == null);
        if (adding.Count > 0) { items.AddRange(adding); adding.Clear(); }
    }
}
