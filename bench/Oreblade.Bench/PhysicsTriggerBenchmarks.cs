using BenchmarkDotNet.Attributes;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Physics;

namespace Oreblade.Bench;

/// <summary>
/// 200 trigger pairs that stay overlapping: a kinematic trigger box inside each of 200 static boxes,
/// each object with a component that counts its stays. <c>Contacts</c> times the trigger pass of one
/// step (broad-phase queries, exact overlap tests, the enter/stay/exit diff and dispatch);
/// <c>WholeStep</c> the full physics step around it.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsTriggerBenchmarks
{
    sealed class StayCounter : Component
    {
        public int stays;
        protected internal override void OnContactStay(Collider other) => stays++;
    }

    HeadlessHost host = null!;
    PhysicsWorld physics = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(frameSeconds: 0.02f);
        for (int i = 0; i < 200; i++)
        {
            var at = new Vec3((i % 20) * 4f, 0f, (i / 20) * 4f);
            var wall = new SceneObject("wall");
            wall.transform.position = at;
            wall.AddComponent<BoxCollider>().size = new Vec3(2, 2, 2);
            wall.AddComponent<StayCounter>();
            var probe = new SceneObject("probe");
            probe.transform.position = at + new Vec3(0.3f, 0f, 0f);
            var box = probe.AddComponent<BoxCollider>();
            box.isTrigger = true;
            probe.AddComponent<Rigidbody>().isKinematic = true;
            probe.AddComponent<StayCounter>();
        }
        physics = host.engine.physics;
        for (int i = 0; i < 10; i++) physics.Step(0.02f);
        if (physics.triggerContactCount != 200) throw new InvalidOperationException($"expected 200 pairs, got {physics.triggerContactCount}");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Contacts() => physics.UpdateContacts();

    [Benchmark]
    public void WholeStep() => physics.Step(0.02f);
}
