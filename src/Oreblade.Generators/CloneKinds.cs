using Microsoft.CodeAnalysis;

namespace Oreblade.Generators;

/// <summary>How a field of a cloned type is treated; the same names as the engine's FieldKind.</summary>
internal enum FieldKind { Keep, Remap, Deep, Any, Null, Default }

/// <summary>The rules of a clone, decided from a field's declared type.</summary>
internal static class CloneKinds
{
    static readonly string[] resetCollections =
    [
        "System.Collections.Generic.Dictionary`2", "System.Collections.Generic.HashSet`1", "System.Collections.Generic.Queue`1",
        "System.Collections.Generic.Stack`1", "System.Collections.Generic.SortedDictionary`2",
    ];

    public static bool IsList(ITypeSymbol t) => Symbols.IsGeneric(t, "System.Collections.Generic.List`1");

    public static bool IsResetCollection(ITypeSymbol t)
    {
        foreach (var name in resetCollections)
            if (Symbols.IsGeneric(t, name)) return true;
        return false;
    }

    public static FieldKind KindOf(ITypeSymbol t)
    {
        if (t.IsValueType || t.SpecialType == SpecialType.System_String) return FieldKind.Keep;
        if (t.TypeKind == TypeKind.Delegate || t.SpecialType is SpecialType.System_Delegate or SpecialType.System_MulticastDelegate) return FieldKind.Null;
        if (Symbols.Is(t, Symbols.TaskHandle) || Symbols.Implements(t, "System.Collections.IEnumerator")) return FieldKind.Null;
        if (Symbols.DerivesFrom(t, Symbols.Component) || Symbols.Is(t, Symbols.Component) || Symbols.Is(t, Symbols.SceneObject) || Symbols.Is(t, Symbols.Transform))
            return FieldKind.Remap;
        if (t.SpecialType == SpecialType.System_Object || t.TypeKind == TypeKind.Interface) return FieldKind.Any;
        if (t is IArrayTypeSymbol || Symbols.Implements(t, Symbols.DeepCloneable)) return FieldKind.Deep;
        if (IsList(t) || IsResetCollection(t)) return FieldKind.Deep;
        if (t is INamedTypeSymbol { IsSerializable: true }) return FieldKind.Deep;
        return FieldKind.Keep;
    }

    /// <summary>The kind of a field, with [NotCloned] turning it into its default.</summary>
    public static FieldKind KindOf(IFieldSymbol f)
    {
        foreach (var a in f.GetAttributes())
            if (a.AttributeClass is not null && Symbols.Is(a.AttributeClass, Symbols.NotCloned))
                return f.Type.IsValueType ? FieldKind.Default : FieldKind.Null;
        return KindOf(f.Type);
    }

    /// <summary>The kind of a list's or array's elements, as the copy of the collection treats them.</summary>
    public static FieldKind ElementKind(ITypeSymbol element) => KindOf(element) is var k && k == FieldKind.Default ? FieldKind.Keep : k;
}
