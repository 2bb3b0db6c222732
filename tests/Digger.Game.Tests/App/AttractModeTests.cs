using System.Numerics;
using System.Text.Json.Nodes;
using Digger.Platform;

namespace Digger.Game.Tests;

/// <summary>
/// The demo after a minute without input on the start screen, through the real game: when it starts
/// and when it does not, how the player's input ends it, and that it leaves the saved state as it
/// found it, byte for byte in the store's files.
/// </summary>
public class AttractModeTests
{
    private const string DemoMark = "UI/GameUI/DemoMark";
    private const string PauseButton = "UI/GameUI/PauseButton";
    private const float Idle = 60f;
    /// <summary>Every game here is seeded, so a demo run goes the same way each time.</summary>
    private const int Seed = 7;

    private static bool Demo(WholeGameFixture fx) => fx.Game.IsDemo && fx.Game.IsGame && fx.Shown(DemoMark);

    /// <summary>Plays on until the demo run is under way (its dig-in done); the seconds it took.</summary>
    private static float WaitForTheDemo(WholeGameFixture fx)
    {
        var from = fx.Engine.Time.Now;
        for (var i = 0; i < (Idle + 5f) * 60 && !Demo(fx); i++) fx.Tick();
        Assert.True(Demo(fx), "no demo run after a minute on the start screen");
        return (float)(fx.Engine.Time.Now - from);
    }

    /// <summary>Plays on for some seconds; whether a demo was under way in any frame of them (one that ended on its own counts too).</summary>
    private static bool AnyDemoWithin(WholeGameFixture fx, float seconds)
    {
        var any = false;
        for (var i = 0; i < seconds * 60; i++)
        {
            fx.Tick();
            any |= fx.Game.IsDemo;
        }
        return any;
    }

    /// <summary>Where a tap hits nothing on the start screen, as a player's idle touch would.</summary>
    private static Vector2 NothingThere(WholeGameFixture fx)
    {
        var screen = fx.Engine.Screen;
        for (var y = 40; y < screen.Height; y += 40)
        for (var x = 40; x < screen.Width; x += 40)
            if (fx.Engine.Input.FindTarget(new Vector2(x, y)) == null) return new Vector2(x, y);
        throw new Xunit.Sdk.XunitException("every place on the start screen takes taps");
    }

    private static void TapAt(WholeGameFixture fx, Vector2 at)
    {
        fx.Engine.Input.SetFinger(0, at);
        fx.Tick();
        fx.Engine.Input.SetFinger(0, null);
        fx.Tick();
    }

    /// <summary>The return's fade and the scene load.</summary>
    private static void WaitForTheStartScreen(WholeGameFixture fx, DigGameManager demo)
    {
        for (var i = 0; i < 120 && (DigGameManager.Instance == demo || DigGameManager.Instance == null); i++) fx.Tick();
        fx.RunSeconds(0.5f);
        Assert.NotSame(demo, fx.Game);
        Assert.True(fx.Shown("UI/StartUI") && !fx.Game.IsGame && !fx.Game.IsDemo, "not back on the start screen");
    }

    private static Dictionary<string, byte[]> StoreFiles(string folder) =>
        new[] { "saved.dat", "preferences.json" }.ToDictionary(f => f, f => File.ReadAllBytes(Path.Combine(folder, f)));

    [Fact]
    public void AMinuteWithoutInputOnTheStartScreenStartsADemoLevelRunThatTheGamesFingerSteers()
    {
        using var fx = new WholeGameFixture(seed: Seed);

        var waited = WaitForTheDemo(fx);
        var digger = fx.Game.character;
        fx.RunSeconds(0.5f);
        var steered = fx.Engine.Input.Touches.Select(t => t.FingerId).ToList();
        // left alone the digger digs straight down: only a finger moves it sideways
        float left = digger.Transform.Position.X, right = left;
        for (var i = 0; i < 10 * 60 && fx.Game.IsGame; i++)
        {
            fx.Tick();
            left = MathF.Min(left, digger.Transform.Position.X);
            right = MathF.Max(right, digger.Transform.Position.X);
        }

        Assert.InRange(waited, Idle, Idle + 3f); // the minute, then the dig-in
        Assert.False(fx.Game.IsMissionMode);
        Assert.Equal("Demo", fx.TextAt(DemoMark + "/Label"));
        Assert.Equal(new[] { InputState.GameFinger }, steered);
        Assert.True(right - left > 0.5f, $"the digger kept to x {left:0.00}..{right:0.00}");
        Assert.True(digger.moveDistance > 5, $"the digger is {digger.moveDistance} m down");
    }

