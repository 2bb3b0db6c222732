using System.Reflection;

namespace Digger.Platform;

/// <summary>
/// Keeps the per-phase lists of enabled components and runs the created / enabled / started /
/// disabled / destroyed transitions. Lists keep registration order; entries that were disabled stay
/// as stale tokens until the next compaction, so callbacks may enable and disable freely mid-pass.
/// </summary>
internal sealed class Lifecycle
{
    [Flags]
    private enum Phases { None = 0, Physics = 1, Frame = 2, LateFrame = 4, AppEvents = 8, Animate = 16 }

    private readonly Engine engine;
    private readonly PhaseList physics = new(tick: true);
    private readonly PhaseList frame = new(tick: true);
    private readonly PhaseList lateFrame = new(tick: true);
    private readonly PhaseList appEvents = new(tick: false);
    private readonly PhaseList animate = new(tick: true);
    private readonly List<Component> startQueue = new();
    private readonly List<Entity> destroyQueue = new();
    private static readonly Dictionary<Type, Phases> phaseCache = new();

    public Lifecycle(Engine engine) { this.engine = engine; }

    /// <summary>Entries held by the phase lists, stale ones included until the end of the tick.</summary>
    public int PhaseEntryCount => physics.Count + frame.Count + lateFrame.Count + appEvents.Count + animate.Count;

    private static Phases PhasesOf(Type type)
    {
        lock (phaseCache)
        {
            if (phaseCache.TryGetValue(type, out var p)) return p;
            p = Phases.None;
            if (Overrides(type, nameof(Component.OnPhysicsStep))) p |= Phases.Physics;
            if (Overrides(type, nameof(Component.OnFrame))) p |= Phases.Frame;
            if (Overrides(type, nameof(Component.OnLateFrame))) p |= Phases.LateFrame;
            if (Overrides(type, nameof(Component.OnAnimate))) p |= Phases.Animate;
            if (Overrides(type, nameof(Component.OnAppPause)) || Overrides(type, nameof(Component.OnAppQuit))) p |= Phases.AppEvents;
            phaseCache[type] = p;
            return p;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m != null && m.DeclaringType != typeof(Component);
    }

    /// <summary>First activation of a component on a live, active entity: created, then enabled.</summary>
    public void Awaken(Component c)
    {
        if (c.IsRemoved || c.Entity.IsDestroyed || c.LacksSceneRef) return;
        if (!c.Created)
        {
            if (SceneRefs.Missing(c) is { } missing)
            {
                SwitchOff(c, missing);
                return;
            }
            c.Created = true;
            engine.Guard(c, "created", static x => x.OnCreate());
        }
        if (c.Enabled && !c.IsEnabledState && !c.IsRemoved && c.Entity.ActiveInHierarchy) Enable(c);
    }

    // failures are not raised: a wiring fault is one error in the log and a component that does not run
    private void SwitchOff(Component c, List<string> missing)
    {
        c.LacksSceneRef = true;
        c.Enabled = false;
        engine.Log.Error($"{c.GetType().Name} on {c.Entity.Path} is switched off: the scene did not set {string.Join(", ", missing)}");
    }

    /// <summary>The phases of a component's type, kept on the component: pooled objects switch on and off every row.</summary>
    private static Phases PhasesOf(Component c)
    {
        if (c.PhaseMask < 0) c.PhaseMask = (int)PhasesOf(c.GetType());
        return (Phases)c.PhaseMask;
    }

    private void Enable(Component c)
    {
        c.IsEnabledState = true;
        c.PhaseToken++;
        var phases = PhasesOf(c);
        if ((phases & Phases.Physics) != 0) physics.Add(c);
        if ((phases & Phases.Frame) != 0) frame.Add(c);
        if ((phases & Phases.LateFrame) != 0) lateFrame.Add(c);
        if ((phases & Phases.AppEvents) != 0) appEvents.Add(c);
        if ((phases & Phases.Animate) != 0) animate.Add(c);
        if (!c.Started && !c.StartQueued) { c.StartQueued = true; startQueue.Add(c); }
        engine.Guard(c, "enabled", static x => x.OnEnable());
    }

    private void Disable(Component c, bool stopRoutines)
    {
        // a component switched off by its own flag still has routines and calls to end with its entity
        if (stopRoutines)
        {
            c.StopAllRoutines();
            engine.Scheduler.Cancel(c, null);
        }
        if (!c.IsEnabledState) return;
        c.IsEnabledState = false;
        c.PhaseToken++;
        // its entries are stale now; lists that rarely run (app events) must still drop them,
        // or they would keep every destroyed scene alive
        var phases = PhasesOf(c);
        if ((phases & Phases.Physics) != 0) physics.MarkStale();
        if ((phases & Phases.Frame) != 0) frame.MarkStale();
        if ((phases & Phases.LateFrame) != 0) lateFrame.MarkStale();
        if ((phases & Phases.AppEvents) != 0) appEvents.MarkStale();
        if ((phases & Phases.Animate) != 0) animate.MarkStale();
        engine.Guard(c, "disabled", static x => x.OnDisable());
    }

    public void EnabledChanged(Component c)
    {
        if (c.Enabled) Enable(c);
        else Disable(c, stopRoutines: false);
    }

    /// <summary>An entity became active in the hierarchy: wake every component below it that is now active.</summary>
    public void ActivateTree(Entity e)
    {
        if (!e.ActiveSelf || e.IsDestroyed) return;
        // by index: pooled objects switch on and off every row, so no copies of the lists per switch;
        // what a callback appends is visited too, what it removes is skipped safely
        var components = e.ComponentList;
        for (var i = 0; i < components.Count; i++) Awaken(components[i]);
        var children = e.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) ActivateTree(children[i].Entity);
    }

