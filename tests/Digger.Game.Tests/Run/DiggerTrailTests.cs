namespace Digger.Game.Tests;

/// <summary>The dug hole behind the digger appears only once the digger digs.</summary>
public class DiggerTrailTests
{
    [Fact]
    public void TheDugHoleWaitsOnTheStartScreenAndFollowsTheDiggerDown()
    {
        using var scene = new DiggerScene();
        var trail = scene.Digger.DigParticle;
        scene.RunSeconds(3);
        Assert.False(trail.IsEmitting);
        Assert.Equal(0, trail.AliveCount);

        scene.StartLevel();
        var top = scene.DiggerAt.Y;
        scene.RunSeconds(1);
        var dug = top - scene.DiggerAt.Y;
        Assert.True(dug > 1f, $"the digger went down only {dug} units");
        // laid along the way dug, plus the few a second that keep the hole where it stands
        var expected = dug * trail.EmitPerUnit + trail.RatePerSecond;
        Assert.InRange(trail.AliveCount, expected - 3, expected + 3);
    }
}
