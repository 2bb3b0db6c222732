using System.Diagnostics;
using System.Numerics;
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
    private readonly FrameCache cache;
    private readonly RaylibInput input = new();
    private readonly Screenshots screenshots;
    private readonly FrameStats stats = FrameStats.FromEnvironment();
    private bool disposed;

    private RaylibWindow(WindowOptions options, RaylibFonts.Loading fontLoading)
    {
        fonts = fontLoading.Finish(notes);
        text = new RaylibText(fonts);
        shader = ShapeShader.Load();
        var list = new DrawList();
        var painter = new RaylibPainter(text, list) { Stats = stats };
        cache = FrameCache.Load();
        cache.Stats = stats;
        renderer = new FrameRenderer(painter, list, cache, shader) { Stats = stats };
        WarmUp(painter, list, options);
        audio = RaylibAudioBackend.Open(notes);
        screenshots = new Screenshots(options.Screenshots);
    }

    /// <summary>Opens the window; throws <see cref="InvalidOperationException"/> when there is no display to open it on.</summary>
    public static RaylibWindow Open(WindowOptions options)
    {
        if (DisplayCheck.Problem() is { } problem) throw new InvalidOperationException($"{problem}; --headless runs without one");
        SetTraceLogLevel(TraceLogLevel.Warning);
        // the window takes a while to open: meanwhile other cores rasterise the fonts
        var fontLoading = RaylibFonts.StartLoading(options.AssetsDirectory);
        // No multisampling: under Xvfb it makes every frame far slower and smooths nothing; the painter
        // gives shapes soft edges of its own.
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(options.Width, options.Height, options.Title);
        if (!IsWindowReady()) throw new InvalidOperationException("no window could be opened; --headless runs without one");
        SetWindowMinSize(180, 320);
        SetExitKey(KeyboardKey.Null); // Escape is the back key, not quit
        return new RaylibWindow(options, fontLoading);
    }

    public IAudioBackend Audio => audio;
    public ITextMetrics TextMetrics => text;

    /// <summary>Ticks the engine once per window frame until the run's limit, a quit, or the window is closed.</summary>
    public void Run(Engine engine, RunOptions run)
    {
        notes.WriteTo(engine.Log);
        engine.Draw = () => DrawFrame(engine);
        var frameRate = int.MinValue;
        var lastFrame = 0L;
        try
        {
            while (!run.LimitReached(engine) && !engine.QuitRequested && !WindowShouldClose())
            {
                if (engine.Time.TargetFrameRate != frameRate)
                {
                    frameRate = engine.Time.TargetFrameRate;
                    SetTargetFPS(Math.Max(0, frameRate));
                }
                stats?.FrameStarted(engine);
                engine.Screen.Resize(GetScreenWidth(), GetScreenHeight());
                run.Script?.Apply(engine);
                run.BeforeTick?.Invoke(engine);
                input.Read(engine);
                // Real time since the last frame began. The first frame takes a nominal one: raylib's own
                // first frame time would include opening the window and starting the game.
                var now = Stopwatch.GetTimestamp();
                var dt = run.FixedDelta ?? (lastFrame == 0 ? 1f / (frameRate > 0 ? frameRate : 60) : (float)Stopwatch.GetElapsedTime(lastFrame, now).TotalSeconds);
                lastFrame = now;
                engine.Tick(dt);
                stats?.TickEnded();
                run.AfterTick?.Invoke(engine);
            }
        }
        finally
        {
            engine.Draw = null;
        }
        stats?.Finish(engine);
        screenshots.ReportMissed(engine);
        engine.App.NotifyQuitting();
    }

    /// <summary>
    /// Paints each kind of shape and a line in each text style, straight to the window and then through
    /// the frame texture, before the first frame, and clears them away: the software renderer compiles
    /// its pipeline for each new combination of shader, texture, blending and target the first time it
    /// draws one, which would otherwise stall the first frames.
    /// </summary>
    private void WarmUp(RaylibPainter painter, DrawList list, WindowOptions options)
    {
        list.Clear();
        painter.BeginFrame(options.Width, options.Height);
        painter.Begin(Matrix3x2.Identity);
        list.BeginItem(this);
        // small: the pipelines depend on the state, not on the pixels filled
        var centre = new Vector2(16f, 16f);
        foreach (var style in Enum.GetValues<FontStyle>())
        {
            painter.FillRect(0, 0, 32, 32, Color.White);
            painter.FillCircle(centre, 8f, Color.White);
            painter.Text("Ag", centre, 12f, Color.White, TextAlign.Center, style);
        }
        painter.FillRoundedRect(0, 0, 32, 32, 8f, Color.White);
        list.EndItem();
        var black = ColorBytes.Opaque(Color.Black);
        BeginDrawing();
        cache.Present(list, black, options.Width, options.Height, shader); // new: straight to the window
        cache.Present(list, black, options.Width, options.Height, shader); // unchanged: into the texture, then copied
        ClearBackground(black);
        EndDrawing();
        cache.Forget();
    }

    private void DrawFrame(Engine engine)
    {
        stats?.DrawStarted();
        BeginDrawing();
        try
        {
            renderer.Draw(engine);
            stats?.PaintEnded();
            renderer.Present(engine);
            stats?.SubmitEnded();
            screenshots.SaveDue(engine);
        }
        finally
        {
            EndDrawing();
        }
        stats?.Drawn(engine);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        audio.Shutdown();
        fonts.Dispose();
        cache.Dispose();
        shader.Dispose();
        CloseWindow();
    }
}
