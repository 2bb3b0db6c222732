namespace Digger.Game;

internal enum ErrandKind
{
    LevelRun,
    Mission,
    UnlockMission,
    BuySkin,
    TrySkin,
    WearSkin,
    Options,
    Help,
    QuitQuestion,
    VideoOffer,
}

/// <summary>
/// What the built-in player set out to do from the start screen, and how far it got: begun once its
/// first control is pressed, over when the start screen shows again or a run begins.
/// </summary>
internal sealed class Errand
{
    public Errand(ErrandKind kind, int target = -1)
    {
        Kind = kind;
        Target = target;
    }

    public ErrandKind Kind { get; }
    /// <summary>The mission or skin it is about; −1 for none.</summary>
    public int Target { get; }
    public bool Begun { get; set; }
    /// <summary>Nothing is left to do on the screen it is on; the player heads back.</summary>
    public bool Done { get; set; }

    public bool IsAboutSkin => Kind is ErrandKind.BuySkin or ErrandKind.TrySkin or ErrandKind.WearSkin;
    public bool IsAboutMission => Kind is ErrandKind.Mission or ErrandKind.UnlockMission;

    /// <summary>A mission opened by video is played next: the errand becomes that mission.</summary>
    public Errand Unlocked() => new(ErrandKind.Mission, Target) { Begun = true };

    /// <summary>Whether this errand answers ok to a message popup, known by its title and whether it asks (has a second button).</summary>
    public bool Accepts(string title, bool isQuestion) => Kind switch
    {
        ErrandKind.Mission => isQuestion && title == MissionCV.Title(Target),
        ErrandKind.UnlockMission => title == GameText.Term("UI_MissionLockTitle"),
        ErrandKind.BuySkin => isQuestion && title == GameText.Term("UI_BuySkinTitle"),
        _ => false,
    };

    public override string ToString() => Kind switch
    {
        ErrandKind.LevelRun => "a level run",
        ErrandKind.Mission => $"mission {Target}",
        ErrandKind.UnlockMission => $"mission {Target} opened early by video",
        ErrandKind.BuySkin => $"buying skin {Target} for {SkinCV.GetPrice(Target)} coins",
        ErrandKind.TrySkin => $"trying skin {Target} by video",
        ErrandKind.WearSkin => $"wearing skin {Target}",
        ErrandKind.Options => "the options",
        ErrandKind.Help => "the help message",
        ErrandKind.QuitQuestion => "the back key's quit question, answered no",
        ErrandKind.VideoOffer => "the video offer",
        _ => Kind.ToString(),
    };
}
