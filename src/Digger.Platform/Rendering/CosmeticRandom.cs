using System.Runtime.CompilerServices;

namespace Digger.Platform;

/// <summary>
/// The particles' own generator: the numbers <see cref="System.Random"/> gives from the same seed
/// (its subtractive generator, kept for seeded instances), drawn without going through the
/// framework's layers of calls for each one. A fast run's drill hits and trail draw dozens a frame,
/// and the particles must look as they always have.
/// </summary>
internal sealed class CosmeticRandom
{
    private const int Length = 56;
    private const int Seeding = 161803398;
    private readonly int[] state = new int[Length];
    private int next;
    private int nextPlus = 21;

    public CosmeticRandom(int seed)
    {
        var s = state;
        var mj = Seeding - (seed == int.MinValue ? int.MaxValue : Math.Abs(seed));
        s[55] = mj;
        var mk = 1;
        var ii = 0;
        for (var i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55) ii -= 55;
            s[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += int.MaxValue;
            mj = s[ii];
        }
        for (var k = 1; k < 5; k++)
        {
            for (var i = 1; i < Length; i++)
            {
                var n = i + 30;
                if (n >= 55) n -= 55;
                s[i] -= s[1 + n];
                if (s[i] < 0) s[i] += int.MaxValue;
            }
        }
    }

    /// <summary>In [0, 1), as <see cref="System.Random.NextDouble"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public double NextDouble()
    {
        var s = state;
        var a = next + 1;
        if (a >= Length) a = 1;
        var b = nextPlus + 1;
        if (b >= Length) b = 1;
        var value = s[a] - s[b];
        if (value == int.MaxValue) value--;
        if (value < 0) value += int.MaxValue;
        s[a] = value;
        next = a;
        nextPlus = b;
        return value * (1.0 / int.MaxValue);
    }
}
