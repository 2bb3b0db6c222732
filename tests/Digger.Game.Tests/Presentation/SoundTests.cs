/*
 * Checks the sound manager's pool of sources, its background music, and the synthesised clips it
 * plays. Each SoundScene stores the sound setting, builds the manager and runs one frame. The
 * tests then ask for sounds by key and look at which source took which clip. A request goes to the
 * first source not playing and is dropped when none is free, so the tests can name sources by
 * index. Clip tests read the samples directly, and the last test reloads a scene to show that the
 * manager outlives it.
 */
using Digger.Platform;

namespace Digger.Game.Tests;

public class SoundTests
{
    private sealed class SoundScene : IDisposable
    {
        public readonly PresentationWorld World = new();
        public readonly SoundManager Sound;

        public SoundScene(bool soundOn = true)
        {
            // The setting is shared by all scenes, so it is set each time, and before the manager
            // is built, so that no test inherits the value of another.
            Setting.SetSound(soundOn);
            Sound = PresentationSceneData.BuildSoundManager();
            World.Tick(1);
        }

        /// <summary>
        /// A source waiting out its delay counts as playing too, and so as taken.
        /// </summary>
        public List<AudioSource> Playing => Sound.audioSources.Where(s => s.IsPlaying).ToList();

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void ThePoolIsTwentyFlatSourcesNamedInOrder()
    {
        using var s = new SoundScene();

        Assert.Equal(Enumerable.Range(0, 20).Select(i => $"sound{i}"), s.Sound.audioSources.Select(a => a.Name));
        Assert.All(s.Sound.audioSources, a =>
        {
            // Spatial blend 0 makes a sound equally loud wherever the camera is.
            Assert.Equal(0f, a.SpatialBlend);
            Assert.False(a.Loop);
            Assert.False(a.PlayOnEnable);
            Assert.False(a.Mute);
            Assert.Same(s.Sound.Entity, a.Entity.Transform.Parent.Entity);
        });
    }

    [Fact]
    public void PlayTakesTheFirstFreeSourceAndHonoursDelayAndLoop()
    {
        using var s = new SoundScene();

        s.Sound.Play("hit1");
        s.Sound.Play("dig_loop", 0f, true);
        s.Sound.Play("die", 0.45f);

        var pool = s.Sound.audioSources;
        Assert.Same(s.Sound.GetClip("hit1"), pool[0].Clip);
        Assert.Same(s.Sound.GetClip("dig_loop"), pool[1].Clip);
        Assert.True(pool[1].Loop);
        Assert.Same(s.Sound.GetClip("die"), pool[2].Clip);
        Assert.True(pool[2].IsPlaying); // waiting out its delay still holds the source
        Assert.Equal(0f, pool[2].PlayTime);
        // 0.2 s is still inside the 0.45 s delay; with the next 0.4 s the total of 0.6 s is past
        // it.
        s.World.RunSeconds(0.2f);
        Assert.Equal(0f, pool[2].PlayTime);
        s.World.RunSeconds(0.4f);
        Assert.True(pool[2].PlayTime > 0f);
    }

    [Fact]
    public void WithSoundOffNothingPlaysAndTheMusicIsSwitchedOff()
    {
        using var s = new SoundScene(soundOn: false);
        s.Sound.SetClipToBGM(SoundSynth.Music[0][0]);

        s.Sound.Play("buy");

        Assert.Empty(s.Playing);
        Assert.False(s.Sound.CurrentBGM.Entity.ActiveSelf);

        Setting.SetSound(true);
        // Time passes with the sound setting on again but before SetBGM is called; the play time
        // of 0 below shows that the music begins from its start at that call.
        s.World.RunSeconds(0.5f);
        s.Sound.SetBGM();
        Assert.True(s.Sound.CurrentBGM.Entity.ActiveSelf);
        Assert.True(s.Sound.CurrentBGM.IsPlaying);
        Assert.Equal(0f, s.Sound.CurrentBGM.PlayTime);
    }

