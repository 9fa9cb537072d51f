using System.Collections.Generic;
using System.Text;
using Microsoft.CodeAnalysis;

namespace Oreblade.Generators;

/// <summary>The text of one project's clone plans: a registration run when the module loads, then one method per type.</summary>
internal sealed class ClonePlanWriter(Compilation compilation)
{
    const string Ns = "global::Oreblade.Platform.Content.";
    const string ComponentType = "global::Oreblade.Platform.Core.Component";

    readonly StringBuilder registrations = new();
    readonly StringBuilder methods = new();
    readonly StringBuilder accessors = new();
    readonly HashSet<string> collections = new();
    readonly HashSet<string> accessorNames = new();

    public void AddComponent(INamedTypeSymbol t, List<PlannedField> fields, int hooks)
    {
        string fixup = fields.Count == 0 ? "null" : "Fixup_" + Symbols.Identifier(Symbols.MetadataName(t));
        string baseType = t.BaseType is null || Symbols.Is(t.BaseType, Symbols.Component) ? "null" : Symbols.TypeExpression(t.BaseType, compilation);
        registrations.Append("        ").Append(Ns).Append("GeneratedPlans.Component(").Append(Symbols.TypeExpression(t, compilation))
            .Append(", ").Append(baseType).Append(", frameHooks: ").Append(HookText(hooks)).Append(", ").Append(fixup).AppendLine(");");
        if (fields.Count > 0) WriteFixup(t, fields, fixup, ComponentType);
    }

    public void AddSerializable(INamedTypeSymbol t, List<PlannedField> fields)
    {
        string fixup = fields.Count == 0 ? "null" : "Fixup_" + Symbols.Identifier(Symbols.MetadataName(t));
        registrations.Append("        ").Append(Ns).Append("GeneratedPlans.Serializable(").Append(Symbols.TypeExpression(t, compilation))
            .Append(", ").Append(fixup).AppendLine(");");
        if (fields.Count > 0) WriteFixup(t, fields, fixup, "object");
    }

    static string HookText(int hooks)
    {
        if (hooks == 0) return "0";
        var parts = new List<string>();
        string[] names = ["Frame", "LateFrame", "PhysicsStep"];
        for (int i = 0; i < names.Length; i++)
            if ((hooks & (1 << i)) != 0) parts.Add(Ns + "GeneratedPlans.Hook" + names[i]);
        return string.Join(" | ", parts);
    }

    void WriteFixup(INamedTypeSymbol t, List<PlannedField> fields, string name, string parameterType)
    {
        string type = Symbols.Code(t);
        methods.AppendLine().Append("    /// <summary>").Append(Escape(Symbols.FullName(t))).Append(": ").Append(Summary(fields)).AppendLine("</summary>");
        methods.Append("    static void ").Append(name).Append('(').Append(parameterType).Append(" s, ").Append(parameterType)
            .Append(" d, ").Append(Ns).AppendLine("CloneContext ctx)").AppendLine("    {");
        // a type generated code cannot name (a private nested one) is reached through accessors that take object
        bool named = Symbols.Nameable(t, compilation);
        methods.Append("        var src = ").Append(named ? "(" + type + ")" : "(object)").AppendLine("s;");
        methods.Append("        var dst = ").Append(named ? "(" + type + ")" : "(object)").AppendLine("d;");
        foreach (var f in fields)
        {
            string read, write;
            if (ClonePlanGenerator.IsDirectlyWritable(t, f, compilation))
            {
                read = "src." + Escape(f.name);
                write = "dst." + Escape(f.name);
            }
            else
            {
                string accessor = Accessor(f, named);
                read = accessor + "(src)";
                write = accessor + "(dst)";
            }
            methods.Append("        ").Append(write).Append(" = ").Append(Value(f, read)).AppendLine(";");
            if (f.kind == FieldKind.Deep) AddCollection(f.type);
        }
        methods.AppendLine("    }");
    }

    static string Escape(string name) => name.Replace("<", "&lt;").Replace(">", "&gt;");

    static string Summary(List<PlannedField> fields)
    {
        int remap = 0, deep = 0, cleared = 0;
        foreach (var f in fields)
        {
            if (f.kind is FieldKind.Remap or FieldKind.Any) remap++;
            else if (f.kind == FieldKind.Deep) deep++;
            else cleared++;
        }
        return $"{remap} remapped, {deep} copied deep, {cleared} starting empty";
    }

