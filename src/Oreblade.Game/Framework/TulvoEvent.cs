using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;

namespace Oreblade.Game.Framework;

/// <summary>
/// The shared machinery of the game's events: an ordered list of (component, operation) pairs.
/// Subscribers run in subscription order; a raise works on the list as it was when it began;
/// removing a pair removes its most recent subscription; a subscriber that throws is logged and
/// the others still run. A clone of an owner starts with an empty list.
/// </summary>
public abstract class TulvoEventBase<TDelegate> : IDeepCloneable where TDelegate : Delegate
{
    struct Entry(Component? owner, TDelegate op, int previousSame)
    {
        public readonly Component? owner = owner;
        public readonly TDelegate op = op;
        // the earlier subscription of the same pair, so removing the latest is O(1)
        public readonly int previousSame = previousSame;
        // 0 while subscribed; else the stamp of its removal, so raises that began before it still call it
        public int removedAt;
        public readonly bool removed => removedAt != 0;
    }

    readonly record struct Pair(Component? owner, TDelegate op)
    {
        public bool Equals(Pair other) => ReferenceEquals(owner, other.owner) && (ReferenceEquals(op, other.op) || op.Equals(other.op));
        // by identity: a delegate's own hash is its type's alone when it points at a virtual method, as
        // the behaviours' handlers do, which would put every subscriber of an event in one bucket
        public override int GetHashCode() =>
            owner is not null ? RuntimeHelpers.GetHashCode(owner)
            : op.Target is { } target ? RuntimeHelpers.GetHashCode(target)
            : op.GetHashCode();
    }

    // Removed subscriptions stay as holes until they outnumber the live ones and no raise is walking
    // the list; the index points each pair at its latest subscription.
    List<Entry> entries = new();
    readonly Dictionary<Pair, int> latest = new();
    int holes;
    // raises now walking the current list. A raise walks the entries that existed when it began and
    // calls those removed after it began, so it finishes on the list as it was: a subscription made
    // meanwhile lands past its end, and one removed meanwhile is only stamped, then let go once no
    // raise is walking. Nothing is copied, so (un)subscribing inside a raise allocates nothing.
    int raisesOnCurrent;
    // wraps around after 2^32 stamps; compared by difference, which holds for any raise that lasts
    // fewer than 2^31 stamps
    int stamp;
    int dropsWaiting;

    protected TulvoEventBase(string name) => this.name = name;

    /// <summary>Shown in error lines.</summary>
    public string name { get; }

    public int count => entries.Count - holes;

    /// <summary>Adds <paramref name="op"/> of <paramref name="owner"/> at the end of the list.</summary>
    public void Subscribe(Component? owner, TDelegate op)
    {
        var list = entries;
        // a full list with holes is compacted rather than grown (when no raise walks it): a pooled
        // object that comes and goes subscribes anew each time, and growing would allocate again and
        // again in the middle of play
        if (raisesOnCurrent == 0 && holes > 0 && list.Count == list.Capacity) Compact(list);
        ref int at = ref CollectionsMarshal.GetValueRefOrAddDefault(latest, new Pair(owner, op), out bool existed);
        int previous = existed ? at : -1;
        at = list.Count;
        list.Add(new Entry(owner, op, previous));
    }

    /// <summary>Adds a callback that belongs to no component.</summary>
    public void Add(TDelegate op) => Subscribe(null, op);

    /// <summary>Removes the most recent subscription of the pair; a pair that isn't there is ignored.</summary>
    public void Unsubscribe(Component? owner, TDelegate op)
    {
        var pair = new Pair(owner, op);
        ref int at = ref CollectionsMarshal.GetValueRefOrNullRef(latest, pair);
        if (Unsafe.IsNullRef(ref at)) return;
        var list = entries;
        ref var e = ref CollectionsMarshal.AsSpan(list)[at];
        int previousSame = e.previousSame;
        // a hole lets go of its owner and operation (at once, or when the raises walking it end):
        // events of the whole game would otherwise keep the scene they came from alive
        if (raisesOnCurrent > 0)
        {
            e.removedAt = NextStamp();
            dropsWaiting++;
        }
        else e = new Entry(null, null!, previousSame) { removedAt = NextStamp() };
        if (previousSame >= 0) at = previousSame;
        else latest.Remove(pair);
        holes++;
        CompactIfHoly(list);
    }

    public void Remove(TDelegate op) => Unsubscribe(null, op);

