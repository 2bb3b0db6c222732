using System.Globalization;
using System.Text.RegularExpressions;

namespace Digger.Platform;

/// <summary>A monitor's area in screen coordinates (x right, y down, the primary monitor's top left at 0, 0).</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height);

/// <summary>
/// Where the window is: its place when windowed, in screen coordinates, and whether it is full screen.
/// Kept in the plain preferences under <see cref="PreferenceKey"/> as, for example, "540x960 at 690,32"
/// or "540x960 at 690,32 fullscreen" (the windowed place it goes back to).
/// </summary>
public readonly partial record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string PreferenceKey = "window";
    /// <summary>The smallest window the game lays out for.</summary>
    public const int MinWidth = 180;
    public const int MinHeight = 320;
    /// <summary>Larger than any monitor: a stored size past it is not one a window had.</summary>
    private const int MaxSide = 16384;

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height} at {X},{Y}{(FullScreen ? " fullscreen" : "")}");

    /// <summary>The placement written as <see cref="ToString"/> writes it, with a size a window can have; null otherwise.</summary>
    public static WindowPlacement? Parse(string? text)
    {
        var m = Written().Match(text ?? "");
        if (!m.Success) return null;
        if (!int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var w) ||
            !int.TryParse(m.Groups[2].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var h) ||
            !int.TryParse(m.Groups[3].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var x) ||
            !int.TryParse(m.Groups[4].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var y))
            return null;
        if (w < MinWidth || h < MinHeight || w > MaxSide || h > MaxSide) return null;
        return new WindowPlacement(x, y, w, h, m.Groups[5].Success);
    }

    [GeneratedRegex(@"^(\d{1,6})x(\d{1,6}) at (-?\d{1,6}),(-?\d{1,6})( fullscreen)?$")]
    private static partial Regex Written();

    /// <summary>
    /// The first start's window: portrait, as tall as the monitor leaves room for beside a task bar and
    /// a title bar (a sixteenth of its height, at least 64), centred on it. On a 1024-high monitor that
    /// is 540x960, the layout's own size.
    /// </summary>
    public static WindowPlacement FirstStart(MonitorArea monitor)
    {
        var height = monitor.Height - Math.Max(64, monitor.Height / 16);
        var width = (int)MathF.Round(height * 9f / 16f);
        if (width > monitor.Width - 32)
        {
            width = monitor.Width - 32;
            height = (int)MathF.Round(width * 16f / 9f);
        }
        return Centred(monitor, Math.Max(MinWidth, width), Math.Max(MinHeight, height));
    }

    /// <summary>A windowed placement of the given size in the middle of the monitor.</summary>
    public static WindowPlacement Centred(MonitorArea monitor, int width, int height) =>
        new(monitor.X + (monitor.Width - width) / 2, monitor.Y + (monitor.Height - height) / 2, width, height, false);

    /// <summary>
    /// This placement on a monitor that exists: the one it overlaps most (the first when it overlaps
    /// none), no larger than that monitor and wholly on it.
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<MonitorArea> monitors)
    {
        if (monitors.Count == 0) return this;
        var monitor = monitors[MonitorOf(monitors)];
        var w = Math.Min(Width, monitor.Width);
        var h = Math.Min(Height, monitor.Height);
        var x = Math.Clamp(X, monitor.X, monitor.X + monitor.Width - w);
        var y = Math.Clamp(Y, monitor.Y, monitor.Y + monitor.Height - h);
        return this with { X = x, Y = y, Width = w, Height = h };
    }

    /// <summary>
    /// This placement at another size, windowed, about the same centre and kept on the monitor it is
    /// on: wholly when the size fits the monitor, else from the monitor's top left (a size asked for
    /// on the command line is kept even when the monitor is smaller).
    /// </summary>
    public WindowPlacement Resized(int width, int height, IReadOnlyList<MonitorArea> monitors)
    {
        var x = X + (Width - width) / 2;
        var y = Y + (Height - height) / 2;
        if (monitors.Count > 0)
        {
            var m = monitors[MonitorOf(monitors)];
            x = Math.Clamp(x, m.X, Math.Max(m.X, m.X + m.Width - width));
            y = Math.Clamp(y, m.Y, Math.Max(m.Y, m.Y + m.Height - height));
        }
        return new WindowPlacement(x, y, width, height, false);
    }

    /// <summary>The monitor this placement overlaps most, by its index; the first when it overlaps none.</summary>
    public int MonitorOf(IReadOnlyList<MonitorArea> monitors)
    {
        var index = 0;
        long best = 0;
        for (var i = 0; i < monitors.Count; i++)
        {
            var overlap = Overlap(monitors[i]);
            if (overlap > best) (best, index) = (overlap, i);
        }
        return index;
    }

    private long Overlap(MonitorArea m)
    {
        long w = Math.Min(X + Width, m.X + m.Width) - Math.Max(X, m.X);
        long h = Math.Min(Y + Height, m.Y + m.Height) - Math.Max(Y, m.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}
