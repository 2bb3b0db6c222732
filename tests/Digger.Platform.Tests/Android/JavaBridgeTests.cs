/*
 * Tests the bridge between the engine and Java in both directions. Outgoing calls go through
 * Engine.Java, which is a recording bridge in the shared Android fixture and an absent one on the
 * desktop, where calls throw. Incoming messages are sent from any thread through Engine.Messages
 * and wait until the next tick, which delivers them to the component method on the entity of that
 * name. The tests read the recorded calls, the listener's list and the log.
 */
namespace Digger.Platform.Tests;

public sealed class JavaBridgeTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the bridge exists when the engine
    /// options take it. The test framework creates a new instance for each test, so the record
    /// starts empty.
    /// </summary>
    private readonly RecordingJavaBridge java = new();
    private readonly EngineFixture f;

    public JavaBridgeTests()
    {
        f = new EngineFixture(new EngineOptions { JavaBridge = java, Platform = RuntimePlatform.Android });
    }

    public void Dispose() => f.Dispose();

    [Fact]
    public void TheRecordingBridgeRecordsCallsInOrderAndAnswersFromItsTable()
    {
        // A dot in the key names a static method and a hash an instance method. An answer can be a
        // fixed value or a function of the arguments.
        java.Answer("com.example.Plugin.getVersion", "2.1")
            .Answer("android.os.Vibrator#hasVibrator", args => args.Length == 0);
        Assert.Same(java, f.Engine.Java);
        Assert.True(f.Engine.App.IsAndroid);

        var activity = f.Engine.Java.CurrentActivity;
        var version = f.Engine.Java.CallStatic("com.example.Plugin", "getVersion");
        var service = f.Engine.Java.GetStatic("android.content.Context", "VIBRATOR_SERVICE");
        // Making a handle leaves no entry in the list of calls below.
        var vibrator = java.NewHandle("android.os.Vibrator");
        var has = f.Engine.Java.Call(vibrator, "hasVibrator");
        // A call without an answer returns null but is still recorded. The mixed arguments show
        // how each kind is written: text in quotes, objects as their class in angle brackets.
        var unanswered = f.Engine.Java.Call(vibrator, "vibrate", 20L, "text", null, activity);
        var ranOnUi = false;
        f.Engine.Java.RunOnUiThread(activity, () => ranOnUi = true);

        Assert.Equal("2.1", version);
        Assert.Equal(true, has);
        Assert.Null(unanswered);
        Assert.IsType<JavaObject>(service);
        // Reading the activity here is itself recorded and forms the last entry of the expected
        // list, so moving this line changes that list.
        Assert.Same(activity, f.Engine.Java.CurrentActivity);
        // No tick has run since the call, so the recording bridge runs the action straight away.
        Assert.True(ranOnUi);
        Assert.Equal(new[]
        {
            "engine.currentActivity()",
            "com.example.Plugin.getVersion()",
            "android.content.Context.VIBRATOR_SERVICE.get()",
            "android.os.Vibrator.hasVibrator()",
            "android.os.Vibrator.vibrate(20, \"text\", null, <android.app.Activity>)",
            "android.app.Activity.runOnUiThread()",
            "engine.currentActivity()",
        }, java.Calls);
        Assert.Equal(("android.os.Vibrator", "vibrate"), (java.Records[4].Target, java.Records[4].Method));
    }

    /// <summary>
    /// Each row pairs a call with the name its error message must contain, so that a failure on the
    /// desktop points to the Java member that was wanted.
    /// </summary>
    public static TheoryData<string, Action<IJavaBridge>> AbsentCalls => new()
    {
        { "current activity", j => _ = j.CurrentActivity },
        { "android.os.Build$VERSION.SDK_INT", j => j.GetStatic("android.os.Build$VERSION", "SDK_INT") },
        { "com.example.Plugin.init", j => j.CallStatic("com.example.Plugin", "init") },
        { "android.os.Vibrator.vibrate", j => j.Call(new JavaObject("android.os.Vibrator", 1), "vibrate", 20L) },
        { "runOnUiThread", j => j.RunOnUiThread(null, () => { }) },
    };

    [Theory]
    [MemberData(nameof(AbsentCalls))]
    public void TheDesktopHasNoJavaSideAndEveryCallToItThrows(string named, Action<IJavaBridge> call)
    {
        var absent = new AbsentJavaBridge();
        Assert.False(absent.IsAvailable);
        var e = Assert.Throws<InvalidOperationException>(() => call(absent));
        Assert.Contains("no Java side", e.Message);
        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void ADesktopEngineGetsTheAbsentBridge()
    {
        // No options are passed, so this checks the engine's defaults for platform and bridge
        // together.
        using var desktop = new EngineFixture();
        Assert.IsType<AbsentJavaBridge>(desktop.Engine.Java);
        Assert.Equal(RuntimePlatform.Desktop, desktop.Engine.App.Platform);
    }

    /// <summary>
    /// Notes the thread and frame of each message as well as its text. The overload without a
    /// parameter is there to show up in the list if a message carrying text were delivered to the
    /// wrong one.
    /// </summary>
    private sealed class AdListener : Component
    {
        public List<(string Message, int Thread, long Frame)> Heard { get; } = new();
        public void OnRewarded(string zone) => Heard.Add((zone, Environment.CurrentManagedThreadId, Engine.Time.FrameCount));
        public void OnRewarded() => Heard.Add(("no argument", 0, 0));
    }

    [Fact]
    public void AMessageFromThePhoneSideReachesTheNamedObjectInTheNextTick()
    {
        var listener = Entity.Create("AdManager").AddComponent<AdListener>();
        Entity.Create("Other").AddComponent<AdListener>();
        // Uses up frame 1, so a message sent afterwards is expected in frame 2.
        f.Tick();

        OnAnotherThread(() => f.Engine.Messages.Send("AdManager", "OnRewarded", "zone-1"));
        // Sending only queues the message: nothing may run on the sender's thread.
        Assert.Empty(listener.Heard);
        f.Tick();

        // The thread expected is the test's own, which runs the tick, not the one that sent the
        // message.
        Assert.Equal(new[] { ("zone-1", Environment.CurrentManagedThreadId, 2L) }, listener.Heard);
        Assert.Equal(0, f.Log.WarningCount);
    }

    private static void OnAnotherThread(Action action)
    {
        var thread = new Thread(() => action());
        thread.Start();
        // Waiting for the thread to end guarantees that the message is queued before the caller
        // ticks again.
        thread.Join();
    }

    [Theory]
    [InlineData("Nobody", "OnRewarded")]
    [InlineData("AdManager", "OnClosed")]
    public void AMessageWithoutAReceiverIsAWarning(string objectName, string method)
    {
        var listener = Entity.Create("AdManager").AddComponent<AdListener>();
        // The first row names an object that does not exist, the second an existing object without
        // such a method. Both are found out at delivery, so the warning is looked for after the
        // tick.
        f.Engine.Messages.Send(objectName, method, "zone-1");
        f.Tick();
        Assert.Empty(listener.Heard);
        Assert.Equal(1, f.Log.WarningCount);
        Assert.True(f.Log.Contains(objectName));
    }
}
