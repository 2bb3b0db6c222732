namespace Digger.Platform;

/// <summary>
/// The enabled colliders of one physics layer in order of their height in the world, so that a query
/// looks only at those whose height it can reach: a fast run builds rows far below the digger, and
/// the digger's queries all stay within a few rows of it. The heights are kept beside the colliders,
/// so finding where a query's heights begin reads no collider.
/// </summary>
internal sealed class LayerColliders
{
    private readonly List<Collider> byHeight = new();
    private readonly List<float> heights = new();

    public int Count => byHeight.Count;

    public Collider this[int index] => byHeight[index];

    /// <summary>The height the collider at <paramref name="index"/> is sorted by.</summary>
    public float HeightAt(int index) => heights[index];

    /// <summary>The largest half height any collider of the layer has had (it never shrinks, which only widens a search).</summary>
    public float TallestHalfHeight { get; private set; }

    /// <summary>Puts a collider in at its height, after those already there at the same height.</summary>
    public void Add(Collider c)
    {
        var (centre, extent) = c.Placed;
        c.SortedHeight = centre.Y;
        TallestHalfHeight = MathF.Max(TallestHalfHeight, extent.Y);
        var at = FirstAbove(centre.Y);
        byHeight.Insert(at, c);
        heights.Insert(at, centre.Y);
    }

    /// <summary>Takes a collider out from where its last known height put it (a height that is no number sorts nowhere: then it is looked for everywhere).</summary>
    public void Remove(Collider c)
    {
        for (var i = FirstAtOrAbove(c.SortedHeight); i < byHeight.Count; i++)
        {
            if (!ReferenceEquals(byHeight[i], c)) continue;
            RemoveAt(i);
            return;
        }
        var anywhere = byHeight.IndexOf(c);
        if (anywhere >= 0) RemoveAt(anywhere);
    }

    private void RemoveAt(int index)
    {
        byHeight.RemoveAt(index);
        heights.RemoveAt(index);
    }

    /// <summary>Index of the first collider at or above <paramref name="low"/>; those up to <paramref name="high"/> follow it.</summary>
    public int FirstAtOrAbove(float low)
    {
        int lo = 0, hi = heights.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (heights[mid] < low) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private int FirstAbove(float height)
    {
        int lo = 0, hi = heights.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (heights[mid] <= height) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
