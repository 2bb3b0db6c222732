/*
 * Checks the drawn digger without a screen: a recording painter keeps the shapes and colours, and
 * tests compare its text form or search its colours. Draw paints one skin at one moment of one
 * clip, so two drawings that differ in a single argument show what that argument does. The
 * controller is also read directly for clip lengths, events and follow-up clips. The last test
 * builds a tail in a running scene to see that the equipped skin reaches it.
 */
using System.Numerics;
using Digger.Platform;

namespace Digger.Game.Tests;

public class DiggerFigureTests
{
    private static RecordingPainter Draw(string skin, string animation, float time, bool fever = false)
    {
        var p = new RecordingPainter();
        DiggerFigureArt.Paint(p, new FigurePose(skin, animation, time, 1f, fever, Color.White));
        return p;
    }

    /// <summary>
    /// Written out by hand and not read from the controller, so a clip missing there makes the test
    /// fail.
    /// </summary>
    public static TheoryData<string> ClipsTheGamePlays => new()
    {
        "idle_0", "idle_1", "idle_2", "dig", "dig_start", "die", "revive", "arrive", "arrive_die", "success_0", "success_1", "success_2",
    };

    [Theory]
    [MemberData(nameof(ClipsTheGamePlays))]
    public void EveryAnimationTheGameTriggersHasAClipWithAPoseOfItsOwn(string name)
    {
        var clip = DiggerFigureAnimations.CreateController().Get(name);
        Assert.NotNull(clip);
        var rest = Draw("0", DiggerFigureAnimations.Idle, 0.5f).ToString();
        // Samples the clip at one sixth to five sixths of its length and leaves out both ends,
        // where a pose may match the rest pose. One sample that differs from idle is enough.
        var posed = Enumerable.Range(1, 5).Select(i => Draw("0", name, clip.Length * i / 6f).ToString()).ToList();
        Assert.Contains(posed, drawing => drawing != rest);
    }

    [Fact]
    public void TheTwoEventsSitWhereTheDigInLandsAndTheFallOpensTheHole()
    {
        var controller = DiggerFigureAnimations.CreateController();
        var digStart = controller.Get("dig_start");
        var (landing, landingEvent) = Assert.Single(digStart.Events);
        Assert.Equal("dig_start", landingEvent);
        Assert.InRange(landing, 0.6f, 0.9f);
        // The clip runs on into dig, which loops, so the digger keeps digging until another clip
        // is triggered.
        Assert.Equal("dig", digStart.Next);
        Assert.Equal("die_hole", Assert.Single(controller.Get("die").Events).Method);
        Assert.True(controller.Get("dig").Loop);
    }

    [Fact]
    public void SixteenSkinsEachHaveTheirOwnColoursAndFeature()
    {
        var skins = Enumerable.Range(0, 16).Select(i => DiggerFigureSkins.Get(i.ToString())).ToList();
        // Bodies, features and finished drawings are compared separately: two skins could differ
        // in their data and still paint the same picture.
        Assert.Equal(16, skins.Select(s => s.Body).Distinct().Count());
        Assert.Equal(16, skins.Select(s => s.Feature).Distinct().Count());
        Assert.Equal(16, Enumerable.Range(0, 16).Select(i => Draw(i.ToString(), "idle", 0.3f).ToString()).Distinct().Count());
        // the three hardest to earn wear crowns
        Assert.Equal(new[] { DiggerFeature.GoldCrown, DiggerFeature.Tiara, DiggerFeature.ImperialCrown }, skins.Skip(11).Take(3).Select(s => s.Feature));
    }

    [Theory]
    [InlineData("16")]
    [InlineData("-1")]
    [InlineData("")]
    [InlineData(null)]
    public void ASkinNameThatIsNotOneOfTheSixteenDrawsTheFirstSkin(string name)
    {
        // Null, empty, negative and too large names are all accepted and give exactly the picture
        // of skin 0, so a bad saved name cannot stop the drawing.
        Assert.Equal(Draw("0", "dig", 0.1f).ToString(), Draw(name, "dig", 0.1f).ToString());
    }

    [Fact]
    public void FeverDigsInAWarmGlow()
    {
        static bool Glow(Color c) => c.A < 1f && c.R > 0.9f && c.G > 0.7f && c.B < 0.5f;
        // The same skin, clip and moment without fever must have no such colour, which shows that
        // the glow comes from the flag alone.
        Assert.DoesNotContain(Draw("3", "dig", 0.05f).Colors, Glow);
        Assert.Contains(Draw("3", "dig", 0.05f, fever: true).Colors, Glow);
    }

    [Fact]
    public void TailPiecesAreRoundAndInTheSkinsBodyColour()
    {
        foreach (var skin in DiggerFigureSkins.All)
        {
            var p = new RecordingPainter();
            DiggerFigureArt.PaintTailPiece(p, skin.Name, 0.4f, Color.White);
            Assert.Contains(skin.Body, p.Colors);
            // The recorded text starts with the first shape painted, so the circle has to come
            // first.
            Assert.StartsWith("circle", p.ToString());
        }
    }

    [Fact]
    public void TheDiggersTailIsMadeOfPiecesInItsSkin()
    {
        // Skin 6 is equipped in the saved state before the scene starts. It differs from the first
        // skin, so a tail that ignored the save would show the wrong body colour.
        using var scene = new DiggerScene(savedState: d => d.skinList = new List<TUNVEXSkin> { new(6, TUNVEXSkinState.Equip) });
        var tail = DiggerSceneData.BuildTail(scene.Digger);
        scene.Tick(2);
        Assert.Equal(1 + tail.StartLevel, tail.bodies.Count);
        var p = new RecordingPainter();
        tail.bodies[1].Entity.GetComponent<Sprite>().Paint(p);
        Assert.Contains(DiggerFigureSkins.Get("6").Body, p.Colors);
    }
}
