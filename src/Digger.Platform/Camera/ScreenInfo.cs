namespace Digger.Platform;

/// <summary>An axis-aligned rectangle; for screen areas in pixels with the origin at the bottom left.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public bool Contains(float px, float py) => px >= X && px <= XMax && py >= Y && py <= YMax;
}

/// <summary>Screen size in pixels and the safe area (the part not covered by notches or bars).</summary>
public sealed class ScreenInfo
{
    private Rect? safeArea;

    internal ScreenInfo(int width, int height) { Resize(width, height); }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public Rect SafeArea => safeArea ?? new Rect(0, 0, Width, Height);
    public event Action? Resized;

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Resized?.Invoke();
    }

    /// <summary>Overrides the safe area (a simulated notch); null gives the full screen.</summary>
    public void SetSafeArea(Rect? area) => safeArea = area;
}
