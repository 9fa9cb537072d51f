using System.Numerics;
using Oreblade.Game.Slicing;
using Oreblade.Testing;

namespace Oreblade.Tests.Game.Slicing;

/// <summary>
/// Room made ahead for a mesh's size lets the first cut of it allocate nothing, whatever the plane:
/// a part that no blade crossed before must not grow the working set at its kill.
/// </summary>
[Collection(ExactAllocationCollection.Name)]
public sealed class CutRoomTests
{
    [Theory]
    [InlineData("ball 1k")]
    [InlineData("two limbs")]
    [InlineData("many rings")]
    public void After_room_is_made_for_a_mesh_no_cut_of_it_allocates(string name)
    {
        var cut = CutCase.Of(name);
        var planes = Planes(cut.vertices, 40);
        // the slicer's code is compiled, and its types made ready, by the same cuts with another holder first
        var warm = new MeshDataHolder();
        warm.MakeRoomFor(cut.vertices.Length, cut.triangles.Length);
        foreach (var (toBlade, up) in planes) warm.SliceWorldMeshInto(cut.vertices, cut.uvs, cut.triangles, toBlade, up, warm.upperSide, warm.lowerSide, name);

        int made = 0;
        for (int i = 0; i < planes.Count; i++)
        {
            var (toBlade, up) = planes[i];
            bool cutIt = false;
            // a holder with only the room made, whose first cut this is; after the rest of the suite the
            // process now and then shows a few KB no code of the cut asks for (seen in other exact tests
            // too), so a cut that allocates is made again by a new holder, and only twice fails
            long Once()
            {
                var holder = new MeshDataHolder();
                holder.MakeRoomFor(cut.vertices.Length, cut.triangles.Length);
                return ExactAllocation.Of(() => cutIt = holder.SliceWorldMeshInto(cut.vertices, cut.uvs, cut.triangles, toBlade, up, holder.upperSide, holder.lowerSide, name));
            }
            long bytes = Once();
            if (bytes != 0) bytes = Once();
            Assert.True(bytes == 0, $"cut {i} of '{name}' allocated {bytes} B");
            if (cutIt) made++;
        }
        Assert.True(made > 30, $"only {made} of {planes.Count} planes cut '{name}'");
    }

    // through points in the middle part of the mesh, turned any way
    static List<(Matrix4x4 toBlade, Vec3 up)> Planes(Vec3[] vertices, int count)
    {
        var lo = new Vec3(float.MaxValue);
        var hi = new Vec3(float.MinValue);
        foreach (var v in vertices) { lo = Vec3.Min(lo, v); hi = Vec3.Max(hi, v); }
        var random = new Random(23);
        var planes = new List<(Matrix4x4, Vec3)>();
        for (int i = 0; i < count; i++)
        {
            var at = Vec3.Lerp(lo, hi, new Vec3(0.2f + 0.6f * random.NextSingle(), 0.2f + 0.6f * random.NextSingle(), 0.2f + 0.6f * random.NextSingle()));
            var turn = Quaternion.Normalize(new Quaternion(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(at), out var toBlade);
            planes.Add((toBlade, Vec3.Transform(Vec3.UnitY, turn)));
        }
        return planes;
    }
}
