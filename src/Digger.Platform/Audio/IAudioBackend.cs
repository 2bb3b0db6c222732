namespace Digger.Platform;

/// <summary>
/// What the engine needs of a sound device. Voices are played clips; the engine keeps play state
/// (position, looping, end) itself, so a backend without a device plays nothing and the game does not notice.
/// </summary>
public interface IAudioBackend
{
    bool HasDevice { get; }
    /// <summary>Starts a voice of the clip from its beginning; returns a voice id, or −1 when nothing plays.</summary>
    int Start(AudioClip? clip, float volume, float pitch);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void Pause(int voice);
    void Resume(int voice);
    void Shutdown();
}

public sealed class SilentAudioBackend : IAudioBackend
{
    public bool HasDevice => false;
    public int Start(AudioClip? clip, float volume, float pitch) => -1;
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void Shutdown() { }
}