    [Fact]
    public void ALevelRunOfThePlayersOwnShowsNoDemoMark()
    {
        using var fx = new WholeGameFixture(seed: Seed);

        fx.Tap("UI/StartUI/PlayButton");
        fx.RunSeconds(3f);

        Assert.True(fx.Game.IsGame && fx.Shown("UI/GameUI"));
        Assert.False(fx.Shown(DemoMark));
    }

    [Theory]
    [InlineData("tap")]
    [InlineData("back key")]
    public void InputOnTheStartScreenStartsTheMinuteAgain(string input)
    {
        using var fx = new WholeGameFixture(seed: Seed);
        fx.RunSeconds(40f);

        if (input == "tap") TapAt(fx, NothingThere(fx));
        else
        {
            // the back key asks whether to quit, and a second press takes the question away
            fx.Back();
            fx.RunSeconds(1f);
            fx.Back();
            fx.Tick();
            Assert.Empty(fx.Popups);
        }
        var waited = WaitForTheDemo(fx);

        Assert.InRange(waited, Idle, Idle + 3f);
    }

    [Theory]
    [InlineData("the options popup")]
    [InlineData("a skin trial")]
    public void NothingStartsWhileSomethingWaitsOnThePlayer(string waiting)
    {
        using var fx = new WholeGameFixture(seed: Seed);
        Action end;
        if (waiting == "the options popup")
        {
            fx.UI.CreateOptionPopup();
            end = () => fx.Popup<Popup_Option>().Exit();
        }
        else
        {
            fx.Game.TrySkinReactive.Value = true;
            end = () => fx.Game.TrySkinReactive.Value = false;
        }

        var meanwhile = AnyDemoWithin(fx, 2 * Idle);
        end();
        var waited = WaitForTheDemo(fx);

        Assert.False(meanwhile, $"a demo over {waiting}");
        Assert.InRange(waited, Idle, Idle + 3f);
    }

    [Theory]
    [InlineData("a tap on the pause button")]
    [InlineData("the back key")]
    [InlineData("the mute key")]
    [InlineData("the pause key")]
    [InlineData("a turn of the wheel")]
    [InlineData("a steer key")]
    public void ThePlayersFirstInputEndsTheDemoAtOnceAndDoesNothingElse(string input)
    {
        using var fx = new WholeGameFixture(seed: Seed);
        WaitForTheDemo(fx);
        fx.RunSeconds(2f);
        var demo = fx.Game;
        var sound = Setting.IsSound;
        var pause = fx.Find(PauseButton);
        var x = demo.character.Transform.Position.X;

        var keys = fx.Engine.Input;
        Action<bool> give = input switch
        {
            "the back key" => down => { if (down) keys.PressBack(); },
            "the mute key" => down => { if (down) keys.Press(InputIntent.Mute); },
            "the pause key" => down => { if (down) keys.Press(InputIntent.Pause); },
            "a turn of the wheel" => down => { if (down) keys.AddScroll(1f); },
            "a steer key" => down => keys.SetSteer(this, down ? 1f : 0f),
            _ => down => keys.SetFinger(0, down ? InputScript.ScreenPointOf(fx.Engine, PauseButton) : null),
        };
        give(true);
        fx.Tick();
        var dipped = pause.Transform.LocalScale.X < 1f;
        fx.Tick(5);
        give(false);
        fx.Tick();
        var stopped = !demo.IsGame && !demo.IsPause && !fx.Shown("UI/GameUI/PauseMenu");
        var moved = demo.character.Transform.Position.X - x;
        WaitForTheStartScreen(fx, demo);
        var popups = fx.Popups.Count;
        fx.Tap("UI/StartUI/Corner/OptionsButton");

        Assert.True(stopped, $"after {input} the demo went on or paused");
        Assert.False(dipped, "the pause button took the press");
        Assert.Equal(sound, Setting.IsSound);
        Assert.True(MathF.Abs(moved) < 0.05f, $"the digger went {moved:0.00} sideways");
        Assert.Equal(0, popups); // the back key did not ask about quitting either
        Assert.NotNull(fx.Popup<Popup_Option>()); // the next tap is the player's again
    }

