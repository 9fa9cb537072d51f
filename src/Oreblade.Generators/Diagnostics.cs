/*
 * Holds the descriptors that generators pass to Diagnostic.Create, which fills the numbered
 * placeholders by position. A changed message must therefore keep its argument order in step with
 * the code reporting it.
 */
using Microsoft.CodeAnalysis;

namespace Oreblade.Generators;

/// <summary>What the generators refuse: each is a build error naming the type and field and saying what to change.</summary>
internal static class Diagnostics
{
    const string Category = "Oreblade.Generators";

    /// <summary>
    /// Arguments are owner, field, field type and the thing that cannot be named, which Check gives
    /// as "the field's type".
    /// </summary>
    public static readonly DiagnosticDescriptor UnreachableField = new(
        "ORE001", "A clone plan cannot reach this field",
        "Component or [Serializable] type '{0}' has field '{1}' ({2}) that a clone must fix up, but generated code cannot name {3}: make it internal or public",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    /// <summary>
    /// The type is skipped after this, so it gets no registration.
    /// </summary>
    public static readonly DiagnosticDescriptor GenericType = new(
        "ORE002", "Generic types get no clone plan",
        "'{0}' is generic: clone plans are written for closed types only; derive a non-generic type for the template",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    /// <summary>
    /// The message names the field first, but the arguments still come as owner, field, held type.
    /// </summary>
    public static readonly DiagnosticDescriptor ForeignSerializable = new(
        "ORE003", "A [Serializable] type from outside the game has no clone plan",
        "Field '{1}' of '{0}' holds '{2}', a [Serializable] type from another library that no generated plan copies: mark the field [NotCloned] or use a type of the game's",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    /// <summary>
    /// Reported at the derived type, since the base has no source here; the type then gets no plan.
    /// </summary>
    public static readonly DiagnosticDescriptor ForeignBase = new(
        "ORE004", "A [Serializable] type's base is in another library",
        "[Serializable] type '{0}' derives from '{1}' of another library, whose fields a generated plan cannot see",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    /// <summary>
    /// The last argument is the reason, placed after the colon.
    /// </summary>
    public static readonly DiagnosticDescriptor SaveKeysNested = new(
        "ORE005", "A saved record holds a type with no save-key reader",
        "Saved record '{0}' has field '{1}' of type '{2}', which has no generated save-key reader: {3}",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);
}
