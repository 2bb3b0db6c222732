using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// The game scene: the run controller and everything it drives, assembled from the scene data of each
/// subsystem (digger, shaft, camera and look, interface). The scene is built afresh for every run.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    /// <summary>The start hit point label sits on the surface beside the digger.</summary>
    private static readonly Vector3 StartHPOffset = new(0.95f, 0.35f, -0.2f);
    private const float StartHPUnit = 0.017f;

    /// <param name="attractMode">The demo after a minute's wait on the start screen; off while the built-in player plays the whole game.</param>
    public static void Build(Scene scene, bool attractMode = true)
    {
        Entity.Create("ResolutionManager").AddComponent<ResolutionManager>();
        // made first so that it starts first: the others read the saved state it loads
        var manager = Entity.Create("DigGameManager").AddComponent<DigGameManager>();

        var character = DiggerSceneData.Build(inputCamera: null);
        character.Transform.LocalPosition = DiggerSceneData.StartPosition with { Y = PresentationSceneData.DiggerStandY };
        DiggerSceneData.BuildTail(character);

        var spawner = ShaftSceneData.Build(character);
        var look = PresentationSceneData.Build(character.Transform, spawner);
        // touches and the screen's side edges are measured at the run's zoom, not the start screen's
        character.InputCamera = spawner.ScreenCamera;
        character.shakeCam = look.Shake;

        ScreensSceneData.Build();
        ScreensSceneData.BuildBackButtonManager();
        if (attractMode) Entity.Create("AttractMode").AddComponent<AttractMode>();

        var (label, infinity) = BuildStartHPLabel(character.Transform.LocalPosition + StartHPOffset);
        manager.camManager = look.Camera;
        manager.colorManager = look.Colors;
        manager.spawner = spawner;
        manager.character = character;
        manager.Text_StartHP = label;
        manager.Go_InfinityHPIcon = infinity;
    }

    /// <summary>A heart with the next run's hit points, or an infinity mark before an invincible mission.</summary>
    private static (WorldText Label, Entity Infinity) BuildStartHPLabel(Vector3 at)
    {
        var root = Entity.Create("StartHP");
        root.Transform.LocalPosition = at;
        root.AddComponent<StartScreenOnly>();
        var heart = Entity.Create("Heart", root);
        heart.Transform.LocalPosition = new Vector3(-0.32f, 0f, 0f);
        heart.AddComponent<Sprite>(s =>
        {
            s.Size = new Vector2(0.34f, 0.34f);
            s.Color = Color.Hex("#FF5A6E");
            s.Art = HeartArt;
        });
        var text = Entity.Create("Text_StartHP", root);
        text.Transform.LocalScale = new Vector3(StartHPUnit, StartHPUnit, 1f);
        var label = text.AddComponent<WorldText>(t =>
        {
            t.FontSize = 30f;
            t.Style = FontStyle.Heavy;
            t.Color = Color.White;
            t.Align = TextAlign.Left;
        });
        var infinity = Entity.Create("Go_InfinityHPIcon", root);
        infinity.Transform.LocalPosition = new Vector3(0.2f, 0f, 0f);
        infinity.AddComponent<Sprite>(s =>
        {
            s.Size = new Vector2(0.5f, 0.26f);
            s.Color = Color.White;
            s.Art = InfinityArt;
        });
        infinity.SetActive(false);
        return (label, infinity);
    }

    private static readonly SpriteArt HeartArt = new("heart", (p, size, c) =>
    {
        var r = size.X * 0.27f;
        p.FillCircle(new Vector2(-r * 0.9f, r * 0.45f), r, c);
        p.FillCircle(new Vector2(r * 0.9f, r * 0.45f), r, c);
        p.FillTriangle(new Vector2(-r * 1.85f, r * 0.2f), new Vector2(r * 1.85f, r * 0.2f), new Vector2(0, -size.Y * 0.5f), c);
        p.FillCircle(new Vector2(-r * 0.9f, r * 0.75f), r * 0.3f, Color.White.WithAlpha(0.35f * c.A));
    });

    private static readonly SpriteArt InfinityArt = new("infinity", (p, size, c) =>
    {
        var r = size.Y * 0.42f;
        var t = size.Y * 0.2f;
        p.Ring(new Vector2(-size.X * 0.24f, 0), r, t, c);
        p.Ring(new Vector2(size.X * 0.24f, 0), r, t, c);
    });
}
