using System.Globalization;

namespace Digger.Testing;

/// <summary>
/// Switches the current culture to one that writes 1234.5 as "1.234,5" (as many European machines
/// do) until disposed, to show that player-facing numbers do not follow the machine's settings.
/// </summary>
public sealed class ForeignNumberCulture : IDisposable
{
    private readonly CultureInfo previous = CultureInfo.CurrentCulture;

    public ForeignNumberCulture()
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberGroupSeparator = ".";
        culture.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = culture;
    }

    public void Dispose() => CultureInfo.CurrentCulture = previous;
}
