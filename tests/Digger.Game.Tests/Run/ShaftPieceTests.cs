/*
 * Covers what pooled shaft objects do apart from being hit: switching off once the digger has left
 * them behind, giving a pickup's amount, and choosing a wall's part and look. Put places a block,
 * pickup or wall and returns it as the shared ShaftObject, so one theory can run the left-behind
 * check on all three. The remaining tests reuse objects from the pool to show that a new use
 * starts fresh, and drive the sprite switchers directly.
 */
using System.Numerics;
using Digger.Platform;

namespace Digger.Game.Tests;

/// <summary>Pickups, walls, the left-behind check they share with blocks, and the sprite switchers of the walls.</summary>
public class ShaftPieceTests
{
    public enum Piece { Block, Pickup, Wall }

    private static ShaftObject Put(ShaftScene scene, Piece piece, float y)
    {
        var at = new Vector3(0f, y, -5f);
        var digger = scene.Digger.Transform;
        switch (piece)
        {
            case Piece.Block:
                var block = scene.Spawner.GetObstacle();
                block.Transform.Position = at;
                block.Initialize(GameMode.Normal, 5, 50, false, ShaftArt.BlockRamp, ShaftArt.BlockFontColor, digger, null);
                return block;
            case Piece.Pickup:
                var heal = scene.Spawner.GetHealObject();
                heal.Initialize(3, digger);
                heal.Transform.Position = at;
                return heal;
            default:
                var wall = scene.Spawner.GetLineObject();
                wall.Transform.Position = at;
                wall.Initialize(true, digger);
                return wall;
        }
    }

    [Theory]
    [InlineData(Piece.Block, 10f, true)]
    [InlineData(Piece.Block, 10.01f, false)]
    [InlineData(Piece.Pickup, 10f, true)]
    [InlineData(Piece.Pickup, 10.01f, false)]
    [InlineData(Piece.Wall, 10f, true)]
    [InlineData(Piece.Wall, 10.01f, false)]
    public void LeftBehindOnlyMoreThanTenUnitsAboveTheDiggerSwitchesOff(Piece piece, float above, bool stays)
    {
        using var scene = new ShaftScene();
        // With the digger at -20, an object 10 above stands at -10, exactly on the limit, and
        // stays; at 10.01 above it goes.
        scene.Digger.Transform.Position = new Vector3(0f, -20f, 0f);
        var placed = Put(scene, piece, -20f + above);

        scene.RunSeconds(1.05f); // the check at once and the one a second later

        Assert.Equal(stays, ShaftScene.IsOn(placed));
        // The repeating check must end together with the object, or it would still be running when
        // the pool hands the object out again.
        Assert.Equal(stays, placed.IsScheduled(nameof(ShaftObject.AutoSetOff)));
        if (!stays) return;
        // Lowers the digger so that the object is now 10.5 above it; the wait that follows is
        // longer than the one-second interval and so includes a check.
        scene.Digger.Transform.Position += new Vector3(0f, -0.5f, 0f);
        scene.RunSeconds(1.05f);
        Assert.False(ShaftScene.IsOn(placed));
        Assert.False(placed.IsScheduled(nameof(ShaftObject.AutoSetOff)));
    }

    [Fact]
    public void PickupGivesItsAmountOnceHoweverOftenItIsTouched()
    {
        using var scene = new ShaftScene();
        var heal = (HealObject)Put(scene, Piece.Pickup, -1f);
        var given = new List<int>();

        Assert.Equal("3", heal.Text_Value.Text);
        heal.Heal(given.Add);
        // The first touch switches the pickup off, and the second must then add nothing to the
        // list.
        heal.Heal(given.Add);

        Assert.Equal(new[] { 3 }, given);
        Assert.False(ShaftScene.IsOn(heal));

        var again = scene.Spawner.GetHealObject();
        // Initialize makes the same object able to give again, now with the new amount of 5.
        again.Initialize(5, scene.Digger.Transform);
        again.Heal(given.Add);
        Assert.Same(heal, again);
        Assert.Equal(new[] { 3, 5 }, given);
    }

