namespace Digger.Game;

/// <summary>What the command line tells the game.</summary>
public sealed record GameLaunch
{
    public string AssetsDirectory { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");
    /// <summary>Folder of the stores and the log; null keeps them in memory.</summary>
    public string? DataDirectory { get; set; }
    public int? Seed { get; set; }
    /// <summary>Where the local clock starts; null: now.</summary>
    public DateTime? Clock { get; set; }
    /// <summary>Seconds of game time in which the simulated clock passes a day; null: a day is a day.</summary>
    public double? DaySeconds { get; set; }
    /// <summary>Base address of the publisher's configuration endpoint; null: no request is made.</summary>
    public string? ConfigUrl { get; set; }
    /// <summary>No configuration is asked for, whatever the address or the build settings say (a start rehearsed off screen).</summary>
    public bool Offline { get; set; }
    public VideoMode Videos { get; set; } = VideoMode.Simulated;
    /// <summary>The built-in player plays.</summary>
    public bool Autoplay { get; set; }
}

/// <summary>The desktop's rewarded videos: the stand-in library, none at all (as without the library), or a library that never has one.</summary>
public enum VideoMode { Simulated, Instant, None }
