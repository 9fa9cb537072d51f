using BenchmarkDotNet.Attributes;
using Oreblade.Platform.Maths;

namespace Oreblade.Bench;

/// <summary><c>IdleFrame</c>: a frame of a loaded level's economy and screens with the sword and three idle enemies while nothing is cut.</summary>
[MemoryDiagnoser]
[MedianColumn, MaxColumn]
public class EnemyIdleBenchmarks
{
    HitKillWorld world = null!;

    [GlobalSetup]
    public void SetupIdle()
    {
        world = new HitKillWorld(planeAcrossEnemy: false);
        world.cutter.transform.SetPositionAndRotation(new Vec3(0f, 1.05f, 0f), Rotations.Euler(0f, 0f, 12f));
        for (int i = 0; i < 3; i++) world.Enemy(new Vec3(i * 2f - 2f, 0f, 6f));
        world.host.Step(120);
    }

    [GlobalCleanup]
    public void CleanupIdle() => world.Dispose();

    [Benchmark]
    public void IdleFrame() => world.host.Step();
}
