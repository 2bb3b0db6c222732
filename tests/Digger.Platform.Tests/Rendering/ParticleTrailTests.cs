using System.Numerics;

namespace Digger.Platform.Tests;

/// <summary>An emitter that lays particles along the way it moves (a trail), on top of its rate, and paints its young ones in pairs.</summary>
public class ParticleTrailTests
{
    private static ParticleEmitter Trail(EngineFixture f, float perUnit, float rate, float shortestLife = 10f, float longestLife = 10f, float pairedSeconds = 0f) => f.Build(() =>
        Entity.Create("Trail").AddComponent<ParticleEmitter>(e =>
        {
            e.MaxParticles = 400;
            e.EmitPerUnit = perUnit;
            e.RatePerSecond = rate;
            e.LifeMin = shortestLife;
            e.LifeMax = longestLife;
            e.SpeedMin = e.SpeedMax = 0f;
            e.PairedSeconds = pairedSeconds;
            e.StartColor = new Color(0.4f, 0.3f, 0.2f, 0.7f);
            e.EndColor = e.StartColor.WithAlpha(0f);
        }));

    private static RecordingPainter Paint(ParticleEmitter e)
    {
        var painter = new RecordingPainter();
        e.Paint(painter);
        return painter;
    }

    private static List<Vector2> Painted(ParticleEmitter e) => Paint(e).Centres;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(90)]
    public void ParticlesAreEvenlySpacedAlongThePathWhateverTheSpeed(int frames)
    {
        using var f = new EngineFixture();
        var trail = Trail(f, perUnit: 10f, rate: 0f);
        // This tick at the origin comes before the first move, so that travel is measured from
        // there.
        f.Tick();
        for (var i = 1; i <= frames; i++)
        {
            // The path is 1.55 long at ten particles per unit, which makes 15 with half a spacing
            // to spare against rounding. In 90 frames a step is about 0.017, less than the 0.1
            // spacing, so the leftover distance has to carry over from frame to frame.
            trail.Transform.Position = new Vector3(1.55f * i / frames, 0, 0);
            f.Tick();
        }

        var xs = Painted(trail).Select(c => c.X).OrderBy(x => x).ToList();
        Assert.Equal(15, xs.Count);
        for (var i = 0; i < xs.Count; i++) Assert.Equal(0.1f * (i + 1), xs[i], 3);
    }

    [Fact]
    public void StandingStillOnlyTheRateEmits()
    {
        using var f = new EngineFixture();
        var trail = Trail(f, perUnit: 10f, rate: 4f);
        f.Tick(60);

        var centres = Painted(trail);
        Assert.Equal(4, centres.Count);
        Assert.All(centres, c => Assert.Equal(Vector2.Zero, c));
    }

    [Fact]
    public void AJumpFartherThanTheParticlesCouldCoverIsNotTravel()
    {
        using var f = new EngineFixture();
        var trail = Trail(f, perUnit: 10f, rate: 0f);
        f.Tick();
        // At this spacing 200 particles cover 20 units, so a jump of 1000 counts as a change of
        // place and lays none.
        trail.Transform.Position = new Vector3(0, -1000f, 0);
        f.Tick();
        Assert.Equal(0, trail.AliveCount);

        // from there on it trails again
        trail.Transform.Position = new Vector3(0, -1000.55f, 0);
        // Travel is measured from the landing point: 0.55 units at ten per unit gives 5.
        f.Tick();
        Assert.Equal(5, trail.AliveCount);
    }

    [Fact]
    public void YoungParticlesArePaintedInPairsThatLookLikeBothAndOlderOnesOneByOne()
    {
        // the same trail painted one by one and in pairs, laid in one frame so that each pair is of one age
        using var f = new EngineFixture();
        var single = Trail(f, perUnit: 10f, rate: 0f, shortestLife: 2f, longestLife: 2f);
        var paired = Trail(f, perUnit: 10f, rate: 0f, shortestLife: 2f, longestLife: 2f, pairedSeconds: 0.5f);
        f.Tick();
        single.Transform.Position = paired.Transform.Position = new Vector3(1.55f, 0, 0);
        f.Tick();

        var one = Paint(single);
        var two = Paint(paired);
        Assert.Equal(15, one.Centres.Count);
        Assert.Equal(8, two.Centres.Count);
        for (var k = 0; k < two.Centres.Count; k++)
        {
            // the first of each pair, where it was laid, as two of it laid on each other
            var alone = one.Colors[2 * k];
            Assert.Equal(one.Centres[2 * k], two.Centres[k]);
            Assert.Equal(alone.WithAlpha(0f), two.Colors[k].WithAlpha(0f));
            Assert.Equal(1f - (1f - alone.A) * (1f - alone.A), two.Colors[k].A, 5);
        }

        f.Tick(30);
        one = Paint(single);
        two = Paint(paired);
        Assert.Equal(15, two.Centres.Count);
        Assert.Equal(one.Centres, two.Centres);
        Assert.Equal(one.Colors, two.Colors);
    }

    [Fact]
    public void EveryPlayStartsItsOwnPairs()
    {
        // three laid before the stop: without a fresh start the next trail's first would be the second of a pair
        using var f = new EngineFixture();
        var trail = Trail(f, perUnit: 10f, rate: 0f, pairedSeconds: 5f);
        f.Tick();
        trail.Transform.Position = new Vector3(0.35f, 0, 0);
        f.Tick();
        Assert.Equal(new[] { 0.1f, 0.3f }, Painted(trail).Select(c => MathF.Round(c.X, 3)));

        trail.Stop(clear: true);
        trail.Play();
        trail.Transform.Position = new Vector3(0.55f, 0, 0);
        f.Tick();
        Assert.Equal(2, trail.AliveCount);
        Assert.Equal(new[] { 0.45f }, Painted(trail).Select(c => MathF.Round(c.X, 3)));
    }

    [Fact]
    public void AFastTrailKeepsExactlyTheParticlesYoungerThanTheirLife()
    {
        // three particles a frame, each living 0.4 to 0.5 s: the young end up scattered among the old
        // by the places the dead leave
        using var f = new EngineFixture();
        var trail = Trail(f, perUnit: 10f, rate: 0f, shortestLife: 0.4f, longestLife: 0.5f);
        f.Tick();
        for (var frame = 1; frame <= 120; frame++)
        {
            trail.Transform.Position = new Vector3(0.3f * frame, 0, 0);
            f.Tick();
            if (frame < 40) continue;
            var xs = Painted(trail).Select(c => c.X).ToList();
            // none older than the longest life, every one younger than the shortest there, none twice
            Assert.All(xs, x => Assert.InRange(x, 0.3f * (frame - 30) + 0.05f, 0.3f * frame + 1e-3f));
            for (var k = 3 * (frame - 22) + 1; k < 3 * frame; k++) Assert.Contains(xs, x => MathF.Abs(x - 0.1f * k) < 1e-3f);
            Assert.Equal(xs.Count, xs.Distinct().Count());
        }
    }
}
