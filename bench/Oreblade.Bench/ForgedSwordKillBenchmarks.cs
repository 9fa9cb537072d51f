using BenchmarkDotNet.Attributes;
using Oreblade.Content.Templates.Weapons;
using Oreblade.Game.Forging;
using Oreblade.Game.Obstacles;
using Oreblade.Game.Ramps;
using Oreblade.Game.Slicing;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Maths;

namespace Oreblade.Bench;

/// <summary>
/// <c>Kill</c>: a forged sword (sized from a full cart, its blade grown) held still with its trigger
/// through the chest of a six-part enemy (legs, torso, arms, head) that has just stepped onto it.
/// Timed from the physics step whose trigger contact is the sword's hit (the hit, the blade's wear
/// and the cut along its plane all happen inside it) to the end of the next step, which puts the
/// pieces in the physics world. Each iteration starts from a fresh world.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(TailConfig))]
[SimpleJob(warmupCount: 5, iterationCount: 60, invocationCount: 1)]
public class ForgedSwordKillBenchmarks
{
    const float Dt = 0.02f;
    static readonly Vec3 OnTheBlade = new(0f, 0f, 0.6f);

    HeadlessHost host = null!;
    RampObject enemy = null!;
    EnemyObj body = null!;

    [IterationSetup(Target = nameof(Kill))]
    public void Setup()
    {
        host = new HeadlessHost(frameSeconds: 1f / 60f);
        var cart = new SceneObject("Cart").AddComponent<CartOreCollector>();
        cart.totalCollectedOres = 20;
        cart.recentlyCollectedOres = 10;
        // the blade level through the chest, rolled a little as a stroke would have it
        var sword = SceneObject.Instantiate(SwordLooks.All.Value[0], new Vec3(0f, 1.05f, -0.5f), Rotations.Euler(0f, 0f, 12f))!;
        host.Step();
        sword.GetComponent<ExecutionWeaponCustom>()!.SwordMeshBuildingGetReady();
        sword.GetComponentInChildren<SwordMeshUnitsAlignAndManage>()!.CompleteStraight();

        // set up out of reach, so the kill starts with the enemy arriving on the blade
        enemy = SixPartEnemy.Place(new Vec3(30f, 0f, 0f));
        body = enemy.GetComponent<EnemyObj>()!;
        host.Step(2);
        enemy.transform.position = OnTheBlade;
    }

    [IterationCleanup(Target = nameof(Kill))]
    public void Cleanup()
    {
        bool cut = body.isDead && body.GetComponent<EnemyMeshCuttingManager>() is { isCut: true };
        host.Dispose();
        if (!cut) throw new InvalidOperationException("The forged sword's trigger did not kill and cut the enemy.");
    }

    [Benchmark]
    public int Kill()
    {
        host.engine.physics.Step(Dt);
        host.engine.physics.Step(Dt);
        return host.engine.physics.staticColliderCount;
    }
}
