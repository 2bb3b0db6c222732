using System.Reflection;

namespace Digger.Platform;

/// <summary>Looks up and runs parameterless operations by name (animation events, the back-key stack).</summary>
public static class CallByName
{
    private static readonly Dictionary<(Type, string), MethodInfo?> cache = new();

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
        var m = target == null ? null : Find(target.GetType(), method);
        if (m == null) return false;
        try
        {
            m.Invoke(target, null);
        }
        catch (TargetInvocationException e)
        {
            Engine.Current?.Log.Exception(e.InnerException ?? e, $"{target}.{method}");
        }
        return true;
    }
}
