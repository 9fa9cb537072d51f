using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Oreblade.Platform.Core;

namespace Oreblade.Platform.Content;

/// <summary>How a field (or a list's or array's element) is treated in a clone.</summary>
public enum FieldKind : byte
{
    /// <summary>Copied as it is (values, strings, shared assets).</summary>
    Keep,
    /// <summary>Remapped to its clone when it points into the cloned hierarchy.</summary>
    Remap,
    /// <summary>A new copy (lists, arrays, collections, [Serializable] classes).</summary>
    Deep,
    /// <summary>Decided by the value's runtime type (fields typed object or an interface).</summary>
    Any,
    /// <summary>Starts null (delegates, task handles, [NotCloned] references).</summary>
    Null,
    /// <summary>Starts at its default ([NotCloned] values).</summary>
    Default,
}

/// <summary>
/// The tables the generated clone plans fill when their project's module loads: one entry per component
/// type (its own fields' fix-up, its base, its frame hooks), per [Serializable] class and per list, array
/// or collection type a field holds. Nothing here looks at a type's members.
/// </summary>
[System.ComponentModel.EditorBrowsable(System.ComponentModel.EditorBrowsableState.Never)]
public static class GeneratedPlans
{
    public const int HookFrame = 1 << (int)FrameHook.Frame;
    public const int HookLateFrame = 1 << (int)FrameHook.LateFrame;
    public const int HookPhysicsStep = 1 << (int)FrameHook.PhysicsStep;

    /// <summary>A component type: <paramref name="fixup"/> fixes the fields it declares itself; its base's plan does the rest.</summary>
    public static void Component(Type type, Type? baseType, int frameHooks, Action<Component, Component, CloneContext>? fixup) =>
        ClonePlans.components[type] = new ClonePlans.ComponentPlan(baseType, frameHooks, fixup);

    /// <summary>A [Serializable] class: copied shallow, registered as the original's copy, then fixed up.</summary>
    public static void Serializable(Type type, Action<object, object, CloneContext>? fixup) =>
        ClonePlans.deepCopies[type] = (o, ctx) =>
        {
            var copy = ClonePlans.Shallow(o);
            ctx.map[o] = copy;
            fixup?.Invoke(o, copy, ctx);
            return copy;
        };

    /// <summary>A list, array or collection type: how a field holding one is copied.</summary>
    public static void Collection(Type type, Func<object, CloneContext, object> copy) => ClonePlans.deepCopies.TryAdd(type, copy);
}

/// <summary>The clone plans of the types the build saw, looked up by a value's runtime type.</summary>
internal static class ClonePlans
{
    internal sealed record ComponentPlan(Type? baseType, int frameHooks, Action<Component, Component, CloneContext>? fixup);

    internal static readonly ConcurrentDictionary<Type, ComponentPlan> components = new();
    internal static readonly ConcurrentDictionary<Type, Func<object, CloneContext, object>> deepCopies = new();
    // a component type's whole fix-up (its own fields first, then each base's), or the first type of its chain with no plan
    static readonly ConcurrentDictionary<Type, (Action<Component, Component, CloneContext>[] steps, Type? missing)> chains = new();

    const int AllHooks = (1 << FrameHooks.Count) - 1;

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "MemberwiseClone")]
    static extern object MemberwiseClone(object o);

    internal static object Shallow(object o) => MemberwiseClone(o);

    internal static Func<object, CloneContext, object>? DeepCopyOf(Type t) => deepCopies.GetValueOrDefault(t);

    /// <summary>The frame hooks a component type overrides; a type the build never saw is given all three (their empty bodies are harmless).</summary>
    internal static int FrameHooksOf(Type t) => components.TryGetValue(t, out var plan) ? plan.frameHooks : AllHooks;

    /// <summary>The type in <paramref name="t"/>'s chain of bases that has no generated plan, or null when the whole chain has one.</summary>
    internal static Type? MissingPlan(Type t) => ChainOf(t).missing;

    internal static void Fixup(Component src, Component dst, CloneContext ctx)
    {
        foreach (var step in ChainOf(src.GetType()).steps) step(src, dst, ctx);
    }

    static (Action<Component, Component, CloneContext>[] steps, Type? missing) ChainOf(Type t) => chains.GetOrAdd(t, static type =>
    {
        var steps = new List<Action<Component, Component, CloneContext>>();
        for (Type? ty = type; ty is not null;)
        {
            if (!components.TryGetValue(ty, out var plan)) return ([], ty);
            if (plan.fixup is { } f) steps.Add(f);
            ty = plan.baseType;
        }
        return (steps.ToArray(), null);
    });
}
