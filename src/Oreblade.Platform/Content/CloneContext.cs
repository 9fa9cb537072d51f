/*
 * Copies object graphs field by field for Cloner, using code generated per type. Cloner rents a
 * CloneContext, fills its map with the copied objects, transforms and components, then runs each
 * component's fixup from ClonePlans on its shallow copy. The emitted fixup calls back into Remap,
 * Deep and Any, which consult the map first and may run further plans, so the walk is recursive.
 * The map must cover the hierarchy before the first fixup, or a reference to an object not yet
 * copied would stay on the original.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using Oreblade.Platform.Core;

namespace Oreblade.Platform.Content;

/// <summary>A field that must not be copied into a clone: it starts at its default value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute { }

/// <summary>A type that builds its own copy when its owner is cloned.</summary>
public interface IDeepCloneable
{
    /// <summary>
    /// The plan returns this result as it is and adds nothing to the map, so an implementer whose
    /// object can be reached twice has to handle that itself.
    /// </summary>
    object CloneWith(CloneContext ctx);
}

/// <summary>
/// The state of one clone: the map from originals to copies. Fields that refer into the cloned
/// hierarchy are remapped; lists and arrays are new; [Serializable] plain classes are copied by value;
/// delegates start empty; everything else (meshes, materials, data assets) is shared.
/// </summary>
public sealed class CloneContext
{
    /// <summary>
    /// Keyed by reference, so two distinct objects that compare equal still get separate copies.
    /// </summary>
    internal readonly Dictionary<object, object> map = new(128, ReferenceEqualityComparer.Instance);
    internal readonly List<(Component src, Component dst)> components = new(64);

    /// <summary>
    /// One idle context per thread. It is null while rented, so a clone started inside another gets
    /// a fresh context instead of sharing the tables.
    /// </summary>
    [ThreadStatic] static CloneContext? spare;

    /// <summary>A context for one clone; hand it back with <see cref="Release"/> so the next clone reuses its tables.</summary>
    internal static CloneContext Rent()
    {
        var c = spare ?? new CloneContext();
        spare = null;
        return c;
    }

    internal void Release()
    {
        // Clearing drops the references to the cloned objects, so the idle context does not keep
        // them alive, while the tables keep their capacity.
        map.Clear();
        components.Clear();
        spare = this;
    }

    /// <summary>The copy of <paramref name="original"/> if it was cloned here, else the original itself.</summary>
    public object? Remap(object? original)
    {
        if (original is null) return null;
        // An object outside the cloned hierarchy has no entry, so the clone goes on pointing at
        // the same one as the original.
        return map.TryGetValue(original, out var copy) ? copy : original;
    }

    /// <summary>A new copy of a collection or value-like object, with its elements mapped.</summary>
    public object? Deep(object? original)
    {
        if (original is null) return null;
        // Only objects that were put in the map are found here. List and array plans do not add
        // theirs, so two fields sharing one list end up with two separate lists.
        if (map.TryGetValue(original, out var done)) return done;
        var plan = ClonePlans.For(original.GetType());
        return plan.deep is null ? original : plan.deep(original, this);
    }

    /// <summary>Remap, deep copy or share, decided by the value's runtime type (fields typed object or interface).</summary>
    public object? Any(object? original)
    {
        if (original is null) return null;
        if (map.TryGetValue(original, out var copy)) return copy;
        // KindOf sees only the declared type, so a delegate held in an object field is caught here
        // by its runtime type.
        if (original is Delegate) return null;
        var plan = ClonePlans.For(original.GetType());
        return plan.deep is null ? original : plan.deep(original, this);
    }

    internal object? Element(object? o, FieldKind kind) => kind switch
    {
        FieldKind.Remap => Remap(o),
        FieldKind.Deep => Deep(o),
        FieldKind.Any => Any(o),
        _ => o,
    };

    // --- used by the generated code ---
    internal List<T> CloneList<T>(List<T> src, FieldKind elementKind)
    {
        var dst = new List<T>(src.Count);
        // Elements that need no mapping are copied in bulk, without a per-element call or boxing.
        if (elementKind == FieldKind.Keep) { dst.AddRange(src); return dst; }
        for (int i = 0; i < src.Count; i++) dst.Add((T)Element(src[i], elementKind)!);
        return dst;
    }
}

/// <summary>
/// Keep leaves what the shallow copy already holds; Null stores null; Default zeroes a value-type
/// field marked NotCloned; the other three name the context method that produces the value.
/// </summary>
internal enum FieldKind : byte { Keep, Remap, Deep, Any, Null, Default }

/// <summary>Per-type cloning plans, built with reflection once per type and compiled to IL.</summary>
internal static class ClonePlans
{
    internal sealed class Plan
    {
        /// <summary>
        /// Patches a shallow copy in place, taking original, copy and context. Null when no field
        /// needs patching.
        /// </summary>
        public Action<object, object, CloneContext>? fixup;
        public Func<object, CloneContext, object>? deep;   // null: the value is shared
    }

    /// <summary>
    /// Threads racing on a new type may each run Build, but one plan is stored and returned to all
    /// of them.
    /// </summary>
    static readonly ConcurrentDictionary<Type, Plan> plans = new();
    /// <summary>
    /// MemberwiseClone is protected, so it is bound once as a delegate that takes the instance as
    /// its argument; later copies pay no reflection cost.
    /// </summary>
    static readonly Func<object, object> memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate<Func<object, object>>();

    public static Plan For(Type t) => plans.GetOrAdd(t, Build);

    internal static object Shallow(object o) => memberwiseClone(o);

    /// <summary>
    /// The order of the tests decides overlaps. Components come first and get no deep plan, so Deep
    /// and Any share one that is not in the map. IDeepCloneable comes before the Serializable test,
    /// so a type with both uses its own CloneWith.
    /// </summary>
    static Plan Build(Type t)
    {
        var plan = new Plan();
        if (typeof(Component).IsAssignableFrom(t))
        {
            plan.fixup = EmitFixup(t, typeof(Component));
            return plan;
        }
        if (typeof(IDeepCloneable).IsAssignableFrom(t))
        {
            plan.deep = (o, ctx) => ((IDeepCloneable)o).CloneWith(ctx);
            return plan;
        }
        if (t.IsArray)
        {
            var et = t.GetElementType()!;
            var ek = KindOf(et);
            plan.deep = (o, ctx) =>
            {
                var src = (Array)o;
                var dst = Array.CreateInstance(et, src.Length);
                // Values, strings and shared references can be copied as a block; other elements
                // go one by one through the context.
                if (ek == FieldKind.Keep || ek == FieldKind.Default) Array.Copy(src, dst, src.Length);
                else for (int i = 0; i < src.Length; i++) dst.SetValue(ctx.Element(src.GetValue(i), ek), i);
                return dst;
            };
            return plan;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = t.GetGenericArguments()[0];
            var ek = KindOf(et);
            if (ek == FieldKind.Default) ek = FieldKind.Keep;
            // CloneList is generic but the element type is known only at run time, so it is closed
            // over that type here and wrapped in a delegate that works on plain objects.
            var method = typeof(CloneContext).GetMethod(nameof(CloneContext.CloneList), BindingFlags.Instance | BindingFlags.NonPublic)!
                .MakeGenericMethod(et);
            var call = (Func<CloneContext, object, FieldKind, object>)BuildListCaller(method, t);
            plan.deep = (o, ctx) => call(ctx, o, ek);
            return plan;
        }
        if (IsResetCollection(t))
        {
            // The original is not read: the clone gets an empty collection from the parameterless
            // constructor, without the entries or a custom comparer.
            plan.deep = (_, _) => Activator.CreateInstance(t)!;
            return plan;
        }
        // The attribute is not looked up on base types, so a subclass must carry it itself.
        // Strings are excluded by name because they are marked Serializable too.
        if (!t.IsValueType && t != typeof(string) && t.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(t))
        {
            var fix = EmitFixup(t, typeof(object));
            plan.deep = (o, ctx) =>
            {
                var copy = Shallow(o);
                // Registered before the fixup so that cycles end. If A refers to B and B back to
                // A, copying A maps it first; copying B then finds A's copy in the map instead of
                // recursing forever.
                ctx.map[o] = copy;
                fix?.Invoke(o, copy, ctx);
                return copy;
            };
        }
        return plan;
    }

    static Delegate BuildListCaller(MethodInfo method, Type listType)
    {
        // The last argument skips visibility checks, which lets the stub call the internal
        // CloneList with private element types.
        var dm = new DynamicMethod("cloneList", typeof(object), [typeof(CloneContext), typeof(object), typeof(FieldKind)], typeof(ClonePlans).Module, true);
        var il = dm.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, listType);
        il.Emit(OpCodes.Ldarg_2);
        il.Emit(OpCodes.Call, method);
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate(typeof(Func<CloneContext, object, FieldKind, object>));
    }

    static bool IsResetCollection(Type t)
    {
        if (!t.IsGenericType) return false;
        var g = t.GetGenericTypeDefinition();
        return g == typeof(Dictionary<,>) || g == typeof(HashSet<>) || g == typeof(Queue<>) || g == typeof(Stack<>) || g == typeof(SortedDictionary<,>);
    }

    /// <summary>How a field (or element) of declared type <paramref name="t"/> is treated in a clone.</summary>
    internal static FieldKind KindOf(Type t)
    {
        // A struct is copied whole by the shallow clone, including any references inside it, which
        // are not remapped.
        if (t.IsValueType || t == typeof(string)) return FieldKind.Keep;
        if (typeof(Delegate).IsAssignableFrom(t)) return FieldKind.Null;
        // A running task or iterator belongs to the original. This test must precede the interface
        // test below, since IEnumerator is an interface and would otherwise become Any.
        if (t == typeof(Tasks.TaskHandle) || typeof(IEnumerator).IsAssignableFrom(t)) return FieldKind.Null;
        if (typeof(Component).IsAssignableFrom(t) || t == typeof(SceneObject) || t == typeof(Transform)) return FieldKind.Remap;
        // The declared type says too little here, so the choice is put off until Any sees the
        // actual value.
        if (t == typeof(object) || t.IsInterface) return FieldKind.Any;
        if (t.IsArray || typeof(IDeepCloneable).IsAssignableFrom(t)) return FieldKind.Deep;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return FieldKind.Deep;
        if (IsResetCollection(t)) return FieldKind.Deep;
        if (t.IsDefined(typeof(SerializableAttribute), false)) return FieldKind.Deep;
        return FieldKind.Keep;
    }

    static Action<object, object, CloneContext>? EmitFixup(Type t, Type stopAt)
    {
        var fields = new List<(FieldInfo f, FieldKind k)>();
        // Walks up the base classes because reflection on a derived type does not return private
        // fields of its bases. It stops before Component, whose own fields are handled by
        // ResetRuntimeState.
        for (var ty = t; ty is not null && ty != stopAt && ty != typeof(object); ty = ty.BaseType)
        {
            foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // NotCloned overrides whatever the field's type would call for. In AudioSource,
                // the int id becomes Default and restarts at 0, so the clone draws its own source
                // id, while playClip becomes Null.
                var kind = f.IsDefined(typeof(NotClonedAttribute), false) ? FieldKind.Default : KindOf(f.FieldType);
                if (kind == FieldKind.Keep) continue;
                if (kind == FieldKind.Default && !f.FieldType.IsValueType) kind = FieldKind.Null;
                fields.Add((f, kind));
            }
        }
        if (fields.Count == 0) return null;

        // Skipping visibility checks lets the emitted code read and write private fields directly.
        var dm = new DynamicMethod("fixup_" + t.Name, null, [typeof(object), typeof(object), typeof(CloneContext)], typeof(ClonePlans).Module, true);
        var il = dm.GetILGenerator();
        var src = il.DeclareLocal(t);
        var dst = il.DeclareLocal(t);
        il.Emit(OpCodes.Ldarg_0); il.Emit(OpCodes.Castclass, t); il.Emit(OpCodes.Stloc, src);
        il.Emit(OpCodes.Ldarg_1); il.Emit(OpCodes.Castclass, t); il.Emit(OpCodes.Stloc, dst);
        var remap = typeof(CloneContext).GetMethod(nameof(CloneContext.Remap))!;
        var deep = typeof(CloneContext).GetMethod(nameof(CloneContext.Deep))!;
        var any = typeof(CloneContext).GetMethod(nameof(CloneContext.Any))!;
        foreach (var (f, k) in fields)
        {
            switch (k)
            {
                case FieldKind.Null:
                    il.Emit(OpCodes.Ldloc, dst); il.Emit(OpCodes.Ldnull); il.Emit(OpCodes.Stfld, f);
                    break;
                case FieldKind.Default:
                    il.Emit(OpCodes.Ldloc, dst); il.Emit(OpCodes.Ldflda, f); il.Emit(OpCodes.Initobj, f.FieldType);
                    break;
                default:
                    // The copy is pushed first and stays at the bottom of the stack while the
                    // context call consumes the context and the original's value; the result then
                    // lies on top of it, as Stfld expects.
                    il.Emit(OpCodes.Ldloc, dst);
                    il.Emit(OpCodes.Ldarg_2);
                    il.Emit(OpCodes.Ldloc, src);
                    il.Emit(OpCodes.Ldfld, f);
                    il.Emit(OpCodes.Callvirt, k == FieldKind.Remap ? remap : k == FieldKind.Deep ? deep : any);
                    // The context methods return object, so the value is cast back to the field's
                    // type. Null passes the cast; a CloneWith result of the wrong type throws
                    // here.
                    if (f.FieldType != typeof(object)) il.Emit(OpCodes.Castclass, f.FieldType);
                    il.Emit(OpCodes.Stfld, f);
                    break;
            }
        }
        il.Emit(OpCodes.Ret);
        return (Action<object, object, CloneContext>)dm.CreateDelegate(typeof(Action<object, object, CloneContext>));
    }
}
