/*
 * Exercises the scrolling background and its drifting or bobbing decorations in a simulated world
 * that is advanced tick by tick. BackgroundScene assembles camera, background, sound and run
 * controller for the tests of the background manager. Those tests move the camera or call SetSkin,
 * then read the tiles, the music and the Setting values. The decoration tests use a bare
 * PresentationWorld and place their objects themselves. Tiles move only while a run is going on
 * and not paused, whereas drifting objects move only while none is, so the run flags matter in
 * most setups.
 */
using System.Numerics;
using Digger.Platform;

namespace Digger.Game.Tests;

public class BackgroundTests
{
    /// <summary>
    /// Replaces the real recolouring with a list, so a test can see which background index and
    /// colour were passed on.
    /// </summary>
    private sealed class RecordingStartUI : StartUI
    {
        public readonly List<(int Index, Color Color)> Skins = new();
        public override void SetBGSkin(int bgIndex, Color color) => Skins.Add((bgIndex, color));
    }

    /// <summary>The background of the scene builder with the sound manager it hands music to, under a run controller.</summary>
    private sealed class BackgroundScene : IDisposable
    {
        public readonly PresentationWorld World;
        public readonly DigGameManager Run;
        public readonly Camera Camera;
        public readonly BackgroundManager Background;
        public readonly SoundManager Sound;

        public BackgroundScene(int width = 540, int height = 960, bool resolutionManager = false)
        {
            World = new PresentationWorld(width, height);
            // The resolution manager has to be asked for and is created before the background.
            // Without it the background keeps its unscaled size.
            if (resolutionManager) Entity.Create("Resolution").AddComponent<ResolutionManager>();
            Run = World.AddRunController();
            Camera = Entity.Create("Main Camera").AddComponent<Camera>();
            Background = PresentationSceneData.BuildBackground(Camera);
            Sound = PresentationSceneData.BuildSoundManager();
        }

        public AudioClip Music => Sound.CurrentBGM.Clip;
        /// <summary>
        /// True only if the set's root and every one of its tile decorations are active, so one
        /// hidden decoration is enough to make it false.
        /// </summary>
        public bool Shown(int set) => Background.skinItems[set].Go_Backgrounds.ActiveSelf && Background.skinItems[set].Go_TileDecorations.All(g => g.ActiveSelf);

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void TheFirstEntryShowsTheSetAndPlaysOneOfItsTracks()
    {
        using var s = new BackgroundScene();
        var ui = Entity.Create("UI").AddComponent<UIManager>();
        var start = Entity.Create("Start", ui.Entity);
        UiText Label(string name) => Entity.Create(name, start).AddComponent<UiText>();
        // Inside this callback s is the start UI and hides the scene of the same name. The labels
        // are assigned here, while the component is being added.
        ui.startUI = start.AddComponent<RecordingStartUI>(s =>
        {
            s.Text_BestScore = Label("Best");
            s.Text_Current_Score = Label("Score");
            s.Text_Current_Level = Label("Level");
            s.Text_CoinCount = Label("Coins");
        });
        s.World.Tick(1);

        s.Background.SetSkin(0, true);

        Assert.True(s.Shown(0));
        Assert.False(s.Shown(1));
        // Any track of the set will do, so the test checks membership and then that the stored
        // index matches the clip that is playing.
        Assert.Contains(s.Music, s.Background.skinItems[0].BGMClips);
        Assert.True(s.Sound.CurrentBGM.IsPlaying);
        Assert.Equal(Array.IndexOf(s.Background.skinItems[0].BGMClips, s.Music), Setting.PlayedBGMIndex);
        Assert.Equal(0, Setting.PastSelectedBGIndex);
        Assert.Equal(s.Background.skinItems[0].CameraColor, s.Camera.ClearColor);
        Assert.Equal((0, s.Background.skinItems[0].ScoreColor), Assert.Single(((RecordingStartUI)ui.startUI).Skins));
    }

