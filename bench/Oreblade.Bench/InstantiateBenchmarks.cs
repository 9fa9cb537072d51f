using BenchmarkDotNet.Attributes;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Bench;

/// <summary>Instantiate of a template with 30 objects and 60 components (destroyed again outside the measurement's hot path).</summary>
[MemoryDiagnoser]
public class InstantiateBenchmarks
{
    sealed class Mover : Component
    {
        public Transform? target;
        public float speed = 2f;
        public readonly List<Transform> waypoints = new();
    }

    sealed class Health : Component
    {
        public int hp = 3;
        public Mover? mover;
        public SceneObject? effect;
    }

    HeadlessHost host = null!;
    SceneObject template = null!;
    readonly List<SceneObject> made = new();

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
        SceneObject.Instantiate(template);   // first clone builds the per-type plans
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [IterationCleanup]
    public void DestroyClones()
    {
        foreach (var o in made) SceneObject.DestroyImmediate(o);
        made.Clear();
    }

    [Benchmark]
    public void Instantiate30Objects60Components() => made.Add(SceneObject.Instantiate(template)!);
}
