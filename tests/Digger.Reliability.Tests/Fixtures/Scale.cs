namespace Digger.Reliability.Tests;

/// <summary>
/// How much each test tries: a bounded count for every run of the suite, a long one with
/// DIGGER_LONG_TESTS=1. Either count can be set outright with DIGGER_RELIABILITY_COUNT_&lt;NAME&gt;.
/// </summary>
public static class Scale
{
    private static bool Long => Environment.GetEnvironmentVariable("DIGGER_LONG_TESTS") == "1";

    public static int Count(string name, int bounded, int longForm)
    {
        var overridden = Environment.GetEnvironmentVariable("DIGGER_RELIABILITY_COUNT_" + name.ToUpperInvariant());
        if (int.TryParse(overridden, out var n) && n > 0) return n;
        return Long ? longForm : bounded;
    }
}
