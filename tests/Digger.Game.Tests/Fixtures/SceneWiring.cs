using Digger.Platform;

namespace Digger.Game.Tests;

/// <summary>
/// The scene references the game's builders give a background or sound manager, for fixtures that
/// make their own (a recording one): without them the manager is switched off when it is created.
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

    /// <summary>A sound manager with its music source.</summary>
    public static T Sound<T>(string name) where T : SoundManager, new()
    {
        var root = Entity.Create(name);
        var music = Entity.Create("BGM", root).AddComponent<AudioSource>(s => s.Loop = true);
        return root.AddComponent<T>(s => s.CurrentBGM = music);
    }
}
