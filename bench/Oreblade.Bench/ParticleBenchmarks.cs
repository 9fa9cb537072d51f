using BenchmarkDotNet.Attributes;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Rendering;

namespace Oreblade.Bench;

/// <summary>
/// One frame of particle simulation for 20 systems of 100 live particles each (budget 100, emitting
/// 150/s with 1 s lives, so each frame particles die and new ones take their place), with colour and
/// size over life and gravity.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ParticleBenchmarks
{
    HeadlessHost host = null!;
    ParticleSystemSimulator simulator = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(frameSeconds: 1f / 60f);
        for (int i = 0; i < 20; i++)
        {
            var o = new SceneObject("fx" + i);
            o.SetActive(false);
            o.transform.position = new Vec3(i * 2f, 0f, 0f);
            var ps = o.AddComponent<ParticleSystem>();
            ps.maxParticles = 100;
            ps.rateOverTime = 150f;
            ps.startLifetime = 1f;
            ps.startSpeed = new MinMax(1f, 3f);
            ps.startSize = new MinMax(0.1f, 0.3f);
            ps.startColor = new MinMaxColor(Rgba.yellow, Rgba.red);
            ps.gravityModifier = 0.3f;
            ps.shape = i % 2 == 0 ? ParticleShape.Cone : ParticleShape.Sphere;
            ps.simulationSpace = i % 2 == 0 ? ParticleSimulationSpace.Local : ParticleSimulationSpace.World;
            ps.colorOverLifetime = Gradient.Between(Rgba.white, Rgba.white.WithAlpha(0f));
            ps.sizeOverLifetime = Curve.EaseInOut(0f, 1f, 1f, 0f);
            o.SetActive(true);
        }
        host.RunSeconds(2f);
        simulator = host.engine.Registry<ParticleSystemSimulator>()[0];
        int live = host.engine.Registry<ParticleSystem>().Sum(p => p.particleCount);
        if (live < 1900) throw new InvalidOperationException($"expected about 2000 live particles, got {live}");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void SimulateFrame() => simulator.Run();
}
