using BenchmarkDotNet.Attributes;

namespace Oreblade.Bench;

/// <summary>
/// <c>Kill</c>: a forged sword (sized from a full cart, its blade grown) held still with its trigger
/// through a living six-part enemy (legs, torso, arms, head) that has just stepped onto it, the blade's
/// plane across all six parts. Timed from the physics step whose trigger contact is the sword's hit
/// (the hit, the blade's wear and the cut along its plane all happen inside it) to the end of the next
/// step, which puts the pieces in the physics world. One world and one sword serve every kill, as in
/// a level, its manager, wallet and upgrade manager included (<see cref="ForgedSwordKillWorld"/>): the
/// blade outlasts every iteration; each iteration's set-up places a new enemy out of reach (checked
/// alive and whole) and steps it onto the blade, its clean-up checks all six parts were cut and
/// removes the enemy.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(KillConfig))]
public class ForgedSwordKillBenchmarks
{
    ForgedSwordKillWorld world = null!;

    [GlobalSetup]
    public void SetupWorld() => world = new ForgedSwordKillWorld();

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
    public int Kill()
    {
        allocation.Begin();
        int colliders = world.Kill();
        allocation.End();
        return colliders;
    }
}
