namespace Digger.Platform;

/// <summary>Named physics layers (up to 32). Layer 0 is "Default"; the game defines its own names once at start.</summary>
public static class PhysicsLayers
{
    public const int AllLayers = ~0;
    private static readonly string[] names = new string[32];
    private static readonly object gate = new();

    static PhysicsLayers() { names[0] = "Default"; }

    /// <summary>Gives the layer index of a name, defining the name on first use.</summary>
    public static int Define(string name)
    {
        lock (gate)
        {
            var i = Array.IndexOf(names, name);
            if (i >= 0) return i;
            i = Array.IndexOf(names, null);
            if (i < 0) throw new InvalidOperationException("all 32 physics layers are in use");
            names[i] = name;
            return i;
        }
    }

    /// <summary>Index of a defined layer; −1 for a name never defined.</summary>
    public static int NameToLayer(string name)
    {
        lock (gate) return Array.IndexOf(names, name);
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] ?? "" : "";

    /// <summary>Bit set of the named layers; names never defined add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var i = NameToLayer(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }
}
