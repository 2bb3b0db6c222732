namespace Digger.Game;

/// <summary>
/// What the game keeps for as long as the process runs, through every reload of the game scene: the
/// run counters, the previous visit's theme, the top-ranker flag and whether the reload follows a demo. The start values are the field
/// values of a new one; installing the game begins a new one, as does a test that builds a scene by hand.
/// Read and written through the names the rest of the game knows (<see cref="Setting"/>,
/// <see cref="MapColorManager.PastIndex"/>, <see cref="UserRank.IsTopRanker"/>).
/// </summary>
internal sealed class ProcessState
{
    public static ProcessState Current { get; private set; } = new();

    /// <summary>Back to the values of a fresh process.</summary>
    public static void Reset() => Current = new ProcessState();

    public int GameContinuousPlayingCount;
    public int MissionFailNumber = -1;
    public int PastSelectedBGIndex = -1;
    public int PlayedBGMIndex = -1;
    public int PastThemeIndex = -1;
    public bool IsTopRanker;
    /// <summary>The game scene is being loaded again after the attract mode's demo, not after a run of the player's.</summary>
    public bool SceneAfterDemo;
}
