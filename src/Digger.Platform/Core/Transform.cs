using System.Numerics;

namespace Digger.Platform;

/// <summary>
/// Position, rotation and scale of one entity relative to its parent, with the world values derived
/// on demand. Matrices use row vectors (v * M), so world = local * parentWorld.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private readonly List<Transform> children = new();
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private bool worldDirty = true;
    private int version;
    private Matrix4x4 worldInverse;
    private int inverseVersion = -1;
    /// <summary>The enabled colliders on this transform, told when its world placement may have changed.</summary>
    private List<Collider>? colliders;

    internal Transform(Entity entity) { Entity = entity; }

    public Entity Entity { get; }

    /// <summary>Changes each time this transform's world placement may have changed (itself or an ancestor moved, turned or scaled): what is worked out from it can be kept until then.</summary>
    internal int Version => version;
    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;
    /// <summary>The children's list itself, for the engine's walks over a tree: through the read-only view each count and element is a looked-up call.</summary>
    internal List<Transform> ChildList => children;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    public Matrix4x4 LocalMatrix =>
        MatrixProduct.Of(MatrixProduct.Of(Matrix4x4.CreateScale(localScale), Matrix4x4.CreateFromQuaternion(localRotation)), Matrix4x4.CreateTranslation(localPosition));

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (worldDirty) RefreshWorld();
            return worldMatrix;
        }
    }

    /// <summary>Read from the kept matrix without a copy of it: the shaft's objects each read their position once a second.</summary>
    public Vector3 Position
    {
        get
        {
            if (worldDirty) RefreshWorld();
            return new Vector3(worldMatrix.M41, worldMatrix.M42, worldMatrix.M43);
        }
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    private void RefreshWorld()
    {
        worldMatrix = parent == null ? LocalMatrix : MatrixProduct.Of(LocalMatrix, parent.WorldMatrix);
        worldDirty = false;
    }

    public Quaternion Rotation
    {
        // q1 * q2 turns by q2 first: the local turn comes first, then the parent's
        get => parent == null ? localRotation : Quaternion.Normalize(QuaternionProduct.Of(parent.Rotation, localRotation));
        set => LocalRotation = parent == null ? value : Quaternion.Normalize(QuaternionProduct.Of(Quaternion.Inverse(parent.Rotation), value));
    }

    /// <summary>World scale, ignoring any skew that rotated parents with uneven scale would add.</summary>
    public Vector3 LossyScale => parent == null ? localScale : localScale * parent.LossyScale;

    public Vector3 Up => QuaternionProduct.Rotate(Vector3.UnitY, Rotation);
    public Vector3 Down => -Up;
    public Vector3 Right => QuaternionProduct.Rotate(Vector3.UnitX, Rotation);
    public Vector3 Left => -Right;

    public Vector3 TransformPoint(Vector3 local) => MatrixProduct.OfPoint(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var matrix = WorldMatrix;
        if (inverseVersion != version)
        {
            // kept until this transform moves: a still parent is asked again for each child placed in it
            Matrix4x4.Invert(matrix, out worldInverse);
            inverseVersion = version;
        }
        return MatrixProduct.OfPoint(world, worldInverse);
    }

    /// <summary>Moves this transform under <paramref name="newParent"/> (null: to the root).</summary>
    public void SetParent(Transform? newParent, bool keepWorldPosition = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{Entity.Name}' cannot become a child of its own descendant");

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var wasActive = Entity.ActiveInHierarchy;

        var oldScene = Entity.Scene;
        var wasRoot = parent == null;
        parent?.children.RemoveReference(this);
        parent = newParent;
        newParent?.children.Add(this);
        var scene = newParent?.Entity.Scene ?? oldScene;
        if (scene != oldScene) Entity.AdoptScene(scene);
        else if (wasRoot && newParent != null) scene?.RemoveRoot(Entity);
        else if (!wasRoot && newParent == null) scene?.AddRoot(Entity);

        if (keepWorldPosition)
        {
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, parentScale.X), Div(worldScale.Y, parentScale.Y), Div(worldScale.Z, parentScale.Z));
            localRotation = newParent == null ? worldRot : Quaternion.Normalize(QuaternionProduct.Of(Quaternion.Inverse(newParent.Rotation), worldRot));
            MarkDirty();
            Position = worldPos;
        }
        else
        {
            MarkDirty();
        }
        Entity.HierarchyActivityMayHaveChanged(wasActive);
    }

    /// <summary>The descendant at a path of child names joined with '/' ("Panel/Button"); the path is read in place, not split into strings.</summary>
    public Transform? Find(ReadOnlySpan<char> path)
    {
        var current = this;
        foreach (var range in path.Split('/'))
        {
            var part = path[range];
            if (part.IsEmpty) continue;
            Transform? next = null;
            foreach (var c in current.children)
                if (part.SequenceEqual(c.Entity.Name)) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    public void SetAsLastSibling()
    {
        if (parent == null) return;
        parent.children.RemoveReference(this);
        parent.children.Add(this);
    }

    internal void DetachForDestroy()
    {
        parent?.children.RemoveReference(this);
        parent = null;
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    internal void AddCollider(Collider c) => (colliders ??= new()).Add(c);

    internal void RemoveCollider(Collider c) => colliders?.RemoveReference(c);

    /// <summary>
    /// Marks this transform and its subtree dirty. A dirty transform's whole subtree is dirty already
    /// (a world matrix is only worked out after its parent's), so the marking stops at one: the
    /// digger moves every frame with its pools of effects below it, most of them switched off and
    /// never read, and walking them all again was a tenth of a running level's frame.
    /// </summary>
    private void MarkDirty()
    {
        if (worldDirty) return;
        worldDirty = true;
        version++;
        if (colliders != null)
            for (var i = 0; i < colliders.Count; i++) colliders[i].Moved();
        for (var i = 0; i < children.Count; i++) children[i].MarkDirty();
    }
}
