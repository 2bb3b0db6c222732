using Digger.Platform;

namespace Digger.Game.Tests;

/// <summary>
/// The game as the executable builds it: the boot scene and then the game scene from the real
/// builders, on an in-memory store, ticked frame by frame as the headless host ticks it. Videos are
/// the no-library kind. A saved state given at construction is in the store before the boot runs.
/// </summary>
public sealed class WholeGameFixture : IDisposable
{
    public const float FrameTime = 1f / 60f;
    public static readonly DateTime DefaultNow = new(2024, 3, 10, 12, 0, 0, DateTimeKind.Local);
    /// <summary>Long enough for the boot to hand over and the game scene's fade-in to end.</summary>
    private const float StartSeconds = 3f;

    public WholeGameFixture(Action<GameData> saved = null)
    {
        Engine = new Engine(new EngineOptions { ClockStart = DefaultNow });
        GameApp.Install(Engine, new GameLaunch { Videos = "instant" });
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

    public const string PopupOk = "UI/Popups/MessagePopup/Panel/OkButton";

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

    public Engine Engine { get; }
    public UIManager UI => UIManager.Instance;
    public DigGameManager Game => DigGameManager.Instance;
    public BackButtonManager BackKey => BackButtonManager.Instance;

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Tick(FrameTime);
    }

    public void RunSeconds(float seconds) => Tick((int)MathF.Ceiling(seconds / FrameTime));

    /// <summary>A finger down on the object's place for one frame, then up.</summary>
    public void Tap(string path)
    {
        var at = InputScript.ScreenPointOf(Engine, path) ?? throw new Xunit.Sdk.XunitException($"nothing shown at {path} to tap");
        Engine.Input.SetFinger(0, at);
        Tick();
        Engine.Input.SetFinger(0, null);
        Tick();
    }

    /// <summary>The back key, read at the next physics step.</summary>
    public void Back()
    {
        Engine.Input.PressBack();
        Tick();
    }

    public Entity Find(string path)
    {
        var parts = path.Split('/', 2);
        var root = Engine.Scenes.Active.FindRoot(parts[0]);
        var t = parts.Length == 1 ? root?.Transform : root?.Transform.Find(parts[1]);
        return t?.Entity;
    }

    public bool Shown(string path) => Find(path)?.ActiveInHierarchy ?? false;

    /// <summary>The popups open now, oldest first.</summary>
    public List<Entity> Popups => UI.Tf_PopupParent.Children.Select(c => c.Entity).Where(e => !e.IsDestroyed).ToList();

    public void Dispose() => Engine.Dispose();
}
