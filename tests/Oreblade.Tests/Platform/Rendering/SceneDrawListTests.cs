/*
 * Checks what SceneDrawList.Build collects for a camera: which renderers are drawn, in which
 * order, and how neighbouring draws are grouped into batches. Scene opens the host and camera, Put
 * adds a renderer at a position, and the test then builds the list and reads its opaque and
 * transparent draws. Draws carry no object name, so Names finds each one again through its world
 * matrix. That lookup uses the current engine, so the host has to be alive while names are read.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Rendering;

namespace Oreblade.Tests.Platform.Rendering;

public class SceneDrawListTests
{
    /// <summary>
    /// One triangle with unit-cube bounds, shared by the tests in this class. A test that needs
    /// another mesh or more sub-meshes works on a Copy, so this one stays unchanged.
    /// </summary>
    static readonly Mesh Cube = new()
    {
        vertices = [new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), new(0.5f, -0.5f, 0.5f)],
        triangles = [0, 1, 2],
    };

    /// <summary>
    /// Returns the renderer so that a test can still change its layer, scale or materials before
    /// building the list.
    /// </summary>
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
    /// The host is created before the camera's scene object, and its ownership passes to the
    /// caller, which has to dispose it.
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
        // The one culled renderer is the object at z = -10; the camera looks along +z.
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
        // The mask has every bit set but bit 5, so only objects on layer 5, here b, are skipped.
        cam.cullingMask = ~(1 << 5);
        c.enabled = false;

        var list = new SceneDrawList();
        list.Build(host.engine, cam);
        Assert.Equal(["a"], Names(list.opaqueDraws));
        c.enabled = true;
        a.sceneObject.SetActive(false);
        // The same list is built again, so this also shows that Build replaces the earlier result:
        // a is now inactive, b is still masked and only c remains.
        list.Build(host.engine, cam);
        Assert.Equal(["c"], Names(list.opaqueDraws));
    }

    [Fact]
    public void Each_sub_mesh_draws_with_its_material_and_a_mirrored_scale_is_flagged()
    {
        var (host, cam) = Scene();
        using var _ = host;
        // The second sub-mesh goes on a copy; adding it to the shared Cube would double the draws
        // of other tests.
        var mesh = Cube.Copy();
        mesh.SetTriangles([0, 2, 1], 1);
        var red = new Material { name = "red" };
        var r = Put("two parts", new Vec3(0, 0, 5), red, mesh);
        r.sharedMaterials = [red, null];     // the second part falls back to the default look
        // A negative scale on one axis turns the triangles' winding round, which is what the
        // mirrored flag reports for both parts.
        r.transform.localScale = new Vec3(-1, 1, 1);

        var list = new SceneDrawList();
        list.Build(host.engine, cam);
        var draws = list.opaqueDraws.ToArray();
        Assert.Equal(2, draws.Length);
        Assert.Contains(draws, d => d.submesh == 0 && d.material == red);
        Assert.Contains(draws, d => d.submesh == 1 && d.material == SceneDrawList.FallbackMaterial);
        Assert.All(draws, d => Assert.True(d.mirrored));
    }

    [Fact]
    public void Draws_that_share_mesh_shader_textures_and_faces_make_one_batch_whatever_their_colours()
    {
        var (host, cam) = Scene();
        using var _ = host;
        var other = Cube.Copy();
        var tex = new Texture(2, 2);
        var red = new Material { name = "red", color = Rgba.Hex("#FF0000") };
        var green = new Material { name = "green", color = Rgba.Hex("#00FF00") };
        var glowing = new Material { name = "glowing" };
        // Emission differs from the other materials just as colour does, and neither may split a
        // batch.
        glowing.SetColor("_EmissionColor", Rgba.white);
        var textured = new Material { name = "textured", mainTexture = tex };
        var twoSided = new Material { name = "two-sided", doubleSided = true };
        var unlit = new Material(Shader.Unlit, "unlit");
        for (int i = 0; i < 4; i++) Put("red " + i, new Vec3(i - 2, 0, 10 + i), red);
        Put("green", new Vec3(0, 1, 12), green);
        Put("glowing", new Vec3(0, -1, 12), glowing);
        Put("textured", new Vec3(1, 1, 12), textured);
        Put("two-sided", new Vec3(-1, 1, 12), twoSided);
        Put("unlit", new Vec3(1, -1, 12), unlit);
        Put("other mesh", new Vec3(-1, -1, 12), red, other);
        Put("mirrored", new Vec3(2, 1, 12), red).transform.localScale = new Vec3(-1, 1, 1);

        var list = new SceneDrawList();
        list.Build(host.engine, cam);
        var draws = list.opaqueDraws.ToArray();
        var batches = list.opaqueBatches.ToArray();
        Assert.Equal(0, list.culledCount);
        // the four reds, green and glowing together; each of the others alone
        var described = batches.Select(b => string.Join("+", Names(draws.AsSpan(b.start, b.count)).Order())).Order().ToArray();
        Assert.Equal(["glowing+green+red 0+red 1+red 2+red 3", "mirrored", "other mesh", "textured", "two-sided", "unlit"], described);
        Assert.Equal(draws.Length, batches.Sum(b => b.count));
        int at = 0;
        foreach (var b in batches)
        {
            // Each batch has to start where the one before ended, so together they cover the draws
            // with no gap or overlap.
            Assert.Equal(at, b.start);
            at += b.count;
            var first = draws[b.start];
            for (int i = b.start; i < b.start + b.count; i++)
            {
                Assert.Same(first.mesh, draws[i].mesh);
                Assert.Equal(first.mirrored, draws[i].mirrored);
                Assert.Equal(first.material.shader.kind, draws[i].material.shader.kind);
                Assert.Same(first.material.mainTexture, draws[i].material.mainTexture);
                Assert.Equal(first.material.doubleSided, draws[i].material.doubleSided);
                // near first inside a batch
                if (i > b.start) Assert.True(draws[i - 1].distance <= draws[i].distance);
            }
        }
        // the batch with the nearest draw goes first, so the depth test spares what lies behind it
        Assert.Equal(draws.Min(d => d.distance), draws[0].distance);
    }

    [Fact]
    public void Transparent_draws_are_batched_only_where_neighbours_in_far_first_order_match()
    {
        var (host, cam) = Scene();
        using var _ = host;
        var glass = new Material { color = Rgba.white.WithAlpha(0.5f) };
        var tinted = new Material { color = Rgba.Hex("#3080FF").WithAlpha(0.5f) };
        var pane = Cube.Copy();
        Put("far glass", new Vec3(0, 0, 30), glass);
        Put("far tinted", new Vec3(0, 0, 28), tinted);
        Put("pane between", new Vec3(0, 0, 20), glass, pane);
        Put("near glass", new Vec3(0, 0, 8), glass);

        var list = new SceneDrawList();
        list.Build(host.engine, cam);
        Assert.Equal(["far glass", "far tinted", "pane between", "near glass"], Names(list.transparentDraws));
        // The first two differ only in colour and join as (0, 2). The pane has another mesh and
        // stands alone. The near glass matches the first batch but is not next to it; joining them
        // would draw it before the pane behind it.
        Assert.Equal([new DrawBatch(0, 2), new DrawBatch(2, 1), new DrawBatch(3, 1)], list.transparentBatches.ToArray());
    }

    static string[] Names(ReadOnlySpan<MeshDraw> draws)
    {
        var names = new string[draws.Length];
        for (int i = 0; i < draws.Length; i++) names[i] = FindName(draws[i]);
        return names;
    }

    /// <summary>
    /// Compares whole matrices for exact equality, so each renderer in a test needs its own
    /// placement: with two alike, the first one in the registry would name both. A draw that
    /// matches no renderer gives a question mark, which fails the name checks.
    /// </summary>
    static string FindName(MeshDraw d)
    {
        foreach (var r in Engine.Current!.Registry<MeshRenderer>())
            if (r.transform.localToWorldMatrix == d.world) return r.name;
        return "?";
    }
}
