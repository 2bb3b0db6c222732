using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The shaft's scene data: the pattern spawner with its reference camera and the templates of its
/// four objects. The templates read the digger's block and wall half widths when a copy is made, by
/// which time the digger has scaled them to the screen, so every object is sized in those units.
/// </summary>
public static class ShaftSceneData
{
    /// <summary>Width of the finish band and the ground below it, in block sides: well past the edges of a wide window, whose view reaches beside the shaft.</summary>
    private const float GoalWidth = 40f;
    /// <summary>Where the landing floor lies below the finish band, in block sides.</summary>
    private const float GoalFloorDepth = 1.6f;
    private const float GoalCoverDepth = 14f;

    /// <summary>Makes the spawner for <paramref name="character"/>, with its non-main reference camera and the look of every object.</summary>
    public static PatternSpawner Build(Character character, Transform? parent = null) => Build<PatternSpawner>(character, parent);

    /// <summary>The same spawner made as a <typeparamref name="T"/> (a test's stand-in), wired as the game wires its own.</summary>
    public static T Build<T>(Character character, Transform? parent = null) where T : PatternSpawner, new()
    {
        var root = Entity.Create("PatternSpawner", parent);
        var cameraEntity = Entity.Create("ScreenCamera", root);
        cameraEntity.Transform.Position = new Vector3(0f, 0f, -10f);
        var screenCamera = cameraEntity.AddComponent<Camera>(c =>
        {
            c.IsMain = false;
            c.OrthographicSize = 5f;
        });
        return root.AddComponent<T>(s =>
        {
            s.character = character;
            s.ScreenCamera = screenCamera;
            s.obstacleTemplate = BlockTemplate(character);
            s.healTemplate = PickupTemplate(character);
            s.lineTemplate = WallTemplate(character);
            s.goalLineTemplate = GoalLineTemplate(character);
            // the colour manager hands over the visit's theme at scene start; until then blocks use this one
            s.InitColor(ShaftArt.BlockRamp, ShaftArt.BlockFontColor);
        });
    }

    /// <summary>A block one block side across: body, value and star badge; its collider is the full square.</summary>
    public static EntityTemplate BlockTemplate(Character character) => new("Block", parent =>
    {
        var root = Entity.Create("Block", parent);
        root.Layer = GameLayers.Block;
        root.Transform.LocalScale = BlockScale(character);
        root.AddComponent<BoxCollider>(b => b.Size = Vector2.One);
        var body = root.AddComponent<Sprite>(s =>
        {
            s.Art = ShaftArt.Block;
            s.Size = Vector2.One;
            s.Color = ShaftArt.BlockRamp[0];
        });

        var value = Entity.Create("Value", root);
        value.Transform.LocalPosition = new Vector3(0f, 0.04f, -0.01f); // the middle of the face above the lip
        var text = value.AddComponent<WorldText>(t =>
        {
            t.FontSize = 0.5f;
            t.Style = FontStyle.Heavy;
            t.Color = ShaftArt.BlockFontColor;
        });

        var star = Entity.Create("Star", root);
        star.Transform.LocalPosition = new Vector3(0.31f, 0.31f, -0.02f);
        star.AddComponent<Sprite>(s =>
        {
            s.Art = ShaftArt.StarBadge;
            s.Size = new Vector2(0.3f, 0.3f);
            s.Color = Color.White;
        });
        star.SetActive(false);

        root.AddComponent<Obstacle>(o =>
        {
            o.myRenderer = body;
            o.Text_HP = text;
            o.Go_Star = star;
        });
        return root;
    });

    /// <summary>A heart pickup with its amount; touched within its round collider.</summary>
    public static EntityTemplate PickupTemplate(Character character) => new("Pickup", parent =>
    {
        var root = Entity.Create("Pickup", parent);
        root.Layer = GameLayers.Heal;
        root.Transform.LocalScale = BlockScale(character);
        root.AddComponent<SphereCollider>(c => c.Radius = 0.36f);
        root.AddComponent<Sprite>(s =>
        {
            s.Art = ShaftArt.Heart;
            s.Size = new Vector2(0.86f, 0.86f);
            s.Color = ShaftArt.PickupColor;
        });
        var value = Entity.Create("Value", root);
        value.Transform.LocalPosition = new Vector3(0f, 0.02f, -0.01f);
        var text = value.AddComponent<WorldText>(t =>
        {
            t.FontSize = 0.32f;
            t.Style = FontStyle.Heavy;
            t.Color = Color.White;
        });
        root.AddComponent<HealObject>(h => h.Text_Value = text);
        return root;
    });

