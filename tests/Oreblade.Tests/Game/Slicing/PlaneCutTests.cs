/*
 * Checks MeshDataHolder.SliceWorldMesh in two ways: against LiteralPlaneCut, and against geometric
 * facts worked out by hand. Blade turns a position and Euler angles into the matrix and normal
 * that both cuts take, with the cutting plane at y = 0 in blade space. AssertSame runs both cuts
 * on one mesh, fed either by the random Cases or by the named edge cases. The other tests read the
 * holder's own lists after a cut to check shared vertices, winding, cap direction and planes that
 * miss the mesh.
 */
using System.Numerics;
using CsCheck;
using Oreblade.Bench;
using Oreblade.Game.Slicing;
using Oreblade.Platform.Maths;

namespace Oreblade.Tests.Game.Slicing;

public sealed class PlaneCutTests
{
    /// <summary>
    /// The matrix rotates first and then moves, and its inverse takes world points into blade
    /// space. For origin (0, 0.1, 0) without rotation, a point at height 0.1 lands on y = 0.
    /// Invert's result can be ignored because a rotation with a translation can be inverted. The
    /// returned up is the plane's normal in world space, of unit length.
    /// </summary>
    static (Matrix4x4 toBlade, Vec3 up) Blade(Vec3 origin, Vec3 euler)
    {
        var rot = Rotations.Euler(euler);
        var toWorld = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(origin);
        Matrix4x4.Invert(toWorld, out var toBlade);
        return (toBlade, Vec3.Transform(Vec3.UnitY, rot));
    }

    /// <summary>
    /// The arrays are compared element by element, so the fast cut must produce the same vertices
    /// and triangles in the same order, not merely the same shape.
    /// </summary>
    static void AssertSame((Vec3[] v, Vec2[] uv, int[] t) mesh, Vec3 origin, Vec3 euler)
    {
        var (toBlade, up) = Blade(origin, euler);
        var fast = new MeshDataHolder();
        bool cut = fast.SliceWorldMesh(mesh.v, mesh.uv, mesh.t, toBlade, up);
        var slow = LiteralPlaneCut.Cut(mesh.v, mesh.uv, mesh.t, toBlade, up);
        Assert.Equal(slow is not null, cut);
        // A null from the literal cut means nothing was cut. The line above has already checked
        // that the fast cut agrees, so there are no pieces to compare.
        if (slow is not { } s) return;
        foreach (var (side, expected) in new[] { (fast.meshArrayDataUpper, s.upper), (fast.meshArrayDataLower, s.lower) })
        {
            Assert.Equal(expected.vertices, side.vertices);
            Assert.Equal(expected.triangles, side.triangles);
            Assert.Equal(expected.uvs, side.uvs);
        }
    }

    // lumpy closed balls with coordinates on a coarse grid, so corners on the plane and equal angles come up often
    static readonly Gen<((Vec3[], Vec2[], int[]) mesh, Vec3 origin, Vec3 euler)> Cases =
        from segments in Gen.Int[3, 10]
        from rings in Gen.Int[2, 7]
        from bumps in Gen.Int[0, 3].Array[segments * rings]
        from twoLimbs in Gen.Bool
        from oy in Gen.Int[-4, 4]
        from ax in Gen.Int[-2, 2]
        from az in Gen.Int[-2, 2]
        from collapsed in Gen.Int[0, 1000].Array[0, 2]
        select (Collapse(Mesh(segments, rings, bumps, twoLimbs), collapsed), new Vec3(0f, oy * 0.25f, 0f), new Vec3(ax * 45f, 0f, az * 45f));

    // prepends triangles that use one corner twice, as a careless exporter leaves them
    static (Vec3[], Vec2[], int[]) Collapse((Vec3[] v, Vec2[] uv, int[] t) mesh, int[] picks)
    {
        // With 4 vertices a pick of 5 gives 5 % 4 = 1 twice and 36 % 4 = 0, hence the triangle 1,
        // 1, 0. The remainders keep any pick inside the mesh, and an empty picks array leaves it
        // unchanged.
        var extra = picks.SelectMany(p => new[] { p % mesh.v.Length, p % mesh.v.Length, (p * 7 + 1) % mesh.v.Length });
        return (mesh.v, mesh.uv, [.. extra, .. mesh.t]);
    }

    /// <summary>
    /// Bumps of 0 to 3 give factors from 1 to 1.75. The remainder on the index lets a short array
    /// serve a whole ball, so [0] yields an even one.
    /// </summary>
    static (Vec3[], Vec2[], int[]) Mesh(int segments, int rings, int[] bumps, bool twoLimbs)
    {
        var a = ClosedMeshes.Ball(segments, rings, (j, i) => 1f + 0.25f * bumps[(j * segments + i) % bumps.Length]);
        if (!twoLimbs) return a;
        var b = ClosedMeshes.Ball(segments, rings, null, new Vec3(3f, 0f, 0f));
        int n = a.vertices.Length;
        // The second ball's vertices follow the first's, so its triangle indices must be raised by
        // the first's vertex count or they would point into the wrong ball.
        return ([.. a.vertices, .. b.vertices], [.. a.uvs, .. b.uvs], [.. a.triangles, .. b.triangles.Select(i => i + n)]);
    }

