using System.Globalization;

namespace Digger;

/// <summary>The command line of the game, read by a small hand parser.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; private set; }
    public long? Frames { get; private set; }
    public double? Seconds { get; private set; }
    public float? FixedDelta { get; private set; }
    public int? Seed { get; private set; }
    public string DataDirectory { get; private set; }
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    public DateTime? Clock { get; private set; }
    public double? DaySeconds { get; private set; }
    public string ScriptFile { get; private set; }
    public bool Autoplay { get; private set; }
    public List<(string Path, long Frame)> Screenshots { get; } = new();
    public string ReportFile { get; private set; }
    public string ConfigUrl { get; private set; }
    public string Videos { get; private set; } = "simulated";
    public bool Help { get; private set; }

    public const string Usage = """
        usage: digger [options]
          --headless                        no window, virtual clock
          --frames N / --seconds S          stop after N frames / S seconds of game time
          --fixed-dt S                      fixed frame time (default in headless mode: 1/60)
          --seed N                          seed the global random generator
          --data-dir DIR                    preferences and log folder (default: $XDG_DATA_HOME/digger)
          --size WxH                        screen size in pixels (default 540x960)
          --clock yyyy-MM-ddTHH:mm:ss       start the local clock here; it advances with game time
          --day-seconds N                   the simulated clock passes a whole day in N s of game time
                                            (without --clock it starts from the machine's time now)
          --script FILE                     scripted input (taps, drags, back key) by frame or time
          --autoplay                        a built-in player plays the game
          --screenshot FILE --at N          save frame N as PNG (window mode; may repeat)
          --report FILE                     on exit write a JSON report of the game's state
          --config-url URL                  base address of the publisher's configuration endpoint
          --videos simulated|instant|none   the rewarded-video stand-in
          --help                            this text
        """;

    /// <summary>Reads the arguments; throws <see cref="ArgumentException"/> with a message for the player on any mistake.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        string pendingShot = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--")) throw new ArgumentException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--help": case "-h": o.Help = true; break;
                case "--frames": o.Frames = PositiveLong(a, Value()); break;
                case "--seconds": o.Seconds = PositiveDouble(a, Value()); break;
                case "--fixed-dt": o.FixedDelta = (float)PositiveDouble(a, Value()); break;
                case "--seed": o.Seed = Int(a, Value()); break;
                case "--data-dir": o.DataDirectory = Value(); break;
                case "--size": (o.Width, o.Height) = Size(Value()); break;
                case "--clock": o.Clock = ClockValue(Value()); break;
                case "--day-seconds": o.DaySeconds = PositiveDouble(a, Value()); break;
                case "--script": o.ScriptFile = Value(); break;
                case "--report": o.ReportFile = Value(); break;
                case "--config-url": o.ConfigUrl = Url(Value()); break;
                case "--videos":
                    var v = Value();
                    if (v is not ("simulated" or "instant" or "none")) throw new ArgumentException($"--videos takes simulated, instant or none, not '{v}'");
                    o.Videos = v;
                    break;
                case "--screenshot":
                    if (pendingShot != null) throw new ArgumentException("--screenshot needs --at N before the next --screenshot");
                    pendingShot = Value();
                    break;
                case "--at":
                    if (pendingShot == null) throw new ArgumentException("--at follows --screenshot FILE");
                    o.Screenshots.Add((pendingShot, PositiveLong(a, Value())));
                    pendingShot = null;
                    break;
                default: throw new ArgumentException($"unknown option '{a}'");
            }
        }
        if (pendingShot != null) throw new ArgumentException($"--screenshot {pendingShot} needs --at N");
        if (o.Headless && o.Screenshots.Count > 0) throw new ArgumentException("--screenshot needs the window; leave out --headless");
        return o;
    }

    public static string DefaultDataDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(baseDir, "digger");
    }

    private static long PositiveLong(string name, string v) =>
        long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n
            : throw new ArgumentException($"{name} takes a whole number above 0, not '{v}'");

    private static double PositiveDouble(string name, string v) =>
        double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d > 0 && double.IsFinite(d) ? d
            : throw new ArgumentException($"{name} takes a number of seconds above 0, not '{v}'");

    private static int Int(string name, string v) =>
        int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n
            : throw new ArgumentException($"{name} takes a whole number, not '{v}'");

    private static (int, int) Size(string v)
    {
        var parts = v.ToLowerInvariant().Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && w >= 64 && h >= 64 && w <= 8192 && h <= 8192)
            return (w, h);
        throw new ArgumentException($"--size takes WxH in pixels (64 to 8192 each), not '{v}'");
    }

    private static DateTime ClockValue(string v) =>
        DateTime.TryParseExact(v, "yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var t)
            ? DateTime.SpecifyKind(t, DateTimeKind.Local)
            : throw new ArgumentException($"--clock takes yyyy-MM-ddTHH:mm:ss, not '{v}'");

    private static string Url(string v) =>
        Uri.TryCreate(v, UriKind.Absolute, out var u) && (u.Scheme == "http" || u.Scheme == "https") ? v.TrimEnd('/')
            : throw new ArgumentException($"--config-url takes an http or https address, not '{v}'");
}
