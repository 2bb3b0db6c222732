/*
 * Keeps the play state of registered audio sources by the engine's clock, so a sound ends or loops
 * on time even when the backend plays nothing. Play begins a voice at once or leaves the source
 * scheduled; Update then counts the delay down, moves the position, and stops or restarts the clip
 * at its end. The state lives in the sources' own fields, where a negative Voice means there is
 * nothing to pass on to the backend.
 */
namespace Digger.Platform;

/// <summary>Advances every audio source on the engine clock and passes starts, stops and levels to the backend.</summary>
public sealed class AudioSystem
{
    private readonly Engine engine;
    private readonly IAudioBackend backend;
    private readonly List<AudioSource> sources = new();
    private bool appPaused;

    internal AudioSystem(Engine engine, IAudioBackend backend)
    {
        this.engine = engine;
        this.backend = backend;
    }

    public bool HasDevice => backend.HasDevice;
    public float MasterVolume { get; set; } = 1f;
    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>Every audio source on an active entity of the loaded scenes.</summary>
    public List<AudioSource> FindAllSources() => new(sources);

    internal void Register(AudioSource s) { if (!sources.Contains(s)) sources.Add(s); }

    internal void Unregister(AudioSource s)
    {
        // Stopped before it leaves the list, because Update no longer reaches it afterwards and
        // could not end its voice.
        Stop(s);
        sources.RemoveReference(s);
    }

    internal void Play(AudioSource s, float delay)
    {
        if (!s.IsActiveAndEnabled)
        {
            // it would never be advanced, so it would count as playing for ever
            engine.Log.Warning($"{s} not played: it is switched off");
            return;
        }
        // Drops a running voice or a pending delay first, so a source never holds two voices.
        Stop(s);
        if (delay > 0)
        {
            s.Scheduled = true;
            s.StartDelay = delay;
            return;
        }
        Begin(s);
    }

    private void Begin(AudioSource s)
    {
        s.Scheduled = false;
        s.Playing = true;
        s.Paused = false;
        s.Position = 0;
        s.Voice = backend.Start(s.Clip, Level(s), s.Pitch);
    }

    internal void Stop(AudioSource s)
    {
        if (s.Voice >= 0) backend.Stop(s.Voice);
        s.Voice = -1;
        s.Playing = false;
        s.Scheduled = false;
        s.Paused = false;
        s.Position = 0;
    }

    internal void SetPaused(AudioSource s, bool paused)
    {
        // A source still waiting out its delay is not Playing, so a pause leaves its countdown
        // running.
        if (!s.Playing || s.Paused == paused) return;
        s.Paused = paused;
        if (s.Voice < 0) return;
        if (paused) backend.Pause(s.Voice);
        else backend.Resume(s.Voice);
    }

    internal void Refresh(AudioSource s)
    {
        if (s.Voice >= 0) backend.SetVolume(s.Voice, Level(s));
    }

    internal void SetPitch(AudioSource s)
    {
        if (s.Voice >= 0) backend.SetPitch(s.Voice, s.Pitch);
    }

    private float Level(AudioSource s) => s.Mute ? 0f : s.Volume * MasterVolume;

    /// <summary>Pauses every voice while the app is in the background.</summary>
    public void SetAppPaused(bool paused)
    {
        if (appPaused == paused) return;
        appPaused = paused;
        // Sources paused on their own are skipped, so returning to the app does not resume them.
        foreach (var s in sources)
            if (s.Voice >= 0 && !s.Paused)
            {
                if (paused) backend.Pause(s.Voice);
                else backend.Resume(s.Voice);
            }
    }

    internal void Update(float dt)
    {
        if (appPaused) return;
        for (var i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.Scheduled)
            {
                s.StartDelay -= dt;
                if (s.StartDelay <= 0) Begin(s);
                continue;
            }
            if (!s.Playing || s.Paused || s.Clip == null) continue;
            // At pitch 2 a 3 s clip ends after 1.5 s of engine time.
            s.Position += dt * s.Pitch;
            if (s.Position < s.Clip.Length) continue;
            if (s.Loop)
            {
                // Carries the overshoot over: 2.1 s into a 2 s clip becomes 0.1 s. The floor keeps
                // a clip without samples from giving NaN.
                s.Position %= Math.Max(s.Clip.Length, 1e-3f);
                if (s.Voice >= 0) backend.Stop(s.Voice);
                s.Voice = backend.Start(s.Clip, Level(s), s.Pitch);
            }
            else
            {
                Stop(s);
            }
        }
    }

    internal void Shutdown() => backend.Shutdown();
}
