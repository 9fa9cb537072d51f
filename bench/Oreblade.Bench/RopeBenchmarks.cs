using BenchmarkDotNet.Attributes;
using Oreblade.Demos.Scenes;
using Oreblade.Demos.Components;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Physics;

namespace Oreblade.Bench;

/// <summary>
/// One physics step (0.02 s, single-threaded) of a world holding a 30-segment rope (32 pieces with
/// the two ends) that has settled into its sag, kept awake so every step solves the whole chain.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[Config(typeof(PercentileConfig))]
public class RopeBenchmarks
{
    const float Dt = 0.02f;
    HeadlessHost host = null!;
    PhysicsWorld physics = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(frameSeconds: Dt);
        var rope = new SceneObject("Rope").AddComponent<RopeVexa>();
        rope.steps = 30;
        rope.radius = 0.08f;
        rope.ropeUnitPrefab = RopeTemplates.Segment.Value;
        rope.ropeEndPrefab = RopeTemplates.End.Value;
        host.Step();
        host.engine.physics.allowSleeping = false;
        host.RunSeconds(3f);
        physics = host.engine.physics;
        if (rope.ropeUnits.Count != 32) throw new InvalidOperationException("the rope was not built");
    }

    [Benchmark]
    public void Step() => physics.Step(Dt);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
