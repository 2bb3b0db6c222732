/*
 * Plays the part of the window and feeds an engine raw input (fingers, a pointer, keys, the wheel,
 * steer values), then checks what the engine makes of it: touches, clicks, button scales, intents
 * and back presses. The usual order is to set the input, call Tick on the fixture, then read,
 * because a tick turns what was set into that frame's state. Positions are given in canvas units
 * and turned into pixels by Screen, so they hold for a 540x960 screen. The second class covers who
 * may see the back key while it is claimed.
 */
using System.Numerics;

namespace Digger.Platform.Tests;

public sealed class InputTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so an engine, its entities and
    /// its held fingers are not shared between tests; Dispose takes it down afterwards.
    /// </summary>
    private readonly EngineFixture f = new();
    public void Dispose() => f.Dispose();

    private InputState Input => f.Engine.Input;

    /// <summary>Canvas point to screen pixels at 540x960 (canvas scale 0.75, origin at the centre).</summary>
    private static Vector2 Screen(float x, float y) => new(270 + x * 0.75f, 480 + y * 0.75f);

    [Fact]
    public void AFingerGoesThroughBeganStationaryMovedAndEnded()
    {
        // Collects the touches of all five frames in one list, so a frame that reports nothing
        // shows as a missing entry.
        var seen = new List<Touch>();
        void Frame(Vector2? at)
        {
            // The finger must be set before the tick that is to report it; null lifts it.
            Input.SetFinger(0, at);
            f.Tick();
            seen.AddRange(Input.Touches);
        }

        Frame(new Vector2(10, 10));
        Frame(new Vector2(10, 10));
        Frame(new Vector2(25, 4));
        // A lift brings no position, so the Ended touch repeats the last one, (25,4), with no
        // movement. The frame after it reports nothing, which is why five frames give four
        // touches.
        Frame(null);
        Frame(null);

        // Movement is counted from the frame before: (25,4) less (10,10) gives (15,-6).
        Assert.Equal(new[]
        {
            new Touch(0, TouchPhase.Began, new Vector2(10, 10), Vector2.Zero),
            new Touch(0, TouchPhase.Stationary, new Vector2(10, 10), Vector2.Zero),
            new Touch(0, TouchPhase.Moved, new Vector2(25, 4), new Vector2(15, -6)),
            new Touch(0, TouchPhase.Ended, new Vector2(25, 4), Vector2.Zero),
        }, seen);
    }

    [Fact]
    public void TwoFingersAreReportedInFingerOrder()
    {
        // Finger 3 is set before finger 1, so the order 1, 3 below comes from sorting by id and
        // not from the order of the calls.
        Input.SetFinger(3, new Vector2(1, 1));
        Input.SetFinger(1, new Vector2(2, 2));
        f.Tick();
        Assert.Equal(new[] { 1, 3 }, Input.Touches.Select(t => t.FingerId));
        Assert.Equal(2, Input.TouchCount);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(1).Phase);
    }

    [Fact]
    public void ATapOnAButtonCallsItsActionOnce()
    {
        var clicks = 0;
        var canvas = f.AddCanvas();
        var button = f.AddButton("Play", canvas.Entity, new Vector2(0, -200), new Vector2(300, 120), () => clicks++);

        // The button covers -150 to 150 across and -260 to -140 down on the canvas, so (100,-180)
        // is inside it but off its centre. In pixels that is (345,345).
        Input.SetFinger(0, Screen(100, -180));
        f.Tick();
        Assert.Equal(0.94f, button.Transform.LocalScale.X, 4); // pressed look while the finger is down
        Input.SetFinger(0, null);
        f.Tick();
        // Three idle frames more would show a click that repeats, or a button that stays small.
        f.Tick(3);

        Assert.Equal(1, clicks);
        Assert.Equal(1, button.ClickCount);
        Assert.Equal(1f, button.Transform.LocalScale.X);
    }

    [Fact]
    public void ATapThatEndsOffTheButtonDoesNothing()
    {
        var clicks = 0;
        var canvas = f.AddCanvas();
        var button = f.AddButton("Play", canvas.Entity, Vector2.Zero, new Vector2(300, 120), () => clicks++);

        // The button reaches 60 units below its centre, so lifting at 300 is well clear of it. The
        // press began on the button, yet the click also needs the lift to be there.
        f.Tap(Screen(0, 0), up: Screen(0, 300));

        Assert.Equal(0, clicks);
        Assert.Equal(1f, button.Transform.LocalScale.X);
    }

    [Theory]
    [InlineData(true, true, 0)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 1)]
    public void APanelThatBlocksThePointerInFrontStopsTheTap(bool inFront, bool blocks, int expectedClicks)
    {
        var canvas = f.AddCanvas();
        var panel = Entity.Create("Panel", canvas.Entity);
        // 720x1280 units at scale 0.75 are the whole 540x960 screen, so the panel covers the
        // button wherever the tap lands.
        panel.AddComponent<RectNode>(r => { r.Size = new Vector2(720, 1280); r.BlocksPointer = blocks; });
        // Made after the panel, the button is the later sibling and so lies in front of it. Moving
        // the panel last turns that round, which gives the three cases: in front and blocking
        // stops the tap, while in front without blocking, or blocking from behind, lets it
        // through.
        var button = f.AddButton("Play", canvas.Entity, Vector2.Zero, new Vector2(300, 120));
        if (inFront) panel.Transform.SetAsLastSibling();

        f.Tap(Screen(0, 0));

        Assert.Equal(expectedClicks, button.ClickCount);
    }

    [Fact]
    public void AButtonThatIsSwitchedOffOrNotInteractableIsNotClicked()
    {
        var canvas = f.AddCanvas();
        var hidden = f.AddButton("Hidden", canvas.Entity, Vector2.Zero, new Vector2(300, 120));
        hidden.Entity.SetActive(false);
        var locked = f.AddButton("Locked", canvas.Entity, new Vector2(0, 300), new Vector2(300, 120));
        locked.Interactable = false;

        // One tap on the middle of each button. The first is switched off as an entity, the second
        // stays visible and just refuses clicks.
        f.Tap(Screen(0, 0));
        f.Tap(Screen(0, 300));

        Assert.Equal(0, hidden.ClickCount);
        Assert.Equal(0, locked.ClickCount);
    }

    /// <summary>
    /// Input is taken from the panel either before the finger goes down or between press and lift.
    /// The second case also has to undo a press that has already begun.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ControlsUnderAPanelThatTakesNoInputHoldTheFingerButDoNothing(bool offWhileDown)
    {
        var canvas = f.AddCanvas();
        var behind = f.AddButton("Behind", canvas.Entity, Vector2.Zero, new Vector2(300, 120));
        var panel = Entity.Create("Leaving", canvas.Entity);
        var rect = panel.AddComponent<RectNode>(r => r.Size = new Vector2(720, 1280));
        // The cell lies on the panel and wholly over the button behind, so a finger let through by
        // the panel would click that one.
        var cell = f.AddButton("Cell", panel, Vector2.Zero, new Vector2(200, 100));

        if (!offWhileDown) rect.TakesInput = false;
        Input.SetFinger(0, Screen(0, 0));
        f.Tick();
        // The cell was pressed in the tick before, so the scale of 1 asserted below shows that the
        // pressed look is dropped too.
        if (offWhileDown) rect.TakesInput = false;
        Input.SetFinger(0, null);
        f.Tick();

        Assert.Equal(0, cell.ClickCount);
        Assert.Equal(1f, cell.Transform.LocalScale.X);
        // The panel ignores the finger but still holds it: nothing falls through to the button
        // behind.
        Assert.Equal(0, behind.ClickCount);

        // The same tap now clicks, which shows that the position was right and that the flag alone
        // had stopped it.
        rect.TakesInput = true;
        f.Tap(Screen(0, 0));
        Assert.Equal(1, cell.ClickCount);
    }

    /// <summary>
    /// A world object that keeps the events it is sent, so a test can check both how many clicks
    /// came and which entity they name as their target.
    /// </summary>
    private sealed class Crate : Component, IClickable
    {
        public List<PointerEvent> Clicks { get; } = new();
        public void OnClick(PointerEvent e) => Clicks.Add(e);
    }

    [Fact]
    public void ATapOnAWorldObjectReachesItThroughTheMainCamera()
    {
        var cam = Entity.Create("Main Camera");
        cam.Transform.Position = new Vector3(0, 10, -10);
        var camera = cam.AddComponent<Camera>();
        var crate = Entity.Create("crate");
        crate.Transform.Position = new Vector3(2, 13, 0);
        crate.AddComponent<BoxCollider>();
        var clicks = crate.AddComponent<Crate>();
        // The tap point is worked out by the camera from the crate's place, so the test goes the
        // way from world to screen and lets the tap find its way back.
        var screenPoint = camera.WorldToScreen(crate.Transform.Position);

        f.Tap(new Vector2(screenPoint.X, screenPoint.Y));
        f.Tap(new Vector2(screenPoint.X + 100, screenPoint.Y)); // empty ground

        var e = Assert.Single(clicks.Clicks);
        Assert.Same(crate, e.Target);
        Assert.Equal(1, Input.ClicksDelivered);

        camera.Enabled = false; // without a main camera the world cannot be tapped
        f.Tap(new Vector2(screenPoint.X, screenPoint.Y));
        // Still the one click from before: the tap with the camera off has added nothing.
        Assert.Single(clicks.Clicks);
    }

    [Fact]
    public void AButtonOnTheCanvasIsHitBeforeTheWorldObjectBehindIt()
    {
        Entity.Create("Main Camera").AddComponent<Camera>();
        var crate = Entity.Create("crate");
        crate.AddComponent<BoxCollider>(b => b.Size = new Vector2(4, 4));
        var world = crate.AddComponent<Crate>();
        // The button is 100 units wide about the point that is tapped, so it takes the tap, and
        // the crate's empty list shows that the click is not passed on as well.
        var button = f.AddButton("Play", f.AddCanvas().Entity, Vector2.Zero, new Vector2(100, 100));

        f.Tap(Screen(0, 0));

        Assert.Equal(1, button.ClickCount);
        Assert.Empty(world.Clicks);
    }

    [Fact]
    public void TheBackKeyIsPressedForOneFrameAndLatchedUntilAPhysicsStepEnds()
    {
        var inSteps = new List<bool>();
        // The hook runs inside each physics step and notes what game code would see there. The
        // list so tells both how many steps a tick made and which of them saw the press.
        f.Build(() => Entity.Create("poll").AddComponent<Hooks>(h => h.EachStep = self => inSteps.Add(self.Engine.Input.BackPressedThisStep)));

        Input.PressBack();
        // The times fit a step of 0.02 seconds: 0.01 makes no step, another 0.01 completes the
        // first, and 0.04 makes two. The latch is there so that a press in a frame without a step
        // is not lost to code that polls in steps.
        f.Tick(1, 0.01f); // no physics step in this tick
        Assert.True(Input.BackPressed);
        Assert.True(Input.BackPressedThisStep);
        Assert.Empty(inSteps);

        f.Tick(1, 0.01f); // one step: it sees the press, then the latch clears
        Assert.False(Input.BackPressed);
        Assert.False(Input.BackPressedThisStep);
        Assert.Equal(new[] { true }, inSteps);

        Input.PressBack();
        f.Tick(1, 0.04f); // two steps: only the first sees it
        // The frame's own flag lasts until the next tick, although the latch for steps was cleared
        // after the first of the two.
        Assert.True(Input.BackPressed);
        Assert.Equal(new[] { true, true, false }, inSteps);
    }

    // ---- the desktop's intents: the keys' meanings, steer sources, the wheel, hover and taps without a finger ----

    [Theory]
    [InlineData("right", 1f)]
    [InlineData("D", 1f)]
    [InlineData("left", -1f)]
    [InlineData("a", -1f)]
    [InlineData("left right", 0f)]
    [InlineData("d a right", 0f)]
    [InlineData("enter", 0f)]
    public void HeldArrowsAndADSteerAndOppositeKeysCancel(string held, float steer)
    {
        // Holds which keys are down, so one instance has to serve both the presses and the
        // releases of a test.
        var keys = new DesktopKeys();
        // A row may name several keys, parted by spaces, in either case. In "d a right" two keys
        // steer right and one left, and the result is 0 and not 1: a side counts once, however
        // many of its keys are held.
        foreach (var name in held.Split(' '))
        {
            Assert.True(DesktopKeys.TryParse(name, out var key));
            keys.Set(Input, key, true);
        }
        f.Tick();
        Assert.Equal(steer, Input.Steer);

        foreach (var name in held.Split(' '))
        {
            DesktopKeys.TryParse(name, out var key);
            keys.Set(Input, key, false);
        }
        f.Tick();
        Assert.Equal(0f, Input.Steer);
    }

    [Theory]
    [InlineData(DesktopKey.Enter, InputIntent.Confirm)]
    [InlineData(DesktopKey.Space, InputIntent.Confirm)]
    [InlineData(DesktopKey.P, InputIntent.Pause)]
    [InlineData(DesktopKey.M, InputIntent.Mute)]
    public void AKeyGoingDownPressesItsIntentForOneFrameAndHoldingItPressesNoMore(DesktopKey key, InputIntent intent)
    {
        var keys = new DesktopKeys();
        var pressed = new List<bool>();
        // The key is reported down in frames 0, 1 and 2 and up in frame 3. Just the change from up
        // to down presses the intent, so neither the repeats nor the release give another.
        for (var frame = 0; frame < 4; frame++)
        {
            keys.Set(Input, key, frame < 3); // held for three frames (the window repeats it), then up
            f.Tick();
            pressed.Add(Input.Pressed(intent));
        }
        Assert.Equal(new[] { true, false, false, false }, pressed);
        Assert.All(Enum.GetValues<InputIntent>().Where(i => i != intent), other => Assert.False(Input.Pressed(other)));
    }

    [Fact]
    public void EscapeIsTheBackKeyAndAClaimHidesEveryIntentAsItHidesTheBackKey()
    {
        var keys = new DesktopKeys();
        keys.Set(Input, DesktopKey.Escape, true);
        f.Tick();
        Assert.True(Input.BackPressed);

        var video = new object();
        // The claim is held by an object, and the same object has to release it. While it stands,
        // the general Pressed query answers false, even though the key was pressed in this frame.
        Input.ClaimBack(video);
        Input.Press(InputIntent.Confirm);
        f.Tick();
        Assert.False(Input.Pressed(InputIntent.Confirm));
        Input.ReleaseBack(video);
        // Pressed anew, since the press made under the claim lasted for its own frame and does not
        // come back on release.
        Input.Press(InputIntent.Confirm);
        f.Tick();
        Assert.True(Input.Pressed(InputIntent.Confirm));
    }

    /// <summary>
    /// The sum is held between -1 and 1: 1 and 0.5 give 1, -1 and -1 give -1, while 1 and -0.4 stay
    /// as 0.6.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 1f)]
    [InlineData(1f, -0.4f, 0.6f)]
    [InlineData(-1f, -1f, -1f)]
    [InlineData(0f, 0.3f, 0.3f)]
    public void SteerSourcesAddUpWithinOneFullTilt(float keyboard, float gamepad, float steer)
    {
        // Each source is known by an object of its own, so a later value from it replaces its
        // earlier one and leaves the other source alone.
        object keys = new(), pad = new();
        Input.SetSteer(keys, keyboard);
        Input.SetSteer(pad, gamepad);
        f.Tick();
        Assert.Equal(steer, Input.Steer, 5);

        // The keyboard's value is not set again, yet it still counts: a steer value holds over
        // ticks until its source changes it.
        Input.SetSteer(pad, 0f);
        f.Tick();
        Assert.Equal(keyboard, Input.Steer, 5);
    }

    [Fact]
    public void TheWheelTurnsForOneFrameAtThePointerOrTheMiddleOfTheScreenWithoutOne()
    {
        // No pointer has been set yet, so this is the middle of the 540x960 screen.
        Assert.Equal(new Vector2(270, 480), Input.WheelPoint);
        // Turns that come before one tick add up, here to -1.5, and the next tick starts again
        // from 0.
        Input.AddScroll(-1f);
        Input.AddScroll(-0.5f);
        Input.SetPointer(new Vector2(10, 20));
        f.Tick();
        Assert.Equal(-1.5f, Input.ScrollDelta);
        Assert.Equal(new Vector2(10, 20), Input.WheelPoint);
        f.Tick();
        Assert.Equal(0f, Input.ScrollDelta);
    }

    [Fact]
    public void TheSteeringFingerPointsAtNothingOnTheScreen()
    {
        var canvas = f.AddCanvas();
        var button = f.AddButton("Play", canvas.Entity, Vector2.Zero, new Vector2(300, 120));

        // Placed on the middle of the button, where an ordinary finger would press it. It is
        // reported as a touch, but one that does not point at the screen, so it gives neither the
        // pressed look nor a click.
        Input.SetFinger(InputState.SteerFinger, Screen(0, 0));
        f.Tick();
        Assert.False(Input.GetTouch(0).PointsAtScreen);
        Assert.Equal(1f, button.Transform.LocalScale.X);
        Input.SetFinger(InputState.SteerFinger, null);
        f.Tick();

        Assert.Equal(0, button.ClickCount);
        Assert.Equal(0, Input.ClicksDelivered);
    }

    [Theory]
    [InlineData("shown", 1)]
    [InlineData("covered", 0)]
    [InlineData("hidden", 0)]
    [InlineData("no input", 0)]
    [InlineData("locked", 0)]
    public void ATapWithoutAFingerReachesOnlyAControlAFingerOnItsMiddleWouldPress(string state, int clicks)
    {
        var canvas = f.AddCanvas();
        var button = f.AddButton("Play", canvas.Entity, new Vector2(0, -200), new Vector2(300, 120));
        switch (state)
        {
            case "covered": UiVeil(canvas.Entity); break;
            case "hidden": button.Entity.SetActive(false); break;
            // Set on the canvas, not on the button: a control takes no input when something above
            // it in the tree takes none.
            case "no input": canvas.Entity.GetComponent<RectNode>().TakesInput = false; break;
            case "locked": button.Interactable = false; break;
        }
        f.Tick();

        // This tap does its work at once, so the count is read without another tick.
        var tapped = Input.Tap(button.Entity);

        // A locked button is still reached, so the call answers true although nothing is clicked.
        // Covered, hidden or without input, the control is not reached at all.
        Assert.Equal(state is "shown" or "locked", tapped);
        Assert.Equal(clicks, button.ClickCount);
    }

    /// <summary>
    /// Covers the whole canvas and, being added last, lies in front of the button.
    /// </summary>
    private static void UiVeil(Entity parent) =>
        Entity.Create("Veil", parent).AddComponent<RectNode>(r => { r.Size = new Vector2(720, 1280); r.BlocksPointer = true; });

    [Fact]
    public void AButtonLiftsUnderThePointerDipsWhilePressedAndRestsWhenThePointerLeavesOrItIsSwitchedOff()
    {
        var canvas = f.AddCanvas();
        var button = f.AddButton("Play", canvas.Entity, Vector2.Zero, new Vector2(300, 120));
        var other = f.AddButton("Other", canvas.Entity, new Vector2(0, 400), new Vector2(300, 120));
        // A resting scale other than 1 shows that the looks multiply the button's own scale: 2 x
        // 1.05 is 2.1 under the pointer and 2 x 0.94 is 1.88 when pressed.
        button.Transform.LocalScale = new Vector3(2, 2, 1);
        var scales = new List<float>();
        // Leaving the finger out lifts it, so the second and third calls below make one press and
        // its click.
        void Frame(Vector2? pointer, Vector2? finger = null)
        {
            Input.SetPointer(pointer);
            Input.SetFinger(0, finger);
            f.Tick();
            scales.Add(button.Transform.LocalScale.X);
        }

        Frame(Screen(0, 0));
        Frame(Screen(0, 0), Screen(0, 0));
        Frame(Screen(0, 0));
        // Over the other button, so this one goes back to 2 while the other lifts.
        Frame(Screen(0, 400));
        Frame(Screen(0, 0));
        Frame(null);
        Frame(Screen(0, 0));
        // Read without a tick: switching off puts the scale back at once, from 2.1 to 2.
        button.Entity.SetActive(false);
        scales.Add(button.Transform.LocalScale.X);

        Assert.Equal(new[] { 2.1f, 1.88f, 2.1f, 2f, 2.1f, 2f, 2.1f, 2f }, scales.Select(s => MathF.Round(s, 3)));
        Assert.Equal(1f, other.Transform.LocalScale.X, 3); // it was hovered once and rests again
        Assert.Equal(1, button.ClickCount);
    }
}

/// <summary>
/// With several claims standing, the press goes to the latest claimant alone, and the general query
/// sees nothing.
/// </summary>
public class BackKeyClaimTests
{
    [Fact]
    public void AClaimHidesThePressFromEveryoneButTheNewestClaimant()
    {
        using var f = new EngineFixture();
        var input = f.Engine.Input;
        object older = new(), newer = new();
        input.ClaimBack(older);
        input.ClaimBack(newer);

        input.PressBack();
        f.Tick();
        Assert.False(input.BackPressed);
        Assert.True(input.BackPressedFor(newer));
        Assert.False(input.BackPressedFor(older));

        // With both claims gone a new press is open to all again, and asking as a former claimant
        // answers false.
        input.ReleaseBack(newer);
        input.ReleaseBack(older);
        input.PressBack();
        f.Tick();
        Assert.True(input.BackPressed);
        Assert.False(input.BackPressedFor(older));
    }
}
