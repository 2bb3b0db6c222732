namespace Digger.Platform;

/// <summary>Mono 16-bit-range samples (−1..1) at a sample rate; the backend uploads it when it has a device.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Length = samples.Length / (float)sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    /// <summary>Seconds; kept, as every playing source asks for it every frame and the samples lie far from it in memory.</summary>
    public float Length { get; }
    /// <summary>Backend data (an uploaded sound), set by the backend.</summary>
    internal object? BackendData { get; set; }

    public override string ToString() => $"AudioClip({Name}, {Length:0.00}s)";
}
