using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Digger.Platform.Raylib;

/// <summary>
/// Plays clips through raylib's audio device. Each clip is uploaded once as a 16-bit mono sound;
/// overlapping plays of one clip use aliases of that sound, reused once they finish. Without a device
/// every call does nothing and the engine keeps timing sources by the clip's length as always.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Most voices of one clip at a time; a further play is silent (the engine still times it).</summary>
    public const int MaxVoicesPerClip = 16;

    private const int SlotBits = 16;
    private const int SlotMask = (1 << SlotBits) - 1;

    /// <summary>One playable sound: a clip's own sound or an alias of it.</summary>
    private sealed class Slot
    {
        public Sound Sound;
        public bool IsAlias;
        public bool InUse;
        public bool Paused;
        public int Generation;
    }

    /// <summary>What a clip holds while uploaded: its sound and the slots playing it.</summary>
    private sealed class Uploaded
    {
        public required RaylibAudioBackend Owner;
        public bool Failed;
        public readonly List<int> Slots = new();
    }

    private readonly List<Slot> slots = new();

    private RaylibAudioBackend(bool hasDevice) { HasDevice = hasDevice; }

    public bool HasDevice { get; private set; }

    /// <summary>Opens the default device; without one the backend is silent and a note says so.</summary>
    public static RaylibAudioBackend Open(StartupNotes notes)
    {
        // raylib's own warning and ALSA's lines would say the same again; ours goes to the game's log.
        SetTraceLogLevel(TraceLogLevel.Error);
        AlsaMessages.SilencedWhile(InitAudioDevice);
        SetTraceLogLevel(TraceLogLevel.Warning);
        if (IsAudioDeviceReady()) return new RaylibAudioBackend(true);
        notes.Warning("audio: no sound device could be opened; the game runs silently");
        return new RaylibAudioBackend(false);
    }

    public int Start(AudioClip? clip, float volume, float pitch)
    {
        if (!HasDevice || clip == null || clip.Samples.Length == 0) return -1;
        var uploaded = Upload(clip);
        if (uploaded.Failed) return -1;
        var index = FreeSlot(uploaded);
        if (index < 0) return -1;
        var slot = slots[index];
        slot.InUse = true;
        slot.Paused = false;
        slot.Generation = (slot.Generation + 1) & 0x7FFF;
        SetSoundVolume(slot.Sound, volume);
        SetSoundPitch(slot.Sound, pitch);
        PlaySound(slot.Sound);
        return slot.Generation << SlotBits | index;
    }

    public void Stop(int voice)
    {
        var slot = Find(voice);
        if (slot == null) return;
        StopSound(slot.Sound);
        slot.InUse = false;
        slot.Paused = false;
    }

    public void SetVolume(int voice, float volume)
    {
        var slot = Find(voice);
        if (slot != null) SetSoundVolume(slot.Sound, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        var slot = Find(voice);
        if (slot != null) SetSoundPitch(slot.Sound, pitch);
    }

    public void Pause(int voice)
    {
        var slot = Find(voice);
        if (slot == null) return;
        PauseSound(slot.Sound);
        slot.Paused = true;
    }

    public void Resume(int voice)
    {
        var slot = Find(voice);
        if (slot == null) return;
        ResumeSound(slot.Sound);
        slot.Paused = false;
    }

    public void Shutdown()
    {
        if (!HasDevice) return;
        // Aliases first: they borrow their clip's sound data.
        foreach (var s in slots) if (s.IsAlias) UnloadSoundAlias(s.Sound);
        foreach (var s in slots) if (!s.IsAlias) UnloadSound(s.Sound);
        slots.Clear();
        CloseAudioDevice();
        HasDevice = false;
    }

    private Slot? Find(int voice)
    {
        if (voice < 0) return null;
        var index = voice & SlotMask;
        if (index >= slots.Count) return null;
        var slot = slots[index];
        return slot.InUse && slot.Generation == voice >> SlotBits ? slot : null;
    }

    /// <summary>A slot of the clip that is free or whose sound has finished; a new alias if all are busy.</summary>
    private int FreeSlot(Uploaded uploaded)
    {
        foreach (var index in uploaded.Slots)
        {
            var s = slots[index];
            if (!s.InUse || (!s.Paused && !IsSoundPlaying(s.Sound))) return index;
        }
        if (uploaded.Slots.Count >= MaxVoicesPerClip) return -1;
        var alias = LoadSoundAlias(slots[uploaded.Slots[0]].Sound);
        return AddSlot(uploaded, alias, isAlias: true);
    }

    private int AddSlot(Uploaded uploaded, Sound sound, bool isAlias)
    {
        slots.Add(new Slot { Sound = sound, IsAlias = isAlias });
        uploaded.Slots.Add(slots.Count - 1);
        return slots.Count - 1;
    }

    private unsafe Uploaded Upload(AudioClip clip)
    {
        if (clip.BackendData is Uploaded done && done.Owner == this) return done;
        var uploaded = new Uploaded { Owner = this };
        clip.BackendData = uploaded;
        var pcm = new short[clip.Samples.Length];
        for (var i = 0; i < pcm.Length; i++) pcm[i] = (short)MathF.Round(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            var sound = LoadSoundFromWave(wave);
            if (IsSoundValid(sound)) AddSlot(uploaded, sound, isAlias: false);
            else uploaded.Failed = true;
        }
        return uploaded;
    }
}
