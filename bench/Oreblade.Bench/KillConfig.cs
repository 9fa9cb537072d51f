using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;

namespace Oreblade.Bench;

/// <summary>
/// Median, p99 and max of single kills in code as the shipped game runs it. The game ships as native
/// code (precompiled code on other systems), so a kill never runs unoptimised code. A tiered JIT
/// process first runs the kill's code unoptimised, at four to five times the cost, and in a benchmark
/// of this length it never finishes optimising it (about 1,900 kills in, a level has about ten). So
/// the benchmark process compiles every method optimised at its first call, with no profile-guided
/// re-jitting: the native build has neither.
/// </summary>
public sealed class KillConfig : ManualConfig
{
    public KillConfig()
    {
        AddJob(Job.Default
            .WithWarmupCount(40).WithIterationCount(100)
            .WithInvocationCount(1).WithUnrollFactor(1)
            .WithEnvironmentVariable("DOTNET_TieredPGO", "0")
            .WithEnvironmentVariable("DOTNET_TieredCompilation", "0")
            .WithId("kill"));
        AddColumn(BenchmarkDotNet.Columns.StatisticColumn.Median, new P99Column(), BenchmarkDotNet.Columns.StatisticColumn.Max);
    }
}
