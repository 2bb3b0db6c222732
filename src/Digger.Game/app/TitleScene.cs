/*
 * Builds a still title picture out of entities: a camera, a ground sprite in world space, and a
 * canvas with two lines of text; nothing here reacts to input or moves on to another scene.
 */
using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>The first scene until the boot flow exists: the game's name on a soft backdrop.</summary>
public static class TitleScene
{
    public const string Name = "Title";

    public static void Build(Scene scene)
    {
        var camEntity = Entity.Create("Main Camera");
        camEntity.Transform.Position = new Vector3(0, 0, -10);
        camEntity.AddComponent<Camera>(c => { c.OrthographicSize = 5f; c.ClearColor = Color.Hex("#F3D9A4"); });

        // Four units tall around y -3.2, the sprite covers y -5.2 to -1.2, below the camera's
        // centre at y 0.
        var ground = Entity.Create("Ground");
        ground.Transform.Position = new Vector3(0, -3.2f, 0);
        ground.AddComponent<Sprite>(s => { s.Size = new Vector2(12, 4); s.Color = Color.Hex("#C98B4F"); s.Art = SpriteArt.Square; });

        // Made before the texts, which take it as their parent. Their anchors share x 0.5, so both
        // lines sit on one vertical axis.
        var ui = Entity.Create("UI");
        ui.AddComponent<UiCanvas>();
        ui.AddComponent<RectNode>();
        var title = Entity.Create("Title", ui);
        title.AddComponent<RectNode>(r => { r.Size = new Vector2(640, 160); r.Anchor = new Vector2(0.5f, 0.62f); });
        title.AddComponent<UiText>(t => { t.Text = "DIGGER"; t.FontSize = 120; t.Color = Color.Hex("#6D2E5B"); t.Style = FontStyle.Heavy; });
        var sub = Entity.Create("Subtitle", ui);
        sub.AddComponent<RectNode>(r => { r.Size = new Vector2(640, 60); r.Anchor = new Vector2(0.5f, 0.52f); });
        sub.AddComponent<UiText>(t => { t.Text = "dig down, mind the numbers"; t.FontSize = 36; t.Color = Color.Hex("#8A4B2E"); });
    }
}
