using Digger.Platform;

namespace Digger.Game.Tests;

/// <summary>A colour manager whose map colour is always <see cref="ShaftScene.MapColor"/>.</summary>
public sealed class FixedMapColor : MapColorManager
{
    public override Color GetMapColor() => ShaftScene.MapColor;
}
