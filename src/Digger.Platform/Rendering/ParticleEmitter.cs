using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Digger.Platform;

public enum ParticleShape { Disc, Square, Star, Spark }

/// <summary>
/// A small particle system: a rate over time and bursts, random life, speed, direction and size,
/// gravity, colour and size over life. Particles live in world space, so they stay where they were
/// emitted when the emitter moves; an emitter can also emit along the way it moves, evenly spaced
/// whatever its speed (a trail), and paint a trail's young particles in pairs. Cosmetic randomness
/// comes from its own generator so that the game's global draws stay reproducible.
/// </summary>
public sealed class ParticleEmitter : Drawable
{
    private struct Particle
    {
        public Vector3 Position;
        public Vector2 Velocity;
        public float Size, Spin, Angle;
        /// <summary>The first of two emitted one after the other: while young it is painted for both.</summary>
        public bool Leads;
    }

    private static readonly CosmeticRandom cosmetic = new(12345);
    private Particle[] particles = Array.Empty<Particle>();
    // ages, then lives, apart from the rest in one array: a frame ages every particle in one pass, and
    // a small burst's ages and lives share a cache line
    private float[] clocks = Array.Empty<float>();
    /// <summary>Where lives ended this frame, found a vector's width at a time.</summary>
    private int[] ended = Array.Empty<int>();
    private int alive;
    private float emitCarry;
    private float distanceCarry;
    private Vector3 lastOrigin;
    private float playTime;
    private int burstsDone;
    private bool nextLeads;
    private (float Angle, Vector2 Unit)? lastDirection;

    public int MaxParticles { get; set; } = 64;
    public bool PlayOnEnable { get; set; } = true;
    public bool Loop { get; set; } = true;
    public float Duration { get; set; } = 1f;
    public float RatePerSecond { get; set; } = 10f;
    /// <summary>Particles per world unit the emitter moves while emitting, spread evenly along its path; on top of the rate.</summary>
    public float EmitPerUnit { get; set; }
    /// <summary>Bursts at a time after play: (seconds, count).</summary>
    public List<(float Time, int Count)> Bursts { get; } = new();
    public float LifeMin { get; set; } = 0.5f;
    public float LifeMax { get; set; } = 1f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 2f;
    /// <summary>Mean emission direction in degrees (90 = up) and the spread either side.</summary>
    public float DirectionDegrees { get; set; } = 90f;
    public float SpreadDegrees { get; set; } = 30f;
    public float Gravity { get; set; }
    public float Drag { get; set; }
    public float SizeMin { get; set; } = 0.1f;
    public float SizeMax { get; set; } = 0.2f;
    public float EndSizeFactor { get; set; } = 1f;
    public float EmitRadius { get; set; }
    public float SpinMax { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>
    /// For this long after they are emitted, particles are painted in pairs: the first of two emitted one
    /// after the other is painted as both laid on each other (alpha a shows as 1-(1-a)^2), the second not
    /// at all. Young particles of a dense trail hide what lies under them, so the trail looks the same
    /// and fills half the pixels; older ones, whose stack lets the ground show through, are painted one
    /// by one. 0: never paired.
    /// </summary>
    public float PairedSeconds { get; set; }
    public ParticleShape Shape { get; set; } = ParticleShape.Disc;
    public bool IsEmitting { get; private set; }
    public int AliveCount => alive;
    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => IsEmitting || alive > 0;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Stop(clear: true);
    }

