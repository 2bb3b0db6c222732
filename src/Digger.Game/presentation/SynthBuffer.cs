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

    public int Length => samples.Length;
    public float Seconds => samples.Length / (float)Rate;

    public SynthBuffer Tone(ToneSpec t)
    {
        var first = (int)(t.Start * Rate);
        var count = (int)(t.Duration * Rate);
        var to = t.To > 0 ? t.To : t.From;
        var glide = MathF.Log(to / t.From);
        var lp = LowPassCoefficient(t.LowPass);
        double phase = 0;
        var filtered = lp < 1f ? WarmFilter(t.Wave, t.From, t.Duty, lp) : 0f;
        for (var i = 0; i < count; i++)
        {
            var time = i / (float)Rate;
            var k = time / t.Duration;
            var freq = t.From * MathF.Exp(glide * k);
            if (t.VibratoDepth > 0) freq *= 1f + t.VibratoDepth * Sine(t.VibratoHz * time);
            phase += freq / Rate;
            phase -= Math.Floor(phase);
            var x = Oscillator(t.Wave, (float)phase, t.Duty);
            if (lp < 1f) x = filtered += lp * (x - filtered);
            Mix(first + i, x * t.Amp * Envelope(time, t.Duration, t.Attack, t.Tau, t.Release));
        }
        return this;
    }

    public SynthBuffer Noise(NoiseSpec n)
    {
        var first = (int)(n.Start * Rate);
        var count = (int)(n.Duration * Rate);
        var state = n.Seed == 0 ? 1u : n.Seed;
        var lowEnd = n.LowPassEnd > 0 ? n.LowPassEnd : n.LowPass;
        var hp = n.HighPass > 0 ? LowPassCoefficient(n.HighPass) : 0f;
        float low = 0, slow = 0;
        for (var i = 0; i < count; i++)
        {
            var time = i / (float)Rate;
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = state / (float)uint.MaxValue * 2f - 1f;
            var cutoff = n.LowPass + (lowEnd - n.LowPass) * (time / n.Duration);
            low += LowPassCoefficient(cutoff) * (white - low);
            var x = low;
            if (hp > 0) { slow += hp * (x - slow); x -= slow; }
            Mix(first + i, x * n.Amp * Envelope(time, n.Duration, n.Attack, n.Tau, n.Release));
        }
        return this;
    }

    /// <summary>Scales to the given peak and removes any offset; a one-shot also gets soft edges so it cannot click.</summary>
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
        if (wrap) index %= samples.Length;
        else if (index >= samples.Length) return;
        if (index >= 0) samples[index] += value;
    }

    /// <summary>
    /// The filter's state after the wave has already been running for a while, so a note that starts
    /// at full level (a loop) does not begin with the filter's own swell.
    /// </summary>
    private static float WarmFilter(Wave wave, float freq, float duty, float lp)
    {
        const int warmSamples = 96;
        double phase = -warmSamples * (double)freq / Rate;
        phase -= Math.Floor(phase);
        var y = 0f;
        for (var i = 0; i < warmSamples; i++)
        {
            y += lp * (Oscillator(wave, (float)phase, duty) - y);
            phase += freq / (double)Rate;
            phase -= Math.Floor(phase);
        }
        return y;
    }

    private static float Envelope(float time, float duration, float attack, float tau, float release)
    {
        var level = attack > 0 && time < attack ? time / attack : 1f;
        if (tau > 0) level *= MathF.Exp(-MathF.Max(0f, time - attack) / tau);
        var left = duration - time;
        if (release > 0 && left < release) level *= MathF.Max(0f, left / release);
        return level;
    }

    private static float Oscillator(Wave wave, float phase, float duty) => wave switch
    {
        Wave.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Wave.Square => phase < duty ? 1f : -1f,
        Wave.Saw => 2f * phase - 1f,
        _ => SineOfPhase(phase),
    };

    /// <summary>Sine of a time in cycles.</summary>
    private static float Sine(float cycles) => SineOfPhase(cycles - MathF.Floor(cycles));

    private static float SineOfPhase(float phase)
    {
        var x = phase * SineTableSize;
        var i = (int)x;
        var f = x - i;
        return sineTable[i] + (sineTable[i + 1] - sineTable[i]) * f;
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
