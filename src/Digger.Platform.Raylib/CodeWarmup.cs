using System.Reflection;
using System.Runtime.CompilerServices;

namespace Digger.Platform.Raylib;

/// <summary>
/// Compiles the program's own code on worker threads while the window opens, so that the first
/// frames of the game do not stop to compile it (without this, building the game scene and drawing
/// it the first time took over half a second, nearly all of it compiling). The program's own
/// assemblies are the entry assembly and those it references whose names begin with its name
/// (digger: Digger.Game, Digger.Platform, Digger.Platform.Raylib). Best effort: a method that cannot
/// be compiled ahead is simply compiled when first called, as it would have been anyway.
/// </summary>
internal static class CodeWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    public static void Start()
    {
        var entry = Assembly.GetEntryAssembly();
        if (entry == null) return;
        Task.Run(() => Parallel.ForEach(Methods(OwnAssemblies(entry)), Compile));
    }

    private static List<Assembly> OwnAssemblies(Assembly entry)
    {
        var prefix = entry.GetName().Name ?? "";
        var found = new List<Assembly> { entry };
        for (var i = 0; i < found.Count; i++)
            foreach (var name in found[i].GetReferencedAssemblies())
            {
                if (name.Name == null || !name.Name.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) || found.Exists(a => a.GetName().Name == name.Name)) continue;
                try { found.Add(Assembly.Load(name)); }
                catch (Exception e) when (e is IOException or BadImageFormatException) { }
            }
        return found;
    }

    private static IEnumerable<MethodBase> Methods(List<Assembly> assemblies)
    {
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.OfType<Type>().ToArray(); }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var m in type.GetMethods(Declared))
                    if (!m.IsAbstract && !m.ContainsGenericParameters) yield return m;
                foreach (var c in type.GetConstructors(Declared)) yield return c;
            }
        }
    }

    private static void Compile(MethodBase method)
    {
        try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
        catch (Exception) { } // extern, or not compilable ahead: compiled on first call instead
    }
}
