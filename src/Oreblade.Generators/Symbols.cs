/*
 * Answers questions about Roslyn symbols and turns them into text for generated code. Three
 * spellings are kept apart: FullName for messages, Code for C# source, and MetadataName for
 * runtime lookup and stable keys. Nameable decides whether source may mention a type, and
 * TypeExpression falls back to a lookup by name when it may not.
 */
using Microsoft.CodeAnalysis;

namespace Oreblade.Generators;

/// <summary>The engine's types the generators know by name, and questions about symbols they share.</summary>
internal static class Symbols
{
    /// <summary>
    /// These strings are compared with a symbol's display text in Is, so they must match the
    /// engine's namespaces and type names exactly.
    /// </summary>
    public const string Component = "Oreblade.Platform.Core.Component";
    public const string SceneObject = "Oreblade.Platform.Core.SceneObject";
    public const string Transform = "Oreblade.Platform.Core.Transform";
    public const string TaskHandle = "Oreblade.Platform.Tasks.TaskHandle";
    public const string NotCloned = "Oreblade.Platform.Content.NotClonedAttribute";
    public const string DeepCloneable = "Oreblade.Platform.Content.IDeepCloneable";
    public const string SaveKeys = "Oreblade.Game.Persistence.SaveKeysAttribute";

    /// <summary>
    /// Begins with global::, so a namespace or type of the project cannot capture the name.
    /// </summary>
    public static readonly SymbolDisplayFormat Qualified = SymbolDisplayFormat.FullyQualifiedFormat;

    public static string FullName(ITypeSymbol t) => t.ToDisplayString(SymbolDisplayFormat.CSharpErrorMessageFormat);

    public static string Code(ITypeSymbol t) => t.ToDisplayString(Qualified);

    /// <summary>
    /// Compares display text without global::. A constructed generic shows its arguments, as in
    /// List&lt;int&gt;, so names with a backtick are matched by IsGeneric instead.
    /// </summary>
    public static bool Is(ITypeSymbol? t, string metadataName) =>
        t is INamedTypeSymbol n && n.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat.WithGlobalNamespaceStyle(SymbolDisplayGlobalNamespaceStyle.Omitted)) == metadataName;

    /// <summary>
    /// Strict: a type does not derive from itself.
    /// </summary>
    public static bool DerivesFrom(ITypeSymbol? t, string metadataName)
    {
        for (var b = t?.BaseType; b is not null; b = b.BaseType)
            if (Is(b, metadataName)) return true;
        return false;
    }

    public static bool Implements(ITypeSymbol t, string metadataName)
    {
        // AllInterfaces leaves out the type itself, so a field declared as the interface is tested
        // here.
        if (t.TypeKind == TypeKind.Interface && IsOriginal(t, metadataName)) return true;
        foreach (var i in t.AllInterfaces)
            if (IsOriginal(i, metadataName)) return true;
        return false;
    }

    static bool IsOriginal(ITypeSymbol t, string metadataName) => Is(t.OriginalDefinition, metadataName) || Is(t, metadataName);

    /// <summary>
    /// ConstructedFrom removes the type arguments, so List&lt;int&gt; and List&lt;string&gt; both
    /// match "System.Collections.Generic.List`1".
    /// </summary>
    public static bool IsGeneric(ITypeSymbol t, string definition) =>
        t is INamedTypeSymbol { IsGenericType: true } n && MetadataName(n.ConstructedFrom) == definition;

    /// <summary>"System.Collections.Generic.List`1" and the like.</summary>
    public static string MetadataName(INamedTypeSymbol t)
    {
        var ns = t.ContainingNamespace is { IsGlobalNamespace: false } n ? n.ToDisplayString() + "." : "";
        var outer = "";
        // Walks outwards, putting each outer type in front: C inside B inside A in namespace N
        // goes from "B+" to "A+B+" and ends as "N.A+B+C", the form Type.GetType expects.
        for (var c = t.ContainingType; c is not null; c = c.ContainingType) outer = c.MetadataName + "+" + outer;
        return ns + outer + t.MetadataName;
    }

    /// <summary>Whether generated code at the top level of <paramref name="compilation"/> can name the type.</summary>
    public static bool Nameable(ITypeSymbol t, Compilation compilation)
    {
        switch (t)
        {
            case IArrayTypeSymbol a: return Nameable(a.ElementType, compilation);
            case IPointerTypeSymbol: return false;
            // A type parameter means nothing outside its declaration.
            case ITypeParameterSymbol: return false;
            case INamedTypeSymbol n:
                if (n.IsFileLocal) return false;
                // Each enclosing type must be accessible too; a public class inside a private one
                // cannot be named.
                for (var c = n; c is not null; c = c.ContainingType)
                    if (c.IsFileLocal || !compilation.IsSymbolAccessibleWithin(c.OriginalDefinition, compilation.Assembly)) return false;
                // The loop above looks at definitions, so arguments are checked here: List<Foo>
                // fails when Foo is private.
                foreach (var arg in n.TypeArguments)
                    if (!Nameable(arg, compilation)) return false;
                return true;
            default: return false;
        }
    }

    /// <summary>Code that yields the <see cref="System.Type"/>: typeof where it can be named, else a lookup of its constant name.</summary>
    public static string TypeExpression(INamedTypeSymbol t, Compilation compilation) =>
        Nameable(t, compilation)
            ? $"typeof({Code(t)})"
            : $"global::System.Type.GetType(\"{MetadataName(t)}, {t.ContainingAssembly.Name}\", throwOnError: true)";

    /// <summary>
    /// "N.A+B" becomes "N_A_B". A leading digit is left alone, which works because callers put a
    /// prefix such as Fixup_ in front.
    /// </summary>
    public static string Identifier(string s)
    {
        var chars = s.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (!char.IsLetterOrDigit(chars[i])) chars[i] = '_';
        return new string(chars);
    }
}
