using BenchmarkDotNet.Attributes;
using Oreblade.Bench.Levels;
using Oreblade.Content.Levels;

namespace Oreblade.Bench;

/// <summary>
/// One headless frame of a level while the autoplay bot plays it: the whole scene, the player's body
/// and the physics step included. Each measured iteration is one frame; between frames the level is
/// started again (unmeasured) if the last one ended it, so no measured frame is a result screen.
/// Pick one level with <c>--filter '*LevelFrameBenchmarks.Frame(level: 8)*'</c>.
/// </summary>
[Config(typeof(FrameTimeConfig))]
[MemoryDiagnoser]
public class LevelFrameBenchmarks
{
    public static IEnumerable<int> Levels => Enumerable.Range(1, LevelScene.Count);

    [ParamsSource(nameof(Levels))]
    public int level;

    LevelSession session = null!;

    [GlobalSetup]
    public void Setup() => session = new LevelSession(level);

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// level {level}: started {session.restarts} times");
        session.Dispose();
    }

    [IterationSetup]
    public void KeepPlaying() => session.EnsurePlaying();

    [Benchmark]
    public void Frame() => session.Frame();
}
