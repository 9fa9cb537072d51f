/*
 * Checks the choice of a coarser mesh for things that look small, from the pure calculation up to
 * the draw list. ScreenShare turns size, distance and view angle into a share of the view height,
 * Pick compares that share with a mesh's detail levels, and SceneDrawList.Build applies the choice
 * to opaque draws. Other tests cover which level lists a mesh accepts, what happens once its
 * vertices change, and the dropping of fully clear draws. Meshes are told apart by name, so each
 * version gets its own.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Rendering;

namespace Oreblade.Tests.Platform.Rendering;

public class MeshDetailTests
{
    /// <summary>
    /// The three vertices span -0.5 to 0.5 on each axis, which gives unit-cube bounds from a single
    /// triangle. Further sub-meshes repeat that triangle, since only their number matters here.
    /// </summary>
    static Mesh Tri(string name, int subMeshes = 1)
    {
        var m = new Mesh(name)
        {
            vertices = [new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), new(0.5f, -0.5f, 0.5f)],
            triangles = [0, 1, 2],
        };
        for (int s = 1; s < subMeshes; s++) m.SetTriangles([0, 1, 2], s);
        return m;
    }

    /// <summary>
    /// With limits of 0.06 and 0.015, a share of 0.0599 gives middle and 0.0149 gives far. NaN is
    /// below neither limit, so it stays with fine.
    /// </summary>
    static Mesh WithTwoLevels()
    {
        var fine = Tri("fine");
        fine.detailLevels = [new(Tri("middle"), 0.06f), new(Tri("far"), 0.015f)];
        return fine;
    }

    // share of the view: the level is taken strictly below its share, the coarsest that fits wins
    [Theory]
    [InlineData(float.MaxValue, "fine")]
    [InlineData(1f, "fine")]
    [InlineData(0.06f, "fine")]
    [InlineData(0.0599f, "middle")]
    [InlineData(0.015f, "middle")]
    [InlineData(0.0149f, "far")]
    [InlineData(0f, "far")]
    [InlineData(float.NaN, "fine")]
    public void The_coarsest_level_whose_share_is_above_the_objects_is_drawn(float share, string drawn) =>
        Assert.Equal(drawn, MeshDetail.Pick(WithTwoLevels(), share).name);

    /// <summary>
    /// The share is diameter / (2 * distance * tanHalfFov): 1 / (2 * 10 * 1) = 0.05, and a tangent
    /// of 0.5 doubles it to 0.1.
    /// </summary>
    [Theory]
    // a 1 m thing 10 m away with a 90 degree view spans a twentieth of the height
    [InlineData(1f, 10f, 1f, 0.05f)]
    // half the view angle's tangent: twice the share
    [InlineData(1f, 10f, 0.5f, 0.1f)]
    // the eye inside its bounding sphere, or on it: always the finest
    [InlineData(2f, 1f, 1f, float.MaxValue)]
    [InlineData(2f, 0f, 1f, float.MaxValue)]
    [InlineData(1f, float.NaN, 1f, float.MaxValue)]
    public void The_share_is_the_diameter_over_the_height_the_view_spans_at_that_distance(float diameter, float distance, float tanHalfFov, float share) =>
        Assert.Equal(share, MeshDetail.ScreenShare(diameter, distance, tanHalfFov), 5);

    [Fact]
    public void A_mesh_changed_after_its_levels_were_made_is_drawn_as_it_is_now()
    {
        var fine = WithTwoLevels();
        // Picking far first shows that the levels were in use, so the later switch to fine comes
        // from the vertex change alone.
        Assert.Equal("far", MeshDetail.Pick(fine, 0.001f).name);
        fine.vertices = [new(-2f, 0f, 0f), new(2f, 1f, 0f), new(2f, 0f, 0f)];
        Assert.Same(fine, MeshDetail.Pick(fine, 0.001f));
        Assert.False(fine.detailLevelsCurrent);
    }

    [Fact]
    public void Levels_must_be_other_meshes_with_the_same_sub_meshes_in_falling_shares()
    {
        // Each rejected list breaks one rule: one sub-mesh against two, the mesh as its own level,
        // shares rising from 0.01 to 0.05, and a share of 0, which nothing can be strictly below.
        var fine = Tri("fine", subMeshes: 2);
        Assert.Throws<ArgumentException>(() => fine.detailLevels = [new(Tri("one sub-mesh"), 0.05f)]);
        Assert.Throws<ArgumentException>(() => fine.detailLevels = [new(fine, 0.05f)]);
        Assert.Throws<ArgumentException>(() => fine.detailLevels = [new(Tri("a", 2), 0.01f), new(Tri("b", 2), 0.05f)]);
        Assert.Throws<ArgumentException>(() => fine.detailLevels = [new(Tri("a", 2), 0f)]);
        // A rejected assignment stores nothing, so the mesh still has no levels after four throws.
        Assert.Empty(fine.detailLevels);
        fine.detailLevels = [new(Tri("a", 2), 0.05f), new(Tri("b", 2), 0.01f)];
        Assert.Equal(2, fine.detailLevels.Length);
    }

    [Fact]
    public void The_draw_list_draws_far_things_with_the_coarse_mesh_and_near_ones_with_the_fine_one()
    {
        using var host = new HeadlessHost();
        host.engine.input.screenWidth = 540;
        host.engine.input.screenHeight = 960;
        var cam = new SceneObject("cam").AddComponent<Camera>();
        // The far plane has to lie beyond 700, or the distant objects would be culled instead of
        // drawn coarsely.
        cam.farClipPlane = 2000f;
        var fine = WithTwoLevels();
        var m = new Material();
        foreach (var (name, z) in new[] { ("near", 3f), ("middle", 40f), ("far", 600f) })
        {
            var o = new SceneObject(name);
            o.transform.position = new Vec3(0, 0, z);
            o.AddComponent<MeshFilter>().sharedMesh = fine;
            o.AddComponent<MeshRenderer>().sharedMaterial = m;
        }
        // blended draws keep the one mesh, so their far-first runs are not split by versions
        var glass = new SceneObject("glass");
        glass.transform.position = new Vec3(0, 0, 700);
        glass.AddComponent<MeshFilter>().sharedMesh = fine;
        glass.AddComponent<MeshRenderer>().sharedMaterial = new Material { color = Rgba.white.WithAlpha(0.5f) };
        var list = new SceneDrawList();
        list.Build(host.engine, cam);
        // The three opaque draws come near first; the last entry is the glass, which stays fine
        // even at 700, farther than the object drawn with far.
        Assert.Equal(["fine", "middle", "far", "fine"], Meshes(list));
        // one group per version: each goes to the GPU as its own instanced draw
        Assert.Equal(3, list.opaqueBatches.Length);

        // a narrow view magnifies: the middle one is large on screen and drawn fine
        cam.fieldOfView = 5f;
        // The tangent of 2.5 degrees is about 0.0437. With the bounds' diagonal of 1.73 as
        // diameter, the share is about 0.5 at 40, which gives fine, and about 0.033 at 600, which
        // gives middle.
        list.Build(host.engine, cam);
        Assert.Equal(["fine", "fine", "middle", "fine"], Meshes(list));
    }

    [Fact]
    public void A_blended_draw_with_no_opacity_is_left_out_and_a_faint_one_kept()
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        // 1/255 is the smallest step above zero in an 8-bit alpha channel, so even the faintest
        // visible draw has to survive.
        foreach (var (name, alpha) in new[] { ("invisible", 0f), ("faint", 1f / 255f) })
        {
            var o = new SceneObject(name);
            o.transform.position = new Vec3(0, 0, 5);
            o.AddComponent<MeshFilter>().sharedMesh = Tri(name);
            o.AddComponent<MeshRenderer>().sharedMaterial = new Material { color = Rgba.white.WithAlpha(alpha) };
        }
        var list = new SceneDrawList();
        list.Build(host.engine, cam);
        Assert.Equal(["faint"], Meshes(list));
    }

    /// <summary>
    /// Opaque names come first and transparent ones after them, each in draw order, so an expected
    /// array also fixes the order.
    /// </summary>
    static string[] Meshes(SceneDrawList list)
    {
        var names = new List<string>();
        foreach (var d in list.opaqueDraws) names.Add(d.mesh.name);
        foreach (var d in list.transparentDraws) names.Add(d.mesh.name);
        return [.. names];
    }
}
