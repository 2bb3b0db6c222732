using System.Globalization;
using System.Numerics;

namespace Digger.Platform;

/// <summary>
/// Scripted input, one step per line: "&lt;when&gt; &lt;action&gt; [arguments]". When is "f120" (before
/// frame 120 runs) or "2.5s" (the first frame at or after 2.5 s of game time). Actions: "down X Y",
/// "move X Y", "up", "tap X Y", "tap path/of/Object", "back"; the desktop's keys "key NAME down",
/// "key NAME up" and "key NAME" (pressed and let go), NAME one of left, right, a, d, enter, space,
/// escape, p, m; "wheel N [X Y]" (N notches, positive away from the player, at X Y or where the
/// pointer is) and "hover X Y" (the mouse pointer); of the host's window "resize WxH" and
/// "fullscreen" (on or off; a host without a window keeps its size). Points are window pixels from
/// the top left, as in screenshots. "#" starts a comment.
/// </summary>
public sealed class InputScript
{
    public sealed record Step(int Line, int? Frame, double? Seconds, string Action, string[] Args);

    private readonly List<Step> steps;
    private readonly DesktopKeys keys = new();
    private int next;
    private Vector2 fingerAt;
    private bool releaseNext;

    private InputScript(List<Step> steps) { this.steps = steps; }

    public IReadOnlyList<Step> Steps => steps;
    public bool Finished => next >= steps.Count && !releaseNext;

    public static InputScript Parse(string text)
    {
        var list = new List<Step>();
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2) throw new FormatException($"script line {lineNo}: expected '<when> <action>'");
            int? frame = null;
            double? seconds = null;
            var when = parts[0];
            if (when.StartsWith('f') && int.TryParse(when[1..], NumberStyles.None, CultureInfo.InvariantCulture, out var f)) frame = f;
            else if (when.EndsWith('s') && double.TryParse(when[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s)) seconds = s;
            else throw new FormatException($"script line {lineNo}: '{when}' is neither f<frame> nor <seconds>s");
            var action = parts[1].ToLowerInvariant();
            var args = parts.Skip(2).ToArray();
            if (action == "key") args = args.Select(a => a.ToLowerInvariant()).ToArray();
            var ok = action switch
            {
                "down" or "move" => args.Length == 2 && args.All(IsNumber),
                "up" or "back" or "fullscreen" => args.Length == 0,
                "resize" => args.Length == 1 && WindowSize(args[0]) != null,
                "tap" => args.Length == 1 || (args.Length == 2 && args.All(IsNumber)),
                "key" => args.Length is 1 or 2 && DesktopKeys.TryParse(args[0], out _) && (args.Length == 1 || args[1] is "down" or "up"),
                "wheel" => args.Length is 1 or 3 && args.All(IsNumber),
                "hover" => args.Length == 2 && args.All(IsNumber),
                _ => false,
            };
            if (!ok) throw new FormatException($"script line {lineNo}: cannot read '{line}'");
            list.Add(new Step(lineNo, frame, seconds, action, args));
        }
        return new InputScript(list);
    }

    /// <summary>"WxH" in whole pixels, each at least 1; null when it is not.</summary>
    private static (int Width, int Height)? WindowSize(string s)
    {
        var parts = s.ToLowerInvariant().Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) &&
               int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && w > 0 && h > 0
            ? (w, h)
            : null;
    }

    private static bool IsNumber(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out _);
    private static float Num(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>Feeds the steps that are due before the next tick (frame number = ticks run so far + 1).</summary>
    public void Apply(Engine engine)
    {
        var input = engine.Input;
        if (releaseNext)
        {
            input.SetFinger(0, null);
            releaseNext = false;
            return; // a tap's release gets a frame of its own
        }
        var frame = engine.Time.FrameCount + 1;
        while (next < steps.Count)
        {
            var s = steps[next];
            var due = s.Frame.HasValue ? frame >= s.Frame.Value : engine.Time.Now >= s.Seconds!.Value - 1e-9; // a step has a frame or seconds
            if (!due) break;
            next++;
            switch (s.Action)
            {
                case "down":
                case "move":
                    fingerAt = input.FromWindow(new Vector2(Num(s.Args[0]), Num(s.Args[1])));
                    input.SetFinger(0, fingerAt);
                    break;
                case "up":
                    input.SetFinger(0, null);
                    break;
                case "back":
                    input.PressBack();
                    break;
                case "resize":
                    var (width, height) = WindowSize(s.Args[0])!.Value; // checked when the script was read
                    engine.Screen.RequestSize(width, height);
                    break;
                case "fullscreen":
                    engine.Screen.RequestFullScreenToggle();
                    break;
                case "key":
                    DesktopKeys.TryParse(s.Args[0], out var key);
                    if (s.Args.Length == 1 || s.Args[1] == "down") keys.Set(input, key, true);
                    if (s.Args.Length == 1 || s.Args[1] == "up") keys.Set(input, key, false);
                    break;
                case "wheel":
                    if (s.Args.Length == 3) input.SetPointer(input.FromWindow(new Vector2(Num(s.Args[1]), Num(s.Args[2]))));
                    input.AddScroll(Num(s.Args[0]));
                    break;
                case "hover":
                    input.SetPointer(input.FromWindow(new Vector2(Num(s.Args[0]), Num(s.Args[1]))));
                    break;
                case "tap":
                    Vector2? at = s.Args.Length == 2
                        ? input.FromWindow(new Vector2(Num(s.Args[0]), Num(s.Args[1])))
                        : ScreenPointOf(engine, s.Args[0]);
                    if (at == null)
                    {
                        engine.Log.Warning($"script line {s.Line}: no active object at '{s.Args[0]}' to tap");
                        break;
                    }
                    input.SetFinger(0, at.Value);
                    releaseNext = true;
                    return;
            }
        }
    }

    /// <summary>Screen point of an object named by its path from a root of a loaded scene.</summary>
    public static Vector2? ScreenPointOf(Engine engine, string path) =>
        ObjectPath.Find(engine, path) is { } e ? ObjectPath.ScreenPoint(engine, e) : null;
}
