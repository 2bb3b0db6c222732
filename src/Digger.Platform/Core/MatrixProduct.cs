using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.Arm;
using System.Runtime.Intrinsics.X86;

namespace Digger.Platform;

/// <summary>
/// The product of two matrices with the same arithmetic as <c>left * right</c>, row by row, in a form
/// the ahead-compiled image keeps inline. The framework's product is built on a multiply-add
/// "estimate" that ahead compiling may not expand (it may or may not round once, depending on the
/// processor), so the image called it out of line for every element: the transforms' matrices ran
/// about ten times slower until recompiled, the larger part of the first game minute's extra time.
/// </summary>
public static class MatrixProduct
{
    public static Matrix4x4 Of(in Matrix4x4 left, in Matrix4x4 right) => Matrix4x4.Create(
        Transform(left.X, right), Transform(left.Y, right), Transform(left.Z, right), Transform(left.W, right));

    /// <summary>The point moved by the matrix, as <c>Vector3.Transform(point, matrix)</c>.</summary>
    public static Vector3 OfPoint(Vector3 point, in Matrix4x4 matrix)
    {
        var result = matrix.X * point.X;
        result = MultiplyAdd(matrix.Y, new Vector4(point.Y), result);
        result = MultiplyAdd(matrix.Z, new Vector4(point.Z), result);
        result += matrix.W;
        return new Vector3(result.X, result.Y, result.Z);
    }

    /// <summary>One row of the product: a row of the left matrix times the right one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector4 Transform(Vector4 row, in Matrix4x4 right)
    {
        var result = right.X * row.X;
        result = MultiplyAdd(right.Y, new Vector4(row.Y), result);
        result = MultiplyAdd(right.Z, new Vector4(row.Z), result);
        return MultiplyAdd(right.W, new Vector4(row.W), result);
    }

    /// <summary>Rounds once where the framework's estimate does (a fused instruction there), twice elsewhere.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector4 MultiplyAdd(Vector4 a, Vector4 b, Vector4 addend) =>
        Fma.IsSupported || AdvSimd.IsSupported ? Vector4.FusedMultiplyAdd(a, b, addend) : a * b + addend;
}
