/*
 * Saves and loads an object's public fields through a PreferenceStore, using reflection. PlanFor
 * works out once per type which fields are stored and how, and SaveData, LoadData and CollectKeys
 * all walk that same plan. A nested record, vector or quaternion goes back through the same method
 * with its field's key as the new object name. The three methods must build prefix and key alike,
 * or saved values would not be found again.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Oreblade.Platform.Core;
using Oreblade.Platform.Input;
using Oreblade.Platform.Storage;

namespace Oreblade.Game.Persistence;

/// <summary>
/// The reflective store: every public field of an object becomes one or two keys built from the
/// object's name, its type name and the field name (prefix = name + "___" + type name; key =
/// prefix + "_" + field name). Nested records are stored recursively under their field's key.
/// As a component it is a fixture: the primary button loads <see cref="outPut"/>, the secondary saves it.
/// </summary>
public sealed class ClassPropertyReader : Component
{
    public GameplayData outPut = new();

    /// <summary>
    /// How a field is stored. Unsupported fields are dropped in BuildPlan, so they never reach the
    /// save and load switches.
    /// </summary>
    enum Slot : byte { Int, Float, Bool, Int64, UInt64, String, Enum, Vector, Quaternion, Nested, Unsupported }

    sealed record FieldPlan(FieldInfo field, Slot slot, string suffix);

    /// <summary>
    /// Shared by all callers. Two threads may build the same plan at once, which does no harm
    /// because both results are equal.
    /// </summary>
    static readonly ConcurrentDictionary<Type, FieldPlan[]> plans = new();

    protected override void OnFrame()
    {
        // Loading comes first, so pressing both buttons in one frame saves what was just loaded.
        if (InputQuery.GetPointerDown(0)) LoadData(outPut, "");
        if (InputQuery.GetPointerDown(1)) SaveData(outPut, "");
    }

    // ---- saving ----
    public static void SaveData(object? o, string objectName) => SaveData(o, objectName, Store());

    public static void SaveData(object? o, string objectName, PreferenceStore store)
    {
        if (o is null) { Log.Error("Object is null"); return; }
        // For an object named "save" of a type Stats with a field hp, the key is
        // "save___Stats_hp". Renaming the type or the field therefore cuts it off from values
        // already stored.
        string prefix = objectName + "___" + o.GetType().Name;
        foreach (var plan in PlanFor(o.GetType()))
        {
            string key = prefix + plan.suffix;
            object? value = plan.field.GetValue(o);
            switch (plan.slot)
            {
                case Slot.Int: store.SetInt(key, (int)value!); break;
                case Slot.Float: store.SetFloat(key, (float)value!); break;
                case Slot.Bool: store.SetBool(key, (bool)value!); break;
                case Slot.Int64: store.SetInt64(key, (long)value!); break;
                case Slot.UInt64: store.SetUInt64(key, (ulong)value!); break;
                // A null string is stored as an empty one.
                case Slot.String: store.SetString(key, (string?)value ?? ""); break;
                // Enums are stored by number: renaming a member keeps old data valid, while
                // renumbering changes what it means.
                case Slot.Enum: store.SetInt(key, Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture)); break;
                // The vector is wrapped in a ZQ_Vector, whose public fields are then stored under
                // this key, giving names such as "save___Stats_pos___ZQ_Vector_" plus the field
                // name.
                case Slot.Vector: SaveData(new ZQ_Vector((Vec3)value!), key, store); break;
                case Slot.Quaternion: SaveData(new ZQ_Quaternion((Quat)value!), key, store); break;
                case Slot.Nested:
                    // A null record is saved as a newly created one, so its keys are still written
                    // and values from an earlier save do not linger.
                    SaveData(value ?? new ObjectCreateMethod(plan.field.FieldType).CreateInstance(), key, store);
                    break;
            }
        }
    }

    // ---- loading ----
    public static void LoadData(object? o, string objectName) => LoadData(o, objectName, Store());

    public static void LoadData(object? o, string objectName, PreferenceStore store)
    {
        if (o is null) { Log.Error("Object is null"); return; }
        string prefix = objectName + "___" + o.GetType().Name;
        foreach (var plan in PlanFor(o.GetType()))
        {
            string key = prefix + plan.suffix;
            var f = plan.field;
            switch (plan.slot)
            {
                // The field's present value is passed as the fallback, so a missing key leaves the
                // number as it was. The float, 64-bit and enum cases work the same way.
                case Slot.Int: f.SetValue(o, store.GetInt(key, (int)f.GetValue(o)!)); break;
                case Slot.Float: f.SetValue(o, store.GetFloat(key, (float)f.GetValue(o)!)); break;
                // a missing key reads false, whatever the field held
                case Slot.Bool: f.SetValue(o, store.GetInt(key, 0) == 1); break;
                case Slot.Int64: f.SetValue(o, store.GetInt64(key, (long)f.GetValue(o)!)); break;
                case Slot.UInt64: f.SetValue(o, store.GetUInt64(key, (ulong)f.GetValue(o)!)); break;
                case Slot.String: f.SetValue(o, store.GetString(key, (string?)f.GetValue(o) ?? "")); break;
                case Slot.Enum:
                {
                    int current = Convert.ToInt32(f.GetValue(o), System.Globalization.CultureInfo.InvariantCulture);
                    // ToObject gives the field its exact enum type and accepts a number that no
                    // member has.
                    f.SetValue(o, Enum.ToObject(f.FieldType, store.GetInt(key, current)));
                    break;
                }
                case Slot.Vector:
                {
                    // Fallbacks come from this new ZQ_Vector, not from the vector the field held;
                    // the quaternion case does likewise.
                    var v = new ZQ_Vector();
                    LoadData(v, key, store);
                    f.SetValue(o, v.ToVector());
                    break;
                }
                case Slot.Quaternion:
                {
                    var q = new ZQ_Quaternion();
                    LoadData(q, key, store);
                    f.SetValue(o, q.ToQuaternion());
                    break;
                }
                case Slot.Nested:
                {
                    // For a class this is the field's own object, so it is filled in place and
                    // other holders of the reference see the loaded values.
                    object? nested = f.GetValue(o);
                    if (nested is null)
                    {
                        // an empty field is read into a throwaway default and stays empty
                        LoadData(new ObjectCreateMethod(f.FieldType).CreateInstance(), key, store);
                        break;
                    }
                    LoadData(nested, key, store);
                    if (f.FieldType.IsValueType) f.SetValue(o, nested);   // a struct was loaded into a boxed copy
                    break;
                }
            }
        }
    }

    /// <summary>Every key the object would be stored under (for tests and tools).</summary>
    public static List<string> KeysOf(object o, string objectName)
    {
        var keys = new List<string>();
        CollectKeys(o.GetType(), objectName, keys);
        return keys;
    }

    /// <summary>
    /// Walks types, not values, so null fields are listed too. A record type must not contain
    /// itself, directly or through another, or the recursion has no end.
    /// </summary>
    static void CollectKeys(Type t, string objectName, List<string> keys)
    {
        string prefix = objectName + "___" + t.Name;
        foreach (var plan in PlanFor(t))
        {
            string key = prefix + plan.suffix;
            switch (plan.slot)
            {
                // A 64-bit field takes two keys, one for each suffix; a record with one long and
                // one int lists three.
                case Slot.Int64 or Slot.UInt64:
                    keys.Add(key + PreferenceStoreBits.LowBitsSuffix);
                    keys.Add(key + PreferenceStoreBits.HighBitsSuffix);
                    break;
                case Slot.Vector: CollectKeys(typeof(ZQ_Vector), key, keys); break;
                case Slot.Quaternion: CollectKeys(typeof(ZQ_Quaternion), key, keys); break;
                case Slot.Nested: CollectKeys(plan.field.FieldType, key, keys); break;
                case Slot.Unsupported: break;
                default: keys.Add(key); break;
            }
        }
    }

    /// <summary>
    /// The overloads without a store need a running engine and throw without one; passing a store
    /// avoids that.
    /// </summary>
    static PreferenceStore Store() =>
        Engine.Current?.prefs ?? throw new InvalidOperationException("No engine is running.");

    static FieldPlan[] PlanFor(Type t) => plans.GetOrAdd(t, BuildPlan);

    static FieldPlan[] BuildPlan(Type t) =>
        t.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .OrderBy(DeclarationOrder)
            .Select(f => new FieldPlan(f, SlotOf(f.FieldType), "_" + f.Name))
            .Where(p => p.slot != Slot.Unsupported)
            .ToArray();

    // base-class fields first, then each class's fields in the order they are written
    static (int depth, int token) DeclarationOrder(FieldInfo f)
    {
        // Counts the ancestors of the declaring class: for B : A : object, fields of A get 1 and
        // fields of B get 2. The token then orders fields within one class.
        int depth = 0;
        for (var b = f.DeclaringType?.BaseType; b is not null; b = b.BaseType) depth++;
        return (depth, f.MetadataToken);
    }

    static Slot SlotOf(Type t)
    {
        if (t == typeof(int)) return Slot.Int;
        if (t == typeof(float)) return Slot.Float;
        if (t == typeof(bool)) return Slot.Bool;
        if (t == typeof(long)) return Slot.Int64;
        if (t == typeof(ulong)) return Slot.UInt64;
        if (t == typeof(string)) return Slot.String;
        if (t.IsEnum) return Slot.Enum;
        if (t == typeof(Vec3)) return Slot.Vector;
        if (t == typeof(Quat)) return Slot.Quaternion;
        // Catches the primitives not matched above, such as byte, uint and double, so the tests
        // for supported ones must come first.
        if (t.IsPrimitive || t.IsPointer || typeof(Delegate).IsAssignableFrom(t) || t.IsArray || t.IsInterface || t.IsAbstract)
            return Slot.Unsupported;
        // Any other class or struct counts as a record. One without public instance fields, such
        // as a List, ends up with no keys.
        return Slot.Nested;
    }
}
