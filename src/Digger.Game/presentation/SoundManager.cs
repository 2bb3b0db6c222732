using Digger.Platform;
using Orvane;

namespace Digger.Game;

/// <summary>
/// Sound effects by key from a fixed pool of sources, and the one background-music source: clip,
/// pitch, volume ramps, on and off with the sound setting.
/// </summary>
public class SoundManager : Component
{
    private static readonly SceneInstance<SoundManager> instance = new();
    public static SoundManager? Instance => instance.Get();

    [SceneRef] public AudioSource CurrentBGM = null!;
    public int poolCount = 20;
    public SoundLibrary[] libraries = Array.Empty<SoundLibrary>();
    public List<AudioSource> audioSources = new();

    protected override void OnStart()
    {
        for (var i = 0; i < poolCount; i++)
        {
            var child = Entity.Create($"sound{i}", Transform);
            audioSources.Add(child.AddComponent<AudioSource>(s =>
            {
                s.SpatialBlend = 0f;
                s.PlayOnEnable = false;
                s.Loop = false;
                s.Mute = false;
            }));
        }
        SetBGM();
    }

    public virtual void Play(string key, float delay = 0f, bool loop = false)
    {
        if (!Setting.IsSound) return;
        if (key == SoundKeys.Click) key = SoundKeys.Clicks[Utilities.RandomValue(0, SoundKeys.Clicks.Length)];
        var clip = GetClip(key);
        if (clip == null) return;
        AudioSource? free = null;
        foreach (var s in audioSources)
            if (!s.IsPlaying) { free = s; break; }
        if (free == null) return; // every source is busy: the sound is dropped
        free.Clip = clip;
        free.Loop = loop;
        if (delay > 0f) free.PlayDelayed(delay);
        else free.Play();
    }

    /// <summary>Stops the looping sounds (the drill); one-shot sounds play to their end.</summary>
    public virtual void CancelLoopSounds()
    {
        foreach (var s in audioSources)
        {
            if (!s.IsPlaying || !s.Loop) continue;
            s.Loop = false;
            s.Stop();
        }
    }

    /// <summary>The music is on exactly when sound is on, and starts from the beginning of its clip when on.</summary>
    public virtual void SetBGM()
    {
        var on = Setting.IsSound;
        CurrentBGM.Entity.SetActive(on);
        if (on) CurrentBGM.Play();
    }

    public virtual void SetClipToBGM(AudioClip clip)
    {
        CurrentBGM.Clip = clip;
        SetBGM();
    }

    public virtual void SetBGMPitch(float val)
    {
        CurrentBGM.Pitch = val;
    }

    /// <summary>Ramps the music volume towards <paramref name="val"/>; each call ramps on its own.</summary>
    public virtual void BGMVolumeControl(float val, float duration)
    {
        StartRoutine(VolumeRamp(val, duration));
    }

    public virtual AudioClip? GetClip(string key)
    {
        foreach (var entry in libraries)
            if (entry != null && entry.key == key) return entry.clip;
        return null;
    }

    private IEnumerator<Wait> VolumeRamp(float val, float duration)
    {
        var start = Time.Now;
        var from = CurrentBGM.Volume;
        while (true)
        {
            yield return Wait.PhysicsStep;
            var elapsed = (float)Math.Max(0.0, Time.Now - start);
            // stops once the time is up without a last assignment: the volume ends within a step of the target
            if (elapsed >= duration) yield break;
            CurrentBGM.Volume = from + elapsed / duration * (val - from);
        }
    }
}
