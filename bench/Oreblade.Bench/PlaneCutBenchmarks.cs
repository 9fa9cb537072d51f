using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Oreblade.Game.Slicing;

namespace Oreblade.Bench;

/// <summary>
/// One plane cut of a closed mesh: the game's cut into result buffers it keeps (what the cutter does),
/// the same cut into fresh arrays, and the cut as it stood before its caps knew rings (one fan, a
/// record per triangle and edge, fresh result arrays).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(CutConfig))]
public class PlaneCutBenchmarks
{
    [Params("ball 1k", "ball 10k", "ball 40k", "two limbs", "ring", "many rings")]
    public string Mesh = "";

    CutCase cut = null!;
    readonly MeshDataHolder holder = new();
    readonly CutSide upper = new(), lower = new();
    readonly FanPlaneCut before = new();

    [GlobalSetup]
    public void Setup()
    {
        cut = CutCase.Of(Mesh);
        cut.Check(holder);
    }

    [Benchmark(Baseline = true)]
    public int Before()
    {
        before.SliceWorldMesh(cut.vertices, cut.uvs, cut.triangles, cut.toBlade, cut.up);
        return before.meshArrayDataUpper.triangles.Length;
    }

    [Benchmark]
    public int IntoKeptBuffers()
    {
        holder.SliceWorldMeshInto(cut.vertices, cut.uvs, cut.triangles, cut.toBlade, cut.up, upper, lower);
        return upper.indexCount;
    }

    [Benchmark]
    public int IntoFreshArrays()
    {
        holder.SliceWorldMesh(cut.vertices, cut.uvs, cut.triangles, cut.toBlade, cut.up);
        return holder.meshArrayDataUpper.triangles.Length;
    }
}

/// <summary>The quadratic literal method on the same meshes: seconds at 40k triangles, so a few single calls.</summary>
[MemoryDiagnoser]
[Config(typeof(LiteralCutConfig))]
public class LiteralPlaneCutBenchmarks
{
    [Params("ball 1k", "ball 10k", "ball 40k", "two limbs", "ring")]
    public string Mesh = "";

    CutCase cut = null!;

    [GlobalSetup]
    public void Setup()
    {
        cut = CutCase.Of(Mesh);
        cut.Check(new MeshDataHolder());
    }

    [Benchmark]
    public int Literal() => LiteralPlaneCut.Cut(cut.vertices, cut.uvs, cut.triangles, cut.toBlade, cut.up)?.upper.triangles.Length ?? 0;
}

/// <summary>Median, p95, p99 and max of single cuts.</summary>
public sealed class CutConfig : ManualConfig
{
    public CutConfig()
    {
        AddJob(Job.Default.WithWarmupCount(10).WithIterationCount(40).WithId("cut"));
        AddColumn(BenchmarkDotNet.Columns.StatisticColumn.Median, BenchmarkDotNet.Columns.StatisticColumn.P95, new P99Column(), BenchmarkDotNet.Columns.StatisticColumn.Max);
    }
}

/// <summary>Single calls of the slow method: a few iterations, each one call.</summary>
public sealed class LiteralCutConfig : ManualConfig
{
    public LiteralCutConfig()
    {
        AddJob(Job.Default.WithStrategy(RunStrategy.Monitoring).WithWarmupCount(1).WithIterationCount(5)
            .WithInvocationCount(1).WithUnrollFactor(1).WithId("literal"));
        AddColumn(BenchmarkDotNet.Columns.StatisticColumn.Median, BenchmarkDotNet.Columns.StatisticColumn.P95, new P99Column(), BenchmarkDotNet.Columns.StatisticColumn.Max);
    }
}
