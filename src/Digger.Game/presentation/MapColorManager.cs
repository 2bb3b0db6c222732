using Digger.Platform;

namespace Digger.Game;

/// <summary>Picks the visit's colour theme and hands its colours to the background, the blocks and the digger.</summary>
public class MapColorManager : Component
{
    public BackgroundManager bgManager;
    public PatternSpawner blockSpawner;

    public virtual void Initialize(Character character) { }
    public virtual Color GetMapColor() => Color.White;
}
