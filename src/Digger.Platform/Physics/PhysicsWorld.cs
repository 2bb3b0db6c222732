using System.Numerics;

namespace Digger.Platform;

public struct SweepHit
{
    public Collider Collider;
    public float Distance;
    /// <summary>Where the sphere touches the collider (on the sphere's surface at the hit).</summary>
    public Vector3 Point;
    public Vector3 Normal;
    public Transform Transform => Collider.Transform;
    public Entity Entity => Collider.Entity;
}

/// <summary>
/// Scene queries against the enabled colliders, by layer mask. A sweep that starts inside or touching
/// a collider reports it at distance 0; the nearest hit wins, the earlier registered one on a tie.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> colliders = new();

    internal PhysicsWorld() { }

    public int ColliderCount => colliders.Count;

    internal void Register(Collider c) => colliders.Add(c);
    internal void Unregister(Collider c) => colliders.RemoveReference(c);

    /// <summary>Moves a sphere from <paramref name="origin"/> along <paramref name="direction"/> and reports the first collider it touches within <paramref name="maxDistance"/>.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out SweepHit hit, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.AllLayers)
    {
        hit = default;
        var d2 = new Vector2(direction.X, direction.Y);
        if (d2.LengthSquared() < 1e-12f) return false;
        d2 = Vector2.Normalize(d2);
        var o2 = new Vector2(origin.X, origin.Y);
        var best = float.PositiveInfinity;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((layerMask & (1 << c.Entity.Layer)) == 0 || c.Entity.IsDestroyed) continue;
            var (placed, extent) = c.Placed;
            if (!Geometry2D.MayTouch(o2, d2, radius, placed, extent, MathF.Min(best, maxDistance))) continue;
            if (!c.Sweep(o2, d2, radius, out var t, out var n) || t > maxDistance || t >= best) continue;
            best = t;
            var centre = o2 + d2 * t;
            hit = new SweepHit
            {
                Collider = c,
                Distance = t,
                Normal = new Vector3(n, 0),
                Point = new Vector3(centre - n * radius, origin.Z),
            };
        }
        return hit.Collider != null;
    }

    /// <summary>Appends every collider that touches the sphere to <paramref name="results"/> (cleared first); returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = PhysicsLayers.AllLayers)
    {
        results.Clear();
        var c2 = new Vector2(center.X, center.Y);
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((layerMask & (1 << c.Entity.Layer)) == 0 || c.Entity.IsDestroyed) continue;
            if (c.Overlaps(c2, radius)) results.Add(c);
        }
        return results.Count;
    }

    public List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = PhysicsLayers.AllLayers)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask);
        return list;
    }
}
