/*
 * Checks sphere sweeps and overlap queries against box and sphere colliders, with distances worked
 * out by hand from the shapes' edges. A test places colliders through the two helpers, asks the
 * fixture's physics world, and compares the collider, distance, normal or order it gets back. A
 * sweep's distance is how far the sphere's centre travels before its surface touches, so the
 * sweeping radius is part of each expected number. xUnit builds a new instance for each case, so
 * each has its own engine and disposes it afterwards.
 */
using System.Numerics;

namespace Digger.Platform.Tests;

public sealed class PhysicsTests : IDisposable
{
    /// <summary>
    /// A layer is an index, not a mask: queries take it as 1 &lt;&lt; Blocks or through GetMask.
    /// Being static, both are defined once for all the cases here.
    /// </summary>
    private static readonly int Blocks = PhysicsLayers.Define("Test Blocks");
    private static readonly int Pickups = PhysicsLayers.Define("Test Pickups");
    private readonly EngineFixture f = new();
    public void Dispose() => f.Dispose();

    private PhysicsWorld Physics => f.Engine.Physics;

    /// <summary>
    /// Without a scale the entity keeps the one it was created with. The size is in local units and
    /// is multiplied by the scales of the entity and its parents.
    /// </summary>
    private BoxCollider Box(string name, Vector2 at, Vector2 size, int layer = 0, Vector3? scale = null)
    {
        var e = Entity.Create(name);
        e.Layer = layer;
        e.Transform.Position = new Vector3(at, 0);
        if (scale.HasValue) e.Transform.LocalScale = scale.Value;
        return e.AddComponent<BoxCollider>(b => b.Size = size);
    }

    private SphereCollider Ball(string name, Vector2 at, float radius, int layer = 0)
    {
        var e = Entity.Create(name);
        e.Layer = layer;
        e.Transform.Position = new Vector3(at, 0);
        return e.AddComponent<SphereCollider>(s => s.Radius = radius);
    }

    /// <summary>
    /// The sphere's centre starts at y = 5 and stops at y = 1, its radius of 0.5 above the box's
    /// top at 0.5, so the distance is 4. A limit of exactly 4 still hits, 3.99 does not.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, true)]
    [InlineData(4f, true)]
    [InlineData(3.99f, false)]
    public void ASweepReportsTheFirstHitWithinItsDistance(float maxDistance, bool hits)
    {
        // Registered before the near one, so the sweep has to choose by distance and not by order.
        Box("far", new Vector2(0, -3), Vector2.One);
        var near = Box("near", new Vector2(0, 0), Vector2.One);

        var hit = Physics.SphereCast(new Vector3(0, 5, 0), 0.5f, -Vector3.UnitY, out var h, maxDistance);

        Assert.Equal(hits, hit);
        if (!hits) return;
        Assert.Same(near, h.Collider);
        Assert.Equal(4f, h.Distance, 4);
        Assert.Equal(new Vector3(0, 1, 0), h.Normal);
        Assert.Equal(0.5f, h.Point.Y, 4);
    }

