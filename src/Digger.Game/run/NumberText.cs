using System.Globalization;

namespace Digger.Game;

/// <summary>
/// Texts of the small numbers shown on blocks and pickups, made once each: a block's number changes
/// on every hit and every counting step, and play should not make a new string each time.
/// </summary>
public static class NumberText
{
    private static readonly string[] plain = new string[1000];

    /// <summary>The number in decimal digits.</summary>
    public static string Of(int value) =>
        (uint)value < plain.Length ? plain[value] ??= Format(value) : Format(value);

    private static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);
}
