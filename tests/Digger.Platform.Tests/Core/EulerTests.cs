using System.Numerics;

namespace Digger.Platform.Tests;

public sealed class EulerTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-0f, 0f)]
    [InlineData(0f, -0f)]
    [InlineData(12.5f, 0f)]
    [InlineData(0f, -40f)]
    public void EulerAnglesGiveTheFrameworksRotationBitForBit(float x, float y)
    {
        // a turn about z alone is worked out apart; it must be the very same rotation, zeros' signs included
        var z = -720f;
        for (var i = 0; z <= 720f; i++, z += 0.37f)
        {
            var ours = MathUtil.FromEulerDegrees(new Vector3(x, y, z));
            var framework = Quaternion.CreateFromYawPitchRoll(y * MathUtil.Deg2Rad, x * MathUtil.Deg2Rad, z * MathUtil.Deg2Rad);
            if (Bits(ours) != Bits(framework)) Assert.Fail($"({x}, {y}, {z}): {ours} against {framework}");
        }
    }

    private static (int, int, int, int) Bits(Quaternion q) =>
        (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));
}
