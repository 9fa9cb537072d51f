/*
 * Collects candidate classes from syntax, then hands them to Emit together with the compilation.
 * Emit removes duplicates, sorts, and builds a list of PlannedField for each type: AddDeclared
 * gathers the members and Check drops those the generated code could not write. A component's plan
 * holds only its own fields, while a [Serializable] class's plan takes in its bases too.
 * ClonePlanWriter gathers text as types are added, so Write runs once, after the last one. Check
 * and the writer both ask IsDirectlyWritable, which keeps their view of a field the same.
 */
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Oreblade.Generators;

/// <summary>
/// Writes, for every component type and every [Serializable] class of the project, the clone plan the
/// engine's cloner runs (which fields a clone remaps, copies deep, or starts empty), which frame hooks a
/// component overrides, and the copy of every list, array and collection type those fields hold.
/// </summary>
[Generator]
public sealed class ClonePlanGenerator : IIncrementalGenerator
{
    /// <inheritdoc/>
    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        // The first test is syntax only and cheap: a component needs a base list and a
        // [Serializable] class an attribute, so other declarations never reach the semantic model.
        // Record structs pass it and are dropped by the TypeKind test.
        var types = context.SyntaxProvider.CreateSyntaxProvider(
                static (node, _) => node is ClassDeclarationSyntax { BaseList: not null } or ClassDeclarationSyntax { AttributeLists.Count: > 0 }
                    or RecordDeclarationSyntax { BaseList: not null } or RecordDeclarationSyntax { AttributeLists.Count: > 0 },
                static (ctx, ct) => ctx.SemanticModel.GetDeclaredSymbol(ctx.Node, ct) as INamedTypeSymbol)
            .Where(static t => t is not null && t.TypeKind == TypeKind.Class && (IsComponent(t) || t.IsSerializable))
            .Collect();
        context.RegisterSourceOutput(types.Combine(context.CompilationProvider), static (spc, pair) => Emit(spc, pair.Left, pair.Right));
    }

    /// <summary>
    /// False for Component itself, because DerivesFrom starts at the base type.
    /// </summary>
    static bool IsComponent(INamedTypeSymbol? t) => Symbols.DerivesFrom(t, Symbols.Component);

    static void Emit(SourceProductionContext spc, ImmutableArray<INamedTypeSymbol?> found, Compilation compilation)
    {
        var unique = new List<INamedTypeSymbol>();
        // A partial class arrives once per declaration that passes the syntax test; a second plan
        // would declare the same Fixup_ method twice.
        var seen = new HashSet<string>();
        foreach (var t in found)
            if (t is not null && seen.Add(Symbols.MetadataName(t))) unique.Add(t);
        if (unique.Count == 0) return;
        // Ordinal order by metadata name makes the generated text independent of the order in
        // which declarations were found.
        unique.Sort((a, b) => string.CompareOrdinal(Symbols.MetadataName(a), Symbols.MetadataName(b)));

        var writer = new ClonePlanWriter(compilation);
        foreach (var t in unique)
        {
            // Also true for a plain class nested in a generic one, which has no single closed type
            // to register either.
            if (t.IsGenericType)
            {
                spc.ReportDiagnostic(Diagnostic.Create(Diagnostics.GenericType, t.Locations.FirstOrDefault(), Symbols.FullName(t)));
                continue;
            }
            bool component = IsComponent(t);
            // A component that is also [Serializable] is planned as a component. Null means a
            // foreign base was already reported, and the whole type is skipped.
            var fields = component ? OwnFields(t) : SerializableFields(t, spc);
            if (fields is null) continue;
            var planned = new List<PlannedField>();
            foreach (var f in fields)
            {
                var kind = f.kind;
                // Kept fields leave before Check, so a field the clone does not touch may have a
                // type that generated code cannot name.
                if (kind == FieldKind.Keep) continue;
                // Only the refused field is left out; the rest of the type is still planned, and
                // the reported error fails the build.
                if (!Check(spc, t, f, compilation)) continue;
                planned.Add(f);
            }
            // A component is registered even with nothing planned, since its base type and frame
            // hooks are part of the registration.
            if (component) writer.AddComponent(t, planned, FrameHookMask(t));
            else writer.AddSerializable(t, planned);
        }
        spc.AddSource("ClonePlans.g.cs", writer.Write());
    }

    /// <summary>The fields a component type declares itself; its bases' fields are their own plans' work.</summary>
    static List<PlannedField> OwnFields(INamedTypeSymbol t)
    {
        var list = new List<PlannedField>();
        AddDeclared(t, list);
        return list;
    }

    /// <summary>A [Serializable] class's fields and those of its bases up to object, the class's own first.</summary>
    static List<PlannedField>? SerializableFields(INamedTypeSymbol t, SourceProductionContext spc)
    {
        var list = new List<PlannedField>();
        for (var b = t; b is not null && b.SpecialType != SpecialType.System_Object; b = b.BaseType)
        {
            // Bases are folded into this one plan, so a base in another assembly leaves it
            // incomplete; the type is given up rather than half copied.
            if (!SymbolEqualityComparer.Default.Equals(b.ContainingAssembly, t.ContainingAssembly))
            {
                spc.ReportDiagnostic(Diagnostic.Create(Diagnostics.ForeignBase, t.Locations.FirstOrDefault(), Symbols.FullName(t), Symbols.FullName(b)));
                return null;
            }
            AddDeclared(b, list);
        }
        return list;
    }

    /// <summary>
    /// Appends to the list in member order. The type passed in is recorded as the declaring type,
    /// which for a [Serializable] class may be a base of the planned one.
    /// </summary>
    static void AddDeclared(INamedTypeSymbol t, List<PlannedField> list)
    {
        foreach (var m in t.GetMembers())
        {
            switch (m)
            {
                // Includes the compiler's backing fields of auto-properties, whose
                // AssociatedSymbol is the property. Their names are not valid C#, and readonly
                // fields refuse plain assignment, so both go through an accessor.
                case IFieldSymbol { IsStatic: false, IsConst: false } f:
                    list.Add(new PlannedField(f.Name, f.Type, t, CloneKinds.KindOf(f), f.IsReadOnly || f.AssociatedSymbol is not null, f.Locations.FirstOrDefault(), f));
                    break;
                // a field-like event keeps its delegate in a field of the event's name
                case IEventSymbol { IsStatic: false } e when IsFieldLike(e):
                    // Kind Null makes the clone start without subscribers. There is no field
                    // symbol to pass, hence null, and the accessor finds the field by name.
                    list.Add(new PlannedField(e.Name, e.Type, t, FieldKind.Null, true, e.Locations.FirstOrDefault(), null));
                    break;
            }
        }
    }

    /// <summary>
    /// A field-like event is declared by a variable declarator; one with its own add and remove is
    /// not, and has no hidden delegate field to clear.
    /// </summary>
    static bool IsFieldLike(IEventSymbol e)
    {
        foreach (var r in e.DeclaringSyntaxReferences)
            if (r.GetSyntax() is VariableDeclaratorSyntax) return true;
        return false;
    }

    /// <summary>
    /// Returns false after reporting exactly one diagnostic, so the caller just skips the field.
    /// </summary>
    static bool Check(SourceProductionContext spc, INamedTypeSymbol owner, PlannedField f, Compilation compilation)
    {
        // Lists, reset collections and IDeepCloneable types are exempt, as they do not depend on a
        // plan generated in their own library.
        if (f.kind == FieldKind.Deep && f.type is INamedTypeSymbol { IsSerializable: true } s
            && !CloneKinds.IsList(s) && !CloneKinds.IsResetCollection(s) && !Symbols.Implements(s, Symbols.DeepCloneable) && !IsGameAssembly(s.ContainingAssembly, compilation))
        {
            spc.ReportDiagnostic(Diagnostic.Create(Diagnostics.ForeignSerializable, f.location, Symbols.FullName(owner), f.name, Symbols.FullName(s)));
            return false;
        }
        // a field written through an accessor is named by its type; one written directly is not
        bool needsTypeName = !IsDirectlyWritable(owner, f, compilation);
        // An accessor's signature spells out the field type, and a deep list, array or reset
        // collection is registered through typeof. A private List<Foo> with Foo a private nested
        // class fails here: the field needs an accessor and Foo cannot be named.
        if (needsTypeName && !Symbols.Nameable(f.type, compilation) || f.kind == FieldKind.Deep && !DeepTypesNameable(f.type, compilation))
        {
            spc.ReportDiagnostic(Diagnostic.Create(Diagnostics.UnreachableField, f.location, Symbols.FullName(owner), f.name, Symbols.FullName(f.type), "the field's type"));
            return false;
        }
        return true;
    }

    /// <summary>
    /// Other deep types pass, because DeepField receives the value and no code naming its type is
    /// written.
    /// </summary>
    static bool DeepTypesNameable(ITypeSymbol t, Compilation compilation) =>
        t is not IArrayTypeSymbol && !CloneKinds.IsList(t) && !CloneKinds.IsResetCollection(t) || Symbols.Nameable(t, compilation);

    /// <summary>
    /// The planned type must be nameable for the cast of src and dst, and the field visible to the
    /// whole assembly, so private and protected fields need an accessor.
    /// </summary>
    internal static bool IsDirectlyWritable(INamedTypeSymbol owner, PlannedField f, Compilation compilation) =>
        !f.viaAccessor && f.symbol is not null && Symbols.Nameable(owner, compilation) && compilation.IsSymbolAccessibleWithin(f.symbol, compilation.Assembly);

    /// <summary>Libraries of the game run this generator too; a [Serializable] type of any other library has no plan.</summary>
    static bool IsGameAssembly(IAssemblySymbol assembly, Compilation compilation)
    {
        if (SymbolEqualityComparer.Default.Equals(assembly, compilation.Assembly)) return true;
        if (assembly.Name == "Oreblade.Platform") return true;
        // A direct reference to the platform assembly is what marks a library as the game's.
        foreach (var module in assembly.Modules)
            foreach (var r in module.ReferencedAssemblies)
                if (r.Name == "Oreblade.Platform") return true;
        return false;
    }

    /// <summary>
    /// The position is the bit number and must match the order of names in
    /// ClonePlanWriter.HookText. OnFrame with OnPhysicsStep gives 1 | 4 = 5, written there as
    /// HookFrame | HookPhysicsStep.
    /// </summary>
    static readonly string[] hooks = ["OnFrame", "OnLateFrame", "OnPhysicsStep"];

    /// <summary>Bit i set: the type (or a base below Component) declares hook i of the engine's frame.</summary>
    static int FrameHookMask(INamedTypeSymbol t)
    {
        int mask = 0;
        // A private hook counts only on the type itself; in a base it is passed over. Static
        // methods and overloads with parameters are ignored.
        for (var b = t; b is not null && !Symbols.Is(b, Symbols.Component); b = b.BaseType)
            for (int i = 0; i < hooks.Length; i++)
                foreach (var m in b.GetMembers(hooks[i]))
                    if (m is IMethodSymbol { IsStatic: false, Parameters.Length: 0, MethodKind: MethodKind.Ordinary } method
                        && (SymbolEqualityComparer.Default.Equals(b, t) || method.DeclaredAccessibility != Accessibility.Private))
                        mask |= 1 << i;
        return mask;
    }
}

/// <summary>One field a clone must touch.</summary>
internal sealed class PlannedField(string name, ITypeSymbol type, INamedTypeSymbol declaringType, FieldKind kind, bool viaAccessor, Location? location, IFieldSymbol? symbol)
{
    /// <summary>
    /// The name as in metadata, such as &lt;Speed&gt;k__BackingField; the writer turns it into an
    /// identifier for the accessor's own name.
    /// </summary>
    public readonly string name = name;
    public readonly ITypeSymbol type = type;
    /// <summary>
    /// The accessor must take this type, not the planned one, when the field comes from a base.
    /// </summary>
    public readonly INamedTypeSymbol declaringType = declaringType;
    public readonly FieldKind kind = kind;
    public readonly bool viaAccessor = viaAccessor;
    public readonly Location? location = location;
    /// <summary>
    /// Null for an event's delegate field, which therefore is never written directly.
    /// </summary>
    public readonly IFieldSymbol? symbol = symbol;
}
