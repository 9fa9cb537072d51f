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
        if (map.TryGetValue(original, out var done)) return done;
        return DeepByType(original);
    }

    /// <summary>Remap, deep copy or share, decided by the value's runtime type (fields typed object or interface).</summary>
    public object? Any(object? original)
    {
        if (original is null) return null;
        if (map.TryGetValue(original, out var copy)) return copy;
        if (original is Delegate) return null;
        return DeepByType(original);
    }

    // components outside the clone are shared; a type that copies itself does; the generated plans copy
    // lists, arrays, collections and [Serializable] classes; anything else is shared
    object DeepByType(object original)
    {
        if (original is Component) return original;
        if (original is IDeepCloneable own) return own.CloneWith(this);
        var copy = ClonePlans.DeepCopyOf(original.GetType());
        return copy is null ? original : copy(original, this);
    }

    /// <summary>The field's value remapped into the clone (for generated plans).</summary>
    public T? RemapField<T>(T? original) where T : class => (T?)Remap(original);

    /// <summary>The field's value copied deep (for generated plans).</summary>
    public T? DeepField<T>(T? original) where T : class => (T?)Deep(original);

    /// <summary>The field's value remapped, copied or shared by its runtime type (for generated plans).</summary>
    public T? AnyField<T>(T? original) where T : class => (T?)Any(original);

    internal object? Element(object? o, FieldKind kind) => kind switch
    {
        FieldKind.Remap => Remap(o),
        FieldKind.Deep => Deep(o),
        FieldKind.Any => Any(o),
        _ => o,
    };

    /// <summary>A new list with the elements mapped by <paramref name="elementKind"/> (for generated plans).</summary>
    public List<T> CloneList<T>(List<T> src, FieldKind elementKind)
    {
        var dst = new List<T>(src.Count);
        if (elementKind == FieldKind.Keep) { dst.AddRange(src); return dst; }
        for (int i = 0; i < src.Count; i++) dst.Add((T)Element(src[i], elementKind)!);
        return dst;
    }

    /// <summary>A new array of the same type with the elements mapped by <paramref name="elementKind"/> (for generated plans).</summary>
    public T[] CloneArray<T>(T[] src, FieldKind elementKind)
    {
        var dst = (T[])src.Clone();
        if (elementKind is FieldKind.Keep or FieldKind.Default) return dst;
        for (int i = 0; i < src.Length; i++) dst[i] = (T)Element(src[i], elementKind)!;
        return dst;
    }
}