    [Fact]
    public void AnotherSetWithoutRenewalForgetsTheTrackButKeepsTheMusic()
    {
        using var s = new BackgroundScene();
        s.World.Tick(1);
        s.Background.SetSkin(0, true);
        var track = s.Music;

        s.Background.SetSkin(1, false);

        Assert.True(s.Shown(1));
        Assert.False(s.Shown(0));
        // -1 stands for no track remembered: the old index belonged to set 0 and would mean
        // nothing in the clips of set 1.
        Assert.Equal(-1, Setting.PlayedBGMIndex);
        Assert.Same(track, s.Music);
        Assert.Equal(1, Setting.PastSelectedBGIndex);
        Assert.Equal(s.Background.skinItems[1].CameraColor, s.Camera.ClearColor);

        // Set 1 is already showing, but no track is remembered for it, so a renewal now starts one
        // of its own. With a remembered track the same call leaves the music alone, as the next
        // test shows.
        s.Background.SetSkin(1, true);
        Assert.Contains(s.Music, s.Background.skinItems[1].BGMClips);
    }

    [Fact]
    public void ShowingTheSameSetAgainKeepsTheTrack()
    {
        using var s = new BackgroundScene();
        s.World.Tick(1);
        s.Background.SetSkin(0, true);
        var track = s.Music;
        var played = Setting.PlayedBGMIndex;
        // A second of playing moves the position off zero; otherwise a restarted track could not
        // be told from one that kept going.
        s.World.RunSeconds(1f);
        var position = s.Sound.CurrentBGM.PlayTime;

        s.Background.SetSkin(0, true);

        Assert.Same(track, s.Music);
        Assert.Equal(played, Setting.PlayedBGMIndex);
        Assert.True(s.Sound.CurrentBGM.PlayTime >= position, "the track was restarted");
    }

    [Fact]
    public void AnUnknownSetShowsSetZeroWithAWarning()
    {
        using var s = new BackgroundScene();
        s.World.Tick(1);

        s.Background.SetSkin(7, false);

        Assert.True(s.Shown(0));
        Assert.True(s.World.Engine.Log.Contains("no background set 7"));
    }

    [Fact]
    public void TilesAreRecycledOneIntervalAtATimeWhileTheRunGoesOn()
    {
        using var s = new BackgroundScene();
        s.Run.IsGame = true;
        s.World.Tick(1);
        // A copy is needed, because recycling reorders Tf_Bgs while the assertions refer to the
        // tiles in their starting order.
        var tiles = s.Background.Tf_Bgs.ToArray();
        var lastY = tiles[^1].Position.Y;

        // One interval is 11.38 units. The camera stops 0.01 short of it first, so nothing may
        // move yet.
        s.Camera.Transform.Position = new Vector3(0, -11.37f, -10);
        s.World.Tick(3);
        Assert.Equal(0, s.Background.reSortCount);

        s.Camera.Transform.Position = new Vector3(0, -11.38f, -10);
        s.World.Tick(3);
        Assert.Equal(1, s.Background.reSortCount);
        // The top tile goes to the end of the list and lands one interval below the former last
        // tile; the second tile becomes the first.
        Assert.Same(tiles[0], s.Background.Tf_Bgs[^1]);
        Assert.Same(tiles[1], s.Background.Tf_Bgs[0]);
        Assert.Equal(lastY - 11.38f, tiles[0].Position.Y, 4);

        // The second threshold is 2 × 11.38 = 22.76. At 22.75 the count stays at 1 over three more
        // ticks, so the distance is measured from the start and not from the last recycling.
        s.Camera.Transform.Position = new Vector3(0, -22.75f, -10);
        s.World.Tick(3);
        Assert.Equal(1, s.Background.reSortCount);

        s.Camera.Transform.Position = new Vector3(0, -22.76f, -10);
        s.World.Tick(3);
        Assert.Equal(2, s.Background.reSortCount);
        Assert.Same(tiles[1], s.Background.Tf_Bgs[^1]);
    }

    [Fact]
    public void TilesScaledWithAWideScreenKeepTheirScaledSpacingWhenRecycled()
    {
        using var s = new BackgroundScene(960, 960, resolutionManager: true);
        s.Run.IsGame = true;
        s.World.Tick(1);
        // The default window of 540 by 960 has a ratio of 0.5625. The play area here reaches 0.75,
        // and 0.75 / 0.5625 = 4/3, so tiles lie about 15.17 units apart instead of 11.38.
        var scale = 4f / 3f; // the play area of a square window is 3:4, as wide as it gets
        var tiles = s.Background.Tf_Bgs.ToArray();
        Assert.Equal(11.38f * scale, tiles[0].Position.Y - tiles[1].Position.Y, 3);
        var lastY = tiles[^1].Position.Y;

        // The margin of 0.01 on either side of the scaled interval keeps float rounding from
        // deciding the result.
        s.Camera.Transform.Position = new Vector3(0, -11.38f * scale + 0.01f, -10);
        s.World.Tick(3);
        Assert.Equal(0, s.Background.reSortCount);

        s.Camera.Transform.Position = new Vector3(0, -11.38f * scale - 0.01f, -10);
        s.World.Tick(3);
        Assert.Equal(1, s.Background.reSortCount);
        Assert.Equal(lastY - 11.38f * scale, tiles[0].Position.Y, 3);
    }

