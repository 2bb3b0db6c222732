using System.Numerics;
using System.Runtime.CompilerServices;

namespace Digger.Platform;

/// <summary>
/// The product of two matrices, row by row in the framework's order, in a form the ahead-compiled
/// image keeps inline. The framework's product is built on a multiply-add "estimate" that ahead
/// compiling may not expand (it rounds once or twice, depending on the processor), so the image
/// called it out of line for every element: the transforms' matrices ran about ten times slower
/// until recompiled, the larger part of the first game minute's extra time. Here every multiply-add
/// rounds twice, on every processor alike.
/// </summary>
public static class MatrixProduct
{
    public static Matrix4x4 Of(in Matrix4x4 left, in Matrix4x4 right) => Matrix4x4.Create(
        Transform(left.X, right), Transform(left.Y, right), Transform(left.Z, right), Transform(left.W, right));

    /// <summary>The point moved by the matrix, as <c>Vector3.Transform(point, matrix)</c>.</summary>
    public static Vector3 OfPoint(Vector3 point, in Matrix4x4 matrix)
    {
        var result = matrix.X * point.X;
        result += matrix.Y * point.Y;
        result += matrix.Z * point.Z;
        result += matrix.W;
        return new Vector3(result.X, result.Y, result.Z);
    }

    /// <summary>One row of the product: a row of the left matrix times the right one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector4 Transform(Vector4 row, in Matrix4x4 right)
    {
        var result = right.X * row.X;
        result += right.Y * row.Y;
        result += right.Z * row.Z;
        return result + right.W * row.W;
    }
}
