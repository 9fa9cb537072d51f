/*
 * Checks how the persistent TulvoTools holder comes into being, along with the layer table and the
 * execution priorities. A template with two child managers is registered under the holder's
 * resource name, the bootstrap method instantiates it, and scenes are then loaded to see who finds
 * it. The remaining tests read constants and component properties without a host.
 */
using Oreblade.Game.Framework;
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Tests.Game.Framework;

public sealed class TulvoToolsTests
{
    sealed class SeesHolder : TulvoBehaviour
    {
        /// <summary>
        /// Captured during OnCreate, so it shows whether the holder was already reachable when the
        /// scene's own components were being created.
        /// </summary>
        public TulvoTools? atCreate;
        protected override void OnCreate()
        {
            base.OnCreate();
            atCreate = TulvoTools;
        }
    }

    static SceneObject HolderTemplate()
    {
        // Built from templates and not live objects: the bootstrap has to instantiate a copy, and
        // the two manager references must then point into that copy.
        var root = SceneObject.CreateTemplate(TulvoTools.TemplateName);
        var tools = root.AddComponent<TulvoTools>();
        tools.functionManager = SceneObject.CreateTemplate("FunctionManager", root).AddComponent<FunctionManager>();
        tools.sceneManager = SceneObject.CreateTemplate("SceneManager", root).AddComponent<SceneManager>();
        return root;
    }

    [Fact]
    public void The_bootstrap_makes_one_persistent_holder_before_the_first_scene()
    {
        using var host = new HeadlessHost();
        Resources.Register(TulvoTools.TemplateName, HolderTemplate());
        SeesHolder? seen = null;
        // Scenes are loaded by index in the order they are added, so this one is 0 and the one
        // with the duplicate holder is 1.
        host.engine.scenes.Add("first", () => seen = new SceneObject("c").AddComponent<SeesHolder>());
        host.engine.scenes.Add("second", () => SceneObject.Instantiate(Resources.Load(TulvoTools.TemplateName)));
        // Must run before the first scene is loaded; otherwise the component in that scene would
        // find no holder in OnCreate.
        TulvoAutoSupportClass.OnBeforeSceneLoadRuntimeMethod();
        host.engine.scenes.LoadNow(0);

        var holder = TulvoTools.Instance!;
        Assert.Equal("TulvoTools", holder.name);
        Assert.Same(holder, seen!.atCreate);
        Assert.Same(holder, holder.sceneManager!.owner);
        // The copy's reference leads to its own child and not back to the template's manager.
        Assert.NotSame(Resources.Load(TulvoTools.TemplateName)!.GetComponent<TulvoTools>()!.functionManager, holder.functionManager);

        host.engine.scenes.Load(1);   // a scene with a second copy of the template
        // Load is not immediate as LoadNow is, so frames have to pass before the second scene and
        // the removal of its extra holder can be seen.
        host.Step(2);
        Assert.Same(holder, TulvoTools.Instance);
        Assert.Single(host.engine.FindAll<TulvoTools>());
        Assert.False(holder.isDestroyed);
    }

    [Fact]
    public void A_missing_holder_template_is_one_error_line()
    {
        using var host = new HeadlessHost();
        // Nothing was registered under the template name here, so the bootstrap logs the error and
        // leaves Instance null.
        host.ExpectError("The 'TulvoTools' template is missing");
        TulvoAutoSupportClass.OnBeforeSceneLoadRuntimeMethod();
        Assert.Single(host.log.Errors);
        Assert.Contains("'TulvoTools'", host.log.Errors.Single(), StringComparison.Ordinal);
        Assert.Null(TulvoTools.Instance);
    }

    /// <summary>
    /// Indices 3 and 31 show that a layer without a name has an empty string and not a gap, which
    /// keeps list positions equal to layer numbers.
    /// </summary>
    [Theory]
    [InlineData(0, "Default")]
    [InlineData(2, "Ignore Raycast")]
    [InlineData(3, "")]
    [InlineData(18, "RAMP_OBJECT")]
    [InlineData(19, "EXECUTION_OBJECT")]
    [InlineData(31, "")]
    public void The_layer_table_names_all_32_layers(int layer, string name)
    {
        Assert.Equal(32, ConstantManager.layerNames.Count);
        Assert.Equal(name, ConstantManager.layerNames[layer]);
    }

    [Fact]
    public void Priorities_run_holder_then_game_components_then_managers()
    {
        // A lower number stands for an earlier turn. The priorities can be read from bare
        // instances, so no scene is needed.
        Assert.True(new TulvoTools().executionPriority < new SeesHolder().executionPriority);
        Assert.True(new SeesHolder().executionPriority < new PlainManager().executionPriority);
        Assert.Equal("TulvoManagerIcon", new PlainManager().EditorIconPath);
    }
}
