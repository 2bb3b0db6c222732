/*
 * Checks the run loop that hosts the engine, and the input scripts that drive it. Most tests parse
 * a script, pass it in RunOptions to HeadlessHost.Run and collect what the AfterTick hook sees;
 * one drives HostLoop directly with its own frame source and sink to pin down the order of calls.
 * A script step is fed ahead of the frame it names, so its effect is visible in that frame's tick.
 * Positions in scripts count from the top left of the 540x960 screen, while the engine's Y runs
 * upwards.
 */
using System.Numerics;

namespace Digger.Platform.Tests;

public sealed class HostingTests : IDisposable
{
    private readonly EngineFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Whichever limit is met first ends the run, and without a fixed delta a frame is 1/60 second.
    /// So 0.5 seconds take 30 frames by default but 2 frames of 0.25, long before a limit of 100.
    /// </summary>
    [Theory]
    [InlineData(10L, null, null, 10L, 10 / 60.0)]
    [InlineData(null, 1.0, 0.25f, 4L, 1.0)]
    [InlineData(null, 0.5, null, 30L, 0.5)]
    [InlineData(100L, 0.5, 0.25f, 2L, 0.5)]
    public void TheHeadlessHostRunsUntilItsFrameOrTimeLimit(long? frames, double? seconds, float? fixedDelta, long expectedFrames, double expectedNow)
    {
        f.Build(() => f.AddRecorder("rec"));
        var after = 0;

        HeadlessHost.Run(f.Engine, new RunOptions { Frames = frames, Seconds = seconds, FixedDelta = fixedDelta, AfterTick = _ => after++ });

        Assert.Equal(expectedFrames, f.Engine.Time.FrameCount);
        Assert.Equal(expectedNow, f.Engine.Time.Now, 5);
        Assert.Equal(expectedFrames, after);
        Assert.Equal("rec:quit", f.Calls[^1]); // the host tells the app it closes
    }

    /// <summary>A host's frames and drawing as calls in the fixture's list; it ends the run after two frames, as a closed window does.</summary>
    private sealed class TwoFrames : IFrameSource, IFrameSink
    {
        private readonly List<string> calls;
        public TwoFrames(List<string> calls) { this.calls = calls; }

        public bool BeginFrame(Engine engine)
        {
            calls.Add("begin frame");
            // The count is of ticks already done, so it reads 0, 1 and then 2. The third call ends
            // the run, which is why the expected list has a third "begin frame" with no tick after
            // it.
            return engine.Time.FrameCount < 2;
        }

        public float BeginTick(Engine engine)
        {
            calls.Add("begin tick");
            // The first 0.015 is short of the 0.02 step; the second brings the total to 0.03,
            // enough for one.
            return 0.015f; // the first tick runs no physics step, the second one
        }

        public void EndTick(Engine engine) => calls.Add("end tick");
        public void DrawFrame(Engine engine) => calls.Add("draw");
    }

    [Fact]
    public void AHostFrameRunsInTheDocumentedOrderAndTheRunEndsWithTheQuitNotice()
    {
        f.Build(() => f.AddRecorder("rec"));
        // Drops the "created" and "enabled" lines so that the list starts with the run itself.
        f.Calls.Clear();
        var frames = new TwoFrames(f.Calls);
        // The step for frame 2 is the last, so seeing the script finished in the second BeforeTick
        // shows that steps are fed ahead of that hook.
        var script = InputScript.Parse("f1 back\nf2 back");
        var run = new RunOptions
        {
            Frames = 10, Script = script,
            BeforeTick = _ => f.Calls.Add(script.Finished ? "before tick, script done" : "before tick"),
            AfterTick = _ => f.Calls.Add("after tick"),
        };

        // One object is both frame source and frame sink, so its calls and the recorder's
        // callbacks land in a single ordered list. The limit of 10 frames is never reached.
        new HostLoop(f.Engine, run, frames, frames).Run();

        Assert.Equal(new[]
        {
            "begin frame", "before tick", "begin tick", "rec:started", "rec:frame", "rec:late frame", "draw", "end tick", "after tick",
            "begin frame", "before tick, script done", "begin tick", "rec:physics", "rec:frame", "rec:late frame", "draw", "end tick", "after tick",
            "begin frame",
            "rec:quit",
        }, f.Calls);
    }

    [Fact]
    public void AQuitDuringTheRunEndsItAfterThatTick()
    {
        f.Build(() => Entity.Create("quitter").AddComponent<Hooks>(h => h.EachFrame = self =>
        {
            if (self.Time.FrameCount == 3) self.Engine.App.Quit();
        }));
        HeadlessHost.Run(f.Engine, new RunOptions { Frames = 100 });
        // The quit comes in the middle of frame 3, and that tick is still completed and counted.
        Assert.Equal(3, f.Engine.Time.FrameCount);
    }

