/*
 * Checks how sizes follow the shape of the screen. ResolutionManager compares the screen with a
 * reference layout, answers scale questions and tells whether the screen counts as pad shaped.
 * Most tests build an engine of a given size and ask the manager directly through ManagerOn. The
 * last one runs a whole DiggerScene to see the factor reach the digger's widths, its speed and the
 * spacing of the rows.
 */
using System.Numerics;
using Digger.Platform;

namespace Digger.Game.Tests;

public class DiggerScreenScaleTests
{
    /// <summary>
    /// The reference layout is set in the callback given to AddComponent, and leaving it out keeps
    /// the manager's own default.
    /// </summary>
    private static ResolutionManager ManagerOn(Engine engine, Vector2? baseRevision = null)
    {
        ResolutionManager manager = null;
        engine.BuildScope(() => manager = Entity.Create("ResolutionManager").AddComponent<ResolutionManager>(r =>
        {
            if (baseRevision.HasValue) r.BaseRevision = baseRevision.Value;
        }));
        return manager;
    }

    /// <summary>
    /// The limit itself counts as a pad: 1620 / 1080 is exactly 1.5. 1920 / 1080 is about 1.78 and
    /// does not, 1024 / 768 is about 1.33 and does.
    /// </summary>
    [Theory]
    [InlineData(1080, 1620, true)]
    [InlineData(1080, 1920, false)]
    [InlineData(540, 960, false)]
    [InlineData(768, 1024, true)]
    public void AScreenAtMostOneAndAHalfTimesAsTallAsWideIsPadShaped(int width, int height, bool pad)
    {
        using var engine = new Engine(new EngineOptions { ScreenWidth = width, ScreenHeight = height });
        Assert.Equal(pad, ManagerOn(engine).IsPadSize());
    }

    /// <summary>
    /// The numbers fit a reference of 720 by 1280: width is 1080 / 720 = 1.5 and height is 1620 /
    /// 1280 = 1.265625. deltaX is height over width, 0.84375, and deltaY is width over height,
    /// 1.185185.
    /// </summary>
    [Theory]
    [InlineData(ResolutionType.width, 1.5f)]
    [InlineData(ResolutionType.height, 1.265625f)]
    [InlineData(ResolutionType.deltaX, 0.84375f)]
    [InlineData(ResolutionType.deltaY, 1.185185f)]
    public void ScaleQuestionsCompareTheScreenWithTheReferenceLayout(ResolutionType type, float expected)
    {
        using var engine = new Engine(new EngineOptions { ScreenWidth = 1080, ScreenHeight = 1620 });
        var manager = ManagerOn(engine);
        Assert.Equal(expected, manager.GetResolutionValue(type, 1f), 1e-4f);
        Assert.Equal(2 * expected, manager.GetResolutionValue(type, 2f), 1e-4f);
        // Mind the names: the X method gives the height factor and the Y method the width factor.
        Assert.Equal(1.265625f, manager.GetResolutionValueX(1f), 1e-4f);
        Assert.Equal(1.5f, manager.GetResolutionValueY(1f), 1e-4f);
    }

    [Fact]
    public void AReferenceLayoutThatCannotBeDividedByFallsBackToTheDefaultWithAWarning()
    {
        using var engine = new Engine(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var manager = ManagerOn(engine, Vector2.Zero);
        // 540 by 960 has the shape of the default layout, so the answer after the fallback is
        // exactly 1.
        Assert.Equal(1f, manager.GetResolutionValue(ResolutionType.deltaY, 1f), 1e-5f);
        Assert.Equal(1, engine.Log.WarningCount);
    }

    [Fact]
    public void TheResolutionManagerAsksForSixtyFramesASecond()
    {
        using var engine = new Engine(new EngineOptions());
        // Starts from another rate, so the 60 can only come from the manager.
        engine.Time.TargetFrameRate = 30;
        ManagerOn(engine);
        engine.Tick(1f / 60f);
        Assert.Equal(60, engine.Time.TargetFrameRate);
    }

    /// <summary>
    /// The factor grows with the width against the height: 600 / 540 = 1.11 and 720 / 540 = 1.33 at
    /// the same 960. Only the last screen is pad shaped, since 960 / 720 is below 1.5 while 960 /
    /// 600 = 1.6 is not, so only there the speed rises, to 2 × 1.33 = 2.67.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1f, false)]
    [InlineData(600, 960, 1.1111112f, false)]
    [InlineData(720, 960, 1.3333334f, true)]
    public void TheDiggerScalesItsSizesToTheScreenAndItsSpeedOnlyOnPadShapedOnes(int width, int height, float factor, bool pad)
    {
        using var scene = new DiggerScene(screenWidth: width, screenHeight: height, resolutionManager: true);
        var digger = scene.Digger;
        Assert.Equal(0.6f * factor, digger.charWidthPixel, 1e-5f);
        Assert.Equal(0.5f * factor, digger.boxHalfWidth, 1e-5f);
        Assert.Equal(0.1f * factor, digger.lineHalfWidth, 1e-5f);
        Assert.Equal(factor, digger.Tf_Scaler.LocalScale.X, 1e-5f);
        Assert.Equal(pad ? 2f * factor : 2f, digger.speed, 1e-5f);
        // the rows are spaced by the scaled blocks
        Assert.Equal(2f * digger.boxHalfWidth, scene.Spawner.decreaseYValue, 1e-5f);
    }
}
