/*
 * Synthesises the game's sound effects in code and hands out the music loops built by MusicSynth.
 * A recipe pairs a sound key with a function that mixes tones and noise bursts into its own
 * SynthBuffer and returns the finished samples. Two lazies hold the results, so each set is built
 * once and later reads share it. Building the effects also sets the music going in the background.
 * Prepare forces the effects ahead of need; without it the first read of Effects builds them while
 * the caller waits.
 */
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The game's sounds, made from oscillators and noise when first asked for and kept for the rest of
/// the process: one short clip per sound key and the music loops of each background set. Effects
/// are soft and toy-like: round blips, woody knocks, sparkling chimes.
/// </summary>
internal static class SoundSynth
{
    /// <summary>
    /// Tied to the buffer's rate because the clips are labelled with it: a different number here
    /// would shift every effect's pitch and length.
    /// </summary>
    public const int Rate = SynthBuffer.Rate;

    // the music is the bulk of the work: it starts on worker threads as soon as any sound is asked
    // for, and is waited for only when a background first needs it
    private static readonly Lazy<Task<AudioClip[][]>> music = new(() => Task.Run(MusicSynth.BuildAll));

    /// <summary>
    /// The lazy lets one thread run this factory while others asking for the value wait. If the
    /// factory throws, the exception is kept and thrown again on each later read.
    /// </summary>
    private static readonly Lazy<Dictionary<string, AudioClip>> effects = new(() =>
    {
        // Reading the value starts the music task and does not wait for it; a failure in there
        // surfaces when Music is read.
        _ = music.Value;
        var recipes = Recipes();
        // One slot per recipe: each worker writes only its own index, so no lock is needed and the
        // order does not depend on which finishes first.
        var clips = new AudioClip[recipes.Count];
        // each recipe fills its own buffer, so they are made side by side
        Parallel.For(0, recipes.Count, i => clips[i] = new AudioClip(recipes[i].Key, recipes[i].Make(), Rate));
        // Relies on each clip's name being the key it was made with; two recipes under one key
        // would throw here and leave Effects unusable.
        return clips.ToDictionary(c => c.Name);
    });

    /// <summary>
    /// Set by the first Prepare, so later calls start nothing new. Nothing here awaits it: an error
    /// in the build reaches whoever next reads Effects.
    /// </summary>
    private static Task? preparing;

    /// <summary>Starts making every clip on worker threads; the boot calls it so that the game scene finds them made.</summary>
    public static void Prepare() => preparing ??= Task.Run(() => effects.Value);

    /// <summary>The clip of every sound key.</summary>
    public static IReadOnlyDictionary<string, AudioClip> Effects => effects.Value;

    /// <summary>Music loops per background set.</summary>
    public static AudioClip[][] Music => music.Value.GetAwaiter().GetResult();

    /// <summary>
    /// Only lists the work; the functions run later, side by side on several threads, so a recipe
    /// must not touch shared mutable state. A key added to SoundKeys.All needs an entry here too,
    /// or Effects has no clip for it.
    /// </summary>
    private static List<(string Key, Func<float[]> Make)> Recipes()
    {
        var recipes = new List<(string, Func<float[]>)>();
        // the four clicks: one round pop on neighbouring notes so repeated presses do not drone
        float[] clickNotes = { 1046.5f, 1174.7f, 1318.5f, 1396.9f };
        // The note count must match SoundKeys.Clicks: a fifth note would index past its four keys,
        // and a missing one would leave a key without a clip.
        for (var i = 0; i < clickNotes.Length; i++)
        {
            // Copied per pass because the lambda runs after the loop has ended; capturing i itself
            // would make every click read index 4, past the array.
            var note = clickNotes[i];
            recipes.Add((SoundKeys.Clicks[i], () => Click(note)));
        }
        recipes.Add((SoundKeys.Buy, Buy));
        recipes.Add((SoundKeys.Revive, Revive));
        recipes.Add((SoundKeys.Firecracker, Firecracker));
        recipes.Add((SoundKeys.DigStart, DigStart));
        recipes.Add((SoundKeys.DigStartLanding, DigStartLanding));
        recipes.Add((SoundKeys.DigLoop, DigLoop));
        float[] hitPitch = { 196f, 220f, 247f };
        for (var i = 0; i < hitPitch.Length; i++)
        {
            // Seeds 11, 12 and 13 give each hit its own noise as well as its own pitch.
            var (pitch, seed) = (hitPitch[i], (uint)(11 + i));
            recipes.Add((SoundKeys.Hits[i], () => Hit(pitch, seed)));
        }
        float[] breakPitch = { 520f, 600f, 690f };
        for (var i = 0; i < breakPitch.Length; i++)
        {
            var (pitch, seed) = (breakPitch[i], (uint)(31 + i));
            recipes.Add((SoundKeys.Breaks[i], () => Break(pitch, seed)));
        }
        recipes.Add((SoundKeys.GetEnergy, GetEnergy));
        recipes.Add((SoundKeys.FeverEnd, FeverEnd));
        recipes.Add((SoundKeys.EnterGoal, EnterGoal));
        recipes.Add((SoundKeys.Die, Die));
        recipes.Add((SoundKeys.Arrive, Arrive));
        recipes.Add((SoundKeys.HeadLanding, HeadLanding));
        recipes.Add((SoundKeys.Gold, Gold));
        recipes.Add((SoundKeys.ScrollSnap, ScrollSnap));
        return recipes;
    }