    [Fact]
    public void AFarJumpRecyclesOneTilePerStep()
    {
        using var s = new BackgroundScene();
        s.Run.IsGame = true;
        s.World.Tick(1);

        // This is about 87 intervals away, far more than ten ticks can catch up with, so every
        // step has a tile due and the count must equal the steps.
        s.Camera.Transform.Position = new Vector3(0, -1000f, -10);
        var steps = 0;
        for (var i = 0; i < 10; i++)
        {
            s.World.Tick(1);
            // A tick need not hold exactly one step, so the steps are summed as the engine reports
            // them instead of being taken as ten.
            steps += s.World.Engine.Time.StepsThisTick;
        }

        Assert.InRange(steps, 5, 10);
        Assert.Equal(steps, s.Background.reSortCount);
    }

    /// <summary>
    /// The rows cover no run at all, and a run that has started but is paused.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TilesStayWhileNoRunIsGoingOn(bool isGame, bool isPause)
    {
        using var s = new BackgroundScene();
        (s.Run.IsGame, s.Run.IsPause) = (isGame, isPause);
        s.World.Tick(1);

        // More than two intervals down, so a tile would certainly be due if the run were going on.
        s.Camera.Transform.Position = new Vector3(0, -30f, -10);
        s.World.Tick(5);

        Assert.Equal(0, s.Background.reSortCount);
    }

    /// <summary>
    /// The shape decides, not the size: 540 by 960 and 1080 by 1920 are both 0.5625 wide per unit
    /// of height and give 0.27, while 1080 by 1620 is about 0.667 and gives 0.37.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.27f)]
    [InlineData(1080, 1620, 0.37f)]
    [InlineData(1080, 1920, 0.27f)]
    public void TheSkyIsScaledUpOnPadShapedScreens(int width, int height, float scale)
    {
        using var s = new BackgroundScene(width, height);
        // Added after the background is built but before the first tick, which is when the scale
        // is expected to take effect.
        Entity.Create("Resolution").AddComponent<ResolutionManager>();
        s.World.Tick(1);

        Assert.Equal(new Vector3(scale, scale, 1f), s.Background.Tf_BgSky.LocalScale);
    }

    [Fact]
    public void TheThemeTintsTheEarthAndEachDecorationLayer()
    {
        using var s = new BackgroundScene();
        var theme = Themes.All()[0];

        s.Background.InitColor(theme.mapColor, theme.objectColor_Layer1, theme.objectColor_Layer2, theme.objectColor_Layer3);

        Assert.All(s.Background.backGrounds, x => Assert.Equal(theme.mapColor, x.Color));
        // Assert.All passes on an empty list, so this makes sure that the layer 3 check below has
        // something to look at.
        Assert.NotEmpty(s.Background.backObjects_layer3);
        Assert.All(s.Background.backObjects_layer1, x => Assert.Equal(theme.objectColor_Layer1, x.Color));
        Assert.All(s.Background.backObjects_layer2, x => Assert.Equal(theme.objectColor_Layer2, x.Color));
        Assert.All(s.Background.backObjects_layer3, x => Assert.Equal(theme.objectColor_Layer3, x.Color));
    }

    /// <summary>
    /// Builds an object at x 0 and height 1 in a lane from -2 to 2. Equal minimum and maximum
    /// speeds take the chance out of its motion, and a length of 1 puts the wrap half a unit beyond
    /// each end, at 2.5 or -2.5. The lane ends have no parent, even when the object does.
    /// </summary>
    private static BackgroundObject Drifter(Direction direction, bool increaseY, Transform parent = null)
    {
        var left = Entity.Create("Left");
        left.Position = new Vector3(-2f, 0, 0);
        var right = Entity.Create("Right");
        right.Position = new Vector3(2f, 0, 0);
        var e = Entity.Create("Pebble", parent);
        e.Transform.LocalPosition = new Vector3(0, 1f, 0);
        return e.AddComponent<BackgroundObject>(o =>
        {
            o.direction = direction;
            o.IsIncreaseY = increaseY;
            o.minSpeed = o.maxSpeed = 2f;
            o.object_length = 1f;
            o.Tf_LeftEnd = left.Transform;
            o.Tf_RightEnd = right.Transform;
        });
    }

