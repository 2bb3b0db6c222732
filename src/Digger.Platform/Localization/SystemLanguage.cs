using System.Globalization;
using System.Runtime.InteropServices;

namespace Digger.Platform;

/// <summary>
/// The language the player's system speaks, by the name the term table uses, or null when it is not
/// one of the game's. The runtime runs culture-free (no ICU to ship), so its culture is usually the
/// invariant one: then the C library's locale variables say it on Linux and macOS, the user's
/// interface language on Windows.
/// </summary>
public static class SystemLanguage
{
    private static readonly Dictionary<string, string> NamesByCode = new()
    {
        ["en"] = "English",
        ["zh"] = "Chinese",
        ["ko"] = "Korean",
    };

    public static string? Detect()
    {
        if (!string.IsNullOrEmpty(CultureInfo.CurrentUICulture.Name)) return FromLocale(CultureInfo.CurrentUICulture.Name);
        return OperatingSystem.IsWindows() ? FromWindows() : FromLocale(UnixMessagesLocale(Environment.GetEnvironmentVariable));
    }

    /// <summary>The locale the C library shows messages in: LC_ALL over LC_MESSAGES over LANG, an empty one counting as unset.</summary>
    public static string? UnixMessagesLocale(Func<string, string?> variable)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            if (variable(name) is { Length: > 0 } value) return value;
        return null;
    }

    /// <summary>"ko_KR.UTF-8", "zh-TW", "en" and the like to a language name; "C", "POSIX" and unknown languages to null.</summary>
    public static string? FromLocale(string? locale)
    {
        if (string.IsNullOrEmpty(locale)) return null;
        var code = locale.Split('_', '-', '.', '@')[0].ToLowerInvariant();
        return NamesByCode.GetValueOrDefault(code);
    }

    private static string? FromWindows()
    {
        // the primary language of the interface: the low ten bits of its identifier
        var primary = GetUserDefaultUILanguage() & 0x3FF;
        return primary switch { 0x09 => "English", 0x04 => "Chinese", 0x12 => "Korean", _ => null };
    }

    [DllImport("kernel32")]
    private static extern ushort GetUserDefaultUILanguage();
}
