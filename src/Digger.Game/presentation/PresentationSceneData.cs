using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>The presentation objects of the game scene, for the run controller's references.</summary>
public sealed record PresentationParts(CameraManager Camera, CameraShake Shake, MapColorManager Colors, BackgroundManager Background, SoundManager Sound);

/// <summary>
/// Scene data of the world's look and sound: the camera rig, the colour themes, the background with
/// its tiles, backdrops and decorations, and the sound manager with its catalogue.
///
/// Layout (world units, y up, the first row of blocks at y = 0 and below):
/// - The ground's surface is at <see cref="GroundY"/> 3.2; the digger stands on it at
///   <see cref="DiggerStandY"/> 3.6 on the start screen.
/// - The start screen camera is at y <see cref="StartCameraY"/> 4.6 with orthographic size 3: it
///   frames y 1.6 to 7.6, sky above, a band of earth below, the digger a third of the way up.
///   That start gives charToYPos = 4.6 − 3.6 = 1.0 and correctionValue = (4.6 + 3) × 0.25 = 1.9.
/// - The rig is at y <see cref="RigY"/> −5.67, so the run start's local 7.37 puts the camera at
///   y 1.7 = 3.6 − 1.9, exactly on the follow line: after the zoom (size 5) the digger sits 1.9
///   above the middle of the view, in its upper third, with nearly seven units of shaft below it,
///   and following takes over without a jump.
/// - Background tiles are 11.38 apart, centred at 0, −11.38, −22.76, each reaching 1 past its slot
///   at either end; the top of the first tile lies behind the backdrop above the ground, and a tile is
///   recycled when the view's top (camera y + 5) is 0.69 below its slot. That is on the reference
///   screen shape: the earth is scaled from the ground down with the screen's shape, as the blocks are.
/// - Depth: background tiles at z 20 with decorations in front of them (layer 1 far to layer 3
///   near, z 19.7 to 19.1) and the topsoil lip at z 16.8, all behind the dug hole (about z −4.5);
///   the backdrop above the ground at z −4.95 to −4.85, in front of the hole so the hole never
///   shows in the sky, and behind the blocks (z −5) and the digger (z −6).
/// </summary>
public static class PresentationSceneData
{
    public const float GroundY = 3.2f;
    public const float DiggerStandY = 3.6f;
    public const float StartCameraY = 4.6f;
    /// <summary>How far below the digger the camera follows: a quarter of the start view's top height.</summary>
    public const float FollowCorrection = (StartCameraY + CameraManager.StartScreenSize) * 0.25f;
    public const float RigY = DiggerStandY - FollowCorrection - CameraManager.RunStartLocalY;
    public const float CameraZ = -10f;

    public const float TileHeight = 11.38f;
    public const int TileCount = 3;
    private const float TileWidth = 12f;
    /// <summary>
    /// How far a tile reaches past its slot at either end: no seam opens between neighbours, and a tall
    /// narrow screen, whose view is taller than a tile in the tiles' own units, sees none as the top tile
    /// is moved down.
    /// </summary>
    private const float TileOverlap = 1f;
    private const float TileZ = 20f;
    /// <summary>In front of the dug hole (z −4.5) so the hole never shows above the ground, behind the blocks and the digger.</summary>
    private const float SkyZ = -4.9f;
    private const float TopsoilZ = 16.8f;
    /// <summary>Drift lanes end beyond the widest portrait view (a pad-shaped screen zoomed out to size 6); the earth's grow with the earth.</summary>
    private const float LaneHalfWidth = 4.8f;
    private const int DecorationsPerTile = 15;
    /// <summary>How far from the middle decorations are scattered: over the widest portrait view, and on to a wide window's edges.</summary>
    private const float MiddleReach = 3.4f;
    private const float SideReach = 12f;

