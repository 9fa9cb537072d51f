using System.Collections.Concurrent;
using Oreblade.Platform.Core;
using Oreblade.Platform.Input;
using Oreblade.Platform.Storage;

namespace Oreblade.Game.Persistence;

/// <summary>
/// The record store: every public field of a [SaveKeys] record becomes one or two keys built from the
/// object's name, its type name and the field name (prefix = name + "___" + type name; key =
/// prefix + "_" + field name). Nested records are stored recursively under their field's key. The
/// code that does it per type is generated at build time and registers itself here.
/// As a component it is a fixture: the primary button loads <see cref="outPut"/>, the secondary saves it.
/// </summary>
public sealed class ClassPropertyReader : Component
{
    public GameplayData outPut = new();

    static readonly ConcurrentDictionary<Type, SaveKeyPlan> plans = new();
    // every key is made once: a record is saved at every payment and gate, and play makes no garbage
    static readonly ConcurrentDictionary<(string head, string tail), string> keys = new();

    protected override void OnFrame()
    {
        if (InputQuery.GetPointerDown(0)) LoadData(outPut, "");
        if (InputQuery.GetPointerDown(1)) SaveData(outPut, "");
    }

    /// <summary>Called by generated code when its project loads.</summary>
    public static void Register(Type type, SaveKeyPlan plan) => plans[type] = plan;

    // ---- saving ----
    public static void SaveData(object? o, string objectName) => SaveData(o, objectName, Store());

    public static void SaveData(object? o, string objectName, PreferenceStore store)
    {
        if (o is null) { Log.Error("Object is null"); return; }
        if (PlanFor(o.GetType()) is { } plan) plan.save(o, Key(objectName, plan.keyTail), store);
    }

    // ---- loading ----
    public static void LoadData(object? o, string objectName) => LoadData(o, objectName, Store());

    public static void LoadData(object? o, string objectName, PreferenceStore store)
    {
        if (o is null) { Log.Error("Object is null"); return; }
        if (PlanFor(o.GetType()) is { } plan) plan.load(o, Key(objectName, plan.keyTail), store);
    }

    /// <summary>Every key the object would be stored under (for tests and tools).</summary>
    public static List<string> KeysOf(object o, string objectName)
    {
        var keys = new List<string>();
        CollectKeys(o.GetType(), objectName, keys);
        return keys;
    }

    /// <summary>The keys a record of type <paramref name="t"/> is stored under (called by generated code for nested records).</summary>
    public static void CollectKeys(Type t, string objectName, List<string> keys)
    {
        if (PlanFor(t) is { } plan) plan.keys(objectName + "___" + plan.typeName, keys);
    }

    /// <summary><paramref name="head"/> + <paramref name="tail"/>, made once (called by generated code for each field's key).</summary>
    public static string Key(string head, string tail) =>
        keys.TryGetValue((head, tail), out var key) ? key : keys.GetOrAdd((head, tail), static k => k.head + k.tail);

    static SaveKeyPlan? PlanFor(Type t)
    {
        if (plans.TryGetValue(t, out var plan)) return plan;
        Log.Error($"{t.Name} is not a saved record (no [SaveKeys] reader was generated for it); nothing is stored or read.");
        return null;
    }

    static PreferenceStore Store() =>
        Engine.Running("The store").prefs;
}
