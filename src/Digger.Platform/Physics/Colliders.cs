using System.Numerics;

namespace Digger.Platform;

/// <summary>
/// A collision shape in the x-y plane, on its entity's layer. Queries ignore z and ignore the
/// entity's rotation: boxes stay axis-aligned, scaled by the entity's world scale.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 center;
    private int placedAt = -1;
    private Vector2 placedCentre;
    private Vector2 placedExtent;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Replace();
        }
    }

    /// <summary>Order of registration among the enabled colliders: the earlier one wins a tie.</summary>
    internal long Registration;
    /// <summary>The height its layer's list has it at, until the physics world sorts it again.</summary>
    internal float SortedHeight;
    internal bool IsRegistered;
    /// <summary>Waiting in the physics world's list of colliders to sort again.</summary>
    internal bool MoveQueued;

    protected internal override void OnEnable()
    {
        Transform.AddCollider(this);
        Engine.Physics.Register(this);
    }

    protected internal override void OnDisable()
    {
        Transform.RemoveCollider(this);
        Engine.Physics.Unregister(this);
    }

    /// <summary>Its transform or an ancestor's moved, or its shape changed: the physics world sorts it again before the next query.</summary>
    internal void Moved()
    {
        if (IsRegistered) Engine.Physics.QueueMove(this);
    }

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>
    /// The shape's centre in the plane and its world extent (half size, or radius), worked out again
    /// only once the transform has moved: a query looks at every collider of its layers, and most of
    /// a shaft's stand still.
    /// </summary>
    internal (Vector2 Centre, Vector2 Extent) Placed
    {
        get
        {
            var version = Transform.Version;
            if (version != placedAt)
            {
                var c = WorldCenter;
                placedCentre = new Vector2(c.X, c.Y);
                placedExtent = WorldExtent();
                placedAt = Transform.Version;
            }
            return (placedCentre, placedExtent);
        }
    }

    /// <summary>The shape's size changed: it is placed again at the next query.</summary>
    protected void Replace()
    {
        placedAt = -1;
        Moved();
    }

    /// <summary>Half size of a box, or the radius (in both parts) of a circle, in the world.</summary>
    protected abstract Vector2 WorldExtent();

    /// <summary>Distance along a unit direction at which a circle of radius r from origin first touches the shape; 0 when it starts touching.</summary>
    internal abstract bool Sweep(Vector2 origin, Vector2 dir, float radius, out float distance, out Vector2 normal);

    internal abstract bool Overlaps(Vector2 center, float radius);
}

public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            Replace();
        }
    }

    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    protected override Vector2 WorldExtent() => new(WorldRadius);

    internal override bool Sweep(Vector2 origin, Vector2 dir, float radius, out float distance, out Vector2 normal)
    {
        var (c, r) = Placed;
        return Geometry2D.SweepCircle(origin, dir, c, r.X + radius, out distance, out normal);
    }

    internal override bool Overlaps(Vector2 center, float radius)
    {
        var (c, extent) = Placed;
        var r = extent.X + radius;
        return Vector2.DistanceSquared(center, c) <= r * r;
    }
}

public sealed class BoxCollider : Collider
{
    private Vector2 size = Vector2.One;

    /// <summary>Full width and height before the entity's scale.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            size = value;
            Replace();
        }
    }

    public Vector2 WorldHalfExtents
    {
        get
        {
            var s = Transform.LossyScale;
            return new Vector2(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y)) * 0.5f;
        }
    }

    protected override Vector2 WorldExtent() => WorldHalfExtents;

    internal override bool Sweep(Vector2 origin, Vector2 dir, float radius, out float distance, out Vector2 normal)
    {
        var (centre, half) = Placed;
        return Geometry2D.SweepRoundedBox(origin, dir, centre, half, radius, out distance, out normal);
    }

    internal override bool Overlaps(Vector2 center, float radius)
    {
        var (c, half) = Placed;
        // far off either side: no need for the distance
        if (MathF.Abs(center.X - c.X) > half.X + radius + Geometry2D.Margin || MathF.Abs(center.Y - c.Y) > half.Y + radius + Geometry2D.Margin) return false;
        return Geometry2D.DistanceToBox(center, c, half) <= radius;
    }
}

internal static class Geometry2D
{
    /// <summary>Slack for the quick rejections, far above rounding, so they never turn away what the exact test would take.</summary>
    public const float Margin = 1e-3f;

