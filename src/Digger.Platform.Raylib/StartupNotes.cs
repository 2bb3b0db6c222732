namespace Digger.Platform.Raylib;

/// <summary>
/// Warnings met while the window opens (no audio device, an unreadable font), before the engine and
/// its log exist; the run writes them to the log once at its start.
/// </summary>
internal sealed class StartupNotes
{
    private readonly List<string> warnings = new();

    public void Warning(string message) => warnings.Add(message);

    /// <summary>Hands these notes, in order, to <paramref name="other"/> (notes gathered on another thread).</summary>
    public void MoveTo(StartupNotes other)
    {
        other.warnings.AddRange(warnings);
        warnings.Clear();
    }

    public void WriteTo(Log log)
    {
        foreach (var w in warnings) log.Warning(w);
        warnings.Clear();
    }
}
