/*
 * Keeps the sound keys, the sound list and the synthesised clips in step with each other. One test
 * compares the three as sets, finding the key constants by reflection. The other plays a whole
 * game automatically with a listening sound manager in place of the normal one, and then checks
 * that each key asked for leads to a clip.
 */
using System.Reflection;
using Digger.Platform;

namespace Digger.Game.Tests;

public class SoundKeysTests
{
    /// <summary>The keys of the sound list a key names: the click by its variants, every other key itself.</summary>
    private static string[] Heard(string key) => key == SoundKeys.Click ? SoundKeys.Clicks : new[] { key };

    [Fact]
    public void EveryKeyTheGameNamesIsInTheSoundListAndEveryListedKeyIsSynthesised()
    {
        // Reflection picks up public string constants, so a newly added one is tested without
        // touching this code. The click key is replaced by its variants because those are what the
        // list holds.
        var named = typeof(SoundKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue())
            .SelectMany(Heard)
            .Concat(SoundKeys.Hits)
            .Concat(SoundKeys.Breaks)
            .ToList();

        // Without this guard the next check would pass on an empty list if the reflection stopped
        // finding the constants.
        Assert.True(named.Count > 20, $"only {named.Count} keys found");
        Assert.Empty(named.Except(SoundKeys.All));
        Assert.Equal(SoundKeys.All.Length, SoundKeys.All.Distinct().Count());
        // Sorting both sides turns this into a comparison of sets: a listed key without a clip
        // fails, and so does a clip that is not listed.
        Assert.Equal(SoundKeys.All.OrderBy(k => k), SoundSynth.Effects.Keys.OrderBy(k => k));
    }

    /// <summary>The game's sound manager with an ear on every key asked for.</summary>
    private sealed class ListeningSound : SoundManager
    {
        public HashSet<string> Asked { get; } = new();

        public override void Play(string key, float delay = 0f, bool loop = false)
        {
            // The key is noted before the base call, so a request counts even when no source is
            // free to play it.
            Asked.Add(key);
            base.Play(key, delay, loop);
        }
    }

    /// <summary>Puts the listening manager in the place of the game's own, keeping its music and its sound list.</summary>
    private static ListeningSound ListenIn()
    {
        var sound = SoundManager.Instance;
        // Returns null while no manager exists yet, and the listener itself when it is already in
        // place, which makes it harmless to call on each frame.
        if (sound == null || sound is ListeningSound) return sound as ListeningSound;
        var listening = sound.Entity.AddComponent<ListeningSound>(l =>
        {
            l.CurrentBGM = sound.CurrentBGM;
            l.libraries = sound.libraries;
        });
        // Only the old component goes; the entity with its audio sources stays and now carries the
        // listener.
        Entity.Destroy(sound);
        return listening;
    }

    [Fact]
    public void EverySoundAWholeGameAsksForHasAClip()
    {
        var composed = GameComposition.Build(new GameLaunch { Seed = 3, Videos = VideoMode.Instant, Autoplay = true });
        using var engine = composed.Engine;
        ListeningSound ear = null;
        engine.Start();
        var loop = HeadlessHost.Loop(engine, new RunOptions
        {
            BeforeTick = e =>
            {
                // The manager may not exist in the first frames, so the exchange is tried before
                // each tick, and the last listener found is kept when there is none.
                ear = ListenIn() ?? ear;
                composed.BeforeTick(e);
            },
        });
        while (engine.Time.Now < 120) Assert.True(loop.Step());

        Assert.NotNull(ear);
        Assert.Contains(SoundKeys.Click, ear.Asked);
        Assert.Contains(SoundKeys.DigLoop, ear.Asked);
        Assert.Contains(ear.Asked, SoundKeys.Hits.Contains);
        Assert.Contains(ear.Asked, SoundKeys.Breaks.Contains);
        // Clicks are checked through their variants, since the click key itself names no single
        // clip.
        Assert.DoesNotContain(ear.Asked.SelectMany(Heard), k => ear.GetClip(k) == null);
        Assert.Equal(0, engine.Log.ErrorCount);
    }
}
