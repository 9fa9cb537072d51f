namespace Oreblade.Desktop.Backend;

/// <summary>An entry of a GPU cache: the frame it was last drawn in.</summary>
internal abstract class CachedCopy
{
    public int lastUsed;
}

/// <summary>
/// The GPU copies of engine objects, keyed by reference. Copies not used for
/// <c>forgetAfterFrames</c> frames are freed; the check runs once every 60 frames.
/// </summary>
internal sealed class UnusedEviction<TKey, TEntry>(int forgetAfterFrames, Func<TEntry> create, Action<TEntry> free)
    where TKey : class
    where TEntry : CachedCopy
{
    readonly Dictionary<TKey, TEntry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<TKey> stale = new();
    int frame;

    public int count => entries.Count;

    /// <summary>The entry for <paramref name="key"/> (made on first use), marked as used this frame.</summary>
    public TEntry Use(TKey key)
    {
        if (!entries.TryGetValue(key, out var e))
        {
            e = create();
            entries[key] = e;
        }
        e.lastUsed = frame;
        return e;
    }

    /// <summary>Once per frame: frees the copies that were not used for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        stale.Clear();
        foreach (var kv in entries)
            if (frame - kv.Value.lastUsed > forgetAfterFrames) stale.Add(kv.Key);
        foreach (var key in stale)
        {
            free(entries[key]);
            entries.Remove(key);
        }
    }

    public void Clear()
    {
        foreach (var e in entries.Values) free(e);
        entries.Clear();
    }
}
