using Digger.Platform;

namespace Digger.Game;

/// <summary>Makes its camera pixel-exact: one world unit is one screen pixel, again whenever the screen changes.</summary>
public class UICamSetting : ScreenFollower
{
    private Camera? camera;

    protected override void OnCreate()
    {
        camera = Entity.GetComponent<Camera>();
        if (camera == null) return;
        camera.FarClip = 3000f;
        FollowScreen();
        LaidOut();
    }

    // the orthographic size is half the play area's height, which is the screen's but on a window
    // taller than the scene's play area
    protected override void FollowScreen()
    {
        if (camera != null) camera.OrthographicSize = Engine.Screen.PlayArea.Height / 2f;
    }
}
