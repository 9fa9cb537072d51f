using BenchmarkDotNet.Attributes;
using Oreblade.Content.Templates.Weapons;
using Oreblade.Game.Ramps;
using Oreblade.Game.Slicing;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Bench;

/// <summary>
/// <c>Death</c>: a living six-part enemy (legs, torso, arms, head) takes a killing hit while the
/// blade's plane crosses all six parts; timed from the hit until the pieces are in the physics world
/// after the next step. One world serves every kill, as in play: each iteration's set-up places a new
/// enemy (and checks it stands alive and whole), its clean-up checks all six parts were cut and
/// removes what is left of it.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(KillConfig))]
public class EnemyDeathBenchmarks
{
    const float Dt = 0.02f;

    HeadlessHost host = null!;
    MeshCutterVexa cutter = null!;
    RampObject enemy = null!;

    // the sword's own trigger stays far away: only the blade's plane is put across the enemy
    internal static (HeadlessHost host, MeshCutterVexa cutter) World()
    {
        var host = new HeadlessHost(frameSeconds: 1f / 60f);
        var sword = SceneObject.Instantiate(SwordLooks.All.Value[0], new Vec3(0f, 0f, -40f), Quat.Identity)!;
        var cutter = sword.GetComponentInChildren<MeshCutterVexa>()!;
        return (host, cutter);
    }

    internal static RampObject Enemy(MeshCutterVexa cutter, Vec3 at)
    {
        var ro = SixPartEnemy.Place(at);
        ro.GetComponent<EnemyMeshCuttingManager>()!.meshCutterVexa = cutter;
        return ro;
    }

    [GlobalSetup]
    public void SetupWorld()
    {
        (host, cutter) = World();
        cutter.transform.SetPositionAndRotation(SixPartEnemy.PlaneOffset, SixPartEnemy.AcrossAllSix);
    }

    [IterationSetup]
    public void PlaceEnemy()
    {
        enemy = Enemy(cutter, Vec3.Zero);
        host.Step(2);
        SixPartEnemy.AssertAlive(enemy);
    }

    [IterationCleanup]
    public void RemoveEnemy()
    {
        SixPartEnemy.AssertKilledAcrossAllSix(enemy);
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
    public int Death()
    {
        allocation.Begin();
        enemy.Hit_Object(100);
        host.engine.physics.Step(Dt);
        allocation.End();
        return host.engine.physics.staticColliderCount;
    }
}
