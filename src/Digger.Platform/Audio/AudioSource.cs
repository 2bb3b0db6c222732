namespace Digger.Platform;

/// <summary>
/// Plays one clip at a time: at once or after a delay, once or looping, with pitch, volume, mute and
/// pause. <see cref="IsPlaying"/> follows the clip's length (scaled by pitch) on the engine's clock.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private float pitch = 1f;
    private bool mute;
    internal int Voice = -1;
    internal float Position;
    internal float StartDelay;
    internal bool Scheduled;
    internal bool Playing;
    internal bool Paused;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnEnable { get; set; }
    /// <summary>0 = flat (2D). Kept for the scene's sake; every sound here is flat.</summary>
    public float SpatialBlend { get; set; }

    public float Volume
    {
        get => volume;
        set { volume = Math.Clamp(value, 0f, 1f); Engine.Audio.Refresh(this); }
    }

    public float Pitch
    {
        get => pitch;
        set { pitch = Math.Max(0.01f, value); Engine.Audio.SetPitch(this); }
    }

    public bool Mute
    {
        get => mute;
        set { mute = value; Engine.Audio.Refresh(this); }
    }

    /// <summary>True from play (or from the end of a play delay) until the clip ends or the source stops; also true while paused.</summary>
    public bool IsPlaying => Scheduled || Playing;
    /// <summary>Seconds into the clip.</summary>
    public float PlayTime => Position;

    public void Play() => PlayDelayed(0f);

    public void PlayDelayed(float delay)
    {
        if (Clip == null) return;
        Engine.Audio.Play(this, Math.Max(0f, delay));
    }

    public void Stop() => Engine.Audio.Stop(this);
    public void Pause() => Engine.Audio.SetPaused(this, true);
    public void UnPause() => Engine.Audio.SetPaused(this, false);

    protected internal override void OnEnable()
    {
        Engine.Audio.Register(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => Engine.Audio.Unregister(this);
}
