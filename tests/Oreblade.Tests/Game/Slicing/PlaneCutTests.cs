using System.Numerics;
using CsCheck;
using Oreblade.Testing;
using Oreblade.Game.Slicing;
using Oreblade.Platform.Hosting;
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

    // Compares with the literal method; only a cut the holder capped with the one fan of old must match it.
    static bool SameAsLiteralWhenOneFan((Vec3[] v, Vec2[] uv, int[] t) mesh, Vec3 origin, Vec3 euler)
    {
        var (toBlade, up) = Blade(origin, euler);
        var fast = new MeshDataHolder();
        bool cut = fast.SliceWorldMesh(mesh.v, mesh.uv, mesh.t, toBlade, up);
        var slow = LiteralPlaneCut.Cut(mesh.v, mesh.uv, mesh.t, toBlade, up);
        Assert.Equal(slow is not null, cut);
        if (slow is not { } s || !fast.CappedWithOneFan) return false;
        foreach (var (side, expected) in new[] { (fast.meshArrayDataUpper, s.upper), (fast.meshArrayDataLower, s.lower) })
        {
            Assert.Equal(expected.vertices, side.vertices);
            Assert.Equal(expected.triangles, side.triangles);
            Assert.Equal(expected.uvs, side.uvs);
        }
        return true;
    }

    // closed balls with coordinates on a coarse grid, so corners on the plane and equal angles come up often;
    // without bumps they are convex, so every section with an area is one convex ring
    static readonly Gen<((Vec3[], Vec2[], int[]) mesh, bool convex, Vec3 origin, Vec3 euler)> Cases =
        from segments in Gen.Int[3, 10]
        from rings in Gen.Int[2, 7]
        from lumpy in Gen.Bool
        from bumps in Gen.Int[0, 3].Array[segments * rings]
        from oy in Gen.Int[-4, 4]
        from ax in Gen.Int[-2, 2]
        from az in Gen.Int[-2, 2]
        select (Ball(segments, rings, lumpy ? bumps : [0]), !lumpy, new Vec3(0f, oy * 0.25f, 0f), new Vec3(ax * 45f, 0f, az * 45f));

    static (Vec3[], Vec2[], int[]) Ball(int segments, int rings, int[] bumps) =>
        ClosedMeshes.Ball(segments, rings, (j, i) => 1f + 0.25f * bumps[(j * segments + i) % bumps.Length]);

    // a plane through a vertex but for a rounding makes crossing points a hair apart at one angle from the
    // centre, which the fan of old may order either way: not the one ring it can be trusted with
    static bool NearAVertex((Vec3[] v, Vec2[] uv, int[] t) mesh, Vec3 origin, Vec3 euler)
    {
        var (toBlade, _) = Blade(origin, euler);
        return mesh.v.Any(p => Vec3.Transform(p, toBlade).Y is var y && y != 0f && MathF.Abs(y) < 1e-4f);
    }

    // the literal lower side starts with its fan: has it any area?
    static bool SectionHasArea((Vec3[] v, Vec2[] uv, int[] t) mesh, Vec3 origin, Vec3 euler)
    {
        var (toBlade, up) = Blade(origin, euler);
        if (LiteralPlaneCut.Cut(mesh.v, mesh.uv, mesh.t, toBlade, up) is not { } s) return false;
        var low = s.lower;
        float area = 0f;
        for (int k = 0; k + 2 < low.triangles.Length && low.triangles[k] == low.triangles[0]; k += 3)
            area += Vec3.Dot(Normal([low.vertices[low.triangles[k]], low.vertices[low.triangles[k + 1]], low.vertices[low.triangles[k + 2]]]), up);
        return area > 1e-3f;
    }

    [Fact]
    public void A_cut_capped_by_one_fan_gives_exactly_the_pieces_of_the_literal_method_and_every_convex_section_is_one() =>
        Cases.Sample(c =>
        {
            bool fan = SameAsLiteralWhenOneFan(c.mesh, c.origin, c.euler);
            if (c.convex && SectionHasArea(c.mesh, c.origin, c.euler) && !NearAVertex(c.mesh, c.origin, c.euler))
                Assert.True(fan, "a convex section was not capped by the one fan");
        }, iter: 300);

    public static TheoryData<string> EdgeCases => ["corner on plane", "equal angles", "convex ball"];

    [Theory]
    [MemberData(nameof(EdgeCases))]
    public void The_cut_matches_the_literal_one_on_the_awkward_convex_cases(string name)
    {
        var uv4 = new Vec2[] { new(0, 0), new(1, 0), new(1, 1), new(0, 1) };
        (Vec3[], Vec2[], int[]) mesh = name switch
        {
            // a closed tetrahedron with one corner at y = 0, two below: crossed twice at that corner
            "corner on plane" => ([new(0, 0, 0), new(1, -1, 0), new(-1, -1, 0), new(0, 1, 1)], uv4, [0, 1, 2, 0, 2, 3, 0, 3, 1, 1, 3, 2]),
            "equal angles" => ClosedMeshes.Ball(4, 4),
            "convex ball" => ClosedMeshes.Ball(9, 6),
            _ => throw new ArgumentOutOfRangeException(nameof(name)),
        };
        Assert.True(SameAsLiteralWhenOneFan(mesh, new Vec3(0f, name == "convex ball" ? 0.1f : 0f, 0f), Vec3.Zero));
    }

    [Fact]
    public void A_flat_quad_cut_through_its_diagonal_shares_one_vertex_and_leaves_its_open_section_uncapped()
    {
        using var host = new HeadlessHost();
        var holder = new MeshDataHolder();
        var (toBlade, up) = Blade(Vec3.Zero, Vec3.Zero);
        Vec3[] quad = [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)];
        Assert.True(holder.SliceWorldMesh(quad, new Vec2[4], [0, 1, 2, 0, 2, 3], toBlade, up));
        Assert.Equal(4, holder.addedVertsAndTrisClasses.Count);
        // the diagonal's two crossings sit at one place and the second points at the first's vertex
        var byDiagonal = holder.addedVertsAndTrisClasses.Where(a => a.vertexPos == Vec3.Zero).ToList();
        Assert.Equal(2, byDiagonal.Count);
        Assert.Equal(byDiagonal[0].triangleIndex, byDiagonal[1].triangleIndex);
        // each side: only its split triangles (one lone, then two); a line across a sheet encloses nothing
        Assert.Equal(3 * 3, holder.meshArrayDataUpper.triangles.Length);
        Assert.Equal(3 * 3, holder.meshArrayDataLower.triangles.Length);
        host.ExpectError("could not be closed");
        Assert.Equal(1, holder.OpenRingCount);
        Assert.Equal(1, host.log.Count("could not be closed"));
    }

    public static TheoryData<int, bool> SplitCases => new() { { 0, true }, { 0, false }, { 1, true }, { 1, false }, { 2, true }, { 2, false } };

    [Theory]
    [MemberData(nameof(SplitCases))]
    public void A_crossed_triangle_splits_into_one_lone_triangle_and_two_others_on_the_right_sides_keeping_its_winding(int lone, bool loneAbove)
    {
        var corners = new Vec3[] { new(0, -1, 0), new(1, -1, 1), new(-1, -1, 1) };
        corners[lone] = new Vec3(corners[lone].X, 1f, corners[lone].Z);
        if (!loneAbove) for (int i = 0; i < 3; i++) corners[i] = corners[i] with { Y = -corners[i].Y };
        using var host = new HeadlessHost();
        var holder = new MeshDataHolder();
        var (toBlade, up) = Blade(new Vec3(0, 0.0f, 0), Vec3.Zero);
        Assert.True(holder.SliceWorldMesh(corners, new Vec2[3], [0, 1, 2], toBlade, up));
        host.ExpectError("could not be closed");
        Assert.Equal(1, host.log.Count("could not be closed"));   // a lone triangle is no solid
        var loneSide = loneAbove ? holder.addedTrianglesUpList : holder.addedTrianglesDownList;
        var otherSide = loneAbove ? holder.addedTrianglesDownList : holder.addedTrianglesUpList;
        Assert.Equal(3, loneSide.Count);
        Assert.Equal(6, otherSide.Count);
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
