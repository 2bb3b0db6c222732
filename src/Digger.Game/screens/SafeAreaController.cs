using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>Shrinks its rectangle to the share of the screen the safe area leaves (a canvas kept clear of a notch), again whenever the screen changes.</summary>
public class SafeAreaController : ScreenFollower
{
    private RectNode? rect;
    private Vector2 fullSize;

    protected override void OnCreate()
    {
        rect = Entity.GetComponent<RectNode>();
        if (rect == null) return;
        fullSize = rect.Size;
        FitToSafeArea();
        LaidOut();
    }

    protected override void FollowScreen()
    {
        if (rect != null) FitToSafeArea();
    }

    private void FitToSafeArea()
    {
        var screen = Engine.Screen;
        var safe = screen.SafeArea;
        rect!.Size = new Vector2(fullSize.X * safe.Width / screen.Width, fullSize.Y * safe.Height / screen.Height);
    }
}
