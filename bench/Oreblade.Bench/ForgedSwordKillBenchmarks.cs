using BenchmarkDotNet.Attributes;
using Oreblade.Content.Templates.Weapons;
using Oreblade.Game.Forging;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Bench;

/// <summary>
/// <c>Kill</c>: a forged sword (sized from a full cart, its blade grown) held still with its trigger
/// through a living six-part enemy (legs, torso, arms, head) that has just stepped onto it, the blade's
/// plane across all six parts. Timed from the physics step whose trigger contact is the sword's hit
/// (the hit, the blade's wear and the cut along its plane all happen inside it) to the end of the next
/// step, which puts the pieces in the physics world. One world and one sword serve every kill, as in
/// a level: the cart is full enough that the blade outlasts every iteration; each iteration's set-up
/// places a new enemy out of reach (checked alive and whole) and steps it onto the blade, its
/// clean-up checks all six parts were cut and removes the enemy.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(KillConfig))]
public class ForgedSwordKillBenchmarks
{
    const float Dt = 0.02f;
    static readonly Vec3 OutOfReach = new(30f, 0f, 0f);

    HeadlessHost host = null!;
    SceneObject sword = null!;
    RampObject enemy = null!;

    [GlobalSetup]
    public void SetupWorld()
    {
        host = new HeadlessHost(frameSeconds: 1f / 60f);
        var cart = new SceneObject("Cart").AddComponent<CartOreCollector>();
        // a blade's health follows every ore the cart took: this one outlasts warm-up and measurement
        cart.totalCollectedOres = 800;
        cart.recentlyCollectedOres = 10;
        sword = SceneObject.Instantiate(SwordLooks.All.Value[0], new Vec3(0f, 0f, -40f), SixPartEnemy.AcrossAllSix)!;
        host.Step();
        sword.GetComponent<ExecutionWeaponCustom>()!.SwordMeshBuildingGetReady();
        sword.GetComponentInChildren<SwordMeshUnitsAlignAndManage>()!.CompleteStraight();
        // the blade's plane where the enemy will stand: the sword moves so its cutter is there
        var cutter = sword.GetComponent<ExecutionWeaponCustom>()!.meshCutterVexa!;
        sword.transform.position += SixPartEnemy.PlaneOffset - cutter.transform.position;
    }

    [IterationSetup]
    public void PlaceEnemy()
    {
        enemy = SixPartEnemy.Place(OutOfReach);
        host.Step(2);
        SixPartEnemy.AssertAlive(enemy);
        enemy.transform.position = Vec3.Zero;
    }

    [IterationCleanup]
    public void RemoveEnemy()
    {
        SixPartEnemy.AssertKilledAcrossAllSix(enemy);
        if (sword.GetComponent<SwordBrokenPartsManage>() is { isDead: true })
            throw new InvalidOperationException("The blade broke before the measurement ended.");
        SceneObject.Destroy(enemy.sceneObject);
        host.Step();
    }

    // one call an iteration: the memory diagnoser sees one, so every measured call's bytes are kept here
    readonly AllocationTally allocation = new();

    [GlobalCleanup]
    public void CleanupWorld()
    {
        allocation.Report();
        host.Dispose();
    }

    [Benchmark]
    public int Kill()
    {
        allocation.Begin();
        host.engine.physics.Step(Dt);
        host.engine.physics.Step(Dt);
        allocation.End();
        return host.engine.physics.staticColliderCount;
    }
}
