using System.Globalization;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// What the built-in player says in the game's log, stamped with the game time: each road it takes
/// as an info line, and each road that goes nowhere as a warning, once per road.
/// </summary>
internal sealed class PlayerLog
{
    private readonly Engine engine;
    private readonly HashSet<string> warned = new();

    public PlayerLog(Engine engine) { this.engine = engine; }

    public void Say(string text) => engine.Log.Info(Stamped(text));

    public void Warn(string text)
    {
        if (warned.Add(text)) engine.Log.Warning(Stamped(text));
    }

    private string Stamped(string text) => string.Create(CultureInfo.InvariantCulture, $"autoplay {engine.Time.Now:F1}s: {text}");
}
