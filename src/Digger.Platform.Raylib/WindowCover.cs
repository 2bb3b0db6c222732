namespace Digger.Platform.Raylib;

/// <summary>
/// The opaque rectangles painted across the window's whole width in a frame (the earth tiles behind
/// a run, stacked one under the next), and the first of the last of them that together hold every
/// row of the window: nothing painted before that one can show, and the frame may be cleared to its
/// colour instead of drawing it.
/// </summary>
internal sealed class WindowCover
{
    /// <summary>A band's quad: where its vertices start, its drawable, and the rows it holds.</summary>
    public readonly record struct Band(int Vertex, int Item, float Top, float Bottom);

    private Band[] bands = new Band[8];
    private (float Top, float Bottom)[] sorted = new (float, float)[8];
    private int count;

    public void Clear() => count = 0;

    public void Add(Band band)
    {
        if (count == bands.Length)
        {
            Array.Resize(ref bands, count * 2);
            Array.Resize(ref sorted, count * 2);
        }
        bands[count++] = band;
    }

    /// <summary>The band that begins the window's cover, or null when the bands leave some row of the window open.</summary>
    public Band? Find(float height)
    {
        for (var first = count - 1; first >= 0; first--)
            if (Hold(first, height)) return bands[first];
        return null;
    }

    /// <summary>The bands from <paramref name="first"/> on, together, hold every row from 0 to <paramref name="height"/>.</summary>
    private bool Hold(int first, float height)
    {
        var n = 0;
        for (var i = first; i < count; i++)
        {
            // by top, inserted in place: a frame has a handful of bands
            var at = n++;
            while (at > 0 && sorted[at - 1].Top > bands[i].Top)
            {
                sorted[at] = sorted[at - 1];
                at--;
            }
            sorted[at] = (bands[i].Top, bands[i].Bottom);
        }
        var reach = 0f;
        for (var i = 0; i < n && reach < height; i++)
        {
            if (sorted[i].Top > reach) return false;
            reach = MathF.Max(reach, sorted[i].Bottom);
        }
        return reach >= height;
    }
}
