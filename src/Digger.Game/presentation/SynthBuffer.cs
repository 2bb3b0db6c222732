using System.Runtime.CompilerServices;

namespace Digger.Game;

internal enum Wave { Sine, Triangle, Square, Saw }

/// <summary>One oscillator note: a pitch glide under an attack, an exponential fall and a short release.</summary>
internal sealed record ToneSpec
{
    public float Start { get; init; }
    public float Duration { get; init; } = 0.1f;
    public float From { get; init; } = 440f;
    /// <summary>End pitch of an exponential glide; 0 keeps <see cref="From"/>.</summary>
    public float To { get; init; }
    public Wave Wave { get; init; } = Wave.Sine;
    /// <summary>Share of the period a square wave is high.</summary>
    public float Duty { get; init; } = 0.5f;
    public float Amp { get; init; } = 0.5f;
    public float Attack { get; init; } = 0.003f;
    /// <summary>Time constant of the exponential fall after the attack; 0 holds the level.</summary>
    public float Tau { get; init; }
    public float Release { get; init; } = 0.01f;
    /// <summary>One-pole low-pass cut-off in Hz that softens bright waves; 0 leaves the wave as it is.</summary>
    public float LowPass { get; init; }
    public float VibratoHz { get; init; }
    /// <summary>Vibrato depth as a share of the pitch.</summary>
    public float VibratoDepth { get; init; }
}

/// <summary>A burst of filtered noise with a cut-off that may sweep.</summary>
internal sealed record NoiseSpec
{
    public float Start { get; init; }
    public float Duration { get; init; } = 0.1f;
    public float Amp { get; init; } = 0.3f;
    public float Attack { get; init; } = 0.001f;
    public float Tau { get; init; }
    public float Release { get; init; } = 0.01f;
    public float LowPass { get; init; } = 4000f;
    /// <summary>Cut-off at the end of the burst; 0 keeps <see cref="LowPass"/>.</summary>
    public float LowPassEnd { get; init; }
    /// <summary>One-pole high-pass cut-off in Hz that thins the burst to a hiss; 0 for none.</summary>
    public float HighPass { get; init; }
    public uint Seed { get; init; } = 1;
}

/// <summary>
/// Mono sample buffer at 22050 Hz that notes and noise are mixed into. A looping buffer wraps what
/// runs past its end round to its start, so a loop plays without a seam.
/// </summary>
internal sealed class SynthBuffer
{
    public const int Rate = 22050;
    private const int SineTableSize = 4096;
    private static readonly float[] sineTable = BuildSineTable();

    private readonly float[] samples;
    private readonly bool wrap;

    public SynthBuffer(float seconds, bool loop = false)
    {
        samples = new float[Math.Max(1, (int)MathF.Round(seconds * Rate))];
        wrap = loop;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // runs once at start-up: no time to warm up
    public SynthBuffer Tone(ToneSpec t)
    {
        var first = (int)(t.Start * Rate);
        var count = (int)(t.Duration * Rate);
        if (count <= 0) return this;
        var to = t.To > 0 ? t.To : t.From;
        // the glide and the fall are exponential, so both advance by a fixed factor per sample
        var glideStep = MathF.Pow(to / t.From, 1f / count);
        var envelope = new EnvelopeRun(count, t.Attack, t.Tau, t.Release);
        var lp = LowPassCoefficient(t.LowPass);
        // pitch as cycles per sample; below the sample rate's half it stays under one
        var step = t.From / Rate;
        var phase = 0f;
        var filtered = lp < 1f ? WarmFilter(t.Wave, t.From, t.Duty, lp) : 0f;
        var vibrato = t.VibratoDepth > 0;
        var vibratoStep = t.VibratoHz / Rate;
        var vibratoPhase = 0f;
        var amp = t.Amp;
        var table = sineTable; // a local: the loop reads it without re-checking the static
        for (var i = 0; i < count; i++)
        {
            var f = step;
            if (vibrato)
            {
                f *= 1f + t.VibratoDepth * SineOfPhase(table, vibratoPhase);
                vibratoPhase += vibratoStep;
                if (vibratoPhase >= 1f) vibratoPhase -= 1f;
            }
            step *= glideStep;
            phase += f;
            if (phase >= 1f) phase -= 1f;
            var x = Oscillator(t.Wave, phase, t.Duty, table);
            if (lp < 1f) x = filtered += lp * (x - filtered);
            Mix(first + i, x * amp * envelope.Next(i));
        }
        return this;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // runs once at start-up: no time to warm up
    public SynthBuffer Noise(NoiseSpec n)
    {
        var first = (int)(n.Start * Rate);
        var count = (int)(n.Duration * Rate);
        if (count <= 0) return this;
        var state = n.Seed == 0 ? 1u : n.Seed;
        var lowEnd = n.LowPassEnd > 0 ? n.LowPassEnd : n.LowPass;
        var hp = n.HighPass > 0 ? LowPassCoefficient(n.HighPass) : 0f;
        var envelope = new EnvelopeRun(count, n.Attack, n.Tau, n.Release);
        float low = 0, slow = 0, lp = 0;
        for (var i = 0; i < count; i++)
        {
            // a sweeping cut-off is recomputed every few samples; the ear cannot tell
            if ((i & 15) == 0) lp = LowPassCoefficient(n.LowPass + (lowEnd - n.LowPass) * (i / (float)count));
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = state / (float)uint.MaxValue * 2f - 1f;
            low += lp * (white - low);
            var x = low;
            if (hp > 0) { slow += hp * (x - slow); x -= slow; }
            Mix(first + i, x * n.Amp * envelope.Next(i));
        }
        return this;
    }

    /// <summary>Adds a shorter loop over and over along this one (a bar of drums along a track).</summary>
    public SynthBuffer AddRepeated(SynthBuffer part)
    {
        var src = part.samples;
        for (var i = 0; i < samples.Length; i++) samples[i] += src[i % src.Length];
        return this;
    }

    /// <summary>Scales to the given peak and removes any offset; a one-shot also gets soft edges so it cannot click.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // runs once at start-up: no time to warm up
    public float[] Finish(float peak)
    {
        double sum = 0;
        foreach (var s in samples) sum += s;
        var offset = (float)(sum / samples.Length);
        var max = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] -= offset;
            max = MathF.Max(max, MathF.Abs(samples[i]));
        }
        var gain = max > 1e-6f ? peak / max : 0f;
        var edge = wrap ? 0 : Math.Min(samples.Length / 4, Rate / 500);
        for (var i = 0; i < samples.Length; i++)
        {
            var g = gain;
            if (i < edge) g *= i / (float)edge;
            var fromEnd = samples.Length - 1 - i;
            if (fromEnd < edge) g *= fromEnd / (float)edge;
            samples[i] *= g;
        }
        return samples;
    }

