/*
 * Setup builds one ball mesh and one blade matrix for each triangle count, and both benchmarks cut
 * that same input, so their times compare directly. Each returns the length of the upper part's
 * triangle array, which keeps the cut's result in use.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Oreblade.Game.Slicing;

namespace Oreblade.Bench;

/// <summary>A plane cut of a closed ball through its middle: the game's cut beside the literal quadratic method.</summary>
[MemoryDiagnoser]
[MedianColumn, MaxColumn]
[SimpleJob(warmupCount: 2, iterationCount: 8)]
public class PlaneCutBenchmarks
{
    [Params(1_000, 10_000, 40_000)]
    public int Triangles;

    (Vec3[] v, Vec2[] uv, int[] t) mesh;
    readonly MeshDataHolder holder = new();
    Matrix4x4 toBlade;
    readonly Vec3 up = Vector3.Normalize(new Vec3(0.2f, 1f, 0.1f));

    [GlobalSetup]
    public void Setup()
    {
        mesh = ClosedMeshes.BallOf(Triangles);
        var rot = Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateLookAt(Vec3.Zero, Vector3.Cross(up, Vec3.UnitX), up));
        // The inverse undoes the product back to front: toBlade lowers a point by 0.05 in Y, then
        // turns it so that up becomes +Y.
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rot)) * Matrix4x4.CreateTranslation(0f, 0.05f, 0f), out toBlade);
    }

    [Benchmark(Baseline = true)]
    public int Literal() => LiteralPlaneCut.Cut(mesh.v, mesh.uv, mesh.t, toBlade, up)?.upper.triangles.Length ?? 0;

    [Benchmark]
    public int Fast()
    {
        holder.SliceWorldMesh(mesh.v, mesh.uv, mesh.t, toBlade, up);
        return holder.meshArrayDataUpper.triangles.Length;
    }
}
