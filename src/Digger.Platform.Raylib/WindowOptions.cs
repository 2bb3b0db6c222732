namespace Digger.Platform.Raylib;

/// <summary>How the window host opens and what it records.</summary>
public sealed class WindowOptions
{
    /// <summary>Size in pixels to open at, past the stored one; null: where the window was last time, or on a first start a portrait size that fits the monitor.</summary>
    public (int Width, int Height)? Size { get; set; }
    public string Title { get; set; } = "Digger";
    /// <summary>Frames to save as PNG: (frame number, path).</summary>
    public List<(long Frame, string Path)> Screenshots { get; } = new();
    /// <summary>Folder holding fonts/ (TTF files) and their licences.</summary>
    public string AssetsDirectory { get; set; } = "assets";
    /// <summary>Called as each frame has been presented, right after the wait for the frame rate: where a frame's time is measured from.</summary>
    public Action? Presented { get; set; }
}
