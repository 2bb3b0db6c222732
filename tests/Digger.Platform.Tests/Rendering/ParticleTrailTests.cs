/*
 * Tests an emitter that lays particles by distance travelled as well as by time. Trail builds one
 * whose particles neither move nor expire during a test, so their painted centres show where they
 * were laid. Each test moves the emitter between ticks and then counts the particles or reads
 * their positions through Painted.
 */
using System.Numerics;

namespace Digger.Platform.Tests;

/// <summary>An emitter that lays particles along the way it moves (a trail), on top of its rate.</summary>
public class ParticleTrailTests
{
    private static ParticleEmitter Trail(EngineFixture f, float perUnit, float rate) => f.Build(() =>
        Entity.Create("Trail").AddComponent<ParticleEmitter>(e =>
        {
            e.MaxParticles = 200;
            e.EmitPerUnit = perUnit;
            e.RatePerSecond = rate;
            // Equal minimum and maximum values leave nothing to chance.
            e.LifeMin = e.LifeMax = 10f;
            e.SpeedMin = e.SpeedMax = 0f;
        }));

    private static List<Vector2> Painted(ParticleEmitter e)
    {
        var painter = new RecordingPainter();
        e.Paint(painter);
        return painter.Centres;
    }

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
}
