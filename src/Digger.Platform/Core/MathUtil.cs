using System.Numerics;
using System.Runtime.Intrinsics;

namespace Digger.Platform;

public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Rotation from Euler angles in degrees: about z first, then x, then y.</summary>
    public static Quaternion FromEulerDegrees(Vector3 euler) =>
        IsPlusZero(euler.X) && IsPlusZero(euler.Y)
            ? AboutZ(euler.Z * Deg2Rad)
            : Quaternion.CreateFromYawPitchRoll(euler.Y * Deg2Rad, euler.X * Deg2Rad, euler.Z * Deg2Rad);

    private static bool IsPlusZero(float v) => BitConverter.SingleToInt32Bits(v) == 0;

    /// <summary>
    /// <see cref="Quaternion.CreateFromYawPitchRoll"/> with no yaw or pitch, the same number bit for bit
    /// (the same vector sine and cosine of half the turn, and the zero turns' products kept for the signs
    /// of the zeros) without the work of the other two turns: the falling hearts of a fast run's
    /// hit-point losses turn about z alone, every frame.
    /// </summary>
    private static Quaternion AboutZ(float roll)
    {
        var (sin, cos) = Vector128.SinCos(Vector128.CreateScalar(roll * 0.5f));
        var s = sin.ToScalar();
        var c = cos.ToScalar();
        return new Quaternion(0f * c + 0f * s, 0f * c - 0f * s, s, c);
    }

    public static Quaternion FromEulerDegrees(float x, float y, float z) => FromEulerDegrees(new Vector3(x, y, z));

    public static Vector3 ToEulerDegrees(Quaternion q)
    {
        // Inverse of CreateFromYawPitchRoll (yaw y, pitch x, roll z).
        var sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch = MathF.Abs(sinPitch) >= 1f ? MathF.CopySign(MathF.PI / 2, sinPitch) : MathF.Asin(sinPitch);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Wrap(pitch * Rad2Deg), Wrap(yaw * Rad2Deg), Wrap(roll * Rad2Deg));
    }

    private static float Wrap(float degrees) => degrees < 0 ? degrees + 360f : degrees;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
    /// <summary>Unclamped blend that gives exactly a at 0 and exactly b at 1 (a + (b − a)·t can miss b by a rounding).</summary>
    public static float LerpUnclamped(float a, float b, float t) => a * (1f - t) + b * t;
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>Component-wise linear blend, then normalised.</summary>
    public static Quaternion Nlerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Lerp(a, b, Math.Clamp(t, 0f, 1f)));

    /// <summary>Angle about z in degrees (−180..180] of a rotation that turns only about z.</summary>
    public static float AngleZ(Quaternion q) => MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * Rad2Deg;
}