    public void Clear()
    {
        // raises walking the list finish on it; the event goes on with a new, empty one
        if (raisesOnCurrent > 0)
        {
            entries = new List<Entry>();
            raisesOnCurrent = 0;
        }
        else entries.Clear();
        latest.Clear();
        holes = 0;
        dropsWaiting = 0;
    }

    // never 0, which marks a live entry
    int NextStamp() => unchecked(++stamp) == 0 ? ++stamp : stamp;

    void CompactIfHoly(List<Entry> list)
    {
        if (raisesOnCurrent == 0 && holes > 16 && holes * 2 > list.Count) Compact(list);
    }

    // once no raise walks the list, the holes stamped meanwhile let go of their owners and operations
    void DropWaiting(List<Entry> list)
    {
        var span = CollectionsMarshal.AsSpan(list);
        for (int i = 0; i < span.Length; i++)
            if (span[i].removed && span[i].op is not null) span[i] = new Entry(null, null!, span[i].previousSame) { removedAt = span[i].removedAt };
        dropsWaiting = 0;
        CompactIfHoly(list);
    }

    void Compact(List<Entry> list)
    {
        latest.Clear();
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var e = list[r];
            if (e.removed) continue;
            var pair = new Pair(e.owner, e.op);
            int previous = latest.TryGetValue(pair, out int at) ? at : -1;
            latest[pair] = w;
            list[w++] = new Entry(e.owner, e.op, previous);
        }
        list.RemoveRange(w, list.Count - w);
        holes = 0;
    }

    public bool Contains(Component? owner, TDelegate op) => latest.ContainsKey(new Pair(owner, op));

    /// <summary>
    /// Makes room for <paramref name="subscriptions"/> subscriptions of <paramref name="distinct"/> different
    /// handlers, so making them later allocates nothing.
    /// </summary>
    public void Reserve(int subscriptions, int distinct)
    {
        if (entries.Capacity < subscriptions) entries.Capacity = subscriptions;
        latest.EnsureCapacity(distinct);
    }

    /// <summary>Calls <paramref name="invoke"/> for each subscriber of the list as it is now.</summary>
    protected void RaiseWith<TState>(TState state, Action<TDelegate, TState> invoke)
    {
        if (entries.Count == 0) return;
        var list = entries;
        int n = list.Count;
        int began = NextStamp();
        raisesOnCurrent++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var e = list[i];
                if ((e.removed && (e.op is null || unchecked(e.removedAt - began) < 0)) || (e.owner is not null && e.owner.isDestroyed)) continue;
                try { invoke(e.op, state); }
                catch (Exception ex)
                {
                    // the stack names the handler; the line names whose it was
                    string who = e.owner is null ? "a listener" : $"{e.owner.GetType().Name} on '{e.owner.name}'";
                    Log.Exception(ex, $"in {who} during {name}");
                }
            }
        }
        finally
        {
            if (ReferenceEquals(list, entries) && --raisesOnCurrent == 0 && dropsWaiting > 0) DropWaiting(list);
        }
    }

    // a copy starts empty with the original's room, so an event sized when its template was made stays sized
    object IDeepCloneable.CloneWith(CloneContext ctx)
    {
        var copy = (TulvoEventBase<TDelegate>)CreateEmpty();
        copy.Reserve(entries.Capacity, latest.EnsureCapacity(0));
        return copy;
    }

    protected abstract object CreateEmpty();
}

/// <summary>An event with no payload.</summary>
public sealed class TulvoEvent(string name = "event") : TulvoEventBase<Action>(name)
{
    public void Raise() => RaiseWith(0, static (op, _) => op());
    protected override object CreateEmpty() => new TulvoEvent(name);
}

/// <summary>An event with one payload value.</summary>
public sealed class TulvoEvent<T>(string name = "event") : TulvoEventBase<Action<T>>(name)
{
    public void Raise(T value) => RaiseWith(value, static (op, v) => op(v));
    protected override object CreateEmpty() => new TulvoEvent<T>(name);
}

/// <summary>An event with two payload values.</summary>
public sealed class TulvoEvent<T1, T2>(string name = "event") : TulvoEventBase<Action<T1, T2>>(name)
{
    public void Raise(T1 a, T2 b) => RaiseWith((a, b), static (op, v) => op(v.a, v.b));
    protected override object CreateEmpty() => new TulvoEvent<T1, T2>(name);
}