    /// <summary>Everything at once; the game scene hands the parts to the run controller and the digger.</summary>
    public static PresentationParts Build(Transform digger, PatternSpawner spawner)
    {
        var camera = BuildCamera(digger);
        var background = BuildBackground(camera.cam);
        var colors = BuildMapColors(background, spawner);
        var sound = BuildSoundManager();
        return new PresentationParts(camera, camera.Entity.GetComponent<CameraShake>()!, colors, background, sound); // BuildCamera adds it
    }

    /// <summary>The main camera under its rig, framing the start screen, with its follow and its shake.</summary>
    public static CameraManager BuildCamera(Transform digger)
    {
        var rig = Entity.Create("Camera Rig");
        rig.Transform.Position = new Vector3(0, RigY, 0);
        var camEntity = Entity.Create("Main Camera", rig);
        camEntity.Transform.LocalPosition = new Vector3(0, StartCameraY - RigY, CameraZ);
        var cam = camEntity.AddComponent<Camera>(c =>
        {
            c.IsMain = true;
            c.OrthographicSize = CameraManager.StartScreenSize;
            c.ClearColor = BackgroundArt.MeadowSky;
        });
        camEntity.AddComponent<CameraShake>();
        return camEntity.AddComponent<CameraManager>(m =>
        {
            m.followingTarget = digger;
            m.cam = cam;
        });
    }

    public static MapColorManager BuildMapColors(BackgroundManager background, PatternSpawner spawner)
    {
        return Entity.Create("Map Colors").AddComponent<MapColorManager>(m =>
        {
            m.bgManager = background;
            m.blockSpawner = spawner;
            m.storages = Themes.All();
        });
    }

    /// <summary>
    /// The sound manager and its music source. It is kept across scene loads so the music plays on
    /// through every return to the start screen; a later build of the scene finds it and reuses it.
    /// </summary>
    public static SoundManager BuildSoundManager()
    {
        foreach (var root in Engine.Running.Scenes.Persistent.Roots)
            if (!root.IsDestroyed && root.GetComponent<SoundManager>() is { } kept) return kept;

        var e = Entity.Create("SoundManager");
        e.KeepAcrossScenes();
        var music = Entity.Create("BGM", e.Transform).AddComponent<AudioSource>(s => { s.Loop = true; s.Volume = 1f; });
        return e.AddComponent<SoundManager>(m =>
        {
            m.CurrentBGM = music;
            m.libraries = SoundKeys.All.Select(k => new SoundLibrary(k, SoundSynth.Effects[k])).ToArray();
        });
    }