    /// <summary>An entity left the active hierarchy: disable its components and stop their routines and scheduled calls.</summary>
    public void DeactivateTree(Entity e)
    {
        var children = e.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            if (children[i].Entity.ActiveSelf) DeactivateTree(children[i].Entity);
        var components = e.ComponentList;
        for (var i = 0; i < components.Count; i++) Disable(components[i], stopRoutines: true);
    }

    /// <summary>Makes every entity created by a builder live and wakes those that are active.</summary>
    public void GoLive(List<Entity> built)
    {
        foreach (var e in built) e.IsLive = true;
        foreach (var e in built)
        {
            if (e.IsDestroyed || !e.ActiveInHierarchy) continue;
            foreach (var c in e.Components.ToArray()) Awaken(c);
        }
    }

    public void FlushStarts()
    {
        for (var i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            c.StartQueued = false;
            if (c.Started || !c.IsEnabledState || !c.IsAlive) continue;
            c.Started = true;
            engine.Guard(c, "started", static x => x.OnStart());
        }
        startQueue.Clear();
    }

    public void RunPhysics() => physics.Run(engine, static c => c.OnPhysicsStep(), "physics step");
    public void RunFrame() => frame.Run(engine, static c => c.OnFrame(), "frame");
    public void RunAnimate() => animate.Run(engine, static c => c.OnAnimate(), "animation");
    public void RunLateFrame() => lateFrame.Run(engine, static c => c.OnLateFrame(), "late frame");

    public void BroadcastAppPause(bool paused)
    {
        if (paused) appEvents.Run(engine, static c => c.OnAppPause(true), "app pause");
        else appEvents.Run(engine, static c => c.OnAppPause(false), "app resume");
    }

    public void BroadcastAppQuit() => appEvents.Run(engine, static c => c.OnAppQuit(), "app quit");

    public void MarkForDestroy(Entity e)
    {
        MarkDestroyedRecursive(e);
        destroyQueue.Add(e);
    }

    private static void MarkDestroyedRecursive(Entity e)
    {
        e.IsDestroyed = true;
        foreach (var child in e.Transform.Children) MarkDestroyedRecursive(child.Entity);
    }

    public void RemoveComponent(Component c)
    {
        Retire(c);
        c.Entity.RemoveComponentRecord(c);
    }

    /// <summary>Ends a component for good: disabled with its routines and calls, destroyed if it was ever created, then removed.</summary>
    private void Retire(Component c)
    {
        Disable(c, stopRoutines: true);
        if (c.Created) engine.Guard(c, "destroyed", static x => x.OnDestroy());
        c.IsRemoved = true;
    }

    /// <summary>Removes entities destroyed during the tick: disabled callbacks, then destroyed callbacks, then unlinking.</summary>
    public void FlushDestroyed()
    {
        for (var i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    public void DestroyNow(Entity e)
    {
        e.IsDestroyed = true;
        foreach (var child in e.Transform.Children.ToArray()) DestroyNow(child.Entity);
        foreach (var c in e.Components.ToArray())
            if (!c.IsRemoved) Retire(c);
        foreach (var d in e.Disposables)
        {
            try { d.Dispose(); } catch (Exception ex) { engine.Log.Exception(ex, $"disposing a subscription of {e.Path}"); }
        }
        e.Disposables.Clear();
        if (e.Transform.Parent == null) e.Scene?.RemoveRoot(e);
        e.Transform.DetachForDestroy();
        engine.NotifyDestroyed(e);
    }

    public void Compact()
    {
        physics.Compact(); frame.Compact(); lateFrame.Compact(); appEvents.Compact(); animate.Compact();
    }

    private sealed class PhaseList
    {
        private struct Entry { public Component Component; public int Token; }
        private Entry[] items = new Entry[64];
        private int count;
        private int stale;
        /// <summary>A phase of the tick, which passes over dormant components; the app's events reach them all the same.</summary>
        private readonly bool tick;

        public PhaseList(bool tick) { this.tick = tick; }

        public void Add(Component c)
        {
            if (count == items.Length) Array.Resize(ref items, items.Length * 2);
            items[count++] = new Entry { Component = c, Token = c.PhaseToken };
        }

        public void Run(Engine engine, Action<Component> call, string what)
        {
            var n = count;
            for (var i = 0; i < n; i++)
            {
                var e = items[i];
                var c = e.Component;
                if (c == null) continue;
                if (e.Token != c.PhaseToken || !c.IsEnabledState || c.Entity.IsDestroyed) continue;
                if (!c.Started || (tick && c.Dormant)) continue;
                engine.Guard(c, what, call);
            }
        }

        public void MarkStale() => stale++;

        public int Count => count;

        public void Compact()
        {
            if (stale == 0) return;
            var w = 0;
            for (var i = 0; i < count; i++)
            {
                var e = items[i];
                if (e.Component != null && e.Token == e.Component.PhaseToken && e.Component.IsEnabledState && !e.Component.Entity.IsDestroyed)
                    items[w++] = e;
            }
            for (var i = w; i < count; i++) items[i] = default;
            count = w;
            stale = 0;
        }
    }
}
