/*
 * Holds the program's quaternion product and rotation to exactly the results of System.Numerics,
 * with no tolerance. Each case supplies two quaternions and a point: the product is taken in both
 * orders, and the point is turned by each quaternion in turn.
 */
using System.Numerics;

namespace Digger.Platform.Tests;

public sealed class QuaternionProductTests
{
    private static Quaternion Turn(float x, float y, float z, float radians) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(x, y, z)), radians);

    /// <summary>
    /// The unnormalised pair shows that neither operation may assume unit length or normalise its
    /// input. The last case brings in zeros, one of them negative.
    /// </summary>
    public static TheoryData<string, Quaternion, Quaternion, Vector3> Cases => new()
    {
        { "two turns about z", Turn(0, 0, 1, 0.3f), Turn(0, 0, 1, -2.2f), new Vector3(1, 0, 0) },
        { "oblique turns", Turn(1, -2, 3, 1.1f), Turn(-3, 0.5f, 2, 2.9f), new Vector3(-4.5f, 7, 0.25f) },
        { "unnormalised", new Quaternion(0.3f, -1.7f, 2.5f, 0.9f), new Quaternion(-1, 2, -3, 4), new Vector3(1e-3f, -250, 33) },
        { "identity and a half turn", Quaternion.Identity, Turn(0, 1, 0, MathF.PI), new Vector3(0, -0f, 2) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheProductAndTheRotationAreTheFrameworksToTheBit(string pair, Quaternion a, Quaternion b, Vector3 point)
    {
        // each term enters with a factor of ±1, so the framework's sums round the same fused or not
        Assert.True((a * b).Equals(QuaternionProduct.Of(a, b)), $"{pair}: {QuaternionProduct.Of(a, b)} against {a * b}");
        // The product depends on its order, so swapped operands could pass one way and fail the
        // other.
        Assert.True((b * a).Equals(QuaternionProduct.Of(b, a)), $"{pair}, the other way round");
        Assert.True(Vector3.Transform(point, a).Equals(QuaternionProduct.Rotate(point, a)), $"{pair}: {QuaternionProduct.Rotate(point, a)} against {Vector3.Transform(point, a)}");
        Assert.True(Vector3.Transform(point, b).Equals(QuaternionProduct.Rotate(point, b)), $"{pair}, the second rotation");
    }
}