    [Fact]
    public void ADemoEndedByThePlayerLeavesTheStoreFilesByteForByteAsTheyWere()
    {
        using var folder = new StoreFolder();
        using var fx = new WholeGameFixture(d =>
        {
            d.Stage = 3;
            d.BestScore = 900;
            d.SavedScore = 340;
            d.SavedHP = 12;
            d.WinCount = 3;
            d.Coin.Value = 77;
        }, dataDirectory: folder.Path, seed: Seed);
        Setting.SetVibrate(false);
        // a session that went to the background once has its timer record in the plain store
        fx.Engine.SetAppPaused(true);
        fx.Tick();
        fx.Engine.SetAppPaused(false);
        fx.RunSeconds(1f);
        var files = StoreFiles(folder.Path);
        var state = GameDataJson.Write(fx.Game.data);
        var returns = Setting.GameContinuousPlayingCount;

        WaitForTheDemo(fx);
        fx.RunSeconds(4f);
        var demo = fx.Game;
        TapAt(fx, NothingThere(fx));
        WaitForTheStartScreen(fx, demo);

        Assert.Equal(files, StoreFiles(folder.Path));
        Assert.Equal(state, GameDataJson.Write(fx.Game.data));
        Assert.Equal(returns, Setting.GameContinuousPlayingCount);
        Assert.Equal("Level 4", fx.TextAt("UI/StartUI/Header/Level/Text"));
    }

    [Theory]
    // dead within seconds on one hit point, and through its level on plenty
    [InlineData(1, 25, false)]
    [InlineData(150, 0, true)] // below the hit points that earn a skin, whose popup would wait at the start
    public void ADemoThatDiesOrClearsGoesHomeWithNothingSavedAndTheMinuteStartsAgain(int savedHP, int winCount, bool clears)
    {
        using var folder = new StoreFolder();
        using var fx = new WholeGameFixture(d =>
        {
            d.SavedHP = savedHP;
            d.WinCount = winCount;
        }, dataDirectory: folder.Path, seed: Seed);
        var files = StoreFiles(folder.Path);
        WaitForTheDemo(fx);
        var demo = fx.Game;

        var shown = new HashSet<string>();
        for (var i = 0; i < 120 * 60 && fx.Game == demo; i++)
        {
            fx.Tick();
            foreach (var screen in new[] { "UI/ResultUI", "UI/LevelClear/ContinueArea" })
                if (fx.Shown(screen)) shown.Add(screen);
        }
        var arrived = demo.character.IsGoalLineArrive;
        WaitForTheStartScreen(fx, demo);
        var filesAfter = StoreFiles(folder.Path);
        var waited = WaitForTheDemo(fx);

        Assert.Equal(clears, arrived);
        Assert.Empty(shown);
        Assert.Equal(files, filesAfter);
        Assert.InRange(waited, Idle, Idle + 3f); // the next demo a minute after the first one's end
    }

    [Fact]
    public void TheStartScreenAfterADemoOffersNoRatingPrompt()
    {
        using var fx = new WholeGameFixture(seed: Seed);
        // every return offers the prompt, five a day; the player has come back from three runs
        QXSDK.Instance.qxJsonData = JsonNode.Parse("""{"rrr":"1","rate_level_interval":"1"}""");
        TimeController.Instance.GetIntDailyRefresh(TimeCtrlKey.EveryDayRateCount).Value = 5;
        Setting.GameContinuousPlayingCount = 3;

        WaitForTheDemo(fx);
        var demo = fx.Game;
        fx.Back();
        WaitForTheStartScreen(fx, demo);

        Assert.Empty(fx.Popups);
        Assert.Equal(5, TimeController.Instance.GetIntDailyRefresh(TimeCtrlKey.EveryDayRateCount).Value);
    }

    [Fact]
    public void WhileTheBuiltInPlayerPlaysTheGameThereIsNoDemo()
    {
        using var fx = new WholeGameFixture(autoplay: true, seed: Seed);

        Assert.False(AnyDemoWithin(fx, 2 * Idle));
        Assert.True(fx.Shown("UI/StartUI"));
    }
}
