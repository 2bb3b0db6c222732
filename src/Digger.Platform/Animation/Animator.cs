namespace Digger.Platform;

/// <summary>A named clip: a length, looping or not, events at times (operations called by name), and an optional sampler that poses the entity.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = Math.Max(0.0001f, length);
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    /// <summary>Clip to play when this one ends (non-looping); null: the controller's resting clip.</summary>
    public string? Next { get; init; }
    public List<(float Time, string Method)> Events { get; } = new();
    /// <summary>Called each animation step with the entity and the time into the clip; a one-shot that rests on itself is posed at its end once and keeps that pose.</summary>
    public Action<Entity, float>? Sample { get; init; }

    public AnimationClip WithEvent(float time, string method)
    {
        Events.Add((time, method));
        return this;
    }
}

/// <summary>
/// The clips of an animator and how it rests: triggers name the clip to play; when a one-shot clip
/// ends the animator goes to its <see cref="Next"/> or to the resting clip, which may depend on flags.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimationClip> clips = new();

    public AnimatorController(string resting) { Resting = _ => resting; }

    public Func<Animator, string> Resting { get; init; }
    /// <summary>Maps a trigger to a clip name; by default the trigger names the clip.</summary>
    public Func<Animator, string, string> TriggerToClip { get; init; } = static (_, trigger) => trigger;

    public AnimatorController Add(AnimationClip clip)
    {
        clips[clip.Name] = clip;
        return this;
    }

    public AnimationClip? Get(string? name) => name != null && clips.TryGetValue(name, out var c) ? c : null;
}

/// <summary>
/// Plays clips of a controller: triggers, boolean flags, events at times in a clip, speed, and the
/// count of clips playing. Events call operations by name on the animator's entity.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> flags = new();
    private AnimatorController? controller;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            Current = null;
            Dormant = false;
            if (IsActiveAndEnabled) GoToRest(); // a switched-on animator rests at once, as it does when enabled
        }
    }

    public float Speed { get; set; } = 1f;
    public AnimationClip? Current { get; private set; }
    /// <summary>Seconds into the current clip.</summary>
    public float ClipTime { get; private set; }
    /// <summary>Clips playing on the base layer: 1 while a clip plays, 0 without a controller.</summary>
    public int PlayingClipCount => Current == null ? 0 : 1;
    public string? LastTrigger { get; private set; }
    public event Action<string>? EventFired;

    protected internal override void OnEnable()
    {
        if (Current == null) GoToRest();
    }

    public void SetTrigger(string trigger)
    {
        LastTrigger = trigger;
        if (controller == null) return;
        var clip = controller.Get(controller.TriggerToClip(this, trigger));
        if (clip == null)
        {
            Log.Warning($"animator of {Entity.Path}: no clip for trigger '{trigger}'");
            return;
        }
        Play(clip);
    }

    /// <summary>Sets a flag; when the animator rests and the flag changes the resting clip, it moves to the new one.</summary>
    public void SetBool(string name, bool value)
    {
        var restBefore = controller?.Resting(this);
        flags[name] = value;
        if (controller == null || Current == null || Current.Name != restBefore) return;
        var restNow = controller.Resting(this);
        if (restNow != restBefore) Play(restNow);
    }

    public bool GetBool(string name) => flags.TryGetValue(name, out var v) && v;

    public void Play(string clipName)
    {
        var clip = controller?.Get(clipName);
        if (clip != null) Play(clip);
    }

    private void Play(AnimationClip clip)
    {
        Current = clip;
        ClipTime = 0;
        Dormant = false;
        Sample();
        FireEvents(-1f, 0f);
    }

    private void GoToRest()
    {
        var rest = controller?.Get(controller.Resting(this));
        if (rest != null) Play(rest);
    }

    internal override void OnAnimate() => Advance(Time.Delta * Speed);

    /// <summary>Moves the current clip on; fires the events it passes and moves on to the next clip at its end.</summary>
    public void Advance(float dt)
    {
        // held at its end (dormant), it has nothing more to do until a clip plays
        if (Current == null || Dormant || dt <= 0) return;
        var clip = Current;
        var before = ClipTime;
        var after = before + dt;
        if (after < clip.Length)
        {
            ClipTime = after;
            Sample();
            FireEvents(before, after);
            return;
        }
        FireEvents(before, clip.Length + 1e-4f);
        if (Current != clip) return; // an event switched the clip
        if (clip.Loop)
        {
            ClipTime = after % clip.Length;
            Sample();
            FireEvents(-1f, ClipTime);
            return;
        }
        var next = controller!.Get(clip.Next) ?? controller.Get(controller.Resting(this)); // a clip plays only with a controller
        if (next == null || next == clip)
        {
            // a one-shot that rests on itself is posed at its end once and keeps that pose, dormant:
            // a drill hit's flash waits so most of its life, several at once in a fast run
            ClipTime = clip.Length;
            Sample();
            Dormant = true;
            return;
        }
        Play(next);
    }

    private void Sample()
    {
        if (Current?.Sample == null) return;
        try { Current.Sample(Entity, ClipTime); }
        catch (Exception e) { Log.Exception(e, $"sampling {Current.Name} on {Entity.Path}"); }
    }

    /// <summary>Events with before &lt; time ≤ after, in time order.</summary>
    private void FireEvents(float before, float after)
    {
        var clip = Current;
        if (clip == null) return;
        foreach (var (time, method) in clip.Events)
        {
            if (time <= before || time > after) continue;
            EventFired?.Invoke(method);
            Entity.SendCall(method);
            if (Current != clip) return;
        }
    }
}
