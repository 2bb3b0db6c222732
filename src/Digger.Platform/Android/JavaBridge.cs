namespace Digger.Platform;

/// <summary>A handle on an object or class of the phone's Java side.</summary>
public sealed record JavaObject(string ClassName, int Handle);

/// <summary>
/// The bridge to the phone's Java code: calling methods and reading static fields of Java objects and
/// classes, and running work on the activity's user-interface thread. Java sends text messages back
/// through <see cref="MessageRouter"/>. The game calls it only when the platform is Android.
/// </summary>
public interface IJavaBridge
{
    bool IsAvailable { get; }
    /// <summary>The app's current Android activity, as the engine's Java side hands it out.</summary>
    JavaObject CurrentActivity { get; }
    object? GetStatic(string className, string field);
    object? CallStatic(string className, string method, params object?[] args);
    object? Call(JavaObject? target, string method, params object?[] args);
    void RunOnUiThread(JavaObject? activity, Action action);
}

/// <summary>The desktop has no Java side: any call is a programming error, because callers check the platform first.</summary>
public sealed class AbsentJavaBridge : IJavaBridge
{
    public bool IsAvailable => false;
    public JavaObject CurrentActivity => throw Missing("current activity");
    public object? GetStatic(string className, string field) => throw Missing($"{className}.{field}");
    public object? CallStatic(string className, string method, params object?[] args) => throw Missing($"{className}.{method}");
    public object? Call(JavaObject? target, string method, params object?[] args) => throw Missing($"{target?.ClassName}.{method}");
    public void RunOnUiThread(JavaObject? activity, Action action) => throw Missing("runOnUiThread");

    private static InvalidOperationException Missing(string what) =>
        new($"no Java side on this platform (call to {what}); Android-only calls must check the platform");
}

/// <summary>
/// A bridge for tests: records every call in order as text and answers from a table, so that the
/// Android paths can run on the desktop with the platform set to Android.
/// </summary>
public sealed class RecordingJavaBridge : IJavaBridge
{
    private int nextHandle = 1;
    private readonly Dictionary<string, Func<object?[], object?>> answers = new();

    public bool IsAvailable => true;
    public JavaObject CurrentActivity
    {
        get
        {
            Record("engine", "currentActivity", Array.Empty<object>());
            return activity ??= NewHandle(ActivityClass);
        }
    }

    /// <summary>Class name the recorded current activity carries.</summary>
    public string ActivityClass { get; set; } = "android.app.Activity";
    private JavaObject? activity;
    public List<string> Calls { get; } = new();
    public List<(string Target, string Method, object?[] Args)> Records { get; } = new();

    /// <summary>Answers calls to "Class.method" or "Class.field" (static) and "Class#method" (instance).</summary>
    public RecordingJavaBridge Answer(string key, Func<object?[], object?> answer)
    {
        answers[key] = answer;
        return this;
    }

    public RecordingJavaBridge Answer(string key, object? value) => Answer(key, _ => value);

    public JavaObject NewHandle(string className) => new(className, nextHandle++);

    public object? GetStatic(string className, string field)
    {
        Record($"{className}.{field}", "get", Array.Empty<object>());
        return Reply($"{className}.{field}", Array.Empty<object>(), className);
    }

    public object? CallStatic(string className, string method, params object?[] args)
    {
        Record(className, method, args);
        return Reply($"{className}.{method}", args, null);
    }

    public object? Call(JavaObject? target, string method, params object?[] args)
    {
        Record(target?.ClassName ?? "null", method, args);
        return Reply($"{target?.ClassName}#{method}", args, null);
    }

    public void RunOnUiThread(JavaObject? activity, Action action)
    {
        Record(activity?.ClassName ?? "null", "runOnUiThread", Array.Empty<object>());
        action();
    }

    private void Record(string target, string method, object?[] args)
    {
        Records.Add((target, method, args));
        Calls.Add($"{target}.{method}({string.Join(", ", args.Select(Describe))})");
    }

    private static string? Describe(object? a) => a switch
    {
        null => "null",
        string s => $"\"{s}\"",
        JavaObject o => $"<{o.ClassName}>",
        _ => Convert.ToString(a, System.Globalization.CultureInfo.InvariantCulture),
    };

    private object? Reply(string key, object?[] args, string? handleFor) =>
        answers.TryGetValue(key, out var f) ? f(args) : handleFor == null ? null : NewHandle(key);
}