    /// <summary>The background: earth tiles with both sets' decorations, the topsoil, and the two backdrops above the ground.</summary>
    public static BackgroundManager BuildBackground(Camera mainCam)
    {
        var root = Entity.Create("Background");
        var skyLanes = Lanes(root.Transform);
        var wide = new List<Sprite>();

        // the earth hangs from the ground and follows the screen's shape, like the blocks in front of
        // it, so it spans the view on a wide screen and its top stays at the ground on any screen
        var earthRoot = Entity.Create("Earth", root.Transform);
        earthRoot.Transform.LocalPosition = new Vector3(0, GroundY, 0);
        earthRoot.AddComponent<ResolutionObject>();
        var earthLanes = Lanes(earthRoot.Transform);

        var earth = new List<Sprite>();
        var layers = new[] { new List<Sprite>(), new List<Sprite>(), new List<Sprite>() };
        var tiles = new Transform[TileCount];
        var meadowGroups = new Entity[TileCount];
        var cavernGroups = new Entity[TileCount];
        for (var i = 0; i < TileCount; i++)
        {
            var tile = Entity.Create($"Tile{i}", earthRoot.Transform);
            tile.Transform.LocalPosition = new Vector3(0, -GroundY - i * TileHeight, TileZ);
            earth.Add(tile.AddComponent<Sprite>(s => { s.Art = BackgroundArt.EarthTile; s.Size = new Vector2(TileWidth, TileHeight + 2f * TileOverlap); }));
            meadowGroups[i] = Decorate(tile.Transform, "Meadow", MeadowDecorations, seed: 11 + i, layers, earthLanes, firstTile: i == 0);
            cavernGroups[i] = Decorate(tile.Transform, "Cavern", CavernDecorations, seed: 71 + i, layers, earthLanes, firstTile: i == 0);
            DecorateSides(meadowGroups[i].Transform, MeadowDecorations, seed: 31 + i, layers);
            DecorateSides(cavernGroups[i].Transform, CavernDecorations, seed: 91 + i, layers);
            tiles[i] = tile.Transform;
        }

        var topsoil = Entity.Create("Topsoil", earthRoot.Transform);
        topsoil.Transform.LocalPosition = new Vector3(0, -0.25f, TopsoilZ);
        earth.Add(topsoil.AddComponent<Sprite>(s => { s.Art = BackgroundArt.Topsoil; s.Size = new Vector2(TileWidth, 0.5f); }));

        var sky = Entity.Create("Sky", root.Transform);
        sky.Transform.LocalPosition = new Vector3(0, GroundY, SkyZ);
        var meadow = BuildMeadow(sky.Transform, skyLanes, wide);
        var cavern = BuildCavern(sky.Transform, skyLanes, wide);
        wide.AddRange(earth);

        var music = SoundSynth.Music;
        var manager = root.AddComponent<BackgroundManager>(b =>
        {
            b.mainCam = mainCam;
            b.Tf_BgSky = sky.Transform;
            b.Tf_Bgs = tiles;
            b.yInterval = TileHeight;
            b.backGrounds = earth.ToArray();
            b.backObjects_layer1 = layers[0].ToArray();
            b.backObjects_layer2 = layers[1].ToArray();
            b.backObjects_layer3 = layers[2].ToArray();
            b.skinItems = new[]
            {
                new BackgroundSkinItems
                {
                    Go_Backgrounds = meadow, Go_TileDecorations = meadowGroups,
                    CameraColor = BackgroundArt.MeadowSky, ScoreColor = Color.Hex("#5A3E5D"), BGMClips = music[0],
                },
                new BackgroundSkinItems
                {
                    Go_Backgrounds = cavern, Go_TileDecorations = cavernGroups,
                    CameraColor = BackgroundArt.CavernHigh, ScoreColor = Color.Hex("#4B3D7A"), BGMClips = music[1],
                },
            };
        });
        // added after the manager, so it starts after the manager has scaled the sky
        root.AddComponent<WideViewCover>(c =>
        {
            c.Pieces = wide.ToArray();
            c.LaneEnds = new[] { skyLanes.Left, skyLanes.Right, earthLanes.Left, earthLanes.Right };
        });
        return manager;
    }

    /// <summary>The two ends of the lanes that decorations drift along, under <paramref name="parent"/>.</summary>
    private static (Transform Left, Transform Right) Lanes(Transform parent)
    {
        var left = Entity.Create("Lane Left", parent);
        left.Transform.LocalPosition = new Vector3(-LaneHalfWidth, 0, 0);
        var right = Entity.Create("Lane Right", parent);
        right.Transform.LocalPosition = new Vector3(LaneHalfWidth, 0, 0);
        return (left.Transform, right.Transform);
    }

    // ---- decorations of the earth ----

    /// <summary>What a decoration is and how it behaves: drifting sideways, bobbing, or still.</summary>
    private sealed record Decoration(SpriteArt Art, int Layer, Vector2 MinSize, Vector2 MaxSize, Motion Motion);

    private enum Motion { Still, Drift, Bob, Mote }