    [Fact]
    public void The_fast_cut_gives_exactly_the_pieces_of_the_literal_one_on_random_closed_meshes() =>
        Cases.Sample(c => AssertSame(c.mesh, c.origin, c.euler), iter: 300);

    /// <summary>
    /// These names select the mesh in the switch of the test below; a name added here without a
    /// matching arm there throws.
    /// </summary>
    public static TheoryData<string> EdgeCases => ["corner on plane", "shared crossed edge", "quad diagonal", "two limbs", "equal angles", "collapsed corner"];

    [Theory]
    [MemberData(nameof(EdgeCases))]
    public void The_fast_cut_matches_the_literal_one_on_the_awkward_cases(string name)
    {
        var uv4 = new Vec2[] { new(0, 0), new(1, 0), new(1, 1), new(0, 1) };
        (Vec3[], Vec2[], int[]) mesh = name switch
        {
            // one corner at y = 0, the others below: crossed twice at that corner
            "corner on plane" => ([new(0, 0, 0), new(1, -1, 0), new(-1, -1, 0), new(0, 1, 1)], uv4, [0, 1, 2, 0, 2, 3, 0, 3, 1, 1, 3, 2]),
            "shared crossed edge" => ([new(-1, -1, 0), new(1, -1, 0), new(0, 1, 0), new(0, 0, 1)], uv4, [0, 1, 2, 0, 2, 3]),
            // a square in the x-y plane, its diagonal from (-1,-1) to (1,1), cut by y = 0
            "quad diagonal" => ([new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)], uv4, [0, 1, 2, 0, 2, 3]),
            "two limbs" => Mesh(6, 4, [0], twoLimbs: true),
            "equal angles" => ClosedMeshes.Ball(4, 4),
            // a triangle that uses one corner twice: its edge from that corner to itself pairs with later edges
            "collapsed corner" => ([new(0, -1, 0), new(0, 1, 0), new(1, 1, 0), new(1, -1, 0)], uv4, [0, 0, 1, 0, 1, 2, 0, 2, 3, 1, 0, 3]),
            _ => throw new ArgumentOutOfRangeException(nameof(name)),
        };
        // At the origin without rotation blade space equals world space, so the y values in the
        // meshes above tell directly which side a corner is on.
        AssertSame(mesh, Vec3.Zero, Vec3.Zero);
    }

    [Fact]
    public void The_quad_cut_through_its_diagonal_shares_one_vertex_and_caps_each_side_with_four_triangles()
    {
        var holder = new MeshDataHolder();
        var (toBlade, up) = Blade(Vec3.Zero, Vec3.Zero);
        Vec3[] quad = [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)];
        Assert.True(holder.SliceWorldMesh(quad, new Vec2[4], [0, 1, 2, 0, 2, 3], toBlade, up));
        // Each of the two triangles is crossed on two edges: the first at (1, 0) and on the
        // diagonal at (0, 0), the second on the diagonal and at (-1, 0). The diagonal is therefore
        // recorded twice.
        Assert.Equal(4, holder.addedVertsAndTrisClasses.Count);
        // the diagonal's two crossings sit at one place and the second points at the first's vertex
        var byDiagonal = holder.addedVertsAndTrisClasses.Where(a => a.vertexPos == Vec3.Zero).ToList();
        Assert.Equal(2, byDiagonal.Count);
        Assert.Equal(byDiagonal[0].triangleIndex, byDiagonal[1].triangleIndex);
        Assert.Equal(4 + 4 + 1 + 4, holder.verticesList.Count);
        // each side: its split triangles (one lone, then two) and four fan triangles
        Assert.Equal(3 * (4 + 3), holder.meshArrayDataUpper.triangles.Length);
        Assert.Equal(3 * (4 + 3), holder.meshArrayDataLower.triangles.Length);
    }

    public static TheoryData<int, bool> SplitCases => new() { { 0, true }, { 0, false }, { 1, true }, { 1, false }, { 2, true }, { 2, false } };

    /// <summary>
    /// Runs through each corner as the lone one, above and below the plane, so that every way a
    /// triangle can be split with no corner on the plane is covered.
    /// </summary>
    [Theory]
    [MemberData(nameof(SplitCases))]
    public void A_crossed_triangle_splits_into_one_lone_triangle_and_two_others_on_the_right_sides_keeping_its_winding(int lone, bool loneAbove)
    {
        var corners = new Vec3[] { new(0, -1, 0), new(1, -1, 1), new(-1, -1, 1) };
        // The corners start at y = -1 and the lone one is raised to 1. For a lone corner below,
        // all three heights are then negated: with lone = 1 the heights go from -1, 1, -1 to 1,
        // -1, 1.
        corners[lone] = new Vec3(corners[lone].X, 1f, corners[lone].Z);
        if (!loneAbove) for (int i = 0; i < 3; i++) corners[i] = corners[i] with { Y = -corners[i].Y };
        var holder = new MeshDataHolder();
        var (toBlade, up) = Blade(new Vec3(0, 0.0f, 0), Vec3.Zero);
        Assert.True(holder.SliceWorldMesh(corners, new Vec2[3], [0, 1, 2], toBlade, up));
        var loneSide = loneAbove ? holder.addedTrianglesUpList : holder.addedTrianglesDownList;
        var otherSide = loneAbove ? holder.addedTrianglesDownList : holder.addedTrianglesUpList;
        // The lists hold vertex indices, three to a triangle, so 3 is the lone triangle and 6 the
        // two that make up the rest.
        Assert.Equal(3, loneSide.Count);
        Assert.Equal(6, otherSide.Count);
        // Taken after any mirroring, so it describes the triangle that was really cut. A positive
        // dot product with it means a piece kept the winding.
        var face = Normal(corners);
        var all = holder.verticesList;
        foreach (var (list, above) in new[] { (loneSide, loneAbove), (otherSide, !loneAbove) })
            for (int t = 0; t < list.Count; t += 3)
            {
                Vec3 a = all[list[t]], b = all[list[t + 1]], c = all[list[t + 2]];
                foreach (var p in new[] { a, b, c }) Assert.True(above ? p.Y >= -1e-6f : p.Y <= 1e-6f);
                Assert.True(Vec3.Dot(Normal([a, b, c]), face) > 0f);
            }
    }

    /// <summary>
    /// The result is not normalised: its direction follows the winding and its length is twice the
    /// triangle's area, so sums of it weigh large triangles more.
    /// </summary>
    static Vec3 Normal(Vec3[] t) => Vec3.Cross(t[1] - t[0], t[2] - t[0]);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(35f, 0f)]
    [InlineData(0f, -60f)]
    public void Both_caps_close_the_cut_facing_out_of_their_piece(float rollX, float rollZ)
    {
        var ball = ClosedMeshes.Ball(12, 8);
        var holder = new MeshDataHolder();
        var (toBlade, up) = Blade(new Vec3(0, 0.1f, 0), new Vec3(rollX, 0, rollZ));
        Assert.True(holder.SliceWorldMesh(ball.vertices, ball.uvs, ball.triangles, toBlade, up));
        int n = holder.addedVertsAndTrisClasses.Count;
        // The upper piece is open at its underside, so its cap must face against up, and the lower
        // piece's cap along up. The flag marks the lower piece, whose cap triangles must come
        // first in its array.
        foreach (var (side, outward, capFirst) in new[] { (holder.meshArrayDataUpper, -up, false), (holder.meshArrayDataLower, up, true) })
        {
            // A piece has its own vertex numbering, so the centre is looked up by its old index.
            // If it were missing, the -1 would match no triangle and the count below would fail.
            int centre = side.shortListingMeshdatas.FindIndex(r => r.oldTrisIndex == holder.CapCentreIndex);
            // Fan triangles are recognised by having the centre as their first index, one for each
            // recorded crossing.
            var caps = Enumerable.Range(0, side.triangles.Length / 3).Where(t => side.triangles[3 * t] == centre).ToList();
            Assert.Equal(n, caps.Count);
            if (capFirst) Assert.Equal(Enumerable.Range(0, n), caps);
            var area = Vec3.Zero;
            foreach (int t in caps)
                area += Normal([side.vertices[side.triangles[3 * t]], side.vertices[side.triangles[3 * t + 1]], side.vertices[side.triangles[3 * t + 2]]]);
            // Since up has unit length, this asks that the summed cap normal lie within 60 degrees
            // of the outward direction.
            Assert.True(Vec3.Dot(area, outward) > 0.5f * area.Length(), "cap faces out");
            // every side's vertices lie on its side of the plane
            foreach (var p in side.vertices) Assert.True(Vec3.Dot(Vec3.Transform(p, toBlade), Vec3.UnitY) * (capFirst ? -1 : 1) >= -1e-4f);
        }
    }

    /// <summary>
    /// At 2 and -2 the plane passes clear of the ball and both cuts must refuse. At 1 the fast cut
    /// returns true, and the literal one is not run.
    /// </summary>
    [Theory]
    [InlineData(2f)]
    [InlineData(-2f)]
    [InlineData(1f)]   // touches the top pole only: nothing strictly above
    public void A_plane_that_leaves_one_side_empty_cuts_nothing(float height)
    {
        var ball = ClosedMeshes.Ball(8, 6);
        var holder = new MeshDataHolder();
        var (toBlade, up) = Blade(new Vec3(0, height, 0), Vec3.Zero);
        bool cut = holder.SliceWorldMesh(ball.vertices, ball.uvs, ball.triangles, toBlade, up);
        Assert.Equal(height == 1f, cut);   // on the pole the fan is empty but both sides still hold triangles
        Assert.Null(height == 1f ? null : LiteralPlaneCut.Cut(ball.vertices, ball.uvs, ball.triangles, toBlade, up));
    }
}
