namespace Oreblade.Platform.Core;

/// <summary>
/// Class-level state whose storage belongs to the running engine: a new engine starts with the
/// default value, so no test or run sees another's leftovers. Reading or writing it on a thread
/// with no engine is a mistake (a value there would be dropped silently), so it throws.
/// <code>static readonly EngineLocal&lt;Foo?&gt; instance = new(); public static Foo? Instance { get => instance.Value; set => instance.Value = value; }</code>
/// </summary>
public sealed class EngineLocal<T>
{
    readonly int id = EngineLocalIds.Next();
    readonly Func<T>? factory;

    public EngineLocal() { }

    /// <summary>Each engine gets its own value from <paramref name="factory"/> on first use.</summary>
    public EngineLocal(Func<T> factory) => this.factory = factory;

    public T Value
    {
        get
        {
            var e = RunningEngine();
            if (e.locals.TryGetValue(id, out var slot)) return ((Slot)slot!).value;
            if (factory is null) return default!;
            var made = factory();
            e.locals[id] = new Slot(made);
            return made;
        }
        set
        {
            var e = RunningEngine();
            if (e.locals.TryGetValue(id, out var slot)) ((Slot)slot!).value = value;
            else e.locals[id] = new Slot(value);
        }
    }

    // the engine keeps one slot per value and a write changes it in place: a counter counted every
    // frame or at every kill boxes nothing
    sealed class Slot(T value)
    {
        public T value = value;
    }

    static Engine RunningEngine() => Engine.Current ?? throw Engine.NoEngine($"Engine state of type {typeof(T).Name}");
}

/// <summary>One counter for every EngineLocal type (a static in the generic class would count per type and collide).</summary>
internal static class EngineLocalIds
{
    static int next;
    public static int Next() => Interlocked.Increment(ref next);
}
