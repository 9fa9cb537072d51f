using BenchmarkDotNet.Attributes;

namespace Oreblade.Bench;

/// <summary>
/// <c>Death</c>: a living six-part enemy (legs, torso, arms, head) takes a killing hit while the
/// blade's plane crosses all six parts; timed from the hit until the pieces are in the physics world
/// after the next step. One world serves every kill, as in play: a loaded level's manager, wallet, upgrade
/// manager and screens, so the dead enemy pays its income as in the game (<see cref="HitKillWorld"/>).
/// Each iteration's set-up places a new enemy (and checks it stands alive and whole), its clean-up
/// checks all six parts were cut and removes what is left of it.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(KillConfig))]
public class EnemyDeathBenchmarks
{
    HitKillWorld world = null!;

    [GlobalSetup]
    public void SetupWorld() => world = new HitKillWorld();

    [IterationSetup]
    public void PlaceEnemy() => world.PlaceEnemy();

    [IterationCleanup]
    public void RemoveEnemy() => world.RemoveEnemy();

    // one call an iteration: the memory diagnoser sees one, so every measured call's bytes are kept here
    readonly AllocationTally allocation = new();

    [GlobalCleanup]
    public void CleanupWorld()
    {
        allocation.Report();
        world.Dispose();
    }

    [Benchmark]
    public int Death()
    {
        allocation.Begin();
        int colliders = world.Kill();
        allocation.End();
        return colliders;
    }
}
