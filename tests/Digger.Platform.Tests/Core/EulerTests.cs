using System.Numerics;

namespace Digger.Platform.Tests;

public sealed class EulerTests
{
    [Fact]
    public void EulerAnglesGiveTheFrameworksRotationBitForBit()
    {
        // a turn about z alone is worked out apart; it must be the very same rotation, zeros' signs included
        foreach (var (x, y) in new[] { (0f, 0f), (-0f, 0f), (0f, -0f), (12.5f, 0f), (0f, -40f) })
            for (var z = -720f; z <= 720f; z += 0.37f)
            {
                var ours = MathUtil.FromEulerDegrees(new Vector3(x, y, z));
                var framework = Quaternion.CreateFromYawPitchRoll(y * MathUtil.Deg2Rad, x * MathUtil.Deg2Rad, z * MathUtil.Deg2Rad);
                if (Bits(ours) != Bits(framework)) Assert.Fail($"({x}, {y}, {z}): {ours} against {framework}");
            }
    }

    private static (int, int, int, int) Bits(Quaternion q) =>
        (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));
}
