using System.Numerics;

namespace Digger.Platform;

/// <summary>
/// Objects named by their path from a root of a loaded scene ("UI/StartUI/PlayButton"), and the
/// screen point a tap on one lands on. Scripts and the built-in player find what they tap this way.
/// </summary>
public static class ObjectPath
{
    /// <summary>The object at a path when it is switched on in the hierarchy; null otherwise.</summary>
    /// <remarks>The built-in player looks its screens up every frame: the path is read in place, nothing is allocated.</remarks>
    public static Entity? Find(Engine engine, string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path.AsSpan(0, slash);
        var loaded = engine.Scenes.Loaded;
        for (var i = 0; i < loaded.Count; i++)
        {
            var root = loaded[i].FindRoot(rootName);
            if (root == null) continue;
            var t = slash < 0 ? root.Transform : root.Transform.Find(path.AsSpan(slash + 1));
            if (t != null && t.Entity.ActiveInHierarchy) return t.Entity;
        }
        return null;
    }

    /// <summary>The middle of a control's rectangle, or a world object's position through the main camera; null without a camera.</summary>
    public static Vector2? ScreenPoint(Engine engine, Entity e)
    {
        var rect = e.GetComponent<RectNode>();
        var canvas = rect?.Canvas;
        if (rect != null && canvas != null) return canvas.CanvasToScreen(rect.CanvasCenter);
        var cam = engine.MainCamera;
        if (cam == null) return null;
        var p = cam.WorldToScreen(e.Transform.Position);
        return new Vector2(p.X, p.Y);
    }
}
