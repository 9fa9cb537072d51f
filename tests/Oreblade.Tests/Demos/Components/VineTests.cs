/*
 * Builds vines from ring templates and anchors, and checks the mesh drawn over them: its counts,
 * radii, normals and the cases where no mesh can be made. Vine first lets the hierarchy system
 * create one ring per anchor and then has the generator make its mesh from those rings, so the
 * order of the two calls matters. Later changes to the rings reach the mesh through
 * VineMeshUpdate.
 */
using Oreblade.Demos.Components;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Rendering;

namespace Oreblade.Tests.Demos.Components;

public sealed class VineTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>A ring template of <paramref name="holders"/> vertex holders turned evenly, first and last meeting.</summary>
    static SceneObject Ring(int holders)
    {
        var root = SceneObject.CreateTemplate("Ring");
        var hex = root.AddComponent<HexOfVine>();
        hex.hexholder = SceneObject.CreateTemplate("Holder", root);
        for (int j = 0; j < holders; j++)
        {
            var turn = SceneObject.CreateTemplate("Turn" + j, hex.hexholder);
            // Dividing by holders - 1 turns the last holder a full 360 degrees, back onto the
            // first: six holders stand 72 degrees apart and enclose five sides. Math.Max keeps a
            // single holder from dividing by zero.
            turn.transform.localEulerAngles = new Vec3(0f, 0f, 360f * j / Math.Max(1, holders - 1));
            var unit = turn.AddComponent<HexUnitVertexHolder>();
            unit.vertexHolder = SceneObject.CreateTemplate("Vertex", turn);
            hex.hexUnitVertexHolders.Add(unit);
        }
        return root;
    }

    (HexesHierarchySystem system, VineMeshGenerator generator) Vine(int rings, int holders)
    {
        var systemObject = new SceneObject("Vine rings");
        var system = systemObject.AddComponent<HexesHierarchySystem>();
        system.hexOfVinePrefab = Ring(holders);
        system.hexRadius = 0.5f;
        system.vineRadiusCurve = new Curve(new Keyframe(0f, 1f), new Keyframe(1f, 0.5f));
        // The anchors stand one unit apart up the Y axis, with their forward direction along it,
        // so that the rings lie across the vine.
        var anchors = Enumerable.Range(0, rings).Select(i =>
        {
            var a = SceneObject.Create("Anchor" + i);
            a.transform.position = new Vec3(0f, i, 0f);
            a.transform.rotation = Rotations.LookRotation(Vec3.UnitY, Vec3.UnitZ);
            return (SceneObject?)a;
        }).ToList();
        system.CreatHexesFromGameobjectList(anchors);
        var vineObject = new SceneObject("Vine");
        // The filter and the renderer are added ahead of the generator, so they are there when it
        // makes its mesh.
        vineObject.AddComponent<MeshFilter>();
        vineObject.AddComponent<MeshRenderer>();
        var generator = vineObject.AddComponent<VineMeshGenerator>();
        generator.CreateinitialVineMeshFromHexes(system);
        return (system, generator);
    }

    /// <summary>
    /// Neighbouring rings are joined by holders - 1 quads, since the first and last holder meet.
    /// Five rings of seven holders give 35 vertices and 4 * 6 * 2 * 3 = 144 indices.
    /// </summary>
    [Theory]
    [InlineData(2, 6)]
    [InlineData(5, 7)]
    [InlineData(12, 9)]
    public void A_vine_has_a_vertex_per_holder_and_two_triangles_per_quad(int rings, int holders)
    {
        var (system, generator) = Vine(rings, holders);
        generator.VineMeshUpdate(system);
        var mesh = generator.VINE_MESH!;
        Assert.Equal(rings * holders, mesh.vertexCount);
        Assert.Equal((rings - 1) * (holders - 1) * 2 * 3, mesh.triangles.Length);
        Assert.Equal(new Vec2(1f, 1f), mesh.uv[^1]);
        Assert.All(mesh.triangles, i => Assert.InRange(i, 0, mesh.vertexCount - 1));
    }

    [Fact]
    public void Rings_take_the_curve_radius_and_the_mesh_follows_moved_holders()
    {
        var (system, generator) = Vine(3, 6);
        // The curve falls from 1 to 0.5 and is read at 0, 0.5 and 1; multiplied by hexRadius 0.5,
        // its values 1, 0.75 and 0.5 give these radii.
        Assert.Equal(new[] { 0.5f, 0.375f, 0.25f }, system.hexOfVines.Select(h => h.HEX_RADIUS));
        Assert.Equal(0.5f, Vec3.Distance(generator.VINE_MESH!.vertices[0], new Vec3(0f, 0f, 0f)), 4);

        // Moves a ring after the mesh was made, so the new position can only show up through the
        // update that follows.
        system.hexOfVines[2].transform.position += new Vec3(2f, 0f, 0f);
        generator.VineMeshUpdate(system);
        var v = generator.VINE_MESH!.vertices;
        // Vertices lie ring by ring, so holder 3 of ring 2 is at 2 * 6 + 3 = 15. World positions
        // match directly because the vine object stands at the origin.
        Assert.Equal(system.hexOfVines[2].hexUnitVertexHolders[3].VertexPosition, v[2 * 6 + 3]);
        // the seam: a ring's first and last vertex meet, and share one normal
        Assert.Equal(v[0], v[5], new Vec3Comparer(1e-4f));
        // Different normals at the seam would show as a hard edge in the shading, although the two
        // vertices coincide.
        Assert.Equal(generator.vineNormals[0], generator.vineNormals[5]);
    }

    /// <summary>
    /// One ring, no rings and rings of a single holder all leave nothing to span a quad. The update
    /// runs after the failed creation and must leave the mesh null too.
    /// </summary>
    [Theory]
    [InlineData(1, 6)]
    [InlineData(0, 6)]
    [InlineData(4, 1)]
    public void Too_few_rings_or_holders_make_no_mesh_and_say_why(int rings, int holders)
    {
        var (system, generator) = Vine(rings, holders);
        generator.VineMeshUpdate(system);
        Assert.Null(generator.VINE_MESH);
        Assert.False(generator.IS_MESH_GENERATED);
        host.ExpectError("A vine mesh needs at least two rings of at least two vertices");
        if (rings < 2) host.ExpectError("A vine needs at least two rings;");
        // With fewer than two rings, both the system and the generator complain, which makes two
        // lines; the generator must not repeat its own on the update.
        Assert.True(host.log.Errors.Count() is 1 or 2);
    }

    sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vec3>
    {
        public bool Equals(Vec3 a, Vec3 b) => Vec3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vec3 v) => 0;
    }
}
