/*
 * Checks AudioSource playback with and without a sound device. SilentAudioTests uses the default
 * fixture, where play time must follow from clip length and pitch alone. AudioTests passes in a
 * recording backend that logs each request as a short text, so tests can compare exact sequences
 * of calls. Sources advance as the fixture ticks, in steps of 0.125 s, which add up exactly in
 * binary.
 */
namespace Digger.Platform.Tests;

/// <summary>Remembers what the engine asked of the sound device.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    /// <summary>
    /// Voices are numbered from 0 in order of starting, so a test with one play expects voice 0 in
    /// the later calls.
    /// </summary>
    private int nextVoice;
    public List<string> Calls { get; } = new();
    public bool HasDevice => true;
    public int Start(AudioClip clip, float volume, float pitch) { Calls.Add($"start {clip.Name} {volume:0.##} {pitch:0.##}"); return nextVoice++; }
    public void Stop(int voice) => Calls.Add($"stop {voice}");
    public void SetVolume(int voice, float volume) => Calls.Add($"volume {voice} {volume:0.##}");
    public void SetPitch(int voice, float pitch) => Calls.Add($"pitch {voice} {pitch:0.##}");
    public void Pause(int voice) => Calls.Add($"pause {voice}");
    public void Resume(int voice) => Calls.Add($"resume {voice}");
    public void Shutdown() => Calls.Add("shutdown");
}

public sealed class SilentAudioTests : IDisposable
{
    private readonly EngineFixture f = new();
    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2f)]
    public void OnAMachineWithoutSoundIsPlayingFollowsTheClipLengthScaledByPitch(float pitch, float seconds)
    {
        // 100 samples at 100 per second last 1 s; pitch divides that, so pitch 2 ends after 4
        // ticks and pitch 0.5 after 16.
        var clip = new AudioClip("beep", new float[100], 100);
        var s = Entity.Create("sound").AddComponent<AudioSource>(a => { a.Clip = clip; a.Pitch = pitch; });
        Assert.False(f.Engine.Audio.HasDevice);

        s.Play();

        Assert.True(s.IsPlaying);
        var ticks = 0;
        // The cap of 100 ticks turns a source that never stops into a failed assertion instead of
        // a hang.
        while (s.IsPlaying && ticks < 100) { f.Tick(1, 0.125f); ticks++; }
        Assert.Equal(seconds, ticks * 0.125f);
    }
}

public sealed class AudioTests : IDisposable
{
    private const float Dt = 0.125f;
    private readonly EngineFixture f;
    private readonly RecordingAudioBackend backend;
    private readonly AudioSource source;
    private static readonly AudioClip OneSecond = new("beep", new float[100], 100);

    public AudioTests()
    {
        // The backend has to exist before the fixture, which takes it through the engine options,
        // and the source is created last, once an engine is running.
        backend = new RecordingAudioBackend();
        f = new EngineFixture(new EngineOptions { AudioBackend = backend });
        source = Entity.Create("sound0").AddComponent<AudioSource>(s => s.Clip = OneSecond);
    }

    public void Dispose() => f.Dispose();

    /// <summary>Ticks until the source stops; the game time it played for.</summary>
    private float PlayedFor(AudioSource s)
    {
        var ticks = 0;
        while (s.IsPlaying && ticks < 100) { f.Tick(1, Dt); ticks++; }
        return ticks * Dt;
    }

    [Fact]
    public void ADelayedPlayCountsAsPlayingAndStartsAfterTheDelay()
    {
        source.PlayDelayed(0.5f);
        Assert.True(source.IsPlaying);
        // Three ticks are 0.375 s, still inside the 0.5 s delay: the source counts as playing, but
        // its position stays at 0 and no voice is started.
        f.Tick(3, Dt);
        Assert.Equal(0f, source.PlayTime);
        Assert.DoesNotContain(backend.Calls, c => c.StartsWith("start"));

        f.Tick(1, Dt);
        Assert.Equal(new[] { "start beep 1 1" }, backend.Calls);
        // A full second remains, so the tick that ended the delay used up none of the clip.
        Assert.Equal(1f, PlayedFor(source));
    }

    [Fact]
    public void ALoopingSourceKeepsPlayingAndRestartsItsVoice()
    {
        source.Loop = true;
        source.Play();
        // 20 ticks are 2.5 s of a 1 s clip: voices start at 0, 1 and 2 s, and the position is 0.5.
        f.Tick(20, Dt);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.PlayTime, 4);
        Assert.Equal(3, backend.Calls.Count(c => c.StartsWith("start")));
    }

    [Fact]
    public void StopEndsThePlayAtOnce()
    {
        source.Play();
        f.Tick(2, Dt);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.PlayTime);
        Assert.Equal(new[] { "start beep 1 1", "stop 0" }, backend.Calls);
    }

    [Fact]
    public void PauseHoldsThePositionAndUnPauseGoesOnFromIt()
    {
        source.Play();
        f.Tick(2, Dt);
        source.Pause();
        f.Tick(4, Dt);
        // A paused source still counts as playing, so IsPlaying cannot be used to tell whether
        // time is moving.
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.PlayTime);

        source.UnPause();
        f.Tick(1, Dt);
        Assert.Equal(0.375f, source.PlayTime);
        Assert.Equal(new[] { "start beep 1 1", "pause 0", "resume 0" }, backend.Calls);
        // What is left of the clip, 1 - 0.375, shows that the paused ticks were not counted.
        Assert.Equal(0.625f, PlayedFor(source));
    }

    [Fact]
    public void VolumeMuteAndPitchReachTheBackend()
    {
        source.Volume = 0.5f;
        source.Play();
        source.Mute = true;
        source.Mute = false;
        source.Volume = 2f; // clamped
        source.Pitch = 1.3f;
        f.Engine.Audio.MasterVolume = 0.5f;
        source.Stop();
        source.Play();

        // Mute sends volume 0 and unmute the source's own 0.5 again; 2 arrives as 1. Setting the
        // master volume adds no call here, but the next start carries it: 1 × 0.5 = 0.5, along
        // with the new pitch.
        Assert.Equal(new[]
        {
            "start beep 0.5 1", "volume 0 0", "volume 0 0.5", "volume 0 1", "pitch 0 1.3", "stop 0", "start beep 0.5 1.3",
        }, backend.Calls);
    }

    [Fact]
    public void SwitchingTheSourceOffStopsIt()
    {
        source.Play();
        source.Entity.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal("stop 0", backend.Calls.Last());
        // Switching off also takes the source out of the engine's list, beyond just ending its
        // voice.
        Assert.DoesNotContain(source, f.Engine.Audio.Sources);
    }

    [Fact]
    public void ASourceOnASwitchedOffObjectDoesNotPlay()
    {
        source.Entity.SetActive(false);
        source.Play();
        source.PlayDelayed(0.25f);
        // Half a second passes the 0.25 s delay, so a delayed play that was wrongly accepted would
        // have started by now. Each of the two refused calls logs one warning.
        f.Tick(4, Dt);

        Assert.False(source.IsPlaying);
        Assert.Empty(backend.Calls);
        Assert.Equal(2, f.Log.WarningCount);
    }

    [Fact]
    public void TheAppGoingToTheBackgroundPausesTheVoices()
    {
        source.Play();
        f.Engine.SetAppPaused(true);
        f.Tick(4, Dt);
        f.Engine.SetAppPaused(false);
        // The four ticks fell within the pause, so the position never left 0.
        Assert.Equal(0f, source.PlayTime);
        Assert.Equal(new[] { "start beep 1 1", "pause 0", "resume 0" }, backend.Calls);
    }
}