    public void Play()
    {
        if (particles.Length != MaxParticles)
        {
            particles = new Particle[MaxParticles];
            clocks = new float[2 * MaxParticles];
            ended = new int[MaxParticles];
        }
        IsEmitting = true;
        Dormant = false;
        playTime = 0;
        emitCarry = 0;
        distanceCarry = 0;
        lastOrigin = Transform.Position;
        burstsDone = 0;
        nextLeads = true;
    }

    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear) alive = 0;
    }

    // six draws a particle, a fast trail's few a frame and a drill hit's dozen at once: made in place, not called
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float R(float a, float b) => a + (b - a) * (float)cosmetic.NextDouble();

    private Span<float> Ages => clocks.AsSpan(0, particles.Length);
    private Span<float> Lives => clocks.AsSpan(particles.Length);

    private void Spawn(Vector3 origin)
    {
        var angle = (DirectionDegrees + R(-SpreadDegrees, SpreadDegrees)) * MathUtil.Deg2Rad;
        var speed = R(SpeedMin, SpeedMax);
        var offset = EmitRadius > 0 ? new Vector3(R(-EmitRadius, EmitRadius), R(-EmitRadius, EmitRadius), 0) : Vector3.Zero;
        Ages[alive] = 0f;
        Lives[alive] = R(LifeMin, LifeMax);
        particles[alive++] = new Particle
        {
            Position = origin + offset,
            Velocity = Direction(angle) * speed,
            Size = R(SizeMin, SizeMax),
            Spin = R(-SpinMax, SpinMax),
            Angle = R(0, 360),
            Leads = nextLeads,
        };
        nextLeads = !nextLeads;
    }

    /// <summary>
    /// The unit vector at <paramref name="angle"/>, kept from the last particle when it went the same
    /// way (the same bits, so the same cosine and sine): a trail sends every particle straight up, and
    /// a fast run's trail emits hundreds a second.
    /// </summary>
    private Vector2 Direction(float angle)
    {
        if (lastDirection is not { } last || BitConverter.SingleToInt32Bits(last.Angle) != BitConverter.SingleToInt32Bits(angle))
            lastDirection = last = (angle, new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        return last.Unit;
    }

    /// <summary>One particle every 1/<see cref="EmitPerUnit"/> units along the straight path since the last frame.</summary>
    private void EmitAlongPath(Vector3 origin)
    {
        var path = new Vector2(origin.X - lastOrigin.X, origin.Y - lastOrigin.Y);
        var travelled = path.Length();
        var step = 1f / EmitPerUnit;
        // a move longer than the particles could ever cover is a jump (a respawn), not travel
        if (travelled > step * particles.Length) distanceCarry = 0;
        else if (travelled > 0)
        {
            distanceCarry += travelled;
            while (distanceCarry >= step && alive < particles.Length)
            {
                distanceCarry -= step;
                // the share of this frame's path still ahead of the particle
                var back = MathF.Min(distanceCarry / travelled, 1f);
                Spawn(origin - new Vector3(path * back, 0));
            }
            if (distanceCarry >= step) distanceCarry %= step;
        }
        lastOrigin = origin;
    }

    private bool BurstDue => burstsDone < Bursts.Count && Bursts[burstsDone].Time <= playTime;

    internal override void OnAnimate()
    {
        var dt = Time.Delta;
        if (IsEmitting)
        {
            playTime += dt;
            emitCarry += RatePerSecond * dt;
            // where the emitter is, only on a frame that emits: a drill hit's bursts go off at once and
            // their emitters then wait out their duration, each under the moving digger, whose world
            // placement would be worked out again every frame for nothing
            if (emitCarry >= 1f || EmitPerUnit > 0 || BurstDue)
            {
                var origin = Transform.Position;
                while (emitCarry >= 1f) { emitCarry -= 1f; if (alive < particles.Length) Spawn(origin); }
                if (EmitPerUnit > 0) EmitAlongPath(origin);
                while (BurstDue)
                {
                    for (var i = 0; i < Bursts[burstsDone].Count && alive < particles.Length; i++) Spawn(origin);
                    burstsDone++;
                }
            }
            if (playTime >= Duration)
            {
                if (Loop) { playTime -= Duration; burstsDone = 0; }
                else IsEmitting = false;
            }
        }
        if (alive > 0)
        {
            // Particles that neither move nor turn (a trail's, hundreds of them) only grow older.
            if (SpeedMax == 0f && SpeedMin == 0f && Gravity == 0f && SpinMax == 0f) GrowOlder(dt);
            else MoveAndAge(dt);
        }
        // a spent burst waits, switched on, until its effect goes back to its pool: dormant until it plays again
        Dormant = !IsEmitting && alive == 0;
    }

    /// <summary>
    /// Every particle a frame older, then those whose life is over each give their place to the last
    /// one: the same places as ageing them one by one, dropping each as it dies. Ageing and finding
    /// where lives ended go a vector's width at a time: a trail has hundreds, and a frame ends few.
    /// </summary>
    private void GrowOlder(float dt)
    {
        var n = alive;
        var age = Ages[..n];
        var life = Lives[..n];
        var ageVectors = MemoryMarshal.Cast<float, Vector<float>>(age);
        var lifeVectors = MemoryMarshal.Cast<float, Vector<float>>(life);
        var step = new Vector<float>(dt);
        var found = 0;
        for (var v = 0; v < ageVectors.Length; v++)
        {
            var older = ageVectors[v] + step;
            ageVectors[v] = older;
            var over = Vector.GreaterThanOrEqual(older, lifeVectors[v]);
            if (over == Vector<int>.Zero) continue;
            // each place written, counted only where a life ended (a lane's mask is -1): no guess to miss
            for (var lane = 0; lane < Vector<int>.Count; lane++)
            {
                ended[found] = v * Vector<int>.Count + lane;
                found -= over[lane];
            }
        }
        for (var i = ageVectors.Length * Vector<float>.Count; i < n; i++)
        {
            age[i] += dt;
            if (age[i] >= life[i]) ended[found++] = i;
        }
        // a place given up takes the last particle, which may have died too
        var ps = particles;
        for (var k = 0; k < found && ended[k] < n; k++)
        {
            var i = ended[k];
            while (i < n && age[i] >= life[i])
            {
                n--;
                ps[i] = ps[n];
                age[i] = age[n];
                life[i] = life[n];
            }
        }
        alive = n;
    }

    /// <summary>Each particle older and on its way; one whose life is over takes the last one's place, which ages in its turn.</summary>
    /// <remarks>
    /// Each value is worked out in a local and stored once: storing one part of a vector and reading
    /// the whole vector back (the velocity's y, then the velocity) keeps the processor waiting for the
    /// store, and a fast run's drill hits move hundreds of crumbs and sparks a second.
    /// </remarks>
    private void MoveAndAge(float dt)
    {
        var ps = particles;
        var age = Ages;
        var life = Lives;
        var n = alive;
        var gravity = Gravity * dt;
        var dragging = Drag > 0;
        var drag = dragging ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (var i = 0; i < n; i++)
        {
            var older = age[i] + dt;
            if (older >= life[i])
            {
                n--;
                ps[i] = ps[n];
                age[i] = age[n];
                life[i] = life[n];
                i--;
                continue;
            }
            age[i] = older;
            ref var p = ref ps[i];
            var velocity = new Vector2(p.Velocity.X, p.Velocity.Y - gravity);
            if (dragging) velocity *= drag;
            p.Velocity = velocity;
            p.Position += new Vector3(velocity * dt, 0);
            p.Angle += p.Spin * dt;
        }
        alive = n;
    }

    /// <summary>Particles keep the positions they were emitted at, in the world or on the canvas.</summary>
    public override bool PaintsInRootSpace => true;

    public override void Paint(IPainter painter)
    {
        var age = Ages;
        var life = Lives;
        for (var i = 0; i < alive; i++)
        {
            var p = particles[i];
            var paired = age[i] < PairedSeconds;
            if (paired && !p.Leads) continue;
            var t = age[i] / life[i];
            var size = p.Size * (1f + (EndSizeFactor - 1f) * t);
            var color = Color.Lerp(StartColor, EndColor, t) * Tint;
            if (paired) color = color.WithAlpha(1f - (1f - color.A) * (1f - color.A));
            var at = new Vector2(p.Position.X, p.Position.Y);
            switch (Shape)
            {
                case ParticleShape.Square:
                    painter.Push(at, p.Angle);
                    painter.FillRect(-size / 2, -size / 2, size, size, color);
                    painter.Pop();
                    break;
                case ParticleShape.Star:
                    painter.Push(at, p.Angle);
                    Shapes.Star(painter, Vector2.Zero, size / 2, size / 4.5f, color);
                    painter.Pop();
                    break;
                case ParticleShape.Spark:
                    var dir = p.Velocity.LengthSquared() > 1e-6f ? Vector2.Normalize(p.Velocity) : Vector2.UnitY;
                    painter.Line(at - dir * size, at + dir * size, size * 0.35f, color);
                    break;
                default:
                    painter.FillCircle(at, size / 2, color);
                    break;
            }
        }
    }
}

/// <summary>Shapes built from the painter's primitives.</summary>
public static class Shapes
{
    public static void Star(IPainter p, Vector2 c, float outer, float inner, Color color, int points = 5)
    {
        Span<Vector2> tri = stackalloc Vector2[3];
        for (var i = 0; i < points; i++)
        {
            var a0 = MathF.PI / 2 + i * 2 * MathF.PI / points;
            var a1 = a0 + MathF.PI / points;
            var a2 = a0 - MathF.PI / points;
            var tip = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * outer;
            var r = c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * inner;
            var l = c + new Vector2(MathF.Cos(a2), MathF.Sin(a2)) * inner;
            p.FillTriangle(c, l, tip, color);
            p.FillTriangle(c, tip, r, color);
        }
    }
}
