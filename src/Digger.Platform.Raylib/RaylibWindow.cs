using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Digger.Platform.Raylib;

/// <summary>
/// The desktop host: a resizable portrait window that runs the engine in real time (or with a fixed
/// frame time for repeatable pictures), draws every frame, reads mouse, touches and keys, plays audio
/// and saves the screenshots asked for.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private readonly StartupNotes notes = new();
    private readonly RaylibFonts fonts;
    private readonly RaylibText text;
    private readonly ShapeShader shader;
    private readonly RaylibAudioBackend audio;
    private readonly FrameRenderer renderer;
    private readonly RaylibInput input = new();
    private readonly Screenshots screenshots;
    private bool disposed;

    private RaylibWindow(WindowOptions options)
    {
        fonts = RaylibFonts.Load(options.AssetsDirectory, notes);
        text = new RaylibText(fonts);
        shader = ShapeShader.Load();
        renderer = new FrameRenderer(new RaylibPainter(text));
        audio = RaylibAudioBackend.Open(notes);
        screenshots = new Screenshots(options.Screenshots);
    }

    /// <summary>Opens the window; throws <see cref="InvalidOperationException"/> when there is no display to open it on.</summary>
    public static RaylibWindow Open(WindowOptions options)
    {
        if (DisplayCheck.Problem() is { } problem) throw new InvalidOperationException($"{problem}; --headless runs without one");
        SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: under Xvfb it makes every frame far slower and smooths nothing; the painter
        // gives shapes soft edges of its own.
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(options.Width, options.Height, options.Title);
        if (!IsWindowReady()) throw new InvalidOperationException("no window could be opened; --headless runs without one");
        SetWindowMinSize(180, 320);
        SetExitKey(KeyboardKey.Null); // Escape is the back key, not quit
        return new RaylibWindow(options);
    }

    public IAudioBackend Audio => audio;
    public ITextMetrics TextMetrics => text;

    /// <summary>Ticks the engine once per window frame until the run's limit, a quit, or the window is closed.</summary>
    public void Run(Engine engine, RunOptions run)
    {
        notes.WriteTo(engine.Log);
        engine.Draw = () => DrawFrame(engine);
        var frameRate = int.MinValue;
        var first = true;
        try
        {
            while (!run.LimitReached(engine) && !engine.QuitRequested && !WindowShouldClose())
            {
                if (engine.Time.TargetFrameRate != frameRate)
                {
                    frameRate = engine.Time.TargetFrameRate;
                    SetTargetFPS(Math.Max(0, frameRate));
                }
                engine.Screen.Resize(GetScreenWidth(), GetScreenHeight());
                run.Script?.Apply(engine);
                run.BeforeTick?.Invoke(engine);
                input.Read(engine);
                // The first frame time would include opening the window.
                var dt = run.FixedDelta ?? (first ? 1f / (frameRate > 0 ? frameRate : 60) : GetFrameTime());
                first = false;
                engine.Tick(dt);
                run.AfterTick?.Invoke(engine);
            }
        }
        finally
        {
            engine.Draw = null;
        }
        screenshots.ReportMissed(engine);
        engine.App.NotifyQuitting();
    }

    private void DrawFrame(Engine engine)
    {
        BeginDrawing();
        try
        {
            shader.Begin();
            renderer.Draw(engine);
            shader.End(); // draws what the batch still holds, so a screenshot sees the whole frame
            screenshots.SaveDue(engine);
        }
        finally
        {
            EndDrawing();
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        audio.Shutdown();
        fonts.Dispose();
        shader.Dispose();
        CloseWindow();
    }
}
