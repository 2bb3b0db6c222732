using System.Numerics;
using Digger.Platform;

namespace Digger.Game.Tests;

/// <summary>A world object scaled with the screen's (the play area's) shape against the reference 720x1280, once, when it is loaded.</summary>
public class ResolutionObjectTests
{
    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1080, 2400, 0.8f)]
    [InlineData(720, 960, 4f / 3f)]
    // the screen is the play area: a window wider than a pad held upright has one of 3:4 in its middle
    [InlineData(960, 960, 4f / 3f)]
    [InlineData(1600, 900, 4f / 3f)]
    public void AnObjectGrowsByAsMuchAsTheScreenIsWiderThanTheReferenceForItsHeight(int width, int height, float factor)
    {
        using var engine = new Engine(new EngineOptions { ScreenWidth = width, ScreenHeight = height });
        Entity scaled = null;
        engine.BuildScope(() =>
        {
            Entity.Create("Resolution").AddComponent<ResolutionManager>();
            scaled = Entity.Create("Earth");
            scaled.Transform.LocalScale = new Vector3(2f, 3f, 4f);
            scaled.AddComponent<ResolutionObject>();
        });
        // its x decides, for both sides, and it stays flat
        Assert.Equal(2f * factor, scaled.Transform.LocalScale.X, 4);
        Assert.Equal(2f * factor, scaled.Transform.LocalScale.Y, 4);
        Assert.Equal(1f, scaled.Transform.LocalScale.Z);

        for (var i = 0; i < 3; i++) engine.Tick(1f / 60f);
        Assert.Equal(2f * factor, scaled.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void WithoutAResolutionManagerTheObjectKeepsItsScale()
    {
        using var engine = new Engine(new EngineOptions { ScreenWidth = 1600, ScreenHeight = 900 });
        Entity scaled = null;
        engine.BuildScope(() =>
        {
            scaled = Entity.Create("Earth");
            scaled.AddComponent<ResolutionObject>();
        });
        engine.Tick(1f / 60f);
        Assert.Equal(Vector3.One, scaled.Transform.LocalScale);
        Assert.Equal(0, engine.Log.ErrorCount);
    }
}