    private static readonly Decoration[] MeadowDecorations =
    {
        new(BackgroundArt.SoilPatch, 1, new(1.4f, 0.6f), new(2.4f, 1f), Motion.Drift),
        new(BackgroundArt.SoilPatch, 1, new(1.2f, 0.5f), new(2f, 0.8f), Motion.Drift),
        new(BackgroundArt.Pebble, 1, new(0.3f, 0.22f), new(0.5f, 0.34f), Motion.Drift),
        new(BackgroundArt.Pebbles, 2, new(0.5f, 0.4f), new(0.8f, 0.6f), Motion.Drift),
        new(BackgroundArt.Pebble, 2, new(0.2f, 0.15f), new(0.34f, 0.25f), Motion.Still),
        new(BackgroundArt.Roots, 2, new(0.5f, 1.1f), new(0.8f, 1.7f), Motion.Still),
        new(BackgroundArt.Ammonite, 3, new(0.45f, 0.45f), new(0.6f, 0.6f), Motion.Still),
        new(BackgroundArt.Bone, 3, new(0.55f, 0.26f), new(0.75f, 0.34f), Motion.Still),
        new(BackgroundArt.FishFossil, 3, new(0.7f, 0.4f), new(0.95f, 0.52f), Motion.Still),
    };

    private static readonly Decoration[] CavernDecorations =
    {
        new(BackgroundArt.SoilPatch, 1, new(1.4f, 0.6f), new(2.4f, 1f), Motion.Drift),
        new(BackgroundArt.Glow, 1, new(0.3f, 0.3f), new(0.5f, 0.5f), Motion.Mote),
        new(BackgroundArt.Glow, 1, new(0.2f, 0.2f), new(0.35f, 0.35f), Motion.Mote),
        new(BackgroundArt.Gem, 2, new(0.3f, 0.3f), new(0.45f, 0.42f), Motion.Bob),
        new(BackgroundArt.Pebble, 2, new(0.25f, 0.18f), new(0.4f, 0.28f), Motion.Drift),
        new(BackgroundArt.Geode, 2, new(0.5f, 0.5f), new(0.7f, 0.7f), Motion.Still),
        new(BackgroundArt.CrystalCluster, 3, new(0.5f, 0.6f), new(0.75f, 0.9f), Motion.Still),
        new(BackgroundArt.CrystalCluster, 3, new(0.35f, 0.45f), new(0.5f, 0.6f), Motion.Bob),
        new(BackgroundArt.Gem, 3, new(0.25f, 0.25f), new(0.35f, 0.33f), Motion.Bob),
    };

    /// <summary>
    /// Scatters one set's decorations over a tile, one per horizontal band so they spread evenly;
    /// the layout is fixed by the seed. The first tile also gets a few right under the surface, where
    /// the start screen shows the earth.
    /// </summary>
    private static Entity Decorate(Transform tile, string name, Decoration[] kinds, int seed, List<Sprite>[] layers, (Transform Left, Transform Right) lanes, bool firstTile)
    {
        var group = Entity.Create(name, tile);
        var rng = new Random(seed);
        float R(float a, float b) => a + (b - a) * (float)rng.NextDouble();
        var band = TileHeight / DecorationsPerTile;
        for (var i = 0; i < DecorationsPerTile; i++)
        {
            var kind = kinds[rng.Next(kinds.Length)];
            var at = new Vector2(R(-MiddleReach, MiddleReach), TileHeight / 2 - (i + 0.5f) * band + R(-0.3f, 0.3f));
            AddDecoration(group.Transform, kind, at, R, layers, lanes, i);
        }
        if (firstTile)
        {
            // the start screen's band of earth lies between the surface and 1.6 units below it
            for (var i = 0; i < 3; i++)
            {
                var kind = kinds[(i * 4 + seed) % kinds.Length];
                var at = new Vector2(-1.3f + 1.3f * i + R(-0.3f, 0.3f), GroundY - 0.7f - R(0f, 0.6f));
                AddDecoration(group.Transform, kind, at, R, layers, lanes, DecorationsPerTile + i);
            }
        }
        return group;
    }

