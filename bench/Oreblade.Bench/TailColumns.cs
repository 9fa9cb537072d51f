/*
 * Supplies a 99th percentile column and a config that places it between median and maximum. A
 * benchmark class picks up the set by naming TailConfig in its Config attribute, and the column
 * then reads its value from the summary of the finished run.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Oreblade.Bench;

/// <summary>The 99th percentile of the measured iterations, beside the median and the maximum.</summary>
public sealed class P99Column : IColumn
{
    public string Id => nameof(P99Column);
    public string ColumnName => "P99";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Statistics;
    public int PriorityInCategory => 10;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Time;
    public string Legend => "99th percentile of the measured iterations";
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) =>
        GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var s = summary[benchmarkCase]?.ResultStatistics;
        // A case without statistics, such as one that failed to run, shows NA instead of throwing.
        if (s is null) return "NA";
        // Statistics are in nanoseconds, so 12345 becomes "12.3 us". The unit is fixed, whatever
        // the style asks for, and the invariant culture keeps the decimal point.
        return (s.Percentiles.Percentile(99) / 1000.0).ToString("0.0 us", System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>Median, p99 and max columns for benchmarks whose tail matters.</summary>
public sealed class TailConfig : ManualConfig
{
    public TailConfig()
    {
        AddColumn(StatisticColumn.Median, new P99Column(), StatisticColumn.Max);
    }
}
