namespace Digger.Game;

/// <summary>What the command line tells the game (beyond what the engine takes).</summary>
public sealed class GameLaunch
{
    public string AssetsDirectory { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");
    /// <summary>Base address of the publisher's configuration endpoint; null: no request is made.</summary>
    public string ConfigUrl { get; set; }
    /// <summary>simulated, instant or none: the rewarded-video stand-in.</summary>
    public string Videos { get; set; } = "simulated";
    public bool Autoplay { get; set; }
}
