using System.Numerics;
using Raylib_cs;

namespace Digger.Platform.Raylib;

/// <summary>
/// Draws one frame: the world through the main camera (sorted by order, then far to near), then each
/// UI canvas in its order, its elements in hierarchy order. World drawables whose paint radius lies
/// wholly outside the view are left out. Everything is painted into a <see cref="DrawList"/> first;
/// the <see cref="FrameCache"/> then puts on the window what changed. Buffers are kept between frames.
/// </summary>
internal sealed class FrameRenderer
{
    /// <summary>A world drawable in draw order: sort order, then farther (larger z) first, then list order.</summary>
    private readonly struct WorldItem : IComparable<WorldItem>
    {
        public WorldItem(Drawable drawable, int index)
        {
            Drawable = drawable;
            Order = drawable.SortOrder;
            Z = drawable.Transform.Position.Z;
            Index = index;
        }

        public readonly Drawable Drawable;
        private readonly int Order;
        private readonly float Z;
        private readonly int Index;

        public int CompareTo(WorldItem other)
        {
            if (Order != other.Order) return Order.CompareTo(other.Order);
            if (Z != other.Z) return other.Z.CompareTo(Z);
            return Index.CompareTo(other.Index);
        }
    }

    private readonly RaylibPainter painter;
    private readonly DrawList list;
    private readonly FrameCache cache;
    private readonly ShapeShader shapes;
    private readonly HashSet<Drawable> reported = new();
    private WorldItem[] items = new WorldItem[256];
    private Engine engine = null!; // the engine of the frame being drawn, set first in Draw
    private float windowWidth;
    private float windowHeight;

    public FrameRenderer(RaylibPainter painter, DrawList list, FrameCache cache, ShapeShader shapes)
    {
        this.painter = painter;
        this.list = list;
        this.cache = cache;
        this.shapes = shapes;
    }

    /// <summary>The frame-time probe, when it is on.</summary>
    public FrameStats? Stats { get; set; }

    /// <summary>Paints the frame's drawables into the list.</summary>
    public void Draw(Engine engine)
    {
        this.engine = engine;
        windowWidth = engine.Screen.Width;
        windowHeight = engine.Screen.Height;
        list.Clear(windowHeight);
        painter.BeginFrame(windowWidth, windowHeight);
        var camera = engine.MainCamera;
        if (camera != null) DrawWorld(camera.WorldToPixelMatrix());
        var canvases = engine.Canvases;
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled) DrawCanvas(canvases[i]);
        list.Finish();
    }

    /// <summary>Puts the painted frame on the window (the part that changed), everything handed to OpenGL, so a screenshot sees the whole frame.</summary>
    public void Present()
    {
        Rlgl.DisableBackfaceCulling();
        cache.Present(list, ColorBytes.Opaque(engine.MainCamera?.ClearColor ?? Color.Black), (int)windowWidth, (int)windowHeight, shapes);
    }

    private void DrawWorld(Matrix4x4 worldToPixels)
    {
        var list = engine.Drawables;
        if (items.Length < list.Count) items = new WorldItem[Math.Max(list.Count, items.Length * 2)];
        var count = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var d = list[i];
            if (d.Visible && d.IsActiveAndEnabled) items[count++] = new WorldItem(d, i);
        }
        Array.Sort(items, 0, count);
        for (var i = 0; i < count; i++)
        {
            var d = items[i].Drawable;
            // Particles keep world positions of their own, so only the camera maps them.
            var toPixels = d.PaintsInRootSpace ? worldToPixels : d.Transform.WorldMatrix * worldToPixels;
            if (OffScreen(d.PaintRadius, toPixels)) Stats?.Culled();
            else Paint(d, toPixels, inCanvas: false);
        }
        Array.Clear(items, 0, count);
    }

    private void DrawCanvas(UiCanvas canvas)
    {
        var root = canvas.Transform;
        if (!root.Entity.ActiveInHierarchy) return;
        Matrix4x4.Invert(root.WorldMatrix, out var fromWorld);
        var s = canvas.Scale;
        var canvasToPixels = Matrix4x4.CreateScale(s, s, 1f) * Matrix4x4.CreateTranslation(engine.Screen.Width * 0.5f, engine.Screen.Height * 0.5f, 0f);
        DrawTree(root, fromWorld * canvasToPixels, isRoot: true);
    }

    private void DrawTree(Transform t, in Matrix4x4 worldToPixels, bool isRoot)
    {
        var entity = t.Entity;
        if (!entity.ActiveSelf) return;
        if (!isRoot && entity.GetComponent<UiCanvas>() != null) return; // a nested canvas draws itself in its own turn
        var components = entity.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Drawable d || !d.Visible || !d.IsActiveAndEnabled) continue;
            Paint(d, d.PaintsInRootSpace ? worldToPixels : t.WorldMatrix * worldToPixels, inCanvas: true);
        }
        for (var i = 0; i < t.ChildCount; i++) DrawTree(t.GetChild(i), worldToPixels, isRoot: false);
    }

    /// <summary>A circle of <paramref name="radius"/> round the drawable's origin misses the window (0: unknown, never off screen).</summary>
    private bool OffScreen(float radius, in Matrix4x4 toPixels)
    {
        if (radius <= 0) return false;
        var scale = MathF.Sqrt(MathF.Max(toPixels.M11 * toPixels.M11 + toPixels.M12 * toPixels.M12, toPixels.M21 * toPixels.M21 + toPixels.M22 * toPixels.M22));
        var r = radius * scale;
        var x = toPixels.M41;
        var y = toPixels.M42;
        return x + r < 0 || x - r > windowWidth || y + r < 0 || y - r > windowHeight;
    }

    /// <summary>Pixels here have their origin at the bottom left, y up; the window's is at the top left.</summary>
    private void Paint(Drawable d, in Matrix4x4 toPixels, bool inCanvas)
    {
        Stats?.BeginDrawable(d, inCanvas);
        list.BeginItem(d);
        var toWindow = new Matrix3x2(toPixels.M11, -toPixels.M12, toPixels.M21, -toPixels.M22, toPixels.M41, windowHeight - toPixels.M42);
        painter.Begin(toWindow);
        try { d.Paint(painter); }
        catch (Exception e)
        {
            // Reported once: a broken drawable would otherwise fill the log sixty times a second.
            if (reported.Add(d)) engine.Log.Exception(e, $"paint of {d}");
        }
    }
}
