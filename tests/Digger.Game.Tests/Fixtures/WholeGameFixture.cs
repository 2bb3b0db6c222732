using Digger.Platform;

namespace Digger.Game.Tests;

/// <summary>
/// The game as the executable builds it: the boot scene and then the game scene from the real
/// builders, on an in-memory store (or the files of a data folder), ticked frame by frame as the
/// headless host ticks it. Videos are the no-library kind. A saved state given at construction is in
/// the store before the boot runs. The launch may ask for the built-in player, whose input is not given,
/// and seed the game's draws, so a run goes the same way every time.
/// </summary>
public sealed class WholeGameFixture : SceneDriver
{
    public static readonly DateTime DefaultNow = new(2024, 3, 10, 12, 0, 0, DateTimeKind.Local);
    /// <summary>Long enough for the boot to hand over and the game scene's fade-in to end.</summary>
    private const float StartSeconds = 3f;
    public const string PopupOk = "UI/Popups/MessagePopup/Panel/OkButton";

    public WholeGameFixture(Action<GameData> saved = null, (int Width, int Height)? screen = null, string dataDirectory = null, bool autoplay = false, int? seed = null)
    {
        var launch = new GameLaunch { Clock = DefaultNow, Videos = VideoMode.Instant, DataDirectory = dataDirectory, Autoplay = autoplay, Seed = seed };
        Engine = GameComposition.Build(launch, new HostServices { Screen = screen }).Engine;
        if (saved != null)
        {
            var data = GameData.NewState();
            data.Missions = new List<TUNVEXMission> { new(1, false) };
            data.SetLastAddedMission(DefaultNow);
            saved(data);
            Engine.ScrambledPreferences.SetString("data", GameDataJson.Write(data));
        }
        Engine.Start();
        for (var i = 0; i < 600 && Engine.Scenes.Active?.Name != GameScene.Name; i++) Tick();
        if (Engine.Scenes.Active?.Name != GameScene.Name) throw new Xunit.Sdk.XunitException("the game scene never came in");
        RunSeconds(StartSeconds);
        // the first visit of the day greets with the coin gift
        while (Popups.Count > 0) Tap(PopupOk);
    }

    public override UIManager UI => UIManager.Instance;
    public DigGameManager Game => DigGameManager.Instance;
    public BackButtonManager BackKey => BackButtonManager.Instance;

    public static string MissionCell(int number) => $"UI/MissionUI/List/Scroll/Content/Row{(number - 1) / 3}/Item{(number - 1) % 3 + 1}";

    /// <summary>As the player does it: the mission screen, the mission's cell, its confirmation, the start panel.</summary>
    public void StartMission(int number)
    {
        Tap("UI/StartUI/MissionButton");
        RunSeconds(MissionUI.SlideSeconds + 0.1f);
        Tap(MissionCell(number));
        Tap(PopupOk);
        Tap("UI/MissionUI/StartPanel");
    }
}
