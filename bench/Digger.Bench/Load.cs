namespace Digger.Bench;

/// <summary>The machine is shared: every figure is printed with the load it was taken under.</summary>
internal static class Load
{
    /// <summary>The 1-, 5- and 15-minute load averages.</summary>
    public static string Average() =>
        File.Exists("/proc/loadavg") ? string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}
