/*
 * Cuts closed meshes with planes and checks that both pieces come out as closed solids. Each
 * random family feeds a generator to Property, which adds a plane through the mesh's box, runs the
 * cut through CutsIntoSolids and counts how many planes really cut. Fixed cases then pin down what
 * random ones cannot: how many rings a body cut has, that the benchmark meshes close, and that
 * repeated cuts allocate nothing. A MeshDataHolder is reused from cut to cut within a test, so
 * anything left over from one cut could spoil the next.
 */
using System.Numerics;
using CsCheck;
using Oreblade.Testing;
using Oreblade.Content.Meshes;
using Oreblade.Game.Slicing;
using Oreblade.Platform.Maths;
using static Oreblade.Tests.Game.Slicing.CutSolids;

namespace Oreblade.Tests.Game.Slicing;

/// <summary>Random closed meshes of every family, cut by random planes: both pieces must be solids.</summary>
[Collection(ExactAllocationCollection.Name)]
public sealed class ClosedCutTests
{
    /// <summary>
    /// Three Euler angles in degrees, used both to turn meshes and to turn cutting planes.
    /// </summary>
    static readonly Gen<Vec3> Turn = Gen.Select(Gen.Float[0f, 360f], Gen.Float[0f, 360f], Gen.Float[0f, 360f], (x, y, z) => new Vec3(x, y, z));

    // a plane through a random point of the mesh's box, turned any way
    static Gen<(Vec3 origin, Vec3 euler)> PlaneThrough((Vec3[] v, Vec2[] uv, int[] t) mesh)
    {
        // The smallest and largest value on each axis give the two corners of the box. Aggregate
        // throws on an empty sequence, so a mesh needs at least one vertex.
        var lo = mesh.v.Aggregate(Vector3.Min);
        var hi = mesh.v.Aggregate(Vector3.Max);
        // Each fraction picks a place along one axis, so three times 0.5 is the box's centre. A
        // point near a corner can lie outside the mesh, and such a plane may miss it.
        return Gen.Select(Gen.Float[0f, 1f], Gen.Float[0f, 1f], Gen.Float[0f, 1f], Turn, (x, y, z, e) => (lo + (hi - lo) * new Vec3(x, y, z), e));
    }

    /// <summary>
    /// Only the vertices are turned; the uv and triangle arrays are passed on as they are. A
    /// rotation does not mirror, so the winding stays outward.
    /// </summary>
    static (Vec3[], Vec2[], int[]) Placed((Vec3[] v, Vec2[] uv, int[] t) mesh, Vec3 euler)
    {
        var m = Matrix4x4.CreateFromQuaternion(Rotations.Euler(euler));
        return ([.. mesh.v.Select(p => Vec3.Transform(p, m))], mesh.uv, mesh.t);
    }

    static void Property(Gen<(Vec3[] v, Vec2[] uv, int[] t)> meshes, string family, int iter = 300)
    {
        // One holder and one counter serve all samples, which is why the sampling below is held to
        // a single thread.
        var holder = new MeshDataHolder();
        int cuts = 0;
        // SelectMany is needed because the plane's range depends on the mesh drawn before it.
        meshes.SelectMany(m => PlaneThrough(m).Select(p => (m, p.origin, p.euler)))
            .Sample(c => { if (CutsIntoSolids(holder, c.m, c.origin, c.euler, family)) cuts++; }, iter: iter, threads: 1);
        // A plane that misses is no failure, but a family that is mostly missed would prove
        // nothing. With 300 samples at least 101 must cut.
        Assert.True(cuts > iter / 3, $"{family}: only {cuts} of {iter} planes cut the mesh");
    }

    /// <summary>
    /// The volume is signed, so a mesh with its triangles wound the other way gives a negative
    /// result.
    /// </summary>
    [Fact]
    public void Every_family_is_wound_outward_so_volumes_mean_something()
    {
        foreach (var (name, mesh) in Samples())
            Assert.True(Volume(mesh.v, mesh.t, Vec3.Zero) > 0f, $"{name} is wound inward");
    }

    /// <summary>
    /// One fixed mesh per family, plus each concave outline and body part. Merged meshes are left
    /// out: they are put together from these with rotations, moves and positive scales, none of
    /// which flips the winding.
    /// </summary>
    static IEnumerable<(string, (Vec3[] v, Vec2[] uv, int[] t))> Samples()
    {
        yield return ("box", ClosedMeshes.Box(new Vec3(1, 2, 3)));
        yield return ("convex prism", ClosedMeshes.ConvexPrism([0f, 1f, 2.5f, 4f, 5.5f], 1f, 0.6f, 1f));
        yield return ("sphere", ClosedMeshes.Icosphere(1));
        yield return ("torus", ClosedMeshes.Torus(1.5f, 0.5f, 12, 8));
        yield return ("ball", ClosedMeshes.Ball(8, 6));
        foreach (var (name, rows) in ClosedMeshes.ConcaveOutlines) yield return (name, ClosedMeshes.CellPrism(rows, 1f));
        foreach (var (name, mesh) in BodyParts) yield return (name, mesh);
    }

