using System.Numerics;
using Digger.Platform;

namespace Digger.Game;

/// <summary>Shrinks its rectangle to the share of the screen the safe area leaves (a canvas kept clear of a notch).</summary>
public class SafeAreaController : Component
{
    protected override void OnCreate()
    {
        var rect = Entity.GetComponent<RectNode>();
        if (rect == null) return;
        var screen = Engine.Screen;
        var safe = screen.SafeArea;
        rect.Size = new Vector2(rect.Size.X * safe.Width / screen.Width, rect.Size.Y * safe.Height / screen.Height);
    }
}
