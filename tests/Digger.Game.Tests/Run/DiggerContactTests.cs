/*
 * Plays short runs in a DiggerScene and checks what happens when the digger touches something:
 * blocks that cost hit points and give score, pickups, walls that push it aside, death and
 * revival. A test places its objects, starts a level or mission, then ticks frame by frame until a
 * condition holds or a time limit in seconds passes. Results are read from the digger, from the
 * recording display and UI, and from the run manager. Objects are placed before the start so that
 * the digger falls onto them.
 */
using System.Numerics;
using Digger.Platform;

namespace Digger.Game.Tests;

public class DiggerContactTests
{
    [Fact]
    public void ABlockOf12Costs12HitPointsOverAboutOneAndAThirdSecondsPlusAFramePerHit()
    {
        using var scene = new DiggerScene();
        var block = scene.PlaceBlock(0, -1.5f, 12);
        scene.StartLevel();

        var hits = new List<double>();
        var hp = scene.Digger.HP;
        // The condition runs once per frame and doubles as a probe: a drop in HP since the
        // previous frame is noted as a hit. Two hits in one frame would show up as one, so the
        // count of 12 below also proves that they are spread out.
        scene.TickUntil(() =>
        {
            if (scene.Digger.HP < hp) hits.Add(scene.Now);
            hp = scene.Digger.HP;
            return !block.Entity.ActiveSelf;
        }, 5);

        Assert.Equal(12, hits.Count);
        // The digger starts with 20 hit points and each hit takes one from it and one from the
        // block, so 20 - 12 = 8 are left and the score is 12.
        Assert.Equal(8, scene.Digger.HP);
        Assert.Equal(12, scene.Digger.score);
        // 4 × 0.2 + 4 × 0.1 + 3 × 0.05 between the first and the last hit, each hit also waiting for its frame
        Assert.InRange(hits[^1] - hits[0], 1.35 - 1e-6, 1.35 + 11 * DiggerScene.Frame + 1e-6);
        Assert.Equal(12, hits.Distinct().Count());
        Assert.Equal(8, scene.Display.HPAlerts[^1]);
        Assert.Equal(12, scene.Display.Scores[^1]);
    }

