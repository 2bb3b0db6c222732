/*
 * Converts colours channel by channel through one clamping, rounding helper.
 */
using RlColor = Raylib_cs.Color;

namespace Digger.Platform.Raylib;

/// <summary>The engine's float colours as raylib's bytes.</summary>
internal static class ColorBytes
{
    public static RlColor Of(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>
    /// Ignores the alpha of c.
    /// </summary>
    public static RlColor Opaque(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), (byte)255);

    /// <summary>
    /// Clamping keeps the cast within 0 to 255; 0.5 gives 127.5, rounded to even 128.
    /// </summary>
    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