    private void Mix(int index, float value)
    {
        if (index >= samples.Length)
        {
            if (!wrap) return;
            index %= samples.Length;
        }
        if (index >= 0) samples[index] += value;
    }

    /// <summary>A linear attack, then an exponential fall, and a linear release into the end, stepped sample by sample.</summary>
    private struct EnvelopeRun
    {
        private readonly float attackSamples;
        private readonly float fallStep;
        private readonly int releaseFrom;
        private readonly float releaseSamples;
        private float fall;

        public EnvelopeRun(int count, float attack, float tau, float release)
        {
            attackSamples = attack * Rate;
            fallStep = tau > 0 ? MathF.Exp(-1f / (tau * Rate)) : 1f;
            releaseSamples = MathF.Max(0f, release * Rate);
            releaseFrom = count - (int)releaseSamples;
            fall = 1f;
        }

        public float Next(int i)
        {
            float level;
            if (i < attackSamples) level = i / attackSamples;
            else
            {
                level = fall;
                fall *= fallStep;
            }
            if (i >= releaseFrom && releaseSamples > 0) level *= (releaseFrom + releaseSamples - i) / releaseSamples;
            return level;
        }
    }

    /// <summary>
    /// The filter's state after the wave has already been running for a while, so a note that starts
    /// at full level (a loop) does not begin with the filter's own swell.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // runs once at start-up: no time to warm up
    private static float WarmFilter(Wave wave, float freq, float duty, float lp)
    {
        const int warmSamples = 96;
        double phase = -warmSamples * (double)freq / Rate;
        phase -= Math.Floor(phase);
        var y = 0f;
        for (var i = 0; i < warmSamples; i++)
        {
            y += lp * (Oscillator(wave, (float)phase, duty, sineTable) - y);
            phase += freq / (double)Rate;
            phase -= Math.Floor(phase);
        }
        return y;
    }

    private static float Oscillator(Wave wave, float phase, float duty, float[] table) => wave switch
    {
        Wave.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Wave.Square => phase < duty ? 1f : -1f,
        Wave.Saw => 2f * phase - 1f,
        _ => SineOfPhase(table, phase),
    };

    private static float SineOfPhase(float[] table, float phase)
    {
        var x = phase * SineTableSize;
        var i = (int)x;
        var f = x - i;
        return table[i] + (table[i + 1] - table[i]) * f;
    }

    private static float LowPassCoefficient(float cutoff) =>
        cutoff <= 0 || cutoff >= Rate / 2f ? 1f : 1f - MathF.Exp(-2f * MathF.PI * cutoff / Rate);

    private static float[] BuildSineTable()
    {
        var table = new float[SineTableSize + 1];
        for (var i = 0; i <= SineTableSize; i++) table[i] = MathF.Sin(2f * MathF.PI * i / SineTableSize);
        return table;
    }
}
