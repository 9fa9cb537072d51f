using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Oreblade.Tests.Platform.Content;

/// <summary>
/// The program publishes as one native executable, which cannot emit code and only sees the members it
/// was told about at build time. These tests read what the built assemblies of src/ call, straight from
/// their metadata, and fail on any emitted code, generic instantiation at run time or member lookup.
/// </summary>
public sealed class NoRuntimeReflectionTests
{
    static readonly string[] assemblies =
    [
        typeof(Oreblade.Platform.Core.Engine).Assembly.Location,
        typeof(Oreblade.Game.Framework.TulvoBehaviour).Assembly.Location,
        typeof(Oreblade.Content.GameSetup).Assembly.Location,
        typeof(Oreblade.Demos.Scenes.DemoCatalog).Assembly.Location,
        typeof(Oreblade.Desktop.Options).Assembly.Location,
    ];

    // (type, member) pairs that look at or build members at run time; "*" is every member of the type
    static readonly (string type, string member)[] banned =
    [
        ("System.Type", "GetField"), ("System.Type", "GetFields"), ("System.Type", "GetMethod"), ("System.Type", "GetMethods"),
        ("System.Type", "GetProperty"), ("System.Type", "GetProperties"), ("System.Type", "GetMember"), ("System.Type", "GetMembers"),
        ("System.Type", "GetConstructor"), ("System.Type", "GetConstructors"), ("System.Type", "GetEvent"), ("System.Type", "GetEvents"),
        ("System.Type", "InvokeMember"), ("System.Type", "MakeGenericType"), ("System.Type", "GetInterfaceMap"),
        ("System.Activator", "CreateInstance"), ("System.Array", "CreateInstance"),
        ("System.Delegate", "get_Method"), ("System.Delegate", "CreateDelegate"), ("System.Delegate", "DynamicInvoke"),
        ("System.Reflection.MethodInfo", "*"), ("System.Reflection.MethodBase", "*"), ("System.Reflection.FieldInfo", "*"),
        ("System.Reflection.PropertyInfo", "*"), ("System.Reflection.MemberInfo", "*"), ("System.Reflection.ConstructorInfo", "*"),
        ("System.Reflection.RuntimeReflectionExtensions", "*"), ("System.Reflection.TypeInfo", "*"),
        ("System.Reflection.IntrospectionExtensions", "*"), ("System.Reflection.CustomAttributeExtensions", "*"),
    ];

    static IEnumerable<string> Findings(string path)
    {
        using var pe = new PEReader(File.OpenRead(path));
        var md = pe.GetMetadataReader();
        foreach (var h in md.TypeReferences)
        {
            var t = md.GetTypeReference(h);
            string ns = md.GetString(t.Namespace);
            if (ns.StartsWith("System.Reflection.Emit", StringComparison.Ordinal) || ns.StartsWith("System.Linq.Expressions", StringComparison.Ordinal))
                yield return $"{Path.GetFileName(path)} uses {ns}.{md.GetString(t.Name)}";
        }
        foreach (var h in md.MemberReferences)
        {
            var m = md.GetMemberReference(h);
            if (m.Parent.Kind != HandleKind.TypeReference) continue;
            var parent = md.GetTypeReference((TypeReferenceHandle)m.Parent);
            string type = md.GetString(parent.Namespace) + "." + md.GetString(parent.Name);
            string member = md.GetString(m.Name);
            // a type's own name (MemberInfo.Name) is a log line's; new T() on a generic T is built at compile time
            if (type == "System.Reflection.MemberInfo" && member == "get_Name") continue;
            if (type == "System.Activator" && md.GetBlobReader(m.Signature).ReadSignatureHeader().IsGeneric) continue;
            if (banned.Any(b => b.type == type && (b.member == "*" || b.member == member)))
                yield return $"{Path.GetFileName(path)} calls {type}.{member}";
        }
    }

    [Fact]
    public void No_assembly_of_the_program_emits_code_or_looks_up_members_at_run_time()
    {
        var found = assemblies.SelectMany(Findings).ToList();
        Assert.True(found.Count == 0, "reflection at run time:\n" + string.Join("\n", found));
    }

    // what the scan must catch, compiled into this test assembly
    static object? LooksUpAMember() => typeof(string).GetMethod(nameof(string.Trim), Type.EmptyTypes)?.Invoke("  x ", null);

    [Fact]
    public void The_scan_finds_a_member_lookup_where_there_is_one()
    {
        Assert.Equal("x", LooksUpAMember());
        var found = Findings(typeof(NoRuntimeReflectionTests).Assembly.Location).ToList();
        Assert.Contains("Oreblade.Tests.dll calls System.Type.GetMethod", found);
        Assert.Contains("Oreblade.Tests.dll calls System.Reflection.MethodBase.Invoke", found);
    }
}
