/*
 * Compares the generated clone plans with what reflection finds, and checks the refusal when a
 * plan is missing. The first test walks the component types of the listed assemblies and gathers
 * mismatches into one list, so a failure names them together. The second emits a component type at
 * run time, which no plan can cover, and expects Instantiate to return null with a single error.
 */
using System.Reflection;
using System.Reflection.Emit;
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Tests.Platform.Content;

/// <summary>The plans written at build time against what the types themselves say, read here by reflection.</summary>
public sealed class GeneratedPlanTests
{
    static readonly Assembly[] gameAssemblies =
    [
        typeof(Engine).Assembly, typeof(Oreblade.Game.Framework.TulvoBehaviour).Assembly,
        typeof(Oreblade.Content.GameSetup).Assembly, typeof(Oreblade.Desktop.Options).Assembly, typeof(GeneratedPlanTests).Assembly,
    ];

    /// <summary>
    /// GetTypes also returns nested and non-public types, so the private components declared inside
    /// test classes are checked too.
    /// </summary>
    static IEnumerable<Type> ComponentTypes() =>
        gameAssemblies.SelectMany(a => a.GetTypes()).Where(t => typeof(Component).IsAssignableFrom(t) && t != typeof(Component));

    /// <summary>
    /// Builds a bit mask in the order of the hooks array, which must match the bit order of
    /// ClonePlans.FrameHooksOf. A type overriding OnFrame and OnPhysicsStep gives 1 | 4 = 5.
    /// </summary>
    static int ReflectedHooks(Type t)
    {
        int mask = 0;
        string[] hooks = [nameof(Component.OnFrame), nameof(Component.OnLateFrame), nameof(Component.OnPhysicsStep)];
        for (int i = 0; i < hooks.Length; i++)
        {
            var m = t.GetMethod(hooks[i], BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            // The lookup returns the most derived override, so a hook overridden in an
            // intermediate base class also sets the bit. Only a method still declared by Component
            // itself leaves it clear.
            if (m?.DeclaringType != typeof(Component)) mask |= 1 << i;
        }
        return mask;
    }

    [Fact]
    public void Every_component_type_has_a_plan_and_the_frame_hooks_it_overrides()
    {
        var wrong = new List<string>();
        foreach (var t in ComponentTypes())
        {
            if (ClonePlans.MissingPlan(t) is { } missing) wrong.Add($"{t.FullName}: no plan for {missing.FullName}");
            int generated = ClonePlans.FrameHooksOf(t), reflected = ReflectedHooks(t);
            if (generated != reflected) wrong.Add($"{t.FullName}: hooks {generated} generated, {reflected} declared");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        // Guards against an empty pass: if the type search found nothing, the loop above would
        // have nothing to report.
        Assert.True(ComponentTypes().Count() > 100);
    }

    static Type PluginComponentType()
    {
        // a component from a library the build never saw, as a plug-in would bring
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("PlugInParts"), AssemblyBuilderAccess.RunAndCollect);
        var type = assembly.DefineDynamicModule("PlugInParts").DefineType("PlugIn.Sparkle", TypeAttributes.Public | TypeAttributes.Sealed, typeof(Component));
        type.DefineDefaultConstructor(MethodAttributes.Public);
        return type.CreateType();
    }

    [Fact]
    public void A_template_holding_a_component_type_the_build_never_saw_is_refused_in_one_line_naming_it()
    {
        using var host = new HeadlessHost();
        var template = SceneObject.CreateTemplate("lantern");
        var child = SceneObject.CreateTemplate("flame", template);
        // The unknown component sits on the child, so the check has to look below the root. The
        // error still names the root, 'lantern', as the object not cloned.
        child.AddComponent((Component)Activator.CreateInstance(PluginComponentType())!);

        host.ExpectError("'lantern' is not cloned");
        Assert.Null(SceneObject.Instantiate(template));
        Assert.Equal(
            ["'lantern' is not cloned: it holds PlugIn.Sparkle, a component type this build has no clone plan for."],
            host.log.Errors.ToList());
        // The refusal leaves no half-built clone among the roots, and the templates themselves are
        // not listed there either.
        Assert.Empty(host.engine.rootObjects);
    }
}
