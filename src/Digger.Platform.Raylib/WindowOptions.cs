namespace Digger.Platform.Raylib;

/// <summary>How the window host opens and what it records.</summary>
public sealed class WindowOptions
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public string Title { get; set; } = "Digger";
    /// <summary>Frames to save as PNG: (frame number, path).</summary>
    public List<(long Frame, string Path)> Screenshots { get; } = new();
    /// <summary>Folder holding fonts/ (TTF files) and their licences.</summary>
    public string AssetsDirectory { get; set; } = "assets";
}
