/*
 * Checks two things about whose input a frame holds: whether the player acted in it, and what gets
 * through while the player's input is held back. Tests set input, tick the fixture and read the
 * result, as a window and a game would. Finger 0 stands for the player and InputState.GameFinger
 * for the game, and both are put on the same button, so a difference in outcome comes from whose
 * finger it is.
 */
using System.Numerics;

namespace Digger.Platform.Tests;

/// <summary>What the engine tells of the player's own input, and holding it back while the game plays with a finger of its own.</summary>
public sealed class PlayerInputTests : IDisposable
{
    private readonly EngineFixture f = new();
    public void Dispose() => f.Dispose();

    private InputState Input => f.Engine.Input;
    /// <summary>
    /// In pixels, for the button made below at canvas (0,-200): 480 - 200 x 0.75 is 330. Move one
    /// and the other must follow.
    /// </summary>
    private static readonly Vector2 OnTheButton = new(270, 330);

    /// <summary>
    /// Gives the button for its scale, which shows a press, and a list that grows by one with each
    /// click.
    /// </summary>
    private (UiButton Button, List<string> Clicks) Button()
    {
        var clicks = new List<string>();
        var canvas = f.AddCanvas();
        var button = f.AddButton("Pause", canvas.Entity, new Vector2(0, -200), new Vector2(300, 120), () => clicks.Add("click"));
        return (button, clicks);
    }

    /// <summary>
    /// The two strings have one entry per frame. A finger still counts in the frame that lifts it,
    /// so "d u u" gives 1 1 0, whereas a steer axis set back to 0 stops counting in that same
    /// frame.
    /// </summary>
    [Theory]
    [InlineData("finger down, held, lifted", "d d d u u", "1 1 1 1 0")]
    [InlineData("a tap", "d u u", "1 1 0")]
    [InlineData("the back key", "b - -", "1 0 0")]
    [InlineData("a key's intent", "k - -", "1 0 0")]
    [InlineData("the wheel", "w - -", "1 0 0")]
    [InlineData("a steer key held, let go", "s s 0 -", "1 1 0 0")]
    [InlineData("the game's own finger", "g g G -", "0 0 0 0")]
    [InlineData("nothing", "- - -", "0 0 0")]
    public void ThePlayerActsInAFrameWithAFingerOfTheirsDownOrJustLiftedTheBackKeyAKeyTheWheelOrTheSteerAxis(string what, string frames, string acted)
    {
        var seen = new List<string>();
        foreach (var step in frames.Split(' '))
        {
            // A "-" matches no case, so that frame ticks with nothing new.
            switch (step)
            {
                case "d": Input.SetFinger(0, OnTheButton); break;
                case "u": Input.SetFinger(0, null); break;
                case "b": Input.PressBack(); break;
                case "g": Input.SetFinger(InputState.GameFinger, OnTheButton); break;
                case "G": Input.SetFinger(InputState.GameFinger, null); break;
                case "k": Input.Press(InputIntent.Confirm); break;
                case "w": Input.AddScroll(1f); break;
                case "s": Input.SetSteer(this, 1f); break;
                case "0": Input.SetSteer(this, 0f); break;
            }
            f.Tick();
            seen.Add(Input.PlayerActed ? "1" : "0");
        }

        // Compared as text with a message, so a failing row shows its name and the frames it
        // really gave.
        Assert.True(string.Join(' ', seen) == acted, $"{what}: {string.Join(' ', seen)}");
    }

    [Fact]
    public void WhileThePlayersInputIsHeldTheirTapsBackKeyKeysAndWheelReachNothingButAreToldOf()
    {
        var (button, clicks) = Button();
        Input.HoldPlayerInput = true;

        Input.SetFinger(0, OnTheButton);
        Input.PressBack();
        Input.Press(InputIntent.Pause);
        Input.AddScroll(2f);
        Input.SetSteer(this, -1f);
        f.Tick();
        // Read before the next ticks, since presses and wheel turns last for one frame.
        var acted = Input.PlayerActed;
        var touches = Input.TouchCount;
        var seen = (Input.BackPressed, Input.BackPressedThisStep, Input.Pressed(InputIntent.Pause), Input.ScrollDelta, Input.Steer);
        // The lift also comes under the hold, so it must not end in a click either.
        Input.SetFinger(0, null);
        f.Tick(3);

        Assert.True(acted);
        Assert.Equal(0, touches);
        Assert.Equal((false, false, false, 0f, 0f), seen);
        Assert.Empty(clicks);
        Assert.Equal(1f, button.Transform.LocalScale.X); // not even pressed
    }

    [Fact]
    public void AFingerThatWentDownWhileHeldStaysOutAfterTheHoldUntilItLifts()
    {
        var (_, clicks) = Button();
        Input.HoldPlayerInput = true;
        Input.SetFinger(0, OnTheButton);
        f.Tick();

        // The hold ends with the finger still down. Taking it up now would begin a touch halfway
        // through a press, so it is left out until after its lift, and the lift itself is not
        // reported.
        Input.HoldPlayerInput = false;
        f.Tick(2);
        var touchesWhileStillDown = Input.TouchCount;
        Input.SetFinger(0, null);
        f.Tick();
        var touchesAtTheLift = Input.TouchCount;
        f.Tap(OnTheButton);

        Assert.Equal((0, 0), (touchesWhileStillDown, touchesAtTheLift));
        Assert.Equal(new[] { "click" }, clicks); // the next tap is the player's again
    }

    [Fact]
    public void TheGamesOwnFingerSteersThroughAHoldAndNeverPressesOrTaps()
    {
        var (button, clicks) = Button();
        Input.HoldPlayerInput = true;

        Input.SetFinger(InputState.GameFinger, OnTheButton);
        f.Tick();
        // Kept as a list of its own, to be compared after the next tick has made new touches.
        var began = Input.Touches.ToList();
        var pressed = button.Transform.LocalScale.X;
        Input.SetFinger(InputState.GameFinger, null);
        f.Tick();

        Assert.Equal(new[] { new Touch(InputState.GameFinger, TouchPhase.Began, OnTheButton, Vector2.Zero) }, began);
        Assert.Equal(1f, pressed);
        Assert.Empty(clicks);
        // The lift is reported under the hold as well, so the game sees its own finger from Began
        // to Ended.
        Assert.Equal(TouchPhase.Ended, Assert.Single(Input.Touches).Phase);
    }
}
