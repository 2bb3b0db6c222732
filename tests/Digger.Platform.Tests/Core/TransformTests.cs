/*
 * Checks that world position, rotation and scale follow from a transform's local values and those
 * of its parents, and that reparenting keeps the world or the local values as asked. Most tests
 * build small hierarchies with Make, change a transform and compare against values worked out by
 * hand or through the parent's own point conversion, within a small tolerance. The later tests
 * cover what a change of parent does to active state, to a scene's list of roots and to
 * destruction with the scene.
 */
using System.Numerics;

namespace Digger.Platform.Tests;

public sealed class TransformTests : IDisposable
{
    private readonly EngineFixture f = new();
    public void Dispose() => f.Dispose();

    private const float Eps = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual, string because = "")
    {
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"{because}: expected {expected}, got {actual}");
    }

    /// <summary>Same orientation (q and −q are the same rotation).</summary>
    private static void SameRotation(Quaternion expected, Quaternion actual, string because = "")
    {
        // For unit quaternions the dot product is the cosine of half the angle between them, so
        // this limit accepts about 1.6 degrees of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - Eps, $"{because}: expected {expected}, got {actual}");
    }

    private static Quaternion RotZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);
    private static Quaternion RotX(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathUtil.Deg2Rad);

    /// <summary>
    /// Every value set here is local, so with a parent the position is an offset in the parent's
    /// space. X and Y share one scale and Z stays 1, which keeps turned hierarchies free of shear.
    /// </summary>
    private Entity Make(string name, Vector3 position, float zDegrees = 0, float scale = 1, Entity parent = null)
    {
        var e = Entity.Create(name, parent);
        e.Transform.LocalPosition = position;
        e.Transform.LocalRotation = RotZ(zDegrees);
        e.Transform.LocalScale = new Vector3(scale, scale, 1);
        return e;
    }

    [Fact]
    public void WorldValuesCombineTheParentsPositionRotationAndScale()
    {
        var parent = Make("parent", new Vector3(1, 2, 0), zDegrees: 90, scale: 2);
        var child = Make("child", new Vector3(1, 0, 0), zDegrees: 30, scale: 0.5f, parent: parent);

        // The parent's scale takes (1, 0, 0) to (2, 0, 0), its 90 degree turn takes that to (0, 2,
        // 0), and its position brings it to (1, 4, 0).
        Near(new Vector3(1, 4, 0), child.Transform.Position);
        SameRotation(RotZ(120), child.Transform.Rotation);
        Near(new Vector3(1, 1, 1), child.Transform.LossyScale);
        Assert.Equal(120f, MathUtil.AngleZ(child.Transform.Rotation), 3);

        parent.Transform.LocalPosition = new Vector3(0, 0, 0); // children follow a moved parent
        Near(new Vector3(0, 2, 0), child.Transform.Position);

        child.Transform.Position = new Vector3(-4, 0, 0); // setting the world position solves the local one
        // The way back from (-4, 0, 0) with the parent at the origin: turning by -90 degrees gives
        // (0, 4, 0), and dividing by the scale of 2 gives (0, 2, 0).
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
        Near(new Vector3(-4, 0, 0), child.Transform.Position);
    }

    [Theory]
    [InlineData("")]
    [InlineData("grandchild")]
    [InlineData("child")]
    [InlineData("root")]
    [InlineData("grandchild child")]
    public void AGrandchildFollowsEveryMoveAboveItWhicheverWorldValuesWereReadBetween(string readBetween)
    {
        // each move marks what lies below it; a part read in between is worked out again, the rest waits
        var root = Make("root", Vector3.Zero);
        var child = Make("child", new Vector3(1, 0, 0), parent: root);
        var grandchild = Make("grandchild", new Vector3(0, 1, 0), parent: child);
        var byName = new Dictionary<string, Transform> { ["root"] = root.Transform, ["child"] = child.Transform, ["grandchild"] = grandchild.Transform };
        void Read()
        {
            // Reads in the order given, so "grandchild child" works out the lower transform before
            // the one above it is asked for.
            foreach (var name in readBetween.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                _ = byName[name].Position;
                _ = byName[name].InverseTransformPoint(Vector3.One); // kept until it moves
            }
        }
        // Takes each world position back through its parent's inverse, which must give the local
        // position again. An inverse left over from before a move would fail here even where the
        // world position is right.
        void PlacesTheGrandchildBack(string because)
        {
            Near(grandchild.Transform.LocalPosition, child.Transform.InverseTransformPoint(grandchild.Transform.Position), because);
            Near(child.Transform.LocalPosition, root.Transform.InverseTransformPoint(child.Transform.Position), because);
        }

        Near(new Vector3(1, 1, 0), grandchild.Transform.Position);
        child.Transform.LocalPosition = new Vector3(2, 0, 0);
        Read();
        root.Transform.LocalPosition = new Vector3(0, 10, 0);
        Read();
        root.Transform.LocalRotation = RotZ(90);
        Read();
        // No read follows this move, so the checks below meet whatever state the earlier reads
        // left behind.
        child.Transform.LocalScale = new Vector3(3, 3, 1);
        // The child's scale takes (0, 1, 0) to (0, 3, 0) and its position to (2, 3, 0); the root's
        // turn gives (-3, 2, 0), and its position adds 10 to Y.
        Near(new Vector3(-3, 12, 0), grandchild.Transform.Position, "after the child was scaled");
        PlacesTheGrandchildBack("after the child was scaled");
        root.Transform.LocalPosition = Vector3.Zero;
        Near(new Vector3(-3, 2, 0), grandchild.Transform.Position, "after the root moved back");
        PlacesTheGrandchildBack("after the root moved back");
    }

    /// <summary>
    /// Turns about Z alone give the same result in either order, so only a tilt about another axis
    /// shows whether parent and child rotations are combined the right way round.
    /// </summary>
    [Fact]
    public void WorldRotationAgreesWithTheWorldMatrixUnderAParentTiltedOutOfThePlane()
    {
        var parent = Entity.Create("parent");
        parent.Transform.LocalRotation = RotX(90);
        var child = Entity.Create("child", parent);
        child.Transform.LocalRotation = RotZ(90);

        // Subtracting the position leaves the direction alone. The child's turn takes X to Y and
        // the parent's tilt takes Y to Z, giving (0, 0, 1); the opposite order would give (0, 1,
        // 0).
        var right = child.Transform.TransformPoint(Vector3.UnitX) - child.Transform.Position;
        var up = child.Transform.TransformPoint(Vector3.UnitY) - child.Transform.Position;
        Near(right, child.Transform.Right);
        Near(up, child.Transform.Up);

        child.Transform.Rotation = Quaternion.Identity; // and the setter is its inverse
        Near(Vector3.UnitX, child.Transform.TransformPoint(Vector3.UnitX) - child.Transform.Position);
    }

    /// <summary>
    /// Each row gives the new parent's position, Z degrees and scale; the kind only labels a
    /// failure. The scales are nonzero and equal in X and Y, so a child's world scale can be kept
    /// exactly.
    /// </summary>
    public static TheoryData<string, Vector3, float, float> Parents => new()
    {
        { "plain", new Vector3(3, -2, 0), 0f, 1f },
        { "scaled", new Vector3(3, -2, 0), 0f, 2.5f },
        { "rotated", new Vector3(-1, 4, 0), 90f, 1f },
        { "scaled and rotated", new Vector3(0.5f, 7, 0), -30f, 0.4f },
    };

    [Theory]
    [MemberData(nameof(Parents))]
    public void ReparentingWithKeepWorldPositionKeepsTheWorldValues(string kind, Vector3 position, float zDegrees, float scale)
    {
        // Turned and scaled itself, so the child's world values differ from its local ones: its
        // scale of 1 is 1.5 in the world and its 10 degrees are 55.
        var oldParent = Make("old", new Vector3(1, 1, 0), zDegrees: 45, scale: 1.5f);
        var child = Make("child", new Vector3(2, 0, 0), zDegrees: 10, scale: 1f, parent: oldParent);
        var newParent = Make("new", position, zDegrees, scale);
        var (pos, rot, lossy) = (child.Transform.Position, child.Transform.Rotation, child.Transform.LossyScale);

        child.Transform.SetParent(newParent.Transform, keepWorldPosition: true);

        Assert.Same(newParent.Transform, child.Transform.Parent);
        Near(pos, child.Transform.Position, kind);
        SameRotation(rot, child.Transform.Rotation, kind);
        Near(lossy, child.Transform.LossyScale, kind);

        child.Transform.SetParent(null, keepWorldPosition: true);
        Near(pos, child.Transform.Position, kind);
        // Without a parent, local and world position are the same.
        Near(pos, child.Transform.LocalPosition, kind);
    }

    [Fact]
    public void ReparentingWithKeepWorldPositionKeepsTheOrientationUnderATiltedParent()
    {
        var child = Entity.Create("child");
        child.Transform.LocalRotation = RotZ(90);
        var tilted = Entity.Create("tilted");
        tilted.Transform.LocalRotation = RotX(90);
        // Read before the move and compared afterwards through the world matrix, so a wrongly
        // solved local rotation shows.
        var right = child.Transform.Right;

        child.Transform.SetParent(tilted.Transform, keepWorldPosition: true);

        Near(right, child.Transform.TransformPoint(Vector3.UnitX) - child.Transform.Position);
    }

    [Theory]
    [MemberData(nameof(Parents))]
    public void ReparentingWithoutKeepWorldPositionKeepsTheLocalValues(string kind, Vector3 position, float zDegrees, float scale)
    {
        var child = Make("child", new Vector3(2, 1, 0), zDegrees: 10, scale: 0.5f);
        var newParent = Make("new", position, zDegrees, scale);

        child.Transform.SetParent(newParent.Transform, keepWorldPosition: false);

        Near(new Vector3(2, 1, 0), child.Transform.LocalPosition, kind);
        SameRotation(RotZ(10), child.Transform.LocalRotation, kind);
        Near(new Vector3(0.5f, 0.5f, 1), child.Transform.LocalScale, kind);
        // The world position does change: under the "scaled" parent it becomes (3, -2, 0) plus 2.5
        // times (2, 1, 0), which is (8, 0.5, 0).
        Near(newParent.Transform.TransformPoint(new Vector3(2, 1, 0)), child.Transform.Position, kind);
    }

    [Fact]
    public void AnObjectCannotBecomeAChildOfItsOwnDescendant()
    {
        var a = Entity.Create("a");
        var b = Entity.Create("b", a);
        // Accepting this would close a loop in which neither object has a root above it. The
        // refusal must also leave the existing links untouched.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        Assert.Null(a.Transform.Parent);
    }

    [Fact]
    public void MovingUnderAnInactiveParentSwitchesTheObjectOff()
    {
        var off = Entity.Create("off");
        off.SetActive(false);
        var rec = f.AddRecorder("rec");
        rec.Transform.SetParent(off.Transform);
        Assert.False(rec.IsActiveAndEnabled);
        rec.Transform.SetParent(null);
        Assert.True(rec.IsActiveAndEnabled);
        // The whole list is compared, so a repeated enable or disable fails too. No tick runs
        // here, and no started line is expected.
        Assert.Equal(new[] { "rec:created", "rec:enabled", "rec:disabled", "rec:enabled" }, f.Calls);
    }
}

public class ReparentingToTheRootTests
{
    [Fact]
    public void AnEntityMovedOutToTheRootIsARootOfItsSceneAndGoesWithIt()
    {
        using var f = new EngineFixture();
        // Assigned when scene A's builder runs inside Start, so neither may be used before that
        // call.
        Entity parent = null, child = null;
        f.Engine.Scenes.Register(new SceneDefinition("A", _ =>
        {
            parent = Entity.Create("Parent");
            child = Entity.Create("Child", parent);
        }));
        f.Engine.Scenes.Register(new SceneDefinition("B", _ => { }));
        f.Engine.Start();

        child.Transform.SetParent(null);
        Assert.Contains(child, f.Engine.Scenes.Active.Roots);
        child.Transform.SetParent(parent.Transform);
        Assert.DoesNotContain(child, f.Engine.Scenes.Active.Roots);
        // Ends as a root, so loading B must destroy the child through the scene's own list and not
        // by way of its former parent.
        child.Transform.SetParent(null);

        f.Engine.Scenes.Load("B");
        f.Engine.Tick(1f / 60f);
        Assert.True(child.IsDestroyed);
    }
}
