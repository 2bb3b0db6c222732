namespace Digger.App.Tests;

/// <summary>Where a window can be opened: the current X display, or a virtual one that xvfb-run starts.</summary>
public static class Display
{
    public static string Current => Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? d : null;

    /// <summary>Full path of xvfb-run on the PATH, or null.</summary>
    public static string XvfbRun { get; } = FindOnPath("xvfb-run");

    public static bool Available => Current != null || XvfbRun != null;

    public static string FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>A test that needs a window; skipped (not passed) when no display can be had, or a tool it names is not installed.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    private string needs;

    public WindowFactAttribute()
    {
        if (!Display.Available) Skip = "no display: DISPLAY is not set and xvfb-run is not installed";
    }

    /// <summary>A program the test runs beside the window (.ci/run installs it).</summary>
    public string Needs
    {
        get => needs;
        set
        {
            needs = value;
            if (Skip == null && Display.FindOnPath(value) == null) Skip = $"{value} is not installed";
        }
    }
}

/// <summary>A table of cases that needs a window; skipped (not passed) when no display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!Display.Available) Skip = "no display: DISPLAY is not set and xvfb-run is not installed";
    }
}
