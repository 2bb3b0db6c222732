using System.Runtime.InteropServices;

namespace Digger.Platform;

/// <summary>
/// The enabled world drawables in the order they were enabled. Taking one out leaves a gap that is
/// closed when the list is next read, or once the gaps outnumber the drawables: effects switch on and
/// off at every drill hit, and taking one out of a few hundred by shifting all that follow it was a
/// good part of a fast run's frame.
/// </summary>
internal sealed class WorldDrawables
{
    private readonly List<Drawable?> items = new();
    private int gaps;

    /// <summary>The drawables without gaps, in enable order.</summary>
    public IReadOnlyList<Drawable> Live
    {
        get
        {
            if (gaps > 0) CloseGaps();
            return items!;
        }
    }

    public void Add(Drawable d)
    {
        d.WorldSlot = items.Count;
        items.Add(d);
    }

    public void Remove(Drawable d)
    {
        var slot = d.WorldSlot;
        if (slot < 0 || slot >= items.Count || !ReferenceEquals(items[slot], d)) return;
        items[slot] = null;
        d.WorldSlot = -1;
        gaps++;
        if (gaps > 32 && gaps > items.Count / 2) CloseGaps();
    }

    /// <summary>
    /// Moves the drawables after the first gap down over the gaps. Those before it keep their slots and
    /// are not touched: the long-lived ones (strata, digger, trail) were enabled first, and in a fast
    /// run the gaps come from the effects and rows switched on since.
    /// </summary>
    private void CloseGaps()
    {
        // through a span, whose stores need no check of the array's element type
        var span = CollectionsMarshal.AsSpan(items);
        var kept = 0;
        while (kept < span.Length && span[kept] != null) kept++;
        for (var i = kept + 1; i < span.Length; i++)
        {
            var d = span[i];
            if (d == null) continue;
            d.WorldSlot = kept;
            span[kept++] = d;
        }
        items.RemoveRange(kept, items.Count - kept);
        gaps = 0;
    }
}
