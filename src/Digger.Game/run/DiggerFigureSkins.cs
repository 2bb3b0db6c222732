using System.Globalization;
using Digger.Platform;

namespace Digger.Game;

/// <summary>The one thing on a skin's head that tells it apart at a glance, and goes with its name.</summary>
public enum DiggerFeature
{
    HardHat, MintSprig, LemonSlice, FoxEars, Bow, Goggles, BunnyEars, CowboyHat,
    VikingHelmet, HeartAntenna, GamerHeadset, GoldCrown, Tiara, ImperialCrown, StarClip, MovieGlasses,
}

/// <summary>A skin's colours: the body with its one soft shade and lighter belly, and the colour of its feature and drill collar.</summary>
public readonly record struct DiggerSkin(string Name, Color Body, Color Shade, Color Belly, Color Accent, DiggerFeature Feature);

/// <summary>
/// The sixteen skins of the digger, selected by the index written in decimal digits ("0" to "15").
/// Each one's colour and feature say what its name says; the three won by clearing missions wear crowns.
/// </summary>
public static class DiggerFigureSkins
{
    public static readonly IReadOnlyList<DiggerSkin> All = new DiggerSkin[]
    {
        new("0", Color.Hex("#B5835A"), Color.Hex("#95673F"), Color.Hex("#EACCA6"), Color.Hex("#F6C445"), DiggerFeature.HardHat),
        new("1", Color.Hex("#7BD389"), Color.Hex("#58B168"), Color.Hex("#CBF1D3"), Color.Hex("#2E9E57"), DiggerFeature.MintSprig),
        new("2", Color.Hex("#F7D85C"), Color.Hex("#E0BB38"), Color.Hex("#FFF3B8"), Color.Hex("#F2B705"), DiggerFeature.LemonSlice),
        new("3", Color.Hex("#F08A3C"), Color.Hex("#D06E25"), Color.Hex("#FFE9D2"), Color.Hex("#FFF4E6"), DiggerFeature.FoxEars),
        new("4", Color.Hex("#F7A1C4"), Color.Hex("#DE7FA7"), Color.Hex("#FFDCEA"), Color.Hex("#E2445C"), DiggerFeature.Bow),
        new("5", Color.Hex("#5DA9E9"), Color.Hex("#3F87C8"), Color.Hex("#C7E3FA"), Color.Hex("#8B5A3C"), DiggerFeature.Goggles),
        new("6", Color.Hex("#F5F1EC"), Color.Hex("#D9CFC6"), Color.Hex("#FFFFFF"), Color.Hex("#F49AB5"), DiggerFeature.BunnyEars),
        new("7", Color.Hex("#E3B378"), Color.Hex("#C4935A"), Color.Hex("#F8E6C8"), Color.Hex("#7A4A2E"), DiggerFeature.CowboyHat),
        new("8", Color.Hex("#E4604E"), Color.Hex("#C0473A"), Color.Hex("#F9C3B4"), Color.Hex("#F3E3C3"), DiggerFeature.VikingHelmet),
        new("9", Color.Hex("#A4A9B3"), Color.Hex("#858B97"), Color.Hex("#E6E8EC"), Color.Hex("#E63950"), DiggerFeature.HeartAntenna),
        new("10", Color.Hex("#A6D23E"), Color.Hex("#86B027"), Color.Hex("#E3F4B6"), Color.Hex("#34323F"), DiggerFeature.GamerHeadset),
        new("11", Color.Hex("#2FA092"), Color.Hex("#227E73"), Color.Hex("#A9E5DC"), Color.Hex("#F7C948"), DiggerFeature.GoldCrown),
        new("12", Color.Hex("#C7A9EB"), Color.Hex("#A88AD0"), Color.Hex("#EDE2FB"), Color.Hex("#DCE3EE"), DiggerFeature.Tiara),
        new("13", Color.Hex("#7440B3"), Color.Hex("#5A2F92"), Color.Hex("#CDB5EC"), Color.Hex("#F7C948"), DiggerFeature.ImperialCrown),
        new("14", Color.Hex("#2E3A80"), Color.Hex("#222B63"), Color.Hex("#8E9AD8"), Color.Hex("#FFD23F"), DiggerFeature.StarClip),
        new("15", Color.Hex("#4A4B57"), Color.Hex("#36363F"), Color.Hex("#9C9DAA"), Color.Hex("#F5F5F0"), DiggerFeature.MovieGlasses),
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
