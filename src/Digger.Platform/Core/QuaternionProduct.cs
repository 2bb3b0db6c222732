using System.Numerics;

namespace Digger.Platform;

/// <summary>
/// The quaternion product and the rotation of a point with the same arithmetic as the framework's
/// <c>a * b</c> and <c>Vector3.Transform(v, q)</c>, in a form the ahead-compiled image keeps inline
/// (see <see cref="MatrixProduct"/>). The framework adds each term through its multiply-add estimate
/// with a factor of ±1, which rounds the same fused or not: plain sums in its order give the same bits.
/// </summary>
public static class QuaternionProduct
{
    public static Quaternion Of(Quaternion a, Quaternion b) => new(
        a.W * b.X + a.X * b.W + a.Y * b.Z - a.Z * b.Y,
        a.W * b.Y - a.X * b.Z + a.Y * b.W + a.Z * b.X,
        a.W * b.Z + a.X * b.Y - a.Y * b.X + a.Z * b.W,
        a.W * b.W - a.X * b.X - a.Y * b.Y - a.Z * b.Z);

    /// <summary>The point turned by the rotation: q · (v, 1) · q̄, as the framework works it out.</summary>
    public static Vector3 Rotate(Vector3 point, Quaternion rotation)
    {
        var turned = Of(rotation, Of(new Quaternion(point, 1f), Quaternion.Conjugate(rotation)));
        return new Vector3(turned.X, turned.Y, turned.Z);
    }
}
