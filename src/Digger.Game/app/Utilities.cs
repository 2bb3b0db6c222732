using System.Runtime.CompilerServices;
using Digger.Platform;

namespace Orvane;

/// <summary>Random draws, clamping, the seeded row shuffle, countdown text and the vibration entry point.</summary>
public static class Utilities
{
    // each engine's own vibrator, held no longer than its engine: a new engine (a test's) makes its own
    private static readonly ConditionalWeakTable<Engine, Vibration> vibrators = new();

    private static GameRandom Random => Engine.Running.Random;

    /// <summary>Uniform integer with min ≤ result &lt; range (range is the exclusive upper bound); min when range ≤ min.</summary>
    public static int RandomValue(int min, int range) => Random.Range(min, range);

    /// <summary>Uniform float with min ≤ result ≤ range, both ends included.</summary>
    public static float RandomValue(float min, float range) => Random.Range(min, range);

    public static int Clamp(int index, int min, int max) => index < min ? min : index > max ? max : index;

    /// <summary>Shuffles in place with a generator of its own seeded with <paramref name="seed"/>: equal lists and seeds give equal orders.</summary>
    public static List<T> ShuffleList<T>(List<T> list, int seed)
    {
        var rng = new SeededShuffleRandom(seed);
        for (var index = 0; index < list.Count - 1; index++)
        {
            var j = rng.Next(index, list.Count);
            (list[index], list[j]) = (list[j], list[index]);
        }
        return list;
    }

    /// <summary>"25Hours" from a day on, else "01:02:05".</summary>
    public static string ConvertToTime(int remainSecond)
    {
        if (remainSecond >= 86400) return $"{remainSecond / 3600:D2}Hours";
        return $"{remainSecond / 3600:D2}:{remainSecond % 3600 / 60:D2}:{remainSecond % 60:D2}";
    }

    /// <summary>100 ms when strong, else 20 ms. Callers check the vibration setting.</summary>
    public static void Vibrate(bool strong)
    {
        var engine = Engine.Running;
        if (engine.App.IsEditor) return;
        vibrators.GetValue(engine, e => new Vibration(e)).Vibrate(strong ? 100 : 20);
    }

    /// <summary>A small fixed generator (xorshift32) so a seed always gives the same row order on every machine.</summary>
    private struct SeededShuffleRandom
    {
        private uint state;

        public SeededShuffleRandom(int seed) { state = (uint)seed * 2654435761u ^ 0x9E3779B9u; if (state == 0) state = 1; }

        public int Next(int min, int max)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return min + (int)(state % (uint)(max - min));
        }
    }
}
