namespace Digger.Game;

/// <summary>Every sound key the game plays; "click", "hit" and "break" are played through their numbered variants.</summary>
public static class SoundKeys
{
    public static readonly string[] All =
    {
        "click0", "click1", "click2", "click3",
        "buy", "revive", "firecracker",
        "dig_start", "dig_start_landing", "dig_loop",
        "hit0", "hit1", "hit2",
        "break0", "break1", "break2",
        "get_energy", "fever_end", "enter_goal", "die",
        "arrive", "head_landing", "gold",
        "scroll_snap",
    };
}