    [Fact]
    public void Boxes() => Property(Gen.Select(Gen.Float[0.2f, 3f], Gen.Float[0.2f, 3f], Gen.Float[0.2f, 3f], Turn,
        (x, y, z, e) => Placed(ClosedMeshes.Box(new Vec3(x, y, z)), e)), "box");

    /// <summary>
    /// Rounding to two decimals and dropping duplicates keeps listed angles at least about 0.01
    /// apart, so no corner is doubled. Angles 1.001, 1.004 and 2.5 become 1 and 2.5, too few for a
    /// prism, and that draw is rejected.
    /// </summary>
    [Fact]
    public void Convex_prisms() => Property(
        from count in Gen.Int[3, 12]
        from angles in Gen.Float[0f, MathF.Tau].Array[count]
        from rx in Gen.Float[0.3f, 2f]
        from rz in Gen.Float[0.3f, 2f]
        from h in Gen.Float[0.2f, 2f]
        from e in Turn
        let sorted = angles.Select(a => MathF.Round(a, 2)).Distinct().Order().ToArray()
        where sorted.Length >= 3
        select Placed(ClosedMeshes.ConvexPrism(sorted, rx, rz, h), e), "convex prism");

    [Fact]
    public void Subdivided_spheres() => Property(Gen.Select(Gen.Int[0, 3], Turn, (s, e) => Placed(ClosedMeshes.Icosphere(s), e)), "sphere");

    /// <summary>
    /// A plane may cross one ball, both or neither. The matrices apply from left to right, so the
    /// second ball is shrunk before it is moved and a distance of 2.2 is not cut down to 1.54.
    /// </summary>
    [Fact]
    public void Two_limbs_in_one_mesh() => Property(
        from segments in Gen.Int[5, 12]
        from apart in Gen.Float[2.2f, 4f]
        from lift in Gen.Float[-0.5f, 0.5f]
        from e in Turn
        let ball = ClosedMeshes.Ball(segments, segments - 1)
        select Placed(ClosedMeshes.Merge((ball.vertices, ball.uvs, ball.triangles, Matrix4x4.Identity),
            (ball.vertices, ball.uvs, ball.triangles, Matrix4x4.CreateScale(0.7f) * Matrix4x4.CreateTranslation(apart, lift, 0f))), e), "two limbs");

    /// <summary>
    /// The tube radius stays well below the ring radius of 1.5, so the hole remains open. Depending
    /// on its angle, a plane can leave two separate rings or one inside the other.
    /// </summary>
    [Fact]
    public void Rings_cut_at_random_angles() => Property(
        from around in Gen.Int[8, 28]
        from tube in Gen.Int[5, 12]
        from minor in Gen.Float[0.2f, 0.8f]
        from e in Turn
        select Placed(ClosedMeshes.Torus(1.5f, minor, around, tube), e), "torus");

    /// <summary>
    /// A plane can enter and leave a concave outline more than once, so one cut may need several
    /// caps.
    /// </summary>
    [Fact]
    public void Concave_prisms() => Property(
        from name in Gen.OneOf([.. ClosedMeshes.ConcaveOutlines.Keys])
        from h in Gen.Float[0.3f, 2f]
        from e in Turn
        select Placed(ClosedMeshes.CellPrism(ClosedMeshes.ConcaveOutlines[name], h), e), "concave prism");

    // the enemies' own meshes, split at their texture seams, alone and as one body
    static readonly (string, (Vec3[] v, Vec2[] uv, int[] t))[] BodyParts =
    [
        ("limb", Arrays(ProceduralMeshes.Capsule(0.5f, 2f, 14, 4))),
        ("torso", Arrays(ProceduralMeshes.TaperedCapsule(0.42f, 0.5f, 1.8f, 16, 4))),
        ("head", Arrays(ProceduralMeshes.Sphere(0.5f, 18, 12))),
        ("horn", Arrays(ProceduralMeshes.Cone(0.5f, 1f, 12))),
        ("plate", Arrays(ProceduralMeshes.RoundedBox(Vec3.One, 0.15f, 2))),
    ];

    static (Vec3[], Vec2[], int[]) Arrays(Oreblade.Platform.Rendering.Mesh m) => (m.vertices, m.uv, m.triangles);