    [Fact]
    public void WhenEverySourceIsBusyTheSoundIsDropped()
    {
        using var s = new SoundScene();
        // No frame runs between these calls, so no source can finish and all 20 stay busy.
        for (var i = 0; i < 20; i++) s.Sound.Play("firecracker");
        Assert.Equal(20, s.Playing.Count);

        s.Sound.Play("buy");

        // Looking for the clip itself also rules out that the request took over a source that was
        // already playing.
        Assert.DoesNotContain(s.Sound.audioSources, a => a.Clip == s.Sound.GetClip("buy"));
    }

    [Fact]
    public void ClickPlaysOneOfItsFourVariantsAndAnUnknownKeyNothing()
    {
        using var s = new SoundScene();
        var variants = Enumerable.Range(0, 4).Select(i => s.Sound.GetClip($"click{i}")).ToList();
        Assert.DoesNotContain(null, variants);

        var heard = new HashSet<AudioClip>();
        for (var i = 0; i < 40; i++)
        {
            s.Sound.Play("click");
            heard.Add(s.Playing.Single().Clip);
            // Stopping the source frees index 0 for the next click, so there is just one playing
            // source to read on each pass.
            s.Sound.audioSources[0].Stop();
        }
        // The first argument is the allowed set: whatever was heard must be among the four
        // variants, but not all four need to turn up.
        Assert.Subset(variants.ToHashSet(), heard);
        Assert.True(heard.Count > 1, "always the same click");

        s.Sound.Play("no_such_sound");
        Assert.Empty(s.Playing);
        // Keys are case-sensitive: the variant is click0, and a capital letter finds nothing.
        Assert.Null(s.Sound.GetClip("Click0"));
    }

    [Fact]
    public void CancelLoopSoundsStopsTheDrillButLetsOneShotsFinish()
    {
        using var s = new SoundScene();
        s.Sound.Play("dig_loop", 0f, true);
        s.Sound.Play("enter_goal");

        s.Sound.CancelLoopSounds();

        var drill = s.Sound.audioSources[0];
        Assert.False(drill.IsPlaying);
        // The loop flag has to be cleared as well, as the pool starts with it off on each source.
        Assert.False(drill.Loop);
        Assert.True(s.Sound.audioSources[1].IsPlaying);
    }

    [Fact]
    public void TheVolumeRampIsHalfWayAfterHalfItsTimeAndEndsWithinAStepOfItsTarget()
    {
        using var s = new SoundScene();
        s.Sound.CurrentBGM.Volume = 1f;

        s.Sound.BGMVolumeControl(0.5f, 0.5f);
        s.World.RunSeconds(0.25f);
        // Half of the way from 1 to 0.5 is 0.75; the margin allows for the ramp moving in steps.
        Assert.InRange(s.Sound.CurrentBGM.Volume, 0.72f, 0.78f);

        s.World.RunSeconds(0.35f);
        // The ramp moves 0.5 in 0.5 s, so one physics step changes the volume by 0.5 * (step /
        // 0.5). It may stop that much short of the target but must not go below it.
        Assert.InRange(s.Sound.CurrentBGM.Volume, 0.5f, 0.5f + 0.5f * (EngineTime.DefaultPhysicsStep / 0.5f) + 1e-4f);
        s.World.RunSeconds(0.5f);
        Assert.InRange(s.Sound.CurrentBGM.Volume, 0.5f, 0.53f); // no routine left running
    }

    [Fact]
    public void PitchFollowsTheCaller()
    {
        using var s = new SoundScene();
        s.Sound.SetBGMPitch(1.3f);
        Assert.Equal(1.3f, s.Sound.CurrentBGM.Pitch);
    }

    /// <summary>
    /// Gives one test case per listed key, so a failure names the sound it concerns.
    /// </summary>
    public static TheoryData<string> Keys()
    {
        var data = new TheoryData<string>();
        foreach (var key in SoundKeys.All) data.Add(key);
        return data;
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void EverySoundKeyHasAShortAudibleClip(string key)
    {
        using var s = new SoundScene();
        var clip = s.Sound.GetClip(key);

        Assert.NotNull(clip);
        Assert.Equal(22050, clip.SampleRate);
        Assert.InRange(clip.Length, 0.03f, 1.5f);
        var peak = clip.Samples.Max(MathF.Abs);
        // The lower limit catches clips that are nearly silent, the upper one keeps the peak away
        // from full scale.
        Assert.InRange(peak, 0.2f, 0.9f);
        // One-shot clips must begin and end near zero, or the jump from silence is heard as a
        // click. The drill loop is exempt because its end runs into its start, which the seam test
        // checks.
        if (key != "dig_loop")
            Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f && MathF.Abs(clip.Samples[^1]) < 0.01f, $"{key} starts or ends with a click");
    }

