/*
 * Runs the clone-plan and save-key generators in memory on small source strings and checks both
 * their diagnostics and their output. Every test goes through Run, which compiles one source, lets
 * both generators add to it and returns three things: what the generators reported, the compile
 * errors of the combined project, and the generated text. Tests of supported input expect no
 * diagnostics, no errors and certain generated lines; the test of unsupported input expects
 * exactly one error. The expected strings are literal, so a change to the wording or layout of
 * generated code must be matched here.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Oreblade.Generators;

namespace Oreblade.Tests.Generators;

/// <summary>The generators run on small projects: what they write compiles, and what they cannot handle is a build error that says why.</summary>
public sealed class GeneratorDiagnosticsTests
{
    /// <summary>
    /// The runtime lists its own assemblies in TRUSTED_PLATFORM_ASSEMBLIES as one string joined by
    /// the path separator. The assemblies that hold Component and SaveKeysAttribute are appended so
    /// that the samples can refer to them.
    /// </summary>
    static readonly MetadataReference[] references =
        ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
        .Append(typeof(Oreblade.Platform.Core.Component).Assembly.Location)
        .Append(typeof(Oreblade.Game.Persistence.SaveKeysAttribute).Assembly.Location)
        .Select(p => (MetadataReference)MetadataReference.CreateFromFile(p)).ToArray();

    /// <summary>The generators' diagnostics and the errors of the project compiled with what they wrote.</summary>
    static (ImmutableArray<Diagnostic> generator, Diagnostic[] compiled, string written) Run(string source)
    {
        // The assembly name matters: it is the part after the comma in the expected
        // "Sample.Holder+Hidden, Sample". Nullable annotations are on, so types in messages keep
        // their question mark, as in 'System.Version?'.
        var compilation = CSharpCompilation.Create("Sample", [CSharpSyntaxTree.ParseText(source, new CSharpParseOptions(LanguageVersion.Latest))],
            references, new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        // Both generators run on every sample, so a test for one also shows that the other stays
        // silent on the same source.
        var driver = CSharpGeneratorDriver.Create(new ClonePlanGenerator().AsSourceGenerator(), new SaveKeyGenerator().AsSourceGenerator());
        driver.RunGeneratorsAndUpdateCompilation(compilation, out var output, out var diagnostics);
        // Taken from the output compilation, so errors in the generated code and errors in the
        // sample itself both show up here. Warnings are dropped.
        var errors = output.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToArray();
        // The sample is the first syntax tree and generated trees are added after it, so skipping
        // one leaves only generated text.
        string written = string.Join("\n", output.SyntaxTrees.Skip(1).Select(t => t.ToString()));
        return (diagnostics, errors, written);
    }

    [Fact]
    public void A_component_with_private_fields_gets_a_plan_that_compiles()
    {
        var (generator, compiled, written) = Run("""
            using System.Collections.Generic;
            using Oreblade.Platform.Core;
            using Oreblade.Platform.Content;
            namespace Sample;
            public sealed class Lamp : Component
            {
                public Transform? target;
                List<SceneObject> sparks = new();
                [NotCloned] System.Action? onLit;
                event System.Action? Lit;
                protected override void OnFrame() { }
            }
            public sealed class Holder
            {
                sealed class Hidden : Component { public SceneObject? other; protected override void OnLateFrame() { } }
            }
            """);
        // A generator that throws is reported by Roslyn as a diagnostic too, so an empty list also
        // rules out a crash.
        Assert.Empty(generator);
        Assert.True(compiled.Length == 0, string.Join("\n", compiled.Select(d => d.ToString())));
        // The public field is assigned directly, while the private list on the next line needs an
        // accessor on both sides. RemapField and DeepField also differ in purpose: one handles a
        // single reference, the other a collection of them.
        Assert.Contains("dst.target = ctx.RemapField(src.target);", written, StringComparison.Ordinal);
        Assert.Contains("Field_Sample_Lamp_sparks(dst) = ctx.DeepField(Field_Sample_Lamp_sparks(src));", written, StringComparison.Ordinal);
        // The delegate is reset because of [NotCloned]; the event after it is reset without any
        // attribute.
        Assert.Contains("Field_Sample_Lamp_onLit(dst) = null;", written, StringComparison.Ordinal);
        Assert.Contains("Field_Sample_Lamp_Lit(dst) = null;", written, StringComparison.Ordinal);
        Assert.Contains("GeneratedPlans.HookFrame", written, StringComparison.Ordinal);
        // the private nested type is named by its metadata name and reached through accessors that take object
        Assert.Contains("global::System.Type.GetType(\"Sample.Holder+Hidden, Sample\", throwOnError: true)", written, StringComparison.Ordinal);
        Assert.Contains("UnsafeAccessorType(\"Sample.Holder+Hidden, Sample\")", written, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row holds a source, the diagnostic id and a part of the message. In order: a field
    /// whose type is private to its holder, a generic component, a serializable type from another
    /// library, and a saved record with a member that has no reader. In the last row the int field
    /// next to it must not be reported.
    /// </summary>
    [Theory]
    [InlineData("""
        public sealed class Holder { sealed class Secret { } public sealed class Lamp : Oreblade.Platform.Core.Component { List<Secret> secrets = new(); } }
        """, "ORE001", "Component or [Serializable] type 'Sample.Holder.Lamp' has field 'secrets' (System.Collections.Generic.List<Sample.Holder.Secret>) that a clone must fix up, but generated code cannot name the field's type: make it internal or public")]
    [InlineData("""
        public class Pool<T> : Oreblade.Platform.Core.Component { public T? item; }
        """, "ORE002", "'Sample.Pool<T>' is generic")]
    [InlineData("""
        public sealed class Writer : Oreblade.Platform.Core.Component { public System.Text.StringBuilder? text; }
        """, "ORE003", "holds 'System.Text.StringBuilder?', a [Serializable] type from another library")]
    [InlineData("""
        [Oreblade.Game.Persistence.SaveKeys] public sealed class Record { public int level; public System.Version? version; }
        """, "ORE005", "Saved record 'Sample.Record' has field 'version' of type 'System.Version?', which has no generated save-key reader: it belongs to another library and is not marked [SaveKeys] there")]
    public void What_a_generator_cannot_handle_is_a_build_error_that_names_the_type_and_field(string source, string id, string says)
    {
        // The using has to come before the file-scoped namespace, and the namespace is what makes
        // the reported names start with 'Sample.'. Compile errors are ignored, as only the
        // generators' verdict counts here.
        var (generator, _, _) = Run("using System.Collections.Generic;\nnamespace Sample;\n" + source);
        // Single also fails on a second diagnostic, so one cause may not be reported twice or by
        // both generators.
        var error = Assert.Single(generator);
        Assert.Equal((id, DiagnosticSeverity.Error), (error.Id, error.Severity));
        string message = error.GetMessage(System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(message.Contains(says, StringComparison.Ordinal), message);
    }

    [Fact]
    public void A_saved_record_gets_a_reader_that_compiles_with_its_nested_records()
    {
        var (generator, compiled, written) = Run("""
            namespace Sample;
            public struct Pair { public int a; public float b; }
            [Oreblade.Game.Persistence.SaveKeys]
            public sealed class Record { public long coins; public bool done; public Pair pair; public System.Numerics.Vector3 at; public string name = ""; }
            """);
        // Pair carries no [SaveKeys] and is still accepted, since it is declared in the sample's
        // own source; Vector3 is accepted although it comes from a library.
        Assert.Empty(generator);
        Assert.True(compiled.Length == 0, string.Join("\n", compiled.Select(d => d.ToString())));
        // A field's key is the prefix joined with an underscore and the field name, so renaming a
        // saved field changes its key.
        Assert.Contains("PreferenceStoreBits.SetInt64(store, global::Oreblade.Game.Persistence.ClassPropertyReader.Key(prefix, \"_coins\"), x.coins);", written, StringComparison.Ordinal);
        // Pair is a struct and arrives boxed as an object. Unbox gives a reference into the box,
        // so values written through x land in that box and not in a copy.
        Assert.Contains("ref var x = ref global::System.Runtime.CompilerServices.Unsafe.Unbox<global::Sample.Pair>(o);", written, StringComparison.Ordinal);
    }
}
