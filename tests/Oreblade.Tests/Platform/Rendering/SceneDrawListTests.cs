/*
 * Builds small scenes in a headless host and checks what SceneDrawList.Build leaves in its opaque
 * and transparent spans: order, culling, filtering and the material of each part. Scene makes the
 * host and camera, Put adds one renderer, and Names turns the draws back into object names. Names
 * searches the current engine, so it has to run while the test's host is alive.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Rendering;

namespace Oreblade.Tests.Platform.Rendering;

public class SceneDrawListTests
{
    /// <summary>
    /// One triangle whose corners span -0.5 to 0.5 on each axis. The instance is shared by the
    /// tests, so a test that alters the mesh must work on a Copy.
    /// </summary>
    static readonly Mesh Cube = new()
    {
        vertices = [new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), new(0.5f, -0.5f, 0.5f)],
        triangles = [0, 1, 2],
    };

    static MeshRenderer Put(string name, Vec3 at, Material m, Mesh? mesh = null)
    {
        var o = new SceneObject(name);
        o.transform.position = at;
        o.AddComponent<MeshFilter>().sharedMesh = mesh ?? Cube;
        var r = o.AddComponent<MeshRenderer>();
        r.sharedMaterial = m;
        return r;
    }

    /// <summary>
    /// The caller owns the host and must dispose it. The camera stays where it is created, so
    /// objects at positive z are in front of it.
    /// </summary>
    static (HeadlessHost host, Camera cam) Scene()
    {
        var host = new HeadlessHost();
        host.engine.input.screenWidth = 540;
        host.engine.input.screenHeight = 960;
        var cam = new SceneObject("cam").AddComponent<Camera>();
        return (host, cam);
    }

    [Fact]
    public void Opaque_draws_come_near_first_and_transparent_ones_far_first()
    {
        var (host, cam) = Scene();
        using var _ = host;
        var solid = new Material();
        // The colour's alpha of 0.5 is what sends these draws to the transparent list.
        var glass = new Material { color = Rgba.white.WithAlpha(0.5f) };
        Put("far solid", new Vec3(0, 0, 30), solid);
        Put("near solid", new Vec3(0, 0, 5), solid);
        Put("near glass", new Vec3(0, 0, 6), glass);
        Put("far glass", new Vec3(0, 0, 20), glass);
        Put("behind", new Vec3(0, 0, -10), solid);

        var list = new SceneDrawList();
        list.Build(host.engine, cam);
        Assert.Equal(["near solid", "far solid"], Names(list.opaqueDraws));
        Assert.Equal(["far glass", "near glass"], Names(list.transparentDraws));
        // Only "behind" counts as culled; the other four renderers are in the two lists.
        Assert.Equal(1, list.culledCount);
    }

    [Fact]
    public void Layers_the_camera_skips_and_inactive_renderers_are_not_drawn()
    {
        var (host, cam) = Scene();
        using var _ = host;
        var m = new Material();
        var a = Put("a", new Vec3(0, 0, 5), m);
        var b = Put("b", new Vec3(0, 0, 6), m);
        var c = Put("c", new Vec3(0, 0, 7), m);
        b.sceneObject.layer = 5;
        // Clears bit 5 alone, so b's layer is hidden and a and c stay visible.
        cam.cullingMask = ~(1 << 5);
        c.enabled = false;

        var list = new SceneDrawList();
        list.Build(host.engine, cam);
        Assert.Equal(["a"], Names(list.opaqueDraws));
        c.enabled = true;
        a.sceneObject.SetActive(false);
        // Building the same list again must replace the earlier result: c returns, a is inactive
        // and b is still masked.
        list.Build(host.engine, cam);
        Assert.Equal(["c"], Names(list.opaqueDraws));
    }

    [Fact]
    public void Each_sub_mesh_draws_with_its_material_and_a_mirrored_scale_is_flagged()
    {
        var (host, cam) = Scene();
        using var _ = host;
        var mesh = Cube.Copy();
        // Index 1 adds a second sub-mesh with reversed winding beside the copied sub-mesh 0.
        mesh.SetTriangles([0, 2, 1], 1);
        var red = new Material { name = "red" };
        var r = Put("two parts", new Vec3(0, 0, 5), red, mesh);
        r.sharedMaterials = [red, null];     // the second part falls back to the default look
        // A single negative axis turns the triangles' winding around, which both draws must
        // report.
        r.transform.localScale = new Vec3(-1, 1, 1);

        var list = new SceneDrawList();
        list.Build(host.engine, cam);
        var draws = list.opaqueDraws.ToArray();
        Assert.Equal(2, draws.Length);
        Assert.Contains(draws, d => d.submesh == 0 && d.material == red);
        Assert.Contains(draws, d => d.submesh == 1 && d.material == SceneDrawList.FallbackMaterial);
        Assert.All(draws, d => Assert.True(d.mirrored));
    }

    static string[] Names(ReadOnlySpan<MeshDraw> draws)
    {
        var names = new string[draws.Length];
        for (int i = 0; i < draws.Length; i++) names[i] = FindName(draws[i]);
        return names;
    }

    /// <summary>
    /// Matches on exact equality of world matrices. Two renderers with the same transform would
    /// both give the first one's name, so tests that check names need distinct positions.
    /// </summary>
    static string FindName(MeshDraw d)
    {
        foreach (var r in Engine.Current!.Registry<MeshRenderer>())
            if (r.transform.localToWorldMatrix == d.world) return r.name;
        return "?";
    }
}
