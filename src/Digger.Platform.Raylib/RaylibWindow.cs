using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Digger.Platform.Raylib;

/// <summary>
/// The desktop host: a resizable window that runs the engine in real time (or with a fixed frame time
/// for repeatable pictures), draws every frame, reads mouse, touches and keys, plays audio and saves
/// the screenshots asked for. It opens where it was last time, goes full screen and back, and draws
/// in the framebuffer's own pixels, so a high-DPI monitor gets a sharp picture.
/// </summary>
public sealed class RaylibWindow : IFrameSink, IDisposable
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
    private readonly FrameStats? stats = FrameStats.FromEnvironment();
    private readonly WindowPlacing placing;
    private readonly FramePacer pacer = new();
    private readonly Action? presented;
    private readonly long ready;
    private Scene? startScene;
    /// <summary>The icon, until the window takes it (after the start's frames).</summary>
    private WindowIcon? icon;
    /// <summary>The scene of the frame last put on the window; null before the first.</summary>
    private Scene? shownScene;
    private bool disposed;

    /// <summary>The window just opened by <see cref="WindowOpening.Open"/>: its fonts, shaders and pipelines made ready, the sound device its own.</summary>
    internal RaylibWindow(WindowOptions options, WindowIcon icon, RaylibFonts.Loading fontLoading, RaylibAudioBackend audio, StartupNotes audioNotes)
    {
        this.icon = icon;
        fonts = fontLoading.Finish(notes);
        text = new RaylibText(fonts);
        shader = ShapeShader.Load();
        var list = new DrawList();
        var painter = new RaylibPainter(text, list) { Stats = stats };
        cache = new FrameCache();
        cache.Stats = stats;
        renderer = new FrameRenderer(painter, list, cache, shader) { Stats = stats };
        WarmUp(painter, list);
        this.audio = audio;
        audioNotes.MoveTo(notes);
        screenshots = new Screenshots(options.Screenshots);
        placing = new WindowPlacing(options.Size);
        presented = options.Presented;
        NativeHeap.GiveBackFreePagesSoon();
        ready = Stopwatch.GetTimestamp();
    }

    /// <summary>Ticks the engine once per window frame until the run's limit, a quit, or the window is closed.</summary>
    public void Run(Engine engine, RunOptions run)
    {
        notes.WriteTo(engine.Log);
        stats?.RunStarted(engine, ready);
        placing.Restore(engine);
        startScene = engine.Scenes.Active;
        new HostLoop(engine, run, new WindowFrames(this, run.FixedDelta), this).Run();
        placing.Remember(engine);
        stats?.Finish(engine);
        screenshots.ReportMissed(engine);
    }

    /// <summary>
    /// Frames a second while the app is in the background: its game stands still, so the window only
    /// keeps its picture and hears the focus come back.
    /// </summary>
    private const int BackgroundFrameRate = 10;

    /// <summary>The window's frames: its size and frame rate taken at each start, its input read last, real time (or the fixed frame time).</summary>
    private sealed class WindowFrames : IFrameSource
    {
        private readonly RaylibWindow window;
        private readonly float? fixedDelta;
        private long lastFrame;

        public WindowFrames(RaylibWindow window, float? fixedDelta)
        {
            this.window = window;
            this.fixedDelta = fixedDelta;
        }

        public bool BeginFrame(Engine engine)
        {
            if (WindowShouldClose()) return false;
            window.pacer.HoldTo(engine.App.IsPaused ? BackgroundFrameRate : engine.Time.TargetFrameRate);
            window.stats?.FrameStarted(engine);
            window.placing.Follow(engine);
            // in the framebuffer's pixels: on a high-DPI monitor more than the window's screen size
            engine.Screen.Resize(GetRenderWidth(), GetRenderHeight());
            return true;
        }

        public float BeginTick(Engine engine)
        {
            var wasInBackground = engine.App.IsPaused;
            window.input.Read(engine);
            // Real time since the last frame began. The first frame takes a nominal one: raylib's own
            // first frame time would include opening the window and starting the game. So does the
            // frame the app comes back in: the time since the last one was spent in the background.
            var now = Stopwatch.GetTimestamp();
            var nominal = lastFrame == 0 || wasInBackground;
            var rate = engine.Time.TargetFrameRate;
            var dt = fixedDelta ?? (nominal ? 1f / (rate > 0 ? rate : 60) : (float)Stopwatch.GetElapsedTime(lastFrame, now).TotalSeconds);
            lastFrame = now;
            return dt;
        }

        public void EndTick(Engine engine) => window.stats?.TickEnded();
    }

    /// <summary>
    /// Paints each kind of shape and a line in each text style, straight to the window and then through
    /// the frame texture, before the first frame, and clears them away: the software renderer compiles
    /// its pipeline for each new combination of shader, texture, blending and target the first time it
    /// draws one, which would otherwise stall the first frames.
    /// </summary>
    private void WarmUp(RaylibPainter painter, DrawList list)
    {
        var (width, height) = (GetRenderWidth(), GetRenderHeight());
        list.Clear(height);
        painter.BeginFrame(width, height);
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
        list.Finish();
        var black = ColorBytes.Opaque(Color.Black);
        BeginDrawing();
        DrawInFramebufferPixels();
        cache.Present(list, black, width, height, shader); // new: straight to the window
        cache.Present(list, black, width, height, shader); // unchanged: into the texture, then copied
        ClearBackground(black);
        EndDrawing();
        cache.Forget();
    }

    void IFrameSink.DrawFrame(Engine engine)
    {
        stats?.DrawStarted();
        BeginDrawing();
        try
        {
            DrawInFramebufferPixels();
            renderer.Draw(engine);
            stats?.PaintEnded();
            renderer.Present();
            stats?.SubmitEnded();
            screenshots.SaveDue(engine);
        }
        finally
        {
            Present(engine);
        }
        presented?.Invoke();
        stats?.Drawn(engine);
    }

    /// <summary>
    /// Ends the frame, held for the frame rate but for the first, the start scene's last and the next
    /// scene's first. Nothing was shown before the first; the next scene's build follows the start
    /// scene's last, and its first frame has spent most of a frame's time on that build: waiting before
    /// either would only put off the game's first frame. A start scene waiting for the network keeps
    /// its pace: its change is not due until the answer is in. The window holds its frames itself,
    /// raylib's own hold left off: raylib reads the input after its wait, and the time that takes lands
    /// in the frame; here the input is read before the wait's last spin, still the newest for the next
    /// frame. (Raylib's screenshot and recording keys, F12 and Ctrl+F12, went with its frame end.)
    /// </summary>
    private void Present(Engine engine)
    {
        var scene = engine.Scenes.Active;
        var held = shownScene != null
            && !(scene == startScene && engine.Scenes.ChangeDue)
            && !(shownScene == startScene && scene != startScene);
        shownScene = scene;
        Rlgl.DrawRenderBatchActive();
        SwapScreenBuffer();
        var due = pacer.Due(Stopwatch.GetTimestamp(), held);
        if (held) TakeIcon(engine); // in the wait's time
        FramePacer.SleepUntilShortlyBefore(due);
        PollInputEvents();
        FramePacer.SpinUntil(due);
    }

    /// <summary>
    /// Gives the window its icon in the first frame held for the frame rate: the unheld frames before
    /// it are the ones the start waits for, and the icon only shows in the task bar.
    /// </summary>
    private void TakeIcon(Engine engine)
    {
        if (icon == null) return;
        var iconNotes = new StartupNotes();
        icon.Set(iconNotes);
        iconNotes.WriteTo(engine.Log);
        icon = null;
    }

    /// <summary>
    /// Drops the scale raylib puts on a high-DPI window's drawing (the DPI of the monitor it opened on,
    /// kept through resizes and moves): the engine's screen is the framebuffer, pixel for pixel.
    /// </summary>
    private static void DrawInFramebufferPixels() => Rlgl.LoadIdentity();

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        icon?.Discard();
        audio.Shutdown();
        fonts.Dispose();
        cache.Dispose();
        shader.Dispose();
        CloseWindow();
    }
}
