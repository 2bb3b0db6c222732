/*
 * Checks the bounds, exact ends and repeatability of the game's random draws. The static
 * conversions are fed chosen inputs, because a random draw would hardly ever land on an exact end.
 * The instance draws run in loops from fixed seeds, so a failure shows again on the next run.
 * Seeding is checked both on bare generators and through the engine's options.
 */
namespace Digger.Platform.Tests;

public sealed class GameRandomTests
{
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    [InlineData(0, int.MinValue)]
    public void AnIntegerDrawGivesTheLowerBoundWhenTheUpperIsNotAboveIt(int min, int max)
    {
        var random = new GameRandom(1);
        for (var i = 0; i < 20; i++) Assert.Equal(min, random.Range(min, max));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 3)]
    [InlineData(-3, 3)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void AnIntegerDrawExcludesTheUpperBoundAndReachesTheRest(int min, int max)
    {
        var random = new GameRandom(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // The span is taken as a long because int.MaxValue - int.MinValue overflows an int. Only
        // small spans are checked for full coverage: -3 to 3 must yield the six values -3 to 2,
        // which 2000 draws reach with ease.
        if ((long)max - min <= 10)
            Assert.Equal(Enumerable.Range(min, max - min), seen.Order());
    }

    /// <summary>
    /// The cases fit a remainder by 16777217 divided by 16777216: 16777217 leaves 0, and 33554433
    /// leaves 16777216, which gives exactly 1.
    /// </summary>
    [Theory]
    [InlineData(0UL, 0f)]
    [InlineData(16777216UL, 1f)]
    [InlineData(16777217UL, 0f)]
    [InlineData(8388608UL, 0.5f)]
    [InlineData(16777216UL * 2 + 1, 1f)]
    public void TheUnitDrawReachesBothZeroAndOne(ulong bits, float expected)
    {
        Assert.Equal(expected, GameRandom.UnitFromBits(bits));
    }

    [Fact]
    public void TheUnitDrawStaysWithinZeroAndOneForAnyBits()
    {
        foreach (var bits in new[] { ulong.MaxValue, ulong.MaxValue - 1, 1UL << 63, 16777215UL, 123456789012345UL })
            Assert.InRange(GameRandom.UnitFromBits(bits), 0f, 1f);
    }

    [Theory]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-7.3f, 0.001f)]
    [InlineData(100.1f, 0.3f)]
    [InlineData(-1f, 1f)]
    [InlineData(2.5f, 2.5f)]
    [InlineData(3f, -3f)]
    public void AFloatDrawIncludesBothBoundsExactly(float min, float max)
    {
        Assert.Equal(min, GameRandom.Between(min, max, 0f));
        Assert.Equal(max, GameRandom.Between(min, max, 1f));
        // The first unit is the largest float below 1, where rounding could most easily step past
        // a bound. Min and Max are needed for the reversed pair 3, -3.
        foreach (var unit in new[] { 1f - 1f / 16777216f, 1f / 16777216f, 0.5f })
            Assert.InRange(GameRandom.Between(min, max, unit), Math.Min(min, max), Math.Max(min, max));
    }

    [Fact]
    public void TheSignedDrawIsTheFloatDrawBetweenMinusOneAndOneForEveryUnitDraw()
    {
        for (var k = 0UL; k <= 16777216UL; k++)
        {
            var unit = GameRandom.UnitFromBits(k);
            var signed = GameRandom.Signed(unit);
            var between = GameRandom.Between(-1f, 1f, unit);
            // Comparing bits also tells 0 from -0, which an ordinary float comparison would not.
            if (BitConverter.SingleToInt32Bits(signed) != BitConverter.SingleToInt32Bits(between))
                Assert.Fail($"unit {unit}: {signed} against {between}");
        }
    }

    [Fact]
    public void FloatDrawsStayWithinTheirBoundsAndSpreadEvenly()
    {
        var random = new GameRandom(2024);
        var buckets = new int[10];
        const int draws = 100_000;
        for (var i = 0; i < draws; i++)
        {
            var v = random.Value;
            Assert.InRange(v, 0f, 1f);
            // A draw of exactly 1 would give index 10, so it is counted in the last bucket.
            buckets[Math.Min(9, (int)(v * 10))]++;
            Assert.InRange(random.Range(-2.5f, 4f), -2.5f, 4f);
        }
        Assert.All(buckets, n => Assert.InRange(n, draws / 10 * 0.95, draws / 10 * 1.05));
    }

    [Fact]
    public void TheSameSeedGivesTheSameSequence()
    {
        // Integer and float draws alternate, so both must advance the same repeatable state.
        static List<float> Draw(GameRandom r) => Enumerable.Range(0, 50).Select(i => i % 2 == 0 ? r.Range(0, 1000) : r.Range(0f, 1f)).ToList();
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        Assert.Equal(Draw(a), Draw(b));
        Assert.NotEqual(Draw(new GameRandom(42)), Draw(new GameRandom(43)));

        a.Seed(42); // reseeding starts the sequence again
        Assert.Equal(Draw(new GameRandom(42)), Draw(a));
    }

    [Fact]
    public void TheEngineGeneratorIsSeededFromTheOptions()
    {
        using var f = new EngineFixture(new EngineOptions { Seed = 9 });
        // This is the engine's first draw, so nothing may draw from its generator while the
        // fixture sets it up.
        Assert.Equal(new GameRandom(9).Range(0, 1_000_000), f.Engine.Random.Range(0, 1_000_000));
    }

    [Fact]
    public void PointsInsideTheUnitSphereAreWithinRadiusOneAndFillIt()
    {
        var random = new GameRandom(5);
        var farthest = 0f;
        for (var i = 0; i < 5000; i++)
        {
            var p = random.InsideUnitSphere;
            Assert.True(p.Length() <= 1f + 1e-6f, $"{p} is outside");
            farthest = MathF.Max(farthest, p.Length());
        }
        // Without this a generator stuck near the centre would pass.
        Assert.True(farthest > 0.95f);
    }
}
