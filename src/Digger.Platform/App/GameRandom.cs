using System.Numerics;

namespace Digger.Platform;

/// <summary>
/// The one global generator of the game. Integer draws exclude the upper bound and give the lower
/// bound when the upper bound is not above it; float draws include both bounds.
/// </summary>
public sealed class GameRandom
{
    private ulong s0, s1;

    public GameRandom(int? seed = null) => Seed(seed ?? Environment.TickCount);

    public void Seed(int seed)
    {
        // splitmix64 spreads the seed over the xorshift128+ state
        ulong x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        s0 = SplitMix(ref x);
        s1 = SplitMix(ref x);
        if (s0 == 0 && s1 == 0) s1 = 1;
    }

    private static ulong SplitMix(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        var z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    internal ulong NextULong()
    {
        var a = s0;
        var b = s1;
        s0 = b;
        a ^= a << 23;
        s1 = a ^ b ^ (a >> 17) ^ (b >> 26);
        return s1 + b;
    }

    /// <summary>Uniform integer with min ≤ result &lt; max; min when max ≤ min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        var span = (ulong)((long)max - min);
        return (int)(min + (long)(NextULong() % span));
    }

    /// <summary>Uniform float with min ≤ result ≤ max (both ends can occur).</summary>
    public float Range(float min, float max) => Between(min, max, Value);

    /// <summary>Uniform float in [0, 1], both ends included.</summary>
    public float Value => UnitFromBits(NextULong());

    /// <summary>0, 1/2²⁴, …, 1 from 64 random bits: 2²⁴ + 1 steps, so both ends can be drawn.</summary>
    internal static float UnitFromBits(ulong bits) => (bits % 16777217UL) / 16777216f;

    /// <summary>The point at <paramref name="unit"/> (0..1) between the bounds, exactly a bound at 0 and 1 and never outside them.</summary>
    internal static float Between(float min, float max, float unit)
    {
        var value = min * (1f - unit) + max * unit;
        return Math.Clamp(value, Math.Min(min, max), Math.Max(min, max));
    }

    /// <summary>
    /// <see cref="Between"/> -1 and 1 without its general bounds: 2u - 1 is exact for every unit draw
    /// (a multiple of 1/2²⁴), so it is the same number. The camera's shake draws three a frame.
    /// </summary>
    internal static float Signed(float unit) => 2f * unit - 1f;

    /// <summary>Uniform point inside the sphere of radius 1.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Signed(Value), Signed(Value), Signed(Value));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}