    /// <summary>
    /// The pitch drops from one and a half times the note, for the first click 1570 to 1046.5 Hz.
    /// Finish rescales the mix to its peak argument, so the Amp values set only the balance between
    /// layers, here and in the other recipes.
    /// </summary>
    private static float[] Click(float note) => new SynthBuffer(0.07f)
        .Tone(new ToneSpec { Duration = 0.07f, From = note * 1.5f, To = note, Wave = Wave.Sine, Amp = 0.7f, Attack = 0.001f, Tau = 0.018f })
        .Tone(new ToneSpec { Duration = 0.05f, From = note * 2f, Wave = Wave.Triangle, Amp = 0.12f, Attack = 0.001f, Tau = 0.008f })
        .Finish(0.55f);

    private static float[] ScrollSnap() => new SynthBuffer(0.06f)
        .Tone(new ToneSpec { Duration = 0.06f, From = 720f, To = 600f, Wave = Wave.Triangle, Amp = 0.6f, Attack = 0.001f, Tau = 0.014f })
        .Noise(new NoiseSpec { Duration = 0.012f, Amp = 0.25f, LowPass = 7000f, HighPass = 2500f, Seed = 5 })
        .Finish(0.45f);

    private static float[] Buy()
    {
        var b = new SynthBuffer(0.45f);
        // With no Tau this note holds its level until its 10 ms release. The next one enters at
        // 0.075 s, inside that release, so no gap is heard between them.
        b.Tone(new ToneSpec { Duration = 0.08f, From = 987.8f, Wave = Wave.Square, Duty = 0.5f, Amp = 0.35f, LowPass = 3500f, Release = 0.01f });
        b.Tone(new ToneSpec { Start = 0.075f, Duration = 0.37f, From = 1318.5f, Wave = Wave.Square, Duty = 0.5f, Amp = 0.35f, LowPass = 3500f, Tau = 0.14f });
        b.Tone(new ToneSpec { Start = 0.075f, Duration = 0.37f, From = 2637f, Wave = Wave.Sine, Amp = 0.12f, Tau = 0.1f, VibratoHz = 18f, VibratoDepth = 0.004f });
        return b.Finish(0.6f);
    }

    private static float[] Revive()
    {
        var b = new SynthBuffer(0.62f);
        b.Tone(new ToneSpec { Duration = 0.5f, From = 330f, To = 1320f, Wave = Wave.Sine, Amp = 0.18f, Attack = 0.05f, Release = 0.1f });
        float[] arpeggio = { 523.3f, 659.3f, 784f, 1046.5f, 1318.5f, 1568f, 2093f };
        // Notes start 50 ms apart but last 160 ms, so up to four overlap. The last starts at 0.3
        // s, and the closing shimmer repeats its pitch from 0.35 s to the buffer's end.
        for (var i = 0; i < arpeggio.Length; i++)
            b.Tone(new ToneSpec { Start = i * 0.05f, Duration = 0.16f, From = arpeggio[i], Wave = Wave.Square, Duty = 0.25f, Amp = 0.22f, LowPass = 4500f, Tau = 0.07f });
        b.Tone(new ToneSpec { Start = 0.35f, Duration = 0.27f, From = 2093f, Wave = Wave.Triangle, Amp = 0.2f, Tau = 0.09f, VibratoHz = 12f, VibratoDepth = 0.006f });
        return b.Finish(0.6f);
    }

