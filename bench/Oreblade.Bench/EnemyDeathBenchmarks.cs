using BenchmarkDotNet.Attributes;
using Oreblade.Content.Templates.Weapons;
using Oreblade.Game.Ramps;
using Oreblade.Game.Slicing;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Maths;

namespace Oreblade.Bench;

/// <summary>
/// <c>Death</c>: a six-part enemy (legs, torso, arms, head) takes a killing hit with the blade
/// through its chest and arms; timed from the hit until the pieces are in the physics world after
/// the next step. <c>IdleFrame</c>: a frame of the sword and three idle enemies while nothing is cut.
/// </summary>
[MemoryDiagnoser]
[MedianColumn, MaxColumn]
public class EnemyDeathBenchmarks
{
    const float Dt = 0.02f;

    HeadlessHost host = null!;
    RampObject enemy = null!;

    static (HeadlessHost host, MeshCutterVexa cutter) World()
    {
        var host = new HeadlessHost(frameSeconds: 1f / 60f);
        var sword = SceneObject.Instantiate(SwordLooks.All.Value[0])!;
        var cutter = sword.GetComponentInChildren<MeshCutterVexa>()!;
        cutter.transform.SetPositionAndRotation(new Vec3(0f, 1.05f, 0f), Rotations.Euler(0f, 0f, 12f));
        return (host, cutter);
    }

    static RampObject Enemy(MeshCutterVexa cutter, Vec3 at)
    {
        var ro = SixPartEnemy.Place(at);
        ro.GetComponent<EnemyMeshCuttingManager>()!.meshCutterVexa = cutter;
        return ro;
    }

    [IterationSetup(Target = nameof(Death))]
    public void SetupDeath()
    {
        var (h, cutter) = World();
        host = h;
        enemy = Enemy(cutter, Vec3.Zero);
        host.Step(2);
    }

    [IterationCleanup(Target = nameof(Death))]
    public void CleanupDeath() => host.Dispose();

    [Benchmark]
    public int Death()
    {
        enemy.Hit_Object(100);
        host.engine.physics.Step(Dt);
        return host.engine.physics.staticColliderCount;
    }

    [GlobalSetup(Target = nameof(IdleFrame))]
    public void SetupIdle()
    {
        var (h, cutter) = World();
        host = h;
        for (int i = 0; i < 3; i++) Enemy(cutter, new Vec3(i * 2f - 2f, 0f, 6f));
        host.Step(120);
    }

    [GlobalCleanup(Target = nameof(IdleFrame))]
    public void CleanupIdle() => host.Dispose();

    [Benchmark]
    public void IdleFrame() => host.Step();
}
