using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The colour themes of the shaft, in the order the colour manager indexes them. Theme 4 is the
/// one a new player sees first and every other visit after, so it is the warmest and friendliest.
/// Every ramp runs from cool, calm colours for small block values to hot ones for large values,
/// all light enough for the theme's dark number colour to read on them. Blocks show blends of
/// neighbouring ramp colours, so neighbours sit close on the colour wheel: a blend of opposites
/// would turn grey.
/// </summary>
public static class Themes
{
    public static ColorStorage[] All() => new[]
    {
        Theme("mint cave", map: "#A8DCC8", layer1: "#9AD2BD", layer2: "#86C3AC", layer3: "#EAF8F0", hole: "#7DB9A3",
            font: "#2C2A4A", "#A9B8F7", "#D4A6F0", "#F6A5C8", "#F7A86E", "#F0716B", "#C9488E"),
        Theme("night mine", map: "#3E3A5C", layer1: "#46416A", layer2: "#524C78", layer3: "#C9A562", hole: "#2B2844",
            font: "#1E1A33", "#5FD3D0", "#B5E35A", "#FFD166", "#FF9F5A", "#FF6B6B", "#E66FD2"),
        Theme("candy", map: "#F7C6D9", layer1: "#F3B7CF", layer2: "#EDA6C3", layer3: "#A0E7E5", hole: "#E79BBA",
            font: "#3D2352", "#7FD6F5", "#9EE09E", "#FFE066", "#FFAB5E", "#FF7A8A", "#C77DFF"),
        Theme("ice", map: "#CFE6F5", layer1: "#C2DDF0", layer2: "#B1D1EA", layer3: "#FFFFFF", hole: "#A9CBE5",
            font: "#23304F", "#8EE3D2", "#B8E986", "#FFE27A", "#FFB870", "#FF8A80", "#E57CC8"),
        Theme("sunny sand", map: "#E8BF84", layer1: "#E0B275", layer2: "#D4A267", layer3: "#F8E6C2", hole: "#C99A62",
            font: "#3A2A3F", "#6CC3E0", "#7BD389", "#FFE45E", "#FF9F6B", "#F2665E", "#D14D8C"),
        Theme("lava", map: "#5A2E2E", layer1: "#65342F", layer2: "#733B31", layer3: "#D8703A", hole: "#3C1E20",
            font: "#2A1214", "#7FD8E8", "#C2E86B", "#FFD45C", "#FF9F45", "#FF6A3D", "#FF3D6E"),
    };

    private static ColorStorage Theme(string name, string map, string layer1, string layer2, string layer3, string hole, string font, params string[] ramp) => new()
    {
        name = name,
        mapColor = Color.Hex(map),
        objectColor_Layer1 = Color.Hex(layer1),
        objectColor_Layer2 = Color.Hex(layer2),
        objectColor_Layer3 = Color.Hex(layer3),
        digHoleColor = Color.Hex(hole),
        blockColors = Array.ConvertAll(ramp, Color.Hex),
        blockFontColor = Color.Hex(font),
    };
}
