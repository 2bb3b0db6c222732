/*
 * Exercises single shaft blocks taken from the spawner's pool of a small test scene, without a
 * whole level around them. Place puts a block in position and initializes it; the tests then hit
 * it with Attacked, let scene time run where a delay or a count matters, and read its value, text,
 * colour and callbacks. Because blocks are pooled, two tests also switch one off and place again,
 * to show that nothing of the earlier use carries over.
 */
using System.Numerics;
using Digger.Platform;

namespace Digger.Game.Tests;

/// <summary>Blocks: their colour, their hits and callbacks, star fever and CrazyBlock counting.</summary>
public class ShaftBlockTests
{
    /// <summary>
    /// Pure red, green and blue, so that each channel of a blended colour reads directly as the
    /// weight of one ramp entry.
    /// </summary>
    private static readonly Color[] ThreeColours = { new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f) };
    private static readonly Color Ink = Color.Hex("#102030");

    private static Obstacle Place(ShaftScene scene, GameMode mode, int hp, bool star = false, Action<LineSpawnType> walls = null)
    {
        var block = scene.Spawner.GetObstacle();
        block.Transform.Position = new Vector3(0f, -1f, -5f);
        // The 50 is the maximum that a CrazyBlock count wraps past.
        block.Initialize(mode, hp, 50, star, ThreeColours, Ink, scene.Digger.Transform, walls);
        return block;
    }

    [Theory]
    [InlineData(1, 0.9f, 0.1f, 0f)]
    [InlineData(9, 0.1f, 0.9f, 0f)]
    [InlineData(10, 0f, 1f, 0f)]
    [InlineData(15, 0f, 0.5f, 0.5f)]
    [InlineData(19, 0f, 0.1f, 0.9f)]
    [InlineData(20, 0f, 0f, 1f)]
    [InlineData(47, 0f, 0f, 1f)]
    public void ColourBlendsAlongTheRampInTenthsAndHoldsTheLastColour(int value, float r, float g, float b)
    {
        using var scene = new ShaftScene();

        // Ten points of value span one step of the ramp: 15 lies halfway between the second
        // colour, reached at 10, and the third, reached at 20, which gives (0, 0.5, 0.5). From 20
        // on the last colour holds, so 47 is still plain blue.
        var colour = Place(scene, GameMode.Normal, value).myRenderer.Color;

        AssertColour(new Color(r, g, b), colour);
    }

    private static void AssertColour(Color expected, Color actual)
    {
        // Compared to five decimals, since the blend is float arithmetic and need not hit 0.1 or
        // 0.9 exactly.
        Assert.Equal(expected.R, actual.R, 5);
        Assert.Equal(expected.G, actual.G, 5);
        Assert.Equal(expected.B, actual.B, 5);
        Assert.Equal(expected.A, actual.A, 5);
    }

    [Fact]
    public void InitializeShowsTheValueInTheFontColourAndAsksForItsWallBeforeReturning()
    {
        using var scene = new ShaftScene();
        var asked = new List<LineSpawnType>();

        var block = Place(scene, GameMode.Normal, 12, walls: asked.Add);

        // No scene time has run yet, so the request must have come from inside Initialize.
        Assert.Single(asked);
        Assert.Equal("12", block.Text_HP.Text);
        Assert.Equal(Ink, block.Text_HP.Color);
        Assert.True(ShaftScene.IsOn(block));

        // A hit refreshes both text and colour: 12 less 2 is 10, exactly the second colour of the
        // ramp.
        block.Attacked(2, 0.1f, null);
        Assert.Equal("10", block.Text_HP.Text);
        AssertColour(new Color(0f, 1f, 0f), block.myRenderer.Color);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void InitializeBelowOneIsAnEmptyCell(int value)
    {
        using var scene = new ShaftScene();
        var asked = new List<LineSpawnType>();

        var block = Place(scene, GameMode.Normal, value, walls: asked.Add);

        // The wall callback is still called for an empty cell, with None, although the block
        // itself ends up switched off.
        Assert.Equal(new[] { LineSpawnType.None }, asked);
        Assert.False(ShaftScene.IsOn(block));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(30, 100000)]
    public void HitThatDestroysCallsBackAtOnceAndBreaks(int value, int damage)
    {
        using var scene = new ShaftScene();
        var block = Place(scene, GameMode.Normal, value);
        var calls = 0;

        block.Attacked(damage, 0.5f, () => calls++);

        // The half-second delay does not apply to a destroying hit: the callback has run before
        // any scene time passes.
        Assert.Equal(1, calls);
        Assert.False(ShaftScene.IsOn(block));
        Assert.Contains(Assert.Single(scene.Sounds.Played), new[] { "break0", "break1", "break2" });
    }

    [Fact]
    public void HitThatLeavesTheBlockStandingCallsBackAfterTheDelay()
    {
        using var scene = new ShaftScene();
        var block = Place(scene, GameMode.Normal, 3);
        var calls = 0;

        block.Attacked(1, 0.2f, () => calls++);
        Assert.Equal(0, calls);
        scene.RunSeconds(0.1f);
        Assert.Equal(0, calls);
        // Brings the time since the hit to 0.25 s, just past the 0.2 s delay; at 0.1 s the
        // callback was still waiting.
        scene.RunSeconds(0.15f);

        Assert.Equal(1, calls);
        Assert.Equal(2, block.curHP);
        Assert.True(block.IsAttacked);
        Assert.True(ShaftScene.IsOn(block));
        Assert.Empty(scene.Sounds.Played);
    }

    [Fact]
    public void HitBeforeTheLastOneCalledBackReplacesItsCallback()
    {
        using var scene = new ShaftScene();
        var block = Place(scene, GameMode.Normal, 5);
        var calls = new List<string>();

        block.Attacked(1, 0.5f, () => calls.Add("first"));
        scene.RunSeconds(0.2f);
        block.Attacked(1, 0.5f, () => calls.Add("second"));
        // Runs to 1.2 s, past both the first callback's due time of 0.5 s and the second's of 0.7
        // s, so a missing "first" was dropped and is not merely late.
        scene.RunSeconds(1f);

        Assert.Equal(new[] { "second" }, calls);
    }

    [Fact]
    public void ReusedBlockNeverHearsFromItsEarlierLife()
    {
        using var scene = new ShaftScene();
        var block = Place(scene, GameMode.CrazyBlock, 5);
        var calls = 0;
        block.Attacked(1, 0.5f, () => calls++);
        // Switched off with its callback still pending, the block goes back to the pool and is
        // handed out again below.
        block.Entity.SetActive(false);

        var again = Place(scene, GameMode.Normal, 7);
        scene.RunSeconds(1f);

        Assert.Same(block, again);
        Assert.Equal(0, calls);
        // A count left over from the CrazyBlock use would have moved the value several times
        // within that second.
        Assert.Equal(7, again.curHP);
        Assert.False(again.IsAttacked);
    }

    [Theory]
    [InlineData(GameMode.Normal, true)]
    [InlineData(GameMode.CrazyBlock, false)]
    [InlineData(GameMode.Invincible, false)]
    [InlineData(GameMode.LifeEqualSpeed, false)]
    public void StarBlockShowsItsStarAndStartsFeverOnlyInNormalRuns(GameMode mode, bool star)
    {
        using var scene = new ShaftScene();
        var first = Place(scene, mode, 30, star: true);
        var second = Place(scene, mode, 30, star: true);

        Assert.Equal(star, first.IsStarBlock);
        Assert.Equal(star, first.Go_Star.ActiveSelf);
        first.Attacked(100000, 0.1f, null);
        second.Attacked(100000, 0.1f, null);

        // each star block destroyed (re)starts fever
        Assert.Equal(star ? 2 : 0, scene.Digger.FeverCount);
    }

    [Fact]
    public void PlainBlockHidesTheStarItShowedInItsEarlierLife()
    {
        using var scene = new ShaftScene();
        var block = Place(scene, GameMode.Normal, 30, star: true);
        block.Entity.SetActive(false);

        var again = Place(scene, GameMode.Normal, 30);
        again.Attacked(100000, 0.1f, null);

        Assert.False(again.Go_Star.ActiveSelf);
        Assert.Equal(0, scene.Digger.FeverCount);
    }

    [Theory]
    [InlineData(10, 11, 12)]
    [InlineData(49, 50, 1)]
    [InlineData(50, 1, 2)]
    public void CrazyBlockCountsUpAtOnceAndEveryStepWrappingPastTheMaximum(int placed, int atOnce, int afterOneStep)
    {
        using var scene = new ShaftScene();

        var block = Place(scene, GameMode.CrazyBlock, placed);
        Assert.Equal(atOnce, block.curHP);
        Assert.Equal(atOnce.ToString(), block.Text_HP.Text);
        // Between one step and two (0.28 s), so exactly one further count is seen. Placed at 49,
        // the block shows 50 at once and wraps to 1 on this step.
        scene.RunSeconds(0.2f); // one step is 0.14 s

        Assert.Equal(afterOneStep, block.curHP);
        Assert.Equal(afterOneStep.ToString(), block.Text_HP.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CrazyBlockStopsCountingAtTheFirstHit(bool withCallback)
    {
        using var scene = new ShaftScene();
        var block = Place(scene, GameMode.CrazyBlock, 9);
        var calls = 0;

        // The block placed at 9 has already counted to 10, so this hit brings it back to 9, where
        // it must stay for a second that would otherwise hold seven steps. The null case shows
        // that stopping does not depend on a callback.
        block.Attacked(1, 0.1f, withCallback ? () => calls++ : null);
        scene.RunSeconds(1f);

        Assert.Equal(9, block.curHP);
        Assert.Equal(withCallback ? 1 : 0, calls);
        AssertColour(new Color(0.1f, 0.9f, 0f), block.myRenderer.Color);
    }
}
