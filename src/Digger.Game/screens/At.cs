using System.Numerics;

namespace Digger.Game;

/// <summary>
/// Where an element of the interface sits: canvas units from its parent's origin, y up. A type of
/// its own, so that a place handed to the interface kit where a size belongs does not compile.
/// </summary>
public readonly record struct At(float X, float Y)
{
    /// <summary>The parent's origin, for elements placed by a pin or a layout afterwards.</summary>
    public static readonly At Origin = default;

    public static At Of(Vector2 v) => new(v.X, v.Y);

    public Vector3 ToLocal() => new(X, Y, 0);
}