    /// <summary>
    /// Whether a circle of radius <paramref name="r"/> swept from <paramref name="o"/> along the unit
    /// <paramref name="d"/> can touch the box of half size <paramref name="h"/> (which holds a circle
    /// as well as a box) no farther than <paramref name="reach"/>: the box's shadow across the path and
    /// along it, a few products, before the exact sweep. Most of a shaft's colliders lie to a side of
    /// a sweep, behind it or beyond its reach.
    /// </summary>
    public static bool MayTouch(Vector2 o, Vector2 d, float r, Vector2 c, Vector2 h, float reach)
    {
        var rel = c - o;
        var across = MathF.Abs(d.X * rel.Y - d.Y * rel.X);
        if (across > MathF.Abs(h.X * d.Y) + MathF.Abs(h.Y * d.X) + r + Margin) return false;
        var along = d.X * rel.X + d.Y * rel.Y;
        var length = MathF.Abs(h.X * d.X) + MathF.Abs(h.Y * d.Y) + r + Margin;
        return along + length >= 0 && along - length <= reach;
    }

    public static bool SweepCircle(Vector2 o, Vector2 d, Vector2 c, float r, out float t, out Vector2 normal)
    {
        var m = o - c;
        var cc = Vector2.Dot(m, m) - r * r;
        if (cc <= 0)
        {
            t = 0;
            normal = m.LengthSquared() > 1e-12f ? Vector2.Normalize(m) : -d;
            return true;
        }
        var b = Vector2.Dot(m, d);
        if (b > 0) { t = 0; normal = default; return false; }
        var disc = b * b - cc;
        if (disc < 0) { t = 0; normal = default; return false; }
        t = -b - MathF.Sqrt(disc);
        if (t < 0) t = 0;
        normal = Vector2.Normalize(o + d * t - c);
        return true;
    }

    public static float DistanceToBox(Vector2 p, Vector2 c, Vector2 h)
    {
        var dx = MathF.Max(MathF.Abs(p.X - c.X) - h.X, 0f);
        var dy = MathF.Max(MathF.Abs(p.Y - c.Y) - h.Y, 0f);
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>Ray against the box grown by r (a rectangle with rounded corners).</summary>
    public static bool SweepRoundedBox(Vector2 o, Vector2 d, Vector2 c, Vector2 h, float r, out float t, out Vector2 normal)
    {
        if (DistanceToBox(o, c, h) <= r)
        {
            t = 0;
            var away = o - c;
            normal = away.LengthSquared() > 1e-12f ? Vector2.Normalize(away) : -d;
            return true;
        }
        var best = float.PositiveInfinity;
        var bestNormal = Vector2.Zero;
        // the two slabs: box widened in x by r, box widened in y by r
        SlabHit(o, d, c, new Vector2(h.X + r, h.Y), ref best, ref bestNormal);
        SlabHit(o, d, c, new Vector2(h.X, h.Y + r), ref best, ref bestNormal);
        // the four corner circles
        for (var sx = -1; sx <= 1; sx += 2)
            for (var sy = -1; sy <= 1; sy += 2)
            {
                var corner = c + new Vector2(sx * h.X, sy * h.Y);
                if (SweepCircle(o, d, corner, r, out var tc, out var nc) && tc < best) { best = tc; bestNormal = nc; }
            }
        t = best;
        normal = bestNormal;
        return !float.IsPositiveInfinity(best);
    }

    private static void SlabHit(Vector2 o, Vector2 d, Vector2 c, Vector2 h, ref float best, ref Vector2 bestNormal)
    {
        var tMin = 0f;
        var tMax = float.PositiveInfinity;
        var n = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            var oa = axis == 0 ? o.X - c.X : o.Y - c.Y;
            var da = axis == 0 ? d.X : d.Y;
            var ha = axis == 0 ? h.X : h.Y;
            if (MathF.Abs(da) < 1e-9f)
            {
                if (MathF.Abs(oa) > ha) return;
                continue;
            }
            var t1 = (-ha - oa) / da;
            var t2 = (ha - oa) / da;
            var sign = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tMin)
            {
                tMin = t1;
                n = axis == 0 ? new Vector2(sign, 0) : new Vector2(0, sign);
            }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return;
        }
        if (tMin < best) { best = tMin; bestNormal = n; }
    }
}
