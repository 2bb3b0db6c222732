using System.Globalization;
using Digger.Platform;

namespace Digger.Game;

/// <summary>The game's way to the texts shown to players: terms in the current language and numbers with thousands separators.</summary>
public static class GameText
{
    public static string Term(string key) => Engine.Current?.Localization.Get(key) ?? key ?? "";

    public static string Format(string key, params object[] args) => Engine.Current?.Localization.Format(key, args) ?? key ?? "";

    /// <summary>1234 → "1,234" on every machine, whatever its regional settings.</summary>
    public static string N0(int value) => value.ToString("N0", CultureInfo.InvariantCulture);
}
