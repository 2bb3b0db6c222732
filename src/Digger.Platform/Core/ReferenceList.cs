namespace Digger.Platform;

/// <summary>
/// Removal from the engine's long lists of live objects (drawables, colliders, children) by
/// reference. <see cref="List{T}.Remove"/> asks every element's Equals in turn, and pooled objects
/// switched off and on as the shaft scrolls made that search a good part of a frame.
/// </summary>
internal static class ReferenceList
{
    /// <summary>Removes the first occurrence of <paramref name="item"/> itself, keeping the order of the rest; false when it is not there.</summary>
    public static bool RemoveReference<T>(this List<T> list, T item) where T : class
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }
}
