using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Digger.Platform.Raylib;

/// <summary>
/// The window's icon (in the task bar and the window switcher): assets/icon.png, the desktop entry's
/// too. The file is decoded on a worker thread while the window opens; the window takes it once the
/// start's first frames are out.
/// </summary>
internal sealed class WindowIcon
{
    public const string FileName = "icon.png";

    private readonly Task<(Image Image, string? Problem)> reading;

    private WindowIcon(Task<(Image, string?)> reading) { this.reading = reading; }

    /// <summary>Starts reading the icon; needs no window.</summary>
    public static WindowIcon StartReading(string assetsDirectory) => new(Task.Run(() => Read(assetsDirectory)));

    /// <summary>Gives the icon to the window (window thread), or notes why there is none.</summary>
    public void Set(StartupNotes notes)
    {
        var (image, problem) = reading.GetAwaiter().GetResult();
        if (problem == null) SetWindowIcon(image);
        else notes.Warning(problem);
        UnloadImage(image);
    }

    /// <summary>Lets go of the icon the window never took (it closed within the start's first frames).</summary>
    public void Discard() => UnloadImage(reading.GetAwaiter().GetResult().Image);

    private static (Image, string?) Read(string assetsDirectory)
    {
        var path = Path.Combine(assetsDirectory, FileName);
        if (!File.Exists(path)) return (default, $"window icon {path} is missing; the window shows the system's own");
        var image = LoadImage(path);
        // the system takes 8-bit RGBA only; the painted icon is saved so
        if (IsImageValid(image) && image.Format == PixelFormat.UncompressedR8G8B8A8) return (image, null);
        return (image, $"window icon {path} is not an RGBA PNG; the window shows the system's own");
    }
}