    [Fact]
    public void TheClipsSoundDifferent()
    {
        using var s = new SoundScene();
        var clips = SoundKeys.All.Select(s.Sound.GetClip).ToList();
        Assert.Equal(clips.Count, clips.Distinct().Count());
        // Separate clip objects could still hold the same sound, so length and one sample a third
        // of the way in serve as a cheap fingerprint.
        Assert.Equal(clips.Count, clips.Select(c => (c.Samples.Length, c.Samples[c.Samples.Length / 3])).Distinct().Count());
    }

    [Fact]
    public void TheDrillAndTheMusicLoopWithoutASeam()
    {
        var loops = SoundSynth.Music.SelectMany(set => set).Append(SoundSynth.Effects["dig_loop"]).ToList();
        Assert.All(SoundSynth.Music, set => Assert.True(set.Length >= 2));
        foreach (var clip in loops)
        {
            var x = clip.Samples;
            // The average change between neighbouring samples is the measure for the seam: a jump
            // from the last sample to the first of about that size is not heard.
            var typicalStep = Enumerable.Range(1, x.Length - 1).Average(i => MathF.Abs(x[i] - x[i - 1]));
            var seam = MathF.Abs(x[0] - x[^1]);
            // With an average step of 0.01 the seam may jump by less than 0.07. The fixed 0.01
            // leaves some room for very quiet clips.
            Assert.True(seam < typicalStep * 6 + 0.01f, $"{clip.Name}: a jump of {seam:0.000} at the seam, {typicalStep:0.000} between neighbours");
        }
        Assert.All(SoundSynth.Music.SelectMany(set => set), c => Assert.InRange(c.Length, 4f, 20f));
    }

    [Fact]
    public void TheReportListsEverySoundKeyWithAClipAndTheTheme()
    {
        using var s = new SoundScene();
        MapColorManager.PastIndex = 4;
        s.Sound.SetClipToBGM(SoundSynth.Music[1][0]);

        var report = SoundReport.Build();

        Assert.Equal(SoundKeys.All, report["keys"]!.AsArray().Select(k => k!.GetValue<string>()));
        Assert.Empty(report["missing"]!.AsArray());
        Assert.Equal("crystal echo", report["music"]!.GetValue<string>());
        Assert.Equal(4, report["themeIndex"]!.GetValue<int>());

        // Taking one entry out of the library shows that the report looks up each key in the live
        // manager: the only one missing is then gold.
        s.Sound.libraries = s.Sound.libraries.Where(l => l.key != "gold").ToArray();
        Assert.Equal("gold", Assert.Single(SoundReport.Build()["missing"]!.AsArray())!.GetValue<string>());
    }

    [Fact]
    public void TheSoundManagerAndItsMusicLiveOnAcrossSceneLoads()
    {
        using var w = new PresentationWorld();
        SoundManager built = null;
        // The builder runs on each load of the scene and overwrites built, so comparing it with
        // first tells whether the second load got the existing manager back.
        w.Engine.Scenes.Register(new SceneDefinition("Game", _ => built = PresentationSceneData.BuildSoundManager()));
        w.Engine.Start(0);
        w.Tick(1);
        var first = built;
        first.SetClipToBGM(SoundSynth.Music[0][1]);
        w.RunSeconds(1f);

        w.Engine.Scenes.Load("Game");
        w.Tick(2);

        Assert.Same(first, built);
        Assert.Same(first, SoundManager.Instance);
        Assert.Single(w.Engine.Scenes.Persistent.Roots, r => r.GetComponent<SoundManager>() != null);
        Assert.True(first.CurrentBGM.IsPlaying);
        // The music had played for 1 s before the reload, so a play time above 0.9 s means it went
        // on; a restart would show only the two frames since.
        Assert.True(first.CurrentBGM.PlayTime > 0.9f, "the music started over");
    }
}
