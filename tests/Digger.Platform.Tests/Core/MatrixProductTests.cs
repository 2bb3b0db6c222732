/*
 * Compares the program's own matrix product and point transform with those of System.Numerics.
 * Both theories run over the same pairs, and the point is built from elements of the left matrix.
 * Results may differ by a small rounding error but not by a wrong or missing term.
 */
using System.Numerics;

namespace Digger.Platform.Tests;

public sealed class MatrixProductTests
{
    /// <summary>
    /// Differing values with mixed signs, so that a swapped index or sign changes the result.
    /// </summary>
    private static readonly Matrix4x4 Uneven = new(
        1, 2, 3, 4,
        -5, 6, -7, 8,
        9, -10, 11, 12,
        13, 14, -15, 16.5f);

    /// <summary>
    /// Vectors are rows here, so the leftmost factor acts first: scale, then turn, then move.
    /// </summary>
    private static readonly Matrix4x4 Placement =
        Matrix4x4.CreateScale(2, 0.5f, 1) * Matrix4x4.CreateFromQuaternion(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f)) * Matrix4x4.CreateTranslation(3, -4, 0.25f);

    private static readonly Matrix4x4 Oblique =
        Matrix4x4.CreateFromQuaternion(Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, -2, 3)), -2.1f)) * Matrix4x4.CreateTranslation(-7, 0, 9);

    public static TheoryData<string, Matrix4x4, Matrix4x4> Pairs => new()
    {
        { "uneven by its transpose", Uneven, Matrix4x4.Transpose(Uneven) },
        { "transpose by uneven", Matrix4x4.Transpose(Uneven), Uneven },
        { "placement under a placement", Placement, Oblique },
        { "oblique under uneven", Oblique, Uneven },
        { "identity by uneven", Matrix4x4.Identity, Uneven },
        { "uneven by a scale", Uneven, Matrix4x4.CreateScale(-3, 0, 0.125f) },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void APointMovedByTheRightMatrixIsTheFrameworksPoint(string pair, Matrix4x4 left, Matrix4x4 right)
    {
        // With the identity on the left the point is zero, so only the right matrix's translation
        // is left: (13, 14, -15) for Uneven.
        var point = new Vector3(left.M21, left.M32, -left.M43);
        var expected = Vector3.Transform(point, right);
        var actual = MatrixProduct.OfPoint(point, right);
        Assert.True(Vector3.Distance(expected, actual) <= 1e-5f * MathF.Max(1, expected.Length()), $"{pair}: {actual}, the framework's {expected}");
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void TheProductIsTheFrameworksProduct(string pair, Matrix4x4 left, Matrix4x4 right)
    {
        var expected = left * right;
        var actual = MatrixProduct.Of(left, right);
        for (var row = 0; row < 4; row++)
            for (var column = 0; column < 4; column++)
            {
                // the framework may round a multiply-add once or twice: allow a rounding, not a wrong term
                var e = expected[row, column];
                // The tolerance is relative above 1 and absolute below it. Uneven by its transpose
                // starts with 1 + 4 + 9 + 16 = 30, so that element may be off by 0.0003.
                Assert.True(MathF.Abs(e - actual[row, column]) <= 1e-5f * MathF.Max(1, MathF.Abs(e)),
                    $"{pair}: element ({row}, {column}) is {actual[row, column]}, the framework's {e}");
            }
    }
}
