using R3;

namespace Digger.Platform;

/// <summary>
/// The engine: owns every subsystem and runs one tick in a fixed order (see docs/ARCHITECTURE.md).
/// One engine is current per process; hosts create it, tests create a fresh one per test.
/// </summary>
public sealed class Engine : IDisposable
{
    private int nextEntityId;
    private int buildDepth;
    private readonly List<Entity> built = new();

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Current = this;
        Log = new Log(Options.DataDirectory, Options.EchoLogToConsole, Options.LogFileName);
        if (Options.CommandLine != null) Log.Started(Options.Version, Options.CommandLine);
        Time = new EngineTime();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        Random = new GameRandom(Options.Seed);
        MainThread = new MainThreadQueue();
        Clock = new LocalClock(Options.ClockStart, Options.DaySeconds);
        App = new AppState(this, Options.Platform, Options.Version);
        Screen = new ScreenInfo(Options.ScreenWidth, Options.ScreenHeight, Log);
        Input = new InputState(this);
        Physics = new PhysicsWorld();
        Input.AddTargetFinder(new WorldPointerTargets(this));
        Audio = new AudioSystem(this, Options.AudioBackend ?? new SilentAudioBackend());
        Tweens = new TweenRunner(this);
        Text = Options.TextMetrics ?? new ApproximateTextMetrics();
        Java = Options.JavaBridge ?? new AbsentJavaBridge();
        Messages = new MessageRouter(this);
        Preferences = Options.DataDirectory == null ? Preferences.InMemory(Log) : Preferences.Open(Path.Combine(Options.DataDirectory, "preferences.json"), Log);
        ScrambledPreferences = Options.DataDirectory == null
            ? ScrambledPreferences.InMemory(Log)
            : ScrambledPreferences.Open(Path.Combine(Options.DataDirectory, "saved.dat"), Options.ScrambleKey, Log);
        Localization = new Localization(Preferences, Log, Options.FirstStartLanguage);
        FrameProvider = new EngineFrameProvider(this);
        TimeProvider = new EngineTimeProvider(this);
        ObservableSystem.DefaultFrameProvider = FrameProvider;
        ObservableSystem.DefaultTimeProvider = TimeProvider;
        ObservableSystem.RegisterUnhandledExceptionHandler(e => Log.Exception(e, "observable"));
    }

    public static Engine? Current { get; private set; }

    /// <summary>The current engine, for code that only runs inside one (builders, components, tweens, the game's rules).</summary>
    public static Engine Running => Current ?? throw new InvalidOperationException("no engine is running");

    public EngineOptions Options { get; }
    public Log Log { get; }
    public EngineTime Time { get; }
    internal Lifecycle Lifecycle { get; }
    internal RoutineRunner Routines { get; }
    internal Scheduler Scheduler { get; }
    public SceneManager Scenes { get; }
    public GameRandom Random { get; }
    public MainThreadQueue MainThread { get; }
    public LocalClock Clock { get; }
    public AppState App { get; }
    public ScreenInfo Screen { get; }
    public InputState Input { get; }
    public PhysicsWorld Physics { get; }
    public AudioSystem Audio { get; }
    public TweenRunner Tweens { get; }
    public ITextMetrics Text { get; }
    public IJavaBridge Java { get; }
    public MessageRouter Messages { get; }
    public Preferences Preferences { get; }
    public ScrambledPreferences ScrambledPreferences { get; }
    public Localization Localization { get; }
    public EngineFrameProvider FrameProvider { get; }
    public EngineTimeProvider TimeProvider { get; }

    /// <summary>The camera that draws the world (the first enabled camera with the main flag).</summary>
    public Camera? MainCamera => Camera.Main;

    public bool QuitRequested => App.QuitRequested;

    internal readonly List<Camera> Cameras = new();
    internal readonly WorldDrawables WorldDrawables = new();
    internal readonly List<UiCanvas> EnabledCanvases = new();

    /// <summary>Enabled world drawables (not under a canvas), in enable order: what a frame sink draws of the world.</summary>
    public IReadOnlyList<Drawable> Drawables => WorldDrawables.Live;
    /// <summary>Enabled UI canvases in their sort order, drawn after the world.</summary>
    public IReadOnlyList<UiCanvas> Canvases => EnabledCanvases;

    private int outsideWork;

    /// <summary>Outside work in flight (HTTP requests); the headless host paces its clock to real time while it is above 0.</summary>
    public int OutsideWorkInFlight => Volatile.Read(ref outsideWork);
    public void BeginOutsideWork() => Interlocked.Increment(ref outsideWork);
    public void EndOutsideWork() => Interlocked.Decrement(ref outsideWork);

    internal int NextEntityId() => ++nextEntityId;

    public Entity CreateEntity(string name, Transform? parent)
    {
        var scene = parent?.Entity.Scene ?? Scenes.Building ?? Scenes.Active;
        var e = new Entity(this, name, scene, live: buildDepth == 0);
        if (buildDepth > 0) built.Add(e);
        if (parent != null) e.Transform.SetParent(parent, keepWorldPosition: false);
        else e.AttachToSceneRoot();
        return e;
    }

    /// <summary>Runs a builder; everything it creates comes alive together when the outermost builder returns.</summary>
    public void BuildScope(Action build)
    {
        buildDepth++;
        try { build(); }
        finally
        {
            buildDepth--;
            if (buildDepth == 0 && built.Count > 0)
            {
                var list = built.ToList();
                built.Clear();
                Lifecycle.GoLive(list);
            }
        }
    }

    public Entity Instantiate(EntityTemplate template, Transform? parent)
    {
        Entity? root = null;
        BuildScope(() => root = template.Build(parent));
        return root!; // the builder ran: BuildScope passes its exceptions on
    }

    /// <summary>Runs a callback and logs (and counts) any exception instead of passing it on.</summary>
    internal void Guard(Component c, string what, Action<Component> action)
    {
        try { action(c); }
        catch (Exception e) { Log.Exception(e, $"{what} of {c}"); }
    }

    internal void NotifyDestroyed(Entity e)
    {
        Tweens.KillFor(e);
    }

    /// <summary>Starts the first scene of the build list.</summary>
    public void Start(int sceneIndex = 0)
    {
        Scenes.ActivateNow(sceneIndex);
    }

    /// <summary>
    /// One tick: input → queued main-thread work → starts → physics steps (callbacks, then routines
    /// waiting for a step) → frame callbacks → frame streams → routines waiting for a frame, seconds or
    /// a condition → scheduled calls and timers → tweens and animation → late-frame callbacks → draw
    /// → end-of-frame routines → removal of destroyed entities → scene activation.
    /// </summary>
    /// <param name="sink">Where the host draws this frame; null draws nothing (headless).</param>
    public void Tick(float realDelta, IFrameSink? sink = null)
    {
        Current = this;
        using var context = MainThreadQueue.Enter(MainThread);
        Screen.AnnounceNewShape();
        Time.BeginFrame(App.IsPaused ? 0f : realDelta);
        Clock.Advance(Time.Delta);
        Audio.Update(Time.UnscaledDelta);
        Input.BeginFrame();
        MainThread.Drain(Log);
        Input.DispatchPointer();
        Lifecycle.FlushStarts();

        while (Time.TryBeginPhysicsStep())
        {
            Lifecycle.RunPhysics();
            Routines.RunPhysics();
            Input.EndPhysicsStep();
            Time.EndPhysicsStep();
            Lifecycle.FlushStarts();
        }

        Routines.TakeFrameWaiters();
        Lifecycle.RunFrame();
        FrameProvider.RunFrame(Log);
        Routines.RunFrame();
        Scheduler.Run();
        TimeProvider.RunDue();
        Tweens.Update(Time.Delta);
        Lifecycle.RunAnimate();
        Lifecycle.RunLateFrame();
        try { sink?.DrawFrame(this); } catch (Exception e) { Log.Exception(e, "draw"); }
        Routines.RunEndOfFrame();
        Lifecycle.FlushDestroyed();
        Lifecycle.Compact();
        Scenes.ProcessLoads();
    }

    /// <summary>Tells every component and service that the app goes to the background or comes back.</summary>
    public void SetAppPaused(bool paused) => App.SetPaused(paused);

    public void Dispose()
    {
        Log.Dispose();
        if (Current == this) Current = null;
    }
}