    private static float[] FeverEnd()
    {
        var b = new SynthBuffer(0.5f);
        float[] notes = { 784f, 659.3f, 523.3f };
        // Starts at 0, 0.11 and 0.22 s with 0.18 s notes, so each overlaps the next while the
        // quiet glide falls beneath all three.
        for (var i = 0; i < notes.Length; i++)
            b.Tone(new ToneSpec { Start = i * 0.11f, Duration = 0.18f, From = notes[i], Wave = Wave.Triangle, Amp = 0.4f, Tau = 0.08f });
        b.Tone(new ToneSpec { Duration = 0.45f, From = 900f, To = 300f, Wave = Wave.Sine, Amp = 0.12f, Attack = 0.02f, Release = 0.15f });
        return b.Finish(0.5f);
    }

    private static float[] GetEnergy()
    {
        var b = new SynthBuffer(0.4f);
        b.Tone(new ToneSpec { Duration = 0.13f, From = 480f, To = 1250f, Wave = Wave.Sine, Amp = 0.5f, Attack = 0.004f, Release = 0.03f });
        // The chime enters at 0.11 s, while the rising blip is in its release from 0.10 to 0.13 s,
        // so one hands over to the other.
        b.Tone(new ToneSpec { Start = 0.11f, Duration = 0.29f, From = 1568f, Wave = Wave.Triangle, Amp = 0.35f, Tau = 0.09f });
        b.Tone(new ToneSpec { Start = 0.11f, Duration = 0.29f, From = 3136f, Wave = Wave.Sine, Amp = 0.1f, Tau = 0.06f });
        return b.Finish(0.55f);
    }

    private static float[] Gold()
    {
        var b = new SynthBuffer(0.9f);
        float[] notes = { 1318.5f, 1661.2f, 1975.5f, 2637f };
        for (var i = 0; i < notes.Length; i++)
        {
            b.Tone(new ToneSpec { Start = i * 0.07f, Duration = 0.6f, From = notes[i], Wave = Wave.Sine, Amp = 0.3f, Tau = 0.2f });
            // An overtone slightly sharp of the octave, 2650 Hz over the first note instead of
            // 2637, which gives a metallic ring; it fades sooner than the note.
            b.Tone(new ToneSpec { Start = i * 0.07f, Duration = 0.3f, From = notes[i] * 2.01f, Wave = Wave.Sine, Amp = 0.08f, Tau = 0.08f });
        }
        b.Noise(new NoiseSpec { Start = 0.28f, Duration = 0.6f, Amp = 0.06f, LowPass = 9000f, HighPass = 5000f, Tau = 0.2f, Seed = 9 });
        return b.Finish(0.6f);
    }

    private static float[] EnterGoal()
    {
        var b = new SynthBuffer(0.95f);
        b.Noise(new NoiseSpec { Duration = 0.25f, Amp = 0.18f, Attack = 0.15f, LowPass = 1200f, LowPassEnd = 5000f, Release = 0.08f, Seed = 21 });
        float[] chord = { 1046.5f, 1318.5f, 1568f, 2093f };
        for (var i = 0; i < chord.Length; i++)
        {
            // The last two notes start at 0.26 and 0.29 s and would end at 0.98 and 1.01 s, past
            // the 0.95 s buffer. A one-shot buffer drops the excess, and the short fade in Finish
            // softens the cut.
            b.Tone(new ToneSpec { Start = 0.2f + i * 0.03f, Duration = 0.72f, From = chord[i], Wave = Wave.Sine, Amp = 0.22f, Tau = 0.28f });
            b.Tone(new ToneSpec { Start = 0.2f + i * 0.03f, Duration = 0.4f, From = chord[i] * 3f, Wave = Wave.Sine, Amp = 0.05f, Tau = 0.1f });
        }
        return b.Finish(0.6f);
    }

