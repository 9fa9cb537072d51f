namespace Oreblade.Platform.Core;

/// <summary>
/// The live components of one execution priority, in activation order. Removal leaves a hole that
/// is compacted at the end of the frame, so adding and removing during a pass is safe and O(1).
/// </summary>
internal sealed class ComponentBucket
{
    public readonly int priority;
    public Component?[] items = new Component?[16];
    public int count;
    int holes;

    public ComponentBucket(int priority) => this.priority = priority;

    public void Add(Component c)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        c.bucket = this;
        c.bucketSlot = count;
        items[count++] = c;
    }

    public void Remove(Component c)
    {
        if (c.bucket != this) return;
        items[c.bucketSlot] = null;
        c.bucket = null;
        c.bucketSlot = -1;
        holes++;
    }

    public void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var c = items[r];
            if (c is null) continue;
            c.bucketSlot = w;
            items[w++] = c;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}

/// <summary>Every live component, grouped by priority in ascending order.</summary>
internal sealed class ComponentRegistry
{
    readonly List<ComponentBucket> buckets = new();

    public IReadOnlyList<ComponentBucket> Buckets => buckets;

    public void Add(Component c)
    {
        int p = c.executionPriority;
        int i = 0;
        while (i < buckets.Count && buckets[i].priority < p) i++;
        if (i == buckets.Count || buckets[i].priority != p) buckets.Insert(i, new ComponentBucket(p));
        buckets[i].Add(c);
    }

    public static void Remove(Component c) => c.bucket?.Remove(c);

    public void Compact()
    {
        for (int i = 0; i < buckets.Count; i++) buckets[i].Compact();
    }

    public int LiveCount
    {
        get
        {
            int n = 0;
            foreach (var b in buckets) for (int i = 0; i < b.count; i++) if (b.items[i] is not null) n++;
            return n;
        }
    }
}
