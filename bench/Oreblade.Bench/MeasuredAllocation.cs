using System.Diagnostics.Tracing;
using System.Globalization;
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Oreblade.Bench;

/// <summary>
/// Follows BenchmarkDotNet's engine in the benchmark process through the events it raises: whether
/// it is in its measured iterations (the workload's "actual" stage; warm-up, pilot and the memory
/// diagnoser's own extra run fall outside), and, for benchmarks it runs many calls an iteration,
/// the bytes each measured iteration allocated on the benchmark's thread. Those are reported per
/// call when the stage ends, less what the empty overhead iterations allocate (the engine's events
/// themselves), as the line <see cref="PrintedLineColumn.MeasuredAllocation"/> shows. A benchmark
/// of one call an iteration (it has an iteration set-up, and no overhead stage runs) keeps its own
/// <see cref="AllocationTally"/> instead.
/// </summary>
public sealed class MeasuredStage : EventListener
{
    const string EngineEvents = "BenchmarkDotNet.EngineEventSource";
    static volatile bool measuring;
    static MeasuredStage? listener;
    static long iterationStartBytes;
    static readonly List<long> overheadBytes = new(256);
    static readonly List<(long bytes, long operations)> workload = new(256);

    public static bool active => measuring;

    // the benchmark process loads this assembly to run a benchmark: listen from then on
    [ModuleInitializer]
    internal static void Listen() => listener ??= new MeasuredStage();

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == EngineEvents) EnableEvents(eventSource, EventLevel.Verbose, EventKeywords.All);
    }

    // the engine raises a start and a stop event around the measured part of every iteration
    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        switch (eventData.EventName)
        {
            case "OverheadActualStart":
                iterationStartBytes = GC.GetAllocatedBytesForCurrentThread();
                break;
            case "OverheadActualStop":
                overheadBytes.Add(GC.GetAllocatedBytesForCurrentThread() - iterationStartBytes);
                break;
            case "WorkloadActualStart":
                measuring = true;
                iterationStartBytes = GC.GetAllocatedBytesForCurrentThread();
                break;
            case "WorkloadActualStop":
                long bytes = GC.GetAllocatedBytesForCurrentThread() - iterationStartBytes;
                measuring = false;
                workload.Add((bytes, eventData.Payload is [long operations, ..] ? operations : 1));
                break;
            case "BenchmarkStop":
                ReportPerCall();
                overheadBytes.Clear();
                workload.Clear();
                break;
        }
    }

    static void ReportPerCall()
    {
        if (overheadBytes.Count == 0 || workload.Count == 0) return;
        long events = overheadBytes.Order().ElementAt(overheadBytes.Count / 2);
        var perCall = workload.Select(w => Math.Max(0L, w.bytes - events) / (double)Math.Max(1L, w.operations)).Order().ToArray();
        double p99 = perCall[Math.Min(perCall.Length - 1, (int)Math.Ceiling(0.99 * perCall.Length) - 1)];
        int allocating = perCall.Count(b => b > 0);
        var net = workload.Select(w => Math.Max(0L, w.bytes - events)).ToList();
        long most = net.Max();
        // which iteration: a one-off in the first is the engine's first use of something, not the benchmark's
        int mostAt = net.IndexOf(most) + 1;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{AllocationTally.LinePrefix} per call median {perCall[perCall.Length / 2]:0.###} B, p99 {p99:0.###} B, max {perCall[^1]:0.###} B; " +
            $"{allocating} of {perCall.Length} iterations allocate, the most {most} B (iteration {mostAt}) over {workload[0].operations} calls"));
    }

    public override void Dispose()
    {
        listener = null;
        base.Dispose();
    }
}

/// <summary>
/// Bytes allocated on the benchmark's thread by each measured call (or each frame of one), kept
/// only in the measured iterations, and reported as one line the summary's column reads: median,
/// p99 and max per call and how many calls allocated at all. A benchmark of one call an iteration
/// (it has an iteration set-up) brackets its work with <see cref="Begin"/> and <see cref="End"/>
/// inside the benchmark method (two counter reads, a few nanoseconds of the measured time).
/// </summary>
public sealed class AllocationTally(int capacity = 4096)
{
    public const string LinePrefix = "// allocation over the measured calls:";
    readonly List<long> bytes = new(capacity);
    long startedAt = -1;

    public int count => bytes.Count;

    public void Begin() => startedAt = GC.GetAllocatedBytesForCurrentThread();

    public void End()
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (startedAt >= 0 && MeasuredStage.active) bytes.Add(now - startedAt);
        startedAt = -1;
    }

    /// <summary>Keeps one measured amount (a frame counted inside a longer call).</summary>
    public void Add(long allocated)
    {
        if (MeasuredStage.active) bytes.Add(allocated);
    }

    public void Clear() => bytes.Clear();

    /// <summary>Prints the line the <see cref="PrintedLineColumn"/> shows; <paramref name="what"/> names the unit (call, frame).</summary>
    public void Report(string what = "call", string? plural = null)
    {
        Console.WriteLine(Line(bytes, what, plural ?? what + "s"));
    }

    public static string Line(IReadOnlyList<long> values, string what, string plural)
    {
        if (values.Count == 0) return $"{LinePrefix} none measured";
        var sorted = values.Order().ToArray();
        long p99 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(0.99 * sorted.Length) - 1)];
        int allocating = sorted.Count(b => b > 0);
        return string.Create(CultureInfo.InvariantCulture,
            $"{LinePrefix} per {what} median {sorted[sorted.Length / 2]} B, p99 {p99} B, max {sorted[^1]} B; {allocating} of {sorted.Length} {plural} allocate, {sorted.Sum()} B in all");
    }
}

/// <summary>
/// A summary column showing a line the benchmark's process printed (the text after
/// <paramref name="prefix"/>); with several launches, each launch's line in turn.
/// </summary>
public sealed class PrintedLineColumn(string name, string prefix, string legend) : IColumn
{
    /// <summary>The column of <see cref="AllocationTally"/>'s line.</summary>
    public static PrintedLineColumn MeasuredAllocation { get; } = new("Allocated (measured iterations)", AllocationTally.LinePrefix,
        "bytes allocated on the benchmark's thread in the measured iterations only: per call (or frame) median, p99, max, and how many allocate");

    public string Id => "PrintedLine " + prefix;
    public string ColumnName => name;
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Metric;
    public int PriorityInCategory => 0;
    public bool IsNumeric => false;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => legend;
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => summary.Reports.Any(r => Lines(r).Any());

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var report = summary[benchmarkCase];
        var lines = report is null ? [] : Lines(report).ToList();
        return lines.Count == 0 ? "-" : string.Join(" | ", lines);
    }

    // one line per launch: the last such line each launch printed
    IEnumerable<string> Lines(BenchmarkReport report) =>
        report.ExecuteResults
            .Select(r => r.StandardOutput.LastOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal)))
            .OfType<string>()
            .Select(l => l[prefix.Length..].Trim());
}
