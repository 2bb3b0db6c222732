using Digger.Platform;

namespace Digger.Game;

/// <summary>One colour theme of the shaft: earth, three decoration layers, the dug hole and the block ramp.</summary>
public sealed class ColorStorage
{
    public string name = "";
    public Color mapColor = Color.White;
    public Color objectColor_Layer1 = Color.White;
    public Color objectColor_Layer2 = Color.White;
    public Color objectColor_Layer3 = Color.White;
    public Color digHoleColor = Color.White;
    /// <summary>Block colours from small, calm values to large, hot ones.</summary>
    public Color[] blockColors = Array.Empty<Color>();
    public Color blockFontColor = Color.Black;

    public override string ToString() => $"ColorStorage({name})";
}