    [Theory]
    [InlineData(Direction.Right, -2.5f)]
    [InlineData(Direction.Left, 2.5f)]
    public void ADriftingObjectWrapsRoundToItsStartHeight(Direction direction, float enteredAt)
    {
        using var w = new PresentationWorld();
        var o = Drifter(direction, increaseY: true);
        // After one second the object is 2 units out and has not wrapped yet, so its rise can be
        // seen before the height is reset.
        w.RunSeconds(1f);
        Assert.True(o.Transform.LocalPosition.Y > 1f, "it did not rise");

        // 2 units a second from 0: it passes the far end plus half its length after 1.25 s
        Assert.Equal(1f, YAtWrap(w, o, enteredAt), 3);
    }

    /// <summary>Runs until the object reappears at the lane's other end and gives its height there.</summary>
    private static float YAtWrap(PresentationWorld w, BackgroundObject o, float enteredAt)
    {
        for (var i = 0; i < 600; i++)
        {
            var before = o.Transform.LocalPosition.X;
            w.Tick();
            var after = o.Transform.LocalPosition.X;
            // A normal tick moves it about 0.03 units, a wrap about 5, so a jump above 1 is a
            // wrap. The second test confirms that it came in at the expected end.
            if (MathF.Abs(after - before) > 1f && MathF.Abs(after - enteredAt) < 0.1f) return o.Transform.LocalPosition.Y;
        }
        throw new Xunit.Sdk.XunitException("no wrap within ten seconds");
    }

    [Fact]
    public void DriftPausesWhileARunIsGoingOn()
    {
        using var w = new PresentationWorld();
        var run = w.AddRunController(isGame: true);
        var o = Drifter(Direction.Right, increaseY: false);
        // Half a second would carry a drifting object a whole unit, so an unchanged position shows
        // that it was held by the run.
        w.Tick(30);
        Assert.Equal(new Vector3(0, 1f, 0), o.Transform.LocalPosition);

        run.IsGame = false;
        w.Tick(30);
        Assert.True(o.Transform.LocalPosition.X > 0.5f);
    }

    [Fact]
    public void ADecorationOfARecycledTileDriftsInTheTilesSpace()
    {
        using var w = new PresentationWorld();
        var tile = Entity.Create("Tile");
        // Three intervals down (3 × 11.38 = 34.14), where a recycled tile would lie, so local and
        // world heights differ clearly.
        tile.Position = new Vector3(0, -34.14f, 20f);
        var o = Drifter(Direction.Right, increaseY: false, parent: tile.Transform);

        // In 1.5 seconds the object covers 3 units, enough to pass 2.5 and wrap once. A wrap that
        // mixed up world and local space would show in the local height or x checked below.
        w.RunSeconds(1.5f);

        Assert.Equal(1f, o.Transform.LocalPosition.Y);
        Assert.InRange(o.Transform.LocalPosition.X, -2.5f, 2.5f);
    }

    [Fact]
    public void ABobbingObjectSwingsWithinItsRange()
    {
        using var w = new PresentationWorld();
        var e = Entity.Create("Crystal");
        e.Transform.LocalPosition = new Vector3(0, 2f, 0);
        // Both durations are 2, so the period is not left to chance.
        var o = e.AddComponent<BackgroundObject>(b => { b.PingPong = true; b.pingpong_range = 0.1f; b.pingpong_min_duration = b.pingpong_max_duration = 2f; });

        var ys = new List<float>();
        // 240 ticks are about four seconds, long enough to sample both ends of the swing.
        for (var i = 0; i < 240; i++) { w.Tick(1); ys.Add(o.Transform.LocalPosition.Y); }

        // The swing goes down from the starting height of 2 to 1.9 and back. The narrow bounds
        // demand that both ends are nearly reached, not just that the range is never exceeded.
        Assert.InRange(ys.Min(), 1.899f, 1.91f);
        Assert.InRange(ys.Max(), 1.99f, 2.001f);
        Assert.Equal(0f, o.Transform.LocalPosition.X);
    }
}
