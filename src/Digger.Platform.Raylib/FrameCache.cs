using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Digger.Platform.Raylib;

/// <summary>
/// Keeps the last frame in a texture and redraws only what changed. The software renderer's cost
/// follows the pixels it fills, and a screen where little moves (the start screen under its popup,
/// the mission and skin screens) would otherwise fill five screens' worth of layers every frame to
/// show the same picture. A drawable whose quads hash as they did last frame, in the same order
/// among the others, is unchanged; the boxes of the others, where they are and where they were, are
/// cleared and drawn again from every drawable that touches them, clipped to them, and the texture
/// is copied to the window. When most of the window changes (a run's scrolling world) the frame is
/// drawn straight to the window instead, and the next quiet frame draws the texture afresh.
/// <c>DIGGER_FRAME_CACHE=0</c> draws every frame whole, with all that was painted under a window's
/// cover too, to compare.
/// </summary>
internal sealed class FrameCache : IDisposable
{
    /// <summary>Share of the window beyond which a frame is drawn straight to it.</summary>
    private const float MostOfTheWindow = 0.45f;
    private const int MaxRegions = 6;

    private readonly struct Seen
    {
        public Seen(ulong hash, Vector2 min, Vector2 max, int index)
        {
            Hash = hash;
            Min = min;
            Max = max;
            Index = index;
        }

        public readonly ulong Hash;
        public readonly Vector2 Min, Max;
        public readonly int Index;
    }

    private const string Variable = "DIGGER_FRAME_CACHE";

    private readonly bool off = Environment.GetEnvironmentVariable(Variable) == "0";
    private Dictionary<object, Seen> last = new(ReferenceEqualityComparer.Instance);
    private Dictionary<object, Seen> current = new(ReferenceEqualityComparer.Instance);
    private readonly List<Rect> regions = new();
    private RenderTexture2D texture;
    private bool textureHoldsLastFrame;
    private RlColor lastClear;
    private Rect window;

    /// <summary>The frame-time probe, when it is on: it is told how much of each frame was drawn.</summary>
    public FrameStats? Stats { get; set; }

    /// <summary>Draws the frame the list holds onto the window, redrawing as little as the last frame allows.</summary>
    public void Present(DrawList list, RlColor camera, int width, int height, ShapeShader shapes)
    {
        if (off) list.ForgetCover();
        var clear = list.Background(camera);
        var full = off || !Remember(list, width, height) || !Same(clear, lastClear) || Area() > MostOfTheWindow * width * height;
        lastClear = clear;
        if (full)
        {
            textureHoldsLastFrame = false;
            ClearBackground(clear);
            Draw(list, shapes, null);
            Stats?.Redrawn(1f, cached: false);
            return;
        }
        if (!textureHoldsLastFrame || texture.Texture.Width != width || texture.Texture.Height != height)
        {
            EnsureTexture(width, height);
            regions.Clear();
            regions.Add(new Rect(0, 0, width, height));
        }
        if (regions.Count > 0)
        {
            BeginTextureMode(texture);
            foreach (var r in regions)
            {
                BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
                ClearBackground(clear);
                Draw(list, shapes, r);
                EndScissorMode();
            }
            EndTextureMode();
            // ending it puts back raylib's high-DPI scale; the window is drawn in framebuffer pixels
            Rlgl.LoadIdentity();
            textureHoldsLastFrame = true;
        }
        Stats?.Redrawn(Area() / ((float)width * height), cached: true);
        CopyToWindow(width, height);
    }

    /// <summary>
    /// Notes this frame's drawables and gathers the boxes of those that changed, appeared or went; false
    /// when the order of the drawables seen in both frames changed (then all of it is redrawn).
    /// </summary>
    private bool Remember(DrawList list, int width, int height)
    {
        window = new Rect(0, 0, width, height);
        regions.Clear();
        current.Clear();
        var ordered = true;
        var previousIndex = -1;
        for (var i = 0; i < list.ItemCount; i++)
        {
            ref readonly var item = ref list[i];
            if (item.IsEmpty) continue;
            current[item.Owner] = new Seen(item.Hash, item.Min, item.Max, i);
            if (last.TryGetValue(item.Owner, out var seen))
            {
                if (seen.Index < previousIndex) ordered = false;
                previousIndex = seen.Index;
                if (seen.Hash == item.Hash) continue;
                Dirty(seen.Min, seen.Max);
            }
            Dirty(item.Min, item.Max);
        }
        foreach (var (owner, seen) in last)
            if (!current.ContainsKey(owner)) Dirty(seen.Min, seen.Max);
        (last, current) = (current, last);
        return ordered;
    }

