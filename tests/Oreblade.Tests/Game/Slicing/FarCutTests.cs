using System.Numerics;
using Oreblade.Content.Meshes;
using Oreblade.Game.Slicing;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Maths;
using static Oreblade.Tests.Game.Slicing.CutSolids;

namespace Oreblade.Tests.Game.Slicing;

/// <summary>
/// Enemies stand far down the track, where a float holds a coordinate only to about 1e-5: a limb a
/// few centimetres thick must still cut into closed pieces there, with no line said.
/// </summary>
public sealed class FarCutTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    static readonly (string name, Oreblade.Platform.Rendering.Mesh mesh, Vec3 scale)[] Parts =
    [
        ("arm", ProceduralMeshes.Capsule(0.5f, 2f, 14, 4), new Vec3(0.17f, 0.3f, 0.17f)),
        ("leg", ProceduralMeshes.Capsule(0.5f, 2f, 14, 4), new Vec3(0.24f, 0.32f, 0.24f)),
        ("torso", ProceduralMeshes.TaperedCapsule(0.42f, 0.5f, 1.8f, 16, 4), new Vec3(0.62f, 0.42f, 0.46f)),
        ("head", ProceduralMeshes.Sphere(0.5f, 18, 12), new Vec3(0.5f)),
        ("belt", ProceduralMeshes.RoundedBox(Vec3.One, 0.15f, 2), new Vec3(0.66f, 0.1f, 0.5f)),
    ];

    // planes through random points a few centimetres round the part's corners, turned any way: near
    // the origin every one of them closes; before the cut took a far part about its own centre, the
    // arm lost a ring in 1 of ~2,800 such cuts at z = 50 and in 9 at z = 200
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(0, 50f)]
    [InlineData(0, 200f)]
    [InlineData(2, 200f)]
    [InlineData(3, 120f)]
    [InlineData(4, 300f)]
    public void A_part_far_down_the_track_cuts_closed_as_it_does_at_the_origin(int part, float along)
    {
        var (name, mesh, scale) = Parts[part];
        var place = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(new Vec3(-55f, 0f, 12f))) *
                    Matrix4x4.CreateTranslation(new Vec3(-0.42f, 1.02f, along));
        var v = mesh.vertices.Select(p => Vec3.Transform(p, place)).ToArray();
        var holder = new MeshDataHolder();
        CutSide upper = new(), lower = new();
        var random = new System.Random(5);
        float Next() => (float)random.NextDouble();
        float weld = 4e-7f * along + 3e-5f * scale.Length();
        int cuts = 0;
        for (int i = 0; i < 3000; i++)
        {
            var origin = v[random.Next(v.Length)] + (new Vec3(Next(), Next(), Next()) - new Vec3(0.5f)) * 0.05f;
            var turn = new Vec3(random.Next(360), random.Next(360), random.Next(360));
            var (toBlade, up) = Blade(origin, turn);
            if (!holder.SliceWorldMeshInto(v, mesh.uv, mesh.triangles, toBlade, up, upper, lower, name)) continue;
            cuts++;
            string at = $"{name} at z = {along}, plane through {origin} turned {turn}";
            Assert.True(holder.OpenRingCount == 0, $"{at}: {holder.OpenRingCount} ring(s) left open");
            Assert.Equal(0, OpenEdges(upper, weld, $"{at}, upper piece"));
            Assert.Equal(0, OpenEdges(lower, weld, $"{at}, lower piece"));
        }
        Assert.True(cuts > 1000, $"only {cuts} planes cut the {name}");
        Assert.Equal(0, host.log.Count("could not be closed"));
    }

    [Fact]
    public void A_far_cut_keeps_the_surface_where_it_was()
    {
        var (_, mesh, scale) = Parts[0];
        var place = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(new Vec3(-0.42f, 1.02f, 180f));
        var v = mesh.vertices.Select(p => Vec3.Transform(p, place)).ToArray();
        var holder = new MeshDataHolder();
        CutSide upper = new(), lower = new();
        var (toBlade, up) = Blade(new Vec3(-0.42f, 1.07f, 180f), new Vec3(10f, 0f, 25f));
        Assert.True(holder.SliceWorldMeshInto(v, mesh.uv, mesh.triangles, toBlade, up, upper, lower, "arm"));
        var surface = v.ToHashSet();
        foreach (var side in new[] { upper, lower })
            for (int k = 0; k < side.vertexCount; k++)
                if (side.roles[k] == CutVertexRole.Surface && side.combinedIndex[k] < v.Length)
                    Assert.Contains(side.vertices[k], surface);
        Assert.All(holder.addedVertsAndTrisClasses, r => Assert.True(MathF.Abs(Vec3.Transform(r.vertexPos, toBlade).Y) < 1e-3f, $"crossing point {r.vertexPos} is off the plane"));
    }
}
