/*
 * Runs the mission timer on a small engine scene and checks what it shows and when it ends the
 * run. TimerScene wires the timer to a text, a run controller and a UI that records result
 * screens; the tests call Initialize with a limit in seconds, tick the engine, and read the text
 * and Ended. The timer follows the controller's IsGame and IsPause, which the tests set directly
 * instead of playing a run.
 */
using Digger.Platform;

namespace Digger.Game.Tests;

/// <summary>A mission timer on the in-run display of a run controller whose run is going.</summary>
public sealed class TimerScene : EngineDriver
{
    public TimerScene()
    {
        // The reset comes before the engine is built, so that nothing in the scene starts from
        // state an earlier test left in the process.
        ProcessState.Reset();
        Engine = new Engine(new EngineOptions { Seed = 1 });
        Engine.BuildScope(() =>
        {
            UI = Entity.Create("UI").AddComponent<RecordingUIManager>();
            Manager = Entity.Create("GameManager").AddComponent<LoadingRunController>();
            var timerEntity = Entity.Create("Timer", UI.Entity);
            Text = timerEntity.AddComponent<UiText>();
            Timer = timerEntity.AddComponent<DigGameTimer>(t => t.txt = Text);
        });
        Tick();
        // Setting the flag by hand stands for a going run: no digger or spawner is needed, and the
        // tests can drop it again to stop the run.
        Manager.IsGame = true;
    }

    public RecordingUIManager UI { get; private set; }
    public LoadingRunController Manager { get; private set; }
    public DigGameTimer Timer { get; private set; }
    public UiText Text { get; private set; }
    /// <summary>The run's end was asked for: a level run's result screen opened.</summary>
    public bool Ended => UI.Results.Count > 0;

    /// <summary>Ticks until the text shows <paramref name="shown"/>; the game time then, or null.</summary>
    public double? TickUntilShown(string shown, double limitSeconds)
    {
        // The limit is in game time, not real time. A text that is already showing returns the
        // current time without a tick.
        var end = Now + limitSeconds;
        while (Now < end)
        {
            if (Text.Text == shown) return Now;
            Tick();
        }
        // The last tick can bring the text just as the limit is reached, after the loop's own
        // check, so it is compared once more.
        return Text.Text == shown ? Now : null;
    }
}

public class MissionTimerTests
{
    /// <summary>
    /// Allowance in seconds for how late each displayed second may change, added to the expected
    /// times below along with one frame.
    /// </summary>
    private const double Step = 0.02;

    [Fact]
    public void NinetySecondsShowAtOnceTickOncePerSecondAndEndTheRunInTheStepThatShowsZero()
    {
        using var scene = new TimerScene();
        var start = scene.Now;
        scene.Timer.Initialize(90);
        Assert.Equal("01:30", scene.Text.Text);

        var next = scene.TickUntilShown("01:29", 2);
        Assert.NotNull(next);
        Assert.InRange(next.Value - start, 1.0, 1.0 + Step + TimerScene.Frame);

        string shownBefore = null;
        while (!scene.Ended && scene.Now - start < 95)
        {
            // Read before each tick, so when the loop ends it holds the text of the frame before
            // the run ended. That shows that 00:00 and the end arrive in the same frame.
            shownBefore = scene.Text.Text;
            scene.Tick();
        }
        Assert.True(scene.Ended, "the time limit did not end the run");
        Assert.Equal("00:00", scene.Text.Text);
        Assert.Equal("00:01", shownBefore);
        // Lateness may add up over the countdown: 90 steps of 0.02 allow 1.8 seconds, so the end
        // may come as late as 91.8 plus a frame. The loop's limit of 95 lies beyond that.
        Assert.InRange(scene.Now - start, 90.0, 90.0 + 90 * Step + TimerScene.Frame);
    }

    [Fact]
    public void PausingInTheMiddleOfASecondLengthensThatSecondByThePause()
    {
        using var scene = new TimerScene();
        var start = scene.Now;
        scene.Timer.Initialize(90);
        scene.RunSeconds(0.5f);
        scene.Manager.IsPause = true;
        scene.RunSeconds(10);
        Assert.Equal("01:30", scene.Text.Text);
        scene.Manager.IsPause = false;

        var next = scene.TickUntilShown("01:29", 3);
        Assert.NotNull(next);
        // One second of counting plus the 10 second pause makes 11. A second that began anew after
        // the pause would take about 11.5 and fail.
        Assert.InRange(next.Value - start, 11.0, 11.0 + 2 * Step + TimerScene.Frame);
        var after = scene.TickUntilShown("01:28", 2);
        // Both times are only known to the frame, so the gap may measure one frame short. The
        // second after the pause has its normal length again.
        Assert.InRange(after.Value - next.Value, 1.0 - TimerScene.Frame, 1.0 + Step + TimerScene.Frame);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void NoTimeLimitHidesTheTimerAndNeverEndsTheRun(int limit)
    {
        using var scene = new TimerScene();
        scene.Timer.Initialize(limit);
        // Zero and negative limits both mean no limit: the timer's entity is switched off.
        Assert.False(scene.Timer.Entity.ActiveSelf);
        scene.RunSeconds(5);
        Assert.False(scene.Ended);
        Assert.True(scene.Manager.IsGame);
    }

    [Fact]
    public void StoppedAtTheDiggersDeathTheTimerKeepsTheTimeItHadReached()
    {
        using var scene = new TimerScene();
        scene.Timer.Initialize(30);
        Assert.NotNull(scene.TickUntilShown("00:27", 4));
        scene.Timer.ForceQuitRoutine();
        // Longer than the whole limit of 30 seconds, so a countdown that was still running would
        // have ended the run by now.
        scene.RunSeconds(35);
        Assert.Equal("00:27", scene.Text.Text);
        Assert.False(scene.Ended);
    }

    [Fact]
    public void ARunThatStoppedForAnotherReasonStillHearsTheTimersEndAtItsNextStep()
    {
        using var scene = new TimerScene();
        scene.Timer.Initialize(30);
        // Two full seconds have passed and the third is half over, so the text reads 00:28 and
        // stays there when the run stops.
        scene.RunSeconds(2.5f);
        Assert.False(scene.Ended);
        scene.Manager.IsGame = false;
        scene.Tick();
        // One tick after the flag drops the end has been reported, although the text never reached
        // zero.
        Assert.True(scene.Ended);
        Assert.Equal("00:28", scene.Text.Text);
    }
}