    private static float[] Arrive()
    {
        var b = new SynthBuffer(0.42f);
        b.Tone(new ToneSpec { Duration = 0.42f, From = 260f, To = 420f, Wave = Wave.Sine, Amp = 0.5f, Tau = 0.16f, VibratoHz = 14f, VibratoDepth = 0.08f });
        // Both ends of this glide are double the main tone's, so it stays an octave above apart
        // from the main tone's 8% wobble.
        b.Tone(new ToneSpec { Duration = 0.2f, From = 520f, To = 840f, Wave = Wave.Triangle, Amp = 0.12f, Tau = 0.07f });
        return b.Finish(0.55f);
    }

    private static float[] HeadLanding()
    {
        var b = new SynthBuffer(0.22f);
        b.Tone(new ToneSpec { Duration = 0.22f, From = 180f, To = 60f, Wave = Wave.Sine, Amp = 0.8f, Attack = 0.002f, Tau = 0.07f });
        b.Noise(new NoiseSpec { Duration = 0.06f, Amp = 0.3f, LowPass = 1500f, Tau = 0.02f, Seed = 3 });
        return b.Finish(0.65f);
    }

    private static float[] DigStart()
    {
        var b = new SynthBuffer(0.55f);
        b.Tone(new ToneSpec { Duration = 0.55f, From = 55f, To = 220f, Wave = Wave.Saw, Amp = 0.35f, Attack = 0.12f, LowPass = 1400f, Release = 0.12f });
        // Runs an octave above the saw through the whole climb, as both glides cover two octaves
        // in the same time.
        b.Tone(new ToneSpec { Duration = 0.55f, From = 110f, To = 440f, Wave = Wave.Square, Duty = 0.3f, Amp = 0.12f, Attack = 0.15f, LowPass = 2000f, Release = 0.12f });
        b.Noise(new NoiseSpec { Duration = 0.55f, Amp = 0.18f, Attack = 0.2f, LowPass = 800f, LowPassEnd = 3000f, Release = 0.15f, Seed = 17 });
        return b.Finish(0.55f);
    }

    private static float[] DigStartLanding()
    {
        var b = new SynthBuffer(0.35f);
        b.Tone(new ToneSpec { Duration = 0.25f, From = 150f, To = 48f, Wave = Wave.Sine, Amp = 0.8f, Attack = 0.002f, Tau = 0.08f });
        b.Noise(new NoiseSpec { Duration = 0.3f, Amp = 0.35f, LowPass = 2200f, LowPassEnd = 500f, Tau = 0.08f, Seed = 7 });
        // Four short ticks at 60, 105, 150 and 195 ms, like debris after the thump, each with its
        // own seed so they do not sound identical.
        for (var i = 0; i < 4; i++)
            b.Noise(new NoiseSpec { Start = 0.06f + i * 0.045f, Duration = 0.015f, Amp = 0.15f, LowPass = 6000f, HighPass = 1500f, Seed = (uint)(40 + i) });
        return b.Finish(0.65f);
    }

    /// <summary>The drill: a buzzing rumble one second long whose every part repeats a whole number of times, so it loops without a seam.</summary>
    private static float[] DigLoop()
    {
        // Loop mode skips the edge fades in Finish, which would dip at every repeat, and folds
        // overruns back: the last chug starts at 0.875 s and lasts 0.14 s, so its final 15 ms land
        // at the start.
        var b = new SynthBuffer(1f, loop: true);
        // 74 and 148 Hz complete whole cycles in one second; the 8 Hz chug divides it too
        b.Tone(new ToneSpec { Duration = 1f, From = 74f, Wave = Wave.Saw, Amp = 0.3f, Attack = 0, Release = 0, LowPass = 700f });
        // Attack and Release are set to zero because their defaults would fade the tone at both
        // ends and make the seam audible.
        b.Tone(new ToneSpec { Duration = 1f, From = 148f, Wave = Wave.Square, Duty = 0.35f, Amp = 0.1f, Attack = 0, Release = 0, LowPass = 900f });
        for (var i = 0; i < 8; i++)
            b.Noise(new NoiseSpec { Start = i * 0.125f, Duration = 0.14f, Amp = 0.22f, Attack = 0.01f, LowPass = 1800f, LowPassEnd = 900f, Tau = 0.05f, Release = 0.02f, Seed = (uint)(60 + i) });
        return b.Finish(0.32f);
    }

