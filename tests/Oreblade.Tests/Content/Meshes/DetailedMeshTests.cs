using Oreblade.Content.Meshes;
using Oreblade.Platform.Rendering;

namespace Oreblade.Tests.Content.Meshes;

public class DetailedMeshTests
{
    public static TheoryData<string> Shapes => new() { "rounded box", "flat rounded box", "sphere", "capsule", "tapered capsule", "cylinder" };

    static Mesh Make(string shape) => shape switch
    {
        "rounded box" => DetailedMeshes.RoundedBox(Vec3.One, 0.12f, 2, shape),
        "flat rounded box" => DetailedMeshes.RoundedBox(new Vec3(2f, 0.1f, 1f), 0.04f, 3, shape),
        "sphere" => DetailedMeshes.Sphere(0.5f, 18, 12, shape),
        "capsule" => DetailedMeshes.Capsule(0.5f, 2f, 14, 4, shape),
        "tapered capsule" => DetailedMeshes.TaperedCapsule(0.42f, 0.5f, 1.8f, 16, 4, shape),
        "cylinder" => DetailedMeshes.Cylinder(0.5f, 1f, 14, shape),
        _ => throw new ArgumentException(shape),
    };

    /// <summary>
    /// A coarser version that is smaller or larger than the shape would jump when the distance
    /// changes it: each keeps the outline's box, has fewer triangles than the one before, and the
    /// same faces outwards.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_coarser_version_keeps_the_outline_with_fewer_triangles(string shape)
    {
        var fine = Make(shape);
        Assert.NotEmpty(fine.detailLevels);
        int triangles = fine.triangles.Length;
        foreach (var level in fine.detailLevels)
        {
            var coarse = level.mesh;
            Assert.True(coarse.triangles.Length < triangles, $"{coarse.name}: {coarse.triangles.Length / 3} triangles, not fewer than {triangles / 3}");
            triangles = coarse.triangles.Length;
            // a rim of fewer sides lies inside the round one between its points, so the box may differ a little, never much
            for (int axis = 0; axis < 3; axis++)
            {
                float had = fine.bounds.size[axis], has = coarse.bounds.size[axis];
                Assert.True(MathF.Abs(has - had) <= 0.03f * had + 1e-4f, $"{coarse.name}: size {coarse.bounds.size} against {fine.bounds.size}");
            }
            Assert.True(coarse.bounds.center.Length() < 1e-3f);
            Assert.True(coarse.TrianglesValid(0));
            Assert.Equal(coarse.vertexCount, coarse.uv.Length);
        }
    }

    [Fact]
    public void A_rounded_box_is_drawn_with_a_third_of_its_triangles_in_the_middle_distance_and_as_a_box_far_away()
    {
        var soft = DetailedMeshes.RoundedBox(Vec3.One, 0.12f, 2, "soft");
        Assert.Equal(300, soft.triangles.Length / 3);
        Assert.Equal(108, MeshDetail.Pick(soft, DetailedMeshes.Middle * 0.9f).triangles.Length / 3);
        Assert.Equal(12, MeshDetail.Pick(soft, DetailedMeshes.Far * 0.9f).triangles.Length / 3);
    }
}
