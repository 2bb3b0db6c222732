/*
 * Checks how a tick's elapsed time becomes scaled game time and how many 0.02-second physics steps
 * it pays for. The tests tick the engine with fixed deltas, then read Time directly or record it
 * inside callbacks through a Hooks component. xUnit makes a new instance per test case, so the
 * clock starts at zero.
 */
namespace Digger.Platform.Tests;

public sealed class TimeTests : IDisposable
{
    private readonly EngineFixture f = new();
    public void Dispose() => f.Dispose();

    private EngineTime Time => f.Engine.Time;

    /// <summary>
    /// Time left over from one tick carries to the next: 0.05 pays for two steps and leaves 0.01,
    /// so the next tick has 0.06 and runs three.
    /// </summary>
    [Theory]
    [InlineData(0.05f, new[] { 2, 3, 2, 3 })]
    [InlineData(0.02f, new[] { 1, 1, 1, 1 })]
    [InlineData(0.01f, new[] { 0, 1, 0, 1 })]
    [InlineData(0.1f, new[] { 5, 5, 5 })]
    [InlineData(0f, new[] { 0, 0 })]
    public void PhysicsStepsOfTwoHundredthsRunAsOftenAsTheElapsedTimeNeeds(float dt, int[] expectedSteps)
    {
        var seen = new List<int>();
        foreach (var _ in expectedSteps)
        {
            f.Engine.Tick(dt);
            seen.Add(Time.StepsThisTick);
        }
        Assert.Equal(EngineTime.DefaultPhysicsStep, Time.PhysicsStep);
        Assert.Equal(expectedSteps, seen);
    }

    /// <summary>
    /// A delta of 1 is cut to a third of a second, which holds 16 whole steps (0.3333 / 0.02 =
    /// 16.67); 0.05 is under its cap and passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 3f, 16)]
    [InlineData(5f, 0.1f, 5)]
    [InlineData(0.05f, 0.1f, 2)]
    public void MaxDeltaCapsOneFrame(float realDelta, float maxDelta, int steps)
    {
        Time.MaxDelta = maxDelta;
        f.Engine.Tick(realDelta);
        Assert.Equal(Math.Min(realDelta, maxDelta), Time.Delta);
        Assert.Equal(Math.Min(realDelta, maxDelta), Time.Now, 6);
        Assert.Equal(steps, Time.StepsThisTick);
    }

    [Fact]
    public void TimeScaleScalesGameTimeAndPhysicsKeepsPaceWithIt()
    {
        var stepDeltas = new List<float>();
        f.Build(() => Entity.Create("probe").AddComponent<Hooks>(h => h.EachStep = self => stepDeltas.Add(self.Time.Delta)));
        Time.TimeScale = 0.5f;

        f.Tick(4, 0.04f);

        Assert.Equal(0.02f, Time.Delta);
        Assert.Equal(0.04f, Time.UnscaledDelta);
        Assert.Equal(0.08, Time.Now, 6);
        Assert.Equal(0.16, Time.UnscaledNow, 6);
        Assert.Equal(Time.Now, stepDeltas.Sum(), 5);

        // At scale zero game time stands still and no step runs, yet frames still count: 4 + 3 =
        // 7.
        Time.TimeScale = 0f;
        stepDeltas.Clear();
        f.Tick(3, 0.04f);
        Assert.Equal(0.08, Time.Now, 6);
        Assert.Empty(stepDeltas);
        Assert.Equal(7, Time.FrameCount);
    }

    [Fact]
    public void NowAndDeltaReadAsThePhysicsStepInsidePhysicsCallbacks()
    {
        var inStep = new List<(double Now, float Delta, bool InStep)>();
        var inFrame = new List<(double Now, float Delta, bool InStep)>();
        f.Build(() => Entity.Create("probe").AddComponent<Hooks>(h =>
        {
            h.EachStep = self => inStep.Add((self.Time.Now, self.Time.Delta, self.Time.InPhysicsStep));
            h.EachFrame = self => inFrame.Add((self.Time.Now, self.Time.Delta, self.Time.InPhysicsStep));
        }));

        // The first frame runs two steps and the second three, because 0.01 is carried over.
        f.Tick(2, 0.05f);

        Assert.Equal(new[] { 0.02, 0.04, 0.06, 0.08, 0.10 }, inStep.Select(s => Math.Round(s.Now, 6)));
        Assert.All(inStep, s => Assert.Equal(0.02f, s.Delta, 6));
        Assert.All(inStep, s => Assert.True(s.InStep));
        Assert.Equal(new[] { 0.05, 0.10 }, inFrame.Select(s => Math.Round(s.Now, 6)));
        Assert.All(inFrame, s => Assert.Equal(0.05f, s.Delta, 6));
        Assert.All(inFrame, s => Assert.False(s.InStep));
    }
}
