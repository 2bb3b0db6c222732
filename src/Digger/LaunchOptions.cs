/*
 * Turns the argument list into one options object, or throws an ArgumentException whose message
 * the caller can print as it stands. Parse walks the list once; its local Value function moves the
 * loop's index on when an option takes its value from the next argument. Numbers, sizes, times,
 * addresses and video modes go through the private converters, which check form and range without
 * regard to the system's language, while file and folder names are kept as typed for the caller to
 * check. Rules between options are checked after the walk where the order of arguments must not
 * matter.
 */
using System.Globalization;
using Digger.Game;

namespace Digger;

/// <summary>The command line of the game, read by a small hand parser.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; private set; }
    /// <summary>
    /// Null means the option was not given, as with the other nullable options here, so absence is
    /// never confused with a number. A given value is at least 1.
    /// </summary>
    public long? Frames { get; private set; }
    public double? Seconds { get; private set; }
    public float? FixedDelta { get; private set; }
    public int? Seed { get; private set; }
    public string? DataDirectory { get; private set; }
    /// <summary>Null: the window opens where it was last time (headless: 540x960).</summary>
    public (int Width, int Height)? Size { get; private set; }
    /// <summary>
    /// Null, or a whole-second time of kind Local from FirstClock to LastClock.
    /// </summary>
    public DateTime? Clock { get; private set; }
    public double? DaySeconds { get; private set; }
    public string? ScriptFile { get; private set; }
    public bool Autoplay { get; private set; }
    /// <summary>
    /// In command-line order, with frames of at least 1. They are neither sorted nor checked for
    /// duplicates, so a reader must not count on rising frame numbers.
    /// </summary>
    public List<(string Path, long Frame)> Screenshots { get; } = new();
    public string? ReportFile { get; private set; }
    public string? ConfigUrl { get; private set; }
    public VideoMode Videos { get; private set; } = VideoMode.Simulated;
    public bool Help { get; private set; }
    public bool Version { get; private set; }

    /// <summary>
    /// Built anew on each read, with the years and the last exit status taken from the members
    /// below, so those follow a change by themselves. Option names, defaults and the other statuses
    /// are plain text and must be kept in step with the switch in Parse and the returns in the main
    /// program.
    /// </summary>
    public static string Usage => $"""
        usage: digger [options]     (a value follows its option: --name value or --name=value)
          --headless                        no window, virtual clock
          --frames N / --seconds S          stop after N frames / S seconds of game time
          --fixed-dt S                      fixed frame time (default in headless mode: 1/60)
          --seed N                          seed the global random generator
          --data-dir DIR                    saves and log folder, made if missing; it must be writable (default:
                                            $XDG_DATA_HOME/digger, else ~/.local/share/digger; on Windows
                                            %LOCALAPPDATA%\Digger; on macOS ~/Library/Application Support/Digger)
          --size WxH                        window size in pixels (default: where the window was last time, or a
                                            portrait size that fits the monitor; headless 540x960)
          --clock yyyy-MM-ddTHH:mm:ss       start the local clock here (years {FirstClock.Year} to {LastClock.Year}); it advances
                                            with game time
          --day-seconds N                   the simulated clock passes a whole day in N s of game time
                                            (without --clock it starts from the machine's time now)
          --script FILE                     scripted input by frame or time, a step a line (below)
          --autoplay                        a built-in player plays the game
          --screenshot FILE --at N          save frame N as PNG (window mode; may repeat)
          --report FILE                     on exit write a JSON report of the game's state (its folder is
                                            made if missing)
          --config-url URL                  base address of the publisher's configuration endpoint
          --videos simulated|instant|none   the rewarded-video stand-in
          --version                         the game's version
          --help                            this text
        Ctrl+C, closing the terminal and SIGTERM quit as the game quits: the day's counters are saved first.
        Keys: arrows or A/D steer, Enter or Space presses the main button (Play, OK, continue), Escape is
        back, P pauses, M switches sound, F11 or Alt+Enter switches full screen; a gamepad steers with its
        stick or pad, A confirms, B is back, Start pauses; the wheel scrolls the mission list and the skins.
        Script steps: "<f120 | 2.5s> <action>", actions down X Y, move X Y, up, tap X Y, tap UI/Path/To/It,
        back, key NAME [down|up] (left right a d enter space escape p m), wheel N [X Y] (N notches, up is
        positive), hover X Y, resize WxH (the window), fullscreen (on or off); points are window pixels
        from the top left; # starts a comment.
        Exit status: 0 played; 1 the game could not start (no window, no usable default data folder) or write
        its report; 2 a mistake on the command line (an option, or a --data-dir, --report or --script that
        cannot be used); {AlreadyRunningExitCode} another digger is running on the same data folder.
        """;

    /// <summary>A second start on a data folder in use ends with this status.</summary>
    public const int AlreadyRunningExitCode = 3;

    /// <summary>Reads the arguments; throws <see cref="ArgumentException"/> with a message for the player on any mistake.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        // Holds the file of a --screenshot until its --at arrives. Other options may stand between
        // the two: "--screenshot a.png --seed 7 --at 30" still makes one pair.
        string? pendingShot = null;
        for (var i = 0; i < args.Count; i++)
        {
            // "--name=value" is the same as "--name value"
            var a = args[i];
            // The text after "=", or null without one. Value sets it back to null on taking it, so
            // what is left after the switch shows an option that wanted no value.
            string? joined = null;
            // The split is at the first "=", so "--report=a=b.json" gives "--report" and
            // "a=b.json". An index above 2 demands at least one letter of name: "--=x" stays whole
            // and ends as an unknown option, and so does the -1 for no "=" leave the argument
            // whole.
            if (a.StartsWith("--") && a.IndexOf('=') is > 2 and var eq) (a, joined) = (a[..eq], a[(eq + 1)..]);
            string Value()
            {
                // Null and empty differ here: "--report=" has an empty joined value, which does
                // not fall through to the next argument and is refused below. A following argument
                // that starts with "--" is not swallowed, so "--frames --headless" reports a
                // missing value, while "--seed -5" works. A value that itself starts with "--" has
                // to be joined with "=".
                var v = joined ?? (i + 1 < args.Count && !args[i + 1].StartsWith("--") ? args[++i] : "");
                joined = null;
                return v.Length > 0 ? v : throw new ArgumentException($"{a} needs a value");
            }
            // A repeated option overwrites its earlier value; --screenshot with --at adds a pair
            // instead.
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--autoplay": o.Autoplay = true; break;
                // Parsing goes on after this, so a mistake elsewhere on the line still throws and
                // the help is not shown.
                case "--help": case "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                case "--frames": o.Frames = PositiveLong(a, Value()); break;
                case "--seconds": o.Seconds = PositiveDouble(a, Value()); break;
                case "--fixed-dt": o.FixedDelta = (float)PositiveDouble(a, Value()); break;
                case "--seed": o.Seed = Int(a, Value()); break;
                case "--data-dir": o.DataDirectory = Value(); break;
                case "--size": o.Size = SizeValue(Value()); break;
                case "--clock": o.Clock = ClockValue(Value()); break;
                case "--day-seconds": o.DaySeconds = PositiveDouble(a, Value()); break;
                case "--script": o.ScriptFile = Value(); break;
                case "--report": o.ReportFile = Value(); break;
                case "--config-url": o.ConfigUrl = Url(Value()); break;
                case "--videos": o.Videos = VideoModeNamed(Value()); break;
                case "--screenshot":
                    // Tested before the value is read; otherwise a second file name would silently
                    // replace the first.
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
            // Reached with text left over when the case never called Value, as in
            // "--headless=yes". The flag is already set by then, but the throw discards the whole
            // object.
            if (joined != null) throw new ArgumentException($"{a} takes no value");
        }
        // These two checks wait for the end of the list because --at or --headless may come after
        // --screenshot. A missing --at is reported first.
        if (pendingShot != null) throw new ArgumentException($"--screenshot {pendingShot} needs --at N");
        if (o.Headless && o.Screenshots.Count > 0) throw new ArgumentException("--screenshot needs the window; leave out --headless");
        return o;
    }

    /// <summary>
    /// The system's folder for a program's own data: $XDG_DATA_HOME (else ~/.local/share) on Linux,
    /// %LOCALAPPDATA% on Windows, ~/Library/Application Support on macOS.
    /// </summary>
    public static string DefaultDataDirectory() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            OperatingSystem.IsLinux() ? "digger" : "Digger");

    /// <summary>
    /// NumberStyles.None takes digits alone, so "+5", " 5" and "1,000" are refused. A number too
    /// large for a long fails to parse and gets the same message as 0.
    /// </summary>
    private static long PositiveLong(string name, string v) =>
        long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n
            : throw new ArgumentException($"{name} takes a whole number above 0, not '{v}'");

    /// <summary>
    /// Signs, a decimal point and exponents are read, so "1e2" gives 100, but "0,5" is refused on
    /// any system. "NaN" fails because its comparison with 0 is false; "Infinity" is above 0 and is
    /// stopped by IsFinite.
    /// </summary>
    private static double PositiveDouble(string name, string v) =>
        double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d > 0 && double.IsFinite(d) ? d
            : throw new ArgumentException($"{name} takes a number of seconds above 0, not '{v}'");

    /// <summary>
    /// Zero and negative numbers are valid here, unlike in the two converters above.
    /// </summary>
    private static int Int(string name, string v) =>
        int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n
            : throw new ArgumentException($"{name} takes a whole number, not '{v}'");

    private static (int, int) SizeValue(string v)
    {
        // Lower-casing first lets "800X600" pass as well.
        var parts = v.ToLowerInvariant().Split('x');
        // Exactly two parts of digits are needed, and both limits are included. "10x" splits into
        // "10" and an empty text, which does not parse; "1x2x3" has three parts.
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && w >= 64 && h >= 64 && w <= 8192 && h <= 8192)
            return (w, h);
        throw new ArgumentException($"--size takes WxH in pixels (64 to 8192 each), not '{v}'");
    }

    // the game's calendar steps a day either side of the clock and runs it on with game time: these
    // years leave both far from the ends of the calendar
    public static readonly DateTime FirstClock = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Local);
    public static readonly DateTime LastClock = new(9000, 12, 31, 23, 59, 59, DateTimeKind.Local);

    private static DateTime ClockValue(string v)
    {
        // The invariant culture fixes the calendar and digits whatever the system's language, and
        // a date without a time is refused.
        if (!DateTime.TryParseExact(v, ClockFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var t))
            throw new ArgumentException($"--clock takes yyyy-MM-ddTHH:mm:ss, not '{v}'");
        // Both ends are accepted: 9000-12-31T23:59:59 passes and one second later does not.
        // DateTime compares ticks and ignores the kind, so the limits hold for the time as typed.
        if (t < FirstClock || t > LastClock)
            throw new ArgumentException($"--clock takes a time from {FirstClock.ToString(ClockFormat, CultureInfo.InvariantCulture)} to {LastClock.ToString(ClockFormat, CultureInfo.InvariantCulture)}, not '{v}'");
        // Marks the kind without shifting the hour.
        return DateTime.SpecifyKind(t, DateTimeKind.Local);
    }

    /// <summary>
    /// Used for reading and for the limits in the error message, so a limit can be typed back just
    /// as it is shown. The quotes make the T a literal.
    /// </summary>
    private const string ClockFormat = "yyyy-MM-dd'T'HH:mm:ss";

    /// <summary>
    /// Matched by exact case, so "None" is refused. Without the option the property's initial
    /// value, Simulated, stands.
    /// </summary>
    private static VideoMode VideoModeNamed(string v) => v switch
    {
        "simulated" => VideoMode.Simulated,
        "instant" => VideoMode.Instant,
        "none" => VideoMode.None,
        _ => throw new ArgumentException($"--videos takes simulated, instant or none, not '{v}'"),
    };

    /// <summary>
    /// Uri gives the scheme in lower case, so an upper-case one passes too. The scheme test also
    /// stops absolute addresses of other kinds, such as file paths. The result is the typed text
    /// less its trailing slashes, not Uri's own rewriting of it.
    /// </summary>
    private static string Url(string v) =>
        Uri.TryCreate(v, UriKind.Absolute, out var u) && (u.Scheme == "http" || u.Scheme == "https") ? v.TrimEnd('/')
            : throw new ArgumentException($"--config-url takes an http or https address, not '{v}'");
}
