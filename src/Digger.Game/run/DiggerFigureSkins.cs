using System.Globalization;
using Digger.Platform;

namespace Digger.Game;

/// <summary>The one thing on a skin's head (or back) that tells it apart at a glance.</summary>
public enum DiggerFeature
{
    HardHat, BunnyEars, Goggles, Horns, Bow, Antenna, Mohawk, Headphones,
    Cape, Halo, CatEars, GoldCrown, Tiara, ImperialCrown, Eggshell, Headband,
}

/// <summary>A skin's colours: the body with its one soft shade and lighter belly, and the colour of its feature and drill collar.</summary>
public readonly record struct DiggerSkin(string Name, Color Body, Color Shade, Color Belly, Color Accent, DiggerFeature Feature);

/// <summary>The sixteen skins of the digger, selected by the index written in decimal digits ("0" to "15").</summary>
public static class DiggerFigureSkins
{
    public static readonly IReadOnlyList<DiggerSkin> All = new DiggerSkin[]
    {
        new("0", Color.Hex("#B5835A"), Color.Hex("#95673F"), Color.Hex("#EACCA6"), Color.Hex("#F6C445"), DiggerFeature.HardHat),
        new("1", Color.Hex("#F5F1EC"), Color.Hex("#D9CFC6"), Color.Hex("#FFFFFF"), Color.Hex("#F49AB5"), DiggerFeature.BunnyEars),
        new("2", Color.Hex("#7BD389"), Color.Hex("#58B168"), Color.Hex("#CBF1D3"), Color.Hex("#3E7CB1"), DiggerFeature.Goggles),
        new("3", Color.Hex("#E4604E"), Color.Hex("#C0473A"), Color.Hex("#F9B9A8"), Color.Hex("#F3E3C3"), DiggerFeature.Horns),
        new("4", Color.Hex("#F7A1C4"), Color.Hex("#DE7FA7"), Color.Hex("#FFDCEA"), Color.Hex("#E2445C"), DiggerFeature.Bow),
        new("5", Color.Hex("#5CCFC4"), Color.Hex("#3DAEA4"), Color.Hex("#C2F2EB"), Color.Hex("#B4F45C"), DiggerFeature.Antenna),
        new("6", Color.Hex("#9D74DA"), Color.Hex("#7E57BE"), Color.Hex("#DCCBF6"), Color.Hex("#FF4FA3"), DiggerFeature.Mohawk),
        new("7", Color.Hex("#5DA9E9"), Color.Hex("#3F87C8"), Color.Hex("#C7E3FA"), Color.Hex("#34323F"), DiggerFeature.Headphones),
        new("8", Color.Hex("#4A64A8"), Color.Hex("#364D89"), Color.Hex("#AEBDE8"), Color.Hex("#E2433F"), DiggerFeature.Cape),
        new("9", Color.Hex("#FFF3D1"), Color.Hex("#E9D6A3"), Color.Hex("#FFFFFF"), Color.Hex("#F7C948"), DiggerFeature.Halo),
        new("10", Color.Hex("#A4A9B3"), Color.Hex("#858B97"), Color.Hex("#E6E8EC"), Color.Hex("#F4A9B8"), DiggerFeature.CatEars),
        new("11", Color.Hex("#F4A259"), Color.Hex("#D7833D"), Color.Hex("#FCD9B1"), Color.Hex("#F7C948"), DiggerFeature.GoldCrown),
        new("12", Color.Hex("#C7A9EB"), Color.Hex("#A88AD0"), Color.Hex("#EDE2FB"), Color.Hex("#DCE3EE"), DiggerFeature.Tiara),
        new("13", Color.Hex("#4B4458"), Color.Hex("#35303F"), Color.Hex("#8D849B"), Color.Hex("#F7C948"), DiggerFeature.ImperialCrown),
        new("14", Color.Hex("#F7D85C"), Color.Hex("#E0BB38"), Color.Hex("#FFF3B8"), Color.Hex("#FFFDF6"), DiggerFeature.Eggshell),
        new("15", Color.Hex("#2FA092"), Color.Hex("#227E73"), Color.Hex("#A9E5DC"), Color.Hex("#D93A3A"), DiggerFeature.Headband),
    };

    public static string NameOf(int index) => index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The skin of that name; the first skin for a name that is not one of the sixteen.</summary>
    public static DiggerSkin Get(string name)
    {
        if (int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var index) && index >= 0 && index < All.Count)
            return All[index];
        return All[0];
    }
}
