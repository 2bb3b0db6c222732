namespace Digger.Platform;

/// <summary>An axis-aligned rectangle; for screen areas in pixels with the origin at the bottom left.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public bool Contains(float px, float py) => px >= X && px <= XMax && py >= Y && py <= YMax;
}

/// <summary>
/// The window in pixels, its safe area (the part not covered by notches or bars) and its play area:
/// the portrait part in the middle that the game's rules see. A window no wider than
/// <see cref="MaxPlayAspect"/> is all play area; a wider one shows the world beside it. While a scene
/// holds the play area's shape (its world was laid out for it), a resize fits that shape into the new
/// window, and what is left over on either side or above and below shows more of the world.
/// A resize is announced at once (the host resizes before the frame's tick), a new shape when the
/// next tick starts.
/// </summary>
public sealed class ScreenInfo
{
    /// <summary>The widest play area, width over height: the shape of a pad held upright.</summary>
    public const float MaxPlayAspect = 0.75f;

    private readonly Log log;
    private Rect? safeArea;
    private float? heldAspect;
    private float announcedAspect;
    private (int Width, int Height)? sizeRequest;
    private bool fullScreenRequest;

    internal ScreenInfo(int width, int height, Log log)
    {
        this.log = log;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        announcedAspect = PlayAspect;
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public Rect SafeArea => safeArea ?? new Rect(0, 0, Width, Height);
    /// <summary>Counts the changes, so a component that was switched off can tell that it missed one.</summary>
    public int Version { get; private set; }

    /// <summary>Width over height of the play area: the held shape, else the window's up to <see cref="MaxPlayAspect"/>.</summary>
    public float PlayAspect => heldAspect ?? MathF.Min((float)Width / Height, MaxPlayAspect);

    /// <summary>The largest rectangle of <see cref="PlayAspect"/> centred in the window, in window pixels.</summary>
    public Rect PlayArea
    {
        get
        {
            var window = (float)Width / Height;
            var aspect = PlayAspect;
            if (window == aspect) return new Rect(0, 0, Width, Height);
            if (window > aspect)
            {
                var width = Height * aspect;
                return new Rect((Width - width) / 2f, 0, width, Height);
            }
            var height = Width / aspect;
            return new Rect(0, (Height - height) / 2f, Width, height);
        }
    }

    /// <summary>The canvases, which everything placed on them reads, are laid out first.</summary>
    internal event Action? CanvasesChanged;

    /// <summary>The window's size, its safe area or the play area's shape changed; raised after the canvases are laid out again.</summary>
    public event Action? Changed;

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Announce();
    }

    /// <summary>Overrides the safe area (a simulated notch); null gives the full screen.</summary>
    public void SetSafeArea(Rect? area)
    {
        if (area == safeArea) return;
        safeArea = area;
        Announce();
    }

    /// <summary>Keeps the play area's present shape through later resizes: a scene's world is laid out for it.</summary>
    public void HoldPlayAspect() => heldAspect = PlayAspect;

    /// <summary>The play area follows the window again (a scene went); a new shape is announced at the next tick's start.</summary>
    public void ReleasePlayAspect() => heldAspect = null;

    /// <summary>
    /// At a tick's start: announces a play area whose shape changed since the last notice. A scene goes
    /// and the next holds the window's shape in the middle of a tick; this way the objects on their way
    /// out never hear of it, and nothing does when the next scene holds the same shape.
    /// </summary>
    internal void AnnounceNewShape()
    {
        if (PlayAspect != announcedAspect) Announce();
    }

    private void Announce()
    {
        Version++;
        announcedAspect = PlayAspect;
        Raise(CanvasesChanged);
        Raise(Changed);
    }

    // one listener that fails is logged; the others still hear of the change
    private void Raise(Action? listeners)
    {
        if (listeners == null) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try { ((Action)listener)(); }
            catch (Exception e) { log.Exception(e, "screen change"); }
        }
    }

    // ---- what a script asks of the host's window ----

    /// <summary>Asks the host for a window of this size; the size changes when the host has made it so.</summary>
    public void RequestSize(int width, int height) => sizeRequest = (width, height);

    /// <summary>Asks the host to switch full screen on or off.</summary>
    public void RequestFullScreenToggle() => fullScreenRequest = true;

    /// <summary>The size asked for since the host last looked, or null.</summary>
    public (int Width, int Height)? TakeSizeRequest()
    {
        var request = sizeRequest;
        sizeRequest = null;
        return request;
    }

    /// <summary>Whether full screen was asked to switch since the host last looked.</summary>
    public bool TakeFullScreenToggle()
    {
        var request = fullScreenRequest;
        fullScreenRequest = false;
        return request;
    }
}
