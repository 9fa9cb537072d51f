using BenchmarkDotNet.Attributes;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Physics;

namespace Oreblade.Bench;

/// <summary>
/// 300 dynamic 1 m boxes in 60 columns of 5 settling on a ground box, one fixed step of 0.02 s,
/// single-threaded. <c>Settle</c> times a whole 300-step settle from a fresh pile (per step);
/// <c>RestingStep</c> times single steps of the settled pile, with sleeping allowed or all awake.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsBenchmarks
{
    const float Dt = 0.02f;

    [Params(true, false)]
    public bool sleeping;

    HeadlessHost host = null!;
    PhysicsWorld physics = null!;

    static HeadlessHost Pile(bool sleeping)
    {
        var host = new HeadlessHost(frameSeconds: Dt);
        var ground = new SceneObject("ground");
        ground.transform.position = new Vec3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vec3(100, 1, 100);
        for (int c = 0; c < 60; c++)
        {
            float x = (c % 10) * 3f - 13.5f, z = (c / 10) * 3f - 7.5f;
            for (int k = 0; k < 5; k++)
            {
                var box = new SceneObject("box");
                box.transform.position = new Vec3(x, 0.5f + k * 1.05f, z);
                box.AddComponent<BoxCollider>();
                box.AddComponent<Rigidbody>();
            }
        }
        host.engine.physics.allowSleeping = sleeping;
        host.engine.physics.SyncTransforms();
        return host;
    }

    [GlobalSetup(Target = nameof(RestingStep))]
    public void SetupResting()
    {
        host = Pile(sleeping);
        physics = host.engine.physics;
        for (int i = 0; i < 300; i++) physics.Step(Dt);
    }

    [Benchmark]
    public void RestingStep() => physics.Step(Dt);

    [IterationSetup(Target = nameof(Settle))]
    public void SetupSettle()
    {
        host = Pile(sleeping);
        physics = host.engine.physics;
    }

    [IterationCleanup(Target = nameof(Settle))]
    public void CleanupSettle() => host.Dispose();

    // one call an iteration: what each step allocates is counted here, in the measured iterations only
    readonly AllocationTally settleAllocation = new(1 << 14);

    [Benchmark(OperationsPerInvoke = 300)]
    public void Settle()
    {
        for (int i = 0; i < 300; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            physics.Step(Dt);
            settleAllocation.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    [GlobalCleanup(Target = nameof(Settle))]
    public void ReportSettle() => settleAllocation.Report("step");

    [GlobalCleanup(Target = nameof(RestingStep))]
    public void Cleanup() => host.Dispose();
}