    private static float[] Hit(float pitch, uint seed)
    {
        var b = new SynthBuffer(0.1f);
        // The knock falls to its pitch from 1.6 times it, so 196 starts near 314 Hz; after 0.1 s,
        // four time constants, about 2% is left.
        b.Tone(new ToneSpec { Duration = 0.1f, From = pitch * 1.6f, To = pitch, Wave = Wave.Triangle, Amp = 0.6f, Attack = 0.001f, Tau = 0.025f });
        b.Noise(new NoiseSpec { Duration = 0.03f, Amp = 0.3f, LowPass = 3500f, HighPass = 600f, Tau = 0.008f, Seed = seed });
        return b.Finish(0.45f);
    }

    private static float[] Break(float pitch, uint seed)
    {
        var b = new SynthBuffer(0.3f);
        b.Noise(new NoiseSpec { Duration = 0.22f, Amp = 0.45f, LowPass = 5000f, LowPassEnd = 700f, Tau = 0.06f, Seed = seed });
        b.Tone(new ToneSpec { Duration = 0.16f, From = pitch, To = pitch * 0.35f, Wave = Wave.Triangle, Amp = 0.4f, Tau = 0.05f });
        // Three crumbs at 70, 130 and 190 ms with levels 0.2, 0.15 and 0.1. Multiplying the seed
        // by 7 keeps the variants' crumbs apart: 31 gives 217 to 219, 32 gives 224 to 226.
        for (var i = 0; i < 3; i++)
            b.Noise(new NoiseSpec { Start = 0.07f + i * 0.06f, Duration = 0.012f, Amp = 0.2f - i * 0.05f, LowPass = 8000f, HighPass = 2000f, Seed = seed * 7 + (uint)i });
        return b.Finish(0.6f);
    }

    private static float[] Die()
    {
        var b = new SynthBuffer(1.25f);
        float[] notes = { 392f, 370f, 349.2f };
        // Each note lasts 0.2 s of a 0.22 s step, leaving a 20 ms gap; the long sinking note
        // follows on the same step, at 0.66 s.
        for (var i = 0; i < notes.Length; i++)
            b.Tone(new ToneSpec { Start = i * 0.22f, Duration = 0.2f, From = notes[i], Wave = Wave.Square, Duty = 0.5f, Amp = 0.3f, LowPass = 1100f, Release = 0.04f, Tau = 0.25f });
        b.Tone(new ToneSpec { Start = 0.66f, Duration = 0.58f, From = 330f, To = 220f, Wave = Wave.Square, Duty = 0.5f, Amp = 0.3f, LowPass = 1000f, Release = 0.2f, Tau = 0.5f, VibratoHz = 6f, VibratoDepth = 0.02f });
        // a square wave is loud for its peak: this one is kept lower than the others
        return b.Finish(0.32f);
    }

    private static float[] Firecracker()
    {
        var b = new SynthBuffer(1.35f);
        b.Tone(new ToneSpec { Duration = 0.35f, From = 800f, To = 2400f, Wave = Wave.Sine, Amp = 0.18f, Attack = 0.03f, Release = 0.05f });
        b.Noise(new NoiseSpec { Start = 0.35f, Duration = 0.2f, Amp = 0.7f, LowPass = 3000f, LowPassEnd = 400f, Tau = 0.05f, Seed = 77 });
        // A fixed seed repeats the same crackle timing on every build, and a local generator keeps
        // this recipe independent of those running beside it.
        var rng = new Random(5);
        for (var i = 0; i < 14; i++)
        {
            // Falls between 0.45 and 1.2 s, after the bang has started and early enough for the 20
            // ms pop to fit in the buffer.
            var at = 0.45f + (float)rng.NextDouble() * 0.75f;
            // The level drops from 0.3 to about 0.06 by i, not by time: the moments are random, so
            // a late pop may be louder than an early one.
            b.Noise(new NoiseSpec { Start = at, Duration = 0.02f, Amp = 0.3f * (1f - i / 16f), LowPass = 9000f, HighPass = 2500f, Tau = 0.006f, Seed = (uint)(90 + i) });
        }
        return b.Finish(0.6f);
    }
}
