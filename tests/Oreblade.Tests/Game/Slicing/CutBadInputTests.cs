/*
 * Feeds the slicer damaged meshes, awkward planes and values that are not numbers, and checks what
 * comes out. The tests go through Cut, which slices with one shared holder into the shared upper
 * and lower sides and checks both for finite vertices and valid indices before handing back
 * whether a cut was made. A test then reads ring counts from the holder, caps from the sides and
 * messages from the host's log. Those results describe the latest cut only, so they must be read
 * or copied before the next one.
 */
using System.Numerics;
using Oreblade.Testing;
using Oreblade.Game.Slicing;
using Oreblade.Platform.Hosting;
using static Oreblade.Tests.Game.Slicing.CutSolids;

namespace Oreblade.Tests.Game.Slicing;

/// <summary>Meshes no exporter should make and planes no blade should hit: the cut goes on, says so once, and stays sane.</summary>
public sealed class CutBadInputTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly MeshDataHolder holder = new();
    readonly CutSide upper = new(), lower = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Turns origin and euler into the blade's matrix and up vector, slices, and checks both sides
    /// even when the slicer answers false. A test that asserts nothing more than this call still
    /// checks the pieces. The name goes to the slicer, which puts it in its log lines, so tests
    /// that count messages pass their own.
    /// </summary>
    bool Cut((Vec3[] v, Vec2[] uv, int[] t) mesh, Vec3 origin, Vec3 euler, string name = "mesh")
    {
        var (toBlade, up) = Blade(origin, euler);
        bool cut = holder.SliceWorldMeshInto(mesh.v, mesh.uv, mesh.t, toBlade, up, upper, lower, name);
        foreach (var side in new[] { upper, lower })
        {
            Assert.All(side.Vertices.ToArray(), p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{name}: a vertex is not a number"));
            Assert.All(side.Triangles.ToArray(), i => Assert.InRange(i, 0, side.vertexCount - 1));
            // The cap is a run of indices inside the side's index list, so its end may reach
            // indexCount but not pass it. For an empty side this forces start plus count to be 0.
            Assert.InRange(side.capStart + side.capCount, 0, side.indexCount);
        }
        return cut;
    }

    /// <summary>
    /// Drops whole triangles by number: triangle k owns indices 3k to 3k + 2, so dropping k = 90
    /// removes indices 270 to 272. Vertices and uvs stay as they were, which keeps the remaining
    /// indices right but can leave vertices that no triangle uses.
    /// </summary>
    static (Vec3[], Vec2[], int[]) Without((Vec3[] v, Vec2[] uv, int[] t) mesh, Func<int, bool> dropTriangle) =>
        (mesh.v, mesh.uv, [.. Enumerable.Range(0, mesh.t.Length / 3).Where(k => !dropTriangle(k)).SelectMany(k => mesh.t.Skip(3 * k).Take(3))]);

    /// <summary>
    /// Each string does three jobs: it picks the mesh in the switch, names it to the slicer, and is
    /// searched for in the log. A name added here without its own case falls through to the half
    /// ball.
    /// </summary>
    public static TheoryData<string> OpenMeshes => ["one triangle gone", "a band gone", "a lone sheet", "half a ball"];

    [Theory]
    [MemberData(nameof(OpenMeshes))]
    public void An_open_mesh_is_cut_with_its_open_ring_left_open_and_one_line_said(string name)
    {
        var ball = ClosedMeshes.Ball(12, 8);
        (Vec3[], Vec2[], int[]) mesh = name switch
        {
            // the band y = 0.05 crosses is triangles 84 to 107
            "one triangle gone" => Without(ball, k => k == 90),
            "a band gone" => Without(ball, k => k >= 86 && k < 94),
            "a lone sheet" => ([new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)], new Vec2[4], [0, 1, 2, 0, 2, 3]),
            _ => Without(ball, k => ball.vertices[ball.triangles[3 * k]].X > 0.01f),
        };
        Assert.True(Cut(mesh, new Vec3(0f, 0.05f, 0f), new Vec3(0f, 0f, 10f), name));
        // How many open rings a hole leaves depends on the mesh, so only a lower bound is asked
        // for. The message, in contrast, must come exactly once.
        Assert.True(holder.OpenRingCount >= 1);
        host.ExpectError($"Cutting '{name}'");
        Assert.Equal(1, host.log.Count($"Cutting '{name}'"));
        Assert.True(upper.indexCount > 0 && lower.indexCount > 0);
    }

    [Fact]
    public void Beside_an_open_limb_a_closed_one_keeps_its_cap()
    {
        var ball = ClosedMeshes.Ball(10, 7);
        var open = Without(ball, k => k == 55);   // in the band the plane crosses
        // The closed ball stays at the origin and the open one moves 3 along X, so X = 1.5 lies
        // halfway between them and tells below which ball a cap vertex belongs to.
        var both = ClosedMeshes.Merge((ball.vertices, ball.uvs, ball.triangles, Matrix4x4.Identity),
            (open.Item1, open.Item2, open.Item3, Matrix4x4.CreateTranslation(3f, 0f, 0f)));
        Assert.True(Cut(both, new Vec3(0f, 0.05f, 0f), Vec3.Zero));
        host.ExpectError("1 ring(s) of the cut could not be closed");
        Assert.Equal(1, holder.RingCount);
        Assert.Equal(1, holder.OpenRingCount);
        Assert.True(upper.capCount > 0 && lower.capCount > 0);
        // the cap lies on the closed ball only
        foreach (int i in upper.CapTriangles) Assert.True(upper.vertices[i].X < 1.5f);
    }

    [Fact]
    public void Collapsed_and_repeated_corners_are_left_out_as_if_they_were_never_there()
    {
        var ball = ClosedMeshes.Ball(9, 6);
        int n = ball.vertices.Length;
        // Three triangles that each repeat a corner: the first two alike (0, 0, 5), all alike (7,
        // 7, 7), and first and last alike (3, n - 1, 3). They go in front of the real ones, so a
        // slicer that let them use up a vertex or index slot would shift everything after them.
        int[] junk = [0, 0, 5, 7, 7, 7, 3, n - 1, 3];
        var dirty = (ball.vertices, ball.uvs, (int[])[.. junk, .. ball.triangles]);
        Assert.True(Cut(ball, new Vec3(0f, 0.1f, 0f), new Vec3(20f, 0f, 0f)));
        // Copies are needed because the second cut writes into the same two sides; without them
        // the result would be compared with itself.
        Vec3[] up = upper.Vertices.ToArray(), low = lower.Vertices.ToArray();
        int[] upTris = upper.Triangles.ToArray(), lowTris = lower.Triangles.ToArray();
        Assert.True(Cut(dirty, new Vec3(0f, 0.1f, 0f), new Vec3(20f, 0f, 0f)));
        Assert.Equal(up, upper.Vertices.ToArray());
        Assert.Equal(low, lower.Vertices.ToArray());
        Assert.Equal(upTris, upper.Triangles.ToArray());
        Assert.Equal(lowTris, lower.Triangles.ToArray());
    }

    /// <summary>
    /// Doubling the list puts four triangles on an edge where a closed mesh has two. No ring count
    /// is asserted, only that a cut is made and that its pieces pass the checks in Cut.
    /// </summary>
    [Fact]
    public void Every_triangle_twice_still_ends_with_sane_pieces()
    {
        var ball = ClosedMeshes.Ball(9, 6);
        Assert.True(Cut((ball.vertices, ball.uvs, [.. ball.triangles, .. ball.triangles]), new Vec3(0f, 0.1f, 0f), new Vec3(20f, 0f, 0f)));
    }

    public static TheoryData<string, Vec3, Vec3> DegeneratePlanes => new()
    {
        { "through a corner", new Vec3(0.5f, 0.5f, 0.5f), new Vec3(30f, 0f, 40f) },
        { "along an edge", new Vec3(0.5f, 0f, 0.5f), new Vec3(0f, 0f, 90f) },
        { "through two opposite edges", Vec3.Zero, new Vec3(45f, 0f, 0f) },
        { "along a face, a rounding off", new Vec3(0f, 0.5f + 1e-7f, 0f), Vec3.Zero },
        { "through the middle, flat", Vec3.Zero, Vec3.Zero },
    };

    [Theory]
    [MemberData(nameof(DegeneratePlanes))]
    public void A_plane_through_corners_edges_or_faces_cuts_a_box_into_sane_pieces(string name, Vec3 origin, Vec3 euler)
    {
        _ = name;
        var box = ClosedMeshes.Box(Vec3.One);
        // Either answer is accepted, since a plane lying along a face may leave nothing to part.
        // If a cut is made, every ring of it must close.
        if (!Cut(box, origin, euler)) return;
        Assert.Equal(0, holder.OpenRingCount);
    }

    [Fact]
    public void Two_boxes_touching_at_an_edge_give_two_rings_touching_at_a_point_and_both_are_capped()
    {
        var box = ClosedMeshes.Box(Vec3.One);
        var pair = ClosedMeshes.Merge((box.vertices, box.uvs, box.triangles, Matrix4x4.Identity),
            (box.vertices, box.uvs, box.triangles, Matrix4x4.CreateTranslation(1f, 0f, 1f)));
        // The second box is shifted by 1 in X and Z, so the two share only the upright edge at X =
        // Z = 0.5. The flat plane crosses that edge in one point, where following a ring could
        // stray from one square into the other. Two unit squares make a cap area of 2.
        Assert.True(Cut(pair, new Vec3(0.3f, 0.1f, 0.3f), Vec3.Zero, "two boxes"));
        Assert.Equal(2, holder.RingCount);
        Assert.Equal(0, holder.OpenRingCount);
        Assert.Equal(2f, CapArea(lower), 3);
        Assert.Equal(-2f, CapArea(upper), 3);
    }

    /// <summary>
    /// Sums signed triangle areas as seen along Y: half the Y part of the cross product of two
    /// edges. This is the full area only for a flat cut. A cap facing up counts positive and one
    /// facing down negative, hence 2 for the lower side and -2 for the upper, and a triangle wound
    /// the wrong way would lower the total.
    /// </summary>
    static float CapArea(CutSide side)
    {
        float area = 0f;
        var t = side.CapTriangles;
        for (int k = 0; k < t.Length; k += 3)
            area += Vec3.Cross(side.vertices[t[k + 1]] - side.vertices[t[k]], side.vertices[t[k + 2]] - side.vertices[t[k]]).Y / 2f;
        return area;
    }

    [Fact]
    public void A_frame_cut_flat_has_its_hole_left_out_of_the_cap()
    {
        var frame = ClosedMeshes.CellPrism(ClosedMeshes.ConcaveOutlines["frame"], 1f);
        Assert.True(CutsIntoSolids(holder, frame, new Vec3(0f, 0.1f, 0f), Vec3.Zero, "frame"));
        Assert.Equal(2, holder.RingCount);
        // Cut again through the helper, because CapArea reads this class's own lower side. The
        // outline covers 16 and its hole 4, so a cap that filled the hole would give 16 instead of
        // 12.
        Assert.True(Cut(frame, new Vec3(0f, 0.1f, 0f), Vec3.Zero));
        Assert.Equal(16f - 4f, CapArea(lower), 3);
    }

    public static TheoryData<string> NotNumbers => ["NaN vertex", "infinite vertex", "NaN blade", "index outside"];

    [Theory]
    [MemberData(nameof(NotNumbers))]
    public void A_mesh_or_blade_that_is_not_numbers_is_not_cut_and_says_so_once(string name)
    {
        var ball = ClosedMeshes.Ball(8, 6);
        // Vertices and indices are cloned because one of them is spoiled below; the uvs are only
        // read. Index 7 is the second corner of triangle 2, and v.Length + 3 points past the last
        // vertex.
        var v = (Vec3[])ball.vertices.Clone();
        var t = (int[])ball.triangles.Clone();
        var origin = new Vec3(0f, 0.1f, 0f);
        if (name == "NaN vertex") v[5] = new Vec3(float.NaN, 0f, 0f);
        if (name == "infinite vertex") v[5] = new Vec3(0f, float.PositiveInfinity, 0f);
        if (name == "NaN blade") origin = new Vec3(float.NaN, 0f, 0f);
        if (name == "index outside") t[7] = v.Length + 3;
        Assert.False(Cut((v, ball.uvs, t), origin, Vec3.Zero, name));
        Assert.Equal(0, upper.indexCount + lower.indexCount);
        host.ExpectError($"Mesh '{name}'");
        Assert.Equal(1, host.log.Count($"Mesh '{name}'"));
    }
}
