using Digger.Platform;

namespace Digger.Game;

/// <summary>Makes its camera pixel-exact: one world unit is one screen pixel.</summary>
public class UICamSetting : Component
{
    protected override void OnCreate()
    {
        var camera = Entity.GetComponent<Camera>();
        if (camera == null) return;
        camera.OrthographicSize = Engine.Screen.Height / 2f;
        camera.FarClip = 3000f;
    }
}