    static string Value(PlannedField f, string read) => f.kind switch
    {
        FieldKind.Remap => $"ctx.RemapField({read})",
        FieldKind.Deep => $"ctx.DeepField({read})",
        FieldKind.Any => $"ctx.AnyField({read})",
        FieldKind.Default => "default",
        _ => "null",
    };

    string Accessor(PlannedField f, bool typed)
    {
        string name = "Field_" + Symbols.Identifier(Symbols.MetadataName(f.declaringType)) + "_" + Symbols.Identifier(f.name) + (typed ? "" : "_ByName");
        if (accessorNames.Add(name))
        {
            accessors.Append("    [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = \"")
                .Append(f.name).AppendLine("\")]");
            accessors.Append("    static extern ref ").Append(Symbols.Code(f.type)).Append(' ').Append(name).Append('(');
            if (typed) accessors.Append(Symbols.Code(f.declaringType));
            else
                accessors.Append("[global::System.Runtime.CompilerServices.UnsafeAccessorType(\"").Append(Symbols.MetadataName(f.declaringType))
                    .Append(", ").Append(f.declaringType.ContainingAssembly.Name).Append("\")] object");
            accessors.AppendLine(" o);");
        }
        return name;
    }

    /// <summary>Lists, arrays and collections are copied by their own small plans, found by the value's type.</summary>
    void AddCollection(ITypeSymbol t)
    {
        string code = Symbols.Code(t);
        if (t is IArrayTypeSymbol array)
        {
            if (array.Rank != 1 || !collections.Add(code)) return;
            var ek = CloneKinds.ElementKind(array.ElementType);
            registrations.Append("        ").Append(Ns).Append("GeneratedPlans.Collection(typeof(").Append(code).Append("), static (o, ctx) => ctx.CloneArray((")
                .Append(code).Append(")o, ").Append(Ns).Append("FieldKind.").Append(ek).AppendLine("));");
            if (ek == FieldKind.Deep) AddCollection(array.ElementType);
        }
        else if (CloneKinds.IsList(t))
        {
            if (!collections.Add(code)) return;
            var element = ((INamedTypeSymbol)t).TypeArguments[0];
            var ek = CloneKinds.ElementKind(element);
            registrations.Append("        ").Append(Ns).Append("GeneratedPlans.Collection(typeof(").Append(code).Append("), static (o, ctx) => ctx.CloneList((")
                .Append(code).Append(")o, ").Append(Ns).Append("FieldKind.").Append(ek).AppendLine("));");
            if (ek == FieldKind.Deep) AddCollection(element);
        }
        else if (CloneKinds.IsResetCollection(t))
        {
            if (!collections.Add(code)) return;
            registrations.Append("        ").Append(Ns).Append("GeneratedPlans.Collection(typeof(").Append(code).Append("), static (_, _) => new ")
                .Append(code).AppendLine("());");
        }
    }

    public string Write()
    {
        string cls = "ClonePlans_" + Symbols.Identifier(compilation.AssemblyName ?? "assembly");
        var sb = new StringBuilder();
        sb.AppendLine("// <auto-generated/>");
        sb.AppendLine("// Written by Oreblade.Generators on every build from this project's component and [Serializable] types.");
        sb.AppendLine("#nullable disable");
        sb.AppendLine("#pragma warning disable CS0612, CS0618, CA2255");
        sb.AppendLine("namespace Oreblade.Generated;");
        sb.AppendLine();
        sb.AppendLine("/// <summary>How this project's types are cloned and which frame hooks its components take.</summary>");
        sb.Append("internal static class ").AppendLine(cls).AppendLine("{");
        sb.AppendLine("    [global::System.Runtime.CompilerServices.ModuleInitializer]");
        sb.AppendLine("    internal static void Register()").AppendLine("    {");
        sb.Append(registrations);
        sb.AppendLine("    }");
        sb.Append(methods);
        if (accessors.Length > 0) sb.AppendLine().Append(accessors);
        sb.AppendLine("}");
        return sb.ToString();
    }
}
