using System.Numerics;

namespace Digger.Platform.Tests;

/// <summary>An emitter's moving particles (a drill hit's crumbs and sparks): thrown, pulled down by gravity, slowed by drag, gone when their lives end.</summary>
public class ParticleMotionTests
{
    private const int Count = 16;
    private const float Speed = 3f;
    private const float ShortestLife = 0.2f;
    private const float LongestLife = 0.6f;
    /// <summary>Thrown up and to the right, so each frame of a particle's way lies further right than the one before.</summary>
    private const float Direction = 60f;

    /// <summary>All thrown at once (<paramref name="rate"/> 0), or a stream of them, one after another.</summary>
    private static ParticleEmitter Emitter(EngineFixture f, float gravity, float drag, float rate = 0f) => f.Build(() =>
        Entity.Create("Burst").AddComponent<ParticleEmitter>(e =>
        {
            e.MaxParticles = Count;
            e.Loop = rate > 0f;
            e.Duration = 0.1f;
            e.RatePerSecond = rate;
            if (rate == 0f) e.Bursts.Add((0f, Count));
            e.SpeedMin = e.SpeedMax = Speed;
            e.DirectionDegrees = Direction;
            e.SpreadDegrees = 0f;
            e.Gravity = gravity;
            e.Drag = drag;
            e.SpinMax = 90f;
            e.LifeMin = ShortestLife;
            e.LifeMax = LongestLife;
        }));

    /// <summary>
    /// Where a particle is after each of its frames, its first one included: each frame its velocity
    /// loses gravity's pull, then drag's share, and carries it on.
    /// </summary>
    private static List<Vector2> Way(float gravity, float drag, float direction = Direction)
    {
        var way = new List<Vector2>();
        var dt = (double)EngineDriver.Frame;
        var angle = direction * Math.PI / 180;
        double vx = Speed * Math.Cos(angle), vy = Speed * Math.Sin(angle), x = 0, y = 0;
        var slowing = drag > 0 ? Math.Max(0, 1 - drag * dt) : 1;
        while (way.Count * dt < LongestLife + dt)
        {
            vy -= gravity * dt;
            vx *= slowing;
            vy *= slowing;
            x += vx * dt;
            y += vy * dt;
            way.Add(new Vector2((float)x, (float)y));
        }
        return way;
    }

    private static List<Vector2> Painted(ParticleEmitter e)
    {
        var painter = new RecordingPainter();
        e.Paint(painter);
        return painter.Centres;
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(9f, 0f)]
    [InlineData(0f, 4f)]
    [InlineData(9f, 4f)]
    public void ParticlesThrownTogetherFlyTogetherUnderGravityAndDragUntilTheirLivesEnd(float gravity, float drag)
    {
        using var f = new EngineFixture();
        var burst = Emitter(f, gravity, drag);
        var way = Way(gravity, drag);
        var counts = new List<int>();
        for (var frame = 1; frame <= way.Count; frame++)
        {
            f.Tick();
            var centres = Painted(burst);
            counts.Add(centres.Count);
            // those whose lives ended gave their places to the others, which fly on as before
            Assert.All(centres, c => Assert.Equal(way[frame - 1], c, new Near(1e-4f)));
            if (frame * EngineDriver.Frame < ShortestLife) Assert.Equal(Count, centres.Count);
        }
        Assert.Equal(0, counts[^1]);
        Assert.Equal(counts.OrderByDescending(c => c), counts);
        Assert.Contains(counts, c => c is > 0 and < Count);

        // spent, it has nothing to do until it plays again, and then it bursts as before
        Assert.True(burst.Dormant);
        burst.Play();
        Assert.False(burst.Dormant);
        f.Tick();
        Assert.Equal(Enumerable.Repeat(way[0], Count), Painted(burst), new Near(1e-4f));
    }

    [Fact]
    public void ABurstAfterTheDirectionChangedFliesTheNewWay()
    {
        using var f = new EngineFixture();
        var burst = Emitter(f, gravity: 0f, drag: 0f);
        f.Tick();
        Assert.Equal(Enumerable.Repeat(Way(0f, 0f)[0], Count), Painted(burst), new Near(1e-4f));
        // up and to the left now, then the first way again
        foreach (var direction in new[] { 150f, Direction })
        {
            burst.DirectionDegrees = direction;
            burst.Stop(clear: true);
            burst.Play();
            f.Tick();
            Assert.Equal(Enumerable.Repeat(Way(0f, 0f, direction)[0], Count), Painted(burst), new Near(1e-4f));
        }
    }

    [Theory]
    [InlineData(9f, 0f)]
    [InlineData(9f, 4f)]
    public void InAStreamEachParticleFliesItsOwnWayAsOldOnesGiveTheirPlacesToTheYoung(float gravity, float drag)
    {
        using var f = new EngineFixture();
        var stream = Emitter(f, gravity, drag, rate: 40f);
        var way = Way(gravity, drag);
        for (var frame = 1; frame <= 90; frame++)
        {
            f.Tick();
            var steps = Painted(stream).Select(c =>
            {
                var step = way.FindIndex(p => MathF.Abs(p.X - c.X) < 1e-4f);
                Assert.True(step >= 0, $"frame {frame}: a particle at {c} is on no particle's way");
                Assert.Equal(way[step], c, new Near(1e-4f));
                return step;
            }).ToList();
            // no particle twice, none older than the longest life, about as many as live that long
            Assert.Equal(steps.Count, steps.Distinct().Count());
            Assert.All(steps, s => Assert.True(s * EngineDriver.Frame <= LongestLife));
            if (frame > 45) Assert.InRange(steps.Count, ShortestLife * 40 - 2, LongestLife * 40 + 2);
        }
    }

    [Fact]
    public void EachBurstStartsWhereTheEmitterIsWhenItGoesOffUnderAMovingParent()
    {
        // a drill hit's bursts ride under the moving digger: a later one goes off where the digger has got to
        using var f = new EngineFixture();
        Entity digger = null!;
        var burst = f.Build(() =>
        {
            digger = Entity.Create("Digger");
            return Entity.Create("Burst", digger.Transform).AddComponent<ParticleEmitter>(e =>
            {
                e.MaxParticles = 8;
                e.Loop = false;
                e.Duration = 1f;
                e.RatePerSecond = 0f;
                e.Bursts.Add((0f, 2));
                e.Bursts.Add((0.26f, 3)); // in the 16th frame
                e.SpeedMin = e.SpeedMax = 0f;
                e.LifeMin = e.LifeMax = 5f;
            });
        });
        for (var frame = 1; frame <= 30; frame++)
        {
            digger.Transform.LocalPosition = new Vector3(0.5f, -0.1f * frame, 0);
            f.Tick();
        }
        var expected = new[] { new Vector2(0.5f, -0.1f), new Vector2(0.5f, -0.1f), new Vector2(0.5f, -1.6f), new Vector2(0.5f, -1.6f), new Vector2(0.5f, -1.6f) };
        Assert.Equal(expected, Painted(burst), new Near(1e-4f));
    }

    private sealed class Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