    /// <summary>
    /// Still decorations on either side of the middle's scatter, out to <see cref="SideReach"/>: only a
    /// window wider than the play area shows them. They hold still, as drifting ones would wander
    /// into the middle and thicken it.
    /// </summary>
    private static void DecorateSides(Transform group, Decoration[] kinds, int seed, List<Sprite>[] layers)
    {
        var rng = new Random(seed);
        float R(float a, float b) => a + (b - a) * (float)rng.NextDouble();
        var band = TileHeight / DecorationsPerTile;
        for (var i = 0; i < 2 * DecorationsPerTile; i++)
        {
            var kind = kinds[rng.Next(kinds.Length)] with { Motion = Motion.Still };
            var side = i % 2 == 0 ? -1f : 1f;
            var at = new Vector2(side * R(MiddleReach + 0.4f, SideReach), TileHeight / 2 - (i / 2 + 0.5f) * band + R(-0.3f, 0.3f));
            AddDecoration(group, kind, at, R, layers, default, DecorationsPerTile + 3 + i);
        }
    }

    private static void AddDecoration(Transform group, Decoration kind, Vector2 at, Func<float, float, float> r, List<Sprite>[] layers, (Transform Left, Transform Right) lanes, int index)
    {
        var size = new Vector2(r(kind.MinSize.X, kind.MaxSize.X), r(kind.MinSize.Y, kind.MaxSize.Y));
        var e = Entity.Create($"{kind.Art.Name} {index}", group);
        // nearer layers sit further in front of the tile
        e.Transform.LocalPosition = new Vector3(at.X, at.Y, -0.3f * kind.Layer + 0.01f * (index % 10));
        if (kind.Motion == Motion.Still || kind.Motion == Motion.Bob)
            e.Transform.LocalEulerAngles = new Vector3(0, 0, r(-25f, 25f));
        layers[kind.Layer - 1].Add(e.AddComponent<Sprite>(s => { s.Art = kind.Art; s.Size = size; s.FlipX = index % 2 == 1; }));
        switch (kind.Motion)
        {
            case Motion.Drift:
            case Motion.Mote:
                e.AddComponent<BackgroundObject>(o =>
                {
                    o.direction = index % 2 == 0 ? Direction.Right : Direction.Left;
                    o.minSpeed = 0.03f * kind.Layer;
                    o.maxSpeed = 0.09f * kind.Layer;
                    o.IsIncreaseY = kind.Motion == Motion.Mote;
                    o.object_length = size.X;
                    o.Tf_LeftEnd = lanes.Left;
                    o.Tf_RightEnd = lanes.Right;
                });
                break;
            case Motion.Bob:
                e.AddComponent<BackgroundObject>(o =>
                {
                    o.PingPong = true;
                    o.pingpong_range = 0.08f;
                    o.pingpong_min_duration = 3f;
                    o.pingpong_max_duration = 5f;
                    o.pingpong_EaseType = Ease.InOutSine;
                });
                break;
        }
    }

    // ---- the backdrops above the ground (in the sky's own units, scaled down by the background manager) ----

    private const float SkyWidth = 28f;
    private const float SkyHeight = 32f;

    private static Entity BuildMeadow(Transform sky, (Transform Left, Transform Right) lanes, List<Sprite> wide)
    {
        var set = Entity.Create("Meadow", sky);
        wide.Add(SkySprite(set.Transform, "Sky", BackgroundArt.MeadowSkyArt, new Vector2(0, 0), new Vector2(SkyWidth, SkyHeight), 0.05f).GetComponent<Sprite>()!);
        SkySprite(set.Transform, "Sun", BackgroundArt.Sun, new Vector2(4.4f, 13.2f), new Vector2(3.8f, 3.8f), 0.04f);
        wide.Add(SkySprite(set.Transform, "Hills", BackgroundArt.Hills, new Vector2(0, 0.2f), new Vector2(SkyWidth + 4f, 3.6f), 0.03f).GetComponent<Sprite>()!);
        (Vector2 At, float Width, Direction Way)[] clouds =
        {
            (new(-3.5f, 10.5f), 6f, Direction.Right), (new(5f, 8.2f), 4.6f, Direction.Right),
            (new(-9f, 14.2f), 5.2f, Direction.Left), (new(10f, 12f), 3.8f, Direction.Left),
        };
        for (var i = 0; i < clouds.Length; i++)
        {
            var c = clouds[i];
            var cloud = SkySprite(set.Transform, $"Cloud{i}", BackgroundArt.Cloud, c.At, new Vector2(c.Width, c.Width * 0.42f), 0.02f - 0.001f * i);
            cloud.AddComponent<BackgroundObject>(o =>
            {
                o.direction = c.Way;
                o.minSpeed = 0.4f;
                o.maxSpeed = 1f;
                o.object_length = c.Width;
                o.Tf_LeftEnd = lanes.Left;
                o.Tf_RightEnd = lanes.Right;
            });
        }
        wide.Add(SkySprite(set.Transform, "Grass", BackgroundArt.GrassLip, new Vector2(0, 0.15f), new Vector2(SkyWidth + 4f, 1.6f), -0.05f).GetComponent<Sprite>()!);
        return set;
    }

