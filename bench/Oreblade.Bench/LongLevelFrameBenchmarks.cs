using BenchmarkDotNet.Attributes;
using Oreblade.Bench.Levels;

namespace Oreblade.Bench;

/// <summary>
/// How a frame's cost grows with the level: level 8 beside level 8 four times over (four times as
/// long, four times the objects). Each measured iteration is one frame of play by the autoplay bot,
/// the same frames from the start of play in both (the level is started again, unmeasured, when it
/// ends), with the runtime settings the game ships. The ratio of the two medians is the growth.
/// </summary>
[Config(typeof(ShippedFrameTimeConfig))]
public class LongLevelFrameBenchmarks
{
    [Params(1, LongLevel.Times)]
    public int times;

    LevelSession session = null!;
    // one frame an iteration: the memory diagnoser sees one, so every measured frame's bytes are kept here
    readonly AllocationTally allocation = new(FrameTimeConfig.Frames);

    [GlobalSetup]
    public void Setup() => session = times == 1 ? new LevelSession(LongLevel.Level) : new LevelSession(LongLevel.Level, addScene: LongLevel.AddScene);

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// level 8 x{times}: started {session.restarts} times");
        allocation.Report("frame");
        session.Dispose();
    }

    [IterationSetup]
    public void KeepPlaying() => session.EnsurePlaying();

    [Benchmark]
    public void Frame()
    {
        allocation.Begin();
        session.Frame();
        allocation.End();
    }
}

/// <summary>The frame-time job and columns without error and deviation columns.</summary>
public sealed class ShippedFrameTimeConfig : BenchmarkDotNet.Configs.ManualConfig
{
    public ShippedFrameTimeConfig()
    {
        var frames = new FrameTimeConfig();
        foreach (var job in frames.GetJobs()) AddJob(job);
        AddColumnProvider([.. frames.GetColumnProviders()]);
        HideColumns(BenchmarkDotNet.Columns.Column.Error, BenchmarkDotNet.Columns.Column.StdDev);
    }
}
