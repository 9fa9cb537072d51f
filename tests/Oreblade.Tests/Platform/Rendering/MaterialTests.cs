/*
 * Checks how shaders are looked up by name, how materials store named properties and decide on
 * transparency, and how renderers and mesh filters share or copy what they draw. The property and
 * transparency cases work on plain materials, while the tests that create scene objects or expect
 * a logged error open a HeadlessHost first. The sharing tests follow one path: assign a shared
 * asset, read the per-object property, then compare references to see whether a copy was made.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Rendering;

namespace Oreblade.Tests.Platform.Rendering;

public class MaterialTests
{
    [Theory]
    [InlineData("Universal Render Pipeline/Lit", ShaderKind.Standard)]
    [InlineData("Standard", ShaderKind.Standard)]
    [InlineData("Unlit/Color", ShaderKind.Unlit)]
    [InlineData("Fill", ShaderKind.Fill)]
    public void Shaders_are_found_by_name(string name, ShaderKind kind) =>
        Assert.Equal(kind, Shader.Find(name)!.kind);

    [Fact]
    public void An_unknown_shader_is_null_with_one_error_and_a_material_keeps_its_own()
    {
        using var host = new HeadlessHost();
        Assert.Null(Shader.Find("Custom/Sparkle"));
        var m = new Material(Shader.Find("Custom/Sparkle"));
        Assert.Same(Shader.Standard, m.shader);
        host.ExpectError("Shader 'Custom/Sparkle' was not found.");
        // Find ran twice above, once alone and once as the constructor's argument, so two entries
        // name the shader.
        Assert.Equal(2, host.log.Count("Custom/Sparkle"));
    }

    [Fact]
    public void Base_map_and_base_colour_names_reach_the_main_texture_and_colour()
    {
        var tex = new Texture(2, 2);
        var m = new Material();
        m.SetTexture("_BaseMap", tex);
        m.SetTextureScale("_BaseMap", new Vec2(2, 3));
        // Scale is written under one name and offset under the other, so both names have to reach
        // the same texture slot.
        m.SetTextureOffset("_MainTex", new Vec2(0.5f, 0));
        m.SetColor("_BaseColor", Rgba.red);
        Assert.Same(tex, m.mainTexture);
        Assert.Equal(new Vec2(2, 3), m.mainTextureScale);
        Assert.Equal(new Vec2(0.5f, 0), m.GetTextureOffset("_BaseMap"));
        Assert.Equal(Rgba.red, m.color);

        m.SetFloat("_progression", 0.4f);
        m.SetColor("_FillColor", Rgba.yellow);
        Assert.Equal(0.4f, m.GetFloat("_progression"));
        // An unset float reads as 0, so only HasProperty can tell a missing property from a stored
        // zero.
        Assert.Equal(0f, m.GetFloat("_missing"));
        Assert.True(m.HasProperty("_FillColor"));
        Assert.False(m.HasProperty("_missing"));

        var copy = new Material(m);
        copy.SetFloat("_progression", 1f);
        Assert.Equal(0.4f, m.GetFloat("_progression"));
        // The copy has its own property values but refers to the same texture object.
        Assert.Same(tex, copy.mainTexture);
    }

    /// <summary>
    /// The first row is the opaque baseline; the other two change only alpha or only the queue, so
    /// either is enough alone.
    /// </summary>
    [Theory]
    [InlineData(1f, RenderQueue.Geometry, false)]
    [InlineData(0.75f, RenderQueue.Geometry, true)]
    [InlineData(1f, RenderQueue.Transparent, true)]
    public void Opacity_or_the_queue_makes_a_material_transparent(float alpha, int queue, bool transparent)
    {
        var m = new Material { color = Rgba.white.WithAlpha(alpha), renderQueue = queue };
        Assert.Equal(transparent, m.isTransparent);
    }

    [Fact]
    public void Material_gives_a_renderer_its_own_copy_once_and_shared_material_stays_shared()
    {
        using var host = new HeadlessHost();
        var shared = new Material(Shader.Standard, "stone");
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        var own = a.material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        own.color = Rgba.red;
        Assert.Equal(Rgba.white, shared.color);
        Assert.Same(shared, b.sharedMaterial);

        // a clone of a starts by sharing a's copy, and makes its own when it asks
        var clone = SceneObject.Instantiate(a.sceneObject)!.GetComponent<MeshRenderer>()!;
        Assert.Same(own, clone.sharedMaterial);
        // Reading material swaps in the clone's own copy, so sharedMaterial has to be compared
        // before this line.
        Assert.NotSame(own, clone.material);
        Assert.Equal(Rgba.red, clone.material!.color);
    }

    [Fact]
    public void Mesh_filter_copies_its_mesh_on_first_access_and_shared_mesh_is_shared()
    {
        using var host = new HeadlessHost();
        var mesh = new Mesh { vertices = [Vec3.Zero, Vec3.UnitX, Vec3.UnitZ], triangles = [0, 2, 1] };
        var f = new SceneObject("f").AddComponent<MeshFilter>();
        f.sharedMesh = mesh;
        Assert.Same(mesh, f.sharedMesh);
        var own = f.mesh;
        Assert.NotSame(mesh, own);
        Assert.Same(own, f.mesh);
        // The first read of mesh also replaced what sharedMesh returns; the filter no longer
        // refers to the assigned mesh.
        Assert.Same(own, f.sharedMesh);

        var g = new SceneObject("g").AddComponent<MeshFilter>();
        g.mesh = mesh;                 // assigned: it is g's own from now on
        Assert.Same(mesh, g.mesh);
    }
}