    /// <summary>A wall with its long and short part, each a bar 2 × lineHalfWidth thick in three looks.</summary>
    public static EntityTemplate WallTemplate(Character character) => new("Wall", parent =>
    {
        var root = Entity.Create("Wall", parent);
        var scale = BlockScale(character);
        root.Transform.LocalScale = scale;
        var thickness = 2f * character.lineHalfWidth / scale.X;
        var (longPart, longSwitcher) = WallPart(root, "LongPart", thickness, 2f * LineObject.LongPartOffset);
        var (shortPart, shortSwitcher) = WallPart(root, "ShortPart", thickness, 2f * LineObject.ShortPartOffset);
        root.AddComponent<LineObject>(l =>
        {
            l.line = longPart;
            l.line_short = shortPart;
            l.switcher_long = longSwitcher;
            l.switcher_short = shortSwitcher;
        });
        return root;
    });

    /// <summary>
    /// The finish: the band the digger touches (layer "GoalLine"), the floor it lands on below
    /// (layer "GoalEffectLine", tagged "goal_floor") and the ground under the floor in the map colour.
    /// </summary>
    public static EntityTemplate GoalLineTemplate(Character character) => new("GoalLine", parent =>
    {
        var root = Entity.Create("GoalLine", parent);
        root.Transform.LocalScale = BlockScale(character);

        var band = Entity.Create("FinishBand", root);
        band.Layer = GameLayers.GoalLine;
        band.Transform.LocalPosition = new Vector3(0f, 0f, -0.01f);
        band.AddComponent<Sprite>(s =>
        {
            s.Art = ShaftArt.FinishBand;
            s.Size = new Vector2(GoalWidth, 0.4f);
        });
        band.AddComponent<BoxCollider>(b => b.Size = new Vector2(GoalWidth, 0.2f));

        var floor = Entity.Create("Floor", root);
        floor.Layer = GameLayers.GoalEffectLine;
        floor.Tag = GameLayers.GoalFloorTag;
        floor.Transform.LocalPosition = new Vector3(0f, -GoalFloorDepth, 0f);
        floor.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector2(GoalWidth, 0.5f);
            b.Center = new Vector3(0f, -0.25f, 0f); // its top is the floor
        });

        var ground = Entity.Create("Ground", floor);
        ground.Transform.LocalPosition = new Vector3(0f, -GoalCoverDepth / 2, 0f);
        var cover = ground.AddComponent<Sprite>(s =>
        {
            s.Art = ShaftArt.GoalCover;
            s.Size = new Vector2(GoalWidth, GoalCoverDepth);
            s.Color = ShaftArt.EarthColor;
        });
        root.AddComponent<GoalLine>(g => g.bottomCover = new[] { cover });
        return root;
    });

    private static (Entity Part, SpriteSwitcher Switcher) WallPart(Entity wall, string name, float thickness, float length)
    {
        var part = Entity.Create(name, wall);
        part.Layer = GameLayers.Line;
        var size = new Vector2(thickness, length);
        part.AddComponent<Sprite>(s =>
        {
            s.Art = ShaftArt.WallLooks[0];
            s.Size = size;
            s.Color = ShaftArt.WallColor;
        });
        part.AddComponent<BoxCollider>(b => b.Size = size);
        var switcher = part.AddComponent<SpriteSwitcher>(w => w.SpriteFrames = new List<SpriteArt>(ShaftArt.WallLooks));
        return (part, switcher);
    }

    /// <summary>Objects are drawn one unit across and scaled to one block side (2 × boxHalfWidth).</summary>
    private static Vector3 BlockScale(Character character)
    {
        var side = 2f * character.boxHalfWidth;
        return new Vector3(side, side, 1f);
    }
}
