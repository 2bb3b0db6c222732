/*
 * Follows the digger through the timed parts around a run: idling and taps on the start screen,
 * the dig-in, the goal line with landing and cheer, and the coin bursts. Most tests tick a
 * DiggerScene until an animation trigger or flag appears and compare the times between such
 * points, allowing a few frames of slack. StartScreen builds a smaller scene by hand where the
 * order of creation matters. Saved values are passed in as a callback, so that they are in place
 * before the digger and the run controller read them.
 */
using System.Numerics;
using Digger.Platform;

namespace Digger.Game.Tests;

public class DiggerSequenceTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARunBeginsOnlyWhenTheDigInAnimationLands(bool withLandingEvent)
    {
        using var scene = new DiggerScene();
        // Swaps in a controller whose dig-in clip has no event and simply falls back to idle. The
        // run must then never begin, which shows that it waits for the event and not for the end
        // of the clip.
        if (!withLandingEvent)
            scene.Digger.MyAnimator.Controller = new AnimatorController(DiggerFigureAnimations.Idle)
                .Add(new AnimationClip(DiggerFigureAnimations.Idle, 1f, loop: true))
                .Add(new AnimationClip(DiggerFigureAnimations.DigStart, 0.9f) { Next = DiggerFigureAnimations.Idle });
        var started = scene.Now;
        scene.Manager.GameStart();

        var began = scene.TickUntil(() => scene.Manager.IsGame, 3);
        Assert.Equal(withLandingEvent, began);
        Assert.Equal(withLandingEvent ? 1 : 0, scene.Spawner.Starts.Count);
        // Hit points are handed out only when the run begins, so they are still 0 while the digger
        // waits.
        Assert.Equal(withLandingEvent ? CV.CharacterBaseHP : 0, scene.Digger.HP);
        if (withLandingEvent) Assert.InRange(scene.Now - started, DiggerFigureAnimations.DigStartLanding, DiggerFigureAnimations.DigStartLanding + 3 * DiggerScene.Frame);
        else Assert.True(scene.Digger.WaitToStartAnim);
    }

    /// <summary>
    /// Zero and negative values both mean that the mission asks for none, and give the base of 20.
    /// </summary>
    [Theory]
    [InlineData(0, 20)]
    [InlineData(-5, 20)]
    [InlineData(35, 35)]
    public void AMissionStartsWithItsHitPointsOrTheBaseWhenItAsksForNone(int startHP, int expected)
    {
        using var scene = new DiggerScene();
        scene.Start(true, GameMode.Normal, startHP, missionIndex: 2);
        Assert.Equal(expected, scene.Digger.HP);
        Assert.Equal(0, scene.Digger.score);
    }

    [Fact]
    public void ALevelRunCarriesOnTheSavedScore()
    {
        // Only a level run takes over the saved score; the mission test above starts from 0.
        using var scene = new DiggerScene(savedState: d => d.SavedScore = 140);
        scene.StartLevel();
        Assert.Equal(140, scene.Digger.score);
        Assert.Contains(140, scene.Display.Scores);
    }

    /// <summary>A finish line with its landing floor a little below, as the shaft builds it.</summary>
    private static Entity PlaceGoal(DiggerScene scene, float y, bool taggedFloor)
    {
        // Both bars are 0.2 high, so the band ends at y - 0.1 and the floor begins at y - 0.5.
        // That leaves a gap of 0.4 for the digger to fall through between crossing the line and
        // landing.
        scene.PlaceCollider(GameLayers.GoalLine, 0, y, 14, 0.2f, "GoalBand");
        var floor = scene.PlaceCollider(GameLayers.GoalEffectLine, 0, y - 0.6f, 14, 0.2f, "GoalFloor");
        if (taggedFloor) floor.Tag = GameLayers.GoalFloorTag;
        return floor;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AtTheGoalLineTheDiggerStopsLandsStandsUpAndCheersAfterOneClipLength(bool taggedFloor)
    {
        using var scene = new DiggerScene();
        var floor = PlaceGoal(scene, -3f, taggedFloor);
        scene.StartLevel();
        var finger = new Vector2(270, 300);
        scene.FingerDown(finger);
        Assert.True(scene.TickUntil(() => scene.Digger.IsGoalLineArrive, 4));
        // The stage has already gone up when the line is crossed, before the landing and the
        // cheer.
        Assert.Equal(1, scene.Manager.data.Stage);
        Assert.Equal("", scene.Digger.Text_HP.Text);

        // The arrive_die trigger marks the landing. Position, rows, foot and time are noted here
        // as the base for the checks that follow.
        Assert.True(scene.TickUntil(() => scene.Digger.MyAnimator.LastTrigger == DiggerFigureAnimations.ArriveDie, 3));
        var landed = scene.DiggerAt;
        var rows = scene.Spawner.Rows.Count;
        var feet = scene.Digger.Tf_Foot.Position;
        var landedAt = scene.Now;

        // the frame step no longer moves, tilts or builds rows, however the finger drags
        for (var f = 0; f < 50; f++)
        {
            // The finger sweeps from 0 to 135 pixels and jumps back every ten frames, which would
            // steer and tilt a digger that still listened to it.
            scene.FingerDown(finger + new Vector2((f % 10) * 15, 0));
            scene.Tick();
            Assert.Equal(landed, scene.DiggerAt);
            Assert.Equal(Quaternion.Identity, scene.Digger.Tf_CharacterRotater.LocalRotation);
        }
        Assert.Equal(rows, scene.Spawner.Rows.Count);

        Assert.True(scene.TickUntil(() => scene.Digger.MyAnimator.LastTrigger == DiggerFigureAnimations.Arrive, 2));
        var arrived = scene.Now;
        // The frames of the loop above count towards this second, so a loop longer than that would
        // break the upper bound.
        Assert.InRange(arrived - landedAt, 1.0, 1.0 + 2 * DiggerScene.Frame);
        Assert.True(scene.TickUntil(() => scene.Digger.MyAnimator.LastTrigger.StartsWith("success_"), 2));
        // a clip count of 1: half a second before standing up, another half before the cheer
        Assert.InRange(scene.Now - arrived, 1.0, 1.0 + 2 * DiggerScene.Frame);
        Assert.Single(scene.UI.LevelClears);
        // On a tagged floor the foot moves to the floor's height and the body stays where it
        // landed. Without the tag the body itself is lifted by 0.22.
        if (taggedFloor)
        {
            Assert.Equal(floor.Transform.Position.Y, scene.Digger.Tf_Foot.Position.Y, 1e-4f);
            Assert.Equal(feet.X, scene.Digger.Tf_Foot.Position.X, 1e-4f);
            Assert.Equal(landed.Y, scene.DiggerAt.Y, 1e-4f);
        }
        else Assert.Equal(landed.Y + 0.22f, scene.DiggerAt.Y, 1e-4f);
    }

    [Fact]
    public void AfterTheGoalLineTheDiggerFallsThroughToTheLandingFloorAtItsLastSpeed()
    {
        using var scene = new DiggerScene();
        var floor = PlaceGoal(scene, -3f, false);
        // Moves the floor from -3.6 down to -6, so the fall after the line is long enough to
        // measure a speed.
        floor.Transform.Position = new Vector3(0, -6f, -5);
        scene.StartLevel();
        Assert.True(scene.TickUntil(() => scene.Digger.IsGoalLineArrive, 4));
        var y = scene.DiggerAt.Y;
        var t = scene.Now;
        Assert.True(scene.TickUntil(() => scene.Digger.MyAnimator.LastTrigger == DiggerFigureAnimations.ArriveDie, 4));
        // Average speed from the line to the landing. The digger's normal speed is 2, and the
        // range leaves room for the frames at both ends.
        var speed = (y - scene.DiggerAt.Y) / (scene.Now - t);
        Assert.InRange(speed, 1.8, 2.1);
        // it lands where its drill reaches the floor's top: half a width of sphere plus a full width of reach
        var floorTop = -6f + 0.1f;
        // With a width of 0.6 the digger stops 0.9 above the floor's top, at -5.0. It moves in
        // steps, so it may end up to 0.05 lower.
        Assert.InRange(scene.DiggerAt.Y, floorTop + 1.5f * scene.Digger.charWidthPixel - 0.05f, floorTop + 1.5f * scene.Digger.charWidthPixel);
    }

    /// <summary>
    /// Half the count, rounded down, gives the number of pairs: 1 gives none, 3 gives one and 10
    /// gives five.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 1)]
    [InlineData(10, 5)]
    public void TheRewardBarPaysOutInPairsOfCoinBurstsSpreadingWider(int count, int pairs)
    {
        using var scene = new DiggerScene();
        var at = scene.DiggerAt;
        scene.Digger.StartRoutine(scene.Digger.ShowRewardBarCoinEffect(count));
        // Bursts remove themselves while others are still to come, so they are gathered before
        // each tick. The set counts a burst seen in many frames once.
        var bursts = new HashSet<Entity>();
        for (var t = 0; t < 6 * 60; t++)
        {
            bursts.UnionWith(Bursts(scene, "CoinBurst"));
            scene.Tick();
        }
        Assert.Equal(2 * pairs, bursts.Count);
        for (var i = 0; i < pairs; i++)
        {
            // Each pair lies 0.2 further out than the one before. The first has no spread, so both
            // its bursts sit on the centre, and the count above shows that there are two of them.
            var spread = new Vector3(0.2f * i, 0, 0);
            var centre = at - new Vector3(0, 0.289f, 0);
            Assert.Contains(bursts, b => Vector3.Distance(b.Transform.Position, centre + spread) < 1e-4f);
            Assert.Contains(bursts, b => Vector3.Distance(b.Transform.Position, centre - spread) < 1e-4f);
        }
    }

    private static List<Entity> Bursts(DiggerScene scene, string name) =>
        scene.Engine.Scenes.Active.Roots.Where(e => e.Name == name && !e.IsDestroyed).ToList();

    [Fact]
    public void AVideosCoinsBurstAboveTheDiggerAndTheBurstClearsItselfAway()
    {
        using var scene = new DiggerScene();
        scene.Digger.ShowAdvertiseToCoinEffect();
        var burst = Assert.Single(Bursts(scene, "AddedCoinBurst"));
        Assert.Equal(scene.DiggerAt + new Vector3(0, 0.289f, 0), burst.Transform.Position);
        scene.RunSeconds(3);
        Assert.Empty(Bursts(scene, "AddedCoinBurst"));
    }

    [Fact]
    public void OnTheStartScreenTheDiggerIdlesEveryFewSecondsUntilTheRunStarts()
    {
        using var scene = new DiggerScene();
        var idles = new List<double>();
        var animator = scene.Digger.MyAnimator;
        scene.TickUntil(() =>
        {
            // an idle move that has just begun has run for one frame
            if (animator.Current.Name.StartsWith("idle_") && animator.ClipTime <= DiggerScene.Frame * 1.01f) idles.Add(scene.Now);
            // Never true, so the scene runs for the full 20 seconds while the condition only
            // collects times.
            return false;
        }, 20);
        Assert.True(idles.Count >= 2, $"{idles.Count} idle moves in 20 s");
        Assert.InRange(idles[0], 3.0, 5.0 + 2 * DiggerScene.Frame);
        var gaps = idles.Zip(idles.Skip(1), (a, b) => b - a).ToList();
        Assert.InRange(gaps.Min(), 5.0 - 2 * DiggerScene.Frame, 8.0 + 2 * DiggerScene.Frame);
        // The wait lies between 5 and 8 seconds but is the same every time, so the gaps may differ
        // only by the rounding to frames.
        Assert.InRange(gaps.Max() - gaps.Min(), 0, 2 * DiggerScene.Frame);

        scene.StartLevel();
        // Nine seconds is longer than the longest wait of 8, so an idle timer still running would
        // have fired by now.
        scene.RunSeconds(9);
        Assert.DoesNotContain("idle_", scene.Digger.MyAnimator.LastTrigger);
    }

    /// <summary>
    /// A video adds 20, so 5 becomes 25. Nothing is offered at 20, which is already the base, at 0,
    /// or without videos.
    /// </summary>
    [Theory]
    [InlineData(5, true, true, 25)]
    [InlineData(20, true, false, 20)]
    [InlineData(0, true, false, 0)]
    [InlineData(5, false, false, 5)]
    public void TappingTheDiggerOnTheStartScreenOffersAVideoThatTopsUpTheHitPoints(int saved, bool videos, bool offered, int after)
    {
        using var scene = new DiggerScene(savedState: d => d.SavedHP = saved);
        StandInAds ads = null;
        if (videos) ads = Entity.Create("Ads").AddComponent<StandInAds>(a => a.WatchedAtOnce = true);
        scene.Tick();

        var script = InputScript.Parse("f1 tap Character");
        script.Apply(scene.Engine);
        scene.Tick();
        script.Apply(scene.Engine);
        scene.Tick();

        // Without videos there is no ads object at all, so a missing one counts as nothing shown.
        Assert.Equal(offered ? 1 : 0, ads?.Shown ?? 0);
        Assert.Equal(after, scene.Manager.data.SavedHP);
        if (offered) Assert.Contains(scene.Engine.Localization.Get("UI_AddEnergyCompleteTitle"), scene.UI.Popups.Select(p => p.Title));
        Assert.False(scene.Digger.Go_NotEnoughHpTip.ActiveSelf);
    }

    /// <summary>The start screen without the run fixture: the digger made before or after the run controller, whose saved state is changed first.</summary>
    private static (Engine Engine, Character Digger) StartScreen(Action<GameData> savedState, bool videos = true, bool diggerFirst = false)
    {
        ProcessState.Reset();
        var engine = new Engine(new EngineOptions { Seed = 1 });
        Character digger = null;
        engine.BuildScope(() =>
        {
            // The ads object is created before the digger and the run controller, so it already
            // exists when they start up.
            if (videos) Entity.Create("Ads").AddComponent<StandInAds>(a => a.WatchedAtOnce = true);
            var cam = Entity.Create("Main Camera").AddComponent<Camera>();
            if (diggerFirst) digger = DiggerSceneData.Build(cam);
            var manager = Entity.Create("GameManager").AddComponent<LoadingRunController>(m => m.savedState = savedState);
            Entity.Create("UI").AddComponent<RecordingUIManager>();
            // Builds the digger here only if it was not made before the run controller. Either way
            // the controller gets its reference last.
            digger ??= DiggerSceneData.Build(cam);
            manager.character = digger;
        });
        // One frame lets the new objects start up, so the tests see the digger after it has read
        // the saved state.
        engine.Tick(DiggerScene.Frame);
        return (engine, digger);
    }

    /// <summary>
    /// Same limits as for the tap: the hint needs a video and saved hit points that are low but not
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(5, true, true)]
    [InlineData(5, false, false)]
    [InlineData(20, true, false)]
    [InlineData(0, true, false)]
    public void TheRefillHintShowsOnlyWhenAVideoCouldTopUpLowHitPoints(int saved, bool videos, bool shown)
    {
        var (engine, digger) = StartScreen(d => d.SavedHP = saved, videos);
        using (engine) Assert.Equal(shown, digger.Go_NotEnoughHpTip.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheDiggerWearsTheEquippedSkinWhicheverOfItAndTheRunControllerStartsFirst(bool diggerFirst)
    {
        var (engine, digger) = StartScreen(d =>
        {
            d.SavedHP = 5;
            // Skin 0 is owned but not worn, so a digger that kept its default or took the first
            // entry would not show 7.
            d.skinList = new List<TUNVEXSkin> { new(0, TUNVEXSkinState.NotEquip), new(7, TUNVEXSkinState.Equip) };
        }, diggerFirst: diggerFirst);
        using (engine)
        {
            Assert.Equal("7", digger.Mecanim.Skin);
            // The hint depends on the saved hit points as well, so this shows that both values
            // arrive in either order.
            Assert.True(digger.Go_NotEnoughHpTip.ActiveSelf);
        }
    }

    [Fact]
    public void ATapDuringTheRunOffersNothing()
    {
        // With 5 saved hit points and a video at hand the start screen would make the offer, so
        // only the running game can hold it back.
        using var scene = new DiggerScene(savedState: d => d.SavedHP = 5);
        var ads = Entity.Create("Ads").AddComponent<StandInAds>(a => a.WatchedAtOnce = true);
        scene.StartLevel();
        var at = scene.ScreenPoint(scene.DiggerAt);
        scene.FingerDown(at);
        scene.Tick();
        scene.FingerUp();
        scene.Tick();
        Assert.Equal(0, ads.Shown);
    }
}
