using Digger.Platform;

namespace Digger.Game;

/// <summary>One entry of the sound catalogue: a key the game plays by and its clip.</summary>
public sealed class SoundLibrary
{
    public string key = "";
    public AudioClip? clip;

    public SoundLibrary() { }

    public SoundLibrary(string key, AudioClip clip)
    {
        this.key = key;
        this.clip = clip;
    }
}