    [Fact]
    public void TheHitRhythmStartsAfreshOnTheNextBlock()
    {
        using var scene = new DiggerScene();
        var first = scene.PlaceBlock(0, -1.5f, 6);
        var second = scene.PlaceBlock(0, -4.5f, 2);
        scene.StartLevel();
        Assert.True(scene.TickUntil(() => !first.Entity.ActiveSelf, 5));
        Assert.True(scene.TickUntil(() => second.curHP == 1, 5));
        var firstHit = scene.Now;
        Assert.True(scene.TickUntil(() => !second.Entity.ActiveSelf, 5));
        // A fresh rhythm opens with a gap of 0.2 s. Had the count carried on from the six hits on
        // the first block, the gap would already be down to 0.1 s and miss the lower bound.
        Assert.InRange(scene.Now - firstHit, 0.2, 0.2 + 2 * DiggerScene.Frame);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void WithOneHitPointLeftAnyBlockKillsAndKeepsWhatIsLeftOfItUntilTheRevive(int value)
    {
        using var scene = new DiggerScene();
        var block = scene.PlaceBlock(0, -1.5f, value);
        scene.Start(false, GameMode.Normal, startHP: 1);
        // The single hit point pays for one hit, so a block of 5 keeps 4 and stays, while a block
        // of 1 reaches 0 and disappears even though the digger dies on it.
        Assert.True(scene.TickUntil(() => scene.Digger.HP == 0, 3));
        var diedAt = scene.DiggerAt;

        Assert.True(scene.TickUntil(() => scene.UI.Results.Count == 1, 4), "the run did not end");
        Assert.Equal(diedAt, scene.DiggerAt);
        Assert.Equal(value - 1, block.curHP);
        Assert.Equal(value > 1, block.Entity.ActiveSelf);
        Assert.Single(HoleMarks(scene));
        // The boom sprite is switched on during the fall and must be off again by the time the
        // result is shown.
        Assert.False(scene.Digger.BoomSprite.Entity.ActiveSelf);

        // Answers the result dialog as the player would. The revive gives back the base hit points
        // and clears the rest of the block, otherwise the digger would land on it again at once.
        scene.UI.Results[0].Choice(RetryType.ShowVideo);
        Assert.True(scene.TickUntil(() => scene.Digger.HP == CV.CharacterBaseHP, 3));
        Assert.False(block.Entity.ActiveSelf);
        Assert.Equal("20", scene.Digger.Text_HP.Text);
        scene.RunSeconds(0.5f);
        Assert.True(scene.DiggerAt.Y < diedAt.Y, "the revived digger falls on");
    }

    private static List<Entity> HoleMarks(DiggerScene scene) =>
        scene.Engine.Scenes.Active.Roots.Where(e => e.Name == "HoleMark").ToList();

    [Fact]
    public void TheFallOpensTheHoleOnItsAnimationEventBeforeTheRunEnds()
    {
        using var scene = new DiggerScene();
        scene.PlaceBlock(0, -1.5f, 3);
        scene.Start(false, GameMode.Normal, startHP: 1);
        Assert.True(scene.TickUntil(() => scene.Digger.HP == 0, 3));
        Assert.False(scene.Digger.BoomSprite.Entity.ActiveSelf);
        // The sprite is still off at the moment of death and comes on within 1.5 s, while no
        // result has been reported yet. That order shows that the animation opens the hole, not
        // the end of the run.
        Assert.True(scene.TickUntil(() => scene.Digger.BoomSprite.Entity.ActiveSelf, 1.5));
        Assert.Empty(scene.UI.Results);
    }

    [Fact]
    public void InvincibleHidesTheHitPointsAndNeverLosesAny()
    {
        using var scene = new DiggerScene();
        var blocks = new[] { scene.PlaceBlock(0, -1.5f, 12), scene.PlaceBlock(0, -4f, 30) };
        // The blocks hold 12 + 30 = 42 points, more than the base of 20 hit points, so a digger
        // that paid for its hits would die before clearing both.
        scene.Start(true, GameMode.Invincible, startHP: -1, missionIndex: 4, ui: CurMissionUIType.score);

        Assert.True(scene.TickUntil(() => blocks.All(b => !b.Entity.ActiveSelf), 5));
        Assert.Equal(CV.CharacterBaseHP, scene.Digger.HP);
        Assert.Equal(42, scene.Digger.score);
        Assert.Equal("", scene.Digger.Text_HP.Text);
        Assert.False(scene.Digger.Tf_HPIcon.Entity.ActiveSelf);
    }

    [Fact]
    public void APickupDuringFeverReachesTheDisplayOnlyWhenFeverEnds()
    {
        using var scene = new DiggerScene();
        var pickup = scene.PlacePickup(0, -3, 4);
        scene.StartLevel();
        scene.Digger.OnFever();
        Assert.True(scene.TickUntil(() => scene.Digger.HP == 24, 3));
        Assert.False(pickup.Entity.ActiveSelf);
        // The number on the digger changes at once, but the display's alert is held back until
        // fever is over. Both are checked while fever is still on.
        Assert.DoesNotContain(24, scene.Display.HPAlerts);
        Assert.Equal("24", scene.Digger.Text_HP.Text);

        Assert.True(scene.TickUntil(() => !scene.Digger.isFeverMode, 6));
        Assert.Equal(24, scene.Display.HPAlerts[^1]);
    }

    [Fact]
    public void APickupOutsideFeverIsReportedAtOnceAndGivesItsAmountOnce()
    {
        using var scene = new DiggerScene();
        scene.PlacePickup(0, -3, 4);
        scene.StartLevel();
        Assert.True(scene.TickUntil(() => scene.Digger.HP == 24, 3));
        Assert.Equal(24, scene.Display.HPAlerts[^1]);
        // Another second of falling shows that the pickup is not collected a second time.
        scene.RunSeconds(1);
        Assert.Equal(24, scene.Digger.HP);
    }

    /// <summary>
    /// The wall sits slightly to one side of the digger's centre, and the push goes the other way:
    /// a wall at x 0.05 pushes left, one at -0.05 pushes right. The third case uses the Block layer
    /// on a bare collider, so the layer alone does not make something drillable.
    /// </summary>
    [Theory]
    [InlineData("Line", 0.05f, -1f)]
    [InlineData("Line", -0.05f, 1f)]
    [InlineData("Block", 0.05f, -1f)]
    public void SomethingBelowThatIsNotABlockPushesTheDiggerAsideAtOneUnitPerSecond(string layer, float x, float away)
    {
        using var scene = new DiggerScene();
        scene.PlaceCollider(PhysicsLayers.NameToLayer(layer), x, -2f, 0.2f, 2f);
        scene.StartLevel();
        Assert.True(scene.TickUntil(() => scene.Digger.curSpeed == 0, 3));
        // every frame the wall holds the digger up, it slides a frame's worth of 1 unit per second aside
        var pushes = 0;
        // Stops as soon as the digger has dropped past -1.5, or after 60 frames if it never gets
        // free.
        for (var f = 0; f < 60 && scene.DiggerAt.Y > -1.5f; f++)
        {
            var before = scene.DiggerAt.X;
            scene.Tick();
            // A speed other than 0 after the tick means the wall no longer held the digger in this
            // frame, so no sideways step is expected.
            if (scene.Digger.curSpeed != 0) continue;
            pushes++;
            Assert.Equal(away * DiggerScene.Frame, scene.DiggerAt.X - before, 1e-4f);
        }
        // The lower bound makes sure that the step above was really measured several times, and
        // the upper one that the digger gets free in reasonable time.
        Assert.InRange(pushes, 10, 30);
        Assert.True(scene.TickUntil(() => scene.DiggerAt.Y < -3.5f, 3), "the digger slid off and fell on");
    }

    [Fact]
    public void ARealTimeMissionEndsTheFrameItsGoalIsReachedEvenMidBlock()
    {
        using var scene = new DiggerScene();
        // The block outlasts the goal of 70, and the 100 hit points given below outlast it too, so
        // neither a cleared block nor a death can end the run first.
        var block = scene.PlaceBlock(0, -1.5f, 200);
        // mission 1 is won at a score of 70
        scene.Start(true, GameMode.Normal, startHP: 100, missionIndex: 0, ui: CurMissionUIType.score);

        // Stops one point short to show that the mission is still open at 69, then goes on to the
        // hit that brings 70.
        Assert.True(scene.TickUntil(() => scene.Digger.score >= 69, 10));
        Assert.False(scene.Manager.IsMissionEnd);
        Assert.True(scene.TickUntil(() => scene.Digger.score >= 70, 1));
        Assert.True(scene.Manager.IsMissionEnd);
        Assert.False(scene.Manager.IsGame);
        // 70 of the block's 200 drilled away: the block was still being drilled
        Assert.Equal(130, block.curHP);
        Assert.Equal(new[] { "CompleteMission" }, scene.UI.MissionMessages.Select(m => m.Message).Select(Key(scene)));
    }

    /// <summary>
    /// Turns the localized message back into its key, so the comparison does not depend on the
    /// language. Any other text passes through unchanged and shows up in the failure.
    /// </summary>
    private static Func<string, string> Key(DiggerScene scene) =>
        text => text == scene.Engine.Localization.Get("CompleteMission") ? "CompleteMission" : text;

    [Fact]
    public void TheMissionValuesReachTheMissionLineEveryFrameOfTheRun()
    {
        using var scene = new DiggerScene();
        scene.Start(true, GameMode.Normal, startHP: 0, missionIndex: 5, ui: CurMissionUIType.distance);
        // Calls made during the start are counted first, so only the 30 frames that follow are
        // measured.
        var calls = ((RecordingMissionLine)scene.Display.missionText).Calls;
        scene.Tick(30);
        var line = (RecordingMissionLine)scene.Display.missionText;
        Assert.Equal(calls + 30, line.Calls);
        // With nothing placed in the shaft the score stays 0, and a start value of 0 gives the
        // base hit points.
        Assert.Equal((scene.Digger.moveDistance, 0, CV.CharacterBaseHP), line.Last);
    }

    [Fact]
    public void TheHitPointIconSitsLeftOfTheNumberWhateverItsWidth()
    {
        using var scene = new DiggerScene();
        scene.Start(false, GameMode.Normal, startHP: 7);
        var text = scene.Digger.Text_HP;
        var icon = scene.Digger.Tf_HPIcon;
        var narrow = icon.LocalPosition.X;
        Assert.True(icon.Entity.ActiveSelf);
        // Half the text width is turned into local units by 0.017, then a gap of 0.12 is added. A
        // text 20 wide puts the icon 10 × 0.017 + 0.12 = 0.29 left of the number's centre.
        Assert.Equal(text.Transform.LocalPosition.X - (text.PreferredWidth * 0.5f * 0.017f + 0.12f), narrow, 1e-5f);

        scene.PlacePickup(0, -3, 5);
        scene.PlacePickup(0, -5, 5);
        scene.PlacePickup(0, -7, 5);
        // 7 + 3 × 5 = 22, which takes the number from one digit to two and makes it wider.
        Assert.True(scene.TickUntil(() => scene.Digger.HP == 22, 5));
        Assert.Equal("22", text.Text);
        Assert.True(icon.LocalPosition.X < narrow, "a wider number pushes the icon further left");
        Assert.Equal(text.Transform.LocalPosition.Z - 0.01f, icon.LocalPosition.Z, 1e-5f);
    }

    /// <summary>
    /// The cases pin the limits from both sides: smoke is off at 20 and on at 10, and fire is still
    /// off at 5 but on at 4.
    /// </summary>
    [Theory]
    [InlineData(20, false, false)]
    [InlineData(10, true, false)]
    [InlineData(5, true, false)]
    [InlineData(4, true, true)]
    public void SmokeAndFireShowHowLowTheHitPointsAre(int hp, bool smoke, bool fire)
    {
        using var scene = new DiggerScene();
        scene.Start(false, GameMode.Normal, startHP: hp);
        Assert.Equal(smoke, scene.Digger.SmokeParticles.All(p => p.IsEmitting));
        Assert.Equal(fire, scene.Digger.FireParticles.All(p => p.IsEmitting));
    }

    [Fact]
    public void AHitSwitchesOnOneFreeDrillEffectAndTheyComeBackAfterASecond()
    {
        using var scene = new DiggerScene();
        scene.PlaceBlock(0, -1.5f, 3);
        scene.StartLevel();
        Assert.True(scene.TickUntil(() => scene.Digger.HP == 18, 3));
        // Two hits have landed, from 20 to 18, and each took an effect that was not in use.
        Assert.Equal(2, scene.Digger.effects.Count(e => e.ActiveSelf));
        // The third hit follows about 0.2 s later, so 1.5 s leaves its effect more than a second
        // to switch off as well.
        scene.RunSeconds(1.5f);
        Assert.DoesNotContain(scene.Digger.effects, e => e.ActiveSelf);
    }
}
