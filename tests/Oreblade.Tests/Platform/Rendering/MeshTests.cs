/*
 * Checks the data side of a mesh: normals and bounds computed from vertices, version counting,
 * copying, tolerance of bad indices, and reuse of arrays on a rebuild. Most tests start from the
 * same small square, change it through the mesh's setters and read the derived values back. Only
 * the bad-index test needs a host, because it expects a logged error.
 */
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Rendering;

namespace Oreblade.Tests.Platform.Rendering;

public class MeshTests
{
    // two triangles sharing the edge 0-2 of a unit square in the xz plane, facing +y
    static Mesh Square() => new()
    {
        vertices = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0)],
        triangles = [0, 1, 2, 0, 2, 3],
    };

    [Fact]
    public void Normals_follow_the_clockwise_winding_and_shared_vertices_are_smoothed()
    {
        var flat = Square();
        flat.RecalculateNormals();
        Assert.All(flat.normals, n => Assert.Equal(Vec3.UnitY, n));

        // a roof: two faces meeting at a ridge along z; a ridge vertex averages the triangles that use it
        var roof = new Mesh
        {
            vertices = [new(-1, 0, 0), new(-1, 0, 1), new(0, 1, 1), new(0, 1, 0), new(1, 0, 1), new(1, 0, 0)],
            triangles = [0, 1, 2, 0, 2, 3, 3, 2, 4, 3, 4, 5],
        };
        roof.RecalculateNormals();
        var left = Vec3.Normalize(new Vec3(-1, 1, 0));
        Assert.True(Vec3.Distance(left, roof.normals[0]) < 1e-5f);
        // ridge vertex 2 is in two left triangles and one right one, all of the same area
        var ridge = Vec3.Normalize(2f * new Vec3(-1, 1, 0) + new Vec3(1, 1, 0));
        // The sum is (-2, 2, 0) + (1, 1, 0) = (-1, 3, 0), about (-0.316, 0.949, 0) once
        // normalised, so the ridge normal leans to the side with more triangles.
        Assert.True(Vec3.Distance(ridge, roof.normals[2]) < 1e-5f);
        Assert.True(Vec3.Distance(Vec3.Normalize(new Vec3(1, 1, 0)), roof.normals[5]) < 1e-5f);
    }

    [Fact]
    public void Bounds_follow_the_vertices_until_set_by_hand()
    {
        var m = Square();
        Assert.Equal(new Vec3(0.5f, 0, 0.5f), m.bounds.center);
        Assert.Equal(new Vec3(1, 0, 1), m.bounds.size);

        var v = m.vertices;
        v[2] = new Vec3(3, 2, 1);
        // Writing an array element does not run the property's setter; assigning the array back is
        // what lets the mesh update its bounds.
        m.vertices = v;
        Assert.Equal(new Vec3(3, 2, 1), m.bounds.max);

        m.bounds = new Bounds(Vec3.Zero, new Vec3(10));
        Assert.Equal(new Vec3(5), m.bounds.max);
        m.RecalculateBounds();
        Assert.Equal(new Vec3(3, 2, 1), m.bounds.max);
    }

    [Fact]
    public void Every_change_moves_the_version_and_a_copy_is_independent()
    {
        var m = Square();
        int v0 = m.version;
        m.uv = [Vec2.Zero, Vec2.UnitY, Vec2.One, Vec2.UnitX];
        m.SetTriangles([0, 2, 3], 1);
        m.RecalculateNormals();
        // Three changes were made, to uv, triangles and normals. The bound is a minimum, so one
        // change may move the version by more than one.
        Assert.True(m.version >= v0 + 3);
        Assert.Equal(2, m.subMeshCount);
        // The triangles property joins the sub-meshes in index order.
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3, 0, 2, 3 }, m.triangles);

        var copy = m.Copy();
        // These writes go straight into the copy's arrays, so they would show up in m if Copy
        // shared any of them.
        copy.vertices[0] = new Vec3(9, 9, 9);
        copy.GetTriangles(1)[0] = 1;
        Assert.Equal(Vec3.Zero, m.vertices[0]);
        Assert.Equal(0, m.GetTriangles(1)[0]);
    }

    [Fact]
    public void Bad_triangles_are_reported_not_thrown()
    {
        using var host = new HeadlessHost();
        var m = Square();
        Assert.True(m.TrianglesValid(0));
        // Four vertices allow indices 0 to 3, so 7 is out of range; the next case has two indices,
        // which is not a whole triangle.
        m.SetTriangles([0, 1, 7], 0);
        Assert.False(m.TrianglesValid(0));
        m.SetTriangles([0, 1], 0);
        Assert.False(m.TrianglesValid(0));

        // Asking for a sub-mesh that does not exist gives an empty array and a logged error, not
        // an exception.
        Assert.Empty(m.GetTriangles(5));
        host.ExpectError("has no sub-mesh 5");
        Assert.Contains(host.log.Errors, e => e.Contains("no sub-mesh 5", StringComparison.Ordinal));
        m.RecalculateNormals();   // skips what it can't use
        // Sub-mesh 0 still holds the incomplete pair here, yet there is one normal for each of the
        // four vertices.
        Assert.Equal(4, m.normals.Length);
    }

    [Fact]
    public void A_mesh_rebuilt_with_the_same_size_keeps_its_arrays()
    {
        var m = new Mesh();
        var list = new List<Vec3> { Vec3.Zero, Vec3.UnitX, Vec3.UnitZ };
        m.SetVertices(list);
        var first = m.vertices;
        list[1] = new Vec3(2, 0, 0);
        m.SetVertices(list);
        // The count stayed at 3, so the second call wrote into the existing array. Code that holds
        // the array from an earlier read therefore sees the new values.
        Assert.Same(first, m.vertices);
        Assert.Equal(new Vec3(2, 0, 0), m.vertices[1]);
        m.MarkDynamic();
        Assert.True(m.isDynamic);
    }
}
