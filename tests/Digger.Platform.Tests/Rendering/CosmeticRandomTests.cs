/*
 * Draws 100,000 doubles side by side from CosmeticRandom and the framework's seeded Random, which
 * must agree throughout for each seed.
 */
namespace Digger.Platform.Tests;

public sealed class CosmeticRandomTests
{
    [Theory]
    [InlineData(12345)] // the particles' seed
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-7)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void DrawsWhatTheFrameworksGeneratorDrawsFromTheSameSeed(int seed)
    {
        var ours = new CosmeticRandom(seed);
        var framework = new Random(seed);
        for (var i = 0; i < 100_000; i++)
        {
            var expected = framework.NextDouble();
            var drawn = ours.NextDouble();
            // Compares bits, so not even a rounding difference passes, and stops at the first
            // differing draw.
            if (BitConverter.DoubleToInt64Bits(expected) != BitConverter.DoubleToInt64Bits(drawn))
                Assert.Fail($"draw {i}: {drawn} against {expected}");
        }
    }
}
