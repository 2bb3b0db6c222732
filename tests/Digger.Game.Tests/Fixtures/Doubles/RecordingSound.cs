namespace Digger.Game.Tests;

/// <summary>Remembers every sound asked for and every time the music was re-applied; plays nothing.</summary>
public sealed class RecordingSound : SoundManager
{
    public List<string> Played { get; } = new();
    /// <summary>The sounds asked for while the sound setting was on: the ones a player hears.</summary>
    public List<string> Heard { get; } = new();
    public int MusicReapplied { get; private set; }

    protected override void OnStart() { }

    /// <summary>Set: the next sound asked for throws <see cref="SoundAsked"/>, so whatever asked goes no further.</summary>
    public bool StopAtNextSound { get; set; }

    public sealed class SoundAsked(string key) : Exception(key)
    {
        public string Key { get; } = key;
    }

    public override void Play(string key, float delay = 0f, bool loop = false)
    {
        if (StopAtNextSound)
        {
            StopAtNextSound = false;
            throw new SoundAsked(key);
        }
        Played.Add(key);
        if (Setting.IsSound) Heard.Add(key);
    }

    public override void SetBGM() => MusicReapplied++;
}
