using BenchmarkDotNet.Attributes;
using Oreblade.Bench.Levels;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Physics;

namespace Oreblade.Bench;

/// <summary>
/// One physics step of 0.02 s: of a world with nothing in it, of one box falling for ever (gravity
/// is switched off, a velocity keeps it moving), and of level 8 mid-run with the bot's hand in it
/// (the level is held still between steps: no frame runs, only the physics step).
/// </summary>
[MemoryDiagnoser]
[MedianColumn, MaxColumn]
public class WorldStepBenchmarks
{
    const float Dt = 0.02f;

    HeadlessHost? host;
    LevelSession? session;
    PhysicsWorld physics = null!;

    [GlobalSetup(Target = nameof(EmptyWorldStep))]
    public void Empty()
    {
        host = new HeadlessHost(frameSeconds: Dt);
        physics = host.engine.physics;
    }

    [GlobalSetup(Target = nameof(OneMovingBodyStep))]
    public void OneBody()
    {
        host = new HeadlessHost(frameSeconds: Dt);
        var o = new SceneObject("box");
        o.AddComponent<BoxCollider>();
        var rb = o.AddComponent<Rigidbody>();
        rb.useGravity = false;
        physics = host.engine.physics;
        physics.allowSleeping = false;
        physics.SyncTransforms();
        rb.velocity = new Vec3(0f, 0f, 1f);
    }

    [GlobalSetup(Target = nameof(LevelEightStep))]
    public void LevelEight()
    {
        session = new LevelSession(8);
        for (int i = 0; i < 300; i++) session.Frame();
        session.EnsurePlaying();
        physics = session.host.engine.physics;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        session?.Dispose();
    }

    [Benchmark]
    public void EmptyWorldStep() => physics.Step(Dt);

    [Benchmark]
    public void OneMovingBodyStep() => physics.Step(Dt);

    [Benchmark]
    public void LevelEightStep() => physics.Step(Dt);
}
