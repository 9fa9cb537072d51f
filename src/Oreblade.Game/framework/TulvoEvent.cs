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
    readonly struct Entry(Component? owner, TDelegate op)
    {
        public readonly Component? owner = owner;
        public readonly TDelegate op = op;
    }

    List<Entry> entries = new();
    // raises now walking the current list; a change while any is running copies the list first,
    // so those raises finish on the list as it was when they began (and nothing allocates otherwise)
    int raisesOnCurrent;

    protected TulvoEventBase(string name) => this.name = name;

    /// <summary>Shown in error lines.</summary>
    public string name { get; }

    public int count => entries.Count;

    /// <summary>Adds <paramref name="op"/> of <paramref name="owner"/> at the end of the list.</summary>
    public void Subscribe(Component? owner, TDelegate op)
    {
        Writable().Add(new Entry(owner, op));
    }

    /// <summary>Adds a callback that belongs to no component.</summary>
    public void Add(TDelegate op) => Subscribe(null, op);

    /// <summary>Removes the most recent subscription of the pair; a pair that isn't there is ignored.</summary>
    public void Unsubscribe(Component? owner, TDelegate op)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (ReferenceEquals(e.owner, owner) && e.op.Equals(op))
            {
                Writable().RemoveAt(i);
                return;
            }
        }
    }

    public void Remove(TDelegate op) => Unsubscribe(null, op);

    public void Clear() => Writable().Clear();

    List<Entry> Writable()
    {
        if (raisesOnCurrent > 0)
        {
            entries = new List<Entry>(entries);
            raisesOnCurrent = 0;
        }
        return entries;
    }

    public bool Contains(Component? owner, TDelegate op)
    {
        foreach (var e in entries)
            if (ReferenceEquals(e.owner, owner) && e.op.Equals(op)) return true;
        return false;
    }

    /// <summary>Calls <paramref name="invoke"/> for each subscriber of the list as it is now.</summary>
    protected void RaiseWith<TState>(TState state, Action<TDelegate, TState> invoke)
    {
        if (entries.Count == 0) return;
        var list = entries;
        int n = list.Count;
        raisesOnCurrent++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var e = list[i];
                if (e.owner is not null && e.owner.isDestroyed) continue;
                try { invoke(e.op, state); }
                catch (Exception ex)
                {
                    string who = e.owner is null ? e.op.Method.Name : $"{e.owner.GetType().Name}.{e.op.Method.Name} on '{e.owner.name}'";
                    Log.Exception(ex, $"in {who} during {name}");
                }
            }
        }
        finally
        {
            if (ReferenceEquals(list, entries)) raisesOnCurrent--;
        }
    }

    object IDeepCloneable.CloneWith(CloneContext ctx) => CreateEmpty();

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
