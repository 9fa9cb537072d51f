using BenchmarkDotNet.Attributes;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Maths;

namespace Oreblade.Bench;

/// <summary><c>IdleFrame</c>: a frame of the sword and three idle enemies while nothing is cut.</summary>
[MemoryDiagnoser]
[MedianColumn, MaxColumn]
public class EnemyIdleBenchmarks
{
    HeadlessHost host = null!;

    [GlobalSetup]
    public void SetupIdle()
    {
        var (h, c) = EnemyDeathBenchmarks.World();
        host = h;
        c.transform.SetPositionAndRotation(new Vec3(0f, 1.05f, 0f), Rotations.Euler(0f, 0f, 12f));
        for (int i = 0; i < 3; i++) EnemyDeathBenchmarks.Enemy(c, new Vec3(i * 2f - 2f, 0f, 6f));
        host.Step(120);
    }

    [GlobalCleanup]
    public void CleanupIdle() => host.Dispose();

    [Benchmark]
    public void IdleFrame() => host.Step();
}
