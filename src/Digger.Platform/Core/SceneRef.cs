using System.Reflection;

namespace Digger.Platform;

/// <summary>
/// Marks a component field the scene must set: by its builder, its template, or whoever adds the
/// component to a live object. Fields that may be absent go without it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneRefAttribute : Attribute { }

/// <summary>
/// Checks the <see cref="SceneRefAttribute"/> fields of a component when it is created. The marked
/// fields are looked up once per type, so a type without any costs one lookup per create.
/// </summary>
internal static class SceneRefs
{
    private static readonly Dictionary<Type, FieldInfo[]> fieldsByType = new();

    /// <summary>The names of the marked fields left null, or null when every one is set.</summary>
    public static List<string>? Missing(Component c)
    {
        List<string>? missing = null;
        foreach (var field in FieldsOf(c.GetType()))
            if (field.GetValue(c) == null) (missing ??= new()).Add(field.Name);
        return missing;
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (fieldsByType)
        {
            if (fieldsByType.TryGetValue(type, out var fields)) return fields;
            var marked = new List<FieldInfo>();
            // declared-only per level: a base class's private fields are not listed on the derived type
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (f.IsDefined(typeof(SceneRefAttribute), inherit: false)) marked.Add(f);
            return fieldsByType[type] = marked.ToArray();
        }
    }
}
