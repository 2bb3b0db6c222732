/*
 * Turns a screen point into a world point, gathers the colliders around it, climbs from each to a
 * clickable entity and returns the one whose collider has the lowest z.
 */
using System.Numerics;

namespace Digger.Platform;

/// <summary>Taps on world objects: the collider under the point, seen through the main camera, whose entity can be clicked.</summary>
internal sealed class WorldPointerTargets : IPointerTargetFinder
{
    private readonly Engine engine;
    private readonly List<Collider> hits = new();

    public WorldPointerTargets(Engine engine) { this.engine = engine; }

    public int Order => 100;

    public Entity? FindTarget(Vector2 screenPoint)
    {
        var cam = engine.MainCamera;
        if (cam == null) return null;
        var world = cam.ScreenToWorld(new Vector3(screenPoint, 0));
        // Shapes are tested in x and y only, so hits at any depth come back and the loop must
        // choose between them.
        engine.Physics.OverlapSphere(world, 0.05f, hits);
        Entity? best = null;
        var bestZ = float.PositiveInfinity;
        foreach (var c in hits)
        {
            var clickable = FindClickable(c.Entity);
            if (clickable == null) continue;
            var z = c.Transform.Position.Z;
            // The z is the collider's, not its clickable ancestor's: of hits at 2 and -1, -1 wins;
            // on a tie the earlier stays.
            if (z < bestZ) { bestZ = z; best = clickable; }
        }
        return best;
    }

    /// <summary>
    /// Starts at the entity itself, so the nearest clickable wins and a child's collider can serve
    /// its parent.
    /// </summary>
    private static Entity? FindClickable(Entity e)
    {
        for (var t = e.Transform; t != null; t = t.Parent)
            if (t.Entity.GetComponent<IClickable>() != null) return t.Entity;
        return null;
    }
}
