using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Digger.Platform.Raylib;

/// <summary>
/// A window on its way. <see cref="Begin"/> checks the display, leaves out the composed-text table
/// the game has no use for (<see cref="ComposeTable"/>), opens the sound device and starts
/// reading the icon and rasterising the fonts, so what the engine needs of the window (its sound and
/// its text measures) is there before the window is: the engine and its first scene can be built on
/// another thread while <see cref="Open"/> opens the window on this one, where raylib's window and
/// graphics calls stay. The sound device is opened here, before any other thread calls raylib,
/// because opening it sets raylib's one log level aside for a moment.
/// </summary>
public sealed class WindowOpening : IDisposable
{
    /// <summary>The size the window is made at, hidden, before it is placed.</summary>
    private const int DefaultWidth = 540;
    private const int DefaultHeight = 960;

    private readonly WindowOptions options;
    private readonly DisplayCheck? display;
    private readonly StartupNotes audioNotes = new();
    private readonly RaylibAudioBackend audio;
    private readonly WindowIcon icon;
    private readonly RaylibFonts.Loading fonts;
    private bool opened;

    private WindowOpening(WindowOptions options, DisplayCheck? display)
    {
        this.options = options;
        this.display = display;
        SetTraceLogLevel(TraceLogLevel.Warning);
        audio = RaylibAudioBackend.Open(audioNotes);
        // the window takes a while to open: meanwhile other cores read the icon and rasterise the fonts
        icon = WindowIcon.StartReading(options.AssetsDirectory);
        fonts = RaylibFonts.StartLoading(options.AssetsDirectory);
        TextMetrics = new TextMeasures(fonts);
    }

    /// <summary>Starts the window's opening; throws <see cref="InvalidOperationException"/> when there is no display to open it on.</summary>
    public static WindowOpening Begin(WindowOptions options)
    {
        if (DisplayCheck.Problem(out var display) is { } problem) throw new InvalidOperationException($"{problem}; --headless runs without one");
        ComposeTable.LeaveEmpty();
        return new WindowOpening(options, display);
    }

    /// <summary>The sound device, open already (or silent without one).</summary>
    public IAudioBackend Audio => audio;

    /// <summary>Text sizes as the window will draw text, on any thread, before the window is open.</summary>
    public ITextMetrics TextMetrics { get; }

    /// <summary>
    /// Opens the window, on the thread <see cref="Begin"/> ran on; throws <see cref="InvalidOperationException"/>
    /// when it cannot be opened, and then a measure that waits for the window fails with the same.
    /// </summary>
    public RaylibWindow Open()
    {
        try
        {
            // No multisampling: under Xvfb it makes every frame far slower and smooths nothing; the
            // painter gives shapes soft edges of its own.
            // Hidden until the run starts: only then are the preferences there that say where it goes.
            SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow);
            var (width, height) = options.Size ?? (DefaultWidth, DefaultHeight);
            using (display) InitWindow(width, height, options.Title);
            if (!IsWindowReady()) throw new InvalidOperationException("no window could be opened; --headless runs without one");
            SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
            // the pointer in the window's own pixels, as the frames are drawn (raylib would scale it to
            // the size asked for at opening, which a resize on a high-DPI monitor no longer matches)
            SetMouseScale(1f, 1f);
            SetExitKey(KeyboardKey.Null); // Escape is the back key, not quit
            var window = new RaylibWindow(options, icon, fonts, audio, audioNotes);
            opened = true;
            return window;
        }
        catch (Exception e)
        {
            fonts.Abandon(e);
            throw;
        }
    }

    /// <summary>Lets go of what a window that did not open would have taken: call it once nothing else plays sound.</summary>
    public void Dispose()
    {
        display?.Dispose();
        if (!opened) audio.Shutdown();
    }
}