    [Fact]
    public void ReusedWallShowsThePartAndLookItChoseThisTime()
    {
        // Part and look vary from one Initialize to the next; the fixed seed keeps the forty
        // rounds repeatable.
        using var scene = new ShaftScene(seed: 6);
        var wall = scene.Spawner.GetLineObject();
        var parts = new List<bool>();
        var looks = new HashSet<int>();

        for (var i = 0; i < 40; i++)
        {
            // Switching the wall off frees it, so the spawner hands back this same wall and each
            // round starts from what the last one left.
            wall.Entity.SetActive(false);
            Assert.Same(wall, scene.Spawner.GetLineObject());
            // Every third round, starting with the first, asks for the lower side, whichever part
            // gets chosen.
            var upper = i % 3 != 0;
            wall.Initialize(upper, scene.Digger.Transform);

            var (shown, hidden) = wall.IsLong ? (wall.line, wall.line_short) : (wall.line_short, wall.line);
            Assert.True(shown.ActiveSelf);
            Assert.False(hidden.ActiveSelf);
            // A hidden part that kept its collider would still block the shaft where no wall can
            // be seen.
            Assert.False(hidden.GetComponent<BoxCollider>().IsActiveAndEnabled);
            var offset = wall.IsLong ? LineObject.LongPartOffset : LineObject.ShortPartOffset;
            // Upper and lower mirror each other: the same offset, positive or negative, with its
            // size depending on the part shown.
            Assert.Equal(new Vector3(0f, upper ? offset : -offset, 0f), shown.Transform.LocalPosition);
            Assert.Equal(upper, wall.IsUpper);
            var switcher = wall.IsLong ? wall.switcher_long : wall.switcher_short;
            Assert.Same(switcher.SpriteFrames[switcher.Index], shown.GetComponent<Sprite>().Art);
            parts.Add(wall.IsLong);
            looks.Add(switcher.Index);
        }

        // Pairs each round with the next. Both long to short and short to long must occur,
        // otherwise the loop would not have shown that either part is hidden again after being
        // visible.
        var changes = parts.Zip(parts.Skip(1)).Where(p => p.First != p.Second).ToList();
        Assert.Contains((true, false), changes);
        Assert.Contains((false, true), changes);
        Assert.Equal(new[] { 0, 1, 2 }, looks.Order());
    }

    [Fact]
    public void SpriteSwitcherShowsTheAskedVariantAndIgnoresOneItDoesNotHave()
    {
        using var scene = new ShaftScene();
        // The arts draw nothing; the test only compares which instance the sprite holds.
        var arts = new[] { new SpriteArt("a", (_, _, _) => { }), new SpriteArt("b", (_, _, _) => { }), new SpriteArt("c", (_, _, _) => { }) };
        Sprite sprite = null, bare = null;
        SpriteSwitcher switcher = null, empty = null;
        scene.Engine.BuildScope(() =>
        {
            var e = Entity.Create("Switched");
            sprite = e.AddComponent<Sprite>(s => s.Art = arts[0]);
            switcher = e.AddComponent<SpriteSwitcher>(w => w.SpriteFrames = arts.ToList());
            var f = Entity.Create("Bare");
            bare = f.AddComponent<Sprite>();
            empty = f.AddComponent<SpriteSwitcher>();
        });

        switcher.SwitchSprite(2);
        Assert.Equal((2, arts[2]), (switcher.Index, sprite.Art));
        // Three variants make 0 to 2 the valid range, so 3 leaves index and art as they were and
        // logs one warning.
        switcher.SwitchSprite(3);
        Assert.Equal((2, arts[2]), (switcher.Index, sprite.Art));
        Assert.Single(scene.Warnings, w => w.Contains("no sprite variant 3"));

        var art = bare.Art;
        // This switcher was given no variants, so the call must leave both its index and the
        // sprite's art alone.
        empty.SwitchSprite(1);
        Assert.Equal((0, art), (empty.Index, bare.Art));

        switcher.SetColor(new Color(1f, 0f, 0f));
        Assert.Equal(new Color(1f, 0f, 0f), sprite.Color);
    }

    [Fact]
    public void SeveralSpriteSwitcherSwitchesEachOfItsSwitchers()
    {
        using var scene = new ShaftScene();
        var walls = scene.Spawner.lines.Take(2).ToList();
        var switchers = walls.SelectMany(w => new[] { w.switcher_long, w.switcher_short }).ToList();
        SeveralSpriteSwitcher several = null;
        scene.Engine.BuildScope(() => several = Entity.Create("Several").AddComponent<SeveralSpriteSwitcher>(s => s.Switchers = switchers));

        several.SwitchSprite(1);

        Assert.All(switchers, s => Assert.Equal(1, s.Index));
        // Checks the art as well as the index, since an index could change without the sprite
        // following it.
        Assert.All(switchers, s => Assert.Same(ShaftArt.WallLooks[1], s.Entity.GetComponent<Sprite>().Art));
    }
}