    [Theory]
    [InlineData("f1 tap 10 20\nbogus", 2)]
    [InlineData("f1 fly 1 2", 1)]
    [InlineData("\n# only a comment\nf2 down 1", 3)]
    [InlineData("soon tap 1 2", 1)]
    [InlineData("f1 back\n1.5s up now", 2)]
    [InlineData("f1 tap a b", 1)]
    [InlineData("f1 resize 1600", 1)]
    [InlineData("f1 back\nf2 resize 0x900", 2)]
    [InlineData("f1 resize 16x9 now", 1)]
    [InlineData("f1 fullscreen on", 1)]
    [InlineData("f1 key right\nf2 key banana", 2)]
    [InlineData("f1 key 3", 1)]
    [InlineData("f1 key right sideways", 1)]
    [InlineData("f1 key", 1)]
    [InlineData("f1 wheel", 1)]
    [InlineData("f1 wheel 1 2", 1)]
    [InlineData("f1 wheel up", 1)]
    [InlineData("f1 hover 10", 1)]
    public void AScriptErrorNamesItsLine(string text, int line)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text));
        Assert.StartsWith($"script line {line}:", e.Message);
    }

    [Fact]
    public void AScriptReadsEveryKindOfStep()
    {
        var script = InputScript.Parse("# warm-up\r\nf2 down 10 20\nf3 move 30 40 # drag\n0.5s up\n1s tap 100 200\n2.25s tap UI/Play\n3s back\n4s resize 1600X900\n5s fullscreen\n");
        Assert.Equal(new[] { "down", "move", "up", "tap", "tap", "back", "resize", "fullscreen" }, script.Steps.Select(s => s.Action));
        Assert.Equal(new int?[] { 2, 3, null, null, null, null, null, null }, script.Steps.Select(s => s.Frame));
        Assert.Equal(new double?[] { null, null, 0.5, 1, 2.25, 3, 4, 5 }, script.Steps.Select(s => s.Seconds));
        Assert.Equal(2, script.Steps[0].Line);
    }

    /// <summary>
    /// At 0.25 seconds a frame, frames 1, 2 and 3 begin at 0, 0.25 and 0.5. A step for 0.4
    /// therefore waits for frame 3, the first to begin at or after its time.
    /// </summary>
    [Theory]
    [InlineData("f3 back", 0.25f, 3L)]
    [InlineData("0.5s back", 0.25f, 3L)]
    [InlineData("0.4s back", 0.25f, 3L)]
    [InlineData("0s back", 0.25f, 1L)]
    [InlineData("f1 back", 0.25f, 1L)]
    public void AStepIsFedBeforeItsFrameOrTheFirstFrameAtItsTime(string line, float dt, long expectedFrame)
    {
        var pressedIn = new List<long>();
        var script = InputScript.Parse(line);
        HeadlessHost.Run(f.Engine, new RunOptions
        {
            Frames = 6, FixedDelta = dt, Script = script,
            AfterTick = e => { if (e.Input.BackPressed) pressedIn.Add(e.Time.FrameCount); },
        });
        Assert.Equal(new[] { expectedFrame }, pressedIn);
        Assert.True(script.Finished);
    }

    [Fact]
    public void AScriptHoldsAndPressesKeysTurnsTheWheelAndMovesThePointer()
    {
        var frames = new List<string>();
        // Right is held from frame 1 until its release in frame 3, while enter and escape act for
        // a single frame. The wheel step also places the pointer, turning y = 20 into 960 - 20 =
        // 940. Until then there is no pointer, which prints as nothing between two spaces.
        var script = InputScript.Parse("f1 key Right down\nf3 key right up\nf4 key enter\nf5 wheel -2 10 20\nf6 hover 30 60\nf6 key escape");
        HeadlessHost.Run(f.Engine, new RunOptions
        {
            Frames = 6, Script = script,
            AfterTick = e => frames.Add($"{e.Input.Steer} {e.Input.Pressed(InputIntent.Confirm)} {e.Input.ScrollDelta} {e.Input.Pointer} {e.Input.BackPressed}"),
        });

        Assert.Equal(new[]
        {
            "1 False 0  False",
            "1 False 0  False",
            "0 False 0  False",
            "0 True 0  False",
            "0 False -2 <10, 940> False",
            "0 False 0 <30, 900> True",
        }, frames);
    }

    [Fact]
    public void ScriptPointsAreWindowPixelsFromTheTopLeft()
    {
        var touches = new List<Touch>();
        var script = InputScript.Parse("f1 down 10 20\nf2 move 30 60\nf3 up");
        HeadlessHost.Run(f.Engine, new RunOptions { Frames = 3, Script = script, AfterTick = e => touches.AddRange(e.Input.Touches) });

        // Y is flipped at a height of 960, so 20 becomes 940 and 60 becomes 900, and a move down
        // the window gives a negative Y delta. Lifting the finger repeats the last point with no
        // movement.
        Assert.Equal(new[]
        {
            new Touch(0, TouchPhase.Began, new Vector2(10, 940), Vector2.Zero),
            new Touch(0, TouchPhase.Moved, new Vector2(30, 900), new Vector2(20, -40)),
            new Touch(0, TouchPhase.Ended, new Vector2(30, 900), Vector2.Zero),
        }, touches);
    }

    [Fact]
    public void ATapByObjectPathHitsTheButton()
    {
        var canvas = f.AddCanvas("UI");
        var panel = Entity.Create("Panel", canvas.Entity);
        var play = f.AddButton("Play", panel, new Vector2(120, -300), new Vector2(200, 100));
        var other = f.AddButton("Other", panel, Vector2.Zero, new Vector2(200, 100));

        HeadlessHost.Run(f.Engine, new RunOptions { Frames = 5, Script = InputScript.Parse("f2 tap UI/Panel/Play") });

        Assert.Equal(1, play.ClickCount);
        Assert.Equal(0, other.ClickCount);
        // The path leads to the middle of the control in screen pixels: (270 + 90, 480 - 225) =
        // (360, 255).
        Assert.Equal(new Vector2(270 + 120 * 0.75f, 480 - 300 * 0.75f), InputScript.ScreenPointOf(f.Engine, "UI/Panel/Play"));
    }

    [Fact]
    public void ATapByWindowPointHitsTheButtonThere()
    {
        var play = f.AddButton("Play", f.AddCanvas("UI").Entity, Vector2.Zero, new Vector2(200, 100));
        // The first tap is at the middle of the screen, where the button sits; the second falls in
        // a corner, outside its 200x100 area, and must not add a click.
        HeadlessHost.Run(f.Engine, new RunOptions { Frames = 4, Script = InputScript.Parse("f1 tap 270 480\nf3 tap 10 10") });
        Assert.Equal(1, play.ClickCount);
    }

    [Fact]
    public void ATapOnAPathThatIsNotThereIsAWarning()
    {
        var hidden = f.AddButton("Hidden", f.AddCanvas("UI").Entity, Vector2.Zero, new Vector2(200, 100));
        hidden.Entity.SetActive(false);

        // Neither a missing path nor a switched-off object stops the run; both steps log a warning
        // that names their script line.
        HeadlessHost.Run(f.Engine, new RunOptions { Frames = 4, Script = InputScript.Parse("f1 tap UI/Missing\nf2 tap UI/Hidden") });

        Assert.Equal(2, f.Log.WarningCount);
        Assert.True(f.Log.Contains("script line 1"));
        Assert.True(f.Log.Contains("script line 2"));
        Assert.Equal(0, f.Engine.Input.ClicksDelivered);
    }

    [Fact]
    public void AScriptedResizeLaysTheHeadlessScreenOutAgainBeforeThatFramesTick()
    {
        var canvas = f.AddCanvas("UI");
        var badge = Entity.Create("Badge", canvas.Entity).AddComponent<RectNode>(r => r.Size = new Vector2(80, 80));
        // The canvas scale is the smaller of width / 720 and height / 1280. At 540x960 it is 0.75,
        // so the canvas is 720 wide and the badge sits at 360 - 50 = 310. At 1600x900 it is 0.703,
        // which makes the canvas about 2275.6 wide and puts the badge at 1137.8 - 50, printed as
        // 1088.
        badge.AnchorTo(new Vector2(1, 1), new Vector2(-50, -50));
        var seen = new List<string>();
        // frame 3 is ticked and drawn at the new size, with the badge in the new corner
        HeadlessHost.Run(f.Engine, new RunOptions
        {
            Frames = 4, Script = InputScript.Parse("f3 resize 1600x900\nf4 fullscreen"),
            BeforeTick = e => seen.Add($"{e.Time.FrameCount + 1}: {e.Screen.Width}x{e.Screen.Height}"),
            AfterTick = e => seen.Add($"{e.Time.FrameCount} drawn at {e.Screen.Width}x{e.Screen.Height}, badge x {badge.Transform.LocalPosition.X:F0}"),
        });

        // In frame 3 BeforeTick still sees the old size, so the resize is applied between that
        // hook and the tick.
        Assert.Equal(new[]
        {
            "1: 540x960", "1 drawn at 540x960, badge x 310",
            "2: 540x960", "2 drawn at 540x960, badge x 310",
            "3: 540x960", "3 drawn at 1600x900, badge x 1088",
            // full screen means nothing without a window
            "4: 1600x900", "4 drawn at 1600x900, badge x 1088",
        }, seen);
        // The host has taken both requests, the full-screen one included, so none is left to act
        // on later.
        Assert.Null(f.Engine.Screen.TakeSizeRequest());
        Assert.False(f.Engine.Screen.TakeFullScreenToggle());
    }
}
