/*
 * Checks how desktop input becomes game intents and how buttons react to it. A test feeds keys,
 * steer values, scroll, a pointer or fingers into the engine's InputState, ticks the engine, and
 * then reads the state for that frame. Input has to be set before the tick that should see it. The
 * button tests add a canvas, and Screen converts its points to the pixels that SetPointer and
 * SetFinger take.
 */
using System.Numerics;

namespace Digger.Platform.Tests;

/// <summary>The desktop's intents: the keys' meanings, steer sources, the wheel, the pointer's hover and taps without a finger.</summary>
public sealed class DesktopInputTests : IDisposable
{
    private readonly EngineFixture f = new();
    public void Dispose() => f.Dispose();

    private InputState Input => f.Engine.Input;

    /// <summary>Canvas point to screen pixels at 540x960 (canvas scale 0.75, origin at the centre).</summary>
    private static Vector2 Screen(float x, float y) => new(270 + x * 0.75f, 480 + y * 0.75f);

    /// <summary>
    /// Keys for the same direction count once: "d a right" gives 0, not 1, because D and right
    /// together are one push against A. Names parse in either case.
    /// </summary>
    [Theory]
    [InlineData("right", 1f)]
    [InlineData("D", 1f)]
    [InlineData("left", -1f)]
    [InlineData("a", -1f)]
    [InlineData("left right", 0f)]
    [InlineData("d a right", 0f)]
    [InlineData("enter", 0f)]
    public void Held_arrows_and_A_D_steer_and_opposite_keys_cancel(string held, float steer)
    {
        // The same DesktopKeys takes the downs and the ups, so releasing the keys must bring the
        // steer back to 0.
        var keys = new DesktopKeys();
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
    public void A_key_going_down_presses_its_intent_for_one_frame_and_holding_it_presses_no_more(DesktopKey key, InputIntent intent)
    {
        var keys = new DesktopKeys();
        var pressed = new List<bool>();
        for (var frame = 0; frame < 4; frame++)
        {
            // Set is called with true on frames 0 to 2, so the second and third calls act as key
            // repeats; just the change from up to down may press the intent.
            keys.Set(Input, key, frame < 3); // held for three frames (the window repeats it), then up
            f.Tick();
            pressed.Add(Input.Pressed(intent));
        }
        Assert.Equal(new[] { true, false, false, false }, pressed);
        Assert.All(Enum.GetValues<InputIntent>().Where(i => i != intent), other => Assert.False(Input.Pressed(other)));
    }

    [Fact]
    public void Escape_is_the_back_key_and_a_claim_hides_every_intent_as_it_hides_the_back_key()
    {
        var keys = new DesktopKeys();
        keys.Set(Input, DesktopKey.Escape, true);
        f.Tick();
        Assert.True(Input.BackPressed);

        // A claim belongs to the object that made it, so the same object is passed to release it.
        // Confirm is pressed anew after the release to show that intents get through again.
        var video = new object();
        Input.ClaimBack(video);
        Input.Press(InputIntent.Confirm);
        f.Tick();
        Assert.False(Input.Pressed(InputIntent.Confirm));
        Input.ReleaseBack(video);
        Input.Press(InputIntent.Confirm);
        f.Tick();
        Assert.True(Input.Pressed(InputIntent.Confirm));
    }

    /// <summary>
    /// The sum is clamped to the range -1 to 1: 1 + 0.5 gives 1, while 1 - 0.4 stays 0.6.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 1f)]
    [InlineData(1f, -0.4f, 0.6f)]
    [InlineData(-1f, -1f, -1f)]
    [InlineData(0f, 0.3f, 0.3f)]
    public void Steer_sources_add_up_within_one_full_tilt(float keyboard, float gamepad, float steer)
    {
        object keys = new(), pad = new();
        Input.SetSteer(keys, keyboard);
        Input.SetSteer(pad, gamepad);
        f.Tick();
        Assert.Equal(steer, Input.Steer, 5);

        // Steer values are kept per source object, so zeroing the gamepad leaves the keyboard's
        // value standing.
        Input.SetSteer(pad, 0f);
        f.Tick();
        Assert.Equal(keyboard, Input.Steer, 5);
    }

    [Fact]
    public void The_wheel_turns_for_one_frame_at_the_pointer_or_the_middle_of_the_screen_without_one()
    {
        // With no pointer set, the point is half of 540x960.
        Assert.Equal(new Vector2(270, 480), Input.WheelPoint);
        // Scroll amounts fed before one tick add up, -1 - 0.5 = -1.5, and the following tick
        // starts again from 0.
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
    public void The_steering_finger_points_at_nothing_on_the_screen()
    {
        var canvas = f.AddCanvas();
        var button = f.AddButton("Play", canvas.Entity, Vector2.Zero, new Vector2(300, 120));

        // The finger is put on the middle of the button and later lifted there, which would be a
        // click for an ordinary finger. The scale staying at 1 shows that the button doesn't react
        // to the touch either.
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
    public void A_tap_without_a_finger_reaches_only_a_control_a_finger_on_its_middle_would_press(string state, int clicks)
    {
        var canvas = f.AddCanvas();
        var button = f.AddButton("Play", canvas.Entity, new Vector2(0, -200), new Vector2(300, 120));
        switch (state)
        {
            case "covered": UiVeil(canvas.Entity); break;
            case "hidden": button.Entity.SetActive(false); break;
            case "no input": canvas.Entity.GetComponent<RectNode>().TakesInput = false; break;
            case "locked": button.Interactable = false; break;
        }
        f.Tick();

        // The click is delivered within this call, as no tick follows before the count is read.
        var tapped = Input.Tap(button.Entity);

        // The result says whether the tap reached the control, not whether it clicked: a locked
        // button is reached and returns true, but counts no click.
        Assert.Equal(state is "shown" or "locked", tapped);
        Assert.Equal(clicks, button.ClickCount);
    }

    /// <summary>
    /// At the canvas scale of 0.75, 720x1280 is 540x960 pixels, so the veil covers the whole screen
    /// and takes the tap meant for the button.
    /// </summary>
    private static void UiVeil(Entity parent) =>
        Entity.Create("Veil", parent).AddComponent<RectNode>(r => { r.Size = new Vector2(720, 1280); r.BlocksPointer = true; });

    [Fact]
    public void A_button_lifts_under_the_pointer_dips_while_pressed_and_rests_when_the_pointer_leaves_or_it_is_switched_off()
    {
        var canvas = f.AddCanvas();
        var button = f.AddButton("Play", canvas.Entity, Vector2.Zero, new Vector2(300, 120));
        var other = f.AddButton("Other", canvas.Entity, new Vector2(0, 400), new Vector2(300, 120));
        // A resting scale other than 1 shows that the effects build on the button's own scale and
        // return to it: 2.1 is 1.05 x 2 under the pointer and 1.88 is 0.94 x 2 while pressed.
        button.Transform.LocalScale = new Vector3(2, 2, 1);
        var scales = new List<float>();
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
        Frame(Screen(0, 400));
        Frame(Screen(0, 0));
        Frame(null);
        Frame(Screen(0, 0));
        // No tick follows, so switching the button off must itself restore the resting scale.
        button.Entity.SetActive(false);
        scales.Add(button.Transform.LocalScale.X);

        Assert.Equal(new[] { 2.1f, 1.88f, 2.1f, 2f, 2.1f, 2f, 2.1f, 2f }, scales.Select(s => MathF.Round(s, 3)));
        Assert.Equal(1f, other.Transform.LocalScale.X, 3); // it was hovered once and rests again
        Assert.Equal(1, button.ClickCount);
    }
}