    [Fact]
    public void AnUnlimitedSweepFindsAColliderFarAwayAndMissesWhatIsBesideThePath()
    {
        var far = Ball("far", new Vector2(0, -1000), 1f);
        Ball("beside", new Vector2(3, -10), 1f);

        // The direction has length 2, yet the distance comes back in world units: 1000 - 1 - 0.5 =
        // 998.5. The ball beside the path is 3 away sideways, more than the 1.5 of both radii
        // together.
        Assert.True(Physics.SphereCast(Vector3.Zero, 0.5f, new Vector3(0, -2, 0), out var h));
        Assert.Same(far, h.Collider);
        Assert.Equal(998.5f, h.Distance, 3);
        Assert.False(Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitY, out _));
        // A zero direction gives no hit and no exception.
        Assert.False(Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.Zero, out _));
    }

    [Fact]
    public void LayerMasksChooseWhichCollidersAQuerySees()
    {
        Box("block", new Vector2(0, -2), Vector2.One, Blocks);
        var pickup = Ball("pickup", new Vector2(0, -5), 0.5f, Pickups);

        // Defining a name again returns the index it already has. Names never defined add nothing
        // to a mask, and looking one up gives -1.
        Assert.Equal(Blocks, PhysicsLayers.Define("Test Blocks"));
        Assert.Equal("Test Pickups", PhysicsLayers.LayerToName(Pickups));
        Assert.Equal((1 << Blocks) | (1 << Pickups), PhysicsLayers.GetMask("Test Blocks", "Test Pickups", "never defined"));
        Assert.Equal(0, PhysicsLayers.GetMask("never defined"));
        Assert.Equal(-1, PhysicsLayers.NameToLayer("never defined"));

        // The block stands between the start and the pickup, so reaching the pickup shows that
        // colliders outside the mask don't stop a sweep.
        Assert.True(Physics.SphereCast(Vector3.Zero, 0.25f, -Vector3.UnitY, out var h, layerMask: PhysicsLayers.GetMask("Test Pickups")));
        Assert.Same(pickup, h.Collider);
        Assert.True(Physics.SphereCast(Vector3.Zero, 0.25f, -Vector3.UnitY, out h, layerMask: PhysicsLayers.GetMask("Test Blocks")));
        Assert.Equal("block", h.Entity.Name);
        Assert.False(Physics.SphereCast(Vector3.Zero, 0.25f, -Vector3.UnitY, out _, layerMask: PhysicsLayers.GetMask("Default")));
        Assert.Single(Physics.OverlapSphere(new Vector3(0, -2, 0), 4f, PhysicsLayers.GetMask("Test Pickups")));
    }

    [Theory]
    [InlineData(4f, 1f, 7.5f)]
    [InlineData(1f, 1f, 9f)]
    [InlineData(-2f, 1f, 8.5f)]
    [InlineData(1f, 2f, 8.5f)]
    [InlineData(2f, 2f, 7.5f)]
    public void ABoxIsScaledByItsEntitysScale(float scaleX, float parentScaleX, float expectedDistance)
    {
        // The box's width is the absolute product of both scales, and the distance is 10 - 0.5 -
        // width / 2. Scales 2 and 2 give width 4 and distance 7.5; -2 gives width 2 and 8.5.
        var box = Box("wide", Vector2.Zero, Vector2.One, scale: new Vector3(scaleX, 1, 1));
        var parent = Entity.Create("parent");
        parent.Transform.LocalScale = new Vector3(parentScaleX, 1, 1);
        // The local scale has to stay as it was set, so that the parent's scale multiplies it
        // instead of being compensated for.
        box.Transform.SetParent(parent.Transform, keepWorldPosition: false);

        Assert.True(Physics.SphereCast(new Vector3(-10, 0, 0), 0.5f, Vector3.UnitX, out var h));
        Assert.Equal(expectedDistance, h.Distance, 4);
        Assert.Equal(new Vector3(-1, 0, 0), h.Normal);
    }

    // A unit box at the origin, a sphere of radius 0.5 swept down from y = 5: at x = 0.8 it only meets
    // the rounded corner round (0.5, 0.5), 0.4 above it; at x = 0.99 it grazes that corner; straight
    // down its middle it meets the top; a sweep starting just beside the box touches it at once.
    [Theory]
    [InlineData(0.8f, 5f, 4.1f, true)]
    [InlineData(0.8f, 5f, 4.09f, false)]
    [InlineData(0.99f, 5f, 4.5f, true)]
    [InlineData(1.01f, 5f, float.PositiveInfinity, false)]
    [InlineData(0f, 5f, 4f, true)]
    [InlineData(0.9f, 0.4f, 0f, true)]
    public void A_sweep_finds_a_box_wherever_its_rounded_outline_is_first_touched(float x, float fromY, float maxDistance, bool hits)
    {
        var box = Box("box", Vector2.Zero, Vector2.One);
        // Past the flat top the sphere's centre meets a circle of radius 0.5 round the corner: at
        // x = 0.8 that is 5 - 0.5 - sqrt(0.25 - 0.09) = 4.1. The inner Max keeps the root from
        // becoming NaN at x = 1.01, where the sweep misses.
        var expected = x <= 0.5f ? fromY - 1f : fromY - 0.5f - MathF.Sqrt(MathF.Max(0f, 0.25f - (x - 0.5f) * (x - 0.5f)));

        // The small allowance lets the row whose limit equals its distance, 4.1, hit despite float
        // rounding, while 4.09 still falls short.
        var hit = Physics.SphereCast(new Vector3(x, fromY, 0), 0.5f, -Vector3.UnitY, out var h, maxDistance + 1e-4f);

        Assert.Equal(hits, hit);
        if (!hits) return;
        Assert.Same(box, h.Collider);
        // A start below y = 1 already touches the box, so zero is expected; the formula would give
        // a negative distance there.
        Assert.Equal(fromY < 1f ? 0f : expected, h.Distance, 3);
    }

    [Fact]
    public void A_collider_is_found_where_it_is_after_it_or_its_parent_moves_or_it_is_resized()
    {
        var parent = Entity.Create("parent");
        var box = Box("box", new Vector2(0, 0), Vector2.One);
        box.Transform.SetParent(parent.Transform);
        var ball = Ball("ball", new Vector2(3, 0), 0.5f);
        // NaN when nothing is hit or another collider comes first, so a wrong collider fails the
        // comparison too.
        float Distance(Collider c) => Physics.SphereCast(new Vector3(-10, 0, 0), 0.5f, Vector3.UnitX, out var h) && h.Collider == c ? h.Distance : float.NaN;

        Assert.Equal(9f, Distance(box), 4);
        parent.Transform.Position = new Vector3(1, 0, 0);
        Assert.Equal(10f, Distance(box), 4);
        // The box is now 3 wide about x = 1, its left edge at -0.5, so the distance drops to 10 -
        // 0.5 - 0.5 = 9. A third of the size then undoes that.
        parent.Transform.LocalScale = new Vector3(3, 1, 1);
        Assert.Equal(9f, Distance(box), 4);
        box.Size = new Vector2(1f / 3f, 1);
        Assert.Equal(10f, Distance(box), 4);
        // With the box out of the way the sweep reaches the ball behind it: 13 - 0.5 - 0.5 = 12.
        box.Entity.SetActive(false);
        Assert.Equal(12f, Distance(ball), 4);
        ball.Radius = 1.5f;
        Assert.Equal(11f, Distance(ball), 4);
        ball.Transform.Position = new Vector3(-2, 0, 0);
        Assert.Equal(6f, Distance(ball), 4);
    }

    [Fact]
    public void AnOverlapReturnsEveryColliderTheSphereTouches()
    {
        var a = Box("a", new Vector2(1, 0), Vector2.One);           // edge at x = 0.5
        var b = Ball("b", new Vector2(-1.5f, 0), 0.5f);              // edge at x = -1
        var touching = Ball("touching", new Vector2(0, 2), 1f);      // edge exactly at y = 1
        Box("out of reach", new Vector2(0, -3), Vector2.One);        // edge at y = -2.5
        var results = new List<Collider> { a };

        // The list already holds one of the colliders, but the count is of the three found.
        // Touching exactly at the edge counts as an overlap.
        var n = Physics.OverlapSphere(Vector3.Zero, 1f, results);

        Assert.Equal(3, n);
        Assert.Equal(new Collider[] { a, b, touching }.ToHashSet(), results.ToHashSet());
    }

    [Theory]
    [InlineData("box", 0f, -1f)]
    [InlineData("box", 0.9f, 1f)]
    [InlineData("box", 1f, 1f)]
    [InlineData("sphere", 0f, 1f)]
    [InlineData("sphere", 0.95f, 1f)]
    [InlineData("sphere", 1f, -1f)]
    public void ASweepThatStartsInsideOrTouchingAColliderReportsItAtDistanceZero(string shape, float startX, float directionX)
    {
        // the box's and the sphere's edges are at x = 0.5; the swept sphere has radius 0.5
        Collider start = shape == "box" ? Box("start", Vector2.Zero, Vector2.One) : Ball("start", Vector2.Zero, 0.5f);
        // Lies in the sweep's direction, so a query that skipped the collider it starts on would
        // report this one instead.
        Box("ahead", new Vector2(3 * directionX, 0), Vector2.One);

        Assert.True(Physics.SphereCast(new Vector3(startX, 0, 0), 0.5f, new Vector3(directionX, 0, 0), out var h, 10f));

        Assert.Same(start, h.Collider);
        Assert.Equal(0f, h.Distance);
    }

    [Fact]
    public void DisabledSwitchedOffAndDestroyedCollidersAreNotHit()
    {
        var disabled = Box("disabled", new Vector2(0, -2), Vector2.One);
        var off = Box("off", new Vector2(0, -4), Vector2.One);
        var destroyed = Box("destroyed", new Vector2(0, -6), Vector2.One);
        var last = Box("last", new Vector2(0, -8), Vector2.One);

        disabled.Enabled = false;
        off.Entity.SetActive(false);
        Entity.Destroy(destroyed.Entity); // pending until the tick ends, already out of queries

        Assert.True(Physics.SphereCast(Vector3.Zero, 0.25f, -Vector3.UnitY, out var h));
        Assert.Same(last, h.Collider);
        // The sphere spans y = -9 to -1 and would reach all four boxes.
        Assert.Equal(new Collider[] { last }, Physics.OverlapSphere(new Vector3(0, -5, 0), 4f));

        f.Tick();
        // After the tick only the last box is still registered: disabled and switched off
        // colliders don't count.
        Assert.Equal(1, Physics.ColliderCount);
        disabled.Enabled = true;
        Assert.True(Physics.SphereCast(Vector3.Zero, 0.25f, -Vector3.UnitY, out h));
        Assert.Same(disabled, h.Collider);
    }

    [Fact]
    public void QueriesKeepTheOrderOfRegistrationWhateverTheHeightsAndLayers()
    {
        // registered neither by height nor by layer; the twin lies where low lies, on the other layer
        var low = Box("low", new Vector2(-1, -1), Vector2.One, Pickups);
        var high = Box("high", new Vector2(1, 1), Vector2.One, Blocks);
        var middle = Ball("middle", new Vector2(0, 0), 0.5f, Pickups);
        var twin = Box("twin of low", new Vector2(-1, -1), Vector2.One, Blocks);
        var both = (1 << Blocks) | (1 << Pickups);
        // At y = -1 the sweep passes under the ball and the high box, and meets low and its twin
        // at the same distance. The tie goes to whichever was registered first.
        Collider FirstFromTheLeft() => Physics.SphereCast(new Vector3(-10, -1, 0), 0.25f, Vector3.UnitX, out var h, layerMask: both) ? h.Collider : null!;

        Assert.Equal(new Collider[] { low, high, middle, twin }, Physics.OverlapSphere(Vector3.Zero, 2f, both));
        Assert.Same(low, FirstFromTheLeft());
        low.Entity.SetActive(false);
        low.Entity.SetActive(true); // registered again: now the last
        Assert.Same(twin, FirstFromTheLeft());
        Assert.Equal(new Collider[] { high, middle, twin, low }, Physics.OverlapSphere(Vector3.Zero, 2f, both));

        // a collider moved to another layer while enabled answers to that layer's mask only
        middle.Entity.Layer = Blocks;
        // Changing the layer keeps the collider's place in the order, unlike switching it off and
        // on.
        Assert.Equal(new Collider[] { high, middle, twin }, Physics.OverlapSphere(Vector3.Zero, 2f, 1 << Blocks));
        Assert.Equal(new Collider[] { low }, Physics.OverlapSphere(Vector3.Zero, 2f, 1 << Pickups));
    }

    [Fact]
    public void A_collider_moved_far_along_the_shaft_is_found_at_its_new_height_and_not_at_its_old()
    {
        var rows = Enumerable.Range(0, 50).Select(i => Box($"row {i}", new Vector2(0, -2 * i), Vector2.One, Blocks)).ToList();
        var wide = Box("wide", new Vector2(0, 5), new Vector2(1, 6), Blocks); // taller than the rest: its reach is farther from its middle
        Assert.True(Physics.SphereCast(new Vector3(-10, 7.5f, 0), 0.25f, Vector3.UnitX, out var h, layerMask: 1 << Blocks));
        Assert.Same(wide, h.Collider);

        rows[3].Transform.Position = new Vector3(0, -200, 0);
        // The gap left at y = -6 is free from -7.5 to -4.5, so the neighbouring rows can't be hit
        // by mistake.
        Assert.False(Physics.SphereCast(new Vector3(-10, -6, 0), 0.25f, Vector3.UnitX, out _, layerMask: 1 << Blocks));
        Assert.True(Physics.SphereCast(new Vector3(0, -150, 0), 0.25f, -Vector3.UnitY, out h, 100f, 1 << Blocks));
        Assert.Same(rows[3], h.Collider);
        // From -150 to -200 is 50, less the box's half height 0.5 and the radius 0.25.
        Assert.Equal(49.25f, h.Distance, 3);
        Assert.Equal(new Collider[] { rows[3] }, Physics.OverlapSphere(new Vector3(0, -200, 0), 0.1f, 1 << Blocks));
    }

    [Fact]
    public void AColliderOffsetByItsCentreIsHitWhereItIs()
    {
        var box = Box("offset", new Vector2(0, -2), Vector2.One);
        box.Center = new Vector3(2, 0, 0);
        // The box's centre is at (2, -2), its left edge at x = 1.5, so a sweep down through the
        // entity's own position misses.
        Assert.False(Physics.SphereCast(Vector3.Zero, 0.25f, -Vector3.UnitY, out _));
        Assert.True(Physics.SphereCast(new Vector3(2, 0, 0), 0.25f, -Vector3.UnitY, out var h));
        Assert.Equal(1.25f, h.Distance, 4);
    }
}
