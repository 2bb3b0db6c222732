using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Digger.Platform.Raylib;

/// <summary>
/// One frame's quads as the painter made them, drawable by drawable, kept until they are handed to
/// raylib's batch: shape quads go to the shape shader, text quads to raylib's own shader with their
/// glyph atlas bound. Each drawable's quads keep their window box and a hash of every vertex, so the
/// next frame can tell which drawables changed (<see cref="FrameCache"/>). Opaque quads that between
/// them cover the window (the earth behind a run) hide everything painted before them: the frame is
/// cleared to the first one's colour instead, and neither it nor what lies under it is handed to
/// raylib (<see cref="WindowCover"/>).
/// </summary>
internal sealed class DrawList
{
    /// <summary>A corner of a quad in window pixels, its texture coordinates, colour, and texture (0: a shape).</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Point
    {
        public float X, Y, U, V;
        public uint Rgba;
        public uint Texture;
    }

    /// <summary>One drawable's quads: vertices [Start, End), their window box, and their hash.</summary>
    public struct Entry
    {
        public object Owner;
        public int Start, End;
        public Vector2 Min, Max;
        public ulong Hash;

        public readonly bool IsEmpty => End == Start;
    }

    /// <summary>Vertices a run of quads is cut into, well within raylib's batch.</summary>
    private const int RunLimit = 4096;

    private Point[] vertices = new Point[16384];
    private int count;
    private Entry[] items = new Entry[256];
    private int itemCount;
    private Point pen;
    private int open = -1;
    private readonly WindowCover bands = new();
    private float height;
    /// <summary>The vertex that starts the quad the window's cover begins with, and its drawable; -1: none this frame.</summary>
    private int coverVertex = -1;
    private int coverItem;

    public int ItemCount => itemCount;
    public ref readonly Entry this[int index] => ref items[index];

    /// <summary>The first drawable whose quads show: the one holding the window's cover, else the first.</summary>
    public int FirstShown => coverVertex < 0 ? 0 : coverItem;

    /// <summary>The colour the frame is cleared to: the cover's, when a quad covers the window, else the camera's.</summary>
    public RlColor Background(RlColor clear) => coverVertex < 0 ? clear : Unpack(vertices[coverVertex].Rgba);

    /// <summary>Starts a frame on a window this many pixels high.</summary>
    public void Clear(float windowHeight)
    {
        count = 0;
        itemCount = 0;
        open = -1;
        height = windowHeight;
        bands.Clear();
        coverVertex = -1;
    }

    /// <summary>Closes the frame's last drawable and finds what covers the window.</summary>
    public void Finish()
    {
        EndItem();
        if (bands.Find(height) is { } first) (coverVertex, coverItem) = (first.Vertex, first.Item);
    }

    /// <summary>Everything painted is drawn, the window's cover and what lies under it too.</summary>
    public void ForgetCover() => coverVertex = -1;

    /// <summary>The quad that follows, opaque in this colour, spans the window's whole width over these rows.</summary>
    public void OpaqueBand(RlColor color, float top, float bottom)
    {
        Color(color);
        bands.Add(new WindowCover.Band(count, open, top, bottom));
    }

    /// <summary>What follows is a shape's, for the shape shader.</summary>
    public void UseShapes() => pen.Texture = 0;

    /// <summary>What follows is text's, sampling this atlas.</summary>
    public void UseTexture(uint texture) => pen.Texture = texture;

    public void Color(RlColor c) => pen.Rgba = c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;

    public void TexCoord(float u, float v)
    {
        pen.U = u;
        pen.V = v;
    }

    public void Vertex(float x, float y)
    {
        if (count == vertices.Length) Array.Resize(ref vertices, count * 2);
        pen.X = x;
        pen.Y = y;
        vertices[count++] = pen;
    }

    /// <summary>The drawable (or other owner) whose quads follow.</summary>
    public void BeginItem(object owner)
    {
        EndItem();
        if (itemCount == items.Length) Array.Resize(ref items, itemCount * 2);
        open = itemCount++;
        items[open] = new Entry { Owner = owner, Start = count };
    }

    /// <summary>Closes the open drawable: its box and hash.</summary>
    public void EndItem()
    {
        if (open < 0) return;
        ref var item = ref items[open];
        item.End = count;
        open = -1;
        if (item.IsEmpty) return;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = item.Start; i < item.End; i++)
        {
            var p = new Vector2(vertices[i].X, vertices[i].Y);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        item.Min = min;
        item.Max = max;
        item.Hash = Hash(MemoryMarshal.Cast<Point, ulong>(vertices.AsSpan(item.Start, item.End - item.Start)));
    }

    /// <summary>Hands one drawable's quads to raylib's batch, turning between the shape shader and raylib's own as they need.</summary>
    public void Submit(int index, ShapeShader shapes, ref uint bound)
    {
        ref readonly var item = ref items[index];
        var i = coverVertex >= 0 && index == coverItem ? coverVertex + 4 : item.Start;
        while (i < item.End)
        {
            var texture = vertices[i].Texture;
            var end = i;
            while (end < item.End && end - i < RunLimit && vertices[end].Texture == texture) end += 4;
            end = Math.Min(end, item.End);
            if (texture != bound)
            {
                if (texture == 0) shapes.Begin();
                else if (bound == 0) shapes.End();
                bound = texture;
            }
            Rlgl.CheckRenderBatchLimit(end - i);
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            var rgba = ~vertices[i].Rgba;
            for (; i < end; i++)
            {
                ref readonly var v = ref vertices[i];
                if (v.Rgba != rgba)
                {
                    rgba = v.Rgba;
                    var c = Unpack(rgba);
                    Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                }
                Rlgl.TexCoord2f(v.U, v.V);
                Rlgl.Vertex2f(v.X, v.Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static RlColor Unpack(uint rgba) => new((byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)(rgba >> 24));

    private static ulong Hash(ReadOnlySpan<ulong> words)
    {
        var h = 0x9E3779B97F4A7C15UL ^ (ulong)words.Length;
        foreach (var w in words)
        {
            h ^= w;
            h *= 0xBF58476D1CE4E5B9UL;
            h ^= h >> 31;
        }
        return h;
    }
}
