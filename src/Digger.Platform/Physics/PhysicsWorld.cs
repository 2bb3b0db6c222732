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
/// Each layer keeps its colliders by height, and a query looks only at the heights it can reach.
/// </summary>
public sealed class PhysicsWorld
{
    private const int LayerCount = 32;
    private readonly LayerColliders[] layers = new LayerColliders[LayerCount];
    /// <summary>Colliders whose placement may have changed since they were sorted in.</summary>
    private readonly List<Collider> moved = new();
    private long registrations;

    internal PhysicsWorld()
    {
        for (var i = 0; i < LayerCount; i++) layers[i] = new LayerColliders();
    }

    public int ColliderCount
    {
        get
        {
            var n = 0;
            foreach (var layer in layers) n += layer.Count;
            return n;
        }
    }

    // a layer past 31 shares its bit with the one 32 below it, as a mask's shift does
    private static int IndexOf(int layer) => layer & (LayerCount - 1);

    internal void Register(Collider c)
    {
        c.Registration = ++registrations;
        c.IsRegistered = true;
        layers[IndexOf(c.Entity.Layer)].Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.IsRegistered) return;
        c.IsRegistered = false;
        layers[IndexOf(c.Entity.Layer)].Remove(c);
    }

    internal void ChangeLayer(Collider c, int was)
    {
        layers[IndexOf(was)].Remove(c);
        layers[IndexOf(c.Entity.Layer)].Add(c);
    }

    internal void QueueMove(Collider c)
    {
        if (c.MoveQueued) return;
        c.MoveQueued = true;
        moved.Add(c);
    }

    /// <summary>Sorts the colliders that moved into their new heights, so a query finds each where it is.</summary>
    private void SortMoved()
    {
        for (var i = 0; i < moved.Count; i++)
        {
            var c = moved[i];
            c.MoveQueued = false;
            if (!c.IsRegistered) continue;
            var layer = layers[IndexOf(c.Entity.Layer)];
            layer.Remove(c);
            layer.Add(c);
        }
        moved.Clear();
    }

    /// <summary>Moves a sphere from <paramref name="origin"/> along <paramref name="direction"/> and reports the first collider it touches within <paramref name="maxDistance"/>.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out SweepHit hit, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.AllLayers)
    {
        hit = default;
        var d2 = new Vector2(direction.X, direction.Y);
        if (d2.LengthSquared() < 1e-12f) return false;
        d2 = Vector2.Normalize(d2);
        var o2 = new Vector2(origin.X, origin.Y);
        SortMoved();
        // the heights the path covers; a level path stays at its height however far it goes
        var rise = d2.Y == 0 ? 0f : d2.Y * maxDistance;
        var pathLow = o2.Y + MathF.Min(0f, rise) - radius - Geometry2D.Margin;
        var pathHigh = o2.Y + MathF.Max(0f, rise) + radius + Geometry2D.Margin;
        var best = float.PositiveInfinity;
        for (var l = 0; l < LayerCount; l++)
        {
            if ((layerMask & (1 << l)) == 0) continue;
            var layer = layers[l];
            if (layer.Count == 0) continue;
            var tallest = layer.TallestHalfHeight;
            var high = pathHigh + tallest;
            for (var i = layer.FirstAtOrAbove(pathLow - tallest); i < layer.Count; i++)
            {
                if (layer.HeightAt(i) > high) break;
                var c = layer[i];
                if (c.Entity.IsDestroyed) continue;
                var (placed, extent) = c.Placed;
                if (!Geometry2D.MayTouch(o2, d2, radius, placed, extent, MathF.Min(best, maxDistance))) continue;
                if (!c.Sweep(o2, d2, radius, out var t, out var n) || t > maxDistance || t > best) continue;
                if (t == best && c.Registration > hit.Collider!.Registration) continue;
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
        }
        return hit.Collider != null;
    }

    /// <summary>Appends every collider that touches the sphere to <paramref name="results"/> (cleared first), in the order they were registered; returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = PhysicsLayers.AllLayers)
    {
        results.Clear();
        var c2 = new Vector2(center.X, center.Y);
        SortMoved();
        for (var l = 0; l < LayerCount; l++)
        {
            if ((layerMask & (1 << l)) == 0) continue;
            var layer = layers[l];
            if (layer.Count == 0) continue;
            var reach = radius + layer.TallestHalfHeight + Geometry2D.Margin;
            var high = c2.Y + reach;
            for (var i = layer.FirstAtOrAbove(c2.Y - reach); i < layer.Count; i++)
            {
                if (layer.HeightAt(i) > high) break;
                var c = layer[i];
                if (!c.Entity.IsDestroyed && c.Overlaps(c2, radius)) results.Add(c);
            }
        }
        // found by height: back in the order they were registered, no two alike
        results.Sort(static (a, b) => a.Registration.CompareTo(b.Registration));
        return results.Count;
    }

    public List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = PhysicsLayers.AllLayers)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask);
        return list;
    }
}
