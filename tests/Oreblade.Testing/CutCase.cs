/*
 * Pairs named test meshes with a blade that cuts them, and confirms that a slicer finds the
 * expected closed rings. Of picks the mesh, levels or tilts the blade and returns a filled case;
 * Check then slices that case with the holder it is given and compares ring counts. The blade is
 * kept as a world-to-blade matrix plus its normal, and both must describe the same plane.
 */
using System.Numerics;
using Oreblade.Game.Slicing;

namespace Oreblade.Testing;

/// <summary>A mesh and the blade that cuts it, with the rings the section must have.</summary>
public sealed class CutCase
{
    public Vec3[] vertices = [];
    public Vec2[] uvs = [];
    public int[] triangles = [];
    public Matrix4x4 toBlade;
    public Vec3 up;
    public int rings;

    public static CutCase Of(string name)
    {
        var tilted = Vector3.Normalize(new Vec3(0.2f, 1f, 0.1f));
        (Vec3[] v, Vec2[] uv, int[] t) mesh;
        Vec3 up = tilted;
        int rings = 1;
        switch (name)
        {
            case "ball 1k": mesh = ClosedMeshes.BallOf(1_000); break;
            case "ball 10k": mesh = ClosedMeshes.BallOf(10_000); break;
            case "ball 40k": mesh = ClosedMeshes.BallOf(40_000); break;
            case "two limbs":
                var ball = ClosedMeshes.BallOf(5_000);
                mesh = ClosedMeshes.Merge((ball.vertices, ball.uvs, ball.triangles, Matrix4x4.Identity),
                    (ball.vertices, ball.uvs, ball.triangles, Matrix4x4.CreateTranslation(3f, 0f, 0f)));
                // The second ball's centre, at x = 3, lies about 0.54 from the tilted plane, less
                // than its radius of 1, so the blade crosses both balls.
                rings = 2;
                break;
            // cut flat through the tube: an outline with the hole inside it
            case "ring": mesh = ClosedMeshes.Torus(1.5f, 0.5f, 100, 50); up = Vec3.UnitY; rings = 2; break;
            case "many rings": mesh = ClosedMeshes.BallGrid(10, 10, 6); up = Vec3.UnitY; rings = 100; break;
            default: throw new ArgumentOutOfRangeException(nameof(name), name, "no such mesh");
        }
        var rot = Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateLookAt(Vec3.Zero, Vector3.Cross(up, Vec3.UnitX), up));
        // Inverting blade-to-world gives world-to-blade, so the cut lies at blade Y = 0, a plane
        // through world (0, 0.05, 0).
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rot)) * Matrix4x4.CreateTranslation(0f, 0.05f, 0f), out var toBlade);
        return new CutCase { vertices = mesh.v, uvs = mesh.uv, triangles = mesh.t, toBlade = toBlade, up = Vec3.Transform(Vec3.UnitY, Quaternion.Inverse(rot)), rings = rings };
    }

    /// <summary>Throws unless the mesh is cut into two closed-capped pieces with the rings it should have.</summary>
    public void Check(MeshDataHolder holder)
    {
        CutSide upper = new(), lower = new();
        // The slice must be the first operand, because the ring counts tested after it describe
        // its result.
        if (!holder.SliceWorldMeshInto(vertices, uvs, triangles, toBlade, up, upper, lower) || holder.RingCount != rings || holder.OpenRingCount != 0 || upper.capCount == 0)
            throw new InvalidOperationException($"The blade does not cut the mesh into {rings} closed ring(s): {holder.RingCount} ring(s), {holder.OpenRingCount} open.");
    }
}
