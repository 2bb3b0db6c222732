using Digger.Platform;

namespace Digger.Game;

/// <summary>
/// Objects of one kind made once from a template and reused by switching them on and off. It never
/// grows: when every object is on, one already left behind above the digger is taken back at once
/// rather than waiting for its once-a-second check; only when none is, the caller goes without, and
/// the pool says so once in the log.
/// </summary>
public sealed class ShaftPool<T> where T : ShaftObject
{
    private readonly List<T> items = new();
    private readonly string kind;
    private bool reportedEmpty;

    public ShaftPool(string kind) { this.kind = kind; }

    /// <summary>The objects in the order they were made.</summary>
    public IReadOnlyList<T> Items => items;

    /// <summary>Makes <paramref name="count"/> objects under <paramref name="parent"/>, each switched off.</summary>
    public void Fill(EntityTemplate template, int count, Transform parent, Log log)
    {
        if (template == null)
        {
            if (count > 0) log.Error($"no {kind} template: no {kind}s can be placed in this run");
            return;
        }
        for (var i = 0; i < count; i++)
        {
            var entity = template.Instantiate(parent);
            var item = entity.GetComponent<T>();
            if (item == null)
            {
                log.Error($"the {kind} template '{template.Name}' has no {typeof(T).Name}: no {kind}s can be placed in this run");
                Entity.Destroy(entity);
                return;
            }
            entity.SetActive(false);
            items.Add(item);
        }
    }

    /// <summary>
    /// The first object, in pool order, that is switched off, now switched on; failing that the first
    /// one left behind, switched off and on again so it starts afresh; null when all are in play.
    /// </summary>
    public T? Take()
    {
        var item = First(free: true) ?? First(free: false);
        if (item == null) return null;
        // a left-behind one is switched off first, as its own check would: that ends its routines and checks
        item.Entity.SetActive(false);
        item.Entity.SetActive(true);
        return item;
    }

    private T? First(bool free)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // most of a fast run's pool is in play: its own switch first, the cheaper question
            if ((free ? !item.Entity.ActiveSelf : item.IsLeftBehind) && item.IsAlive) return item;
        }
        return null;
    }

    /// <summary><see cref="Take"/>, writing one warning the first time the pool runs dry (once per run: the scene is reloaded for every run).</summary>
    public T? TakeOrReport(Log log)
    {
        var item = Take();
        if (item == null && !reportedEmpty)
        {
            reportedEmpty = true;
            log.Warning($"all {items.Count} {kind}s are in use: {kind}s are left out until one comes free");
        }
        return item;
    }
}
