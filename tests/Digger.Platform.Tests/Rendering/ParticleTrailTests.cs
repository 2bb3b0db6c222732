using System.Numerics;

namespace Digger.Platform.Tests;

/// <summary>An emitter that lays particles along the way it moves (a trail), on top of its rate.</summary>
public class ParticleTrailTests
{
    /// <summary>Collects the centres of the discs an emitter paints.</summary>
    private sealed class DiscCentres : IPainter
    {
        public List<Vector2> Centres { get; } = new();
        public void FillCircle(Vector2 center, float radius, Color color) => Centres.Add(center);
        public void FillRect(float x, float y, float width, float height, Color color) { }
        public void FillRoundedRect(float x, float y, float width, float height, float radius, Color color) { }
        public void FillEllipse(Vector2 center, float radiusX, float radiusY, Color color) { }
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
        public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) { }
        public void Line(Vector2 a, Vector2 b, float thickness, Color color) { }
        public void Ring(Vector2 center, float radius, float thickness, Color color) { }
        public void Text(string text, Vector2 position, float size, Color color, TextAlign align = TextAlign.Center, FontStyle style = FontStyle.Bold) { }
        public void Push(Vector2 translate, float rotationDegrees = 0, Vector2? scale = null) { }
        public void Pop() { }
    }

    private static ParticleEmitter Trail(EngineFixture f, float perUnit, float rate) => f.Build(() =>
        Entity.Create("Trail").AddComponent<ParticleEmitter>(e =>
        {
            e.MaxParticles = 200;
            e.EmitPerUnit = perUnit;
            e.RatePerSecond = rate;
            e.LifeMin = e.LifeMax = 10f;
            e.SpeedMin = e.SpeedMax = 0f;
        }));

    private static List<Vector2> Painted(ParticleEmitter e)
    {
        var painter = new DiscCentres();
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
        f.Tick();
        for (var i = 1; i <= frames; i++)
        {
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
        trail.Transform.Position = new Vector3(0, -1000f, 0);
        f.Tick();
        Assert.Equal(0, trail.AliveCount);

        // from there on it trails again
        trail.Transform.Position = new Vector3(0, -1000.55f, 0);
        f.Tick();
        Assert.Equal(5, trail.AliveCount);
    }
}