    /// <summary>Adds a window box, grown to whole pixels and a pixel of soft edge, merging it with those it touches; the fewest boxes are kept.</summary>
    private void Dirty(Vector2 min, Vector2 max)
    {
        var x = MathF.Max(MathF.Floor(min.X) - 2, 0);
        var y = MathF.Max(MathF.Floor(min.Y) - 2, 0);
        var right = MathF.Min(MathF.Ceiling(max.X) + 2, window.Width);
        var bottom = MathF.Min(MathF.Ceiling(max.Y) + 2, window.Height);
        if (right <= x || bottom <= y) return;
        var r = new Rect(x, y, right - x, bottom - y);
        for (var i = 0; i < regions.Count; i++)
        {
            if (!Touch(regions[i], r)) continue;
            r = Union(regions[i], r);
            regions.RemoveAt(i);
            i = -1; // the grown box may now touch others
        }
        regions.Add(r);
        while (regions.Count > MaxRegions) MergeCheapestPair();
    }

    private void MergeCheapestPair()
    {
        var (a, b, cost) = (0, 1, float.MaxValue);
        for (var i = 0; i < regions.Count; i++)
        for (var j = i + 1; j < regions.Count; j++)
        {
            var u = Union(regions[i], regions[j]);
            var grown = u.Width * u.Height - regions[i].Width * regions[i].Height - regions[j].Width * regions[j].Height;
            if (grown < cost) (a, b, cost) = (i, j, grown);
        }
        var merged = Union(regions[a], regions[b]);
        regions.RemoveAt(b);
        regions[a] = merged;
    }

    private float Area()
    {
        var area = 0f;
        foreach (var r in regions) area += r.Width * r.Height;
        return area;
    }

    /// <summary>Draws every drawable (that touches the region, when there is one), in order.</summary>
    private static void Draw(DrawList list, ShapeShader shapes, Rect? region)
    {
        uint bound = 0;
        shapes.Begin();
        for (var i = list.FirstShown; i < list.ItemCount; i++)
        {
            ref readonly var item = ref list[i];
            if (item.IsEmpty) continue;
            if (region is { } r && (item.Max.X < r.X || item.Max.Y < r.Y || item.Min.X > r.X + r.Width || item.Min.Y > r.Y + r.Height)) continue;
            list.Submit(i, shapes, ref bound);
        }
        if (bound == 0) shapes.End();
        else Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Starts afresh: the next frame is drawn whole.</summary>
    public void Forget()
    {
        last.Clear();
        textureHoldsLastFrame = false;
    }

    private void EnsureTexture(int width, int height)
    {
        if (texture.Texture.Width == width && texture.Texture.Height == height) return;
        if (texture.Id != 0) UnloadRenderTexture(texture);
        texture = LoadRenderTexture(width, height);
    }

    /// <summary>The texture onto the window as it is, without blending (it is the whole, opaque frame).</summary>
    private void CopyToWindow(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // render textures are stored bottom row first
        DrawTextureRec(texture.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private static bool Same(RlColor a, RlColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    private static bool Touch(Rect a, Rect b) => a.X <= b.X + b.Width && b.X <= a.X + a.Width && a.Y <= b.Y + b.Height && b.Y <= a.Y + a.Height;

    private static Rect Union(Rect a, Rect b)
    {
        var x = MathF.Min(a.X, b.X);
        var y = MathF.Min(a.Y, b.Y);
        return new Rect(x, y, MathF.Max(a.X + a.Width, b.X + b.Width) - x, MathF.Max(a.Y + a.Height, b.Y + b.Height) - y);
    }

    public void Dispose()
    {
        if (texture.Id != 0) UnloadRenderTexture(texture);
    }
}
