using Digger.Platform;

namespace Digger.Game;

/// <summary>Sound effects by key from a pool of sources, and the background music.</summary>
public class SoundManager : Component
{
    private static readonly SceneInstance<SoundManager> instance = new();
    public static SoundManager Instance => instance.Get();

    public virtual void Play(string key, float delay = 0f, bool loop = false) { }
    public virtual void CancelLoopSounds() { }
    public virtual void SetBGMPitch(float val) { }
    public virtual void BGMVolumeControl(float val, float duration) { }
}
