using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Mathematics;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Perfolizer.Mathematics.OutlierDetection;

namespace Oreblade.Bench.Levels;

/// <summary>
/// One measured iteration per frame, no forced collections between them and no outliers dropped,
/// so the summary shows the distribution of single frames: median, p99 and the worst frame.
/// </summary>
public sealed class FrameTimeConfig : ManualConfig
{
    public const int Frames = 1800;

    public FrameTimeConfig()
    {
        AddJob(Job.Default
            .WithStrategy(RunStrategy.Monitoring)
            .WithInvocationCount(1).WithUnrollFactor(1)
            .WithWarmupCount(300).WithIterationCount(Frames)
            .WithLaunchCount(1)
            .WithGcForce(false)
            .WithOutlierMode(OutlierMode.DontRemove)
            .WithId("frames"));
        AddColumn(StatisticColumn.Median, new PercentileColumn(99), StatisticColumn.Max);
        HideColumns(Column.Error, Column.StdDev);
    }
}

/// <summary>A percentile of the measured iterations, in microseconds.</summary>
public sealed class PercentileColumn(int percentile) : IColumn
{
    public string Id => "P" + percentile;
    public string ColumnName => "P" + percentile;
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Statistics;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => $"{percentile}th percentile of all measured iterations";
    public bool IsAvailable(Summary summary) => true;
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) =>
        GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var stats = summary[benchmarkCase]?.ResultStatistics;
        if (stats is null) return "NA";
        double ns = stats.Percentiles.Percentile(percentile);
        // frames of this game are tens to hundreds of microseconds
        return (ns / 1000.0).ToString("N2", style.CultureInfo) + " μs";
    }
}
