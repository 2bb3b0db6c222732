using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Digger.Platform;

/// <summary>
/// Looks up and runs parameterless operations by name (animation events, the back-key stack,
/// scheduled calls). Each operation found is turned into a delegate once: animation events fire many
/// times a second in a fast run, and a reflected call costs several times a direct one.
/// </summary>
public static class CallByName
{
    private static readonly Dictionary<(Type, string), MethodInfo?> cache = new(new ByTypeThenName());
    // read without a lock (the engine is built on a thread of its own while the window opens); a call made twice at once is the same call
    private static readonly ConcurrentDictionary<(Type, string), Action<object>?> calls = new(new ByTypeThenName());
    private static readonly MethodInfo Wrap = typeof(CallByName).GetMethod(nameof(Direct), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static MethodInfo? Find(Type type, string? method)
    {
        if (string.IsNullOrEmpty(method)) return null;
        lock (cache)
        {
            if (cache.TryGetValue((type, method), out var m)) return m;
            m = null;
            for (var t = type; t != null && m == null; t = t.BaseType)
                m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            cache[(type, method)] = m;
            return m;
        }
    }

    public static bool Has(object? target, string? method) => target != null && Find(target.GetType(), method) != null;

    /// <summary>Runs the operation if the target has it; an exception inside it is logged, not thrown.</summary>
    public static bool TryInvoke(object? target, string? method)
    {
        if (target == null || string.IsNullOrEmpty(method) || CallFor(target.GetType(), method) is not { } call) return false;
        Invoke(target, method, call);
        return true;
    }

    /// <summary>Runs a call looked up before (<see cref="CallFor"/>); an exception inside it is logged, not thrown.</summary>
    internal static void Invoke(object target, string method, Action<object> call)
    {
        try
        {
            call(target);
        }
        catch (Exception e)
        {
            Engine.Current?.Log.Exception(e is TargetInvocationException { InnerException: { } inner } ? inner : e, $"{target}.{method}");
        }
    }

    /// <summary>The call of a type's parameterless operation; null when the type has none by that name.</summary>
    internal static Action<object>? CallFor(Type type, string method)
    {
        if (string.IsNullOrEmpty(method)) return null;
        return calls.GetOrAdd((type, method), static key => Make(Find(key.Item1, key.Item2)));
    }

    /// <summary>A delegate for the operation (a reflected call for the few a delegate cannot take); made apart from the lookup, so a lookup allocates nothing.</summary>
    private static Action<object>? Make(MethodInfo? m)
    {
        if (m == null) return null;
        if (m.DeclaringType!.IsValueType || m.ReturnType != typeof(void) || m.ContainsGenericParameters) return target => m.Invoke(target, null);
        return Wrap.MakeGenericMethod(m.DeclaringType).CreateDelegate<Func<MethodInfo, Action<object>>>()(m); // a reflected call would build an invoke stub for each type
    }

    /// <summary>The call is only ever made on a target of the type it was looked up for (<see cref="CallFor"/>), so the target is not cast again.</summary>
    private static Action<object> Direct<T>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Action<T>>();
        return target => d(Unsafe.As<T>(target));
    }

    /// <summary>
    /// Keys hashed by type alone: a type has a few operations called by name, and hashing the name
    /// at every lookup (every animation event, every call scheduled) cost more than comparing the
    /// few names of one type. Our own comparer is compiled ahead; the tuple's default one was
    /// compiled mid-play.
    /// </summary>
    private sealed class ByTypeThenName : IEqualityComparer<(Type Type, string Method)>
    {
        public bool Equals((Type Type, string Method) a, (Type Type, string Method) b) => a.Type == b.Type && string.Equals(a.Method, b.Method);

        public int GetHashCode((Type Type, string Method) key) => RuntimeHelpers.GetHashCode(key.Type);
    }
}
