using System.Numerics;
using Digger.Platform;

namespace Digger.Game.Tests;

/// <summary>
/// The scene references the game's builders give the managers, the digger and the spawner, for
/// fixtures that make their own (a recording one): without them it is switched off when it is created.
/// </summary>
public static class SceneWiring
{
    /// <summary>A background manager with a camera of its own (not the main one) and a sky to scale.</summary>
    public static T Background<T>(string name) where T : BackgroundManager, new()
    {
        var root = Entity.Create(name);
        var sky = Entity.Create("Sky", root);
        var camera = Entity.Create("Camera", root).AddComponent<Camera>(c => c.IsMain = false);
        return root.AddComponent<T>(b =>
        {
            b.mainCam = camera;
            b.Tf_BgSky = sky.Transform;
        });
    }

    /// <summary>A digger stand-in made by the game's digger builder, so it has every part the game's digger has; at the origin, where the tests measure from.</summary>
    public static T Digger<T>(string name, Action<T> configure = null) where T : Character, new()
    {
        var digger = DiggerSceneData.Build<T>(inputCamera: null);
        digger.Entity.Name = name;
        digger.Transform.LocalPosition = Vector3.Zero;
        configure?.Invoke(digger);
        return digger;
    }

    /// <summary>A spawner stand-in made by the game's shaft builder: its reference camera and the templates of its objects.</summary>
    public static T Spawner<T>(string name, Character character, Action<T> configure = null) where T : PatternSpawner, new()
    {
        var spawner = ShaftSceneData.Build<T>(character);
        spawner.Entity.Name = name;
        configure?.Invoke(spawner);
        return spawner;
    }

    /// <summary>A sound manager with its music source.</summary>
    public static T Sound<T>(string name) where T : SoundManager, new()
    {
        var root = Entity.Create(name);
        var music = Entity.Create("BGM", root).AddComponent<AudioSource>(s => s.Loop = true);
        return root.AddComponent<T>(s => s.CurrentBGM = music);
    }
}
