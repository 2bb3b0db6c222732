using static Raylib_cs.Raylib;

namespace Digger.Platform.Raylib;

/// <summary>The window's icon (in the task bar and the window switcher): assets/icon.png, the desktop entry's too.</summary>
internal static class WindowIcon
{
    public const string FileName = "icon.png";

    public static void Set(string assetsDirectory, StartupNotes notes)
    {
        var path = Path.Combine(assetsDirectory, FileName);
        if (!File.Exists(path))
        {
            notes.Warning($"window icon {path} is missing; the window shows the system's own");
            return;
        }
        var image = LoadImage(path);
        // the system takes 8-bit RGBA only; the painted icon is saved so
        if (IsImageValid(image) && image.Format == Raylib_cs.PixelFormat.UncompressedR8G8B8A8) SetWindowIcon(image);
        else notes.Warning($"window icon {path} is not an RGBA PNG; the window shows the system's own");
        UnloadImage(image);
    }
}
