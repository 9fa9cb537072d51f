using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;

namespace Oreblade.Bench;

/// <summary>
/// Median, p99 and max of single kills in code as the shipped game runs it: native code, as every
/// benchmark runs (see <see cref="ShippedRuntime"/>). Run with <c>--jit</c>, a tiered process would
/// first run the kill's code unoptimised, at four to five times the cost, and in a benchmark of this
/// length never finish optimising it (about 1,900 kills in, a level has about ten); so there the
/// process compiles every method optimised at its first call, with no profile-guided re-jitting.
/// </summary>
public sealed class KillConfig : ManualConfig
{
    public KillConfig()
    {
        AddJob(Job.Default
            .WithWarmupCount(40).WithIterationCount(100)
            .WithInvocationCount(1).WithUnrollFactor(1)
            .WithEnvironmentVariable("DOTNET_TieredCompilation", "0")
            .WithId("kill"));
        AddColumn(BenchmarkDotNet.Columns.StatisticColumn.Median, new P99Column(), BenchmarkDotNet.Columns.StatisticColumn.Max);
    }
}
