using BenchmarkDotNet.Attributes;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Bench;

/// <summary>Instantiate of a template with 30 objects and 60 components.</summary>
[MemoryDiagnoser]
public class InstantiateBenchmarks
{
    internal sealed class Mover : Component
    {
        public Transform? target;
        public float speed = 2f;
        public readonly List<Transform> waypoints = new();
    }

    internal sealed class Health : Component
    {
        public int hp = 3;
        public Mover? mover;
        public SceneObject? effect;
    }

    HeadlessHost host = null!;
    SceneObject template = null!;
    int spawned;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        template = SceneObject.CreateTemplate("enemy");
        var parent = template;
        for (int i = 0; i < 30; i++)
        {
            var o = i == 0 ? template : SceneObject.CreateTemplate("part" + i, parent);
            var m = o.AddComponent<Mover>();
            m.target = template.transform;
            m.waypoints.Add(o.transform);
            var h = o.AddComponent<Health>();
            h.mover = m;
            h.effect = o;
            if (i % 5 == 0) parent = o;
        }
        SceneObject.DestroyImmediate(SceneObject.Instantiate(template));   // the first clone builds the per-type plans
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>
    /// One spawn and its immediate destruction (an upper bound for Instantiate alone); a frame runs
    /// every 50 spawns, as in the game, so the engine's lists stay compact.
    /// </summary>
    [Benchmark]
    public void InstantiateAndDestroy30Objects60Components()
    {
        SceneObject.DestroyImmediate(SceneObject.Instantiate(template));
        if (++spawned % 50 == 0) host.Step();
    }
}
