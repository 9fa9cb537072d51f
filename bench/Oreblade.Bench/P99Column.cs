/*
 * Looks up a benchmark's result statistics and formats their 99th percentile as a table cell; the
 * overload without a style passes the default one on to the other.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Oreblade.Bench;

/// <summary>The 99th percentile of a benchmark's measurements, in microseconds.</summary>
public sealed class P99Column : IColumn
{
    public string Id => "P99";
    public string ColumnName => "P99";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Statistics;
    public int PriorityInCategory => 10;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "99th percentile of the measurements";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var stats = summary[benchmarkCase]?.ResultStatistics;
        // A case without a report or without statistics shows NA instead of failing the whole
        // table.
        if (stats is null) return "NA";
        double ns = stats.Percentiles.Percentile(99);
        // The statistics are in nanoseconds, so 1,234,567 becomes 1,234.57 us, with separators
        // taken from the style's culture.
        return (ns / 1000.0).ToString("N2", style.CultureInfo) + " us";
    }

    public bool IsAvailable(Summary summary) => true;
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
}