    /// <summary>Torso, two arms and two legs where the enemy carries them, in one mesh.</summary>
    internal static (Vec3[] v, Vec2[] uv, int[] t) Body()
    {
        // Taken by position, so the limb and the torso must stay the first two entries of the
        // list.
        var limb = BodyParts[0].Item2;
        var torso = BodyParts[1].Item2;
        // The order counts: scale along the part's own axes, then turn, then move. Scaling last
        // would skew the turned arms and shift their places.
        Matrix4x4 Place(Vec3 scale, Vec3 euler, Vec3 at) =>
            Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(euler)) * Matrix4x4.CreateTranslation(at);
        return ClosedMeshes.Merge(
            (torso.v, torso.uv, torso.t, Place(new Vec3(0.62f, 0.42f, 0.46f), Vec3.Zero, new Vec3(0f, 0.98f, 0f))),
            (limb.v, limb.uv, limb.t, Place(new Vec3(0.17f, 0.3f, 0.17f), new Vec3(-55f, 0f, 12f), new Vec3(-0.42f, 1.02f, 0.12f))),
            (limb.v, limb.uv, limb.t, Place(new Vec3(0.17f, 0.3f, 0.17f), new Vec3(-55f, 0f, -12f), new Vec3(0.42f, 1.02f, 0.12f))),
            (limb.v, limb.uv, limb.t, Place(new Vec3(0.24f, 0.32f, 0.24f), Vec3.Zero, new Vec3(-0.17f, 0.32f, 0f))),
            (limb.v, limb.uv, limb.t, Place(new Vec3(0.24f, 0.32f, 0.24f), Vec3.Zero, new Vec3(0.17f, 0.32f, 0f))));
    }

    /// <summary>
    /// The upper bound is included in the draw, and that one extra index stands for the whole
    /// merged body.
    /// </summary>
    [Fact]
    public void The_enemies_own_body_parts() => Property(
        from part in Gen.Int[0, BodyParts.Length]
        from e in Turn
        select Placed(part == BodyParts.Length ? Body() : BodyParts[part].Item2, e), "body part");

    /// <summary>
    /// Arms are centred at height 1.02 and legs at 0.32. In the tilted case the plane is at 1.15 in
    /// the middle and changes by 0.42 × tan 20° ≈ 0.15 out to the arms: about 1.00 at one, which it
    /// cuts, and 1.30 at the other, which it passes above.
    /// </summary>
    [Theory]
    [InlineData(1.02f, 0f, 3)]     // across both arms and the torso
    [InlineData(1.15f, 20f, 2)]    // tilted: the torso and one arm
    [InlineData(0.32f, 0f, 2)]     // both legs
    public void A_cut_across_the_body_caps_each_limb_on_its_own(float height, float roll, int rings)
    {
        var holder = new MeshDataHolder();
        Assert.True(CutsIntoSolids(holder, Body(), new Vec3(0f, height, 0f), new Vec3(0f, 0f, roll), "body"));
        Assert.Equal(rings, holder.RingCount);
        // The ring count alone does not show how the caps were filled; a single fan over all rings
        // would bridge the space between limbs.
        Assert.False(holder.CappedWithOneFan);
    }

    [Theory]
    [InlineData("ball 1k")]
    [InlineData("ball 10k")]
    [InlineData("two limbs")]
    [InlineData("ring")]
    [InlineData("many rings")]
    public void The_benchmarks_meshes_cut_into_closed_pieces_with_the_rings_they_claim(string name)
    {
        var cut = CutCase.Of(name);
        var holder = new MeshDataHolder();
        cut.Check(holder);
        CutSide upper = new(), lower = new();
        Assert.True(holder.SliceWorldMeshInto(cut.vertices, cut.uvs, cut.triangles, cut.toBlade, cut.up, upper, lower));
        // Both sides are checked, since a cap missing from one piece leaves the other closed.
        Assert.Equal(0, OpenEdges(upper, 1e-5f, name + " upper"));
        Assert.Equal(0, OpenEdges(lower, 1e-5f, name + " lower"));
    }

    [Theory]
    [InlineData("ball 1k")]
    [InlineData("ring")]
    [InlineData("many rings")]
    public void Once_warm_a_cut_into_kept_buffers_allocates_nothing(string name)
    {
        var cut = CutCase.Of(name);
        var holder = new MeshDataHolder();
        CutSide upper = new(), lower = new();
        void Cuts(int times)
        {
            for (int i = 0; i < times; i++) holder.SliceWorldMeshInto(cut.vertices, cut.uvs, cut.triangles, cut.toBlade, cut.up, upper, lower);
        }
        // The first round lets the kept buffers grow to the size this cut needs. The second
        // repeats the very same cut, so any bytes counted come from the cutting itself.
        Cuts(30);
        // This counter covers the current thread only, so allocations on other threads do not
        // disturb the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Cuts(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
