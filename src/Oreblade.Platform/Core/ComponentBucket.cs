using System.Runtime.CompilerServices;

namespace Oreblade.Platform.Core;

/// <summary>The per-frame hooks the engine dispatches through lists of the components that override them.</summary>
internal enum FrameHook
{
    Frame,
    LateFrame,
    PhysicsStep,
}

/// <summary>Which frame hooks a component type overrides, as the generated plans recorded at build time.</summary>
internal static class FrameHooks
{
    public const int Count = 3;

    public static int MaskOf(Type type) => Content.ClonePlans.FrameHooksOf(type);
}

/// <summary>Where a component sits in each hook's list (a component is in the lists of the hooks it overrides).</summary>
[InlineArray(FrameHooks.Count)]
internal struct HookBuckets
{
    ComponentBucket? bucket;
}

[InlineArray(FrameHooks.Count)]
internal struct HookSlots
{
    int slot;
}

/// <summary>
/// The live components of one hook and one execution priority, in activation order. Removal leaves
/// a hole that is compacted at the end of the frame, so adding and removing during a pass is safe and O(1).
/// </summary>
internal sealed class ComponentBucket
{
    public readonly int priority;
    readonly int hook;
    public Component?[] items = new Component?[16];
    public int count;
    int holes;

    public ComponentBucket(int priority, int hook)
    {
        this.priority = priority;
        this.hook = hook;
    }

    public void Add(Component c)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        c.hookBuckets[hook] = this;
        c.hookSlots[hook] = count;
        items[count++] = c;
    }

    public void Remove(Component c)
    {
        if (c.hookBuckets[hook] != this) return;
        items[c.hookSlots[hook]] = null;
        c.hookBuckets[hook] = null;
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
            c.hookSlots[hook] = w;
            items[w++] = c;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}

/// <summary>
/// Every live component, and for each frame hook the live components that override it, grouped by
/// priority in ascending order: a frame never calls an empty hook.
/// </summary>
internal sealed class ComponentRegistry
{
    readonly List<ComponentBucket>[] hooks = [new(), new(), new()];

    public int LiveCount { get; private set; }

    public IReadOnlyList<ComponentBucket> Buckets(FrameHook hook) => hooks[(int)hook];

    public void Add(Component c)
    {
        LiveCount++;
        int mask = FrameHooks.MaskOf(c.GetType());
        for (int h = 0; h < FrameHooks.Count; h++)
            if ((mask & (1 << h)) != 0) BucketFor(h, c.executionPriority).Add(c);
    }

    ComponentBucket BucketFor(int hook, int priority)
    {
        var buckets = hooks[hook];
        int i = 0;
        while (i < buckets.Count && buckets[i].priority < priority) i++;
        if (i == buckets.Count || buckets[i].priority != priority) buckets.Insert(i, new ComponentBucket(priority, hook));
        return buckets[i];
    }

    public void Remove(Component c)
    {
        LiveCount--;
        for (int h = 0; h < FrameHooks.Count; h++) c.hookBuckets[h]?.Remove(c);
    }

    public void Compact()
    {
        foreach (var buckets in hooks)
            for (int i = 0; i < buckets.Count; i++) buckets[i].Compact();
    }
}
