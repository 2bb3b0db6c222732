namespace Digger.Game;

/// <summary>
/// The sound keys the game plays, shared by the callers and the sound list. "click", "hit" and
/// "break" are heard through numbered variants: the sound manager draws the click's, the digger and
/// the blocks draw theirs.
/// </summary>
public static class SoundKeys
{
    /// <summary>Every button press; played as one of <see cref="Clicks"/>.</summary>
    public const string Click = "click";
    public const string Buy = "buy";
    public const string Revive = "revive";
    public const string Firecracker = "firecracker";
    public const string DigStart = "dig_start";
    public const string DigStartLanding = "dig_start_landing";
    public const string DigLoop = "dig_loop";
    public const string GetEnergy = "get_energy";
    public const string FeverEnd = "fever_end";
    public const string EnterGoal = "enter_goal";
    public const string Die = "die";
    public const string Arrive = "arrive";
    public const string HeadLanding = "head_landing";
    public const string Gold = "gold";
    public const string ScrollSnap = "scroll_snap";

    public static readonly string[] Clicks = Numbered(Click, 4);
    /// <summary>The digger hitting a block.</summary>
    public static readonly string[] Hits = Numbered("hit", 3);
    /// <summary>A block breaking.</summary>
    public static readonly string[] Breaks = Numbered("break", 3);

    /// <summary>Every key of the sound list, each with its own clip.</summary>
    public static readonly string[] All =
    [
        .. Clicks,
        Buy, Revive, Firecracker,
        DigStart, DigStartLanding, DigLoop,
        .. Hits,
        .. Breaks,
        GetEnergy, FeverEnd, EnterGoal, Die,
        Arrive, HeadLanding, Gold,
        ScrollSnap,
    ];

    private static string[] Numbered(string key, int count) => Enumerable.Range(0, count).Select(i => $"{key}{i}").ToArray();
}
