using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Oreblade.Bench.Levels;
using Oreblade.Content.Levels;
using Perfolizer.Mathematics.OutlierDetection;

namespace Oreblade.Bench;

/// <summary>
/// A whole level played headless by the autoplay bot, from the touch that starts it to its end:
/// collecting, forging and every kill. Each measured iteration is one whole play; inside it every
/// frame's time and the bytes it allocates are kept, and the frames of the measured plays are
/// reported (median, p99, max; how many frames allocate) in two columns beside the play's time.
/// Job "cold": the level's first play in a fresh process (several processes, one play each).
/// Job "warm": plays after one unmeasured play in the same process.
/// Pick one level with <c>--filter '*LevelFrameBenchmarks.WholeLevel(level: 8)*'</c>.
/// </summary>
[Config(typeof(WholeLevelConfig))]
public class LevelFrameBenchmarks
{
    public const string FrameLinePrefix = "// frame times over the measured frames:";
    const int MostFramesInAPlay = 60 * 60 * 5;

    /// <summary>Cold: one play per fresh process, three processes. Warm: one play to warm up, then five.</summary>
    public sealed class WholeLevelConfig : ManualConfig
    {
        public WholeLevelConfig()
        {
            var shipped = Job.Default.WithInvocationCount(1).WithUnrollFactor(1).WithGcForce(false)
                .WithOutlierMode(OutlierMode.DontRemove);
            AddJob(shipped.WithStrategy(RunStrategy.ColdStart).WithLaunchCount(3).WithWarmupCount(0).WithIterationCount(1).WithId("cold"));
            AddJob(shipped.WithStrategy(RunStrategy.Monitoring).WithLaunchCount(1).WithWarmupCount(1).WithIterationCount(5).WithId("warm"));
            AddColumn(new PrintedLineColumn("Frame (measured plays)", FrameLinePrefix, "every frame of the measured plays: median, p99 and max in microseconds"));
            AddColumn(PrintedLineColumn.MeasuredAllocation);
        }
    }

    public static IEnumerable<int> Levels => Enumerable.Range(1, LevelScene.Count);

    [ParamsSource(nameof(Levels))]
    public int level;

    LevelSession session = null!;
    readonly AllocationTally allocation = new(1 << 16);
    readonly List<double> frameMicroseconds = new(1 << 16);

    [GlobalSetup]
    public void Setup() => session = new LevelSession(level);

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// level {level}: started {session.restarts} times");
        Console.WriteLine(FrameLine(frameMicroseconds));
        allocation.Report("frame");
        session.Dispose();
    }

    [IterationSetup]
    public void StartThePlay() => session.EnsurePlaying();

    /// <summary>Every frame of one play of the level, to its end; returns the number of frames.</summary>
    [Benchmark]
    public int WholeLevel()
    {
        int frames = 0;
        bool measured = MeasuredStage.active;
        while (session.isPlaying && frames < MostFramesInAPlay)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            session.Frame();
            long end = Stopwatch.GetTimestamp();
            allocation.Add(GC.GetAllocatedBytesForCurrentThread() - bytes);
            if (measured) frameMicroseconds.Add(Stopwatch.GetElapsedTime(start, end).TotalMicroseconds);
            frames++;
        }
        if (frames >= MostFramesInAPlay) throw new InvalidOperationException($"Level {level} did not end within {MostFramesInAPlay} frames.");
        return frames;
    }

    static string FrameLine(List<double> us)
    {
        if (us.Count == 0) return FrameLinePrefix + " none measured";
        var sorted = us.Order().ToArray();
        double p99 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(0.99 * sorted.Length) - 1)];
        return string.Create(CultureInfo.InvariantCulture,
            $"{FrameLinePrefix} median {sorted[sorted.Length / 2]:0.0} µs, p99 {p99:0.0} µs, max {sorted[^1]:0.0} µs over {sorted.Length} frames");
    }
}
