namespace Digger.Platform;

/// <summary>
/// Behaviour attached to an entity. The engine calls the lifecycle operations in this order:
/// created (first time the entity is active), enabled, started (before the first frame), then
/// per physics step, per frame and per late frame while enabled; disabled; destroyed.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    internal bool Created;
    internal bool LacksSceneRef;       // never created: a scene reference was missing
    internal bool Started;
    internal bool IsEnabledState;      // enabled callbacks have run and disabled have not
    internal bool StartQueued;
    internal int PhaseToken;
    /// <summary>The engine phases this component's type takes part in; −1 until first enabled.</summary>
    internal int PhaseMask = -1;
    /// <summary>Its latest scheduled call still pending, the first of the chain of them all: cancelling them looks at these alone, not at every call of the shaft.</summary>
    internal ScheduledCall? LatestCall;
    /// <summary>
    /// Nothing to do each tick until something wakes it (a spent burst, a clip held at its end): the
    /// engine passes over it in the tick's phases (physics steps, frames, animation, late frames), and
    /// it keeps its place among them; its routines and scheduled calls run as ever. A fast run's drill
    /// hits leave several such parts switched on until their effects go back to the pool.
    /// </summary>
    internal bool Dormant;
    internal readonly List<Routine> Routines = new();

    public Entity Entity { get; private set; } = null!; // attached by AddComponent right after construction
    public Transform Transform => Entity.Transform;
    public string Name => Entity.Name;
    public bool IsRemoved { get; internal set; }
    /// <summary>True while the component exists and its entity is neither destroyed nor pending destruction.</summary>
    public bool IsAlive => !IsRemoved && Entity != null && !Entity.IsDestroyed;

    protected Engine Engine => Entity.Engine;
    protected EngineTime Time => Entity.Engine.Time;
    protected InputState Input => Entity.Engine.Input;
    protected Log Log => Entity.Engine.Log;

    internal void Attach(Entity entity) => Entity = entity;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (Entity.IsLive && Entity.ActiveInHierarchy && Created) Entity.Engine.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an active entity: the state in which the engine calls this component.</summary>
    public bool IsActiveAndEnabled => IsEnabledState && !IsRemoved;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    /// <summary>The app went to the background (true) or came back (false).</summary>
    protected internal virtual void OnAppPause(bool paused) { }
    protected internal virtual void OnAppQuit() { }
    /// <summary>Engine-side animation step (animators, figures, particles), after the scheduled calls.</summary>
    internal virtual void OnAnimate() { }

    // ---- routines ----

    /// <summary>Starts a routine; it runs up to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator<Wait> body) => Entity.Engine.Routines.Start(this, body);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Ends every routine at once, without a copy of the list to stop them one by one from (a block ends its last one at every hit).</summary>
    public void StopAllRoutines()
    {
        foreach (var r in Routines) r.End();
        Routines.Clear();
    }

    // ---- scheduled calls ----

    /// <summary>Calls the parameterless operation <paramref name="method"/> of this component after <paramref name="delay"/> seconds.</summary>
    public void ScheduleCall(string method, float delay) => Entity.Engine.Scheduler.Add(this, method, delay, -1f);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/> seconds and then every <paramref name="interval"/> seconds.</summary>
    public void ScheduleRepeating(string method, float delay, float interval) => Entity.Engine.Scheduler.Add(this, method, delay, interval);

    /// <summary>Cancels pending scheduled calls of this component: all of them, or those of one operation.</summary>
    public void CancelScheduled(string? method = null) => Entity.Engine.Scheduler.Cancel(this, method);

    public bool IsScheduled(string? method = null) => Entity.Engine.Scheduler.IsPending(this, method);

    public override string ToString() => $"{GetType().Name}@{Entity?.Path}";
}