    private static Entity BuildCavern(Transform sky, (Transform Left, Transform Right) lanes, List<Sprite> wide)
    {
        var set = Entity.Create("Cavern", sky);
        wide.Add(SkySprite(set.Transform, "Wall", BackgroundArt.CavernWall, new Vector2(0, 0), new Vector2(SkyWidth, SkyHeight), 0.05f).GetComponent<Sprite>()!);
        wide.Add(SkySprite(set.Transform, "Ceiling", BackgroundArt.Stalactites, new Vector2(0, 14.5f), new Vector2(SkyWidth + 4f, 8f), 0.04f).GetComponent<Sprite>()!);
        (Vector2 At, float Size, string Color)[] crystals =
        {
            (new(-4.6f, 0.1f), 3.2f, "#7FE7F2"), (new(5.2f, 0.1f), 2.6f, "#F29BE0"), (new(-9.5f, 0.1f), 2.4f, "#B8A3FF"), (new(10.5f, 0.1f), 3f, "#7FE7F2"),
        };
        for (var i = 0; i < crystals.Length; i++)
        {
            var c = crystals[i];
            var crystal = SkySprite(set.Transform, $"GlowCrystal{i}", BackgroundArt.GlowCrystal, c.At, new Vector2(c.Size, c.Size * 1.2f), 0.03f);
            crystal.GetComponent<Sprite>()!.Color = Color.Hex(c.Color); // a sky sprite
        }
        for (var i = 0; i < 7; i++)
        {
            var at = new Vector2(-12f + i * 4.1f, 4f + 2.3f * (i % 3));
            var mote = SkySprite(set.Transform, $"Mote{i}", BackgroundArt.Glow, at, new Vector2(0.9f, 0.9f), 0.02f);
            mote.GetComponent<Sprite>()!.Color = Color.Hex(i % 2 == 0 ? "#CFF6FF" : "#FFD6F5"); // a sky sprite
            var way = i % 2 == 0 ? Direction.Right : Direction.Left;
            mote.AddComponent<BackgroundObject>(o =>
            {
                o.direction = way;
                o.IsIncreaseY = true;
                o.minSpeed = 0.3f;
                o.maxSpeed = 0.8f;
                o.object_length = 0.9f;
                o.Tf_LeftEnd = lanes.Left;
                o.Tf_RightEnd = lanes.Right;
            });
        }
        wide.Add(SkySprite(set.Transform, "Rim", BackgroundArt.CavernRim, new Vector2(0, 0.1f), new Vector2(SkyWidth + 4f, 1.5f), -0.05f).GetComponent<Sprite>()!);
        return set;
    }

    /// <summary>A sprite of a backdrop at a local point (so GetComponent&lt;Sprite&gt; finds one); sky and wall art paint upwards from their origin, so they sit at the ground.</summary>
    private static Entity SkySprite(Transform parent, string name, SpriteArt art, Vector2 at, Vector2 size, float z)
    {
        var e = Entity.Create(name, parent);
        e.Transform.LocalPosition = new Vector3(at.X, at.Y, z);
        e.AddComponent<Sprite>(s => { s.Art = art; s.Size = size; });
        return e;
    }
}
